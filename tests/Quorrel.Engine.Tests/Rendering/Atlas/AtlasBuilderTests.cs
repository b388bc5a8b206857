/*
 * Checks how pictures are painted, reduced, packed and padded into atlas pages. Each test wraps a
 * pixel function in a Painted source, builds an atlas and looks the picture up in Regions to find
 * its page and bounds. At then reads texels from the page's top level, to be compared with values
 * worked out from the same function. Pictures with and without mipmaps go to separate pages, with
 * 8 and 2 edge pixels around them.
 */
using Microsoft.Xna.Framework;
using Quorrel.Engine.Rendering;
using Quorrel.Engine.Rendering.Atlas;

namespace Quorrel.Engine.Tests.Rendering.Atlas;

public class AtlasBuilderTests
{
    /// <summary>
    /// A picture whose pixels come from a function. GetPremultipliedPixels throws, so a build that
    /// reads it fails the test, and PaintAt returns null, which leaves the builder to scale down
    /// the full-size result of Paint.
    /// </summary>
    private sealed class Painted(int width, int height, bool mipped, Func<int, int, Color> pixel) : IPaintedPicture
    {
        public int Width => width;
        public int Height => height;
        public int Version => 1;
        public string Name => "test";
        public bool NeedsMipmaps => mipped;
        public int Paints;

        public Color[] GetPremultipliedPixels() => throw new InvalidOperationException("the atlas paints afresh");

        public Color[]? PaintAt(int w, int h) => null;

        public Color[] Paint()
        {
            // Interlocked keeps the count right even if pictures are painted on several threads.
            Interlocked.Increment(ref Paints);
            var pixels = new Color[width * height];
            for (int y = 0; y < height; y++)
            for (int x = 0; x < width; x++)
                pixels[y * width + x] = pixel(x, y);
            return pixels;
        }
    }

    /// <summary>
    /// Neighbouring pixels differ, as in (0, 0, 0) at the origin and (37, 5, 1) to its right, so a
    /// shifted or badly averaged picture shows. Alpha stays 255.
    /// </summary>
    private static Color Pattern(int x, int y) => new((x * 37 + y * 11) % 256, (x * 5 + y * 71) % 256, (x ^ y) & 255, 255);

    private static Color At(AtlasPage page, int x, int y) => page.Levels![0][y * page.Width + x];

    [Theory]
    [InlineData(false, 2)]
    [InlineData(true, 8)]
    public void AtHalfScale_APictureIsItsTwoByTwoBoxAverage_WithItsEdgesRepeatedOutwards(bool mipped, int edge)
    {
        var picture = new Painted(64, 38, mipped, Pattern);
        // A plain red neighbour, so that bleeding across the edge pixels would be visible.
        var other = new Painted(30, 30, mipped, (_, _) => Color.Red);

        var atlas = AtlasBuilder.Build(new ITextureSource[] { picture, other }, 0.5f);

        var (region, _) = atlas.Regions[picture];
        Assert.Equal(mipped, region.Page.Mipped);
        Assert.Equal((32, 19), (region.Bounds.Width, region.Bounds.Height));
        Assert.Equal((0.5f, 0.5f), (region.ScaleX, region.ScaleY));
        // With edge 8 the second terms are 0, so the picture must start at multiples of 8 on the
        // page.
        if (mipped) Assert.Equal((0, 0), (region.Bounds.X % 8 - edge % 8, region.Bounds.Y % 8 - edge % 8));
        for (int y = 0; y < 19; y++)
        for (int x = 0; x < 32; x++)
        {
            Color a = Pattern(2 * x, 2 * y), b = Pattern(2 * x + 1, 2 * y), c = Pattern(2 * x, 2 * y + 1), d = Pattern(2 * x + 1, 2 * y + 1);
            // Adding 2 before the shift rounds to nearest. For red at (0, 0) the four pixels are
            // 0, 37, 11 and 48: 96 + 2 = 98, and 98 >> 2 = 24.
            var expected = new Color((a.R + b.R + c.R + d.R + 2) >> 2, (a.G + b.G + c.G + d.G + 2) >> 2, (a.B + b.B + c.B + d.B + 2) >> 2, 255);
            Assert.Equal(expected, At(region.Page, region.Bounds.X + x, region.Bounds.Y + y));
        }
        // Filtering past the edge reads the edge again, never the neighbour.
        var r = region.Bounds;
        for (int k = 1; k <= edge; k++)
        {
            Assert.Equal(At(region.Page, r.Left, r.Top), At(region.Page, r.Left - k, r.Top - k));
            Assert.Equal(At(region.Page, r.Right - 1, r.Top + 5), At(region.Page, r.Right - 1 + k, r.Top + 5));
            Assert.Equal(At(region.Page, r.Left + 7, r.Bottom - 1), At(region.Page, r.Left + 7, r.Bottom - 1 + k));
        }
        Assert.Equal(1, picture.Paints);
    }

