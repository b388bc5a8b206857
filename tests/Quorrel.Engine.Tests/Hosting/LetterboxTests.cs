/*
 * Checks that a fixed-size layout is scaled by one factor for both axes and centred in a window,
 * and that points map between the two in both directions.
 */
using Microsoft.Xna.Framework;
using Quorrel.Engine.Hosting;

namespace Quorrel.Engine.Tests.Hosting;

public class LetterboxTests
{
    [Theory]
    // layout, window, scale, destination
    [InlineData(540, 960, 540, 960, 1f, 0, 0, 540, 960)]
    [InlineData(540, 960, 1080, 1920, 2f, 0, 0, 1080, 1920)]
    [InlineData(540, 960, 1000, 960, 1f, 230, 0, 540, 960)]
    [InlineData(540, 960, 540, 480, 0.5f, 135, 0, 270, 480)]
    [InlineData(540, 960, 270, 1000, 0.5f, 0, 260, 270, 480)]
    public void Fit_ScalesUniformlyAndCentres(int lw, int lh, int ww, int wh, float scale, int dx, int dy, int dw, int dh)
    {
        // The smaller of the two axis ratios wins. For 540x960 in 270x1000 that is min(0.5, 1.04)
        // = 0.5, giving 270x480 and (1000 - 480) / 2 = 260 above it.
        var box = Letterbox.Fit(lw, lh, ww, wh);
        Assert.Equal(scale, box.Scale, 4);
        Assert.Equal(new Rectangle(dx, dy, dw, dh), box.Destination);
        // Scale 1 alone is not identity: the 1000x960 row keeps scale 1 but is shifted by 230.
        Assert.Equal(scale == 1f && dx == 0 && dy == 0, box.IsIdentity);

        // The window's picture corners are the layout's corners; the mapping round-trips.
        var topLeft = box.WindowToLayout(new Vector2(dx, dy));
        var bottomRight = box.WindowToLayout(new Vector2(dx + dw, dy + dh));
        Assert.True(Vector2.Distance(Vector2.Zero, topLeft) < 0.01f);
        Assert.True(Vector2.Distance(new Vector2(lw, lh), bottomRight) < 1f);
        var p = new Vector2(123, 456);
        Assert.True(Vector2.Distance(p, box.WindowToLayout(box.LayoutToWindow(p))) < 0.01f);
    }
}
