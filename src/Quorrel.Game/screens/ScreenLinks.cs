using Quorrel.Engine.Core;
using Quorrel.Game.Base;

namespace Quorrel.Game.Screens;

/// <summary>
/// Where the home scene's screens reach the subsystems built beside them: the sound manager's
/// clips, the transition helper's background load and fade, and the replay viewer's request to
/// show or hide the home screen. Until each owner arrives its link is a stand-in (clips are
/// silent, a load goes to the engine's scene manager with no overlay, the fade does nothing);
/// the owner points its link at itself, and tests point them at recorders. Main thread only.
/// </summary>
public static class ScreenLinks
{
    /// <summary>The clip number of a button press (the sound manager's Click).</summary>
    public const int ClickClip = 0;

    static ScreenLinks() => GameStatics.Register(Reset);

    /// <summary>Plays a clip of the sound manager by its audio type number.</summary>
    public static Action<int> PlayClip { get; set; } = Silent;

    /// <summary>Plays one of the clip set's extra clips (when there are extras and effects are on).</summary>
    public static Action<int> PlayExtensionClip { get; set; } = Silent;

    /// <summary>
    /// Starts a background load (scene, mode, show the overlay at once) and returns its handle; the
    /// caller holds activation.
    /// </summary>
    public static Func<string, LoadSceneMode, bool, SceneOperation> LoadSceneAsync { get; set; } = LoadDirect;

    /// <summary>Plays the transition fade over the overlay that the load showed.</summary>
    public static Action StartFadingOnly { get; set; } = NoFade;

    /// <summary>The replay viewer asks for the home screen to be shown (true) or hidden (false).</summary>
    public static event Action<bool>? OnOutRecording;

    public static void RaiseOutRecording(bool show) => OnOutRecording?.Invoke(show);

    internal static int OutRecordingListenerCount => OnOutRecording?.GetInvocationList().Length ?? 0;

    public static void PlayClick() => PlayClip(ClickClip);

    private static void Silent(int clip)
    {
    }

    private static void NoFade()
    {
    }

    private static SceneOperation LoadDirect(string scene, LoadSceneMode mode, bool fadeNow) => SceneManager.LoadSceneAsync(scene, mode);

    private static void Reset()
    {
        PlayClip = Silent;
        PlayExtensionClip = Silent;
        LoadSceneAsync = LoadDirect;
        StartFadingOnly = NoFade;
        OnOutRecording = null;
    }
}
