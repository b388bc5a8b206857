/*
 * Stages the stored busy game in a temporary data folder, runs it in a desktop window and compares
 * the cost of its drawing with a bare SpriteBatch. Run sets up the stores and the host, whose
 * frame callback calls Step until that returns false. Step presses the mouse on the centre piece,
 * waits until it is held, then circles it and takes one set of samples a frame. Report turns the
 * samples into text, so it belongs after Run. State and samples are not reset, so an instance
 * serves one run.
 */
using System.Diagnostics;
using System.Globalization;
using Microsoft.Xna.Framework;
using Quorrel.Engine.Core;
using Quorrel.Engine.Hosting;
using Quorrel.Engine.Rendering;
using Quorrel.Engine.Storage;
using Quorrel.Game.Base;
using Quorrel.Game.Field;
using Quorrel.Game.GameFlow;
using Quorrel.Game.Scenes;
using Quorrel.Game.Services;
using Quorrel.Game.Storage;

namespace Quorrel.Bench;

/// <summary>
/// The busiest frame a player sees, held still: the whole game scene (score display and all) resumed
/// from a saved field with all but a 3 x 3 corner taken, three 3 x 3 pieces in the slots, the centre piece held and
/// circled over the field by the real mouse (xdotool). Every frame the same list is also drawn through
/// a bare SpriteBatch (<see cref="BareBatch"/>) and timed the same way, so the two draws compare in one run.
/// </summary>
public sealed class BusyPlay
{
    /// <summary>
    /// Held frames that are drawn and moved but not sampled. With 600 frames asked for, the count
    /// runs to 660 and samples 61 to 660 are kept.
    /// </summary>
    private const int WarmFrames = 60;

    private readonly int _frames;
    private readonly DrawList _list = new();
    private BareBatch? _bare;
    private GameplaySceneObjects? _scene;
    private string? _window;
    /// <summary>
    /// _state is 0 before the press, 1 until the piece is held, 2 while measuring. _measured first
    /// counts the calls spent waiting for the pick-up, then restarts at 0 to count held frames.
    /// </summary>
    private int _state, _measured, _wait;
    /// <summary>
    /// Middle of the mouse circle in layout pixels, before the letterbox is applied.
    /// </summary>
    private Vector2 _centre;

    public BusyPlay(int frames) => _frames = frames;

    /// <summary>
    /// The six lists grow together, one entry per measured frame, so equal indexes belong to the
    /// same frame.
    /// </summary>
    public List<double> Update { get; } = new();
    public List<double> Draw { get; } = new();
    public List<double> Present { get; } = new();
    public List<double> Bare { get; } = new();
    public List<double> Walk { get; } = new();
    public List<long> Bytes { get; } = new();
    public int MaxDrawCalls { get; private set; }
    public int Quads { get; private set; }
    public int Labels { get; private set; }

    public void Run(int width, int height)
    {
        string folder = Directory.CreateTempSubdirectory("quorrel-bench-busy-").FullName;
        string title = "Quorrel bench " + Guid.NewGuid().ToString("N");
        try
        {
            // The stores must point at the new folder and hold the busy game before the host
            // starts, because the scene resumes from what is stored.
            Stores.Reset(folder);
            BusyField.Store(score: 12340, best: 56780);
            var options = new DesktopHostOptions { Width = width, Height = height, Unthrottled = true, MaxFrames = 100_000, Title = title };
            DesktopHost.Run(_ =>
            {
                InitAnalytics.IsAnalyticsInitialized = true;
                GameRegistry.RegisterAll(onPlayBuilt: o => _scene = o);
                StartUpBuilder.Register(withSound: false);
            }, StartUpBuilder.SceneName, options, host =>
            {
                if (!Step(host, title)) host.Exit();
            });
        }
        finally
        {
            // Still null if the run ended before the piece was picked up.
            _bare?.Dispose();
            // A folder that can't be deleted is left behind, so that it doesn't hide the result or
            // an exception already on its way out.
            try { Directory.Delete(folder, recursive: true); }
            catch (IOException) { }
        }
    }

