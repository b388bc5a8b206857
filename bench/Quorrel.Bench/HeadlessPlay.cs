/*
 * Plays whole games without a window and records what each frame costs. RunGame sets up a fresh
 * host and data folder, steps until the game scene has started, then lets PlayOne make one move
 * after another until the game ends. PlayOne only sets pointer input; the game advances solely
 * through Step, which times the host's frame and names it by comparing the controller before and
 * after. Results add up in Play, Kinds, Drops and Games over successive RunGame calls on one
 * instance.
 */
using System.Diagnostics;
using Microsoft.Xna.Framework;
using Quorrel.Engine.Core;
using Quorrel.Engine.Hosting;
using Quorrel.Engine.Storage;
using Quorrel.Game.Base;
using Quorrel.Game.Field;
using Quorrel.Game.Scenes;
using Quorrel.Game.Services;
using Quorrel.Game.Storage;

namespace Quorrel.Bench;

/// <summary>
/// Whole games on the headless host: the real start-up and game scenes, a bot that presses a slot,
/// drags the piece over the field and releases it there, as a player's pointer does. Every frame of
/// play (after the field's build) is timed and its allocations on the main thread counted; the bot's
/// own thinking happens between frames and is not measured.
/// </summary>
public sealed class HeadlessPlay
{
    private static readonly BoardHolderPosition[] Slots = { BoardHolderPosition.Center, BoardHolderPosition.Right, BoardHolderPosition.Left };

    /// <summary>
    /// Chooses the bot's moves and runs on from game to game, while RunGame seeds the game's own
    /// Rng anew each time.
    /// </summary>
    private readonly Random _random;
    private HeadlessHost _host = null!;
    /// <summary>
    /// Null until the gameplay builder's callback hands over the scene objects; RunGame clears it
    /// so that a new game never starts on the last one's scene.
    /// </summary>
    private GameplaySceneObjects? _scene;
    private bool _measuring;

    public HeadlessPlay(int seed) => _random = new Random(seed);

    public FrameStats Play { get; } = new();
    public FrameKinds Kinds { get; } = new();
    /// <summary>
    /// Whether the game was already over after the last measured frame, so that just one frame per
    /// game is named "game over".
    /// </summary>
    private bool _wasOver;
    public int Drops { get; private set; }
    public int Games { get; private set; }

    public void RunGame(int seed)
    {
        string folder = Directory.CreateTempSubdirectory("quorrel-bench-").FullName;
        _scene = null;
        _host = new HeadlessHost(dataFolder: folder);
        try
        {
            Rng.Seed(seed);
            InitAnalytics.IsAnalyticsInitialized = true;
            Settings.SetInt(GameKey.DONE_TUTORIAL, 1);
            StartUpBuilder.Register(withSound: false);
            GameplayBuilder.Register(o => _scene = o);
            SceneManager.Register(Global.GAME_OVER_SCENE, _ => new GameObject("home"));
            _host.Load(StartUpBuilder.SceneName);
            var until = DateTime.UtcNow.AddSeconds(30);
            // The limit is wall-clock time, not frames, so a start that hangs ends after 30
            // seconds.
            while ((_scene == null || !_scene.Controller.HasStarted) && DateTime.UtcNow < until)
            {
                _host.Step();
                // Pauses only while there is no scene yet, so the wait does not spin at full
                // speed.
                if (_scene == null) Thread.Sleep(1);
            }
            if (_scene == null) throw new InvalidOperationException("the game scene did not start");
            _measuring = true;
            _wasOver = false;
            Step(15);
            int drops = 0;
            // The cap of 500 drops ends a game that the bot could otherwise keep alive
            // indefinitely.
            while (!_scene.Controller.IsGameOver && drops < 500)
            {
                if (!PlayOne()) break;
                drops++;
            }
            // The field dying and the wait before home belong to play too.
            Step(60);
            _measuring = false;
            Drops += drops;
            Games++;
        }
        finally
        {
            // The host goes first, since it was given the folder that is deleted next; a folder
            // that cannot be removed does not fail the run.
            _host.Dispose();
            try { Directory.Delete(folder, recursive: true); }
            catch (IOException) { }
        }
    }

