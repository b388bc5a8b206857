using Microsoft.Xna.Framework;
using Quorrel.Engine.Core;
using Quorrel.Engine.Hosting;
using Quorrel.Engine.Rendering;
using Quorrel.Engine.UI;

namespace Quorrel.Engine.Tests.UI;

[Collection("engine")]
public class RectLayoutTests
{
    [Theory]
    // screen, match, expected scale factor against a 1080 x 1920 reference
    [InlineData(1080, 1920, 0f, 1f)]
    [InlineData(1080, 2160, 0f, 1f)]
    [InlineData(1080, 2160, 1f, 1.125f)]
    [InlineData(540, 960, 1f, 0.5f)]
    [InlineData(1440, 1920, 0f, 1.333333f)]
    [InlineData(1440, 1920, 1f, 1f)]
    [InlineData(2160, 1920, 0.5f, 1.414214f)] // halfway in log space: the square root of 2, not 1.5
    public void Scaler_BlendsWidthAndHeightLogarithmically(int width, int height, float match, float expected)
    {
        Assert.Equal(expected, CanvasScaler.Compute(new Vector2(width, height), new Vector2(1080, 1920), match), 4);
        new HeadlessHost(width, height);
        var canvas = Ui.Canvas(match: match);
        Assert.Equal(expected, canvas.ScaleFactor, 4);
        Assert.Equal(width / expected, canvas.Size.X, 1);
        Assert.Equal(height / expected, canvas.Size.Y, 1);
    }

    public static TheoryData<int, int, float, float> Shapes => new()
    {
        // screen, match, the scale factor worked out by hand
        { 1080, 1920, 0f, 1f },
        { 1080, 2160, 0f, 1f },
        { 1080, 2160, 1f, 1.125f },
        { 1440, 1920, 0f, 4f / 3f },
        { 1440, 1920, 1f, 1f },
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Layout_AnchorsStretchAndPivotFollowTheScreenShape(int width, int height, float match, float s)
    {
        new HeadlessHost(width, height);
        var canvas = Ui.Canvas(match: match);

        // A panel stretched over the canvas with margins left 40, top 100, right 40, bottom 200.
        var panel = RectTransform.Create("panel", canvas.Transform);
        panel.Stretch(left: 40, top: 100, right: 40, bottom: 200);
        AssertRect(new RectangleF(40 * s, 100 * s, width - 80 * s, height - 300 * s), panel.ScreenRect);

        // Top-right corner of the canvas, 20 in from the right and 30 down from the top.
        var badge = RectTransform.Create("badge", canvas.Transform);
        badge.Place(new Vector2(1, 1), new Vector2(200, 100), new Vector2(-20, -30));
        AssertRect(new RectangleF(width - 220 * s, 30 * s, 200 * s, 100 * s), badge.ScreenRect);

        // Pivot at its lower-left corner on the panel's centre; then the whole panel scaled by half about its pivot.
        var child = RectTransform.Create("child", panel.Transform);
        child.Place(new Vector2(0.5f, 0.5f), new Vector2(100, 50), pivot: Vector2.Zero);
        var panelCentre = panel.ScreenRect.Center;
        AssertRect(new RectangleF(panelCentre.X, panelCentre.Y - 50 * s, 100 * s, 50 * s), child.ScreenRect);

        panel.Transform.LocalScale = new Vector3(0.5f, 0.5f, 1f);
        AssertRect(new RectangleF(panelCentre.X, panelCentre.Y - 25 * s, 50 * s, 25 * s), child.ScreenRect);
        Assert.Equal(new Vector2(100, 50), child.Size);
    }

    [Fact]
    public void Layout_StretchedRowFollowsParentWidthAndHorizontalAnchorSpan()
    {
        new HeadlessHost(1080, 2160);
        var canvas = Ui.Canvas(match: 1f); // canvas 960 x 1920 units at 1.125 px each
        var bar = RectTransform.Create("bar", canvas.Transform);
        // Spans the middle half of the width, 80 tall, on the bottom edge.
        bar.AnchorMin = new Vector2(0.25f, 0);
        bar.AnchorMax = new Vector2(0.75f, 0);
        bar.Pivot = new Vector2(0.5f, 0);
        bar.SizeDelta = new Vector2(0, 80);
        AssertRect(new RectangleF(270, 2160 - 90, 540, 90), bar.ScreenRect);
        Assert.Equal(new Vector2(480, 80), bar.Size);

        bar.SetSize(new Vector2(600, 100));
        Assert.Equal(new Vector2(120, 100), bar.SizeDelta);
        Assert.Equal(new Vector2(600, 100), bar.Size);
    }

    [Fact]
    public void Layout_TransformPositionOffsetsAndCornersComeInOrder()
    {
        new HeadlessHost();
        var canvas = Ui.Canvas();
        var box = RectTransform.Create("box", canvas.Transform);
        box.Place(new Vector2(0.5f, 0.5f), new Vector2(100, 60), new Vector2(10, 20));
        box.Transform.LocalPosition = new Vector3(5, -5, 0); // a move tween on the transform shifts the rectangle too

        var corners = new Vector2[4];
        box.GetWorldCorners(corners);
        // bottom-left, top-left, top-right, bottom-right on a y-down screen centred at (540, 960)
        Assert.Equal(new[] { new Vector2(505, 975), new Vector2(505, 915), new Vector2(605, 915), new Vector2(605, 975) }, corners);
        Assert.True(box.ContainsScreenPoint(new Vector2(600, 950)));
        Assert.False(box.ContainsScreenPoint(new Vector2(610, 950)));
        Assert.True(box.ScreenToLocal(new Vector2(555, 945), out var local));
        Assert.Equal(new Vector2(0, 0), local);
    }

    [Fact]
    public void Layout_RotationTurnsTheRectangleAboutItsPivot()
    {
        new HeadlessHost();
        var canvas = Ui.Canvas();
        var box = RectTransform.Create("box", canvas.Transform);
        box.Place(new Vector2(0.5f, 0.5f), new Vector2(200, 20));
        box.Transform.LocalRotation = 90f;
        var r = box.ScreenRect;
        AssertRect(new RectangleF(530, 860, 20, 200), r);
        Assert.True(box.ContainsScreenPoint(new Vector2(540, 870)));
        Assert.False(box.ContainsScreenPoint(new Vector2(620, 960)));
    }

    private static void AssertRect(RectangleF expected, RectangleF actual)
    {
        Assert.Equal(expected.X, actual.X, 2);
        Assert.Equal(expected.Y, actual.Y, 2);
        Assert.Equal(expected.Width, actual.Width, 2);
        Assert.Equal(expected.Height, actual.Height, 2);
    }
}
