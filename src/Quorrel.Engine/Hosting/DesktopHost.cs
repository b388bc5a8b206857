using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Microsoft.Xna.Framework.Input;
using Quorrel.Engine.Core;
using Quorrel.Engine.Input;
using Quorrel.Engine.Rendering;
using Quorrel.Engine.Rendering.Atlas;
using Quorrel.Engine.Sdk;

namespace Quorrel.Engine.Hosting;

/// <summary>
/// The desktop program's host: a MonoGame window standing in for a phone's screen. It creates the runtime
/// the way <see cref="HeadlessHost"/> does, lays the game out for the window's start size, and per frame:
/// <list type="number">
/// <item>checks whether the window is minimised or hidden (the app goes to the background, nothing steps)
/// or shown again (it comes back); focus alone changes nothing;</item>
/// <item>feeds the mouse (the finger, mapped through the letterbox to layout pixels), held keys, typed
/// characters and the wheel into the input system;</item>
/// <item>steps the runtime once (fixed 60 frames a second);</item>
/// <item>draws the frame (background, world, canvases) straight into the window: the letterbox is the
/// viewport and the scale lives in the projection, so no picture is drawn twice.</item>
/// </list>
/// The game's pictures (<see cref="ArtCatalogue"/>) are painted on workers at window scale and packed
/// onto atlas pages while the splash shows: the first scene's pictures before its first frame, the rest
/// in the background, uploaded one page a frame; a window whose size needs another scale gets them
/// packed again the same way.
/// Closing the window sends the app to the background, then quits the runtime, then ends the run, and
/// SIGTERM, SIGINT and SIGHUP take that same path (see <see cref="ExitSignals"/>).
/// </summary>
public sealed class DesktopHost : Game
{
    private readonly GraphicsDeviceManager _graphics;
    private readonly DesktopHostOptions _options;
    private readonly Action<EngineRuntime> _setup;
    private readonly string _firstScene;
    private readonly List<char> _typed = new();
    private Keys[] _keys = new Keys[16];
    private MonoGameRenderer2D? _renderer;
    private readonly ITextureSource _white = PixelBuffer.Solid(4, 4);
    private bool _deviceMade;
    private RenderTarget2D? _capture;
    private Task<AtlasContents>? _building;
    private AtlasContents? _arriving;
    private float _atlasScale;
    private Task<AtlasContents>? _early;
    private Task<EarlyParts>? _earlyParts;
    private Task<FontStashSharp.FontSystem?>? _fonts;
    private Task? _starting;
    private List<ITextureSource>? _firstPictures;
    private AtlasBuilder.PaintedCache? _painted;
    private bool _inFrameDrawn;
    private AppLifecycle? _lifecycle;
    private DesktopAdOverlay? _adOverlay;
    private int _lastWheel;
    private bool _finishing;
    private bool _screenshotSaved;
    private bool _sdlMissingLogged;
    private bool _seenShown;
    private ExitSignals? _signals;
    private double _updateMs, _presentMs;

    private DesktopHost(Action<EngineRuntime> setup, string firstScene, DesktopHostOptions options)
    {
        _setup = setup;
        _firstScene = firstScene;
        _options = options;
        _graphics = new GraphicsDeviceManager(this)
        {
            PreferredBackBufferWidth = options.Width,
            PreferredBackBufferHeight = options.Height,
            SynchronizeWithVerticalRetrace = !options.Unthrottled,
            GraphicsProfile = GraphicsProfile.HiDef,
        };
        IsFixedTimeStep = !options.Unthrottled;
        TargetElapsedTime = TimeSpan.FromSeconds(1.0 / Time.FramesPerSecond);
        IsMouseVisible = true;
    }

    public EngineRuntime Runtime { get; private set; } = null!;
    public InputSystem InputSystem { get; private set; } = null!;

    /// <summary>Frames the host has run (stepped or, in the background, skipped).</summary>
    public int FramesRun { get; private set; }

    /// <summary>Whether the app is in the background (window minimised or hidden).</summary>
    public bool InBackground => _lifecycle?.InBackground ?? false;

