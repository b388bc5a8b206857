using Microsoft.Xna.Framework;

namespace Quorrel.Engine.Hosting;

/// <summary>
/// How the layout picture sits in a window of another size: scaled uniformly to fit, centred, with bars
/// on the two sides that do not fit. Maps window pixels (mouse) to layout pixels and back.
/// </summary>
public readonly record struct Letterbox(float Scale, Vector2 Offset, int LayoutWidth, int LayoutHeight)
{
    public static Letterbox Fit(int layoutWidth, int layoutHeight, int windowWidth, int windowHeight)
    {
        layoutWidth = Math.Max(1, layoutWidth);
        layoutHeight = Math.Max(1, layoutHeight);
        float scale = Math.Max(1e-4f, Math.Min(windowWidth / (float)layoutWidth, windowHeight / (float)layoutHeight));
        var offset = new Vector2((windowWidth - layoutWidth * scale) * 0.5f, (windowHeight - layoutHeight * scale) * 0.5f);
        return new Letterbox(scale, offset, layoutWidth, layoutHeight);
    }

    public Vector2 WindowToLayout(Vector2 window) => (window - Offset) / Scale;

    public Vector2 LayoutToWindow(Vector2 layout) => layout * Scale + Offset;

    /// <summary>Where the layout picture is drawn in the window, in whole pixels.</summary>
    public Rectangle Destination => new(
        (int)MathF.Round(Offset.X), (int)MathF.Round(Offset.Y),
        (int)MathF.Round(LayoutWidth * Scale), (int)MathF.Round(LayoutHeight * Scale));

    /// <summary>True when the picture is shown pixel for pixel.</summary>
    public bool IsIdentity => MathF.Abs(Scale - 1f) < 1e-4f && MathF.Abs(Offset.X) < 0.5f && MathF.Abs(Offset.Y) < 0.5f;
}
