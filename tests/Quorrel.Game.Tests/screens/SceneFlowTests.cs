/*
 * Checks, frame by frame, how the game moves between scenes: splash to loading, loading to game, a
 * switch through SceneHelper, an additive game scene, and the stand-alone SceneFader. Tests
 * register scenes, load the first one, then step the headless host and compare the active scene,
 * the overlay and Time.FrameCount with the expected timing. Scene loads, the scene helper and the
 * clock are static state, so the order of registering, creating the helper, loading and stepping
 * decides what a test sees.
 */
using Quorrel.Engine.Core;
using Quorrel.Engine.Hosting;
using Quorrel.Engine.Input;
using Quorrel.Engine.UI;
using Quorrel.Game.Base;
using Quorrel.Game.Scenes;
using Quorrel.Game.Screens;

namespace Quorrel.Game.Tests.Screens;

/// <summary>
/// Shares the collection of the other game tests, so xUnit does not run them in parallel over the
/// same static scenes and clock.
/// </summary>
[Collection("game")]
public sealed class SceneFlowTests : IDisposable
{
    /// <summary>
    /// xUnit creates the class anew for each test case, so each starts with a new host; the tests
    /// that compare Time.FrameCount with fixed numbers such as 120 or 180 count from that start.
    /// </summary>
    private readonly HeadlessHost _host = new();
    /// <summary>
    /// The held load that keeps the game scene back; set only by StartLoading(blockGameScene:
    /// true), and null in the other tests.
    /// </summary>
    private SceneOperation? _blocker;

    public void Dispose() => _host.Dispose();

    private static string Active => SceneManager.GetActiveScene().Name;

    /// <summary>
    /// Reads the helper's overlay, so a scene helper must exist before this or FaderAlpha is used.
    /// </summary>
    private static GameObject Fader => SceneHelper.Instance._fader!;

    private static float FaderAlpha => Fader.GetComponent<CanvasGroup>()!.Alpha;

    /// <summary>Steps until the active scene is <paramref name="scene"/>; the frame it became active in.</summary>
    private int StepUntilActive(string scene, int maxFrames = 600)
    {
        // The message names the scene that is active instead, which tells a stuck switch from one
        // that went elsewhere.
        Assert.True(_host.RunUntil(() => Active == scene, maxFrames), $"{scene} never became active; {Active} is");
        return Time.FrameCount;
    }

    // ---- splash ----

    [Fact]
    public void Splash_ActivatesTheLoadingSceneOneSecondAfterThePollSawNinety_UnderTheFader()
    {
        GameRegistry.RegisterAll();
        StartProbe.RegisterScene(Global.GAMEPLAY_SCENE);
        _host.Load(GameRegistry.SplashScene);
        _host.Step();
        var splash = EngineObject.FindObjectOfType<SplashLoading>()!;
        Assert.Equal(60, Time.TargetFrameRate);
        var load = splash.LoadOperation!;
        Assert.False(load.AllowSceneActivation);

        int readyFrame = -1;
        while (Active == GameRegistry.SplashScene)
        {
            // The -1 marks "not seen yet", so only the first frame that left the progress at 0.9
            // or more is kept.
            if (readyFrame < 0 && load.Progress >= 0.9f) readyFrame = Time.FrameCount;
            Assert.False(Fader.ActiveSelf, "the overlay showed before the fade");
            // Bounds the loop, which would otherwise step forever if the switch never happened.
            Assert.True(Time.FrameCount < 300, "the loading scene never came");
            _host.Step();
        }
        // The poll of the next frame saw 0.9; one second of game time later the scene took over.
        Assert.Equal(readyFrame + 1 + Time.FramesPerSecond, Time.FrameCount);
        Assert.Equal(Global.LOADING_SCENE, Active);
        Assert.True(Fader.ActiveSelf);
        Assert.Equal(1f, FaderAlpha);
    }

