/*
 * Checks the component that schedules local reminders on the first launch and cancels them on
 * later ones. Launch plays one run of the game; the first-open time and the done flag in Settings
 * link one run to the next, while the SDK fakes are replaced. A test sets the clock, launches, and
 * compares the recorded package calls. The first run stores its time, initialises the package and
 * schedules. Later runs count whole days since that time and cancel the reminders that are due, or
 * all of them when the schedule is over.
 */
using Quorrel.Engine.Core;
using Quorrel.Engine.Hosting;
using Quorrel.Engine.Sdk;
using Quorrel.Engine.Storage;
using Quorrel.Game.Base;
using Quorrel.Game.Content;
using Quorrel.Game.Languages;
using Quorrel.Game.Services;
using Quorrel.Game.Storage;

namespace Quorrel.Game.Tests.Services;

[Collection("game")]
public sealed class InitLocalNotificationTests : IDisposable
{
    private static readonly TimeSpan Offset = TimeSpan.FromHours(7);
    private static readonly DateTime FirstLaunch = new(2024, 5, 1, 10, 0, 0);
    /// <summary>
    /// The same moment as FirstLaunch at Offset, in the round-trip text form the component stores.
    /// The three values have to change together.
    /// </summary>
    private const string FirstLaunchText = "2024-05-01T10:00:00.0000000+07:00";
    /// <summary>
    /// Expected first in every launch, even when the schedule is over or the package refuses.
    /// </summary>
    private const string Initialize = "notifications.Initialize(True, 0, False)";

    private readonly HeadlessHost _host = new();
    /// <summary>
    /// Not readonly, because a relaunch installs a new set. Read it after Launch: a reference taken
    /// earlier shows the calls of the previous run.
    /// </summary>
    private RecordingServices _fakes = EngineServices.UseRecordingFakes();
    private GameObject? _launch;

    public void Dispose() => _host.Dispose();

    /// <summary>One launch of the game: a fresh SDK set, the component started once.</summary>
    private InitLocalNotification Launch(Action<InitLocalNotification>? setup = null)
    {
        if (_launch != null)
        {
            // A relaunch must clear the old run first. The step carries out the destruction, the
            // stores are restarted before the new component reads them, and the new fakes start
            // with an empty call list. The first launch skips all this, so fakes and settings
            // prepared by a test beforehand stay in force.
            EngineObject.Destroy(_launch);
            _host.Step();
            _host.RestartStores();
            _fakes = EngineServices.UseRecordingFakes();
        }
        _launch = new GameObject("StartUp");
        // The setup runs before the component starts, so changed days or flags already count when
        // the reminders are scheduled.
        var reminders = _launch.AddComponent<InitLocalNotification>(r => setup?.Invoke(r));
        _host.Step();
        return reminders;
    }

    private string[] NotificationCalls() => _fakes.Notifications.Calls.Select(c => c.ToString()).ToArray();

    [Fact]
    public void FirstLaunch_StoresTheTimeAndSchedulesThreeRemindersAtTheSameClockTime()
    {
        Clock.Set(FirstLaunch, Offset);
        // Supplies the localized texts. Tests that leave this out get the component's fallback
        // texts instead.
        Terms.Register(EngineServices.Localization);

        Launch();

        Assert.Equal(FirstLaunchText, Settings.GetString(GameKey.FIRST_DAY_OPEN));
        Assert.True(InitLocalNotification.IsNotificationInitialized);
        // The keys count positions, not days: "day_two" is the text for day 3 and "day_three" the
        // one for day 7.
        var english = Terms.Of(Language.English).ToDictionary(t => t.Key, t => t.Value);
        var expected = new[]
        {
            new ScheduledNotification(FirstLaunch.AddDays(1), "Quorrel", english["day_one"], 1, -1),
            new ScheduledNotification(FirstLaunch.AddDays(3), "Quorrel", english["day_two"], 3, -1),
            new ScheduledNotification(FirstLaunch.AddDays(7), "Quorrel", english["day_three"], 7, -1),
        };
        Assert.Equal(expected, _fakes.Notifications.Scheduled);
        Assert.Equal(Initialize, NotificationCalls()[0]);
        // DateTime equality ignores Kind, so the list comparison above would not notice a trigger
        // that is not marked as local time.
        Assert.All(_fakes.Notifications.Scheduled, n => Assert.Equal(DateTimeKind.Local, n.LocalTrigger.Kind));
    }