    /// <summary>Where the layout picture sits in the window now.</summary>
    public Letterbox Letterbox
    {
        get
        {
            var pp = GraphicsDevice.PresentationParameters;
            return Letterbox.Fit(_options.Width, _options.Height, pp.BackBufferWidth, pp.BackBufferHeight);
        }
    }

    /// <summary>The window's renderer (its atlas and counters), once the window is open.</summary>
    public MonoGameRenderer2D? Renderer => _renderer;

    /// <summary>The cost of the frame just drawn (read it from <see cref="FrameDrawn"/>); the present is the previous frame's.</summary>
    public FrameCost LastFrame { get; private set; }

    /// <summary>Called after every drawn frame (tests read the picture back here; the window's draw is complete).</summary>
    public event Action<DesktopHost>? FrameDrawn;

    /// <summary>
    /// Opens the window, builds the runtime (<paramref name="setup"/> registers scenes and the like), loads
    /// <paramref name="firstScene"/> and runs until the window closes or the frame limit is reached.
    /// Throws <see cref="DisplayUnavailableException"/> when no window can be opened.
    /// </summary>
    public static void Run(Action<EngineRuntime> setup, string firstScene, DesktopHostOptions options, Action<DesktopHost>? onFrameDrawn = null)
    {
        EnsureDisplay();
        GlDriverPreload.Start();
        // Found on a worker (a look-up by name costs milliseconds), claimed below on this thread.
        var monoGameThreading = Task.Run(() => typeof(Game).Assembly.GetType("Microsoft.Xna.Framework.Threading"));
        // What needs neither the window nor the main thread's engine (the data folder and the log,
        // the SDK objects, the sound device, the renderer's font) is made on workers while SDL opens
        // the window and makes the GL device; the main thread picks each up where it is first needed.
        var storage = Task.Run(StartStorage);
        var early = StartEarlyParts(storage);
        var fonts = Task.Run(async () =>
        {
            // After the log is open, so a font that cannot be read is logged there.
            await storage.ConfigureAwait(false);
            return GameFont.CreateFontSystem();
        });
        DesktopHost host;
        try
        {
            host = new DesktopHost(setup, firstScene, options) { _earlyParts = early, _fonts = fonts };
        }
        catch (Exception e) when (e is not DisplayUnavailableException)
        {
            DropEarlyParts(early);
            throw new DisplayUnavailableException("could not open a window: " + OneLine(e.Message), e);
        }
        catch
        {
            DropEarlyParts(early);
            throw;
        }
        try
        {
            using (host)
            using (host._signals = ExitSignals.Listen())
            {
                host.EnsureVisibleDriver();
                if (onFrameDrawn != null) host.FrameDrawn += onFrameDrawn;
                // The runtime, the first scene and the painting of its pictures need no GL context: a
                // worker starts them while MonoGame makes the device, and this thread takes the runtime
                // over before the first frame (see Initialize). MonoGame's thread check belongs to the
                // first thread that touches it, so it is claimed for this one before game code runs elsewhere.
                ClaimMonoGameThread(monoGameThreading);
                host._starting = Task.Run(() =>
                {
                    host.StartRuntime();
                    host.StartArt();
                    // The ad overlay joins the persistent scene after the first scene, as the first frame would attach it.
                    host.AttachAdOverlay();
                });
                try
                {
                    host.RunGuarded();
                }
                finally
                {
                    // A window that failed before its first frame: the start ends before the clean-up,
                    // and the window's failure is the one reported.
                    if (host._starting is { } starting)
                    {
                        try { starting.Wait(); }
                        catch (AggregateException) { }
                    }
                }
            }
        }
        finally
        {
            // A window that failed before the runtime started leaves the early SDK set unused.
            if (host._earlyParts != null) DropEarlyParts(host._earlyParts);
            ForgetDeadGlContexts();
            // The close has sent the game to the background, which queued its saves: they are written
            // before the program ends, not left to the exit handlers' time limit.
            Storage.Stores.Flush();
        }
    }

