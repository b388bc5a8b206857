using Quorrel.Engine.Core;

namespace BrindleGame.Tools;

/// <summary>
/// A manager whose newest instance wins and survives scene changes: a newly created instance
/// destroys every strictly older one.
/// </summary>
public abstract class PersistentHumbleSingleton<T> : Behaviour where T : PersistentHumbleSingleton<T>, new()
{
    protected static T? _instance;
    public float InitializationTime;

    static PersistentHumbleSingleton() => EngineStatics.Register(static () => _instance = null);

    public static T Instance
    {
        get
        {
            if (Exists(_instance)) return _instance!;
            _instance = SingletonLookup.FindOrCreate<T>();
            return _instance;
        }
    }

    protected override void Awake()
    {
        if (!Application.IsPlaying) return;
        InitializationTime = Time.TimeSinceStart;
        DontDestroyOnLoad(GameObject);
        foreach (var other in FindObjectsOfType<T>())
        {
            if (other != this && other.InitializationTime < InitializationTime) Destroy(other.GameObject);
        }
        if (!Exists(_instance)) _instance = (T)this;
    }
}
