/*
 * Feeds the rectangle packer random sizes and then the limits of a page. The random test keeps the
 * rectangles accepted so far and checks each new position against them, together with the packer's
 * used width and height. The other test covers a rectangle wider than the page and a page that is
 * already full.
 */
using Microsoft.Xna.Framework;
using Quorrel.Engine.Rendering.Atlas;

namespace Quorrel.Engine.Tests.Rendering.Atlas;

public class AtlasPackerTests
{
    [Theory]
    [InlineData(1, 7)]
    [InlineData(8, 7)]
    [InlineData(1, 21)]
    [InlineData(8, 99)]
    public void Packed_RectanglesStayOnThePage_NeverOverlap_AndStartOnTheAlignment(int alignment, int seed)
    {
        // A fixed seed repeats the same sizes on each run; sides range from 1 to 89.
        var random = new Random(seed);
        var packer = new AtlasPacker(512, 512, alignment);
        var placed = new List<Rectangle>();
        for (int i = 0; i < 400; i++)
        {
            int w = random.Next(1, 90), h = random.Next(1, 90);
            // A refusal does not end the run, since a later, smaller rectangle may still fit.
            if (!packer.TryAdd(w, h, out var at)) continue;
            var r = new Rectangle(at.X, at.Y, w, h);
            Assert.True(r.Left >= 0 && r.Top >= 0 && r.Right <= 512 && r.Bottom <= 512, $"{r} leaves the page");
            Assert.Equal(0, at.X % alignment);
            Assert.Equal(0, at.Y % alignment);
            Assert.DoesNotContain(placed, p => p.Intersects(r));
            Assert.True(packer.UsedHeight >= r.Bottom);
            placed.Add(r);
            // What is packed so far lies within the used width and height, and touches both.
            Assert.Equal(placed.Max(p => p.Bottom + (alignment - p.Height % alignment) % alignment), packer.UsedHeight);
            // Sizes count rounded up to the alignment: at 8, a width of 13 gets (8 - 5) % 8 = 3
            // more. The outer % makes the addition 0 for a width of 16.
            Assert.Equal(placed.Max(p => p.Right + (alignment - p.Width % alignment) % alignment), packer.UsedWidth);
        }
        // A page of small rectangles fills up well before it refuses them.
        long area = placed.Sum(r => (long)r.Width * r.Height);
        Assert.True(area > 512 * 512 * 0.5, $"only {area} of {512 * 512} pixels used");
    }

    [Fact]
    public void TooLarge_OrFull_IsRefused()
    {
        var packer = new AtlasPacker(64, 64);
        Assert.False(packer.TryAdd(65, 1, out _));
        Assert.True(packer.TryAdd(64, 64, out var at));
        Assert.Equal(Point.Zero, at);
        Assert.False(packer.TryAdd(1, 1, out _));
    }
}