    [Theory]
    // Days set by the scene; fallback texts used when the terms have no text. A fourth entry borrows the last.
    [InlineData(new[] { 1, 3, 7 }, new[] { 0, 1, 2 })]
    [InlineData(new[] { 1, 3, 7, 14 }, new[] { 0, 1, 2, 2 })]
    [InlineData(new[] { 2 }, new[] { 0 })]
    public void FirstLaunch_WithoutTermTextsUsesTheFallbackOfEachPosition(int[] days, int[] fallbackIndex)
    {
        Clock.Set(FirstLaunch, Offset);

        var reminders = Launch(r => r.daysToShow = days);

        var scheduled = _fakes.Notifications.Scheduled;
        // A reminder's id is its day number. Later launches rely on this, as they cancel by day.
        Assert.Equal(days, scheduled.Select(n => n.Id));
        Assert.Equal(days.Select(d => FirstLaunch.AddDays(d)), scheduled.Select(n => n.LocalTrigger));
        Assert.Equal(fallbackIndex.Select(i => reminders.defaultText[i]), scheduled.Select(n => n.Text));
    }

    [Fact]
    public void FirstLaunch_FourthReminderTakesTheDayThreeTerm()
    {
        Clock.Set(FirstLaunch, Offset);
        Terms.Register(EngineServices.Localization);

        Launch(r => r.daysToShow = new[] { 1, 3, 7, 14 });

        // With terms registered, the borrowing works as it does for the fallbacks: position four
        // has no key of its own and reuses the third.
        Assert.Equal(LocalizationTerms.day_three, _fakes.Notifications.Scheduled[3].Text);
    }

    /// <summary>
    /// Days are whole 24-hour spans, rounded down. 47 hours is day 1 and 49 hours is day 2, but
    /// both cancel only reminder 1, as the next one is due on day 3. 167 hours is still day 6, so
    /// reminder 7 stays. 191 hours is day 7 and cancels the three one by one; at 192 hours, day 8
    /// is past the last reminder, so everything is cancelled and the done flag is stored.
    /// </summary>
    public static TheoryData<TimeSpan, int, string[], bool> LaterLaunches => new()
    {
        // elapsed since the first launch, whole days, the package calls after Initialize, "DoneNotify" stored
        { TimeSpan.FromMinutes(1), 0, Array.Empty<string>(), false },
        { new TimeSpan(23, 59, 0), 0, Array.Empty<string>(), false },
        { TimeSpan.FromHours(24), 1, new[] { "notifications.Cancel(1)" }, false },
        { TimeSpan.FromHours(47), 1, new[] { "notifications.Cancel(1)" }, false },
        { TimeSpan.FromHours(49), 2, new[] { "notifications.Cancel(1)" }, false },
        { TimeSpan.FromHours(167), 6, new[] { "notifications.Cancel(1)", "notifications.Cancel(3)" }, false },
        { TimeSpan.FromHours(191), 7, new[] { "notifications.Cancel(1)", "notifications.Cancel(3)", "notifications.Cancel(7)" }, false },
        { TimeSpan.FromHours(192), 8, new[] { "notifications.CancelAll()" }, true },
        { TimeSpan.FromDays(400), 400, new[] { "notifications.CancelAll()" }, true },
    };

