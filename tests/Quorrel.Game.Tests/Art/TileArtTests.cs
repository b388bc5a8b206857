/*
 * Checks the drawn tile pictures by sampling pixels: gem bodies, the overlay, the cell shadow, the
 * dead body and the face layers. Colours are mostly read through GetStraight, which undoes
 * premultiplication, while alpha and pure white are read from the stored pixels. AverageStraight
 * smooths a small patch, and Luma and Distance turn colours into numbers that are compared with a
 * margin, so small changes in the drawing do not fail a test.
 */
using Microsoft.Xna.Framework;
using Quorrel.Engine.Rendering.Art;
using Quorrel.Game.Content.Art;

namespace Quorrel.Game.Tests.Art;

public class TileArtTests
{
    public static TheoryData<int> Gems => new() { 1, 2, 3, 4, 5, 6, 7, 8 };

    [Theory]
    [MemberData(nameof(Gems))]
    public void Body_IsItsOwnGemColourWithTransparentCorners(int gem)
    {
        var body = TileArt.Body(gem);
        int s = body.Width;
        Assert.Equal((ArtMetrics.CellSize, ArtMetrics.CellSize), (body.Width, body.Height));
        // The last two points lie three pixels in along the diagonal, so the corners must be cut
        // back, not merely have one clear pixel.
        foreach (var (x, y) in new[] { (0, 0), (s - 1, 0), (0, s - 1), (s - 1, s - 1), (3, 3), (s - 4, s - 4) })
            Assert.Equal(0, body[x, y].A);
        Assert.Equal(255, body[s / 2, s / 2].A);

        // Of the eight gems, the middle of the body is nearest in colour to this gem's own pair.
        var centre = AverageStraight(body, s / 2 - 10, s / 2 - 10, 20, 20);
        // The middle of the body lies between the gem's light and deep colours, so each gem is
        // represented by an even mix of its two. A gem whose colours drift too near another's
        // fails here.
        int nearest = Enumerable.Range(1, 8).MinBy(g => Distance(centre, ArtColor.Mix(GemPalette.Light(g), GemPalette.Deep(g), 0.5f)));
        Assert.Equal(gem, nearest);
    }

    [Theory]
    [MemberData(nameof(Gems))]
    public void Body_IsLightAtTheTopAndDeepAtTheBottomWithADarkerRim(int gem)
    {
        var body = TileArt.Body(gem);
        int s = body.Width;
        // Both patches use the same columns and stay clear of the top and bottom edges, so the rim
        // does not enter the averages.
        var top = AverageStraight(body, s / 2 + 10, 16, 10, 6);
        var bottom = AverageStraight(body, s / 2 + 10, s - 22, 10, 6);
        Assert.True(Luma(top) > Luma(bottom) + 15, $"top {top} should be lighter than bottom {bottom}");
        // The rim, two pixels in from the body's left edge at mid height, is darker than what it encloses.
        var rim = body.GetStraight(5, s / 2);
        // Both pixels are in the same row, so the shading from top to bottom cannot explain the
        // difference; only the rim can.
        Assert.True(Luma(rim) < Luma(body.GetStraight(14, s / 2)) - 20);
    }

    [Fact]
    public void Overlay_IsOpaqueWhiteExactlyWhereTheBodyIs()
    {
        var overlay = TileArt.Overlay();
        var body = TileArt.Body(5);
        for (int i = 0; i < overlay.Pixels.Length; i++)
        {
            // Bytes are subtracted as ints, so a negative difference is kept. One level either way
            // allows for rounding on the soft edges.
            Assert.InRange(overlay.Pixels[i].A - body.Pixels[i].A, -1, 1);
            // In premultiplied white each colour channel equals alpha, at half-covered edge pixels
            // too.
            Assert.Equal(overlay.Pixels[i].A, overlay.Pixels[i].R);
        }
    }

    [Fact]
    public void CellShadow_IsTheGemAtFortyFivePercent()
    {
        var shadow = FieldArt.CellShadow(2);
        var c = shadow.GetStraight(ArtMetrics.CellSize / 2, ArtMetrics.CellSize / 2);
        // 45% of 255 is 114.75; the range leaves about two levels for rounding.
        Assert.InRange(c.A, 113, 117);
        var body = TileArt.Body(2).GetStraight(ArtMetrics.CellSize / 2, ArtMetrics.CellSize / 2);
        // Straight colour has the alpha divided out, so the faded shadow can be compared with the
        // full body. The division magnifies rounding, hence the margin.
        Assert.True(Distance(c, body) < 6);
    }

