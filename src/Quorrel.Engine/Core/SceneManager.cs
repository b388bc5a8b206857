namespace Quorrel.Engine.Core;

/// <summary>
/// Scenes are registered by name with a builder that creates their objects. Loads and unloads are
/// requested here and carried out at the frame boundary.
/// </summary>
public static class SceneManager
{
    public static void Register(string name, Action<Scene> builder) => EngineRuntime.Current.RegisterScene(name, builder);
    public static bool IsRegistered(string name) => EngineRuntime.Current.IsSceneRegistered(name);

    /// <summary>Loads at the end of this frame, as if activation were allowed from the start.</summary>
    public static SceneOperation LoadScene(string name, LoadSceneMode mode = LoadSceneMode.Single)
        => EngineRuntime.Current.RequestLoad(name, mode, immediate: true);

    public static SceneOperation LoadSceneAsync(string name, LoadSceneMode mode = LoadSceneMode.Single)
        => EngineRuntime.Current.RequestLoad(name, mode, immediate: false);

    public static SceneOperation UnloadSceneAsync(string name) => EngineRuntime.Current.RequestUnload(name);

    public static Scene GetActiveScene() => EngineRuntime.Current.ActiveScene;
    public static bool SetActiveScene(Scene scene) => EngineRuntime.Current.SetActiveScene(scene);
    public static Scene? GetSceneByName(string name) => EngineRuntime.Current.GetLoadedScene(name);
    public static int SceneCount => EngineRuntime.Current.LoadedScenes.Count;
    public static Scene GetSceneAt(int index) => EngineRuntime.Current.LoadedScenes[index];
    public static bool IsLoadingOrLoaded(string name) => EngineRuntime.Current.IsLoadingOrLoaded(name);

    /// <summary>Raised after a scene was built and its creation hooks ran.</summary>
    public static event Action<Scene, LoadSceneMode>? SceneLoaded
    {
        add => EngineRuntime.Current.SceneLoaded += value;
        remove => EngineRuntime.Current.SceneLoaded -= value;
    }

    public static event Action<Scene>? SceneUnloaded
    {
        add => EngineRuntime.Current.SceneUnloaded += value;
        remove => EngineRuntime.Current.SceneUnloaded -= value;
    }
}