    /// <summary>
    /// MonoGame queues a disposed device's GL context for deletion on the next turn of a game loop, but
    /// the ended game has shut SDL down by then: the next window in this process (tests open many) would
    /// delete a context of the old SDL session and crash. The context died with that session; forget it.
    /// </summary>
    private static void ForgetDeadGlContexts()
    {
        var field = typeof(GraphicsDevice).GetField("_disposeContexts", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Static);
        var gate = typeof(GraphicsDevice).GetField("_disposeContextsLock", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Static)?.GetValue(null);
        if (field?.GetValue(null) is not List<IntPtr> queued) return;
        if (gate == null) queued.Clear();
        else lock (gate) queued.Clear();
    }

    /// <summary>Runs MonoGame's thread check's static constructor here, which makes this thread its UI thread.</summary>
    private static void ClaimMonoGameThread(Task<Type?> threading)
    {
        if (threading.GetAwaiter().GetResult() is { } type) System.Runtime.CompilerServices.RuntimeHelpers.RunClassConstructor(type.TypeHandle);
    }

    private void RunGuarded()
    {
        try
        {
            Run();
        }
        catch (Exception e) when (!_deviceMade && e is not DisplayUnavailableException)
        {
            // Failing before the device exists means the window or its GL context could not be made.
            throw new DisplayUnavailableException("could not open a window: " + OneLine(e.Message), e);
        }
    }

