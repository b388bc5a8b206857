using Quorrel.Engine.Device;
using Quorrel.Engine.Localization;
using Quorrel.Engine.Net;

namespace Quorrel.Engine.Sdk;

/// <summary>
/// The desktop set installed by <see cref="EngineServices.UseDesktop"/>: the SDKs trace to one
/// file in the data folder, the device facts keep their advertising id there and the notifications
/// their schedule. The ads draw only when a window host attaches a <see cref="DesktopAdOverlay"/>.
/// Sockets and HTTP are the real ones; disposing the set ends every connection it made.
/// </summary>
public sealed class DesktopServices : IDisposable
{
    public DesktopServices(string dataFolder)
    {
        Trace = new SdkTraceFile(dataFolder);
        Ads = new DesktopAdMediation(Trace);
        Analytics = new DesktopAnalytics(Trace);
        Attribution = new DesktopAttribution(Trace);
        Notifications = new DesktopLocalNotifications(Trace, dataFolder, new NotifySendNotifier(new SystemProcessRunner()));
        Social = new DesktopSocialNetwork(Trace);
        RemoteConfig = new DesktopRemoteConfig(Trace);
        Device = new DesktopDeviceFacts(dataFolder);
    }

    public SdkTraceFile Trace { get; }
    public DesktopAdMediation Ads { get; }
    public DesktopAnalytics Analytics { get; }
    public DesktopAttribution Attribution { get; }
    public DesktopLocalNotifications Notifications { get; }
    public DesktopSocialNetwork Social { get; }
    public DesktopRemoteConfig RemoteConfig { get; }
    public DesktopDeviceFacts Device { get; }
    public LocalizationPackage Localization { get; } = new();
    public SocketIoClientFactory Sockets { get; } = new();
    public HttpGetClient Http { get; } = new();

    public void Dispose()
    {
        Notifications.Dispose();
        Trace.Dispose();
        Sockets.Dispose();
        Http.Dispose();
    }
}
