namespace Quorrel.Engine.Core;

/// <summary>
/// Owns the frame. <see cref="Step"/> runs one frame in this fixed order:
/// <list type="number">
/// <item>the main-thread queue (results of background work);</item>
/// <item>input (the pointer and keys of this frame, routed to touch areas and interface elements);</item>
/// <item>starts of behaviours not yet started, then every update;</item>
/// <item>coroutines and awaited game-time delays;</item>
/// <item>tweens;</item>
/// <item>structural commits: destroy hooks of what was destroyed this frame, then scene loads and unloads;</item>
/// <item>drawing, by the host, after the step.</item>
/// </list>
/// One runtime is current per process; hosts create it and tests get a fresh one per test.
/// </summary>
public sealed partial class EngineRuntime
{
    private static EngineRuntime? _current;
    private readonly MainThreadSyncContext _syncContext = new();
    private readonly List<Behaviour> _behaviours = new();
    private readonly List<EngineObject> _pendingDestroy = new();
    private readonly List<Behaviour> _constructionAwake = new();
    private readonly List<DelayEntry> _delays = new();
    private readonly List<DelayEntry> _dueDelays = new();
    private readonly Stack<List<Behaviour>> _activationLists = new();
    private bool _compactBehaviours;

    /// <summary>The runtime of this process; created on first use when no host made one.</summary>
    public static EngineRuntime Current => _current ??= new EngineRuntime();

    /// <summary>Makes a fresh runtime current (host start, each test).</summary>
    public static EngineRuntime CreateNew()
    {
        _current = new EngineRuntime();
        MainThread.Reset();
        return _current;
    }

    private EngineRuntime()
    {
        Coroutines = new CoroutineScheduler(this);
    }

    public int FrameCount { get; private set; }
    public double GameTime => FrameCount * (double)Time.FixedDelta;
    public bool IsPaused { get; private set; }

    internal CoroutineScheduler Coroutines { get; }

    /// <summary>Input pass of the frame (set by the input system).</summary>
    public Action? InputPass { get; set; }

    /// <summary>Tween pass of the frame, given the frame's delta time (set by the tween runner).</summary>
    public Action<float>? TweenPass { get; set; }

    /// <summary>Called with every object the moment it is destroyed (tweens targeting it are killed).</summary>
    public event Action<EngineObject>? ObjectDestroyed;

    /// <summary>Runs one frame; see the class summary for the order.</summary>
    public void Step()
    {
        var previous = SynchronizationContext.Current;
        SynchronizationContext.SetSynchronizationContext(_syncContext);
        try
        {
            FrameCount++;
            MainThread.Drain();
            Guard(InputPass, "input");
            RunStartsAndUpdates();
            Coroutines.Resume();
            RunDelays();
            if (TweenPass != null)
            {
                try { TweenPass(Time.FixedDelta); }
                catch (Exception e) { Log.Exception(e, "tween pass failed"); }
            }
            CommitDestroys();
            ProcessSceneOperations();
            CommitDestroys();
        }
        finally
        {
            SynchronizationContext.SetSynchronizationContext(previous);
        }
    }

    private static void Guard(Action? pass, string what)
    {
        if (pass == null) return;
        try { pass(); }
        catch (Exception e) { Log.Exception(e, what + " pass failed"); }
    }

    // ---- behaviours ----

    internal void Register(Behaviour b)
    {
        b.RuntimeIndex = _behaviours.Count;
        _behaviours.Add(b);
        if (_constructing != null && b.GameObject.Scene == _constructing)
        {
            _constructionAwake.Add(b);
            return;
        }
        if (b.GameObject.ActiveInHierarchy) AwakeAndEnable(b);
    }

    private void AwakeAndEnable(Behaviour b)
    {
        if (!b.Awoken)
        {
            try { b.InvokeAwake(); }
            catch (Exception e) { Log.Exception(e, $"{b.GetType().Name}.Awake failed"); }
        }
        if (!b.IsDestroyed && b.Enabled && !b.EnableNotified && b.GameObject.ActiveInHierarchy)
        {
            try { b.InvokeOnEnable(); }
            catch (Exception e) { Log.Exception(e, $"{b.GetType().Name}.OnEnable failed"); }
        }
    }