    [Fact]
    public void Splash_HoldsItsSecondFromTheFirstFrameTheWindowPresents()
    {
        GameRegistry.RegisterAll();
        StartProbe.RegisterScene(Global.GAMEPLAY_SCENE);
        // A window that takes its time to show its first frame: the game steps, nothing is on the screen.
        _host.PresentsFrames = false;
        _host.Load(GameRegistry.SplashScene);
        _host.Step();
        var load = EngineObject.FindObjectOfType<SplashLoading>()!.LoadOperation!;
        // Three seconds is well over the splash's one second, so a hold counted from stepped
        // frames would have ended by now.
        _host.StepSeconds(3f);
        Assert.True(load.Progress >= 0.9f);
        Assert.Equal(GameRegistry.SplashScene, Active);
        Assert.False(Fader.ActiveSelf);

        _host.PresentsFrames = true;
        // The flag takes effect with the next step, so the first presented frame is the one after
        // the current count.
        int presentedAt = Time.FrameCount + 1;
        int cameAt = StepUntilActive(Global.LOADING_SCENE);
        // The full second of the splash on the screen, and no more than the frame that saw it shown.
        Assert.InRange(cameAt - presentedAt, Time.FramesPerSecond, Time.FramesPerSecond + 2);
    }

    // ---- loading ----

    private Loading StartLoading(bool blockGameScene = false)
    {
        GameRegistry.RegisterAll();
        StartProbe.RegisterScene(Global.GAMEPLAY_SCENE);
        SceneManager.Register("Blocker", _ => { });
        SceneHelperBuilder.Create();
        _host.Load(Global.LOADING_SCENE);
        if (blockGameScene)
        {
            // Loads advance one at a time: a held load ahead of the game scene's keeps it from progressing.
            _blocker = SceneManager.LoadSceneAsync("Blocker", LoadSceneMode.Additive);
            _blocker.AllowSceneActivation = false;
        }
        // No frame has run since the load, so callers can still see the state before Loading
        // starts, and a blocker queued above stands ahead of the game scene's load.
        return EngineObject.FindObjectOfType<Loading>()!;
    }

    [Fact]
    public void Loading_MakesTheRunWideSettingsWhenItStarts()
    {
        // Starts from a rate other than the expected 60, so the later check cannot pass on a value
        // that was already there.
        Time.TargetFrameRate = 30;
        StartLoading();
        Assert.True(Input.MultiTouchEnabled);
        Assert.True(Log.Enabled);

        _host.Step();

        Assert.False(Input.MultiTouchEnabled);
        Assert.Equal(60, Time.TargetFrameRate);
        Assert.False(Log.Enabled);
        Assert.Equal(0.5625f, Global.CAM_ASPECT);
        // Info goes quiet; warnings still reach the log file so a failure can be diagnosed.
        Log.Info("info after the loading scene started");
        Log.Warning("warning after the loading scene started");
        Assert.False(Log.Contains("info after the loading scene started"));
        Assert.True(Log.Contains("warning after the loading scene started", LogLevel.Warning));
    }

    [Fact]
    public void Loading_BarFillsOutCircularOverTwoSeconds_AndTheReadyGameSceneWaitsForIt()
    {
        var loading = StartLoading();
        var bar = loading.imgLoadingProgress!;
        var fills = new List<float>();
        // The frame limit ends the loop if the scene never changes; the assertion on the active
        // scene then reports it.
        while (Active == Global.LOADING_SCENE && Time.FrameCount < 400)
        {
            _host.Step();
            fills.Add(bar.FillAmount);
        }

        // Ready after a few frames, the game scene still came only with the full bar, at 2 s.
        Assert.Equal(Global.GAMEPLAY_SCENE, Active);
        Assert.Equal(2 * Time.FramesPerSecond, Time.FrameCount);
        // fills[0] belongs to frame 1, hence the index frame - 1. The bound leaves out the last
        // entry, read in the frame that had already switched scenes.
        for (int frame = 1; frame < fills.Count; frame++)
        {
            float t = frame / 120f;
            // The out-circular curve over 120 frames: at frame 60, t is 0.5 and the bar should
            // stand at sqrt(1 - 0.25), about 0.866.
            float expected = MathF.Sqrt(1f - (1f - t) * (1f - t));
            Assert.True(MathF.Abs(expected - fills[frame - 1]) < 1e-3f, $"frame {frame}: {fills[frame - 1]} instead of {expected}");
        }
        // Index 11 is frame 12, where t is 0.1 and the curve gives about 0.436; a linear bar would
        // show only 0.1.
        Assert.True(fills[11] > 0.4f, "out-circular starts fast");
        Assert.True(Fader.ActiveSelf);
    }

