namespace Quorrel.Engine.Tweening;

/// <summary>
/// The timeline walk. The position is kept as (pass, time in pass) rather than one total time so an
/// endless tween keeps full float precision however long it runs. A pass that ends exactly on a
/// step shows its end value on that step; the next pass begins with the next step.
/// </summary>
public abstract partial class Tween
{
    /// <summary>
    /// Landing tolerance in seconds: a step that ends this close to a boundary counts as reaching it,
    /// so sixty steps of 1/60 s finish a one-second tween despite float rounding.
    /// </summary>
    internal const float Epsilon = 1e-4f;

    private int _pass;
    private float _passTime;
    private bool _passStarted;
    private bool _started;
    private bool _movingForward = true;

    private void ResetTimeline()
    {
        _pass = 0;
        _passTime = 0f;
        _passStarted = false;
        _started = false;
        _movingForward = true;
    }

    private void Begin()
    {
        _started = true;
        StartupImpl();
    }

    private void WalkForward(float delta)
    {
        if (IsComplete) return;
        // Turning round (a yoyo parent) takes in the point we turn at, as a pass start does.
        bool turned = !_movingForward;
        _movingForward = true;
        while (true)
        {
            float remaining = _duration - _passTime;
            bool passStart = !_passStarted;
            bool inclusive = passStart || turned;
            turned = false;
            _passStarted = true;
            if (delta < remaining - Epsilon)
            {
                float from = _passTime;
                _passTime += delta;
                RenderImpl(from, _passTime, passStart, inclusive);
                if (_killed) return;
                _onUpdate?.Invoke();
                return;
            }

            delta -= remaining;
            float start = _passTime;
            _passTime = _duration;
            RenderImpl(start, _duration, passStart, inclusive);
            if (_killed) return;
            _onUpdate?.Invoke();
            if (_killed) return;
            _onStepComplete?.Invoke();
            if (_killed) return;

            if (_loops >= 0 && _pass >= _loops - 1)
            {
                Finish();
                return;
            }
            _pass++;
            _passTime = 0f;
            _passStarted = false;
            // An endless zero-length tween plays one pass per step; otherwise stop when the step is used up.
            if (_duration <= 0f ? _loops < 0 : delta <= Epsilon) return;
        }
    }

    /// <summary>Rewinds towards the start; only a parent sequence does this (restart loops, yoyo passes).</summary>
    private void WalkBackward(float delta)
    {
        IsComplete = false;
        bool inclusive = _movingForward;
        _movingForward = false;
        while (true)
        {
            if (!_passStarted && _pass > 0)
            {
                // The unplayed start of pass k is the same instant as the end of pass k - 1.
                _pass--;
                _passTime = _duration;
                _passStarted = true;
                inclusive = true;
            }
            if (delta < _passTime - Epsilon)
            {
                float from = _passTime;
                _passTime -= delta;
                _passStarted = true;
                RenderImpl(from, _passTime, false, inclusive);
                if (_killed) return;
                _onUpdate?.Invoke();
                return;
            }
            delta -= _passTime;
            float start = _passTime;
            _passTime = 0f;
            RenderImpl(start, 0f, false, inclusive);
            // Back at the start of a pass: playing forwards from here is that pass afresh, so what
            // sits at its time 0 (a callback, a restart rewind) happens again.
            _passStarted = false;
            if (_killed) return;
            _onUpdate?.Invoke();
            if (_killed || _pass == 0 || delta <= Epsilon) return;
            _pass--;
            _passTime = _duration;
            _passStarted = true;
            inclusive = true;
        }
    }

    private void Finish()
    {
        IsComplete = true;
        _onComplete?.Invoke();
        if (Parent == null) KillNow(notify: true);
    }

    /// <summary>
    /// Moves a nested tween to <paramref name="time"/> on its own timeline, delay included, as its
    /// sequence dictates; forwards or backwards.
    /// </summary>
    internal void GotoSequenced(float time)
    {
        if (_killed) return;
        float total = _delay + Duration(true);
        if (time > total) time = total;
        bool arriving = false;
        if (!_started)
        {
            if (time < _delay - Epsilon) return;
            Begin();
            if (_killed) return;
            arriving = true;
        }
        float target = Math.Max(0f, time - _delay);
        float current = _pass * _duration + _passTime;
        if (target > current + Epsilon) WalkForward(target - current);
        else if (target < current - Epsilon) WalkBackward(current - target);
        else if (arriving) WalkForward(0f);
        else if (target >= Duration(true) - Epsilon && !IsComplete) WalkForward(Epsilon);
    }
}
