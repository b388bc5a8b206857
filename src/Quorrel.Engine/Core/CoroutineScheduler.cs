/*
 * Holds the running coroutines and steps each at most once per Resume pass. Start takes the first
 * step itself, and Resume continues those whose wait is over. Stopped entries stay in the list
 * until Resume sweeps them out at its end.
 */
using System.Collections;

namespace Quorrel.Engine.Core;

/// <summary>Resumes every running coroutine once a frame, after the updates.</summary>
internal sealed class CoroutineScheduler
{
    private readonly EngineRuntime _rt;
    private readonly List<Coroutine> _running = new();

    public CoroutineScheduler(EngineRuntime rt) => _rt = rt;

    public int Count => _running.Count;

    public Coroutine Start(Behaviour owner, IEnumerator routine)
    {
        var co = new Coroutine(owner, routine);
        if (owner.IsDestroyed || !owner.GameObject.ActiveInHierarchy)
        {
            Log.Warning($"coroutine not started: {owner.GetType().Name} is inactive");
            co.Stop();
            return co;
        }
        // Added before its first step, so a StopAll called from inside that step already finds it.
        _running.Add(co);
        co.Advance(_rt);
        return co;
    }

    public void StopAll(Behaviour owner)
    {
        for (int i = 0; i < _running.Count; i++)
            if (_running[i].Owner == owner) _running[i].Stop();
    }

    /// <summary>
    /// The owner's current state decides, so the deactivation must be in effect before this call.
    /// </summary>
    public void StopAllOn(GameObject go)
    {
        for (int i = 0; i < _running.Count; i++)
        {
            var owner = _running[i].Owner;
            if (owner.IsDestroyed || !owner.GameObject.ActiveInHierarchy) _running[i].Stop();
        }
    }

    public void Resume()
    {
        // Routines started during this pass are appended beyond this count and have already taken
        // their first step. Removal waits until after the loop, so indexes stay valid.
        int count = _running.Count;
        for (int i = 0; i < count; i++)
        {
            var co = _running[i];
            if (!co.IsRunning) continue;
            if (co.Owner.IsDestroyed || !co.Owner.GameObject.ActiveInHierarchy)
            {
                co.Stop();
                continue;
            }
            // A routine that already stepped this frame (started during the updates) waits for the next one.
            if (co.LastStepFrame == _rt.FrameCount || co.StillWaiting(_rt)) continue;
            co.Advance(_rt);
        }
        _running.RemoveAll(static c => !c.IsRunning);
    }

    public void Clear() => _running.Clear();
}
