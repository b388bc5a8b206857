using System.Diagnostics;

namespace Quorrel.Game.Tests.Window;

/// <summary>
/// The display the window tests draw on. They do not start one themselves: the test script wraps
/// <c>dotnet test</c> in <c>xvfb-run -a -s "-screen 0 1280x1024x24"</c>, which sets DISPLAY.
/// </summary>
public static class TestDisplay
{
    public const string SkipReason = "no DISPLAY: window tests need an X server (run dotnet test under xvfb-run -a -s \"-screen 0 1280x1024x24\")";

    public static bool IsAvailable => !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));

    private static readonly Lazy<string?> Xdotool = new(() => FindOnPath("xdotool"));

    /// <summary>The xdotool executable (drives the real mouse, keyboard and window), or null when not installed.</summary>
    public static string? XdotoolPath => Xdotool.Value;

    /// <summary>Runs xdotool with fixed arguments; returns its standard output.</summary>
    public static string RunXdotool(params string[] args)
    {
        var path = XdotoolPath ?? throw new InvalidOperationException("xdotool is not installed");
        var info = new ProcessStartInfo(path) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args) info.ArgumentList.Add(a);
        using var p = Process.Start(info)!;
        string output = p.StandardOutput.ReadToEnd();
        p.StandardError.ReadToEnd();
        if (!p.WaitForExit(20_000))
        {
            p.Kill();
            throw new TimeoutException("xdotool " + string.Join(' ', args) + " did not finish");
        }
        return output.Trim();
    }

    private static string? FindOnPath(string name)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator))
        {
            if (dir.Length == 0) continue;
            var candidate = Path.Combine(dir, name);
            if (File.Exists(candidate)) return candidate;
        }
        return null;
    }
}