    [Theory]
    [MemberData(nameof(LaterLaunches))]
    public void LaterLaunch_CancelsTheRemindersWhoseDayHasCome(TimeSpan elapsed, int days, string[] cancels, bool done)
    {
        // A stored first day is what makes this a later launch; with the key present, nothing is
        // scheduled.
        Settings.SetString(GameKey.FIRST_DAY_OPEN, FirstLaunchText);
        Clock.Set(FirstLaunch + elapsed, Offset);

        var reminders = Launch();

        Assert.Equal(days, reminders.CurrentDayApart);
        Assert.Equal(new[] { Initialize }.Concat(cancels), NotificationCalls());
        Assert.Equal(done ? 1 : 0, Settings.GetInt(GameKey.DONE_NOTIFY));
        Assert.Empty(_fakes.Notifications.Scheduled);
    }

    [Fact]
    public void LaterLaunch_MeasuresElapsedTimeAcrossAChangeOfOffset()
    {
        // First launch at +07:00; 24 h later the device is at +09:00, so its clock reads 12:00 the next day.
        Settings.SetString(GameKey.FIRST_DAY_OPEN, FirstLaunchText);
        // This is 11:00 at +09:00, or 02:00 UTC, against 03:00 UTC for the first launch a day
        // earlier: 23 hours, so day 0. Subtracting the clock readings alone would give 25 hours
        // and day 1.
        Clock.Set(FirstLaunch.AddDays(1).AddHours(1), TimeSpan.FromHours(9));

        Assert.Equal(0, Launch().CurrentDayApart);
    }

    /// <summary>
    /// The elapsed time has to be above zero. The same instant, an hour earlier and a text that is
    /// no date all end alike: an error is logged, the day count stays 0 and no reminder is
    /// cancelled.
    /// </summary>
    [Theory]
    [InlineData("2024-05-01T10:00:00.0000000+07:00", 0)]
    [InlineData("2024-05-01T10:00:00.0000000+07:00", -1)]
    [InlineData("yesterday", 48)]
    public void LaterLaunch_ClockBeforeTheFirstLaunchOrUnreadableDate_CancelsNothing(string stored, int hoursLater)
    {
        Settings.SetString(GameKey.FIRST_DAY_OPEN, stored);
        Clock.Set(FirstLaunch.AddHours(hoursLater), Offset);

        var reminders = Launch();

        Assert.Equal(0, reminders.CurrentDayApart);
        Assert.True(Log.Contains("Invalid date format or smt", LogLevel.Error));
        Assert.Equal(new[] { Initialize }, NotificationCalls());
    }

    [Fact]
    public void ScheduleOver_EveryLaterLaunchCancelsAll()
    {
        Settings.SetString(GameKey.FIRST_DAY_OPEN, FirstLaunchText);
        // Only one hour has passed, which by itself would cancel nothing, so the CancelAll below
        // comes from the stored flag.
        Settings.SetInt(GameKey.DONE_NOTIFY, 1);
        Clock.Set(FirstLaunch.AddHours(1), Offset);

        Launch();

        Assert.Equal(new[] { Initialize, "notifications.CancelAll()" }, NotificationCalls());
    }

    [Fact]
    public void Relaunch_ReadsBackTheStoredFirstDay()
    {
        Clock.Set(FirstLaunch, Offset);
        Launch();
        // 73 hours is three whole days and one hour. The reminder of the current day counts as
        // due, so 3 is cancelled along with 1, and 7 stays.
        Clock.Advance(TimeSpan.FromHours(73));

        var second = Launch();

        Assert.Equal(3, second.CurrentDayApart);
        Assert.Equal(new[] { Initialize, "notifications.Cancel(1)", "notifications.Cancel(3)" }, NotificationCalls());
    }

