using Quorrel.Engine.Core;
using Quorrel.Game.Base;

namespace Quorrel.Game.Screens;

/// <summary>
/// Where the home scene's screens reach the subsystems built beside them: the transition helper's
/// background load and fade.
/// Until each owner arrives its link is a stand-in (a load goes to the engine's scene manager with
/// no overlay, the fade does nothing); the owner points its link at itself, and tests point them
/// at recorders. Main thread only.
/// </summary>
public static class ScreenLinks
{
    static ScreenLinks() => GameStatics.Register(Reset);

    /// <summary>
    /// Starts a background load (scene, mode, show the overlay at once) and returns its handle; the
    /// caller holds activation.
    /// </summary>
    public static Func<string, LoadSceneMode, bool, SceneOperation> LoadSceneAsync { get; set; } = LoadDirect;

    /// <summary>Plays the transition fade over the overlay that the load showed.</summary>
    public static Action StartFadingOnly { get; set; } = NoFade;

    private static void NoFade()
    {
    }

    private static SceneOperation LoadDirect(string scene, LoadSceneMode mode, bool fadeNow) => SceneManager.LoadSceneAsync(scene, mode);

    private static void Reset()
    {
        LoadSceneAsync = LoadDirect;
        StartFadingOnly = NoFade;
    }
}