    internal void RefreshEnabled(Behaviour b)
    {
        bool shouldNotify = b.Enabled && b.GameObject.ActiveInHierarchy;
        if (shouldNotify && !b.EnableNotified)
        {
            try { b.InvokeOnEnable(); }
            catch (Exception e) { Log.Exception(e, $"{b.GetType().Name}.OnEnable failed"); }
        }
        else if (!shouldNotify && b.EnableNotified)
        {
            try { b.InvokeOnDisable(); }
            catch (Exception e) { Log.Exception(e, $"{b.GetType().Name}.OnDisable failed"); }
        }
    }

    internal void ActiveChanged(GameObject root, bool nowActive)
    {
        if (_constructing != null && root.Scene == _constructing) return;
        // Hooks may activate other objects, so each nested call takes its own list from a small pool.
        var list = _activationLists.Count > 0 ? _activationLists.Pop() : new List<Behaviour>();
        list.Clear();
        CollectBehaviours(root, list, nowActive);
        foreach (var b in list)
        {
            if (b.IsDestroyed) continue;
            if (nowActive) AwakeAndEnable(b);
            else if (b.EnableNotified)
            {
                try { b.InvokeOnDisable(); }
                catch (Exception e) { Log.Exception(e, $"{b.GetType().Name}.OnDisable failed"); }
            }
        }
        if (!nowActive) Coroutines.StopAllOn(root);
        list.Clear();
        _activationLists.Push(list);
    }

