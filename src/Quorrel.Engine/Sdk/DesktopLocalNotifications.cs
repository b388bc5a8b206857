namespace Quorrel.Engine.Sdk;

/// <summary>
/// Local notifications on the desktop: accepted and traced, never delivered (a desktop program
/// that is not running cannot remind anyone), so the opened event never fires.
/// </summary>
public sealed class DesktopLocalNotifications : DesktopService, ILocalNotifications
{
    public const string ServiceName = "notifications";

    public DesktopLocalNotifications(SdkTraceFile trace) : base(ServiceName, trace) { }

    public event Action<int, string>? NotificationOpened
    {
        add { }
        remove { }
    }

    public event Action<string>? RegistrationIdReceived
    {
        add { }
        remove { }
    }

    public bool Initialize(bool handleReceivedNotifications, int firstId, bool incrementalIds)
    {
        Write(nameof(Initialize), handleReceivedNotifications, firstId, incrementalIds);
        return true;
    }

    public void Schedule(DateTime localTrigger, string title, string text, int id, int badgeNumber) =>
        Write(nameof(Schedule), localTrigger, title, text, id, badgeNumber);

    public void Cancel(int id) => Write(nameof(Cancel), id);
    public void CancelAll() => Write(nameof(CancelAll));
}
