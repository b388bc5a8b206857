namespace Quorrel.Engine.Sdk;

/// <summary>
/// The local-notifications package. Triggers are local date-times. The opened and registration-id
/// events are raised on the main loop.
/// </summary>
public interface ILocalNotifications
{
    /// <summary>Starts the package; false when the platform refuses.</summary>
    bool Initialize(bool handleReceivedNotifications, int firstId, bool incrementalIds);

    void Schedule(DateTime localTrigger, string title, string text, int id, int badgeNumber);
    void Cancel(int id);
    void CancelAll();

    /// <summary>The player opened a notification: its id and text.</summary>
    event Action<int, string>? NotificationOpened;

    event Action<string>? RegistrationIdReceived;
}
