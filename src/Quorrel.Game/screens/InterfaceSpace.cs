using Microsoft.Xna.Framework;
using Quorrel.Engine.Core;
using Quorrel.Engine.UI;

namespace Quorrel.Game.Screens;

/// <summary>
/// World positions of interface rectangles, for the fitters that place one rectangle by others: the
/// interface counts 100 canvas units to one world unit, from the centre of its canvas, y up, which
/// is how the design places its canvases in front of the camera.
/// </summary>
internal static class InterfaceSpace
{
    public const float UnitsPerWorldUnit = 100f;

    /// <summary>The pivot of <paramref name="rect"/> in interface world units.</summary>
    public static Vector2 WorldPoint(RectTransform rect)
    {
        var screen = PivotOnScreen(rect);
        float scale = ScaleOf(rect);
        return new Vector2((screen.X - Screen.Width * 0.5f) / scale, (Screen.Height * 0.5f - screen.Y) / scale) / UnitsPerWorldUnit;
    }

    /// <summary>Moves <paramref name="rect"/> so that its pivot lies at <paramref name="world"/>, through its anchored position.</summary>
    public static void SetWorldPoint(RectTransform rect, Vector2 world)
    {
        float scale = ScaleOf(rect);
        var target = new Vector2(Screen.Width * 0.5f + world.X * UnitsPerWorldUnit * scale, Screen.Height * 0.5f - world.Y * UnitsPerWorldUnit * scale);
        // The pivot moves with the anchored position through the parents' scale and rotation only, so two
        // probes of one unit each give that linear map, whatever lies above.
        var start = rect.AnchoredPosition;
        var p0 = PivotOnScreen(rect);
        rect.AnchoredPosition = start + Vector2.UnitX;
        var dx = PivotOnScreen(rect) - p0;
        rect.AnchoredPosition = start + Vector2.UnitY;
        var dy = PivotOnScreen(rect) - p0;
        rect.AnchoredPosition = start;
        float det = dx.X * dy.Y - dy.X * dx.Y;
        if (MathF.Abs(det) < 1e-9f) return;
        var d = target - p0;
        float u = (d.X * dy.Y - dy.X * d.Y) / det;
        float v = (dx.X * d.Y - d.X * dx.Y) / det;
        rect.AnchoredPosition = start + new Vector2(u, v);
    }

    private static Vector2 PivotOnScreen(RectTransform rect) => Vector2.Transform(Vector2.Zero, rect.LocalToScreen);

    private static float ScaleOf(RectTransform rect) => rect.Canvas?.ScaleFactor ?? 1f;
}
