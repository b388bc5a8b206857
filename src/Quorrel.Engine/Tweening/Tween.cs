using Quorrel.Engine.Core;

namespace Quorrel.Engine.Tweening;

/// <summary>
/// A plain animation object run by a <see cref="TweenRunner"/>, set up fluently
/// (<see cref="TweenSetupExtensions"/>) and controlled through its handle.
/// <para>
/// Timing: time comes only from the <c>dt</c> given to <see cref="TweenRunner.Update"/>. A tween made
/// between two updates is first advanced by the next update; one made during an update (in a
/// callback) waits for the update after it. The delay runs once, before the first pass; the start
/// value is read from the getter when the delay has run out. A pass of duration 0 ends on the update
/// that reaches it. A long step never skips anything: every pass it crosses ends with its render,
/// <c>OnUpdate</c> and <c>OnStepComplete</c>, and the last with <c>OnComplete</c>.
/// </para>
/// <para>
/// A finished or killed tween is dead for good (<see cref="IsActive"/> false) and is dropped by its
/// runner; handles are never reused, so an old handle cannot touch a newer tween. A tween placed in a
/// <see cref="Sequence"/> is run and controlled by it: its own Kill, Complete, Pause and Play do nothing.
/// </para>
/// <para>A coroutine may yield a tween: it resumes once the tween is no longer active.</para>
/// </summary>
public abstract partial class Tween : IYieldInstruction
{
    private float _duration;
    private float _delay;
    private float _delayElapsed;
    private int _loops = 1;
    private LoopType _loopType = LoopType.Restart;
    private Ease _ease = Tweens.DefaultEase;
    private Action? _onUpdate;
    private Action? _onStepComplete;
    private Action? _onComplete;
    private Action? _onKill;

    private bool _stepped;
    private bool _killed;
    private bool _paused;

    private protected Tween(float duration)
    {
        _duration = duration > 0f && float.IsFinite(duration) ? duration : 0f;
    }

    /// <summary>The object this tween animates, for kill by target; set by the shortcuts or <c>SetTarget</c>.</summary>
    public object? Target { get; private set; }

    /// <summary>A free key for kill by id.</summary>
    public object? Id { get; private set; }

    public float Delay => _delay;

    /// <summary>Number of passes; -1 is endless.</summary>
    public int Loops => _loops;

    public LoopType LoopType => _loopType;
    public Ease Ease => _ease;

    /// <summary>The sequence that runs this tween, if any.</summary>
    public Sequence? Parent { get; internal set; }

    /// <summary>True until the tween completes (at top level) or is killed. Routines wait on this.</summary>
    public bool IsActive => !_killed;

    bool IYieldInstruction.KeepWaiting => !_killed;

    /// <summary>Alive and not paused (also true while the delay runs).</summary>
    public bool IsPlaying => !_killed && !_paused;

    /// <summary>The last pass has ended (forwards). Inside a sequence this clears again when the sequence rewinds it.</summary>
    public bool IsComplete { get; private set; }

    /// <summary>Passes finished so far.</summary>
    public int CompletedLoops => IsComplete ? _pass + 1 : _pass;

    /// <summary>Length of one pass, or of all passes (infinite when endless); the delay is not included.</summary>
    public float Duration(bool includeLoops = true)
    {
        if (!includeLoops) return _duration;
        return _loops < 0 ? float.PositiveInfinity : _duration * _loops;
    }

    /// <summary>Time played since the delay ran out: in the current pass, or over all passes.</summary>
    public float Elapsed(bool includeLoops = true) => includeLoops ? _pass * _duration + _passTime : _passTime;

    /// <summary>
    /// Stops the tween for good. With <paramref name="complete"/> it first jumps to its end, as
    /// <see cref="Complete"/> does. <c>OnKill</c> fires once. Killing a dead tween does nothing.
    /// </summary>
    public void Kill(bool complete = false)
    {
        if (_killed || Parent != null) return;
        if (complete)
        {
            Complete();
            if (_killed) return;
        }
        KillNow(notify: true);
    }

    /// <summary>
    /// Jumps to the end at once, as one long step would: the remaining passes, a sequence's callbacks,
    /// <c>OnComplete</c>, then the tween dies. An endless tween ends with its current pass.
    /// </summary>
    public void Complete()
    {
        if (_killed || Parent != null || IsComplete) return;
        _stepped = true;
        if (!_started) Begin();
        if (_loops < 0) _loops = _pass + 1;
        WalkForward(float.PositiveInfinity);
    }

    public void Pause()
    {
        if (Parent == null) _paused = true;
    }