    /// <summary>
    /// Returns true to go on and false once the samples are complete. Throws when the staged
    /// situation is lost, since figures from another scene would mean nothing.
    /// </summary>
    private bool Step(DesktopHost host, string title)
    {
        // Lets calls pass without acting: a wait of 5 skips the next five, which gives the game
        // time to see the mouse press.
        if (_wait > 0)
        {
            _wait--;
            return true;
        }
        var scene = _scene;
        if (scene == null || !EngineObject.Exists(scene.Controller) || !scene.Controller.HasStarted) return true;
        var c = scene.Controller;
        if (c.IsGameOver) throw new InvalidOperationException("the busy game ended; the saved field was not taken as it is");
        switch (_state)
        {
            case 0:
                // The title holds a fresh GUID, so the search can't match the window of another
                // run. --sync blocks until the window exists.
                _window = WindowPlay.Xdotool("search", "--sync", "--name", title).Split('\n')[0];
                var slot = scene.Field.Holder(BoardHolderPosition.Center).Transform.Position;
                // Two conversions: the camera takes the world point to layout pixels, then the
                // letterbox takes those to the window pixels xdotool needs.
                var at = host.Letterbox.LayoutToWindow(WindowPlay.ToScreen(new Vector2(slot.X, slot.Y)));
                var f = scene.Field.Field;
                var a = f.CellAt(Helper.Convert2Index(0, 0))!;
                var b = f.CellAt(Helper.Convert2Index(Global.SIZE - 1, Global.SIZE - 1))!;
                // The midpoint of two opposite corner cells is the centre of the field.
                _centre = WindowPlay.ToScreen(new Vector2((a.GetX + b.GetX) / 2f, (a.GetY + b.GetY) / 2f));
                WindowPlay.Xdotool("mousemove", "--window", _window, WindowPlay.Px(at.X), WindowPlay.Px(at.Y), "mousedown", "1");
                _state = 1;
                _wait = 5;
                return true;
            // Must stand before the plain case 1, which takes over as soon as a piece is held. The
            // 301st call without one throws.
            case 1 when c.HandledBoard == null:
                if (++_measured > 300) throw new InvalidOperationException("the centre piece was never picked up");
                return true;
            case 1:
                _state = 2;
                _measured = 0;
                _bare = new BareBatch(host.GraphicsDevice);
                return true;
        }

        // Held: circle over the field, one mouse move a frame.
        var cost = host.LastFrame;
        // Runs the draw pass again to refill the list. Prepare then uploads pictures not yet on
        // the sheet; it must come before Draw, which looks up each picture's place there, and
        // stays outside the timing.
        _list.Record();
        _bare!.Prepare(_list);
        var box = host.Letterbox;
        long start = Stopwatch.GetTimestamp();
        _bare.Draw(_list, box.Destination, box.Scale);
        double bare = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        start = Stopwatch.GetTimestamp();
        // The same pass that filled the list, but timed with a renderer that keeps nothing, so the
        // cost of building the list is not in it.
        RenderPass.DrawFrame(NoDrawing);
        double walk = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        if (++_measured > WarmFrames)
        {
            Update.Add(cost.UpdateMilliseconds);
            Draw.Add(cost.DrawMilliseconds);
            Present.Add(cost.PresentMilliseconds);
            Bytes.Add(cost.DrawBytes);
            Bare.Add(bare);
            Walk.Add(walk);
            // Draw calls keep their peak over the run, while the quad and text counts are those of
            // the last measured frame.
            MaxDrawCalls = Math.Max(MaxDrawCalls, cost.DrawCalls);
            Quads = _list.Quads.Count;
            Labels = _list.Labels.Count;
        }
        if (c.HandledBoard == null) throw new InvalidOperationException("the piece was let go");
        // 0.15 radians a frame makes a full circle in about 42 frames. The radius of 120 is in
        // layout pixels, so it scales with the window. At _measured = 1 the offset is about
        // (118.7, 17.9).
        float angle = _measured * 0.15f;
        var p = box.LayoutToWindow(_centre + new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * 120f);
        WindowPlay.Xdotool("mousemove", "--window", _window!, WindowPlay.Px(p.X), WindowPlay.Px(p.Y));
        if (_measured >= WarmFrames + _frames)
        {
            // The button was pressed through the display server, so it has to be released there
            // before the window goes.
            WindowPlay.Xdotool("mouseup", "1");
            return false;
        }
        return true;
    }

