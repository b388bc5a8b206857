using System.Collections;

namespace Quorrel.Engine.Core;

/// <summary>
/// Resumes every running coroutine once a frame, after the updates, in the order they were started.
/// A coroutine restarted in place (<see cref="Timer"/>) goes to the end of that order, as a new one
/// would: its old place is left behind as a stale entry (the run number no longer matches) and is
/// dropped at the end of the pass, so a restart never shifts the pass under way.
/// </summary>
internal sealed class CoroutineScheduler
{
    private readonly EngineRuntime _rt;
    private readonly List<Entry> _running = new();

    public CoroutineScheduler(EngineRuntime rt) => _rt = rt;

    public int Count
    {
        get
        {
            int n = 0;
            for (int i = 0; i < _running.Count; i++) if (_running[i].IsCurrent) n++;
            return n;
        }
    }

    public Coroutine Start(Behaviour owner, IEnumerator routine)
    {
        var co = new Coroutine(owner, routine);
        Begin(co);
        return co;
    }

    /// <summary>Runs <paramref name="co"/> again from <paramref name="routine"/>; whatever it was waiting for is dropped.</summary>
    public void Restart(Coroutine co, IEnumerator routine)
    {
        co.Reset(routine);
        Begin(co);
    }

    private void Begin(Coroutine co)
    {
        var owner = co.Owner;
        if (owner.IsDestroyed || !owner.GameObject.ActiveInHierarchy)
        {
            Log.Warning($"coroutine not started: {owner.GetType().Name} is inactive");
            co.Stop();
            return;
        }
        _running.Add(new Entry(co));
        co.Advance(_rt);
    }

    public void StopAll(Behaviour owner)
    {
        for (int i = 0; i < _running.Count; i++)
            if (_running[i].Co.Owner == owner) _running[i].Co.Stop();
    }

    public void StopAllOn(GameObject go)
    {
        for (int i = 0; i < _running.Count; i++)
        {
            var owner = _running[i].Co.Owner;
            if (owner.IsDestroyed || !owner.GameObject.ActiveInHierarchy) _running[i].Co.Stop();
        }
    }

    public void Resume()
    {
        int count = _running.Count;
        for (int i = 0; i < count; i++)
        {
            var entry = _running[i];
            if (!entry.IsCurrent) continue;
            var co = entry.Co;
            if (co.Owner.IsDestroyed || !co.Owner.GameObject.ActiveInHierarchy)
            {
                co.Stop();
                continue;
            }
            // A routine that already stepped this frame (started during the updates) waits for the next one.
            if (co.LastStepFrame == _rt.FrameCount || co.StillWaiting(_rt)) continue;
            co.Advance(_rt);
        }
        _running.RemoveAll(static e => !e.IsCurrent);
    }

    public void Clear() => _running.Clear();

    private readonly struct Entry
    {
        public readonly Coroutine Co;
        private readonly int _run;

        public Entry(Coroutine co)
        {
            Co = co;
            _run = co.Run;
        }

        public bool IsCurrent => Co.IsRunning && Co.Run == _run;
    }
}