    [Fact]
    public void PackageRefusal_SchedulesNothingAndANextLaunchNeverSchedules()
    {
        Clock.Set(FirstLaunch, Offset);
        // Set before Launch, which keeps the present fakes on its first call.
        _fakes.Notifications.InitializeSucceeds = false;

        Launch();

        Assert.Equal(FirstLaunchText, Settings.GetString(GameKey.FIRST_DAY_OPEN));
        Assert.False(InitLocalNotification.IsNotificationInitialized);
        Assert.Equal(new[] { Initialize }, NotificationCalls());

        Clock.Advance(TimeSpan.FromHours(1));
        // The first day was stored despite the refusal, so this run counts as a later launch: an
        // hour in, there is nothing to cancel, and scheduling is not tried again.
        Launch();
        Assert.Equal(new[] { Initialize }, NotificationCalls());
    }

    [Fact]
    public void PackageException_IsLoggedAndTheFirstDayIsAlreadyStored()
    {
        Clock.Set(FirstLaunch, Offset);
        // Scheduling comes after the first day is stored, so a failure here leaves the date in
        // place. The exception ends up as an info entry in the log and does not leave the
        // component.
        _fakes.Notifications.ThrowOn("Schedule", new InvalidOperationException("no channel"));

        Launch();

        Assert.Equal(FirstLaunchText, Settings.GetString(GameKey.FIRST_DAY_OPEN));
        Assert.True(Log.Contains("failed to initialise: no channel", LogLevel.Info));
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    [InlineData(false, false)]
    public void OpenedReminder_SendsItsEventOnceAnalyticsIsReadyAndEndsTheScheduleWhenShownOnce(bool showOnce, bool analyticsReady)
    {
        Settings.SetString(GameKey.FIRST_DAY_OPEN, FirstLaunchText);
        // 80 hours is day 3, so the launch itself cancels 1 and 3 and leaves the done flag at 0. A
        // flag of 1 further down can only come from the opened reminder.
        Clock.Set(FirstLaunch.AddHours(80), Offset);
        Launch(r => r.showOnce = showOnce);
        InitAnalytics.IsAnalyticsInitialized = analyticsReady;

        _fakes.Notifications.RaiseNotificationOpened(3, "Come back");
        _host.Step();

        var sent = _fakes.Analytics.Calls.Select(c => c.ToString());
        Assert.Equal(analyticsReady ? new[] { "analytics.LogEvent(\"Local_Notify\", [AnalyticsParameter { Name = Id, Value = 3 }, AnalyticsParameter { Name = Content, Value = Come back }])" } : Array.Empty<string>(), sent);
        // Depends on showOnce alone. With analytics not ready the event is lost, but the schedule
        // still ends.
        Assert.Equal(showOnce ? 1 : 0, Settings.GetInt(GameKey.DONE_NOTIFY));

        // With the schedule ended, the next launch cancels what is left (reminder 7).
        Clock.Advance(TimeSpan.FromHours(1));
        // At 81 hours it is still day 3, so without the flag the last call is Cancel(3); with it,
        // CancelAll takes its place.
        Launch();
        Assert.Equal(showOnce ? "notifications.CancelAll()" : "notifications.Cancel(3)", NotificationCalls()[^1]);
    }

    [Fact]
    public void RegistrationId_IsLoggedAndHandlersGoWithTheComponent()
    {
        Clock.Set(FirstLaunch, Offset);
        Launch();
        // Raised so that the empty log at the end proves the handler is gone; with the flag down,
        // the logger would drop the event anyway.
        InitAnalytics.IsAnalyticsInitialized = true;

        _fakes.Notifications.RaiseRegistrationId("reg-42");
        _host.Step();
        Assert.True(Log.Contains("Received registrationId: reg-42", LogLevel.Info));

        EngineObject.Destroy(_launch);
        // The step completes the destruction, and with it the removal of the handlers, before the
        // late event is raised.
        _host.Step();
        _fakes.Notifications.RaiseNotificationOpened(1, "late");
        _host.Step();
        Assert.Empty(_fakes.Analytics.Calls);
    }
}
