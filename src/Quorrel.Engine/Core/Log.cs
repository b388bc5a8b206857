namespace Quorrel.Engine.Core;

public enum LogLevel { Info, Warning, Error }

/// <summary>
/// The engine log: info, warning and error lines to stderr and an optional log file, behind one
/// global switch (the loading scene turns it off for the rest of the run). With the switch off,
/// warnings and errors still reach the log file, so a failing store or a dead connection can be
/// diagnosed after the fact; info lines and stderr go quiet. Lines are kept in <see cref="Recent"/>
/// too so tests can read what was written; the buffer is bounded. Safe to call from worker threads.
/// </summary>
public static class Log
{
    private const int RecentLimit = 2000;
    private static readonly object Gate = new();
    private static readonly List<(LogLevel Level, string Text)> RecentLines = new();
    private static StreamWriter? _file;

    /// <summary>The global switch: when false only warnings and errors are written, to the log file alone.</summary>
    public static bool Enabled { get; set; } = true;

    /// <summary>Echo to standard error (off in tests to keep their output clean).</summary>
    public static bool ToStdErr { get; set; } = true;

    public static void Info(string text) => Write(LogLevel.Info, text);
    public static void Warning(string text) => Write(LogLevel.Warning, text);
    public static void Error(string text) => Write(LogLevel.Error, text);
    public static void Exception(Exception e, string? context = null) =>
        Write(LogLevel.Error, context == null ? e.ToString() : context + ": " + e);

    public static void Write(LogLevel level, string text)
    {
        bool enabled = Enabled;
        if (!enabled && level == LogLevel.Info) return;
        lock (Gate)
        {
            if (RecentLines.Count >= RecentLimit) RecentLines.RemoveRange(0, RecentLimit / 2);
            RecentLines.Add((level, text));
            string line = level switch
            {
                LogLevel.Warning => "[warn] " + text,
                LogLevel.Error => "[error] " + text,
                _ => "[info] " + text,
            };
            if (ToStdErr && enabled) Console.Error.WriteLine(line);
            try { _file?.WriteLine(DateTime.Now.ToString("HH:mm:ss.fff ") + line); }
            catch (IOException) { _file = null; }
        }
    }

    /// <summary>Copies of the lines written since the last <see cref="Reset"/>.</summary>
    public static IReadOnlyList<(LogLevel Level, string Text)> Recent
    {
        get { lock (Gate) return RecentLines.ToArray(); }
    }

    public static bool Contains(string fragment, LogLevel? level = null)
    {
        lock (Gate)
            return RecentLines.Exists(l => l.Text.Contains(fragment, StringComparison.Ordinal) && (level == null || l.Level == level));
    }

    /// <summary>
    /// Appends to the log file at <paramref name="path"/> (owner-only on Unix). A file that cannot be
    /// opened (read-only or full disk) leaves the log on stderr alone: logging never stops the program.
    /// </summary>
    public static bool OpenFile(string path)
    {
        lock (Gate)
        {
            _file?.Dispose();
            _file = null;
            try
            {
                Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
                var options = new FileStreamOptions { Mode = FileMode.Append, Access = FileAccess.Write, Share = FileShare.ReadWrite };
                if (!OperatingSystem.IsWindows()) options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
                _file = new StreamWriter(new FileStream(path, options)) { AutoFlush = true };
                if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.UserWrite);
                return true;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
            {
                if (ToStdErr) Console.Error.WriteLine("[warn] log file not opened: " + e.Message);
                return false;
            }
        }
    }

    /// <summary>Stops writing to the log file (tests that opened one).</summary>
    public static void CloseFile()
    {
        lock (Gate)
        {
            _file?.Dispose();
            _file = null;
        }
    }

    public static void Reset()
    {
        lock (Gate)
        {
            RecentLines.Clear();
            Enabled = true;
        }
    }
}
