using System.Collections;

namespace Quorrel.Engine.Core;

/// <summary>
/// "Call this after so many seconds" for a flow that a behaviour runs again and again (the check
/// after every drop, an effect switching itself off): sugar over one coroutine that is restarted in
/// place, so a start allocates nothing once the timer exists. The wait is a <see cref="Wait.ForSeconds"/>
/// yielded by that coroutine: the action runs in the coroutine pass of the first frame whose game time
/// has reached the start's time plus the seconds, and never in the frame the timer was started. Like
/// any coroutine it stops with its owner (destroyed or switched off). Starting it while it waits
/// drops the earlier wait; the action may start it again.
/// The handle belongs to its owner alone, so no one else's flow can be stopped through it.
/// </summary>
public sealed class GameTimer
{
    private readonly Routine _routine;
    private readonly Coroutine _coroutine;

    /// <summary>Everything a start needs is made here, so a timer made with its owner never allocates again.</summary>
    public GameTimer(Behaviour owner, Action action)
    {
        ArgumentNullException.ThrowIfNull(owner);
        _routine = new Routine(action ?? throw new ArgumentNullException(nameof(action)));
        _coroutine = new Coroutine(owner, _routine);
        _coroutine.Stop();
    }

    /// <summary>Started and neither fired, stopped nor ended with its owner; false while its action runs.</summary>
    public bool IsPending => _coroutine.IsRunning && _routine.IsWaiting;

    public void Start(float seconds)
    {
        _routine.Arm(seconds);
        EngineRuntime.Current.Coroutines.Restart(_coroutine, _routine);
    }

    /// <summary>Starts with a wait the owner keeps (one it made once), instead of one the timer makes.</summary>
    public void Start(Wait.ForSecondsWait wait)
    {
        _routine.Arm(wait ?? throw new ArgumentNullException(nameof(wait)));
        EngineRuntime.Current.Coroutines.Restart(_coroutine, _routine);
    }

    public void Stop() => _coroutine.Stop();

    private sealed class Routine : IEnumerator
    {
        private readonly Action _action;
        private Wait.ForSecondsWait? _wait;
        private int _state;

        public Routine(Action action) => _action = action;

        public object? Current { get; private set; }

        public bool IsWaiting => _state == 1;

        public void Arm(float seconds)
        {
            // One wait object per length: the check after a drop always waits the same time.
            if (_wait == null || _wait.Seconds != seconds) _wait = Wait.ForSeconds(seconds);
            _state = 0;
            Current = null;
        }

        public void Arm(Wait.ForSecondsWait wait)
        {
            _wait = wait;
            _state = 0;
            Current = null;
        }

        public bool MoveNext()
        {
            switch (_state)
            {
                case 0:
                    _state = 1;
                    Current = _wait;
                    return true;
                case 1:
                    _state = 2;
                    Current = null;
                    _action();
                    return false;
                default:
                    return false;
            }
        }

        public void Reset() => _state = 0;
    }
}
