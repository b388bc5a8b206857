using Quorrel.Engine.Core;

namespace Quorrel.Engine.Storage;

/// <summary>
/// Whether the data folder takes writes. Every store reports here when a write fails (a read-only
/// folder, a full disk) and when one succeeds again. The first failure after a good write is logged
/// once with its reason, so a store that fails at every drop does not fill the log; the screens read
/// <see cref="Failing"/> to tell the player once that progress is not being kept. Safe from any thread.
/// Lines name the store and the reason, never a stored value.
/// </summary>
public static class StorageHealth
{
    private static readonly object Gate = new();
    private static string? _reason;
    private static int _failures;

    static StorageHealth() => EngineStatics.Register(Reset);

    /// <summary>The last write of some store failed, and none has succeeded since.</summary>
    public static bool Failing
    {
        get { lock (Gate) return _reason != null; }
    }

    /// <summary>Why the last failed write failed (store and error), or null while writes succeed.</summary>
    public static string? Reason
    {
        get { lock (Gate) return _reason; }
    }

    /// <summary>Failed writes since the start of the run (or the last reset).</summary>
    public static int Failures
    {
        get { lock (Gate) return _failures; }
    }

    /// <summary>A write of <paramref name="store"/> failed; the first of a run of failures is logged.</summary>
    public static void ReportFailure(string store, Exception error)
    {
        string reason = store + ": " + Describe(error);
        bool first;
        lock (Gate)
        {
            first = _reason == null;
            _reason = reason;
            _failures++;
        }
        if (first) Log.Warning("storage: progress cannot be saved now (" + reason + "); the last saved values are kept");
    }

    /// <summary>A write of <paramref name="store"/> reached the disk.</summary>
    public static void ReportSuccess(string store)
    {
        bool recovered;
        lock (Gate)
        {
            recovered = _reason != null;
            _reason = null;
        }
        if (recovered) Log.Warning("storage: " + store + " writes again");
    }

    /// <summary>
    /// Tries the data folder as the program starts: makes it (owner only) when it is missing, and
    /// writes and removes a small file. False, reported and logged, when the folder takes no writes.
    /// </summary>
    public static bool Probe(string folder)
    {
        try
        {
            AtomicFile.EnsurePrivateFolder(folder);
            string probe = Path.Combine(folder, ".write-test");
            AtomicFile.Write(probe, "ok"u8);
            AtomicFile.Delete(probe);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            ReportFailure("data folder " + folder, e);
            return false;
        }
    }

    /// <summary>The error's kind and its system message; such messages hold paths, never file contents.</summary>
    public static string Describe(Exception error) => error.GetType().Name + ": " + OneLine(error.Message);

    private static string OneLine(string s)
    {
        s = s.Replace('\r', ' ').Replace('\n', ' ').Trim();
        return s.Length > 300 ? s[..300] : s;
    }

    internal static void Reset()
    {
        lock (Gate)
        {
            _reason = null;
            _failures = 0;
        }
    }
}
