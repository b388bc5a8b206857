namespace Quorrel.Engine.Core;

/// <summary>
/// A scripted component with the engine's lifecycle hooks, in this order:
/// <list type="number">
/// <item><see cref="Awake"/> (the creation hook): once, when the component is added to an active object,
/// or when its object first becomes active. While a scene builder runs, the hooks of that scene wait until
/// the builder returns, so every value the builder sets is in place and every creation hook of the scene
/// runs before any start of that scene.</item>
/// <item><see cref="OnEnable"/>: after Awake, and whenever it goes from disabled or inactive to enabled and active.</item>
/// <item><see cref="Start"/>: once, before its first <see cref="Update"/>, at the beginning of the update pass of a frame.</item>
/// <item><see cref="Update"/>: once a frame while enabled and active.</item>
/// <item><see cref="OnDisable"/>, <see cref="OnDestroy"/>: when disabled or deactivated; when the destruction is committed.</item>
/// </list>
/// <see cref="OnApplicationPause"/> reaches every live behaviour on an active object.
/// </summary>
public abstract class Behaviour : Component
{
    private bool _enabled = true;
    internal bool Awoken;
    internal bool Started;
    internal bool EnableNotified;
    internal int RuntimeIndex = -1;

    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (Awoken && !IsDestroyed) EngineRuntime.Current.RefreshEnabled(this);
        }
    }

    public bool IsActiveAndEnabled => _enabled && !IsDestroyed && Awoken && GameObject.ActiveInHierarchy;

    protected virtual void Awake() { }
    protected virtual void OnEnable() { }
    protected virtual void Start() { }
    protected virtual void Update() { }
    protected virtual void OnDisable() { }
    protected virtual void OnDestroy() { }
    protected virtual void OnApplicationPause(bool paused) { }
    protected virtual void OnApplicationQuit() { }

    internal void InvokeAwake() { Awoken = true; Awake(); }
    internal void InvokeOnEnable() { EnableNotified = true; OnEnable(); }
    internal void InvokeOnDisable() { EnableNotified = false; OnDisable(); }
    internal void InvokeStart() { Started = true; Start(); }
    internal void InvokeUpdate() => Update();
    internal void InvokeOnDestroy() => OnDestroy();
    internal void InvokePause(bool paused) => OnApplicationPause(paused);
    internal void InvokeQuit() => OnApplicationQuit();

    /// <summary>
    /// Has <see cref="Start"/> run again at the next start pass, as for a component just made: for an
    /// object that a pool hands out again, so it starts its second life the way it started its first.
    /// </summary>
    protected void StartAgain() => Started = false;

    // ---- coroutines and timers ----

    /// <summary>Starts a routine owned by this behaviour; it runs at once up to its first yield and stops with its object.</summary>
    public Coroutine StartCoroutine(IEnumerator<object?> routine) => EngineRuntime.Current.Coroutines.Start(this, routine);
    public Coroutine StartCoroutine(System.Collections.IEnumerator routine) => EngineRuntime.Current.Coroutines.Start(this, routine);
    public void StopCoroutine(Coroutine? routine) => routine?.Stop();
    public void StopAllCoroutines() => EngineRuntime.Current.Coroutines.StopAll(this);

    /// <summary>Calls <paramref name="action"/> after <paramref name="seconds"/> of game time, unless this behaviour is gone.</summary>
    public Coroutine Invoke(Action action, float seconds) => StartCoroutine(InvokeAfter(action, seconds));

    private static IEnumerator<object?> InvokeAfter(Action action, float seconds)
    {
        yield return Wait.ForSeconds(seconds);
        action();
    }
}
