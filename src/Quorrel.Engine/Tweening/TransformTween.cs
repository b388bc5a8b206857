using Microsoft.Xna.Framework;
using Quorrel.Engine.Core;

namespace Quorrel.Engine.Tweening;

/// <summary>
/// A move or scale of a transform that its runner keeps and re-uses once it has died, for the
/// tweens play makes by the dozen (tiles sliding into cells, pieces popping in). It behaves as the
/// <see cref="ValueTween{T}"/> of the same shortcut; what differs is that nobody holds it: callers get
/// a <see cref="TweenHandle"/> whose generation goes stale when the tween is handed back, so a kept
/// handle can never stop a later use of the same object.
/// </summary>
internal sealed class TransformTween : Tween
{
    private Transform _transform = null!;
    private TransformProperty _property;
    private Vector3 _start;
    private Vector3 _end;

    internal TransformTween() : base(0f) { }

    /// <summary>Raised each time the runner takes the tween back; handles of earlier uses compare it.</summary>
    internal int Generation { get; private set; }

    internal void Set(Transform transform, TransformProperty property, Vector3 endValue, float duration, Ease ease, float delay, Action? onComplete)
    {
        ResetForReuse(duration);
        _transform = transform;
        _property = property;
        _end = endValue;
        _start = default;
        ApplyTarget(transform);
        ApplyEase(ease);
        ApplyDelay(delay);
        ApplyOnComplete(onComplete);
    }

    internal void Retire()
    {
        Generation++;
        _transform = null!;
        ResetForReuse(0f);
        KillNow(notify: false);
    }

    private protected override void StartupImpl() => _start = Read();

    private protected override void RenderImpl(float from, float to, bool passStart, bool inclusive)
    {
        float e = Progress(to);
        Write(e == 0f ? _start : e == 1f ? _end : _start + (_end - _start) * e);
    }

    private Vector3 Read() => _property switch
    {
        TransformProperty.Position => _transform.Position,
        TransformProperty.LocalPosition => _transform.LocalPosition,
        _ => _transform.LocalScale,
    };

    private void Write(Vector3 value)
    {
        switch (_property)
        {
            case TransformProperty.Position: _transform.Position = value; break;
            case TransformProperty.LocalPosition: _transform.LocalPosition = value; break;
            default: _transform.LocalScale = value; break;
        }
    }
}
