namespace Quorrel.Engine.Tweening;

/// <summary>
/// Tweens a value read through a getter towards an end value, writing every render through a setter.
/// The start value is read once, when the tween starts (after its delay). Whole-number types write the
/// rounding of the eased interpolation; the end of the last pass writes the end value exactly.
/// </summary>
public sealed class ValueTween<T> : Tween
{
    private readonly Func<T> _getter;
    private readonly Action<T> _setter;
    private readonly Func<T, T, float, T> _interpolate;
    private T _start = default!;

    internal ValueTween(Func<T> getter, Action<T> setter, T endValue, float duration, Func<T, T, float, T> interpolate)
        : base(duration)
    {
        _getter = getter ?? throw new ArgumentNullException(nameof(getter));
        _setter = setter ?? throw new ArgumentNullException(nameof(setter));
        _interpolate = interpolate;
        EndValue = endValue;
    }

    /// <summary>The value read when the tween started (default before that).</summary>
    public T StartValue => _start;

    public T EndValue { get; }

    private protected override void StartupImpl() => _start = _getter();

    private protected override void RenderImpl(float from, float to, bool passStart, bool inclusive)
    {
        float e = Progress(to);
        _setter(e == 0f ? _start : e == 1f ? EndValue : _interpolate(_start, EndValue, e));
    }
}