    [Fact]
    public void ARegionOfThePicture_MapsToThePageThroughTheScale()
    {
        var picture = new Painted(100, 60, false, Pattern);
        var atlas = AtlasBuilder.Build(new ITextureSource[] { picture }, 0.5f);
        var (region, _) = atlas.Regions[picture];

        // The region is in picture pixels. At scale 0.5 its left and right, 20 and 60, become 10
        // and 30, and its top and bottom, 10 and 40, become 5 and 20. The page offset is then
        // added and the sum divided by the page size.
        var uv = region.ToPage(new Rectangle(20, 10, 40, 30));

        var page = region.Page;
        Assert.Equal((region.Bounds.X + 10f) / page.Width, uv.X, 5);
        Assert.Equal((region.Bounds.Y + 5f) / page.Height, uv.Y, 5);
        Assert.Equal((region.Bounds.X + 30f) / page.Width, uv.Z, 5);
        Assert.Equal((region.Bounds.Y + 20f) / page.Height, uv.W, 5);
    }

    [Fact]
    public void MippedPages_HoldEveryLevel_EachTheBoxAverageOfTheOneAbove()
    {
        var picture = new Painted(40, 40, true, (_, _) => new Color(200, 100, 50, 255));
        var atlas = AtlasBuilder.Build(new ITextureSource[] { picture }, 1f);
        var page = atlas.Regions[picture].Region.Page;

        var levels = page.Levels!;
        // Halving goes on to a single texel. A longest side of 56 gives 1 + 5 = 6 levels: 56, 28,
        // 14, 7, 3, 1.
        Assert.Equal(1 + (int)Math.Floor(Math.Log2(Math.Max(page.Width, page.Height))), levels.Length);
        // A flat colour stays that colour down the levels where the picture still covers whole texels.
        var region = atlas.Regions[picture].Region.Bounds;
        // Level 2 is a quarter of the size. Two texels in from the picture's corner means 8 pixels
        // in at full size, well inside its 40.
        Assert.Equal(new Color(200, 100, 50, 255), levels[2][(region.Y / 4 + 2) * (page.Width / 4) + region.X / 4 + 2]);
    }

    [Fact]
    public void Pages_AreAsWideAsTheirPictures_ButTheGlyphPageKeepsTheWholeWidthForTheFont()
    {
        var flat = new Painted(100, 60, false, Pattern);
        var mipped = new Painted(40, 40, true, Pattern);

        var early = AtlasBuilder.Build(new ITextureSource[] { flat, mipped }, 1f, glyphRoom: false);
        // 100 + 2 x 2 edge pixels, rounded up to 8; 40 + 2 x 8 edge pixels.
        Assert.Equal((104, 64), (early.Regions[flat].Region.Page.Width, early.Regions[flat].Region.Page.Height));
        Assert.Equal((56, 56), (early.Regions[mipped].Region.Page.Width, early.Regions[mipped].Region.Page.Height));
        Assert.Null(early.GlyphPage);

        // Room for glyphs widens the unmipped page to PageSize and adds GlyphRows below its 64
        // rows; the mipped page keeps its width of 56.
        var full = AtlasBuilder.Build(new ITextureSource[] { flat, mipped }, 1f, glyphRoom: true);
        Assert.Equal(AtlasBuilder.PageSize, full.GlyphPage!.Width);
        Assert.Equal(64 + AtlasBuilder.GlyphRows, full.GlyphPage.Height);
        Assert.Equal(56, full.Regions[mipped].Region.Page.Width);
    }

    [Fact]
    public void Packing_TakesTallPicturesFirst_ThenWideOnes_ThenTheOrderGiven()
    {
        // Side by side on one row of the skyline, left to right in the order they were placed.
        var sizes = new[] { (10, 20), (30, 40), (20, 40), (30, 40), (50, 10) };
        // Heights decide first, so the three of 40 lead. Among them the two of width 30 keep their
        // given order (1, 3) and width 20 follows (2). Then 10 x 20 comes before 50 x 10, although
        // it is narrower.
        var pictures = sizes.Select(s => new Painted(s.Item1, s.Item2, false, Pattern)).ToArray();

        var atlas = AtlasBuilder.Build(pictures, 1f, glyphRoom: false);

        var byLeft = pictures.OrderBy(p => atlas.Regions[p].Region.Bounds.Y).ThenBy(p => atlas.Regions[p].Region.Bounds.X).ToArray();
        Assert.Equal(new[] { pictures[1], pictures[3], pictures[2], pictures[0], pictures[4] }, byLeft);
    }

    [Fact]
    public void Reduce_AtAnyScale_KeepsAFlatColourAndTheMeanOfAPattern()
    {
        // 33 x 17 to 13 x 7 is no whole ratio, so source pixels are shared between targets; the
        // weights must still add up to one.
        var flat = Enumerable.Repeat(new Color(10, 20, 30, 255), 33 * 17).ToArray();
        Assert.All(AtlasBuilder.Reduce(flat, 33, 17, 13, 7), c => Assert.Equal(new Color(10, 20, 30, 255), c));

        var stripes = new Color[12 * 4];
        for (int i = 0; i < stripes.Length; i++) stripes[i] = i % 2 == 0 ? Color.White : Color.Black;
        // Each target covers 4 x 4 pixels, 8 white and 8 black, so the mean is 127.5 and may round
        // either way.
        Assert.All(AtlasBuilder.Reduce(stripes, 12, 4, 3, 1), c => Assert.InRange(c.R, 127, 128));
    }
}