    /// <summary>
    /// Sorts a copy, so the samples stay in frame order. An even count gives the upper of the two
    /// middle values: 1, 2, 3, 4 gives 3. An empty list gives NaN.
    /// </summary>
    public static double Median(List<double> values)
    {
        if (values.Count == 0) return double.NaN;
        var sorted = values.OrderBy(v => v).ToArray();
        return sorted[sorted.Length / 2];
    }

    /// <summary>The figures, ending with the one-line summary.</summary>
    public string Report(double peakRssMegabytes)
    {
        string F(double v) => v.ToString("0.000", CultureInfo.InvariantCulture);
        double draw = Median(Draw), bare = Median(Bare);
        // Rounded up so that a small mean doesn't read as zero: 0.2 bytes is reported as 1.
        // Average throws on an empty list, hence the check.
        long bytes = Bytes.Count == 0 ? 0 : (long)Math.Ceiling(Bytes.Average());
        // DefaultIfEmpty makes the mean and worst bytes 0 without samples, where the medians
        // become NaN. A ratio above 1 means the game's draw is slower than the bare one: 2.0 ms
        // against 1.6 ms gives 1.25.
        return string.Join(Environment.NewLine,
            $"busy frames: {Draw.Count} measured, {Quads} quads and {Labels} texts a frame",
            $"  update  median {F(Median(Update))} ms",
            $"  draw    median {F(draw)} ms  p99 {F(Percentile(Draw, 0.99))} ms  (start of Draw to the end of the last batch)",
            $"  present median {F(Median(Present))} ms",
            $"  walk    median {F(Median(Walk))} ms  (the draw pass into a renderer that draws nothing: the scene's own share)",
            $"  bare    median {F(bare)} ms  p99 {F(Percentile(Bare, 0.99))} ms  (the same list through one SpriteBatch)",
            $"  bytes allocated in draw: mean {Bytes.DefaultIfEmpty().Average():0.#}, worst {Bytes.DefaultIfEmpty().Max()}",
            $"  peak RSS {peakRssMegabytes:0} MB",
            $"busy: draw median {F(draw)} ms, bare median {F(bare)} ms, ratio {(draw / bare).ToString("0.00", CultureInfo.InvariantCulture)}, draw calls {MaxDrawCalls}, bytes per frame {bytes}");
    }

    /// <summary>
    /// Takes the sorted value at index count * p, rounded down, without interpolating. Ten values
    /// at 0.99 give index 9, the largest. The Min keeps p = 1 inside the array.
    /// </summary>
    private static double Percentile(List<double> values, double p)
    {
        if (values.Count == 0) return double.NaN;
        var sorted = values.OrderBy(v => v).ToArray();
        return sorted[Math.Min(sorted.Length - 1, (int)(sorted.Length * p))];
    }

    private static readonly IRenderer2D NoDrawing = new NullRenderer();

    /// <summary>
    /// Holds no state, so one shared instance will do. Unlike DrawList it doesn't cut nine-slices
    /// into patches, so that work is not part of the walk figure.
    /// </summary>
    private sealed class NullRenderer : IRenderer2D
    {
        public void DrawQuad(ITextureSource source, Rectangle sourceRegion, Matrix transform, Color tint) { }
        public void DrawNineSlice(ITextureSource source, Rectangle sourceRegion, Vector4 border, RectangleF dest, Color tint, float borderScale = 1f) { }
        public void DrawText(string text, float pixelSize, Vector2 position, Color color, float rotationRadians = 0f, Vector2? scale = null, TextEffect effect = default) { }
        public void PushClip(RectangleF screenRect) { }
        public void PopClip() { }
    }
}
