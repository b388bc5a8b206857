using Quorrel.Engine.Core;
using Quorrel.Game.Base;

namespace Quorrel.Game.Screens;

/// <summary>
/// The splash scene's component: asks for the frame rate and brings up "LoadingScene". The load runs
/// in the background with activation held; once it has reached 0.9 the splash stays one more second,
/// then the transition fade starts and the loading scene takes over. That second counts from the first
/// frame the window has put on the screen: a window slow to show must not spend it on a black screen.
/// </summary>
public sealed class SplashLoading : Behaviour
{
    public const int MinFps = 30;
    public const int MaxFps = 120;

    /// <summary>The frame rate asked for at start, within <see cref="MinFps"/>..<see cref="MaxFps"/>.</summary>
    public int targetFPS = 60;

    /// <summary>Seconds the splash stays after the loading scene is ready.</summary>
    public const float HoldSeconds = 1f;

    private SceneOperation? _async;

    /// <summary>The "LoadingScene" load, once the flow has begun it.</summary>
    public SceneOperation? LoadOperation => _async;

    protected override void Start()
    {
        Time.TargetFrameRate = Math.Clamp(targetFPS, MinFps, MaxFps);
        StartCoroutine(LoadLoadingScene());
    }

    private IEnumerator<object?> LoadLoadingScene()
    {
        // Registers the helper placed in this scene before anything needs its overlay.
        var helper = SceneHelper.Instance;
        // Straight to the scene manager, not through the helper: the overlay stays hidden until the fade.
        _async = SceneManager.LoadSceneAsync(Global.LOADING_SCENE, LoadSceneMode.Single);
        _async.AllowSceneActivation = false;
        while (_async.Progress < 0.9f) yield return null;
        while (Screen.FramesPresented == 0) yield return null;
        yield return Wait.ForSeconds(HoldSeconds);
        helper.StartFading();
        _async.AllowSceneActivation = true;
    }
}
