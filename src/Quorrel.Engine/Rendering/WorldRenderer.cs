using Quorrel.Engine.Core;

namespace Quorrel.Engine.Rendering;

/// <summary>Placeholder; the world pass follows.</summary>
public static class WorldRenderer
{
    /// <summary>Load index of a scene among the loaded scenes; the persistent scene (or an unknown one) comes after all of them.</summary>
    public static int SceneIndexOf(Scene? scene)
    {
        var loaded = EngineRuntime.Current.LoadedScenes;
        for (int i = 0; i < loaded.Count; i++)
            if (loaded[i] == scene) return i;
        return loaded.Count;
    }
}
