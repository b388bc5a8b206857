/*
 * Checks desktop reminders at two levels: the schedule that DesktopLocalNotifications keeps in a
 * data folder, and the NotifySendNotifier that runs a command or falls back to the log. The
 * schedule tests move the shared Clock by hand and restart the package through Launch, which
 * reopens the same temporary folder, while RecordingNotifier collects what would have been shown.
 * The notifier tests pass a dictionary in place of the process environment and mostly a FakeRunner
 * in place of real processes. Clock, Log and MainThread are statics, which the base class resets
 * before each test body runs.
 */
using Quorrel.Engine.Core;
using Quorrel.Engine.Sdk;

namespace Quorrel.Engine.Tests.Sdk;

[Collection(EngineCollection.Name)]
public sealed class DesktopNotificationsTests : EngineStateTest
{
    /// <summary>
    /// Triggers and clock settings are all counted from this local time, so a reminder for day 3 is
    /// due exactly when the clock reads FirstLaunch plus three days.
    /// </summary>
    private static readonly DateTime FirstLaunch = new(2024, 5, 1, 10, 0, 0);

    private readonly TempFolder _folder = new();
    private readonly SdkTraceFile _trace;
    /// <summary>
    /// Launch never removes entries, so an earlier package is disposed again at each later launch
    /// and at the end; its Dispose has to tolerate repeated calls.
    /// </summary>
    private readonly List<DesktopLocalNotifications> _opened = new();
    private readonly RecordingNotifier _notifier = new();

    private sealed class RecordingNotifier : IDesktopNotifier
    {
        public readonly List<(string Title, string Text)> Shown = new();
        public Task Show(string title, string text)
        {
            Shown.Add((title, text));
            return Task.CompletedTask;
        }
    }

    private sealed class FakeRunner : IProcessRunner
    {
        public readonly List<(string Program, string[] Arguments)> Runs = new();
        /// <summary>
        /// Null means the program could not be run at all, the same answer SystemProcessRunner
        /// gives for a missing program.
        /// </summary>
        public int? ExitCode = 0;

        public Task<int?> RunAsync(string program, IReadOnlyList<string> arguments, TimeSpan timeout)
        {
            Runs.Add((program, arguments.ToArray()));
            return Task.FromResult(ExitCode);
        }
    }

    public DesktopNotificationsTests()
    {
        // The base constructor has already run and reset the clock, so the time set here holds for
        // the test body.
        Clock.Set(FirstLaunch, TimeSpan.FromHours(9));
        _trace = new SdkTraceFile(Path.Combine(_folder.Path, "trace"));
    }

    public override void Dispose()
    {
        // Packages go before the trace they write to, and the folder goes last because the trace
        // and anything the engine services opened live inside it.
        foreach (var n in _opened) n.Dispose();
        _trace.Dispose();
        base.Dispose();
        _folder.Dispose();
    }

    /// <summary>A start of the program: a fresh package over the same data folder.</summary>
    private DesktopLocalNotifications Launch()
    {
        // The previous package is closed first, so two of them never work on the same schedule
        // file at once.
        foreach (var n in _opened) n.Dispose();
        var notifications = new DesktopLocalNotifications(_trace, _folder.Path, _notifier);
        _opened.Add(notifications);
        return notifications;
    }

    /// <summary>
    /// Each id equals its day offset (1, 3, 7), so an id list in an assertion also tells which days
    /// are left.
    /// </summary>
    private static void ScheduleDefaults(DesktopLocalNotifications n)
    {
        n.Schedule(FirstLaunch.AddDays(1), "Quorrel", "One day apart, let's play", 1, -1);
        n.Schedule(FirstLaunch.AddDays(3), "Quorrel", "久しぶり！記録を破ろう", 3, -1);
        n.Schedule(FirstLaunch.AddDays(7), "Quorrel", "Long time no see", 7, -1);
    }

    private static int[] Ids(DesktopLocalNotifications n) => n.Scheduled.Select(s => s.Id).ToArray();