    private void Step(int frames)
    {
        for (int i = 0; i < frames; i++)
        {
            // Frames of the start-up and the field's build advance the game but leave no figures.
            if (!_measuring)
            {
                _host.Step();
                continue;
            }
            var controller = _scene!.Controller;
            // State read before the frame, to be compared with the state after it; -1 stands for
            // no record, so a record that appears during the frame also counts as a change.
            int codes = controller.Record?.elements.Count ?? -1, score = Game.GameFlow.GameUnit.Instance.SCORE;
            bool pending = controller.IsCheckPending, held = controller.HandledBoard != null;
            int gcs = GC.CollectionCount(0);
            long before = GC.GetAllocatedBytesForCurrentThread();
            // The clock is read last before the frame and first after it, which keeps the other
            // readings out of the time.
            long start = Stopwatch.GetTimestamp();
            _host.Step();
            long end = Stopwatch.GetTimestamp();
            long after = GC.GetAllocatedBytesForCurrentThread();
            double ms = (end - start) * 1000.0 / Stopwatch.Frequency;
            Play.Add(ms, after - before);
            // The first match wins, so a frame in which several things happen gets one name: if a
            // check finishes and the record's element count changes too, it is a "deal".
            string what = controller.IsGameOver && !_wasOver ? "game over"
                : (controller.Record?.elements.Count ?? -1) != codes ? "deal"
                : pending && !controller.IsCheckPending ? (Game.GameFlow.GameUnit.Instance.COMBO > 0 ? "check with clear" : "check")
                : !held && controller.HandledBoard != null ? "pick-up"
                : held && controller.HandledBoard == null ? "release"
                : held ? "drag" : "idle";
            _wasOver = controller.IsGameOver;
            // The suffix makes a kind of its own: "drag" and "drag +gc" are counted apart, so
            // collections do not blur the plain frames' mean.
            if (GC.CollectionCount(0) != gcs) what += " +gc";
            Kinds.Add(what, ms, after - before);
        }
    }

    /// <summary>
    /// Makes one move from press to settled field; false means that no piece fits anywhere, and
    /// RunGame then stops dropping.
    /// </summary>
    private bool PlayOne()
    {
        var scene = _scene!;
        var field = scene.Field.Field;
        (BoardHolderPosition Slot, int X, int Y, BoardConfig Shape)? choice = null;
        var options = new List<(BoardHolderPosition, int, int, BoardConfig)>();
        foreach (var slot in Slots)
        {
            var holder = scene.Field.Holder(slot);
            var board = holder.Board!;
            if (holder.Disable || board.IsUsed || board.Tiles.Count == 0 || board.Config == null) continue;
            // Every cell is tried as the shape's lowest column and row, so each legal placement is
            // equally likely to be drawn.
            for (int y = 0; y < 8; y++)
            for (int x = 0; x < 8; x++)
                if (FieldRules.CanPlace(field, board.Config, x, y)) options.Add((slot, x, y, board.Config));
        }
        if (options.Count == 0) return false;
        choice = options[_random.Next(options.Count)];
        var (s, ox, oy, shape) = choice.Value;

        var camera = scene.Field.Camera;
        Vector2 ToScreen(Vector2 w)
        {
            var p = camera.WorldToScreenPoint(w);
            return new Vector2(p.X, p.Y);
        }
        Vector2 ToWorld(Vector2 screen)
        {
            var p = camera.ScreenToWorldPoint(screen);
            return new Vector2(p.X, p.Y);
        }
        Vector2 Cell(int x, int y)
        {
            var c = field.CellAt(Helper.Convert2Index(x, y))!;
            return new Vector2(c.GetX, c.GetY);
        }
        // The centre of the shape's bounding box: 2 columns by 3 rows at (3, 4) gives the midpoint
        // of cells (3, 4) and (4, 6).
        var target = (Cell(ox, oy) + Cell(ox + shape.numberOfCols - 1, oy + shape.numberOfRows - 1)) / 2f;
        var holderAt = scene.Field.Holder(s).Transform.Position;
        var pointer = new Vector2(holderAt.X, holderAt.Y);
        _host.PointerDown(ToScreen(pointer));
        // The game sees the press only when a frame runs, so the piece can be held from here on.
        Step(1);
        var piece = scene.Field.Holder(s).Board!;
        for (int i = 0; i < 16 && piece.Holding; i++)
        {
            // Steers by where the piece is, not the pointer, so any offset between the two cancels
            // out. If the piece follows exactly, a distance of 4 shrinks to 2, 1 and then 0.
            var error = target - new Vector2(piece.ThisTransform.Position.X, piece.ThisTransform.Position.Y);
            if (error.Length() < 0.004f) break;
            // Half the way each frame at first, the rest when close: a hand's approach.
            pointer += error.Length() > 1f ? error * 0.5f : error;
            _host.PointerMove(ToScreen(pointer));
            Step(1);
        }
        _host.PointerUp(ToScreen(ToWorld(_host.Input.Raw.PointerPosition)));
        Step(1);
        // Lets the check of this drop finish, for at most 60 frames, before the next move reads
        // the field.
        int guard = 0;
        while (scene.Controller.IsCheckPending && guard++ < 60) Step(1);
        Step(2);
        return true;
    }
}
