using Quorrel.Engine.Core;

namespace BrindleGame.Tools;

/// <summary>
/// A manager whose first instance wins and survives every scene change; copies placed in scenes
/// that load later destroy their own objects when they are created.
/// </summary>
public abstract class PersistentSingleton<T> : Behaviour where T : PersistentSingleton<T>, new()
{
    protected static T? _instance;
    protected bool _enabled;

    static PersistentSingleton() => EngineStatics.Register(static () => _instance = null);

    public static T Instance
    {
        get
        {
            if (Exists(_instance)) return _instance!;
            _instance = SingletonLookup.FindOrCreate<T>();
            return _instance;
        }
    }

    /// <summary>Whether a live instance is registered, without finding or creating one.</summary>
    public static bool HasInstance => Exists(_instance);

    protected override void Awake()
    {
        if (!Application.IsPlaying) return;
        if (!Exists(_instance))
        {
            _instance = (T)this;
            DontDestroyOnLoad(GameObject);
            _enabled = true;
        }
        else if (_instance != this)
        {
            Destroy(GameObject);
        }
        else
        {
            // Instance found this component before its creation hook ran. It is still the one
            // manager, so it must survive scene changes like any other registered instance.
            DontDestroyOnLoad(GameObject);
            _enabled = true;
        }
    }
}