    [Fact]
    public void Schedule_SurvivesRestarts_CancelByIdAndAllStick()
    {
        var first = Launch();
        Assert.True(first.Initialize(true, 0, false));
        ScheduleDefaults(first);
        // Id 7 is already scheduled, so this must replace the earlier entry: the list below holds
        // a single 7, one hour later.
        first.Schedule(FirstLaunch.AddDays(7).AddHours(1), "Quorrel", "Long time no see", 7, -1);

        var second = Launch();
        // The second package has scheduled nothing itself, so everything compared here was read
        // back from the data folder.
        Assert.Equal(new[]
        {
            new ScheduledNotification(FirstLaunch.AddDays(1), "Quorrel", "One day apart, let's play", 1, -1),
            new ScheduledNotification(FirstLaunch.AddDays(3), "Quorrel", "久しぶり！記録を破ろう", 3, -1),
            new ScheduledNotification(FirstLaunch.AddDays(7).AddHours(1), "Quorrel", "Long time no see", 7, -1),
        }, second.Scheduled);

        second.Cancel(3);
        // No reminder has id 42; cancelling it must leave the others alone.
        second.Cancel(42);
        Assert.Equal(new[] { 1, 7 }, Ids(Launch()));

        var fourth = Launch();
        fourth.CancelAll();
        Assert.Empty(Launch().Scheduled);
        // Saving must not leave temporary files behind, however many launches and cancels have
        // rewritten the schedule.
        Assert.Empty(Directory.GetFiles(_folder.Path, "*.tmp"));
    }

    /// <summary>
    /// The rows fail at different depths: text that is not JSON, an entry whose trigger is not a
    /// date, and valid JSON without the notifications list. Each must give an empty schedule and a
    /// warning instead of an exception.
    /// </summary>
    [Theory]
    [InlineData("not json at all")]
    [InlineData("{\"version\":1,\"notifications\":[{\"id\":1,\"trigger\":\"yesterday\",\"title\":\"a\",\"text\":\"b\",\"badge\":-1}]}")]
    [InlineData("{\"version\":1}")]
    public void Schedule_AnUnreadableFileReadsAsEmptyWithALogLine(string content)
    {
        File.WriteAllText(Path.Combine(_folder.Path, DesktopLocalNotifications.ScheduleFileName), content);

        var notifications = Launch();

        Assert.Empty(notifications.Scheduled);
        Assert.True(Log.Contains("reminder schedule", LogLevel.Warning));
        // A bad file must not block later saves: the new reminder has to be readable at the next
        // launch.
        notifications.Schedule(FirstLaunch.AddDays(1), "Quorrel", "x", 1, -1);
        Assert.Equal(new[] { 1 }, Ids(Launch()));
    }

    [Fact]
    public void DueReminder_WhileRunning_IsShownOnceThroughTheNotifierAndLeavesTheSchedule()
    {
        var n = Launch();
        ScheduleDefaults(n);
        // Reminder 1 is a day overdue here, yet DeliverDue returns null because Initialize has not
        // been called.
        Clock.Set(FirstLaunch.AddDays(2));
        Assert.Null(n.DeliverDue());
        Assert.Empty(_notifier.Shown);

        // Initialize delivers what is already due by itself, without a DeliverDue call.
        n.Initialize(true, 0, false);
        Assert.Equal(new[] { ("Quorrel", "One day apart, let's play") }, _notifier.Shown);

        // The trigger time is inclusive: one second before it nothing is due, at the exact time id
        // 3 is returned, and the next call gives null because the reminder has left the schedule.
        Clock.Set(FirstLaunch.AddDays(3).AddSeconds(-1));
        Assert.Null(n.DeliverDue());
        Clock.Set(FirstLaunch.AddDays(3));
        Assert.Equal(3, n.DeliverDue());
        Assert.Null(n.DeliverDue());

        Assert.Equal(new[] { "One day apart, let's play", "久しぶり！記録を破ろう" }, _notifier.Shown.Select(s => s.Text));
        Assert.Equal(new[] { 7 }, Ids(Launch()));
    }

