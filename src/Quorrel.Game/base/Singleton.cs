using Quorrel.Engine.Core;

namespace BrindleGame.Tools;

/// <summary>A manager whose most recently created instance wins; instances live and die with their scenes.</summary>
public abstract class Singleton<T> : Behaviour where T : Singleton<T>, new()
{
    protected static T? _instance;

    static Singleton() => EngineStatics.Register(static () => _instance = null);

    public static T Instance
    {
        get
        {
            if (Exists(_instance)) return _instance!;
            _instance = SingletonLookup.FindOrCreate<T>();
            return _instance;
        }
    }

    /// <summary>This instance is the registered one (the one that answers <see cref="Instance"/>).</summary>
    protected bool IsRegistered => _instance == this;

    protected override void Awake()
    {
        if (!Application.IsPlaying) return;
        _instance = (T)this;
    }
}
