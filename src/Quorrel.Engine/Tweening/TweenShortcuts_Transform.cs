using Microsoft.Xna.Framework;
using Quorrel.Engine.Core;

namespace Quorrel.Engine.Tweening;

public static partial class TweenShortcuts
{
    /// <summary>Moves the world position to <paramref name="endValue"/>.</summary>
    public static ValueTween<Vector3> DOMove(this Transform transform, Vector3 endValue, float duration) =>
        Tweens.To(() => transform.Position, v => transform.Position = v, endValue, duration).SetTarget(transform);

    public static ValueTween<Vector3> DOLocalMove(this Transform transform, Vector3 endValue, float duration) =>
        Tweens.To(() => transform.LocalPosition, v => transform.LocalPosition = v, endValue, duration).SetTarget(transform);

    public static ValueTween<Vector3> DOScale(this Transform transform, Vector3 endValue, float duration) =>
        Tweens.To(() => transform.LocalScale, v => transform.LocalScale = v, endValue, duration).SetTarget(transform);

    /// <summary>Scales to <paramref name="endValue"/> on all three axes.</summary>
    public static ValueTween<Vector3> DOScale(this Transform transform, float endValue, float duration) =>
        transform.DOScale(new Vector3(endValue), duration);

    /// <summary>
    /// <see cref="DOMove"/> from the runner's pool: the setup is in the arguments and nothing is
    /// allocated; the handle goes stale when the tween ends. For tweens made during play.
    /// </summary>
    public static TweenHandle PlayMove(this Transform transform, Vector3 endValue, float duration,
        Ease ease = Tweens.DefaultEase, float delay = 0f, Action? onComplete = null) =>
        Tweens.Runner.Play(transform, TransformProperty.Position, endValue, duration, ease, delay, onComplete);

    /// <summary><see cref="DOLocalMove"/> from the runner's pool (see <see cref="PlayMove"/>).</summary>
    public static TweenHandle PlayLocalMove(this Transform transform, Vector3 endValue, float duration,
        Ease ease = Tweens.DefaultEase, float delay = 0f, Action? onComplete = null) =>
        Tweens.Runner.Play(transform, TransformProperty.LocalPosition, endValue, duration, ease, delay, onComplete);

    /// <summary><see cref="DOScale(Transform, float, float)"/> from the runner's pool (see <see cref="PlayMove"/>).</summary>
    public static TweenHandle PlayScale(this Transform transform, float endValue, float duration,
        Ease ease = Tweens.DefaultEase, float delay = 0f, Action? onComplete = null) =>
        Tweens.Runner.Play(transform, TransformProperty.Scale, new Vector3(endValue), duration, ease, delay, onComplete);

    /// <summary>
    /// Shakes the local position around where it is now (see <see cref="ShakeTween"/>), drawing from
    /// <see cref="Rng"/>. A shake still running on the transform is completed first, so overlapping
    /// shakes (one per combo) always come back to the true rest position instead of a shaken one.
    /// </summary>
    public static ShakeTween DOShakePosition(this Transform transform, float duration, Vector3 strength,
        int vibrato = 10, float randomness = 90f, bool snapping = false, bool fadeOut = true)
    {
        Tweens.Runner.CompleteShakes(transform);
        return Tweens.Shake(() => transform.LocalPosition, v => transform.LocalPosition = v, duration, strength,
            vibrato, randomness, fadeOut, snapping).SetTarget(transform);
    }
}
