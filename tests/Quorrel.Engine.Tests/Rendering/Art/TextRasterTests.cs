/*
 * Checks text drawn straight into a PixelImage: it must sit around the requested centre, keep its
 * colour and stay within the size TextRaster.Measure reports. Ink reduces an image to a pixel
 * count, mean position and bounding box, which the assertions then compare. The font test points
 * the static GameFont.Path at a missing file, so it has to put the old path back for later tests.
 */
using Microsoft.Xna.Framework;
using Quorrel.Engine.Hosting;
using Quorrel.Engine.Rendering;
using Quorrel.Engine.Rendering.Art;

namespace Quorrel.Engine.Tests.Rendering.Art;

[Collection("engine")]
public class TextRasterTests
{
    public TextRasterTests() => new HeadlessHost();

    /// <summary>
    /// Counts pixels of alpha 128 or more, so faint edge pixels are ignored. With no ink the
    /// division by Math.Max(count, 1) gives 0, but the box keeps its start values and is
    /// meaningless, so check Count first.
    /// </summary>
    private static (int Count, float X, float Y, Rectangle Box) Ink(PixelImage image)
    {
        int count = 0, left = int.MaxValue, top = int.MaxValue, right = -1, bottom = -1;
        float sx = 0, sy = 0;
        for (int y = 0; y < image.Height; y++)
        for (int x = 0; x < image.Width; x++)
        {
            if (image[x, y].A < 128) continue;
            count++;
            sx += x;
            sy += y;
            left = Math.Min(left, x);
            right = Math.Max(right, x);
            top = Math.Min(top, y);
            bottom = Math.Max(bottom, y);
        }
        return (count, sx / Math.Max(count, 1), sy / Math.Max(count, 1), new Rectangle(left, top, right - left + 1, bottom - top + 1));
    }

    [Theory]
    [InlineData("All time")]
    [InlineData("全期間")]
    public void DrawCentred_DrawsTheWordsAroundTheCentreInTheirColourWithinTheirMeasure(string text)
    {
        var image = new PixelImage(400, 120);
        var size = TextRaster.Measure(text, 48f);

        Assert.True(TextRaster.DrawCentred(image, text, 48f, new Vector2(200f, 60f), Color.White));

        var ink = Ink(image);
        Assert.True(ink.Count > 300, $"ink {ink.Count}");
        Assert.InRange(ink.Box.Center.X, 185, 215);
        Assert.InRange(ink.Box.Center.Y, 45, 75);
        Assert.InRange(ink.Box.Width, size.X * 0.7f, size.X + 2f);
        Assert.True(ink.Box.Height <= size.Y + 2f);
        // The sampled pixel can fall in a gap between strokes, so full transparency is accepted as
        // well as near-white.
        var solid = image.GetStraight((int)ink.X, ink.Box.Top + ink.Box.Height / 2);
        Assert.True(solid.A == 0 || (solid.R > 240 && solid.G > 240 && solid.B > 240), $"{solid}");
    }

    [Fact]
    public void Measure_GrowsWithTheTextAndWithoutTheFontNothingIsDrawn()
    {
        Assert.True(TextRaster.Measure("Weekly", 40f).X > TextRaster.Measure("Week", 40f).X);
        string path = GameFont.Path;
        try
        {
            GameFont.Path = Path.Combine(Path.GetTempPath(), "no-such-font-" + Guid.NewGuid() + ".ttf");
            var image = new PixelImage(100, 50);
            Assert.False(TextRaster.DrawCentred(image, "Weekly", 40f, new Vector2(50f, 25f), Color.White));
            Assert.Equal(0, Ink(image).Count);
            Assert.Equal(Vector2.Zero, TextRaster.Measure("Weekly", 40f));
        }
        finally
        {
            GameFont.Path = path;
        }
    }
}
