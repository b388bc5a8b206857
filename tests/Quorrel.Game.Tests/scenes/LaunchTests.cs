/*
 * Runs the start-up on the headless host from the splash scene to the game scene and checks its
 * order, its length and what survives the scene changes. The constructor registers the scenes,
 * puts a probe in place of the game scene and notes events in a journal; Launch then loads the
 * splash and steps until the probe has started. Tests that need the real game scene call
 * GameRegistry.RegisterAll again, which puts it back over the probe. Stored data and the older
 * installation must be in place before the first load, because the start-up reads them on its way.
 */
using Microsoft.Data.Sqlite;
using Quorrel.Engine.Core;
using Quorrel.Engine.Hosting;
using Quorrel.Engine.Net;
using Quorrel.Engine.Sdk;
using Quorrel.Engine.Storage;
using Quorrel.Engine.UI;
using Quorrel.Game.Base;
using Quorrel.Game.GameFlow;
using Quorrel.Game.Scenes;
using Quorrel.Game.Screens;
using Quorrel.Game.Net;
using Quorrel.Game.Services;
using Quorrel.Game.Sound;
using Quorrel.Game.Storage;
using Quorrel.Game.Tests.Screens;

namespace Quorrel.Game.Tests.Scenes;

[Collection("game")]
public sealed class LaunchTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    /// <summary>
    /// Events in the order they happened. Each entry takes the record at the moment of its event,
    /// so it also shows which value was known by then.
    /// </summary>
    private readonly List<string> _journal = new();

    /// <summary>
    /// xUnit makes a new instance for each test, so host and journal start fresh. The probe must be
    /// registered after RegisterAll, which would otherwise overwrite it with the game's own scene.
    /// </summary>
    public LaunchTests()
    {
        GameRegistry.RegisterAll();
        MigrateAndroidData.Migrated += () => _journal.Add("import");
        GameUnit.LoadedData += () => _journal.Add("state loaded, record " + GameUnit.Instance.HIGH_SCORE);
        StartProbe.RegisterScene(Global.GAMEPLAY_SCENE, () => _journal.Add("game scene starts, record " + GameUnit.Instance.HIGH_SCORE));
    }

    public void Dispose() => _host.Dispose();

    private void Launch()
    {
        _host.Load(GameRegistry.SplashScene);
        // Until the probe exists the comparison with null is false, so the wait goes on. The limit
        // of 400 frames is about twice what a launch takes.
        Assert.True(_host.RunUntil(() => StartProbe.In(Global.GAMEPLAY_SCENE)?.StartFrame > 0, 400), "the game scene never started");
    }

    /// <summary>An older installation whose database holds a record, for the one-time import to take over.</summary>
    private void OlderInstallationWithRecord(int record)
    {
        string root = Path.Combine(_host.DataFolder, "old-install");
        Directory.CreateDirectory(Path.Combine(root, "databases"));
        // The import looks for the older installation in this folder, so it must be set before
        // Launch.
        MigrateAndroidData.InstallationFolder = root;
        // Without pooling, disposing the connection really closes the file. A pooled one could
        // keep it open while the import reads it or the data folder is removed.
        var text = new SqliteConnectionStringBuilder { DataSource = Path.Combine(root, "databases", "jsb.sqlite"), Pooling = false }.ToString();
        using var connection = new SqliteConnection(text);
        connection.Open();
        using var command = connection.CreateCommand();
        // The value column is text, so the record is stored as the string '350' and the import has
        // to bring it over as a number.
        command.CommandText = "CREATE TABLE data (key TEXT, value TEXT); INSERT INTO data VALUES ('RECORD', '" + record + "')";
        command.ExecuteNonQuery();
    }

    [Fact]
    public void Launch_ImportsThenLoadsTheStateThenStartsTheGameScene()
    {
        OlderInstallationWithRecord(350);

        Launch();

        // The load read what the import wrote, and the game scene found the state loaded.
        Assert.Equal(["import", "state loaded, record 350", "game scene starts, record 350"], _journal);
        // The start-up scenes were replaced, not added to: the game scene is active and the only
        // one loaded.
        Assert.Equal(Global.GAMEPLAY_SCENE, SceneManager.GetActiveScene().Name);
        Assert.Equal(1, SceneManager.SceneCount);
        // The network host heard the loaded state: the one connection was opened.
        var sockets = (RecordingSocketClientFactory)EngineServices.Sockets;
        // One socket created and one connect request: neither the scene changes nor a repeated
        // load event may open a second connection.
        Assert.Single(sockets.Created);
        Assert.Equal(1, sockets.Last.ConnectRequests);
    }

    [Fact]
    public void Launch_KeepsOneOfEachPersistentComponentForTheRun()
    {
        Launch();

        // Inactive objects are included in these searches, so a duplicate that was merely switched
        // off also fails.
        Assert.Single(EngineObject.FindObjectsOfType<SceneHelper>(includeInactive: true));
        Assert.Single(EngineObject.FindObjectsOfType<GameUnit>(includeInactive: true));
        Assert.Single(EngineObject.FindObjectsOfType<DataHandler>(includeInactive: true));
        Assert.Single(EngineObject.FindObjectsOfType<InitAnalytics>(includeInactive: true));
        Assert.Single(EngineObject.FindObjectsOfType<NetHost>(includeInactive: true));
        Assert.Single(EngineObject.FindObjectsOfType<SoundManager>(includeInactive: true));
        Assert.True(SoundManager.Instance.IsBGMPlaying(), "the music starts with the manager");
        // Being found is not enough: each object must belong to the persistent scene, or the next
        // single load would destroy it.
        foreach (var survivor in new Behaviour[]
                 {
                     SceneHelper.Instance, GameUnit.Instance, DataHandler.Instance, InitAnalytics.Instance, NetHost.Instance, SoundManager.Instance,
                 })
            Assert.True(survivor.GameObject.Scene!.IsPersistent, survivor.GetType().Name + " did not survive the scene changes");
        // Nothing of the two start-up scenes is left but what persists.
        Assert.Null(EngineObject.FindObjectOfType<SplashLoading>(includeInactive: true));
        Assert.Null(EngineObject.FindObjectOfType<Loading>(includeInactive: true));
        Assert.Null(EngineObject.FindObjectOfType<MigrateAndroidData>(includeInactive: true));
    }

    [Fact]
    public void Launch_TakesTheSplashHoldAndTheBar_AboutThreeSeconds()
    {
        Launch();
        // The probe's start frame measures the launch itself, without the frames that the waiting
        // loop may add.
        int frames = StartProbe.In(Global.GAMEPLAY_SCENE)!.StartFrame;
        // Four frames of loading, one poll, one second of splash, then the two-second bar.
        Assert.InRange(frames, 3 * Time.FramesPerSecond, 3 * Time.FramesPerSecond + 12);
        Assert.Equal(0.5625f, Global.CAM_ASPECT);
    }

    [Fact]
    public void Launch_ScenesLoadedByIndexFollowTheBuildOrder()
    {
        Launch();
        // Index 1 is the loading scene in the build order. Index 9 has no scene there, and the
        // load is then named "#9" instead of throwing.
        var load = SceneHelper.Instance.LoadSceneAsync(1, LoadSceneMode.Single, true);
        Assert.Equal(Global.LOADING_SCENE, load.SceneName);
        Assert.Equal("#9", SceneHelper.Instance.LoadSceneAsync(9, LoadSceneMode.Additive, false).SceneName);
    }

    [Fact]
    public void Launch_TheGameSceneCarriesTheScoreDisplay_ShowingTheStoredRecord()
    {
        // Stored before the load, so the record comes to the display through the start-up and not
        // by being set on it.
        AntiCheat.SetInt(GameKey.HIGHEST_SCORE, 420);
        // Replaces the probe with the game's own scene, the one that has the score display. Launch
        // cannot be used here, as it waits for the probe.
        GameRegistry.RegisterAll();
        _host.Load(GameRegistry.SplashScene);

        Assert.True(_host.RunUntil(() => SceneManager.GetActiveScene().Name == Global.GAMEPLAY_SCENE, 400));
        // One more frame after the scene became active, so that its components have started before
        // they are read.
        _host.Step();

        var display = EngineObject.FindObjectOfType<UIManager>()!;
        Assert.Equal("420", display.highScoreTexts!.Content);
        Assert.NotNull(display.comboManager);
        Assert.Same(Engine.Rendering.Camera.Main, display._mainCamera);
    }

    /// <summary>Leaves its scene for another through the switch flow, as the in-game home button does.</summary>
    private sealed class Leaver : Behaviour
    {
        /// <summary>
        /// The coroutine is started on this component, an object of the scene being left, and not
        /// on the persistent SceneHelper.
        /// </summary>
        public void Leave(string scene) => StartCoroutine(SceneHelper.Instance.SwitchFlow(scene));
    }

    private static string Active => SceneManager.GetActiveScene().Name;

    /// <summary>
    /// Exists only once the start-up has created the SceneHelper, so read it after the launch.
    /// </summary>
    private static GameObject Fader => SceneHelper.Instance._fader!;

    [Fact]
    public void Launch_ThenHome_ThePlayButtonSwitchesToTheGameSceneUnderTheFader()
    {
        // The real game scene is needed instead of the probe, because the way back is proved by
        // its score display.
        GameRegistry.RegisterAll();
        _host.Load(GameRegistry.SplashScene);
        Assert.True(_host.RunUntil(() => Active == Global.GAMEPLAY_SCENE, 400), "the game scene never came");
        new GameObject("home button").AddComponent<Leaver>().Leave(Global.GAME_OVER_SCENE);
        Assert.True(_host.RunUntil(() => Active == Global.GAME_OVER_SCENE, 120), "the home screen never came");
        // The overlay must be down before the tap, so that finding it up afterwards can only come
        // from the press.
        Assert.True(_host.RunUntil(() => !Fader.ActiveSelf, 120), "the overlay stayed over the home screen");
        var home = EngineObject.FindObjectOfType<UIGameOver>()!;

        // Taps the button's place on the screen instead of calling its handler, so layout and
        // input are tested too.
        var play = RectTransform.Of(home.playButton!.GameObject).ScreenRect;
        _host.Tap(play.Center);

        // The overlay covers the screen from the press on; the game scene replaces the home screen under it.
        Assert.True(Fader.ActiveSelf, "the press did not raise the overlay");
        var load = SceneHelper.Instance.LastLoad!;
        Assert.Equal((Global.GAMEPLAY_SCENE, LoadSceneMode.Single), (load.SceneName, load.Mode));
        Assert.False(Global.FLAG_RECORDING);
        // Checks the overlay in every frame of the switch: one frame below full alpha would let
        // the change of scenes show through. The frame count runs from the start of the host and
        // only keeps a failed switch from looping forever.
        while (Active != Global.GAMEPLAY_SCENE)
        {
            Assert.Equal(1f, Fader.GetComponent<CanvasGroup>()!.Alpha);
            Assert.True(Time.FrameCount < 2000, "the game scene never came back");
            _host.Step();
        }
        // The loop ends as soon as the scene is active, without checking that frame, so it is
        // checked here. The fade may begin only after the new scene is in place.
        Assert.Equal(1f, Fader.GetComponent<CanvasGroup>()!.Alpha);
        Assert.Null(SceneManager.GetSceneByName(Global.GAME_OVER_SCENE));
        Assert.Null(EngineObject.FindObjectOfType<UIGameOver>(includeInactive: true));
        Assert.NotNull(EngineObject.FindObjectOfType<UIManager>());

        // Waits 0.15 seconds, the length of the fade and 0.05 seconds to spare.
        _host.StepSeconds(0.15f + SceneHelperBuilder.FadeSeconds + 0.05f);
        Assert.False(Fader.ActiveSelf, "the fade did not clear the overlay");
        // Passing through the game scene a second time must not leave another helper behind.
        Assert.Single(EngineObject.FindObjectsOfType<SceneHelper>(includeInactive: true));
    }
    /// <summary>
    /// Opens one scene directly and expects the same state as after a full launch. Device language,
    /// scores, field and tutorial flag are all set before the load, since the start-up reads them
    /// once on its way to the scene.
    /// </summary>
    [Theory]
    [InlineData("GameOverScene")]
    [InlineData("GameScene")]
    public void StraightToAScene_OpensItAsTheLaunchLeavesTheRun_LanguageStoredStateAndSoundFirst(string scene)
    {
        ((Engine.Device.RecordingDeviceFacts)EngineServices.Device).SystemLanguage = "Japanese";
        AntiCheat.SetInt(GameKey.HIGHEST_SCORE, 420);
        AntiCheat.SetInt(GameKey.CURRENT_SCORE, 35);
        // The stored score's unfinished game, with its field: a score alone would be a torn game.
        SaveGame.Save(GameKey.HISTORY_MAP, new string('0', 64));
        // Marks the tutorial as done, so the game scene takes up the stored game with its 35
        // points.
        Settings.SetInt(GameKey.DONE_TUTORIAL, 1);
        GameRegistry.RegisterAll();
        // Registered after RegisterAll, since the start-up scene leads to a scene that must be
        // known by then.
        StartUpBuilder.RegisterStraightTo(scene);
        _host.Load(StartUpBuilder.StraightSceneName);
        Assert.True(_host.RunUntil(() => Active == scene, 400), scene + " never came");
        // Past the home screen's count-ups.
        _host.StepSeconds(3f);

        Assert.Equal(Language.Japanese, Global.LANG);
        Assert.Equal(0.5625f, Global.CAM_ASPECT);
        Assert.Equal(420, GameUnit.Instance.HIGH_SCORE);
        // This warning would mean the sound manager came up without its clips, so its absence
        // shows they were set in time.
        Assert.False(Log.Contains("SoundManager has no clip set", LogLevel.Warning));
        Assert.True(SoundManager.Instance.IsBGMPlaying(), "the music plays");
        foreach (var survivor in new Behaviour[]
                 {
                     SceneHelper.Instance, GameUnit.Instance, DataHandler.Instance, InitAnalytics.Instance, NetHost.Instance, SoundManager.Instance,
                 })
            Assert.True(survivor.GameObject.Scene!.IsPersistent, survivor.GetType().Name + " is not there for the run");
        Assert.Single(((RecordingSocketClientFactory)EngineServices.Sockets).Created);
        if (scene == Global.GAME_OVER_SCENE)
        {
            // The screen's labels have their texts, in the device's language.
            var home = EngineObject.FindObjectOfType<UIGameOver>()!;
            var texts = EngineObject.FindObjectsOfType<Text>();
            // Collects the names of visible labels without text, so a failure says which ones they
            // are.
            Assert.Empty(texts.Where(t => t.GameObject.ActiveInHierarchy && t.Content.Length == 0).Select(t => t.GameObject.Name));
            Assert.Equal("35", home.scoreText!.Content);
            Assert.Equal("420", home.recordText!.Content);
            // The range covers hiragana and katakana. One label with such a character is enough;
            // digits and Latin text would be the same in other languages and prove nothing.
            Assert.Contains(texts, t => t.Content.Any(c => c >= '\u3040' && c <= '\u30ff'));
        }
        else
        {
            // The display shows the record, 420, while the unfinished game goes on with its own
            // score of 35.
            Assert.Equal("420", EngineObject.FindObjectOfType<UIManager>()!.highScoreTexts!.Content);
            Assert.Equal(35, GameUnit.Instance.SCORE);
        }
    }
}
