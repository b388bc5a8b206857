using Microsoft.Xna.Framework;
using Quorrel.Engine.Rendering.Art;

namespace Quorrel.Engine.Tests.Rendering.Art;

public class PainterTests
{
    // A 60 x 40 rectangle at (10, 10) with corners of radius 12, in an 80 x 60 image.
    private static PixelImage RoundedRectImage()
    {
        var image = new PixelImage(80, 60);
        new Painter(image).FillRoundedRect(10, 10, 60, 40, 12, Color.White);
        return image;
    }

    [Theory]
    [InlineData(40, 30, 255)] // centre
    [InlineData(10, 30, 255)] // first column on the left edge
    [InlineData(9, 30, 0)]    // just left of it
    [InlineData(69, 30, 255)] // last column on the right edge
    [InlineData(70, 30, 0)]
    [InlineData(10, 10, 0)]   // the square corner lies outside the rounding
    [InlineData(12, 12, 0)]
    [InlineData(16, 16, 255)] // inside the corner arc
    [InlineData(40, 9, 0)]
    [InlineData(40, 49, 255)]
    public void RoundedRect_CoversInsideAndNotOutside(int x, int y, int alpha)
    {
        Assert.Equal(alpha, RoundedRectImage()[x, y].A);
    }

    [Fact]
    public void RoundedRect_AntiAliasedAreaMatchesTheGeometry()
    {
        var image = RoundedRectImage();
        double covered = image.Pixels.Sum(c => c.A / 255.0);
        double exact = 60 * 40 - (4 - Math.PI) * 12 * 12;
        Assert.InRange(covered, exact * 0.995, exact * 1.005);
        // A rounded corner is partly covered pixels, not a staircase of full and empty ones.
        Assert.Contains(Enumerable.Range(10, 12).Select(i => (int)image[i, i].A), a => a > 10 && a < 245);
    }

    [Fact]
    public void Circle_EdgePixelIsAboutHalfCovered()
    {
        var image = new PixelImage(40, 40);
        // Centre on a pixel boundary so the outline crosses the centre of pixel (30, 20) exactly.
        new Painter(image).FillCircle(20, 20.5f, 10.5f, Color.White);
        Assert.InRange(image[30, 20].A, 120, 136);
    }

    [Fact]
    public void SourceOver_BlendsPremultipliedColours()
    {
        var image = new PixelImage(1, 1);
        image.Clear(Color.Blue);
        new Painter(image).FillAll(ArtColor.WithAlpha(Color.Red, 0.5f));
        var c = image[0, 0];
        // Half red over opaque blue: half of each, fully opaque.
        Assert.Equal(255, c.A);
        Assert.InRange(c.R, 127, 129);
        Assert.InRange(c.B, 126, 128);

        var clear = new PixelImage(1, 1);
        new Painter(clear).FillAll(ArtColor.WithAlpha(Color.Red, 0.5f));
        new Painter(clear).FillAll(ArtColor.WithAlpha(Color.Red, 0.5f));
        // Two halves over nothing: 75 % alpha, still pure red once unpremultiplied.
        Assert.InRange(clear[0, 0].A, 190, 192);
        Assert.Equal(new Color(255, 0, 0, (int)clear[0, 0].A), clear.GetStraight(0, 0));
    }

    [Fact]
    public void Gradient_ToTransparentKeepsItsColour()
    {
        var image = new PixelImage(1, 101);
        new Painter(image).FillAll(Paint.Vertical(0, 101, Color.Red, ArtColor.WithAlpha(Color.Red, 0f)));
        var middle = image.GetStraight(0, 50);
        Assert.InRange(middle.A, 124, 132);
        Assert.Equal((255, 0, 0), (middle.R, (int)middle.G, (int)middle.B));
        Assert.InRange(image[0, 0].A, 250, 255);
        Assert.InRange(image[0, 100].A, 0, 3);
    }

    [Fact]
    public void InnerShadow_ShadesTheRimFacingAwayFromTheOffsetOnly()
    {
        var image = new PixelImage(60, 60);
        var p = new Painter(image);
        var square = Shapes.RoundedRect(5, 5, 50, 50, 8);
        p.Fill(square, Color.White);
        p.InnerShadow(square, new Vector2(0, 6), 3, Color.Black);
        Assert.True(image[30, 6].R < 100, "top rim darkened");
        Assert.Equal(Color.White, image[30, 30]);
        Assert.Equal(Color.White, image[30, 53]);
        Assert.Equal(Color.Transparent, image[30, 2]);
    }

