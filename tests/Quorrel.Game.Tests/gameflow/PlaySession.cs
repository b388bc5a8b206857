using Microsoft.Xna.Framework;
using Quorrel.Engine.Core;
using Quorrel.Engine.Hosting;
using Quorrel.Engine.Rendering;
using Quorrel.Engine.Sdk;
using Quorrel.Engine.Storage;
using Quorrel.Game.Base;
using Quorrel.Game.Field;
using Quorrel.Game.GameFlow;
using Quorrel.Game.Scenes;
using Quorrel.Game.Services;
using Quorrel.Game.Storage;

namespace Quorrel.Game.Tests.GameFlow;

/// <summary>
/// The game as a player meets it, on the headless host: the start-up scene, then "GameScene" with the
/// controller, and a stand-in "GameOverScene". Stored state written before <see cref="Start"/> is what
/// the game finds. Pointer helpers press, drag and release over the real touch areas and buttons.
/// </summary>
public sealed class PlaySession : IDisposable
{
    public const string HomeSceneObject = "Home stand-in";

    private GameplaySceneObjects? _scene;

    /// <param name="dataFolder">Shared with an earlier session to play on from what it stored; null for a fresh folder.</param>
    public PlaySession(int seed = 1, string? dataFolder = null)
    {
        Host = new HeadlessHost(dataFolder: dataFolder);
        Rng.Seed(seed);
        InitAnalytics.IsAnalyticsInitialized = true;
        Outside = new RecordingGameFlowOutside();
        GameFlowOutside.Current = Outside;
        StartUpBuilder.Register(withSound: false);
        GameplayBuilder.Register(o => _scene = o);
        SceneManager.Register(Global.GAME_OVER_SCENE, _ => new GameObject(HomeSceneObject));
    }

    public HeadlessHost Host { get; }
    public RecordingGameFlowOutside Outside { get; }
    public GameplaySceneObjects Scene => _scene ?? throw new InvalidOperationException("the game scene is not built");
    public GameplayManager Controller => Scene.Controller;
    public FieldGenerator Field => Scene.Field.Field;
    public GameUnit Unit => GameUnit.Instance;
    public Camera Camera => Scene.Field.Camera;

    public RecordingAnalytics Analytics => (RecordingAnalytics)EngineServices.Analytics;

    public IEnumerable<string> AnalyticsEvents
    {
        get
        {
            foreach (var call in Analytics.Calls)
                if (call.Name == nameof(IAnalytics.LogEvent)) yield return (string)call.Args[0]!;
        }
    }

    public bool IsHome => GameObject.Find(HomeSceneObject) != null;

    public void Dispose() => Host.Dispose();

    // ---- stored state a start finds ----

    public static void StoreTutorialDone() => Settings.SetInt(GameKey.DONE_TUTORIAL, 1);

    /// <summary>A saved game: the field text, the last-round text, the score and the record.</summary>
    public static void StoreGame(string field, string lastRound, int score, GameProgress? progress = null, int record = 0)
    {
        StoreTutorialDone();
        SaveGame.Save(GameKey.HISTORY_MAP, field);
        SaveGame.Save(GameKey.LAST_ROUND, lastRound);
        AntiCheat.SetInt(GameKey.CURRENT_SCORE, score);
        AntiCheat.SetInt(GameKey.HIGHEST_SCORE, record);
        if (progress != null)
        {
            progress.length = progress.steps.Count;
            SaveGame.Save(GameKey.GAME_PROGRESS, progress);
        }
    }

    /// <summary>A field text from rows written top row first ('.' empty, digits gems), as the field looks.</summary>
    public static string FieldText(params string[] rowsFromTop)
    {
        var cells = new char[64];
        Array.Fill(cells, '0');
        for (int r = 0; r < rowsFromTop.Length; r++)
        {
            int y = 7 - r;
            for (int x = 0; x < 8 && x < rowsFromTop[r].Length; x++)
            {
                char c = rowsFromTop[r][x];
                cells[x + 8 * y] = c == '.' ? '0' : c;
            }
        }
        return new string(cells);
    }

    /// <summary>Makes every piece the shape draw deals one of these shapes (the draw's index is clamped to the table).</summary>
    public static void OnlyShapes(params BoardConfig[] shapes) => DataHandler.Instance.Data.boardConfigs = shapes;

    // ---- running ----

    /// <summary>Loads the start-up scene and steps until the game scene has built its field and dealt or resumed.</summary>
    /// <param name="afterStartUp">Runs once the start-up objects exist, before the game scene starts (to swap the shape table, say).</param>
    public void Start(Action? afterStartUp = null)
    {
        LoadUntilGameScene(afterStartUp);
        Assert.True(Host.RunUntil(() => _scene != null && Exists(_scene.Controller) && _scene.Controller.HasStarted, 120),
            "the game scene did not start");
        SettleDeal();
    }

