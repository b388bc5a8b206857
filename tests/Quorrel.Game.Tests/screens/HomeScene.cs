using Quorrel.Engine.Audio;
using Quorrel.Engine.Core;
using Quorrel.Engine.Hosting;
using Quorrel.Engine.Sdk;
using Quorrel.Engine.UI;
using Quorrel.Game.Base;
using Quorrel.Game.Content;
using Quorrel.Game.Content.Sound;
using Quorrel.Game.GameFlow;
using Quorrel.Game.Scenes;
using Quorrel.Game.Screens;

namespace Quorrel.Game.Tests.Screens;

/// <summary>
/// The home scene on the headless host, the way the game reaches it: the game state loaded first
/// (from empty stores, so each test sets what it needs) beside the sound manager with the game's
/// clips and the scene helper with its overlay, the game's texts in English, then "GameOverScene"
/// built by its real builder. The game scene is a stand-in that counts its builds.
/// </summary>
public sealed class HomeScene : IDisposable
{
    public HomeScene()
    {
        Host = new HeadlessHost();
        Fakes = EngineServices.UseRecordingFakes();
        Terms.Register(EngineServices.Localization);
        EngineServices.Localization.CurrentLanguage = "English";

        bool loaded = false;
        GameUnit.LoadedData += () => loaded = true;
        SceneManager.Register("Boot", _ =>
        {
            new GameObject("game unit").AddComponent<GameUnit>();
            SoundManagerBuilder.Create();
            SceneHelperBuilder.Create();
        });
        SceneManager.Register(Global.GAMEPLAY_SCENE, _ =>
        {
            GameSceneBuilds++;
            new GameObject("game");
        });
        GameOverSceneBuilder.Register();
        Host.Load("Boot");
        Assert.True(Host.RunUntil(() => loaded, 600), "the game state did not load");
        Unit = GameUnit.Instance;
    }

    public HeadlessHost Host { get; }
    public RecordingServices Fakes { get; }
    public GameUnit Unit { get; }

    /// <summary>Button clicks heard so far.</summary>
    public int Clicks => Sounds.CountStarts(SoundClips.Click.Name);

    /// <summary>Times the clip set's second extra clip (the home screen's arrival jingle) was heard.</summary>
    public int ArrivalJingles => Sounds.CountStarts(SoundClips.JingleTwo.Name);

    private static RecordingAudioBackend Sounds => Engine.Audio.Audio.Recorder ?? throw new InvalidOperationException("a reset installs a recorder");

    /// <summary>Times "GameScene" was built: one per load that got through.</summary>
    public int GameSceneBuilds { get; private set; }

    /// <summary>The transition overlay of the scene helper.</summary>
    public static GameObject Fader => SceneHelper.Instance._fader!;

    /// <summary>The last scene switch the scene helper began, as "GameScene with the overlay" while the overlay shows; null before any.</summary>
    public static string? Switch => SceneHelper.Instance.LastLoad is { } load
        ? load.SceneName + (load.Mode == LoadSceneMode.Additive ? " added" : "") + (Fader.ActiveSelf ? " with the overlay" : "")
        : null;

    /// <summary>The screen's toast as the player reads it ("warning: text", "information: text"), or null while none shows.</summary>
    public static string? Toast
    {
        get
        {
            var toast = EngineObject.FindObjectOfType<NotificationObject>();
            if (toast == null) return null;
            string kind = toast.Type == NotificationObject.NotifyType.Warning ? "warning" : "information";
            return kind + ": " + toast._contentText!.Content;
        }
    }

    /// <summary>Steps until the toast on show has hidden itself.</summary>
    public void WaitForToastToHide() => Assert.True(Host.RunUntil(() => Toast == null, 600), "the toast never hid");

    /// <summary>A record game with one placement, so the own replay is offered.</summary>
    public void GiveRecordGame()
    {
        var record = new GameProgress();
        record.elements.Add("22155");
        record.steps.Add(new Step(0, 2, 3));
        Unit.HighestProgress = record;
    }

    /// <summary>Loads the home screen and runs the frame in which it arrives.</summary>
    public UIGameOver Arrive()
    {
        Host.Load(Global.GAME_OVER_SCENE);
        Host.Step();
        return EngineObject.FindObjectOfType<UIGameOver>()!;
    }

    public int CallCount(string call) => Fakes.Calls.Count(c => c.ToString() == call);

    public static T Find<T>() where T : class => EngineObject.FindObjectOfType<T>(includeInactive: true)!;

    /// <summary>A press and release on the middle of an interface object, as the player taps it.</summary>
    public void Tap(Component target)
    {
        var rect = RectTransform.Of(target.GameObject).ScreenRect;
        Host.Tap(rect.Center);
    }

    public void Dispose() => Host.Dispose();
}