    [Fact]
    public void DueReminders_AtTheNextStart_OnlyTheLatestIsShown()
    {
        ScheduleDefaults(Launch());
        // On day 4 reminders 1 and 3 are both overdue. Only 3 reaches the notifier; 1 is just
        // logged, and both leave the schedule, so 7 remains.
        Clock.Set(FirstLaunch.AddDays(4));

        var next = Launch();
        next.Initialize(true, 0, false);

        Assert.Equal(new[] { "久しぶり！記録を破ろう" }, _notifier.Shown.Select(s => s.Text));
        Assert.Equal(new[] { 7 }, Ids(next));
        Assert.True(Log.Contains("Reminder 1 came due"));
    }

    [Fact]
    public void OpenedAndRegistrationEvents_AreNeverRaisedOnTheDesktop()
    {
        var n = Launch();
        int opened = 0;
        n.NotificationOpened += (_, _) => opened++;
        n.RegistrationIdReceived += _ => opened++;
        ScheduleDefaults(n);
        Clock.Set(FirstLaunch.AddDays(8));
        n.Initialize(true, 0, false);
        // Handlers might be queued for the main thread, so the queue is emptied before counting;
        // otherwise zero could merely mean not delivered yet.
        MainThread.Drain();

        Assert.Single(_notifier.Shown);
        Assert.Equal(0, opened);
    }

    [Theory]
    [InlineData(true, true, true)]
    [InlineData(false, true, false)]
    [InlineData(true, false, false)]
    public void NotifySend_RunsOnlyWithTheCommandAndASessionBus_TitleAndTextAsSeparateArguments(bool installed, bool bus, bool runs)
    {
        string bin = Path.Combine(_folder.Path, "bin");
        Directory.CreateDirectory(bin);
        // An empty file is enough, since the lookup only has to find it and FakeRunner never
        // starts it.
        if (installed) File.WriteAllText(Path.Combine(bin, NotifySendNotifier.Command), "");
        var environment = new Dictionary<string, string?>
        {
            ["PATH"] = "/nonexistent" + Path.PathSeparator + bin,
            ["DBUS_SESSION_BUS_ADDRESS"] = bus ? "unix:path=/run/user/1000/bus" : null,
        };
        var runner = new FakeRunner();
        var notifier = new NotifySendNotifier(runner, "Quorrel", name => environment.GetValueOrDefault(name));

        // The returned task is not awaited: FakeRunner answers with completed tasks, so the run or
        // the log line must be there when Show returns.
        notifier.Show("Quorrel", "--help; rm -rf ~ & echo $HOME");

        if (!runs)
        {
            Assert.Empty(runner.Runs);
            Assert.True(Log.Contains("Reminder (no ") && Log.Contains("--help; rm -rf ~ & echo $HOME"));
            return;
        }
        var run = Assert.Single(runner.Runs);
        Assert.Equal(Path.Combine(bin, NotifySendNotifier.Command), run.Program);
        // The "--" argument ends option parsing, so a text that begins with "--help" is passed as
        // text and not taken as an option.
        Assert.Equal(new[] { "--app-name=Quorrel", "--", "Quorrel", "--help; rm -rf ~ & echo $HOME" }, run.Arguments);
    }

    /// <summary>
    /// Exit code 1 is a command that ran and failed, null one that could not be run; both must end
    /// in the same log line.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(null)]
    public async Task NotifySend_WithNoServiceAnswering_OnlyLogs(int? exitCode)
    {
        string bin = Path.Combine(_folder.Path, "bin");
        Directory.CreateDirectory(bin);
        File.WriteAllText(Path.Combine(bin, NotifySendNotifier.Command), "");
        string runtime = Path.Combine(_folder.Path, "run");
        Directory.CreateDirectory(runtime);
        // No bus address is set in this environment. A file named bus in the runtime directory
        // must count as a session bus too, or the runner would not be called.
        File.WriteAllText(Path.Combine(runtime, "bus"), "");
        var environment = new Dictionary<string, string?> { ["PATH"] = bin, ["XDG_RUNTIME_DIR"] = runtime };
        var runner = new FakeRunner { ExitCode = exitCode };
        var notifier = new NotifySendNotifier(runner, "Quorrel", name => environment.GetValueOrDefault(name));

        await notifier.Show("Quorrel", "One day apart, let's play");

        Assert.Single(runner.Runs);
        Assert.True(Log.Contains("Reminder (no notification service answered): Quorrel: One day apart, let's play"));
    }