    /// <summary>Loads the start-up scene and steps until the game scene is built (its start wait has begun).</summary>
    public void LoadUntilGameScene(Action? afterStartUp = null)
    {
        Host.Load(StartUpBuilder.SceneName);
        afterStartUp?.Invoke();
        // The stored records load on worker threads: frames go on while they do, for as long as it takes.
        var until = DateTime.UtcNow.AddSeconds(20);
        while (_scene == null && DateTime.UtcNow < until)
        {
            Host.Step();
            if (_scene == null) Thread.Sleep(1);
        }
        Assert.True(_scene != null, "the game scene was not loaded");
    }

    private static bool Exists(EngineObject o) => EngineObject.Exists(o);

    /// <summary>Steps until the dealt pieces have popped in and can be picked up.</summary>
    public void SettleDeal() => Host.StepSeconds(0.25f);

    public void WaitCheck()
    {
        Assert.True(Host.RunUntil(() => !Controller.IsCheckPending, 120), "the check after the drop did not run");
    }

    public BoardHolder Holder(BoardHolderPosition p) => Scene.Field.Holder(p);

    public Board Piece(BoardHolderPosition p) => Holder(p).Board!;

    public Vector2 ToScreen(Vector2 world)
    {
        var s = Camera.WorldToScreenPoint(world);
        return new Vector2(s.X, s.Y);
    }

    public Vector2 ToWorld(Vector2 screen)
    {
        var w = Camera.ScreenToWorldPoint(screen);
        return new Vector2(w.X, w.Y);
    }

    public Vector2 CellWorld(int x, int y)
    {
        var origin = Field.CellAt(0)!;
        var right = Field.CellAt(1)!;
        var up = Field.CellAt(8)!;
        float px = right.GetX - origin.GetX, py = up.GetY - origin.GetY;
        return new Vector2(origin.GetX + x * px, origin.GetY + y * py);
    }

    /// <summary>Where the piece's centre must be for its shape's origin to map onto (x, y).</summary>
    public Vector2 PieceCentreFor(BoardConfig shape, int x, int y)
    {
        var a = CellWorld(x, y);
        var b = CellWorld(x + shape.numberOfCols - 1, y + shape.numberOfRows - 1);
        return (a + b) / 2f;
    }

    /// <summary>
    /// Presses on a slot, drags its piece so that its centre lands on <paramref name="target"/> (steering
    /// the pointer by what the piece shows, as a player's eye does), and releases there.
    /// </summary>
    public void DragPiece(BoardHolderPosition p, Vector2 target, int approachFrames = 3, bool release = true)
    {
        var holder = Holder(p);
        var start = new Vector2(holder.Transform.Position.X, holder.Transform.Position.Y);
        var pointer = start;
        Host.PointerDown(ToScreen(pointer));
        Host.Step();
        var board = holder.Board!;
        if (!board.Holding)
        {
            Host.PointerUp(ToScreen(pointer));
            Host.Step();
            return;
        }
        var lifted = PieceCentre(board);
        var approach = target - lifted;
        for (int i = 1; i <= approachFrames; i++)
        {
            Host.PointerMove(ToScreen(pointer + approach * (i / (float)approachFrames)));
            Host.Step();
        }
        pointer += approach;
        for (int i = 0; i < 12; i++)
        {
            var error = target - PieceCentre(board);
            if (error.Length() < 0.004f) break;
            pointer += error;
            Host.PointerMove(ToScreen(pointer));
            Host.Step();
        }
        if (!release) return;
        Host.PointerUp(ToScreen(pointer));
        Host.Step();
    }

    public void ReleasePointer()
    {
        Host.PointerUp(Host.Input.Raw.PointerPosition);
        Host.Step();
    }

    private static Vector2 PieceCentre(Board board) => new(board.ThisTransform.Position.X, board.ThisTransform.Position.Y);

    /// <summary>Drags the slot's piece to put its origin on (x, y), releases, and lets the check run.</summary>
    public void Drop(BoardHolderPosition p, int x, int y)
    {
        var shape = Piece(p).Config!;
        DragPiece(p, PieceCentreFor(shape, x, y));
        if (Controller.IsCheckPending) WaitCheck();
    }

    public static Vector2 ButtonCentre(Engine.UI.Button button) => Engine.UI.RectTransform.Of(button.GameObject).ScreenRect.Center;

    public void TapRestart() => Host.Tap(ButtonCentre(Scene.RestartButton));
    public void TapHome() => Host.Tap(ButtonCentre(Scene.HomeButton));
    public void TapGoAhead() => Host.Tap(ButtonCentre(Scene.GoAheadButton));
    public void TapNeverMind() => Host.Tap(ButtonCentre(Scene.NeverMindButton));

    // ---- what the field holds ----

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

    public GridModel Grid() => GridModel.FromSavedField(FieldState());

    /// <summary>The unplaced pieces as the last-round text would list them.</summary>
    public string RoundState()
    {
        var parts = new List<string>();
        foreach (var (p, digit) in new[] { (BoardHolderPosition.Center, '1'), (BoardHolderPosition.Right, '2'), (BoardHolderPosition.Left, '3') })
        {
            var b = Holder(p).Board!;
            if (!b.IsUsed && b.Tiles.Count > 0) parts.Add(digit + b.Code);
        }
        return string.Join("|", parts);
    }
}
