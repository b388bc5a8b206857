using Quorrel.Engine.Core;
using Quorrel.Engine.Tweening;

namespace Quorrel.Engine.UI;

/// <summary>
/// An animation set up on an object (as an editor would), played forwards from its start pose to its end
/// pose or backwards to the start, after <see cref="StartDelay"/>. Playing backwards retraces the forward
/// motion exactly, ease included, and a play that starts part-way takes only the time that is left.
/// Subclasses say what the pose is. <see cref="TotalDuration"/> is the time a full play takes, so callers
/// can wait for it; <see cref="OnFinished"/> reports the end of each play. Disabling or destroying the
/// object stops the motion where it is.
/// </summary>
public abstract class TweenPlayer : Behaviour
{
    private float _progress;
    private Tween? _tween;
    private bool _forward = true;
    private Action? _finished;

    /// <summary>Seconds from start pose to end pose.</summary>
    public float Duration { get; set; } = 0.3f;

    /// <summary>Seconds waited at the beginning of every play.</summary>
    public float StartDelay { get; set; }

    public Ease Ease { get; set; } = Tweens.DefaultEase;

    /// <summary>Every time the object is shown: jump to the start pose and play forwards.</summary>
    public bool PlayOnEnable { get; set; }

    /// <summary>The time a full play takes: the start delay and the duration.</summary>
    public float TotalDuration => StartDelay + Duration;

    /// <summary>Where the animation is: 0 the start pose, 1 the end pose (before the ease).</summary>
    public float Progress => _progress;

    public bool IsPlaying => _tween is { IsActive: true };

    /// <summary>The direction of the current or last play.</summary>
    public bool IsForward => _forward;

    public UiEvent OnFinished { get; } = new();

    public void PlayForward() => Play(forward: true);

    public void PlayBackward() => Play(forward: false);

    /// <summary>Plays from the start pose, wherever the animation was.</summary>
    public void Restart()
    {
        Stop();
        Sample(0f);
        Play(forward: true);
    }

    public void Play(bool forward)
    {
        Stop();
        _forward = forward;
        float target = forward ? 1f : 0f;
        float duration = MathF.Abs(target - _progress) * Math.Max(0f, Duration);
        _finished ??= Finished;
        _tween = Tweens.To(() => _progress, SetProgress, target, duration)
            .SetEase(Ease.Linear)
            .SetDelay(StartDelay)
            .SetTarget(this)
            .OnComplete(_finished);
    }

    /// <summary>Stops the motion where it is, without reporting an end.</summary>
    public void Stop()
    {
        var tween = _tween;
        _tween = null;
        tween?.Kill();
    }

    /// <summary>Shows the pose at a progress (0..1) at once.</summary>
    public void Sample(float progress) => SetProgress(Math.Clamp(progress, 0f, 1f));

    /// <summary>Writes the pose for an eased progress; overshooting eases give values outside 0..1.</summary>
    protected abstract void Apply(float easedProgress);

    protected sealed override void OnEnable()
    {
        if (PlayOnEnable) Restart();
    }

    protected sealed override void OnDisable() => Stop();

    private void SetProgress(float progress)
    {
        _progress = progress;
        Apply(Easing.Evaluate(Ease, progress));
    }

    private void Finished()
    {
        _tween = null;
        OnFinished.Invoke();
    }
}