    private static void EnsureDisplay()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return;
        // SDL may be told to use a driver that needs no display (offscreen, kmsdrm): leave it to SDL then.
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("SDL_VIDEODRIVER"))) return;
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
            throw new DisplayUnavailableException("no display: set DISPLAY (or run under xvfb-run) to open the game window");
    }

    /// <summary>
    /// SDL falls back to drivers that show nothing (offscreen, dummy) when the display named cannot be
    /// reached; unless the user asked for one of those, that is no display.
    /// </summary>
    private void EnsureVisibleDriver()
    {
        string? driver = SdlQueries.CurrentVideoDriver();
        if (driver == null) return;
        if (driver is "x11" or "wayland" or "windows" or "cocoa" or "kmsdrm") return;
        string? asked = Environment.GetEnvironmentVariable("SDL_VIDEODRIVER");
        if (!string.IsNullOrEmpty(asked) && asked.Contains(driver, StringComparison.OrdinalIgnoreCase)) return;
        string display = Environment.GetEnvironmentVariable("DISPLAY") ?? "";
        throw new DisplayUnavailableException($"no display: the window system at DISPLAY='{display}' cannot be reached (SDL chose '{driver}')");
    }

    private static string OneLine(string s)
    {
        s = s.Replace('\r', ' ').Replace('\n', ' ').Trim();
        return s.Length > 200 ? s[..200] : s;
    }

    protected override void Initialize()
    {
        _deviceMade = true;
        // The runtime started on a worker: from here on this thread runs it.
        var starting = _starting!;
        _starting = null;
        starting.GetAwaiter().GetResult();
        MainThread.Claim();
        Window.Title = _options.Title;
        Window.AllowUserResizing = true;
        Window.TextInput += (_, e) => _typed.Add(e.Character);
        Window.ClientSizeChanged += (_, _) => FollowWindowSize();
        base.Initialize();
    }

    protected override void LoadContent()
    {
        if (!SdlPointerEvents.Start(Window.Handle)) Log.Warning("SDL mouse events are out of reach; a click shorter than a frame may be missed");
    }

    /// <summary>
    /// The renderer, made at the first frame's draw: the game's clock starts once the content is
    /// loaded, and the splash's fixed time runs on it, so what only drawing needs is made there.
    /// </summary>
    private MonoGameRenderer2D EnsureRenderer()
    {
        if (_renderer != null) return _renderer;
        var fonts = _fonts!.GetAwaiter().GetResult();
        _fonts = null;
        _renderer = new MonoGameRenderer2D(GraphicsDevice, fonts) { AwaitAtlas = AwaitAtlas, White = _white };
        return _renderer;
    }

    // ---- the art: painted on workers, uploaded here ----

    /// <summary>Window pixels per pixel of the pictures' own size, as the window shows the layout now.</summary>
    private float ArtScale() => ArtScale(Letterbox.Destination);

    private static float ArtScale(Rectangle d) =>
        Math.Min(1f, Math.Max(d.Width / (float)ArtCatalogue.ReferenceWidth, d.Height / (float)ArtCatalogue.ReferenceHeight));

    private void StartArt()
    {
        if (ArtCatalogue.All == null) return;
        // Before the device: the window opens at the layout size (a different one gets the art repainted).
        _atlasScale = ArtScale(Letterbox.Fit(_options.Width, _options.Height, _options.Width, _options.Height).Destination);
        // The first scene's pictures first, on every core; the first frame waits for them (the game
        // clock is running by then, so the wait is caught up like any long frame). The main thread
        // only waits: the painting happens on the workers.
        _firstPictures = new List<ITextureSource>(ArtCatalogue.MadeSoFar?.Invoke() ?? Array.Empty<ITextureSource>()) { _white };
        _painted = new AtlasBuilder.PaintedCache();
        _early = AtlasBuilder.Start(_firstPictures, _atlasScale, _painted, glyphRoom: false);
    }

    /// <summary>At the first frame: the first scene's pages go up (the rest of the art is started a frame later).</summary>
    private void FinishEarlyArt()
    {
        var early = _early!.GetAwaiter().GetResult();
        _early = null;
        foreach (var page in early.Pages) page.Upload(GraphicsDevice);
        _renderer!.UseAtlas(early);
    }

    /// <summary>
    /// After the first frame is on the screen: every picture of the game is painted and packed in the
    /// background (the first scene's come from the early build as they are).
    /// </summary>
    private void StartFullArt()
    {
        var every = new List<ITextureSource>(ArtCatalogue.All?.Invoke() ?? Array.Empty<ITextureSource>());
        every.AddRange(_firstPictures!);
        _building = AtlasBuilder.Start(every.Distinct(ReferenceEqualityComparer.Instance).Cast<ITextureSource>().ToList(), _atlasScale, _painted,
            workers: BackgroundPainters, collectAfter: true);
        _painted = null;
        _firstPictures = null;
    }

    /// <summary>Once a frame: a finished build's next page goes up; with all of them up, the renderer switches to it.</summary>
    private void PumpArt()
    {
        if (_early != null)
        {
            // The first frame draws from the early pages alone: listing and starting the rest waits for the next.
            FinishEarlyArt();
            return;
        }
        if (_firstPictures != null) StartFullArt();
        if (_building == null)
        {
            // A window shown at another size wants the pictures at another scale.
            if (ArtCatalogue.All is { } all && _renderer!.Atlas != null && MathF.Abs(ArtScale() - _atlasScale) > 0.02f)
            {
                _atlasScale = ArtScale();
                var every = new List<ITextureSource>(all()) { _white };
                _building = AtlasBuilder.Start(every, _atlasScale, workers: BackgroundPainters, collectAfter: true);
            }
            return;
        }
        if (!_building.IsCompleted) return;
        _arriving ??= _building.GetAwaiter().GetResult();
        var next = _arriving.Pages.FirstOrDefault(p => p.Texture == null);
        if (next != null) next.Upload(GraphicsDevice);
        if (_arriving.IsUploaded) InstallArriving();
    }

    /// <summary>The renderer met a painted picture on no page: wait for the build under way, if any, and put it in whole.</summary>
    private bool AwaitAtlas()
    {
        if (_early != null)
        {
            FinishEarlyArt();
            return true;
        }
        if (_firstPictures != null) StartFullArt();
        if (_building == null) return false;
        _arriving ??= _building.GetAwaiter().GetResult();
        foreach (var page in _arriving.Pages)
            if (page.Texture == null) page.Upload(GraphicsDevice);
        InstallArriving();
        return true;
    }

    /// <summary>
    /// Painters for the art packed while frames run: the splash's frames and loads keep the other
    /// cores, and each painter holds a picture at its full size, so a few keep the memory peak low.
    /// </summary>
    private static int BackgroundPainters => Math.Clamp(Environment.ProcessorCount / 2, 1, 4);

    private void InstallArriving()
    {
        _renderer!.UseAtlas(_arriving!);
        _arriving = null;
        _building = null;
        // The build's pictures and its page pixels are garbage now, most of it in the large-object
        // heap. A plain full collection frees it but keeps the memory committed, and play allocates
        // too little for the collector ever to give it back: the aggressive mode returns it now.
        GC.Collect(2, GCCollectionMode.Aggressive, blocking: true, compacting: true);
    }

    /// <summary>
    /// The engine's statics reset and the data folder and log ready; returns the data folder. Runs on a
    /// worker before the window exists: the main thread touches none of these until it joins.
    /// </summary>
    private static string StartStorage()
    {
        EngineStatics.ResetAll();
        // The player's data folder holds the stores, the log, and the desktop SDKs' traces. A folder
        // that takes no writes (read-only, full) is reported and logged; the game plays on unsaved.
        string data = Storage.Stores.DataFolder;
        Storage.Stores.PrepareDataFolder();
        Log.OpenFile(Path.Combine(data, "quorrel.log"));
        if (Storage.StorageHealth.Reason is { } reason) Log.Warning("storage: the data folder takes no writes: " + reason);
        return data;
    }

    private sealed record EarlyParts(DesktopServices Services, Audio.MonoGameAudioBackend? Sound);

    /// <summary>The desktop SDK set and the sound device, made on a worker; installed by <see cref="StartRuntime"/>.</summary>
    private static Task<EarlyParts> StartEarlyParts(Task<string> storage) => Task.Run(async () =>
    {
        string data = await storage.ConfigureAwait(false);
        var services = new DesktopServices(data);
        try
        {
            return new EarlyParts(services, Audio.MonoGameAudioBackend.TryCreate(out var sound) ? sound : null);
        }
        catch
        {
            services.Dispose();
            throw;
        }
    });

    private static void DropEarlyParts(Task<EarlyParts> early)
    {
        try
        {
            var parts = early.GetAwaiter().GetResult();
            parts.Services.Dispose();
            parts.Sound?.Dispose();
        }
        catch (Exception e) { Log.Exception(e, "the desktop services made for a window that never opened failed"); }
    }

    private void StartRuntime()
    {
        var early = _earlyParts!.GetAwaiter().GetResult();
        _earlyParts = null;
        Sdk.EngineServices.UseDesktop(early.Services);
        Audio.Audio.UseMonoGame(early.Sound);
        var runtime = EngineRuntime.CreateNew();
        InputSystem = InputSystem.Install(runtime);
        Screen.Set(_options.Width, _options.Height);
        HostHooks.RunInstall(runtime);
        UI.Text.Measurer = GameFont.Measurer;
        Runtime = runtime;
        _lifecycle = new AppLifecycle(runtime);
        _setup(runtime);
        runtime.LoadNow(_firstScene);
    }

    private void FollowWindowSize()
    {
        var bounds = Window.ClientBounds;
        if (bounds.Width <= 0 || bounds.Height <= 0) return;
        if (_graphics.PreferredBackBufferWidth == bounds.Width && _graphics.PreferredBackBufferHeight == bounds.Height) return;
        _graphics.PreferredBackBufferWidth = bounds.Width;
        _graphics.PreferredBackBufferHeight = bounds.Height;
        _graphics.ApplyChanges();
    }

    protected override void Update(GameTime gameTime)
    {
        var lifecycle = _lifecycle!;
        if (_signals is { Received: true } && !lifecycle.HasQuit)
        {
            // A signal takes the path of the window's close button: background (the save), quit, exit.
            lifecycle.Close();
            _finishing = true;
            Exit();
            return;
        }
        if (_finishing) return;
        lifecycle.SetVisible(IsWindowShown());
        if (lifecycle.InBackground)
        {
            _typed.Clear();
            // Followed, not kept: a press made while away must not land when the game comes back.
            if (SdlPointerEvents.Watching) SdlPointerEvents.Drain(InputSystem.Raw.PointerEvents, Letterbox, keep: false);
        }
        else
        {
            long start = System.Diagnostics.Stopwatch.GetTimestamp();
            AttachAdOverlay();
            FeedInput();
            Runtime.Step();
            _updateMs = System.Diagnostics.Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        }
        FramesRun++;
        if (_options.MaxFrames > 0 && FramesRun >= _options.MaxFrames) _finishing = true;
        base.Update(gameTime);
    }

    /// <summary>
    /// The desktop ad SDK draws its banner and interstitial card only where there is a window, so the host
    /// gives it an overlay, and a new one whenever the game installs another SDK set (or the old overlay is gone).
    /// </summary>
    private void AttachAdOverlay()
    {
        if (EngineServices.Ads is not DesktopAdMediation ads) return;
        if (EngineObject.Exists(_adOverlay) && _adOverlay!.Ads == ads) return;
        if (EngineObject.Exists(_adOverlay)) EngineObject.Destroy(_adOverlay!.GameObject);
        _adOverlay = DesktopAdOverlay.Attach(ads);
    }

    private bool IsWindowShown()
    {
        if (SdlQueries.TryGetFlags(Window.Handle, out uint flags))
        {
            // A new window reads as hidden until the window system has mapped it: that is not a trip
            // to the background, so hiding counts only once the window has been seen.
            bool shown = !SdlQueries.IsHiddenOrMinimized(flags);
            if (shown) _seenShown = true;
            return shown || !_seenShown;
        }
        if (!_sdlMissingLogged)
        {
            _sdlMissingLogged = true;
            Log.Warning("SDL window flags are out of reach; minimising will not send the game to the background");
        }
        var b = Window.ClientBounds;
        return b.Width > 0 && b.Height > 0;
    }

    private void FeedInput()
    {
        var raw = InputSystem.Raw;
        var mouse = Mouse.GetState(Window);
        var box = Letterbox;
        bool sdlState = SdlQueries.TryGetMouseState(out int x, out int y, out uint buttons);
        raw.PointerPosition = box.WindowToLayout(sdlState ? new Vector2(x, y) : new Vector2(mouse.X, mouse.Y));
        if (SdlPointerEvents.Watching)
        {
            // Every press, release and move since the last frame, in order; the state follows them.
            SdlPointerEvents.Drain(raw.PointerEvents, box);
            raw.PointerHeld = SdlPointerEvents.Held;
        }
        else
        {
            raw.PointerHeld = sdlState ? (buttons & SdlQueries.LeftButtonMask) != 0 : mouse.LeftButton == ButtonState.Pressed;
        }
        int wheel = mouse.ScrollWheelValue;
        raw.Wheel += (wheel - _lastWheel) / 120f;
        _lastWheel = wheel;

        var keyboard = Keyboard.GetState();
        int count = keyboard.GetPressedKeyCount();
        if (count > _keys.Length) _keys = new Keys[Math.Max(count, _keys.Length * 2)];
        keyboard.GetPressedKeys(_keys);
        raw.KeysHeld.Clear();
        for (int i = 0; i < count; i++) raw.KeysHeld.Add(_keys[i]);

        raw.Text.AddRange(_typed);
        _typed.Clear();
    }

    protected override void Draw(GameTime gameTime)
    {
        var renderer = EnsureRenderer();
        PumpArt();
        long start = System.Diagnostics.Stopwatch.GetTimestamp();
        long bytes = GC.GetAllocatedBytesForCurrentThread();
        DrawFrame(renderer, null, Letterbox.Destination);
        LastFrame = new FrameCost(_updateMs, System.Diagnostics.Stopwatch.GetElapsedTime(start).TotalMilliseconds, _presentMs,
            GC.GetAllocatedBytesForCurrentThread() - bytes, renderer.DrawCalls);

        _inFrameDrawn = true;
        try { FrameDrawn?.Invoke(this); }
        finally { _inFrameDrawn = false; }
        if (_finishing)
        {
            if (_options.ScreenshotPath != null) SaveScreenshot(_options.ScreenshotPath, fromBackBuffer: true);
            Exit();
        }
        base.Draw(gameTime);
    }

    /// <summary>
    /// One frame into <paramref name="target"/> (null: the window) with the layout shown in
    /// <paramref name="viewport"/>. Clear fills the whole target, bars included; the frame's background
    /// is a quad over the layout.
    /// </summary>
    private void DrawFrame(MonoGameRenderer2D renderer, RenderTarget2D? target, Rectangle viewport)
    {
        var device = GraphicsDevice;
        device.SetRenderTarget(target);
        int w = target?.Width ?? device.PresentationParameters.BackBufferWidth, h = target?.Height ?? device.PresentationParameters.BackBufferHeight;
        device.Viewport = new Viewport(0, 0, w, h);
        device.Clear(Color.Black);
        renderer.Begin(_options.Width, _options.Height, viewport);
        try
        {
            // The old off-screen picture was cleared to the background and shown opaque: the same here.
            var background = RenderPass.BackgroundColor;
            renderer.Fill(new Color(background.R, background.G, background.B, (byte)255));
            RenderPass.DrawFrame(renderer);
        }
        finally
        {
            renderer.End();
            device.Viewport = new Viewport(0, 0, w, h);
        }
    }

    /// <summary>The frame is on the screen now: the splash counts its time from the first one.</summary>
    protected override void EndDraw()
    {
        long start = System.Diagnostics.Stopwatch.GetTimestamp();
        base.EndDraw();
        _presentMs = System.Diagnostics.Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        Screen.MarkPresented();
    }

    protected override void OnExiting(object sender, ExitingEventArgs args)
    {
        if (_options.ScreenshotPath != null && !_screenshotSaved && _renderer != null) SaveScreenshot(_options.ScreenshotPath, fromBackBuffer: false);
        _lifecycle?.Close();
        base.OnExiting(sender, args);
    }

    // ---- reading the picture back ----

    /// <summary>The window's back buffer as drawn this frame (call from <see cref="FrameDrawn"/>), row-major from the top-left.</summary>
    public Color[] CaptureBackBuffer(out int width, out int height)
    {
        var pp = GraphicsDevice.PresentationParameters;
        width = pp.BackBufferWidth;
        height = pp.BackBufferHeight;
        var data = new Color[width * height];
        GraphicsDevice.GetBackBufferData(data);
        return data;
    }

    /// <summary>
    /// The frame at layout size. Shown pixel for pixel, that is the window's pixels inside the letterbox;
    /// scaled, the frame is drawn once more, off screen, at layout size (only for whoever asks).
    /// </summary>
    public Color[] CaptureLayout() => CaptureLayout(redraw: false);

    private Color[] CaptureLayout(bool redraw)
    {
        int w = _options.Width, h = _options.Height;
        var data = new Color[w * h];
        var dest = Letterbox.Destination;
        if (!redraw && dest.Width == w && dest.Height == h)
        {
            GraphicsDevice.GetBackBufferData(dest, data, 0, data.Length);
            return data;
        }
        _capture ??= new RenderTarget2D(GraphicsDevice, w, h, false, SurfaceFormat.Color, DepthFormat.None);
        DrawFrame(_renderer!, _capture, new Rectangle(0, 0, w, h));
        GraphicsDevice.SetRenderTarget(null);
        _capture.GetData(data);
        return data;
    }

    /// <summary>Writes the current frame as PNG, from the back buffer (what the window shows) or the layout picture.</summary>
    public void SaveScreenshot(string path, bool fromBackBuffer = true)
    {
        int w = _options.Width, h = _options.Height;
        // Outside a frame (the window closing) the back buffer holds nothing certain: draw the layout again.
        var pixels = fromBackBuffer ? CaptureBackBuffer(out w, out h) : CaptureLayout(redraw: !_inFrameDrawn);
        // The picture is opaque; dropping alpha keeps viewers from showing the premultiplied edges dark.
        for (int i = 0; i < pixels.Length; i++) pixels[i].A = 255;
        try
        {
            string? dir = Path.GetDirectoryName(Path.GetFullPath(path));
            if (dir != null) Directory.CreateDirectory(dir);
            using var texture = new Texture2D(GraphicsDevice, w, h, false, SurfaceFormat.Color);
            texture.SetData(pixels);
            using var file = File.Create(path);
            texture.SaveAsPng(file, w, h);
            _screenshotSaved = true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"screenshot '{path}' could not be written: {e.Message}");
        }
    }

    protected override void UnloadContent()
    {
        SdlPointerEvents.Stop();
        _renderer?.Dispose();
        // A window closed before its first draw never handed the font to a renderer.
        if (_fonts is { IsCompletedSuccessfully: true }) _fonts.Result?.Dispose();
        _capture?.Dispose();
        _arriving?.Dispose();
        base.UnloadContent();
    }
}
