using Microsoft.Xna.Framework;
using Quorrel.Engine.Core;
using Quorrel.Engine.Hosting;
using Quorrel.Engine.Sdk;
using Quorrel.Engine.Storage;
using Quorrel.Game.Base;
using Quorrel.Game.Content;
using Quorrel.Game.Field;
using Quorrel.Game.GameFlow;
using Quorrel.Game.Languages;
using Quorrel.Game.Replay;
using Quorrel.Game.Scenes;
using Quorrel.Game.Screens;
using Quorrel.Game.Services;
using Quorrel.Game.Storage;
using Quorrel.Game.Tests.GameFlow;

namespace Quorrel.Game.Tests.Replay;

/// <summary>
/// A replay as the player meets it, on the headless host: a start-up scene with the persistent game
/// state, then "GameScene" as the game registers it (score display, controller, replay viewer), either as the only scene (the own
/// best game) or added over a stand-in home scene (another player's game). It notes, with their game
/// times, every step announced, every score change and every request to show or hide the home screen.
/// </summary>
public sealed class ReplaySession : IDisposable
{
    public const string HomeSceneObject = "Home stand-in";
    public const string StartUpScene = "ReplayStartUp";
    public const float Frame = 1f / 60f;

    private RecordingSceneObjects? _scene;
    private readonly bool _overHome;
    private readonly bool _realHome;

    /// <param name="replay">False starts the game scene for play (the viewer stays off).</param>
    /// <param name="selfPlay">The own best game (single scene) or another player's (added over the home scene).</param>
    /// <param name="onBuilt">Sets scene values on the built scene, before its components start (as the editor would).</param>
    /// <param name="realHome">The game's own home screen, where the start-up leads, in place of the stand-in.</param>
    public ReplaySession(bool replay = true, bool selfPlay = true, int seed = 1, string? dataFolder = null, Action<RecordingSceneObjects>? onBuilt = null,
        bool realHome = false)
    {
        Host = new HeadlessHost(dataFolder: dataFolder);
        Rng.Seed(seed);
        InitAnalytics.IsAnalyticsInitialized = true;
        Terms.Register(EngineServices.Localization);
        EngineServices.Localization.CurrentLanguage = ChangeLanguage.EnglishName;
        Outside = new RecordingGameFlowOutside();
        // With the game's own home screen the calls out are the game's own too (the scene helper, the arrival flag).
        if (!realHome) GameFlowOutside.Current = Outside;
        Global.FLAG_RECORDING = replay;
        UIGameOver.SELF_PLAY = selfPlay;
        _overHome = replay && !selfPlay;
        _realHome = realHome;

        // The game's own scenes, with a stand-in home screen and a start-up of this session's own.
        GameRegistry.RegisterAll(onReplayBuilt: o =>
        {
            _scene = o;
            onBuilt?.Invoke(o);
        });
        SceneManager.Register(StartUpScene, _ => BuildStartUp());
        if (!realHome) SceneManager.Register(Global.GAME_OVER_SCENE, _ =>
        {
            new GameObject(HomeSceneObject);
            // Another player's game is added over the home screen, as the leaderboard's answer does.
            if (_overHome && !SceneManager.IsLoadingOrLoaded(Global.GAMEPLAY_SCENE))
                SceneManager.LoadSceneAsync(Global.GAMEPLAY_SCENE, LoadSceneMode.Additive);
        });

        GameplayManager.OnStepChange += step => Steps.Add((step, Time.TimeSinceStart));
        GameUnit.OnScoreChange += (old, change) => Scores.Add((old, change, Time.TimeSinceStart));
        RecordingManager.OnOutRecording += show => HomeRequests.Add(show);
    }

    public HeadlessHost Host { get; }
    public RecordingGameFlowOutside Outside { get; }
    public List<(int Step, float Time)> Steps { get; } = new();
    public List<(int Old, int Change, float Time)> Scores { get; } = new();
    public List<bool> HomeRequests { get; } = new();

    public RecordingSceneObjects Scene => _scene ?? throw new InvalidOperationException("the game scene is not built");
    public RecordingManager Viewer => Scene.Viewer;
    public GameplayManager Controller => Scene.Gameplay.Controller;
    public FieldGenerator Field => Scene.Gameplay.Field.Field;
    public GameUnit Unit => GameUnit.Instance;
    public RecordingAnalytics Analytics => (RecordingAnalytics)EngineServices.Analytics;
    public RecordingAdMediation Ads => (RecordingAdMediation)EngineServices.Ads;

