using Quorrel.Engine.Device;
using Quorrel.Engine.Localization;
using Quorrel.Engine.Net;

namespace Quorrel.Engine.Sdk;

/// <summary>
/// Where the game finds every outside SDK and platform facility. Tests start from
/// <see cref="Reset"/> (fresh recording fakes, nothing touches the machine); the desktop program
/// calls <see cref="UseDesktop"/> once at start. Any single facility may be replaced by setting it.
/// Main thread only.
/// </summary>
public static class EngineServices
{
    private static DesktopServices? _desktop;

    static EngineServices() => Install(new RecordingServices());

    public static IAdMediation Ads { get; set; } = null!;
    public static IAnalytics Analytics { get; set; } = null!;
    public static IAttribution Attribution { get; set; } = null!;
    public static ILocalNotifications Notifications { get; set; } = null!;
    public static ISocialNetwork Social { get; set; } = null!;
    public static IRemoteConfig RemoteConfig { get; set; } = null!;
    public static IDeviceFacts Device { get; set; } = null!;
    public static LocalizationPackage Localization { get; set; } = null!;
    public static ISocketClientFactory Sockets { get; set; } = null!;
    public static IHttpGetClient Http { get; set; } = null!;

    /// <summary>Installs a fresh set of recording fakes and returns it.</summary>
    public static RecordingServices UseRecordingFakes()
    {
        CloseDesktop();
        var fakes = new RecordingServices();
        Install(fakes);
        return fakes;
    }

    /// <summary>Installs the desktop versions, tracing and keeping their files in <paramref name="dataFolder"/>.</summary>
    public static DesktopServices UseDesktop(string dataFolder)
    {
        CloseDesktop();
        return UseDesktop(new DesktopServices(dataFolder));
    }

    /// <summary>Installs a desktop set made beforehand (the host makes it on a worker while the window opens).</summary>
    public static DesktopServices UseDesktop(DesktopServices desktop)
    {
        if (ReferenceEquals(desktop, _desktop)) return desktop;
        CloseDesktop();
        _desktop = desktop;
        Ads = desktop.Ads;
        Analytics = desktop.Analytics;
        Attribution = desktop.Attribution;
        Notifications = desktop.Notifications;
        Social = desktop.Social;
        RemoteConfig = desktop.RemoteConfig;
        Device = desktop.Device;
        Localization = desktop.Localization;
        Sockets = desktop.Sockets;
        Http = desktop.Http;
        return desktop;
    }

    /// <summary>Back to fresh recording fakes; closes the desktop set's files. The test host calls this before each test.</summary>
    public static void Reset() => UseRecordingFakes();

    private static void Install(RecordingServices fakes)
    {
        Ads = fakes.Ads;
        Analytics = fakes.Analytics;
        Attribution = fakes.Attribution;
        Notifications = fakes.Notifications;
        Social = fakes.Social;
        RemoteConfig = fakes.RemoteConfig;
        Device = fakes.Device;
        Localization = fakes.Localization;
        Sockets = fakes.Sockets;
        Http = fakes.Http;
    }

    private static void CloseDesktop()
    {
        _desktop?.Dispose();
        _desktop = null;
    }
}
