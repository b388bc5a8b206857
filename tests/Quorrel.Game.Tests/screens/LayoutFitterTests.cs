/*
 * Checks the components that adapt canvas, camera and object positions to the shape of the screen.
 * Some read the aspect, width divided by height, from Global.CAM_ASPECT, so those tests set it
 * before creating the component; others work from the size given to the host. Expected numbers are
 * worked out by hand, with 100 canvas units to one world unit.
 */
using Microsoft.Xna.Framework;
using Quorrel.Engine.Core;
using Quorrel.Engine.Hosting;
using Quorrel.Engine.Rendering;
using Quorrel.Engine.UI;
using Quorrel.Game.Base;
using Quorrel.Game.Scenes;
using Quorrel.Game.Screens;

namespace Quorrel.Game.Tests.Screens;

[Collection("game")]
public sealed class LayoutFitterTests
{
    /// <summary>
    /// A match of 0 fits the width and 1 the height. Aspects from 0.42 (840 by 2000) to 0.5 give 0,
    /// while 0.5625 and wider give 1, and so does the very narrow 0.4 (800 by 2000).
    /// </summary>
    [Theory]
    [InlineData(1080, 1920, 1f)]
    [InlineData(1080, 2160, 0f)]
    [InlineData(900, 2000, 0f)]
    [InlineData(840, 2000, 0f)]
    [InlineData(800, 2000, 1f)]
    [InlineData(1080, 1800, 1f)]
    [InlineData(1536, 2048, 1f)]
    public void RatioChecker_FitsTheWidthOnlyOnScreensTallerThanTheDesign(int width, int height, float match)
    {
        using var host = new HeadlessHost(width, height);
        // Set before the canvas is built, since the match is read straight afterwards without a
        // step. The cast avoids integer division, which would give 0 for portrait screens.
        Global.CAM_ASPECT = (float)width / height;
        var canvas = UiKit.Canvas("UI", 0);
        Assert.Equal(match, canvas.GameObject.GetComponent<CanvasScaler>()!.MatchWidthOrHeight);
        Assert.True(Log.Contains("Scaler Canvas On Editor"));
    }

    [Fact]
    public void RatioChecker_BeforeTheAspectIsMeasured_FitsTheHeight()
    {
        // This screen has an aspect of 0.5, which would fit the width if CAM_ASPECT were set; left
        // unset, the height is fitted.
        using var host = new HeadlessHost(1080, 2160);
        Assert.Equal(1f, UiKit.Canvas("UI", 0).GameObject.GetComponent<CanvasScaler>()!.MatchWidthOrHeight);
    }

    /// <summary>
    /// Orthographic size is half the visible height, so eleven units across need 11 / (2 × aspect):
    /// 1080 by 2160 gives 11 / 1 = 11, and 900 by 2000 gives 11 / 0.9 = 12.2222. At aspects of 0.6
    /// and 0.75 the size stays at the 5 it started with.
    /// </summary>
    [Theory]
    [InlineData(1080, 1920, 9.7778f)]
    [InlineData(1080, 2160, 11f)]
    [InlineData(900, 2000, 12.2222f)]
    [InlineData(1080, 1800, 5f)]
    [InlineData(1536, 2048, 5f)]
    public void FixCamera_NarrowScreensShowElevenUnitsAcross(int width, int height, float expectedSize)
    {
        using var host = new HeadlessHost(width, height);
        var go = new GameObject("camera");
        var cam = go.AddComponent<Camera>(c => c.OrthographicSize = 5f);
        go.AddComponent<FixCamera>();
        Assert.Equal(expectedSize, cam.OrthographicSize, 3);
        if (expectedSize != 5f) Assert.Equal(11f, cam.WorldWidth, 3);
    }

    [Theory]
    [InlineData(1080, 1920, true)]
    [InlineData(1080, 2160, true)]
    [InlineData(900, 2000, true)]
    [InlineData(1080, 1800, false)]
    [InlineData(1536, 2048, false)]
    public void BottomResponsive_PutsTheBarHalfwayBetweenTheBoardAndTheAdsOnNarrowScreens(int width, int height, bool moves)
    {
        using var host = new HeadlessHost(width, height);
        var canvas = UiKit.Canvas("UI", 0);
        var board = Rect(canvas.Transform, "board", UiKit.Centre, new Vector2(1000f, 1000f), new Vector2(0f, 200f));
        var ads = Rect(canvas.Transform, "ads", UiKit.Bottom, new Vector2(1080f, 160f), new Vector2(0f, 80f));
        var bar = Rect(canvas.Transform, "bar", UiKit.Bottom, new Vector2(800f, 150f), new Vector2(120f, 400f));
        new GameObject("fitter").AddComponent<BottomResponsive>(b =>
        {
            b.gameBoard = board;
            b.adsBlock = ads;
            b.bottomBar = bar;
        });
        host.Step();

        if (!moves)
        {
            // On wider screens the bar keeps exactly the position it was given, including its
            // sideways offset of 120.
            Assert.Equal(new Vector2(120f, 400f), bar.AnchoredPosition);
            return;
        }
        float canvasHeight = canvas.Size.Y;
        // The board's centre is 200 units up, or 2 in world units, and half its height is 5, so
        // its lower edge lies at -3.
        float boardBottom = 2f - 1000f / 100f * 0.5f;
        // The advert block's centre is 80 units above the canvas bottom. On a canvas 1920 units
        // tall that is (-960 + 80) / 100 = -8.8, which puts the bar at (-3 - 8.8) / 2 = -5.9.
        float adY = (-canvasHeight / 2f + 80f) / 100f;
        var placed = InterfaceSpace.WorldPoint(bar);
        // The bar is centred as well, so its original offset of 120 is gone.
        Assert.Equal(0f, placed.X, 3);
        Assert.Equal((boardBottom + adY) / 2f, placed.Y, 3);
    }

