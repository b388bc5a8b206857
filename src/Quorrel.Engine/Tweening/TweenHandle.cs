namespace Quorrel.Engine.Tweening;

/// <summary>
/// A handle on a pooled tween, checked by generation: once the tween has ended and gone back to its
/// runner, the handle is stale, reads as inactive and kills nothing.
/// </summary>
public readonly struct TweenHandle
{
    private readonly TransformTween? _tween;
    private readonly int _generation;

    internal TweenHandle(TransformTween tween)
    {
        _tween = tween;
        _generation = tween.Generation;
    }

    public bool IsActive => _tween != null && _tween.Generation == _generation && _tween.IsActive;

    public void Kill(bool complete = false)
    {
        if (IsActive) _tween!.Kill(complete);
    }
}
