using System.Globalization;
using System.Text.Encodings.Web;
using System.Text.Json;
using Quorrel.Engine.Core;
using Quorrel.Engine.Storage;

namespace Quorrel.Engine.Sdk;

/// <summary>
/// Local notifications on the desktop. The schedule lives in <see cref="ScheduleFileName"/> in the player's
/// data folder, rewritten whole on every change (a temporary file renamed into place, in the background),
/// so reminders survive restarts and a crash leaves the old schedule or the new one.
/// <para>
/// Once the package is started (<see cref="Initialize"/>) the schedule is checked at once, for reminders
/// that came due while the game was closed, and then every <see cref="CheckInterval"/> while it runs. A due
/// reminder leaves the schedule before it is shown, so it is never shown twice; when several are due at one
/// check (the game was closed for days) only the latest is shown and the older ones are dropped with a log
/// line. Showing goes through <see cref="Notifier"/>: the desktop's notification service where one runs,
/// the log otherwise.
/// </para>
/// <para>
/// A desktop notification has no way back into the game, so <see cref="NotificationOpened"/> is never
/// raised; there is no push registration either, so neither is <see cref="RegistrationIdReceived"/>.
/// </para>
/// </summary>
public sealed class DesktopLocalNotifications : DesktopService, ILocalNotifications, IDisposable
{
    public const string ServiceName = "notifications";
    public const string ScheduleFileName = "notifications.json";
    public static readonly TimeSpan CheckInterval = TimeSpan.FromSeconds(30);

