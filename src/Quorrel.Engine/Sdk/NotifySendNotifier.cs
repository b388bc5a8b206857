using Quorrel.Engine.Core;

namespace Quorrel.Engine.Sdk;

/// <summary>
/// Shows reminders through the freedesktop notification service with <c>notify-send</c>, when that command
/// is on the PATH and a session bus runs; otherwise, or when no service answers, the reminder only goes to
/// the log. The title and text are separate arguments after "--", so a text starting with a dash stays a text.
/// The command runs in the background; the caller never waits for it.
/// </summary>
public sealed class NotifySendNotifier : IDesktopNotifier
{
    public const string Command = "notify-send";
    public static readonly TimeSpan Timeout = TimeSpan.FromSeconds(10);

    private readonly IProcessRunner _runner;
    private readonly Func<string, string?> _environment;
    private readonly Lazy<string?> _commandPath;

    public NotifySendNotifier(IProcessRunner runner, string appName = "Quorrel", Func<string, string?>? environment = null)
    {
        _runner = runner;
        _environment = environment ?? Environment.GetEnvironmentVariable;
        AppName = appName;
        _commandPath = new Lazy<string?>(FindCommand);
    }

    public string AppName { get; }

    /// <summary>notify-send on the PATH, or null.</summary>
    public string? CommandPath => _commandPath.Value;

    /// <summary>
    /// Whether a desktop session bus can be reached: named by DBUS_SESSION_BUS_ADDRESS, or the per-user bus
    /// socket in XDG_RUNTIME_DIR. Without one no notification service can be running.
    /// </summary>
    public bool HasSessionBus
    {
        get
        {
            if (!string.IsNullOrEmpty(_environment("DBUS_SESSION_BUS_ADDRESS"))) return true;
            string? runtime = _environment("XDG_RUNTIME_DIR");
            return !string.IsNullOrEmpty(runtime) && File.Exists(Path.Combine(runtime, "bus"));
        }
    }

    /// <summary>The arguments notify-send gets for one reminder.</summary>
    public IReadOnlyList<string> ArgumentsFor(string title, string text) => new[] { "--app-name=" + AppName, "--", title, text };

    public Task Show(string title, string text)
    {
        string? program = CommandPath;
        if (program == null)
        {
            Log.Info($"Reminder (no {Command} on this desktop): {title}: {text}");
            return Task.CompletedTask;
        }
        if (!HasSessionBus)
        {
            Log.Info($"Reminder (no desktop session bus): {title}: {text}");
            return Task.CompletedTask;
        }
        Task<int?> run;
        try
        {
            run = _runner.RunAsync(program, ArgumentsFor(title, text), Timeout);
        }
        catch (Exception e)
        {
            Log.Info($"Reminder ({Command} failed: {e.Message}): {title}: {text}");
            return Task.CompletedTask;
        }
        return run.ContinueWith(static (t, state) =>
        {
            int? exit = t.IsCompletedSuccessfully ? t.Result : null;
            if (exit != 0) Log.Info($"Reminder (no notification service answered): {state}");
        }, title + ": " + text, CancellationToken.None, TaskContinuationOptions.None, TaskScheduler.Default);
    }

    private string? FindCommand()
    {
        string? path = _environment("PATH");
        if (string.IsNullOrEmpty(path)) return null;
        foreach (string folder in path.Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
        {
            string candidate = Path.Combine(folder, Command);
            if (File.Exists(candidate)) return candidate;
        }
        return null;
    }
}