    [Fact]
    public void StrokeAndGlow_StayNearTheOutline()
    {
        var image = new PixelImage(100, 100);
        var p = new Painter(image);
        var ring = Shapes.Circle(50, 50, 30);
        p.Stroke(ring, 4, Color.White);
        Assert.Equal(255, image[80, 50].A);
        Assert.Equal(0, image[50, 50].A);
        Assert.Equal(0, image[86, 50].A);

        var glow = new PixelImage(100, 100);
        new Painter(glow).Glow(Shapes.Circle(50, 50, 20), 15, Color.White);
        Assert.Equal(255, glow[50, 50].A);
        Assert.InRange(glow[75, 50].A, 1, 254);
        Assert.Equal(0, glow[87, 50].A);
    }

    [Fact]
    public void Draw_CopiesExactlyAtScaleOneAndKeepsCoverageWhenScaled()
    {
        var stamp = new PixelImage(10, 10);
        new Painter(stamp).FillCircle(5, 5, 4, ArtColor.WithAlpha(Color.Yellow, 0.8f));
        var target = new PixelImage(40, 40);
        target.Draw(stamp, 3, 4);
        for (int y = 0; y < 10; y++)
            for (int x = 0; x < 10; x++)
                Assert.Equal(stamp[x, y], target[x + 3, y + 4]);

        var doubled = new PixelImage(40, 40);
        doubled.Draw(stamp, 0, 0, scale: 2f);
        double before = stamp.Pixels.Sum(c => c.A), after = doubled.Pixels.Sum(c => c.A);
        Assert.InRange(after / before, 3.8, 4.2);
    }

    [Fact]
    public void Blur_SpreadsButKeepsTheTotal()
    {
        var image = new PixelImage(64, 64);
        new Painter(image).FillRect(28, 28, 8, 8, Color.White);
        long before = image.Pixels.Sum(c => (long)c.A);
        image.Blur(3f);
        long after = image.Pixels.Sum(c => (long)c.A);
        Assert.InRange(after, before * 0.97, before * 1.03);
        Assert.True(image[32, 32].A < 255, "the centre softened");
        Assert.True(image[24, 32].A > 0, "the blur reached outside the square");
        // Premultiplied pixels stay colours: no channel above alpha.
        Assert.All(image.Pixels, c => Assert.True(c.R <= c.A && c.G <= c.A && c.B <= c.A));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(128)]
    [InlineData(255)]
    public void Premultiply_ThenUnpremultiply_KeepsOpaqueEnoughColours(int alpha)
    {
        var straight = new Color(200, 100, 30, alpha);
        var back = PixelImage.Unpremultiply(PixelImage.Premultiply(straight));
        if (alpha == 0)
        {
            Assert.Equal(Color.Transparent, back);
            return;
        }
        // Precision shrinks with alpha: a channel can be off by 255 / alpha steps.
        int slack = (int)Math.Ceiling(255.0 / alpha);
        Assert.InRange(back.R, 200 - slack, 200 + slack);
        Assert.InRange(back.G, 100 - slack, 100 + slack);
        Assert.InRange(back.B, Math.Max(0, 30 - slack), 30 + slack);
        Assert.Equal(alpha, back.A);
    }

    [Theory]
    [InlineData(30, 70, true)]  // in the foot of the L
    [InlineData(70, 70, true)]
    [InlineData(30, 30, true)]  // in the upright
    [InlineData(70, 30, false)] // in the notch of the L
    [InlineData(95, 95, false)]
    public void Polygon_HandlesConcaveOutlines(int x, int y, bool inside)
    {
        var l = Shapes.Polygon(new Vector2(10, 10), new Vector2(50, 10), new Vector2(50, 50),
            new Vector2(90, 50), new Vector2(90, 90), new Vector2(10, 90));
        Assert.Equal(inside, l.Distance(x, y) < 0);
    }

    [Fact]
    public void Arc_LeavesItsGapOpenAndRoundsItsEnds()
    {
        // A three-quarter ring from the right (0) clockwise to the top (-pi/2 + 2 pi).
        var arc = Shapes.Arc(50, 50, 30, 0f, MathF.PI * 1.5f, 6f);
        Assert.True(arc.Distance(50, 80) < 0, "bottom is on the arc");
        Assert.True(arc.Distance(71, 29) > 5, "upper right is the gap");
        // Just past the start end, inside its round cap.
        Assert.True(arc.Distance(82, 48) < 0);
        Assert.InRange(arc.Distance(80, 50), -3.01f, -2.99f);
    }
}
