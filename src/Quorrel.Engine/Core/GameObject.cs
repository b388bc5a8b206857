/*
 * Holds an object's components and answers whether it is active, which depends on its own flag and
 * on those of its ancestors. Creation places the object under a parent or among a scene's roots.
 * From then on, added behaviours and changes of effective activity are passed to the current
 * EngineRuntime, which runs the hooks. Lookups read the component list directly and walk the
 * Transform links up or down. Destroyed components and children stay linked until the runtime
 * commits the destruction, so lookups have to filter them out.
 */
namespace Quorrel.Engine.Core;

/// <summary>
/// An object in a scene: a name, a tag, an active flag, a <see cref="Transform"/> and components.
/// A new object goes to the scene being built, else to the active scene.
/// </summary>
public sealed class GameObject : EngineObject
{
    private readonly List<Component> _components = new();
    private bool _activeSelf = true;

    public Transform Transform { get; }
    public Scene? Scene { get; internal set; }
    public string Tag { get; set; } = "Untagged";
    public int Layer { get; set; }

    public GameObject(string name = "GameObject", Transform? parent = null)
    {
        Name = name;
        Transform = new Transform();
        Transform.Attach(this);
        // Added directly, not through AddComponent, so the Transform is always at index 0. The
        // runtime's destroy commit walks this list backwards and therefore reaches it last.
        _components.Add(Transform);
        var runtime = EngineRuntime.Current;
        if (parent != null)
        {
            // A child takes its parent's scene and is not added to the scene's roots; only
            // parentless objects are.
            Scene = parent.GameObject.Scene;
            Transform.SetParentOnCreate(parent);
        }
        else
        {
            Scene = runtime.SceneForNewObjects();
            Scene.AddRoot(this);
        }
    }

    public bool ActiveSelf => _activeSelf;

    public bool ActiveInHierarchy
    {
        get
        {
            // One inactive ancestor is enough: an object whose own flag is true under a parent
            // whose flag is false yields false.
            for (var t = Transform; t != null; t = t.Parent)
                if (!t.GameObject._activeSelf) return false;
            return true;
        }
    }

    public void SetActive(bool value)
    {
        if (_activeSelf == value || IsDestroyed) return;
        // Must be read before the flag changes, because the hooks depend on comparing the
        // effective state before and after.
        bool was = ActiveInHierarchy;
        _activeSelf = value;
        HierarchyActiveChanged(was);
    }

    internal void HierarchyActiveChanged(bool wasActive)
    {
        bool now = ActiveInHierarchy;
        // Under an inactive parent, flipping the own flag leaves the effective state false on both
        // sides, so no hook runs.
        if (now == wasActive || IsDestroyed) return;
        EngineRuntime.Current.ActiveChanged(this, now);
    }

    /// <summary>The components in order (the list itself: the draw and update walks read it every frame).</summary>
    internal List<Component> Components => _components;

    public T AddComponent<T>() where T : Component, new() => AddComponent(new T());

    /// <summary>Adds a component, letting <paramref name="setup"/> set its values before its creation hook runs.</summary>
    public T AddComponent<T>(Action<T> setup) where T : Component, new()
    {
        var c = new T();
        return AddComponent(c, setup);
    }

    private T AddComponent<T>(T component, Action<T>? setup = null) where T : Component
    {
        if (IsDestroyed) throw new InvalidOperationException($"cannot add {typeof(T).Name} to destroyed {Name}");
        component.Attach(this);
        _components.Add(component);
        component.OnAttached();
        setup?.Invoke(component);
        // Comes last because Register may run Awake and OnEnable at once on an active object, and
        // these must see the values from setup. While the object's scene is being constructed,
        // Register only queues the behaviour.
        if (component is Behaviour b) EngineRuntime.Current.Register(b);
        return component;
    }

    public T? GetComponent<T>() where T : class
    {
        for (int i = 0; i < _components.Count; i++)
            if (_components[i] is T t && !_components[i].IsDestroyed) return t;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component != null;
    }

    /// <summary>
    /// Appends without clearing, which lets the hierarchy walks gather many objects into one list.
    /// </summary>
    public void GetComponents<T>(List<T> into) where T : class
    {
        for (int i = 0; i < _components.Count; i++)
            if (_components[i] is T t && !_components[i].IsDestroyed) into.Add(t);
    }

    public List<T> GetComponents<T>() where T : class
    {
        var list = new List<T>();
        GetComponents(list);
        return list;
    }

    /// <summary>Depth-first, this object first.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (IsDestroyed || (!includeInactive && !ActiveInHierarchy)) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        var children = Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var found = children[i].GameObject.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return list;
    }

    internal void CollectInChildren<T>(List<T> into, bool includeInactive) where T : class
    {
        // Checks only the own flag, since the walk has already passed the levels between here and
        // its start; ancestors above the start are not consulted.
        if (IsDestroyed || (!includeInactive && !_activeSelf)) return;
        GetComponents(into);
        var children = Transform.Children;
        for (int i = 0; i < children.Count; i++) children[i].GameObject.CollectInChildren(into, includeInactive);
    }

    public T? GetComponentInParent<T>() where T : class
    {
        // Starts at this object itself and ignores active flags.
        for (var t = Transform; t != null; t = t.Parent)
        {
            var c = t.GameObject.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    public bool CompareTag(string tag) => Tag == tag;

    /// <summary>First active object with this tag in the loaded scenes.</summary>
    public static GameObject? FindWithTag(string tag) => EngineRuntime.Current.FindWithTag(tag);

    /// <summary>First active root or descendant with this name in the loaded scenes.</summary>
    public static GameObject? Find(string name) => EngineRuntime.Current.FindByName(name);

    /// <summary>
    /// Each object stores its own scene reference, so the whole subtree must be updated; root lists
    /// are left untouched.
    /// </summary>
    internal void MoveToScene(Scene? scene)
    {
        Scene = scene;
        var children = Transform.Children;
        for (int i = 0; i < children.Count; i++) children[i].GameObject.MoveToScene(scene);
    }

    /// <summary>
    /// Used at commit for a component destroyed on its own; when the whole object goes, its list is
    /// left as it is.
    /// </summary>
    internal void RemoveComponentInternal(Component c) => _components.Remove(c);
}