    [Fact]
    public void InterfaceSpace_PlacesAPivotUnderScaledAndMovedParents()
    {
        using var host = new HeadlessHost(1080, 2160);
        var canvas = UiKit.Canvas("UI", 0);
        // An off-centre anchor, an offset and uneven scaling all have to be undone for the round
        // trip to land on the point asked for.
        var holder = Rect(canvas.Transform, "holder", new Vector2(0.25f, 0.75f), new Vector2(400f, 400f), new Vector2(30f, -50f));
        holder.Transform.LocalScale = new Vector3(0.5f, 0.8f, 1f);
        var child = Rect(holder.Transform, "child", UiKit.Centre, new Vector2(100f, 100f), new Vector2(10f, 10f));

        InterfaceSpace.SetWorldPoint(child, new Vector2(-1.5f, 2.25f));

        var placed = InterfaceSpace.WorldPoint(child);
        Assert.Equal(-1.5f, placed.X, 3);
        Assert.Equal(2.25f, placed.Y, 3);
    }

    /// <summary>
    /// The expected values fit a shift away from the centre by camera size minus 6.4: at size 7, y
    /// 5 becomes 5.6 and -5 becomes -5.6, and y 0 counts as the upper half. At aspects of 0.5 and
    /// 0.42 everything also rises, by 1.25 or, with ignoreBottom, by 0.75: 5 + 0.6 + 1.25 = 6.85.
    /// </summary>
    [Theory]
    [InlineData(5f, 7f, 0.5625f, false, 5.6f)]
    [InlineData(-5f, 7f, 0.5625f, false, -5.6f)]
    [InlineData(5f, 7f, 0.5f, false, 6.85f)]
    [InlineData(-5f, 7f, 0.5f, false, -4.35f)]
    [InlineData(5f, 7f, 0.5f, true, 6.35f)]
    [InlineData(-5f, 7f, 0.42f, true, -4.85f)]
    [InlineData(0f, 9f, 1f, false, 2.6f)]
    public void ObjectReposition_KeepsTheDistanceFromTheNearerEdge(float y, float cameraSize, float aspect, bool ignoreBottom, float expectedY)
    {
        using var host = new HeadlessHost();
        Global.CAM_ASPECT = aspect;
        // The camera has to exist first, because the object's position is checked right after the
        // component is added, with no step between.
        new GameObject("camera") { Tag = Camera.MainCameraTag }.AddComponent<Camera>(c => c.OrthographicSize = cameraSize);
        var go = new GameObject("slots");
        go.Transform.Position = new Vector3(1.5f, y, 2f);
        go.AddComponent<ObjectReposition>(r => r.ignoreBottom = ignoreBottom);

        Assert.Equal(expectedY, go.Transform.Position.Y, 4);
        Assert.Equal((1.5f, 2f), (go.Transform.Position.X, go.Transform.Position.Z));
    }

    /// <summary>
    /// The raise applies from 0.42 to 0.503 and is gone at 0.41 and 0.504, so these cases pin both
    /// ends of the band.
    /// </summary>
    [Theory]
    [InlineData(0.5625f, 0f)]
    [InlineData(0.5f, 100f)]
    [InlineData(0.42f, 100f)]
    [InlineData(0.503f, 100f)]
    [InlineData(0.504f, 0f)]
    [InlineData(0.41f, 0f)]
    [InlineData(1f, 0f)]
    public void ExtendPositionThemeItem_RaisesThePanelOnTallScreens(float aspect, float raise)
    {
        using var host = new HeadlessHost();
        Global.CAM_ASPECT = aspect;
        var canvas = UiKit.Canvas("UI", 0);
        var panel = Rect(canvas.Transform, "panel", UiKit.Centre, new Vector2(600f, 300f), new Vector2(5f, 5f));
        panel.GameObject.AddComponent<ExtendPositionThemeItem>(e => e.positionTheme = new Vector2(20f, -340f));
        host.Step();
        // The themed position replaces the panel's starting (5, 5) even without a raise; with one,
        // -340 becomes -240.
        Assert.Equal(new Vector2(20f, -340f + raise), panel.AnchoredPosition);
    }

    private static RectTransform Rect(Transform parent, string name, Vector2 anchor, Vector2 size, Vector2 position)
    {
        var rect = RectTransform.Create(name, parent);
        // The centre passed last makes a position refer to the rectangle's middle, which the
        // half-height arithmetic for the board counts on.
        rect.Place(anchor, size, position, UiKit.Centre);
        return rect;
    }
}