    [Fact]
    public void DesktopSet_WithoutNotifySend_DeliversADueReminderToTheLogWithoutFailing()
    {
        var desktop = EngineServices.UseDesktop(Path.Combine(_folder.Path, "desktop"));
        // Every variable reads as null, so the command is not found even on a machine that has it,
        // and the real runner starts nothing.
        desktop.Notifications.Notifier = new NotifySendNotifier(new SystemProcessRunner(), environment: _ => null);
        var notifications = EngineServices.Notifications;

        notifications.Initialize(true, 0, false);
        notifications.Schedule(FirstLaunch.AddDays(1), "Quorrel", "One day apart, let's play", 1, -1);
        Clock.Set(FirstLaunch.AddDays(1));

        Assert.Equal(1, desktop.Notifications.DeliverDue());
        Assert.True(Log.Contains("Reminder (no notify-send on this desktop): Quorrel: One day apart, let's play"));
        using var fresh = new DesktopServices(Path.Combine(_folder.Path, "other"));
        Assert.IsType<NotifySendNotifier>(fresh.Notifications.Notifier);
    }

    [Fact]
    public async Task NotifySend_ThroughTheRealRunner_GetsEachArgumentWholeWithNoShellInBetween()
    {
        // notify-send is a freedesktop program: there is nothing to run elsewhere.
        if (OperatingSystem.IsWindows()) return;
        string bin = Path.Combine(_folder.Path, "bin");
        Directory.CreateDirectory(bin);
        string received = Path.Combine(_folder.Path, "received.txt");
        // A stand-in for notify-send that writes each argument it got on a line of its own.
        string script = Path.Combine(bin, NotifySendNotifier.Command);
        // One line per argument makes a split or expanded argument visible as an extra or altered
        // line in received.txt.
        File.WriteAllText(script, "#!/bin/sh\nfor a in \"$@\"; do printf '%s\\n' \"$a\" >> '" + received + "'; done\n");
        File.SetUnixFileMode(script, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        // The address only has to be present for the command to be run; the script never connects
        // to it.
        var environment = new Dictionary<string, string?> { ["PATH"] = bin, ["DBUS_SESSION_BUS_ADDRESS"] = "unix:path=/nonexistent" };
        var notifier = new NotifySendNotifier(new SystemProcessRunner(), "Quorrel", name => environment.GetValueOrDefault(name));

        await notifier.Show("Quorrel", "$(touch pwned) `id`; 久しぶり");

        Assert.Equal(new[] { "--app-name=Quorrel", "--", "Quorrel", "$(touch pwned) `id`; 久しぶり" }, File.ReadAllLines(received));
        // Had a shell expanded the text, touch would have created this file in the temporary
        // folder or the working directory.
        Assert.False(File.Exists(Path.Combine(_folder.Path, "pwned")) || File.Exists("pwned"));
        Assert.False(Log.Contains("no notification service answered"));
    }

    [Fact]
    public async Task SystemProcessRunner_ReportsTheExitCode_AndNullForAProgramThatCannotStart()
    {
        var runner = new SystemProcessRunner();

        Assert.Equal(3, await runner.RunAsync("/bin/sh", new[] { "-c", "exit 3" }, TimeSpan.FromSeconds(20)));
        // A program that cannot start gives null instead of an exception, which keeps it apart
        // from any real exit code.
        Assert.Null(await runner.RunAsync(Path.Combine(_folder.Path, "no-such-program"), Array.Empty<string>(), TimeSpan.FromSeconds(20)));
    }
}