    [Fact]
    public void DeadBody_IsGrey()
    {
        var c = AverageStraight(TileArt.DeadBody(), 46, 46, 20, 20);
        // Grey means that the channels nearly agree: the spread between the largest and the
        // smallest must stay under 30.
        Assert.True(Math.Max(c.R, Math.Max(c.G, c.B)) - Math.Min(c.R, Math.Min(c.G, c.B)) < 30, c.ToString());
    }

    [Fact]
    public void FaceLayers_AreTileSizedAndEachLookDiffers()
    {
        var layers = new[]
        {
            FaceArt.EyesOpen(), FaceArt.EyesWide(), FaceArt.EyesClosed(), FaceArt.EyesHappy(), FaceArt.EyesCross(),
            FaceArt.Mouth(MouthShape.Smile), FaceArt.Mouth(MouthShape.OpenSmile), FaceArt.Mouth(MouthShape.Flat),
            FaceArt.Mouth(MouthShape.Worried), FaceArt.Sparkle(),
        };
        foreach (var layer in layers)
        {
            Assert.Equal((ArtMetrics.CellSize, ArtMetrics.CellSize), (layer.Width, layer.Height));
            // A clear corner fits a layer that is laid over a body without covering it.
            Assert.Equal(0, layer[0, 0].A);
        }
        // Starting j after i compares each pair once and never a layer with itself: 45 pairs for
        // these ten layers. The comparison is by pixel value.
        for (int i = 0; i < layers.Length; i++)
            for (int j = i + 1; j < layers.Length; j++)
                Assert.False(layers[i].Pixels.AsSpan().SequenceEqual(layers[j].Pixels), $"layers {i} and {j} are the same");
    }

    [Fact]
    public void OpenEyes_SitAtTheDocumentedCentres_AndPupilsCanGlance()
    {
        var eyes = FaceArt.EyesOpen();
        var (left, right) = FaceArt.EyeCentres;
        foreach (var e in new[] { left, right })
        {
            // The centres are fractions of the tile, so they are scaled by the cell size; ToPoint
            // cuts the result to whole pixels.
            var p = (e * ArtMetrics.CellSize).ToPoint();
            Assert.Equal(255, eyes[p.X, p.Y].A);
            Assert.Equal(0, eyes[p.X, p.Y - 18].A);
        }
        // The whites reach past where the pupils are, so the pupils have room to slide for a glance.
        var whites = FaceArt.EyeWhites();
        var pupils = FaceArt.Pupils();
        int cx = (int)(left.X * ArtMetrics.CellSize), cy = (int)(left.Y * ArtMetrics.CellSize);
        // Eight pixels right of the centre the pupil has ended, while at seven the white is still
        // solid.
        Assert.Equal(0, pupils[cx + 8, cy].A);
        Assert.Equal(Color.White, whites[cx + 7, cy]);

        // Slid by the full glance reach either way, the pupils stay inside the eyes' outlines.
        int reach = (int)(FaceArt.GlanceReach * ArtMetrics.CellSize);
        foreach (int shift in new[] { -reach, reach })
            for (int y = 0; y < pupils.Height; y++)
                for (int x = 0; x < pupils.Width; x++)
                    if (pupils[x, y].A > 200)
                        Assert.True(whites[x + shift, y].A > 200, $"pupil pixel ({x}, {y}) shifted by {shift} leaves the eye");
    }

    /// <summary>
    /// Averages straight colour, so a faint pixel weighs as much as a solid one, and returns alpha
    /// 255 whatever the patch holds. The patch must lie inside the image and hold at least one
    /// pixel, or the division by n fails.
    /// </summary>
    private static Color AverageStraight(PixelImage image, int x0, int y0, int w, int h)
    {
        long r = 0, g = 0, b = 0, n = 0;
        for (int y = y0; y < y0 + h; y++)
            for (int x = x0; x < x0 + w; x++)
            {
                var c = image.GetStraight(x, y);
                r += c.R; g += c.G; b += c.B; n++;
            }
        return new Color((int)(r / n), (int)(g / n), (int)(b / n), 255);
    }

    /// <summary>
    /// The weights add up to 1, so the result stays within 0 to 255, with green counting most.
    /// </summary>
    private static double Luma(Color c) => 0.299 * c.R + 0.587 * c.G + 0.114 * c.B;

    /// <summary>
    /// Straight-line distance over red, green and blue; alpha is left out, so a faded colour can
    /// match a solid one.
    /// </summary>
    private static double Distance(Color a, Color b) =>
        Math.Sqrt(Math.Pow(a.R - b.R, 2) + Math.Pow(a.G - b.G, 2) + Math.Pow(a.B - b.B, 2));
}
