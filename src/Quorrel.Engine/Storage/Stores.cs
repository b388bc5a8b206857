using Quorrel.Engine.Core;

namespace Quorrel.Engine.Storage;

/// <summary>
/// Where the stores keep their files, and their shared lifetime. The data folder is
/// $QUORREL_DATA_DIR, else $XDG_DATA_HOME/quorrel, else ~/.local/share/quorrel; the protected
/// store's key lives apart from it, under $XDG_CONFIG_HOME/quorrel/keys (else ~/.config/quorrel/keys).
/// Pending writes are flushed when the process exits normally.
/// </summary>
public static class Stores
{
    public const string DataFolderVariable = "QUORREL_DATA_DIR";
    private const string AppFolder = "quorrel";
    private static readonly TimeSpan ExitFlushLimit = TimeSpan.FromSeconds(10);

    private static readonly object Gate = new();
    private static string? _dataFolder;
    private static string? _keyFolder;
    private static SettingsStore? _settings;
    private static SaveGameStore? _saveGame;
    private static SecretStore? _secrets;

    static Stores()
    {
        AppDomain.CurrentDomain.ProcessExit += (_, _) => Flush(ExitFlushLimit);
    }

    /// <summary>The folder every store writes under.</summary>
    public static string DataFolder
    {
        get { lock (Gate) return _dataFolder ??= DefaultDataFolder(Environment.GetEnvironmentVariable, Home()); }
    }

    /// <summary>The folder that holds the protected store's key, kept apart from the data.</summary>
    public static string KeyFolder
    {
        get { lock (Gate) return _keyFolder ??= DefaultKeyFolder(Environment.GetEnvironmentVariable, Home()); }
    }

    /// <summary>
    /// Points every store at <paramref name="dataFolder"/> and drops what they hold in memory, including
    /// writes still pending for the old folder (call <see cref="Flush()"/> first to keep them). The key
    /// folder becomes <paramref name="keyFolder"/>, or "keys" inside the data folder when none is given,
    /// which suits tests; a host that keeps real secrets passes its own.
    /// </summary>
    public static void Reset(string dataFolder, string? keyFolder = null)
    {
        string data = Path.GetFullPath(dataFolder);
        string keys = Path.GetFullPath(keyFolder ?? Path.Combine(data, "keys"));
        lock (Gate)
        {
            _settings?.Close();
            _saveGame?.Close();
            _settings = null;
            _saveGame = null;
            _secrets = null;
            _dataFolder = data;
            _keyFolder = keys;
        }
        StorageHealth.Reset();
    }

    /// <summary>
    /// Readies the data folder as the program starts: makes it when missing and tries a write (a
    /// read-only or full folder is reported to <see cref="StorageHealth"/> and logged, and the program
    /// plays on without saving), then takes group's and others' access away from the folder and
    /// everything in it (0700 folders, 0600 files), which older versions left readable. Never throws;
    /// false when the folder takes no writes.
    /// </summary>
    public static bool PrepareDataFolder()
    {
        string folder = DataFolder;
        bool writable = StorageHealth.Probe(folder);
        if (!writable || OperatingSystem.IsWindows()) return writable;
        try
        {
            AtomicFile.MakePrivate(folder);
            foreach (string entry in Directory.EnumerateFileSystemEntries(folder, "*", new EnumerationOptions { RecurseSubdirectories = true, MaxRecursionDepth = 3, AttributesToSkip = FileAttributes.ReparsePoint }))
                AtomicFile.MakePrivate(entry);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning("storage: the data folder's access rights could not be narrowed: " + StorageHealth.Describe(e));
        }
        return writable;
    }

    private static readonly List<Action> FlushHooks = new();

    /// <summary>
    /// Runs <paramref name="settle"/> at the start of every flush, on the flushing thread: work that
    /// holds writes back (to keep them off a frame) hands them to the stores there.
    /// </summary>
    public static void BeforeFlush(Action settle)
    {
        lock (FlushHooks)
            if (!FlushHooks.Contains(settle)) FlushHooks.Add(settle);
    }

    internal static void RunFlushHooks()
    {
        Action[] hooks;
        lock (FlushHooks) hooks = FlushHooks.ToArray();
        foreach (var hook in hooks)
        {
            try { hook(); }
            catch (Exception e) { Log.Warning("storage: work held back for a flush failed: " + e.Message); }
        }
    }

    /// <summary>Writes every pending setting and waits for every queued save (shutdown, tests).</summary>
    public static void Flush() => Flush(Timeout.InfiniteTimeSpan);

    private static void Flush(TimeSpan limit)
    {
        RunFlushHooks();
        SettingsStore? settings;
        SaveGameStore? saveGame;
        lock (Gate)
        {
            settings = _settings;
            saveGame = _saveGame;
        }
        settings?.Save();
        if (saveGame != null && !saveGame.Flush(limit))
            Log.Warning("save-game store: queued saves did not finish within " + limit.TotalSeconds + " s");
    }

    internal static SettingsStore Settings
    {
        get
        {
            lock (Gate) return _settings ??= new SettingsStore(Path.Combine(DataFolder, "settings.json"));
        }
    }

    internal static SaveGameStore SaveGame
    {
        get
        {
            lock (Gate) return _saveGame ??= new SaveGameStore(Path.Combine(DataFolder, "saves"));
        }
    }

    internal static SecretStore Secrets
    {
        get
        {
            lock (Gate) return _secrets ??= new SecretStore(Path.Combine(DataFolder, "protected"), Path.Combine(KeyFolder, SecretStore.KeyFileName));
        }
    }

    internal static string DefaultDataFolder(Func<string, string?> environment, string home)
    {
        string? chosen = environment(DataFolderVariable);
        if (!string.IsNullOrEmpty(chosen)) return Path.GetFullPath(chosen);
        if (OperatingSystem.IsWindows())
            return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData), AppFolder);
        return Path.Combine(XdgBase(environment("XDG_DATA_HOME"), home, ".local/share"), AppFolder);
    }

    internal static string DefaultKeyFolder(Func<string, string?> environment, string home)
    {
        if (OperatingSystem.IsWindows())
            return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData), AppFolder, "keys");
        return Path.Combine(XdgBase(environment("XDG_CONFIG_HOME"), home, ".config"), AppFolder, "keys");
    }

    // The base-directory rules ignore a relative value, so a stray "XDG_DATA_HOME=foo" cannot
    // scatter saves into the working directory.
    private static string XdgBase(string? value, string home, string fallback) =>
        !string.IsNullOrEmpty(value) && Path.IsPathRooted(value) ? value : Path.Combine(home, fallback);

    private static string Home()
    {
        string? home = Environment.GetEnvironmentVariable("HOME");
        return string.IsNullOrEmpty(home) ? Environment.GetFolderPath(Environment.SpecialFolder.UserProfile) : home;
    }
}
