namespace Quorrel.Engine.Core;

/// <summary>
/// Base of everything that lives in a scene: game objects and their components. Destroying one
/// makes it absent at once (finds and <c>Instance</c> accessors no longer see it); its destroy
/// hooks run when the frame commits its structural changes.
/// </summary>
public abstract class EngineObject
{
    private string _name = "";

    public virtual string Name
    {
        get => _name;
        set => _name = value ?? "";
    }

    /// <summary>True from the moment <see cref="Destroy(EngineObject?)"/> was called on it or an ancestor.</summary>
    public bool IsDestroyed { get; internal set; }

    /// <summary>Null or destroyed: what an engine reference "not existing" means to game code.</summary>
    public static bool Exists(EngineObject? obj) => obj is { IsDestroyed: false };

    public static void Destroy(EngineObject? obj)
    {
        if (obj == null || obj.IsDestroyed) return;
        EngineRuntime.Current.MarkDestroyed(obj);
    }

    public static void DontDestroyOnLoad(EngineObject? obj)
    {
        GameObject? go = obj switch { GameObject g => g, Component c => c.GameObject, _ => null };
        if (go == null || go.IsDestroyed) return;
        EngineRuntime.Current.MakePersistent(go);
    }

    /// <summary>First component of type T on an active object in the loaded scenes, in depth-first hierarchy order.</summary>
    public static T? FindObjectOfType<T>(bool includeInactive = false) where T : class
        => EngineRuntime.Current.Find<T>(includeInactive);

    public static List<T> FindObjectsOfType<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        EngineRuntime.Current.FindAll(list, includeInactive);
        return list;
    }

    public override string ToString() => $"{GetType().Name}({Name})";
}