    private const string TriggerFormat = "yyyy-MM-dd'T'HH:mm:ss.fffffff";
    private const int FormatVersion = 1;
    private static readonly JsonWriterOptions WriterOptions = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping, Indented = true };

    private readonly List<ScheduledNotification> _scheduled = new();
    private readonly object _writeGate = new();
    private readonly Action _checkOnMainThread;
    private Task _writes = Task.CompletedTask;
    private Timer? _timer;
    private bool _disposed;

    public DesktopLocalNotifications(SdkTraceFile trace, string dataFolder, IDesktopNotifier notifier) : base(ServiceName, trace)
    {
        SchedulePath = Path.Combine(dataFolder, ScheduleFileName);
        Notifier = notifier;
        _checkOnMainThread = () => DeliverDue();
        Load();
    }

    public string SchedulePath { get; }

    /// <summary>Shows due reminders; tests put a fake here.</summary>
    public IDesktopNotifier Notifier { get; set; }

    /// <summary>Whether the game has started the package; before that nothing is delivered.</summary>
    public bool IsInitialized { get; private set; }

    /// <summary>The reminders still to come, in the order they were scheduled.</summary>
    public IReadOnlyList<ScheduledNotification> Scheduled => _scheduled.ToArray();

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
        if (_disposed) return false;
        IsInitialized = true;
        _timer ??= new Timer(_ => MainThread.Post(_checkOnMainThread), null, CheckInterval, CheckInterval);
        DeliverDue();
        return true;
    }

    /// <summary>Schedules a reminder; one already scheduled with the same id is replaced.</summary>
    public void Schedule(DateTime localTrigger, string title, string text, int id, int badgeNumber)
    {
        Write(nameof(Schedule), localTrigger, title, text, id, badgeNumber);
        RemoveId(id);
        _scheduled.Add(new ScheduledNotification(AsLocal(localTrigger), title, text, id, badgeNumber));
        Persist();
    }

    public void Cancel(int id)
    {
        Write(nameof(Cancel), id);
        if (RemoveId(id)) Persist();
    }

    public void CancelAll()
    {
        Write(nameof(CancelAll));
        if (_scheduled.Count == 0) return;
        _scheduled.Clear();
        Persist();
    }

    /// <summary>
    /// Shows the latest reminder whose time has come (by <see cref="Clock.Now"/>) and drops every due one
    /// from the schedule. Returns the id shown, or null when nothing was due (or the package is not started).
    /// Main thread; the host's timer calls it through the main-thread queue.
    /// </summary>
    public int? DeliverDue()
    {
        if (!IsInitialized || _disposed || _scheduled.Count == 0) return null;
        var now = AsLocal(Clock.Now);
        ScheduledNotification? latest = null;
        foreach (var n in _scheduled)
            if (n.LocalTrigger <= now && (latest == null || n.LocalTrigger >= latest.LocalTrigger)) latest = n;
        if (latest == null) return null;

        for (int i = _scheduled.Count - 1; i >= 0; i--)
        {
            var n = _scheduled[i];
            if (n.LocalTrigger > now) continue;
            _scheduled.RemoveAt(i);
            if (n != latest) Log.Info($"Reminder {n.Id} came due at {n.LocalTrigger.ToString(TriggerFormat, CultureInfo.InvariantCulture)} and was overtaken by a later one; not shown");
        }
        Persist();
        Write("Delivered", latest.Id);
        Log.Info($"Reminder {latest.Id} is due");
        try
        {
            _ = Notifier.Show(latest.Title, latest.Text);
        }
        catch (Exception e)
        {
            Log.Exception(e, "showing a reminder failed");
        }
        return latest.Id;
    }

    /// <summary>Waits until every change so far is on the disk.</summary>
    public void Flush()
    {
        Task pending;
        lock (_writeGate) pending = _writes;
        pending.Wait();
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        _timer?.Dispose();
        _timer = null;
        Flush();
    }

    private bool RemoveId(int id)
    {
        bool removed = false;
        for (int i = _scheduled.Count - 1; i >= 0; i--)
        {
            if (_scheduled[i].Id != id) continue;
            _scheduled.RemoveAt(i);
            removed = true;
        }
        return removed;
    }

    // Triggers are wall-clock times of the player's zone; a UTC time given by mistake is moved into it.
    private static DateTime AsLocal(DateTime t) =>
        DateTime.SpecifyKind(t.Kind == DateTimeKind.Utc ? t + Clock.UtcOffset : t, DateTimeKind.Unspecified);

    // ---- the file ----

    private void Persist()
    {
        byte[] bytes = Serialize(_scheduled);
        string path = SchedulePath;
        lock (_writeGate)
            _writes = _writes.ContinueWith(_ => WriteFile(path, bytes), CancellationToken.None, TaskContinuationOptions.None, TaskScheduler.Default);
    }

    private static void WriteFile(string path, byte[] bytes)
    {
        try
        {
            AtomicFile.Write(path, bytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"the reminder schedule could not be saved: {e.Message}");
        }
    }

    private static byte[] Serialize(List<ScheduledNotification> scheduled)
    {
        using var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer, WriterOptions))
        {
            json.WriteStartObject();
            json.WriteNumber("version", FormatVersion);
            json.WriteStartArray("notifications");
            foreach (var n in scheduled)
            {
                json.WriteStartObject();
                json.WriteNumber("id", n.Id);
                json.WriteString("trigger", n.LocalTrigger.ToString(TriggerFormat, CultureInfo.InvariantCulture));
                json.WriteString("title", n.Title);
                json.WriteString("text", n.Text);
                json.WriteNumber("badge", n.BadgeNumber);
                json.WriteEndObject();
            }
            json.WriteEndArray();
            json.WriteEndObject();
        }
        return buffer.ToArray();
    }

    private void Load()
    {
        string? folder = Path.GetDirectoryName(SchedulePath);
        byte[]? bytes;
        try
        {
            if (folder != null) AtomicFile.DeleteLeftovers(folder, ScheduleFileName);
            bytes = AtomicFile.ReadOrNull(SchedulePath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"the reminder schedule could not be read ({e.Message}); starting with none");
            return;
        }
        if (bytes == null) return;
        try
        {
            using var document = JsonDocument.Parse(bytes);
            foreach (var item in document.RootElement.GetProperty("notifications").EnumerateArray())
            {
                var trigger = DateTime.ParseExact(item.GetProperty("trigger").GetString() ?? "", TriggerFormat, CultureInfo.InvariantCulture);
                _scheduled.Add(new ScheduledNotification(trigger, item.GetProperty("title").GetString() ?? "",
                    item.GetProperty("text").GetString() ?? "", item.GetProperty("id").GetInt32(), item.GetProperty("badge").GetInt32()));
            }
        }
        catch (Exception e) when (e is JsonException or FormatException or KeyNotFoundException or InvalidOperationException)
        {
            _scheduled.Clear();
            Log.Warning($"the reminder schedule in {ScheduleFileName} is unreadable ({e.GetType().Name}); starting with none");
        }
    }
}
