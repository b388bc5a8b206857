/*
 * Stands in for local notifications in tests by keeping a list in memory. Each operation goes
 * through the base class's Record first, so a throw scripted for that operation leaves the list
 * untouched. The list is read and changed under one lock, while the two Raise methods let a test
 * play the platform by posting events to the main thread.
 */
using Quorrel.Engine.Core;

namespace Quorrel.Engine.Sdk;

/// <summary>
/// Local notifications for tests: records every call and keeps the notifications still scheduled
/// in <see cref="Scheduled"/>. <see cref="InitializeSucceeds"/> scripts the start-up result.
/// </summary>
public sealed class RecordingLocalNotifications : RecordingService, ILocalNotifications
{
    public const string ServiceName = "notifications";

    private readonly object _gate = new();
    private readonly List<ScheduledNotification> _scheduled = new();
    private volatile bool _initializeSucceeds = true;

    public RecordingLocalNotifications(SdkCallRecorder? recorder = null) : base(ServiceName, recorder) { }

    public event Action<int, string>? NotificationOpened;
    public event Action<string>? RegistrationIdReceived;

    public bool InitializeSucceeds
    {
        get => _initializeSucceeds;
        set => _initializeSucceeds = value;
    }

    public IReadOnlyList<ScheduledNotification> Scheduled
    {
        // The array is a copy, so a test can enumerate it while other calls change the list.
        get { lock (_gate) return _scheduled.ToArray(); }
    }

    public bool Initialize(bool handleReceivedNotifications, int firstId, bool incrementalIds)
    {
        Record(nameof(Initialize), handleReceivedNotifications, firstId, incrementalIds);
        return _initializeSucceeds;
    }

    public void Schedule(DateTime localTrigger, string title, string text, int id, int badgeNumber)
    {
        Record(nameof(Schedule), localTrigger, title, text, id, badgeNumber);
        // Ids are not checked for duplicates: scheduling id 5 twice keeps two entries, and one
        // Cancel(5) removes both.
        lock (_gate) _scheduled.Add(new ScheduledNotification(localTrigger, title, text, id, badgeNumber));
    }

    public void Cancel(int id)
    {
        Record(nameof(Cancel), id);
        lock (_gate) _scheduled.RemoveAll(n => n.Id == id);
    }

    public void CancelAll()
    {
        Record(nameof(CancelAll));
        lock (_gate) _scheduled.Clear();
    }

    /// <summary>
    /// Subscribers are looked up when the posted action runs, so one added after this call but
    /// before then is still told.
    /// </summary>
    public void RaiseNotificationOpened(int id, string text) => MainThread.Post(() => NotificationOpened?.Invoke(id, text));
    public void RaiseRegistrationId(string registrationId) => MainThread.Post(() => RegistrationIdReceived?.Invoke(registrationId));
}
