using BrindleGame.Tools;
using Quorrel.Engine.Core;
using Quorrel.Engine.UI;
using Quorrel.Game.Base;

namespace Quorrel.Game.Screens;

/// <summary>
/// The transitions between scenes: a full-screen overlay that lives for the whole run (so it stays on
/// screen while one scene replaces another) and its fade, the background loads that switches start,
/// and the additive load of "GameScene" over the home screen for another player's replay.
/// The overlay is shown by the operations below and hidden only by the end of its own fade, which
/// leaves nothing covering the screen or taking its touches. Main thread only.
/// </summary>
public sealed class SceneHelper : PersistentSingleton<SceneHelper>
{
    /// <summary>The overlay, a full-screen object under this one (set by the scene builder).</summary>
    internal GameObject? _fader;

    /// <summary>The start delay given to the fade each time it is played.</summary>
    internal float _delaySample = 0.15f;

    /// <summary>The fade of the overlay, from covering (its start) to clear (its end).</summary>
    internal TweenPlayer? _anim;

    // Set when the overlay is shown, cleared when its fade is played: within one switch the fade is
    // asked for on every frame between the first poll at 0.9 and the activation, and only the first
    // request may start it, or the start delay would begin again each frame.
    private bool _fadeArmed;
    private Action? _hideFader;

    /// <summary>
    /// The scenes of the build in build order, for the load by index. The registry of the game's
    /// scenes sets it; no flow of the game loads by index.
    /// </summary>
    public static IReadOnlyList<string> BuildScenes { get; set; } = Array.Empty<string>();

    static SceneHelper() => EngineStatics.Register(static () => BuildScenes = Array.Empty<string>());

    protected override void Awake()
    {
        base.Awake();
        if (!_enabled || _anim == null) return;
        _hideFader ??= HideFader;
        _anim.OnFinished.AddListener(_hideFader);
    }

    protected override void OnDestroy()
    {
        if (_anim != null && _hideFader != null) _anim.OnFinished.RemoveListener(_hideFader);
    }

    /// <summary>
    /// Shows the overlay first when <paramref name="needFadingImmediately"/>, then starts the background
    /// load. The caller holds activation at once: the load only advances at the end of the frame.
    /// </summary>
    public SceneOperation LoadSceneAsync(string sceneName, LoadSceneMode mode, bool needFadingImmediately)
    {
        if (needFadingImmediately) ShowFader();
        var load = SceneManager.LoadSceneAsync(sceneName, mode);
        LastLoad = load;
        return load;
    }

    /// <summary>The load this helper started last.</summary>
    public SceneOperation? LastLoad { get; private set; }

    /// <summary>The same by the scene's place in <see cref="BuildScenes"/>; an index outside it names no scene.</summary>
    public SceneOperation LoadSceneAsync(int sceneBuildIndex, LoadSceneMode mode, bool needFadingImmediately)
    {
        var scenes = BuildScenes;
        string name = sceneBuildIndex >= 0 && sceneBuildIndex < scenes.Count ? scenes[sceneBuildIndex] : "#" + sceneBuildIndex;
        return LoadSceneAsync(name, mode, needFadingImmediately);
    }

    /// <summary>Shows the overlay and plays its fade after <see cref="_delaySample"/>.</summary>
    public void StartFading()
    {
        ShowFader();
        PlayFade();
    }

    /// <summary>Plays the fade after <see cref="_delaySample"/>; the overlay was shown when the load began.</summary>
    public void StartFadingOnly() => PlayFade();

    /// <summary>Loads "GameScene" over the scenes that are open, to replay the game that the server sent.</summary>
    public void StartPlayAdditive() => StartCoroutine(LoadPlayAdditive());

    /// <summary>The additive load of "GameScene": overlay at once, then the poll that fades and activates at 0.9.</summary>
    public IEnumerator<object?> LoadPlayAdditive()
    {
        var load = LoadSceneAsync(Global.GAMEPLAY_SCENE, LoadSceneMode.Additive, true);
        load.AllowSceneActivation = false;
        while (!PollOnce(load)) yield return null;
    }

    /// <summary>
    /// The switch flow of a single-mode scene change after start-up, for the component that leaves its
    /// scene to run as its own routine (so that it ends when that scene goes): the overlay shows at once,
    /// activation is held, and the first poll that sees 0.9 starts the fade and lets the scene activate.
    /// </summary>
    public IEnumerator<object?> SwitchFlow(string sceneName)
    {
        var load = LoadSceneAsync(sceneName, LoadSceneMode.Single, true);
        load.AllowSceneActivation = false;
        while (!PollOnce(load)) yield return null;
    }

    /// <summary>One poll of a held load: true when it is done; at 0.9 or more the fade and the activation.</summary>
    private bool PollOnce(SceneOperation load)
    {
        if (load.IsDone) return true;
        if (load.Progress >= 0.9f)
        {
            StartFadingOnly();
            load.AllowSceneActivation = true;
        }
        return false;
    }

    private void ShowFader()
    {
        if (_fader == null) return;
        _fader.SetActive(true);
        if (_anim != null)
        {
            _anim.Stop();
            _anim.Sample(0f);
        }
        _fadeArmed = true;
    }

    private void PlayFade()
    {
        if (_anim == null || !_fadeArmed) return;
        _fadeArmed = false;
        _anim.StartDelay = _delaySample;
        _anim.PlayForward();
    }

    private void HideFader()
    {
        if (_fader != null) _fader.SetActive(false);
    }
}
