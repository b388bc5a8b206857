using Microsoft.Xna.Framework;

namespace Quorrel.Engine.Tweening;

/// <summary>
/// The current runner and shorthands that make tweens on it. Hosts and tests replace or reset the
/// runner; tests that want isolation can make their own <see cref="TweenRunner"/> instead.
/// </summary>
public static class Tweens
{
    /// <summary>
    /// The ease of every tween that sets none: out-quadratic, as the engine the game was designed
    /// against uses. Sequences and shakes are the exception: their timelines run linearly.
    /// </summary>
    public const Ease DefaultEase = Ease.OutQuad;

    public static TweenRunner Runner { get; set; } = new();

    /// <summary>Drops every tween: a fresh runner becomes current.</summary>
    public static void Reset() => Runner = new TweenRunner();

    public static ValueTween<float> To(Func<float> getter, Action<float> setter, float endValue, float duration) =>
        Runner.To(getter, setter, endValue, duration);

    public static ValueTween<double> To(Func<double> getter, Action<double> setter, double endValue, float duration) =>
        Runner.To(getter, setter, endValue, duration);

    public static ValueTween<int> To(Func<int> getter, Action<int> setter, int endValue, float duration) =>
        Runner.To(getter, setter, endValue, duration);

    public static ValueTween<long> To(Func<long> getter, Action<long> setter, long endValue, float duration) =>
        Runner.To(getter, setter, endValue, duration);

    public static ValueTween<Vector2> To(Func<Vector2> getter, Action<Vector2> setter, Vector2 endValue, float duration) =>
        Runner.To(getter, setter, endValue, duration);

    public static ValueTween<Vector3> To(Func<Vector3> getter, Action<Vector3> setter, Vector3 endValue, float duration) =>
        Runner.To(getter, setter, endValue, duration);

    public static ValueTween<Color> To(Func<Color> getter, Action<Color> setter, Color endValue, float duration) =>
        Runner.To(getter, setter, endValue, duration);

    public static Sequence Sequence() => Runner.Sequence();

    public static ShakeTween Shake(Func<Vector3> getter, Action<Vector3> setter, float duration, Vector3 strength,
        int vibrato = 10, float randomness = 90f, bool fadeOut = true, bool snapping = false, Random? random = null) =>
        Runner.Shake(getter, setter, duration, strength, vibrato, randomness, fadeOut, snapping, random);

    public static int Kill(object targetOrId, bool complete = false) => Runner.Kill(targetOrId, complete);

    public static int KillAll(bool complete = false) => Runner.KillAll(complete);

    public static bool IsTweening(object targetOrId) => Runner.IsTweening(targetOrId);
}
