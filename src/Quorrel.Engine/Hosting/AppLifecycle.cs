using Quorrel.Engine.Core;

namespace Quorrel.Engine.Hosting;

/// <summary>
/// The app's place on the device, as a phone reports it: in front or in the background, and the close.
/// The host reports whether its window can be seen; closing sends the app to the background first, so
/// whatever saves on pause (an unfinished game) saves, then quits. Each change reaches the runtime once.
/// </summary>
public sealed class AppLifecycle
{
    private readonly EngineRuntime _runtime;

    public AppLifecycle(EngineRuntime runtime) => _runtime = runtime;

    public bool InBackground => _runtime.IsPaused;
    public bool HasQuit { get; private set; }

    /// <summary>The window is shown (true) or minimised or hidden (false).</summary>
    public void SetVisible(bool visible)
    {
        if (HasQuit || visible != _runtime.IsPaused) return;
        Log.Info(visible ? "app comes back to the front" : "app goes to the background");
        _runtime.SetPaused(!visible);
    }

    /// <summary>Background first (unless already there), then quit; later calls do nothing.</summary>
    public void Close()
    {
        if (HasQuit) return;
        HasQuit = true;
        Log.Info("app closes");
        if (!_runtime.IsPaused) _runtime.SetPaused(true);
        _runtime.Quit();
    }
}
