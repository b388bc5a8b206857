using System.Collections;

namespace Quorrel.Engine.Core;

/// <summary>A running routine owned by a behaviour; it stops when stopped, when it ends, or with its object.</summary>
public sealed class Coroutine : IYieldInstruction
{
    /// <summary>
    /// The innermost routine is on top: a yielded iterator is pushed and runs to its end before the
    /// one below it continues.
    /// </summary>
    private readonly Stack<IEnumerator> _stack = new();
    internal object? Waiting;
    internal double ResumeAt;
    internal int ResumeFrame;
    internal int LastStepFrame = -1;

    /// <summary>Counts restarts in place; the scheduler's entry of an earlier run no longer matches.</summary>
    internal int Run;

    internal Coroutine(Behaviour owner, IEnumerator routine)
    {
        Owner = owner;
        _stack.Push(routine);
    }

    public Behaviour Owner { get; }
    public bool IsRunning { get; private set; } = true;
    bool IYieldInstruction.KeepWaiting => IsRunning;

    public void Stop() => IsRunning = false;

    internal void Reset(IEnumerator routine)
    {
        Run++;
        _stack.Clear();
        _stack.Push(routine);
        Waiting = null;
        ResumeAt = 0;
        ResumeFrame = 0;
        LastStepFrame = -1;
        IsRunning = true;
    }

    /// <summary>Steps the routine until it yields something to wait for, or ends.</summary>
    internal void Advance(EngineRuntime rt)
    {
        LastStepFrame = rt.FrameCount;
        Waiting = null;
        int run = Run;
        while (IsRunning && _stack.Count > 0)
        {
            var top = _stack.Peek();
            bool moved;
            try { moved = top.MoveNext(); }
            catch (Exception e)
            {
                Log.Exception(e, $"coroutine of {Owner.GetType().Name} failed");
                if (run == Run) IsRunning = false;
                return;
            }
            // The routine restarted this coroutine from inside (a timer's action starting it again):
            // the new run has already stepped to its first wait and owns the stack now.
            if (run != Run) return;
            if (!moved)
            {
                _stack.Pop();
                continue;
            }
            object? y = top.Current;
            switch (y)
            {
                case null:
                    ResumeFrame = rt.FrameCount + 1;
                    Waiting = null;
                    return;
                case Wait.ForSecondsWait s:
                    ResumeAt = rt.GameTime + s.Seconds;
                    Waiting = s;
                    return;
                case Wait.ForFramesWait f:
                    ResumeFrame = rt.FrameCount + f.Frames;
                    Waiting = f;
                    return;
                case IEnumerator nested:
                    _stack.Push(nested);
                    continue;
                case IYieldInstruction or Task:
                    Waiting = y;
                    if (!StillWaiting(rt)) continue;
                    return;
                default:
                    ResumeFrame = rt.FrameCount + 1;
                    Waiting = null;
                    return;
            }
        }
        IsRunning = false;
    }

    internal bool StillWaiting(EngineRuntime rt)
    {
        switch (Waiting)
        {
            case Wait.ForSecondsWait:
                // Game time is a frame count times a fixed delta, so the small tolerance keeps
                // rounding from costing an extra frame.
                return rt.GameTime + 1e-6 < ResumeAt;
            case IYieldInstruction yi:
                return yi.KeepWaiting;
            case Task t:
                return !t.IsCompleted;
            default:
                return rt.FrameCount < ResumeFrame;
        }
    }
}