    public IEnumerable<string> AnalyticsEvents
    {
        get
        {
            foreach (var call in Analytics.Calls)
                if (call.Name == nameof(IAnalytics.LogEvent)) yield return (string)call.Args[0]!;
        }
    }

    public bool IsHome => _realHome ? EngineObject.FindObjectOfType<UIGameOver>() != null : GameObject.Find(HomeSceneObject) != null;
    public bool IsGameSceneLoaded => SceneManager.GetSceneByName(Global.GAMEPLAY_SCENE) != null;
    public bool IsEndShown => _scene != null && EngineObject.Exists(_scene.EndPanel) && _scene.EndPanel.ActiveSelf;
    public float Now => Time.TimeSinceStart;

    public void Dispose() => Host.Dispose();

    private void BuildStartUp()
    {
        new GameObject("DataHandler").AddComponent<DataHandler>();
        new GameObject("GameUnit").AddComponent<GameUnit>();
        SoundManagerBuilder.Create(null);
        bool loading = false;
        GameUnit.LoadedData += () =>
        {
            if (loading) return;
            loading = true;
            SceneManager.LoadScene(_overHome || _realHome ? Global.GAME_OVER_SCENE : Global.GAMEPLAY_SCENE);
        };
    }

    /// <summary>
    /// Starts the replay of <paramref name="record"/>: the own game is stored as the record game before
    /// the start (so it comes back through the load), another player's is handed over as the server's
    /// answer does. Steps until the viewer has started the replay.
    /// </summary>
    public void Start(GameProgress? record, Action? beforeStart = null)
    {
        if (record != null && UIGameOver.SELF_PLAY) SaveGame.Save(GameKey.HIGHEST_GAME_PROGRESS, record);
        beforeStart?.Invoke();
        Host.Load(StartUpScene);
        if (!UIGameOver.SELF_PLAY) GameUnit.Instance.OtherProgress = record!;
        // The stored records load on worker threads: frames go on while they do, for as long as it takes.
        var until = DateTime.UtcNow.AddSeconds(20);
        while (!(_realHome ? IsHome : _scene != null) && DateTime.UtcNow < until)
        {
            Host.Step();
            Thread.Sleep(1);
        }
        if (_realHome) return;
        Assert.True(_scene != null, "the game scene was not loaded");
        Host.Step(2);
        // The load and the scene's start reset the score (0, 0); the replay's own changes come after.
        Scores.Clear();
    }

    /// <summary>The game scene built last (each load of the scene builds it anew).</summary>
    public bool HasScene => _scene != null && EngineObject.Exists(_scene.Viewer);

    /// <summary>Steps until the end panel shows; false when it did not within <paramref name="seconds"/>.</summary>
    public bool RunUntilEnd(float seconds = 120f) => Host.RunUntil(() => IsEndShown, (int)(seconds * 60));

    public void Tap(Engine.UI.Button button) => Host.Tap(PlaySession.ButtonCentre(button));

    public BoardHolder Holder(BoardHolderPosition p) => Scene.Gameplay.Field.Holder(p);

    /// <summary>The field as its saved text would read: gem digits, '0' for empty cells.</summary>
    public string FieldState()
    {
        var chars = new char[64];
        for (int i = 0; i < 64; i++)
        {
            var cell = Field.CellAt(i)!;
            chars[i] = cell.Code == 1 && cell.Tile != null ? (char)('0' + cell.Tile.Index) : '0';
        }
        return new string(chars);
    }

    /// <summary>Every file under the data folder with its bytes, after the stores have written what they were given.</summary>
    public Dictionary<string, byte[]> StoredFiles()
    {
        Stores.Flush();
        var files = new Dictionary<string, byte[]>(StringComparer.Ordinal);
        foreach (var path in Directory.EnumerateFiles(Host.DataFolder, "*", SearchOption.AllDirectories))
            files[Path.GetRelativePath(Host.DataFolder, path)] = File.ReadAllBytes(path);
        return files;
    }

    public Vector2 SlotScreen(BoardHolderPosition p)
    {
        var camera = Scene.Gameplay.Field.Camera;
        var w = Holder(p).Transform.Position;
        var s = camera.WorldToScreenPoint(new Vector2(w.X, w.Y));
        return new Vector2(s.X, s.Y);
    }
}
