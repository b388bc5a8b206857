/*
 * Keeps the registered scene builders, the loaded scenes and the queue of load and unload
 * requests. Requests only enter the queue; ProcessSceneOperations carries them out near the end of
 * a frame, after coroutines and tweens, while LoadNow goes straight to Activate. Build runs a
 * builder with _constructing set, which makes Register hold back creation hooks until the builder
 * has returned. The find methods search the loaded scenes and then the persistent one.
 */
namespace Quorrel.Engine.Core;

public sealed partial class EngineRuntime
{
    /// <summary>How far a background load's progress moves each frame before it holds at 0.9.</summary>
    private const float LoadProgressPerFrame = 0.225f;

    private readonly Dictionary<string, Action<Scene>> _builders = new(StringComparer.Ordinal);
    private readonly List<Scene> _loaded = new();
    private readonly List<SceneOperation> _operations = new();
    private Scene? _active;
    private Scene? _persistent;
    /// <summary>
    /// Set only while a builder runs. New objects go into this scene, and Register and
    /// ActiveChanged postpone hooks for objects that belong to it.
    /// </summary>
    private Scene? _constructing;

    internal event Action<Scene, LoadSceneMode>? SceneLoaded;
    internal event Action<Scene>? SceneUnloaded;

    /// <summary>Loaded scenes in load order; the persistent scene is not among them.</summary>
    public IReadOnlyList<Scene> LoadedScenes => _loaded;

    public Scene ActiveScene => _active ??= CreateUntitled();

    /// <summary>The scene of objects that survive scene changes, once something was moved there.</summary>
    public Scene? PersistentScene => _persistent;

    /// <summary>
    /// The untitled scene joins the loaded list like a built one, so a Single load destroys its
    /// objects too.
    /// </summary>
    private Scene CreateUntitled()
    {
        var s = new Scene("Untitled");
        _loaded.Add(s);
        return s;
    }

    internal Scene SceneForNewObjects() => _constructing ?? ActiveScene;

    /// <summary>
    /// Registering a name again replaces its earlier builder.
    /// </summary>
    internal void RegisterScene(string name, Action<Scene> builder) => _builders[name] = builder;
    internal bool IsSceneRegistered(string name) => _builders.ContainsKey(name);

    internal Scene? GetLoadedScene(string name)
    {
        foreach (var s in _loaded) if (s.Name == name) return s;
        return null;
    }

    internal bool IsLoadingOrLoaded(string name)
    {
        if (GetLoadedScene(name) != null) return true;
        foreach (var op in _operations) if (!op.IsUnload && op.SceneName == name) return true;
        return false;
    }

    internal bool SetActiveScene(Scene scene)
    {
        if (!_loaded.Contains(scene)) return false;
        _active = scene;
        return true;
    }

    internal SceneOperation RequestLoad(string name, LoadSceneMode mode, bool immediate)
    {
        var op = new SceneOperation(name, mode, unload: false);
        // An unknown name yields an operation that is completed at once and never queued.
        if (!_builders.ContainsKey(name))
        {
            Log.Error($"scene '{name}' is not registered");
            op.Complete();
            return op;
        }
        // Skips the progress ramp, but the load still waits for the end of a frame and for the
        // loads queued ahead of it.
        if (immediate) op.Progress = 0.9f;
        _operations.Add(op);
        return op;
    }

    internal SceneOperation RequestUnload(string name)
    {
        var op = new SceneOperation(name, LoadSceneMode.Additive, unload: true);
        _operations.Add(op);
        return op;
    }

    /// <summary>
    /// Background loads advance one after another, in the order they were asked for; unloads run at
    /// the first frame boundary after their request.
    /// </summary>
    private void ProcessSceneOperations()
    {
        if (_operations.Count == 0) return;
        for (int i = 0; i < _operations.Count; i++)
        {
            var op = _operations[i];
            if (!op.IsUnload) continue;
            // Stepping the index back keeps the entry that slides into this slot from being
            // skipped.
            _operations.RemoveAt(i--);
            UnloadNow(op);
        }
        if (_operations.Count == 0) return;
        var load = _operations[0];
        // From zero, progress goes 0.225, 0.45, 0.675, 0.9 over four frames, and the scene is
        // built on the fifth at the earliest.
        if (load.Progress < 0.9f)
        {
            load.Progress = Math.Min(0.9f, load.Progress + LoadProgressPerFrame);
            return;
        }
        // A load that is not yet allowed to activate stays at the head and holds back the loads
        // behind it; unloads are handled above and still run.
        if (!load.AllowSceneActivation) return;
        _operations.RemoveAt(0);
        Activate(load);
    }

    private void Activate(SceneOperation op)
    {
        if (op.Mode == LoadSceneMode.Single)
        {
            foreach (var old in _loaded.ToArray()) DestroySceneObjects(old);
            // The old objects' destroy hooks run here, while their scenes are still listed and
            // before the new builder creates anything. The persistent scene is not in the list, so
            // its objects survive.
            CommitDestroys();
            foreach (var old in _loaded.ToArray())
            {
                old.IsLoaded = false;
                _loaded.Remove(old);
                SceneUnloaded?.Invoke(old);
            }
            _active = null;
        }
        var scene = Build(op.SceneName, op.Mode);
        op.Scene = scene;
        op.Complete();
    }