    /// <summary>Behaviours whose activity follows <paramref name="go"/>: children that are inactive themselves are skipped.</summary>
    private static void CollectBehaviours(GameObject go, List<Behaviour> into, bool activating)
    {
        if (go.IsDestroyed) return;
        go.GetComponents(into);
        var children = go.Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i].GameObject;
            if (child.ActiveSelf) CollectBehaviours(child, into, activating);
        }
    }

    private void RunStartsAndUpdates()
    {
        int count = _behaviours.Count;
        for (int i = 0; i < count; i++)
        {
            var b = _behaviours[i];
            if (b.Started || !b.Awoken || b.IsDestroyed || !b.Enabled || !b.GameObject.ActiveInHierarchy) continue;
            try { b.InvokeStart(); }
            catch (Exception e) { Log.Exception(e, $"{b.GetType().Name}.Start failed"); }
        }
        for (int i = 0; i < count; i++)
        {
            var b = _behaviours[i];
            if (!b.Started || b.IsDestroyed || !b.Enabled || !b.GameObject.ActiveInHierarchy) continue;
            try { b.InvokeUpdate(); }
            catch (Exception e) { Log.Exception(e, $"{b.GetType().Name}.Update failed"); }
        }
    }

    // ---- pause and quit ----

    /// <summary>The app goes to the background (true) or comes back (false): every live behaviour hears it.</summary>
    public void SetPaused(bool paused)
    {
        if (IsPaused == paused) return;
        IsPaused = paused;
        var previous = SynchronizationContext.Current;
        SynchronizationContext.SetSynchronizationContext(_syncContext);
        try
        {
            int count = _behaviours.Count;
            for (int i = 0; i < count; i++)
            {
                var b = _behaviours[i];
                if (!b.Awoken || b.IsDestroyed || !b.GameObject.ActiveInHierarchy) continue;
                try { b.InvokePause(paused); }
                catch (Exception e) { Log.Exception(e, $"{b.GetType().Name}.OnApplicationPause failed"); }
            }
        }
        finally { SynchronizationContext.SetSynchronizationContext(previous); }
    }

    public void Quit()
    {
        int count = _behaviours.Count;
        for (int i = 0; i < count; i++)
        {
            var b = _behaviours[i];
            if (!b.Awoken || b.IsDestroyed) continue;
            try { b.InvokeQuit(); }
            catch (Exception e) { Log.Exception(e, $"{b.GetType().Name}.OnApplicationQuit failed"); }
        }
    }

    // ---- delays ----

    internal void ScheduleDelay(float seconds, Action continuation) => _delays.Add(new DelayEntry(GameTime + seconds, continuation, null, 0));

    internal void ScheduleDelay(float seconds, IDelayedCall target, int token) => _delays.Add(new DelayEntry(GameTime + seconds, null, target, token));

    private void RunDelays()
    {
        if (_delays.Count == 0) return;
        double now = GameTime;
        // The due entries are taken out before any runs, in the order they were scheduled: a
        // continuation may schedule new delays, which wait at least until the next frame. The list
        // of due entries is kept, so a frame in which delays fall due allocates nothing.
        var due = _dueDelays;
        due.Clear();
        int kept = 0;
        for (int i = 0; i < _delays.Count; i++)
        {
            var entry = _delays[i];
            if (entry.Due <= now + 1e-6) due.Add(entry);
            else _delays[kept++] = entry;
        }
        if (due.Count == 0) return;
        _delays.RemoveRange(kept, _delays.Count - kept);
        for (int i = 0; i < due.Count; i++)
        {
            var entry = due[i];
            try
            {
                if (entry.Target != null) entry.Target.OnDelayElapsed(entry.Token);
                else entry.Continuation!();
            }
            catch (Exception e)
            {
                Log.Exception(e, entry.Target != null ? $"delayed call of {entry.Target.GetType().Name} failed" : "delayed continuation failed");
            }
        }
        due.Clear();
    }

    private readonly struct DelayEntry
    {
        public readonly double Due;
        public readonly Action? Continuation;
        public readonly IDelayedCall? Target;
        public readonly int Token;

        public DelayEntry(double due, Action? continuation, IDelayedCall? target, int token)
        {
            Due = due;
            Continuation = continuation;
            Target = target;
            Token = token;
        }
    }

    // ---- destruction ----

    internal void MarkDestroyed(EngineObject obj)
    {
        if (obj is Transform t) obj = t.GameObject;
        if (obj.IsDestroyed) return;
        MarkTree(obj);
        _pendingDestroy.Add(obj);
    }

    private void MarkTree(EngineObject obj)
    {
        obj.IsDestroyed = true;
        if (obj is GameObject go)
        {
            var comps = go.Components;
            for (int i = 0; i < comps.Count; i++)
            {
                comps[i].IsDestroyed = true;
                if (comps[i] is Behaviour b) Coroutines.StopAll(b);
                ObjectDestroyed?.Invoke(comps[i]);
            }
            var children = go.Transform.Children;
            for (int i = 0; i < children.Count; i++) MarkTree(children[i].GameObject);
        }
        else if (obj is Behaviour b) Coroutines.StopAll(b);
        ObjectDestroyed?.Invoke(obj);
    }

    /// <summary>Runs the destroy hooks of everything destroyed since the last commit and detaches it.</summary>
    public void CommitDestroys()
    {
        while (_pendingDestroy.Count > 0)
        {
            var batch = _pendingDestroy.ToArray();
            _pendingDestroy.Clear();
            foreach (var obj in batch)
            {
                if (obj is GameObject go) CommitGameObject(go, detach: true);
                else if (obj is Component c) CommitComponent(c, detach: true);
            }
            _compactBehaviours = true;
        }
        if (_compactBehaviours)
        {
            _behaviours.RemoveAll(static b => b.IsDestroyed);
            for (int i = 0; i < _behaviours.Count; i++) _behaviours[i].RuntimeIndex = i;
            _compactBehaviours = false;
        }
    }

    private void CommitGameObject(GameObject go, bool detach)
    {
        var children = go.Transform.Children;
        for (int i = children.Count - 1; i >= 0; i--) CommitGameObject(children[i].GameObject, detach: false);
        var comps = go.Components;
        for (int i = comps.Count - 1; i >= 0; i--) CommitComponent(comps[i], detach: false);
        if (detach)
        {
            var parent = go.Transform.Parent;
            if (parent != null) parent.Children.Remove(go.Transform);
            else go.Scene?.RemoveRoot(go);
        }
    }

    private void CommitComponent(Component c, bool detach)
    {
        if (c is Behaviour b && b.Awoken)
        {
            if (b.EnableNotified)
            {
                try { b.InvokeOnDisable(); }
                catch (Exception e) { Log.Exception(e, $"{b.GetType().Name}.OnDisable failed"); }
            }
            try { b.InvokeOnDestroy(); }
            catch (Exception e) { Log.Exception(e, $"{b.GetType().Name}.OnDestroy failed"); }
        }
        c.OnDestroyCommitted();
        if (detach && c is not Transform) c.GameObject.RemoveComponentInternal(c);
    }
}
