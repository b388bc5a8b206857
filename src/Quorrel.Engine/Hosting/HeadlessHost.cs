using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Input;
using Quorrel.Engine.Core;
using Quorrel.Engine.Input;
using Quorrel.Engine.Storage;

namespace Quorrel.Engine.Hosting;

/// <summary>
/// Runs scenes, frames, input, tweens and storage with no window, on a clock the test advances.
/// Creating one resets every process-wide static (see <see cref="EngineStatics"/>) and makes a
/// fresh runtime current. Pointer and keys are injected as a player would produce them.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    /// <param name="dataFolder">The player's data folder; by default a fresh temporary one that <see cref="Dispose"/> removes.</param>
    public HeadlessHost(int screenWidth = 1080, int screenHeight = 1920, string? dataFolder = null)
    {
        EngineStatics.ResetAll();
        Log.ToStdErr = false;
        _ownsFolder = dataFolder == null;
        DataFolder = dataFolder ?? Directory.CreateTempSubdirectory("quorrel-test-").FullName;
        Stores.Reset(DataFolder);
        Runtime = EngineRuntime.CreateNew();
        Input = InputSystem.Install(Runtime);
        Screen.Set(screenWidth, screenHeight);
        HostHooks.RunInstall(Runtime);
        Lifecycle = new AppLifecycle(Runtime);
    }

    private readonly bool _ownsFolder;
    private ExitSignals? _signals;

    /// <summary>The app's place on the device, as the desktop host keeps it (background, close).</summary>
    public AppLifecycle Lifecycle { get; }

    /// <summary>
    /// From now on SIGTERM, SIGINT and SIGHUP close the app the way the desktop host does: at the next
    /// <see cref="Step"/> it goes to the background (its save), quits, and the stores are flushed;
    /// later steps do nothing. A program built on this host ends once <see cref="Lifecycle"/> has quit.
    /// </summary>
    public void ListenForExitSignals() => _signals ??= ExitSignals.Listen();

    /// <summary>Closes the app: background first, then quit, then every queued save is written.</summary>
    public void Close()
    {
        Lifecycle.Close();
        Stores.Flush();
    }

    public EngineRuntime Runtime { get; }
    public string DataFolder { get; }

    /// <summary>What a restart of the program does to the stores: everything issued is written, memory is forgotten.</summary>
    public void RestartStores()
    {
        Stores.Flush();
        Stores.Reset(DataFolder);
    }

    public void Dispose()
    {
        _signals?.Dispose();
        Stores.Flush();
        if (_ownsFolder)
        {
            try { Directory.Delete(DataFolder, recursive: true); }
            catch (IOException) { }
            catch (UnauthorizedAccessException) { }
        }
    }
    public InputSystem Input { get; }

    /// <summary>
    /// Whether each step counts as a frame put on the screen (<see cref="Screen.FramesPresented"/>); off,
    /// the steps run as they do while a window has not shown its first frame yet.
    /// </summary>
    public bool PresentsFrames { get; set; } = true;

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++)
            if (!StepOnce()) return;
    }

    // One frame, unless an exit signal has closed the app (then none, ever again).
    private bool StepOnce()
    {
        if (_signals is { Received: true } && !Lifecycle.HasQuit) Close();
        if (Lifecycle.HasQuit) return false;
        Runtime.Step();
        if (PresentsFrames) Screen.MarkPresented();
        return true;
    }

    /// <summary>Steps enough frames to cover <paramref name="seconds"/> of game time.</summary>
    public void StepSeconds(float seconds) => Step((int)Math.Ceiling(seconds * Time.FramesPerSecond - 1e-4));

    /// <summary>Steps until the condition holds; false when it did not within <paramref name="maxFrames"/>.</summary>
    public bool RunUntil(Func<bool> condition, int maxFrames = 6000)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            if (!StepOnce()) break;
        }
        return condition();
    }

    /// <summary>Loads a registered scene at once, as the first scene of a run.</summary>
    public Scene Load(string scene) => Runtime.LoadNow(scene);

    // ---- pointer (screen pixels, origin top-left) ----

    // Each call adds its event to the next frame's as a window's events would, so several of them
    // between two steps (a press and release, a whole quick drag) all reach the game, in order.

    public void PointerMove(Vector2 screen)
    {
        Input.Raw.PointerPosition = screen;
        Input.Raw.PointerEvents.Add(new PointerSample(PointerSampleKind.Move, screen));
    }

    public void PointerDown(Vector2 screen)
    {
        Input.Raw.PointerPosition = screen;
        Input.Raw.PointerHeld = true;
        Input.Raw.PointerEvents.Add(new PointerSample(PointerSampleKind.Down, screen));
    }

    public void PointerUp(Vector2 screen)
    {
        Input.Raw.PointerPosition = screen;
        Input.Raw.PointerHeld = false;
        Input.Raw.PointerEvents.Add(new PointerSample(PointerSampleKind.Up, screen));
    }

    /// <summary>Press and release at the same point within one frame (a quick click, a touchpad tap), then that frame.</summary>
    public void QuickClick(Vector2 screen)
    {
        PointerDown(screen);
        PointerUp(screen);
        Step();
    }

    /// <summary>Press, one frame held, release at the same point, one frame each.</summary>
    public void Tap(Vector2 screen)
    {
        PointerDown(screen);
        Step();
        PointerUp(screen);
        Step();
    }

    /// <summary>Press at <paramref name="from"/>, drag in <paramref name="frames"/> steps to <paramref name="to"/>, release there.</summary>
    public void Drag(Vector2 from, Vector2 to, int frames = 10)
    {
        PointerDown(from);
        Step();
        for (int i = 1; i <= frames; i++)
        {
            PointerMove(Vector2.Lerp(from, to, i / (float)frames));
            Step();
        }
        PointerUp(to);
        Step();
    }

    // ---- keys and text ----

    public void KeyDown(Keys key) => Input.Raw.KeysHeld.Add(key);
    public void KeyUp(Keys key) => Input.Raw.KeysHeld.Remove(key);

    /// <summary>Presses and releases a key over two frames.</summary>
    public void PressKey(Keys key)
    {
        KeyDown(key);
        Step();
        KeyUp(key);
        Step();
    }

    public void Type(string text)
    {
        Input.Raw.Text.AddRange(text);
        Step();
    }

    // ---- app state ----

    public void GoToBackground() => Runtime.SetPaused(true);
    public void ComeBack() => Runtime.SetPaused(false);
}