    [Fact]
    public void Loading_ASlowGameSceneComesAsSoonAsItIsReady_TheFadeHavingStartedWithTheFullBar()
    {
        StartLoading(blockGameScene: true);
        // Stops one frame short of the 120 that fill the bar, so the next single step must be the
        // one that starts the fade.
        _host.Step(119);
        Assert.False(Fader.ActiveSelf);
        _host.Step();
        Assert.True(Fader.ActiveSelf, "the full bar starts the fade");
        Assert.Equal(Global.LOADING_SCENE, Active);

        // Runs on to frame 180, a full second after the bar filled, with the game scene still held
        // back.
        _host.Step(3 * Time.FramesPerSecond - 120);
        _blocker!.AllowSceneActivation = true;
        int frame = StepUntilActive(Global.GAMEPLAY_SCENE);
        // Eight frames leave room for the released blocker and then the game scene to finish
        // loading, but not for another timed wait.
        Assert.InRange(frame, 180, 180 + 8);
    }

    // ---- switch flow and fader ----

    private sealed class Switcher : Behaviour
    {
        /// <summary>
        /// SwitchFlow is a coroutine and needs a behaviour to run it; here that is an object of the
        /// home scene, not the helper itself.
        /// </summary>
        public void Go(string scene) => StartCoroutine(SceneHelper.Instance.SwitchFlow(scene));
    }

    [Fact]
    public void SwitchFlow_OverlayAtOnce_ActivationOnTheFirstPollAtNinety_FadeAfterItsDelay_ThenGone()
    {
        SceneHelperBuilder.Create();
        SceneManager.Register("Home", _ => new GameObject("switcher").AddComponent<Switcher>());
        StartProbe.RegisterScene("Play");
        _host.Load("Home");
        _host.Step();

        EngineObject.FindObjectOfType<Switcher>()!.Go("Play");
        // No step lies between Go and this check, so the overlay must appear in the part of the
        // coroutine that runs before its first yield.
        Assert.True(Fader.ActiveSelf, "the overlay shows when the load begins");
        Assert.Equal(1f, FaderAlpha);

        // The poll of a frame reads the progress that the frame before left.
        var load = SceneHelper.Instance.LastLoad!;
        Assert.False(load.AllowSceneActivation);
        float seen = 0f;
        while (Active != "Play")
        {
            // Here seen holds what the previous step's poll read; with 0.9 or more the scene
            // should already be active and the loop over.
            Assert.True(seen < 0.9f, "the scene waited after a poll that saw 0.9");
            Assert.True(Time.FrameCount < 60, "the scene never came");
            seen = load.Progress;
            _host.Step();
        }
        Assert.True(seen >= 0.9f, "the scene came before a poll saw 0.9");

        // The fade was asked for in the frame of activation and waits 0.15 s (nine frames counting that
        // one) before the overlay begins to clear; then it hides and takes no press.
        _host.Step(8);
        Assert.True(FaderAlpha > 0.99f, $"the fade began early: {FaderAlpha}");
        _host.Step();
        // A range, because this only has to show that clearing has begun and is not finished
        // within one frame.
        Assert.InRange(FaderAlpha, 0.5f, 0.95f);
        _host.StepSeconds(SceneHelperBuilder.FadeSeconds);
        Assert.False(Fader.ActiveSelf);
        Assert.Null(_host.Input.Raycast(new Microsoft.Xna.Framework.Vector2(540, 960)));
    }

