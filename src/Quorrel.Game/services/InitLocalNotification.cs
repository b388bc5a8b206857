using System.Globalization;
using Quorrel.Engine.Core;
using Quorrel.Engine.Sdk;
using Quorrel.Engine.Storage;
using Quorrel.Game.Base;
using Quorrel.Game.Languages;
using Quorrel.Game.Storage;

namespace Quorrel.Game.Services;

/// <summary>
/// The reminder schedule. The first launch stores its time and schedules one reminder for each
/// entry of <see cref="daysToShow"/> (the entry is also the notification id); later launches only
/// cancel: each reminder whose day has come, or all of them once the schedule is over. Acts once,
/// when its scene starts.
/// </summary>
public sealed class InitLocalNotification : Behaviour
{
    public const string NOTIFICATION_TITLE = "Quorrel";

    public static bool IsNotificationInitialized;

    public int[] daysToShow = { 1, 3, 7 };
    public bool showOnce;

    public string[] defaultText =
    {
        "One day apart, let's play",
        "It has been a while since your last game. Time to break the record!",
        "Long time no see, let's play the Puzzle",
    };

    private bool _createFirst;
    private bool _doneShow;
    private int _currentDayApart;
    private ILocalNotifications? _package;

    static InitLocalNotification() => EngineStatics.Register(static () => IsNotificationInitialized = false);

    /// <summary>Whole days since the first launch, as this launch measured them.</summary>
    public int CurrentDayApart => _currentDayApart;

    protected override void Start()
    {
        _doneShow = Settings.GetInt(GameKey.DONE_NOTIFY) == 1;
        SetFirstDay();
        InitNotification();
    }

    private void SetFirstDay()
    {
        if (!Settings.HasKey(GameKey.FIRST_DAY_OPEN))
        {
            Settings.SetString(GameKey.FIRST_DAY_OPEN, LocalNow().ToString(Global.DATE_FORMAT, CultureInfo.InvariantCulture));
            _createFirst = true;
            return;
        }
        if (_doneShow) return;

        var now = LocalNow();
        if (!TryReadFirstDay(out var first) || now <= first)
        {
            Log.Error("Invalid date format or smt");
            return;
        }

        // Whole days of elapsed time, truncated: 47 h are one day, 48 h two.
        _currentDayApart = (int)((now - first).Ticks / TimeSpan.TicksPerDay);
        if (daysToShow.Length > 0 && _currentDayApart > daysToShow[^1])
        {
            _doneShow = true;
            Settings.SetInt(GameKey.DONE_NOTIFY, 1);
        }
    }

    private void InitNotification()
    {
        _package = EngineServices.Notifications;
        _package.RegistrationIdReceived += SendRegistrationId;
        _package.NotificationOpened += OnNotificationClicked;
        try
        {
            IsNotificationInitialized = _package.Initialize(handleReceivedNotifications: true, firstId: 0, incrementalIds: false);
            if (!IsNotificationInitialized) return;

            if (_createFirst)
            {
                CreateNotification();
                _createFirst = false;
            }
            else if (_doneShow)
            {
                _package.CancelAll();
            }
            else
            {
                foreach (int day in daysToShow)
                    if (_currentDayApart >= day) _package.Cancel(day);
            }
        }
        catch (Exception e)
        {
            Log.Info("Local notification package failed to initialise: " + e.Message);
        }
    }

    private void CreateNotification()
    {
        if (!TryReadFirstDay(out var first))
        {
            Log.Error("Invalid date format or smt");
            return;
        }
        for (int i = 0; i < daysToShow.Length; i++)
        {
            int day = daysToShow[i];
            // Same local clock time as the first launch, whatever the offset is on that day.
            var trigger = DateTime.SpecifyKind(first.DateTime.AddDays(day), DateTimeKind.Local);
            string text = ReminderText(i);
            Log.Info(text);
            _package!.Schedule(trigger, NOTIFICATION_TITLE, text, day, badgeNumber: -1);
        }
    }

    private string ReminderText(int position)
    {
        string text;
        try
        {
            text = position switch
            {
                0 => LocalizationTerms.day_one,
                1 => LocalizationTerms.day_two,
                _ => LocalizationTerms.day_three,
            };
        }
        catch (Exception e)
        {
            Log.Warning("Reminder text unavailable: " + e.Message);
            text = "";
        }
        if (!string.IsNullOrEmpty(text) || defaultText.Length == 0) return text;
        // Only three fallbacks exist; a later position borrows the last one rather than showing nothing.
        return defaultText[Math.Min(position, defaultText.Length - 1)];
    }

    private void OnNotificationClicked(int id, string text)
    {
        AnalyticsLogger.LogClickNotication(id, text);
        if (showOnce) Settings.SetInt(GameKey.DONE_NOTIFY, 1);
    }

    private void SendRegistrationId(string registrationId) => Log.Info("Received registrationId: " + registrationId);

    protected override void OnDestroy()
    {
        if (_package == null) return;
        _package.RegistrationIdReceived -= SendRegistrationId;
        _package.NotificationOpened -= OnNotificationClicked;
        _package = null;
    }

    private static DateTimeOffset LocalNow() => new(DateTime.SpecifyKind(Clock.Now, DateTimeKind.Unspecified), Clock.UtcOffset);

    private static bool TryReadFirstDay(out DateTimeOffset first) =>
        DateTimeOffset.TryParseExact(Settings.GetString(GameKey.FIRST_DAY_OPEN), Global.DATE_FORMAT, CultureInfo.InvariantCulture, DateTimeStyles.None, out first);
}