    /// <summary>Builds a scene now: the builder creates its objects, then the creation hooks of its active objects run.</summary>
    private Scene Build(string name, LoadSceneMode mode)
    {
        var scene = new Scene(name);
        _loaded.Add(scene);
        // An additive scene becomes active only when no other scene is.
        if (mode == LoadSceneMode.Single || _active == null) _active = scene;
        _constructing = scene;
        // A builder that throws is logged, and the scene stays loaded with whatever it had created
        // by then; the hooks of those objects still run.
        try { _builders[name](scene); }
        catch (Exception e) { Log.Exception(e, $"building scene '{name}' failed"); }
        finally { _constructing = null; }

        // Copied and cleared before any hook runs, because a hook may itself cause another scene
        // to be built, which fills the same list.
        var toAwake = _constructionAwake.ToArray();
        _constructionAwake.Clear();
        // Checked right before each call, as an earlier hook may have destroyed or deactivated
        // this object. An inactive one gets its Awake later, through ActiveChanged.
        foreach (var b in toAwake)
            if (!b.IsDestroyed && b.GameObject.ActiveInHierarchy) AwakeAndEnable(b);
        SceneLoaded?.Invoke(scene, mode);
        return scene;
    }

    private void UnloadNow(SceneOperation op)
    {
        var scene = GetLoadedScene(op.SceneName);
        if (scene == null)
        {
            op.Complete();
            return;
        }
        DestroySceneObjects(scene);
        CommitDestroys();
        scene.IsLoaded = false;
        _loaded.Remove(scene);
        // Falls back to the scene loaded longest ago. With none left, the next read of ActiveScene
        // creates an untitled one.
        if (_active == scene) _active = _loaded.Count > 0 ? _loaded[0] : null;
        SceneUnloaded?.Invoke(scene);
        op.Complete();
    }

    private void DestroySceneObjects(Scene scene)
    {
        // This only marks the objects; their destroy hooks wait for CommitDestroys, which both
        // callers run straight afterwards.
        foreach (var root in scene.RootObjects.ToArray()) MarkDestroyed(root);
    }

    internal void MakePersistent(GameObject go)
    {
        // Climbs to the root, so asking for a child to persist moves its whole tree.
        var root = go;
        while (root.Transform.Parent != null) root = root.Transform.Parent.GameObject;
        _persistent ??= new Scene("DontDestroyOnLoad", persistent: true);
        if (root.Scene == _persistent) return;
        root.Scene?.RemoveRoot(root);
        root.MoveToScene(_persistent);
        _persistent.AddRoot(root);
    }

    // ---- finds ----

    private IEnumerable<Scene> ScenesForFind()
    {
        // Build lists a scene before its builder runs, so finds made by the builder already see
        // it. Loaded scenes come before the persistent one, so Find prefers a match there.
        if (_constructing != null && !_loaded.Contains(_constructing)) yield return _constructing;
        for (int i = 0; i < _loaded.Count; i++) yield return _loaded[i];
        if (_persistent != null) yield return _persistent;
    }

    internal T? Find<T>(bool includeInactive) where T : class
    {
        foreach (var scene in ScenesForFind())
        {
            var roots = scene.RootObjects;
            for (int i = 0; i < roots.Count; i++)
            {
                var found = roots[i].GetComponentInChildren<T>(includeInactive);
                if (found != null) return found;
            }
        }
        return null;
    }

    internal void FindAll<T>(List<T> into, bool includeInactive) where T : class
    {
        foreach (var scene in ScenesForFind())
        {
            var roots = scene.RootObjects;
            for (int i = 0; i < roots.Count; i++) roots[i].CollectInChildren(into, includeInactive);
        }
    }

    /// <summary>
    /// Gathers the transforms of active objects first, then returns the first match in search
    /// order, so the cost grows with the number of objects.
    /// </summary>
    internal GameObject? FindWithTag(string tag)
    {
        var all = new List<Transform>();
        FindAll(all, includeInactive: false);
        foreach (var t in all) if (t.GameObject.Tag == tag) return t.GameObject;
        return null;
    }

    internal GameObject? FindByName(string name)
    {
        var all = new List<Transform>();
        FindAll(all, includeInactive: false);
        foreach (var t in all) if (t.GameObject.Name == name) return t.GameObject;
        return null;
    }

    /// <summary>Builds a scene at once, outside the frame (hosts use it for the first scene; tests for set-up).</summary>
    public Scene LoadNow(string name, LoadSceneMode mode = LoadSceneMode.Single)
    {
        // Calls Activate directly, so neither the queue nor AllowSceneActivation delays it. For an
        // unregistered name the lookup fails inside Build, which logs it and returns an empty
        // scene.
        var op = new SceneOperation(name, mode, unload: false) { Progress = 0.9f };
        Activate(op);
        return op.Scene!;
    }
}
