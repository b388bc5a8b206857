/*
 * Lets a bot play games in a desktop window with xdotool and collects frame costs while it does.
 * Run prepares a temporary data folder and starts the host; its frame callback first records the
 * frame just finished, then calls Drive for the bot's next action. Drive goes through three
 * states: choose a move and press, steer the held piece to its target, and wait until it is let
 * go. The clock and byte marks taken as the callback ends are the start of the next frame's
 * figures. The xdotool and coordinate helpers also serve BusyPlay.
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
/// Bot games in the desktop window (under Xvfb when there is no screen), the mouse moved for real by
/// xdotool. A frame's cost is the time from the end of one drawn frame's callback to the start of the
/// next (update, draw and present, unthrottled); what the bot does inside the callback is not counted.
/// The host's own figures split it: the step, the draw (with the bytes it allocates) and the present.
/// </summary>
public sealed class WindowPlay
{
    /// <summary>
    /// Choose lists moves in this order and picks by index, so reordering the slots changes the
    /// game a seed produces.
    /// </summary>
    private static readonly BoardHolderPosition[] Slots = { BoardHolderPosition.Center, BoardHolderPosition.Right, BoardHolderPosition.Left };

    private readonly Random _random;
    private GameplaySceneObjects? _scene;
    private string? _window;
    /// <summary>
    /// Clock and allocation marks from the end of the last callback. A zero _lastExit means there
    /// is none yet, so the first callback can't be measured.
    /// </summary>
    private long _lastExit;
    private long _lastBytes;
    /// <summary>
    /// _state is 0 to choose and press, 1 while the piece is picked up and steered, 2 until it is
    /// let go. _steer counts attempts since the press, and _frames counts play frames over the
    /// whole run.
    /// </summary>
    private int _state, _wait, _steer, _frames;
    private (BoardHolderPosition Slot, int X, int Y, BoardConfig Shape)? _move;
    /// <summary>
    /// Last mouse position sent, in layout pixels. It stays unrounded so that rounding errors don't
    /// add up over the corrections.
    /// </summary>
    private Vector2 _mouse;

    public WindowPlay(int seed) => _random = new Random(seed);

    public FrameStats Play { get; } = new();
    public FrameStats Update { get; } = new();
    public FrameStats Draw { get; } = new();
    public FrameStats Present { get; } = new();
    public int Drops { get; private set; }

    public void Run(int games, int width, int height)
    {
        string folder = Directory.CreateTempSubdirectory("quorrel-bench-window-").FullName;
        string title = "Quorrel bench " + Guid.NewGuid().ToString("N");
        try
        {
            Stores.Reset(folder);
            // Stored and flushed before the host starts, so the run begins with the tutorial
            // marked as done.
            Settings.SetInt(GameKey.DONE_TUTORIAL, 1);
            Stores.Flush();
            int played = 0;
            var options = new DesktopHostOptions { Width = width, Height = height, Unthrottled = true, MaxFrames = 200_000, Title = title };
            DesktopHost.Run(_ =>
            {
                InitAnalytics.IsAnalyticsInitialized = true;
                // The scenes as the program has them (score display, art on atlas pages), then
                // straight back into a new game after each game over.
                GameRegistry.RegisterAll(onPlayBuilt: o => _scene = o);
                StartUpBuilder.Register(withSound: false);
                SceneManager.Register(Global.GAME_OVER_SCENE, _ => SceneManager.LoadScene(Global.GAMEPLAY_SCENE));
            }, StartUpBuilder.SceneName, options, host =>
            {
                // Read before any other work, as the matching marks are set after it, so the bot's
                // xdotool calls stay out of the frame time.
                long entry = Stopwatch.GetTimestamp();
                long bytes = GC.GetAllocatedBytesForCurrentThread();
                bool measured = _scene != null && Engine.Core.EngineObject.Exists(_scene.Controller) && _scene.Controller.HasStarted && _lastExit != 0;
                // The count rises only on frames with a started play scene, so the 120 left out
                // are play frames, skipped once per run and not once per game.
                if (measured && ++_frames > 120)
                {
                    var cost = host.LastFrame;
                    // Ticks to milliseconds: at a frequency of 1,000,000,000, a gap of 2,500,000
                    // ticks is 2.5 ms. The bytes are those allocated on this thread over the same
                    // gap.
                    Play.Add((entry - _lastExit) * 1000.0 / Stopwatch.Frequency, bytes - _lastBytes);
                    Update.Add(cost.UpdateMilliseconds, 0);
                    Draw.Add(cost.DrawMilliseconds, cost.DrawBytes);
                    Present.Add(cost.PresentMilliseconds, 0);
                }
                if (!Drive(title, ref played) || played >= games) host.Exit();
                _lastBytes = GC.GetAllocatedBytesForCurrentThread();
                _lastExit = Stopwatch.GetTimestamp();
            });
        }
        finally
        {
            try { Directory.Delete(folder, recursive: true); }
            catch (IOException) { }
        }
    }

    /// <summary>
    /// Does at most one step of a move per call, so the game runs frames between the mouse events
    /// and can react to them.
    /// </summary>
    private bool Drive(string title, ref int played)
    {
        if (_wait > 0)
        {
            _wait--;
            return true;
        }
        var scene = _scene;
        if (scene == null || !Engine.Core.EngineObject.Exists(scene.Controller) || !scene.Controller.HasStarted) return true;
        _window ??= Xdotool("search", "--sync", "--name", title).Split('\n')[0];
        var c = scene.Controller;
        switch (_state)
        {
            case 0:
                if (c.IsGameOver)
                {
                    // Forgetting the scene keeps one game over from being counted twice. Nothing
                    // is driven or measured until onPlayBuilt hands over the next scene.
                    played++;
                    _scene = null;
                    _wait = 10;
                    return true;
                }
                // Choose reads the field and the slots, so it waits until the pending check is
                // over.
                if (c.IsCheckPending) return true;
                _move = Choose(scene);
                // No placement found: the state stays 0 and the choice is tried again on the next
                // call, until a move turns up or the game is over.
                if (_move == null) return true;
                var slot = scene.Field.Holder(_move.Value.Slot).Transform.Position;
                _mouse = ToScreen(new Vector2(slot.X, slot.Y));
                Xdotool("mousemove", "--window", _window, Px(_mouse.X), Px(_mouse.Y), "mousedown", "1");
                _steer = 0;
                _state = 1;
                return true;
            case 1 when c.HandledBoard is { } board:
            {
                var (s, x, y, shape) = _move!.Value;
                // Middle of the first and last cell the shape would cover. A shape 3 wide and 2
                // high at (2, 5) spans (2, 5) to (4, 6), so its centre is at column 3, row 5.5.
                var target = (Cell(scene, x, y) + Cell(scene, x + shape.numberOfCols - 1, y + shape.numberOfRows - 1)) / 2f;
                var at = new Vector2(board.ThisTransform.Position.X, board.ThisTransform.Position.Y);
                // Near enough is 0.06 world units. After 40 corrections the piece is dropped where
                // it is, so a piece that never gets there can't stall the run.
                if ((target - at).Length() < 0.06f || ++_steer > 40)
                {
                    Xdotool("mouseup", "1");
                    _state = 2;
                    return true;
                }
                // Moves the mouse by the gap still left, not to the target itself, so an offset
                // between mouse and piece cancels out. With the piece at x 200, the target at 260
                // and the mouse at 210, the mouse goes to 270.
                _mouse += ToScreen(target) - ToScreen(at);
                Xdotool("mousemove", "--window", _window, Px(_mouse.X), Px(_mouse.Y));
                // The piece needs frames to follow the mouse. Measuring at once could add the same
                // gap a second time.
                _wait = 2;
                return true;
            }
            // Reached only while no piece is held, as the case above takes the others. It gives up
            // on a press that picked nothing up.
            case 1 when ++_steer > 60:
                Xdotool("mouseup", "1");
                _state = 2;
                return true;
            case 2 when c.HandledBoard == null:
                Drops++;
                _wait = 3;
                _state = 0;
                return true;
        }
        return true;
    }

    /// <summary>
    /// Lists each usable slot with each cell where its piece fits, then draws one entry evenly, so
    /// a piece with more places is chosen more often. Null means nothing fits.
    /// </summary>
    private (BoardHolderPosition, int, int, BoardConfig)? Choose(GameplaySceneObjects scene)
    {
        var options = new List<(BoardHolderPosition, int, int, BoardConfig)>();
        foreach (var slot in Slots)
        {
            var holder = scene.Field.Holder(slot);
            var board = holder.Board!;
            if (holder.Disable || board.IsUsed || board.Tiles.Count == 0 || board.Config == null || !board.SafeToUse) continue;
            for (int y = 0; y < 8; y++)
            for (int x = 0; x < 8; x++)
                if (FieldRules.CanPlace(scene.Field.Field, board.Config, x, y)) options.Add((slot, x, y, board.Config));
        }
        return options.Count == 0 ? null : options[_random.Next(options.Count)];
    }

    /// <summary>
    /// World position of a field cell. The coordinates must lie on the field, as the cell is taken
    /// to be non-null.
    /// </summary>
    private static Vector2 Cell(GameplaySceneObjects scene, int x, int y)
    {
        var cell = scene.Field.Field.CellAt(Helper.Convert2Index(x, y))!;
        return new Vector2(cell.GetX, cell.GetY);
    }

    /// <summary>A world point in layout pixels, through the main camera.</summary>
    internal static Vector2 ToScreen(Vector2 world)
    {
        // Needs a main camera, so callers use it only once the play scene has started.
        var p = Engine.Rendering.Camera.Main!.WorldToScreenPoint(world);
        return new Vector2(p.X, p.Y);
    }

    /// <summary>
    /// Whole pixels for xdotool, in a culture-independent form. Halves round to the even number:
    /// 2.5 gives 2 and 3.5 gives 4.
    /// </summary>
    internal static string Px(float v) => ((int)MathF.Round(v)).ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>Runs xdotool and returns what it printed.</summary>
    internal static string Xdotool(params string[] args)
    {
        var info = new ProcessStartInfo("xdotool") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        // Passed one by one, so a window title with spaces stays a single argument.
        foreach (var a in args) info.ArgumentList.Add(a);
        using var p = Process.Start(info)!;
        // Read before WaitForExit, because a child blocked on a full pipe would never exit.
        string output = p.StandardOutput.ReadToEnd();
        p.StandardError.ReadToEnd();
        p.WaitForExit();
        return output.Trim();
    }
}
