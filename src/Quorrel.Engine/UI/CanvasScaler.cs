using Microsoft.Xna.Framework;
using Quorrel.Engine.Core;

namespace Quorrel.Engine.UI;

/// <summary>
/// Scales its canvas with the screen: the interface is laid out for <see cref="ReferenceResolution"/> and
/// scaled to the screen by matching its width (match 0), its height (match 1) or a blend of the two. The
/// blend is taken between the logarithms of the two ratios, so a match of 0.5 on a screen twice as wide and
/// equally tall scales by the square root of 2, as engines do, rather than by the arithmetic mean.
/// </summary>
public sealed class CanvasScaler : Behaviour
{
    private float _match;

    public Vector2 ReferenceResolution { get; set; } = new(1080f, 1920f);

    /// <summary>0 matches the width, 1 the height; clamped to 0..1.</summary>
    public float MatchWidthOrHeight
    {
        get => _match;
        set => _match = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Screen pixels per canvas unit for the current <see cref="Screen"/>.</summary>
    public float ScaleFactor => Compute(new Vector2(Screen.Width, Screen.Height), ReferenceResolution, _match);

    public static float Compute(Vector2 screen, Vector2 reference, float match)
    {
        if (reference.X <= 0 || reference.Y <= 0 || screen.X <= 0 || screen.Y <= 0) return 1f;
        float logWidth = MathF.Log2(screen.X / reference.X);
        float logHeight = MathF.Log2(screen.Y / reference.Y);
        return MathF.Pow(2f, logWidth + (logHeight - logWidth) * Math.Clamp(match, 0f, 1f));
    }
}