    public void Play()
    {
        if (Parent == null) _paused = false;
    }

    // ---- setup (through TweenSetupExtensions) ----

    internal void ApplyDelay(float delay)
    {
        EnsureConfigurable("delay");
        _delay = delay > 0f && float.IsFinite(delay) ? delay : 0f;
    }

    internal void ApplyLoops(int loops, LoopType loopType)
    {
        EnsureConfigurable("loops");
        _loops = loops < 0 ? -1 : Math.Max(1, loops);
        _loopType = loopType;
    }

    internal void ApplyEase(Ease ease) => _ease = ease;
    internal void ApplyTarget(object? target) => Target = target;
    internal void ApplyId(object? id) => Id = id;
    internal void ApplyOnUpdate(Action? action) => _onUpdate = action;
    internal void ApplyOnStepComplete(Action? action) => _onStepComplete = action;
    internal void ApplyOnComplete(Action? action) => _onComplete = action;
    internal void ApplyOnKill(Action? action) => _onKill = action;

    private void EnsureConfigurable(string what)
    {
        // A sequence lays its children out when they are added, and a running tween has already
        // used its delay and pass count: changing either afterwards would desynchronise the timeline.
        if (Parent != null) throw new InvalidOperationException($"set the {what} of a tween before adding it to a sequence");
        if (HasBegun) throw new InvalidOperationException($"the {what} of a tween cannot change once it runs");
    }

    // ---- runner and sequence plumbing ----

    /// <summary>The runner has advanced it (even if only through its delay), or it has started.</summary>
    internal bool HasBegun => _stepped || _started;

    internal bool HasStarted => _started;

    /// <summary>Advances a top-level tween by one frame's time.</summary>
    internal void Step(float dt)
    {
        if (_killed || _paused || Parent != null) return;
        _stepped = true;
        if (!_started)
        {
            _delayElapsed += dt;
            if (_delayElapsed < _delay - Epsilon) return;
            dt = Math.Max(0f, _delayElapsed - _delay);
            _delayElapsed = _delay;
            Begin();
            if (_killed) return;
        }
        WalkForward(dt);
    }

    /// <summary>Does <paramref name="key"/> name this tween (its target by reference, or its id)?</summary>
    internal virtual bool Matches(object key) => ReferenceEquals(Target, key) || (Id != null && Id.Equals(key));

    /// <summary>Marks the tween dead; <paramref name="notify"/> false is for a tween whose callback threw.</summary>
    internal void KillNow(bool notify)
    {
        if (_killed) return;
        _killed = true;
        KillChildrenImpl(notify);
        if (notify) _onKill?.Invoke();
    }

    private protected virtual void KillChildrenImpl(bool notify) { }

    /// <summary>Reads start values; runs once, when the delay has run out (or the parent sequence first reaches it).</summary>
    private protected abstract void StartupImpl();

    /// <summary>
    /// Shows the state at pass-local time <paramref name="to"/>, coming from <paramref name="from"/>
    /// in the current pass. <paramref name="passStart"/> is true for the first render of a pass;
    /// <paramref name="inclusive"/> says whether what sits exactly at <paramref name="from"/> is
    /// crossed too (a pass start, or a turn of direction).
    /// </summary>
    private protected abstract void RenderImpl(float from, float to, bool passStart, bool inclusive);

    private protected void SetPassDuration(float duration) => _duration = duration;

    /// <summary>Puts a dead tween back to the state of a new one of <paramref name="duration"/>, for the runner's pool.</summary>
    private protected void ResetForReuse(float duration)
    {
        _duration = duration > 0f && float.IsFinite(duration) ? duration : 0f;
        _delay = 0f;
        _delayElapsed = 0f;
        _loops = 1;
        _loopType = LoopType.Restart;
        _ease = Tweens.DefaultEase;
        _onUpdate = null;
        _onStepComplete = null;
        _onComplete = null;
        _onKill = null;
        _stepped = false;
        _killed = false;
        _paused = false;
        Target = null;
        Id = null;
        Parent = null;
        IsComplete = false;
        ResetTimeline();
    }

    private protected float PassDuration => _duration;
    private protected int Pass => _pass;
    private protected bool IsKilled => _killed;
    private protected bool IsReversedPass => _loopType == LoopType.Yoyo && (_pass & 1) == 1;

    /// <summary>Eased progress (0..1) at pass-local time, running backwards on the return passes of a yoyo.</summary>
    private protected float Progress(float passTime)
    {
        float u = _duration > 0f ? passTime / _duration : 1f;
        if (IsReversedPass) u = 1f - u;
        return Easing.Evaluate(_ease, u);
    }
}