    [Fact]
    public void PlayAdditive_AddsTheGameSceneOverTheHomeScreen_AndUnloadingItLeavesTheHomeScreen()
    {
        SceneHelperBuilder.Create();
        StartProbe.RegisterScene(Global.GAME_OVER_SCENE);
        StartProbe.RegisterScene(Global.GAMEPLAY_SCENE);
        _host.Load(Global.GAME_OVER_SCENE);
        _host.Step();
        // Keeps the very object of the home scene, so the later Exists checks prove that it
        // survived and was not merely rebuilt.
        var home = StartProbe.In(Global.GAME_OVER_SCENE)!;

        SceneHelper.Instance.StartPlayAdditive();
        Assert.True(Fader.ActiveSelf);
        Assert.True(_host.RunUntil(() => SceneManager.GetSceneByName(Global.GAMEPLAY_SCENE) != null, 60));

        Assert.Equal(2, SceneManager.SceneCount);
        Assert.True(EngineObject.Exists(home));
        SceneManager.UnloadSceneAsync(Global.GAMEPLAY_SCENE);
        // The unload is asynchronous; the scene is looked up again only after a frame has run.
        _host.Step();
        Assert.Null(SceneManager.GetSceneByName(Global.GAMEPLAY_SCENE));
        Assert.True(EngineObject.Exists(home));
        Assert.Equal(Global.GAME_OVER_SCENE, Active);
    }

    [Fact]
    public void StartFading_WhilePlayingOrAfterItsEndInTheSameSwitch_ChangesNothing()
    {
        var helper = SceneHelperBuilder.Create();
        _host.Step();
        helper.StartFading();
        // Twelve frames go past the 0.15 s delay, so the second request arrives while the overlay
        // is already clearing.
        _host.Step(12);
        float mid = FaderAlpha;
        helper.StartFadingOnly();
        _host.Step();
        // A restarted delay would hold the overlay or set it back to full, so the alpha must keep
        // falling.
        Assert.True(FaderAlpha < mid, "a second request restarted the delay");
        _host.StepSeconds(1f);
        Assert.False(Fader.ActiveSelf);
        // No new switch has begun since the fade ended, so this request must not bring the overlay
        // back.
        helper.StartFadingOnly();
        _host.Step(2);
        Assert.False(Fader.ActiveSelf);
    }

    // ---- the stand-alone fader ----

    [Theory]
    [InlineData(false, SceneFader.FadeDirection.Out, 1f, true)]
    [InlineData(true, SceneFader.FadeDirection.Out, 0f, false)]
    [InlineData(true, SceneFader.FadeDirection.In, 0.98f, true)]
    public void SceneFader_OnActivation_FadesItsImageByDirection(bool fadeOnEnable, SceneFader.FadeDirection direction, float endAlpha, bool imageEnabled)
    {
        var go = new GameObject("fader");
        // Inactive while the image and the fader are set up, so that SetActive(true) is the
        // activation under test, with the fields already filled.
        go.SetActive(false);
        var image = go.AddComponent<Image>(i => i.Color = new Microsoft.Xna.Framework.Color(10, 20, 30, 255));
        go.AddComponent<SceneFader>(f =>
        {
            f.fadeImage = image;
            f.fadeOnEnable = fadeOnEnable;
            f.direction = direction;
        });
        go.SetActive(true);
        // The first frame shows the start value.
        Assert.Equal(direction == SceneFader.FadeDirection.In && fadeOnEnable ? 0f : 1f, image.Alpha, 2);

        _host.StepSeconds(1f);

        Assert.Equal(imageEnabled, image.Enabled);
        // A disabled image is judged by its flag alone, so the 0 given as end alpha in the second
        // case is not compared.
        if (imageEnabled) Assert.True(image.Alpha >= endAlpha, $"alpha {image.Alpha}");
        // The fade may change only the alpha; the colour channels must stay as they were set.
        Assert.Equal((10, 20, 30), (image.Color.R, image.Color.G, image.Color.B));
    }

    [Fact]
    public void SceneFader_FadeTakesAboutItsSpeed()
    {
        var image = new GameObject("fader").AddComponent<Image>();
        var fader = image.GameObject.AddComponent<SceneFader>(f => f.fadeImage = image);
        fader.StartCoroutine(fader.Fade(SceneFader.FadeDirection.Out));
        _host.StepSeconds(0.7f);
        Assert.True(image.Enabled);
        // A straight fade of 0.8 s would leave 1 - 0.7 / 0.8 = 0.125 here, inside the range, and
        // be over at the 0.85 s checked next.
        Assert.InRange(image.Alpha, 0.05f, 0.2f);
        _host.StepSeconds(0.15f);
        Assert.False(image.Enabled);
    }
}
