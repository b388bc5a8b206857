using System.ComponentModel;
using System.Diagnostics;
using System.Globalization;
using System.Reflection;
using System.Runtime.InteropServices;
using Quorrel.Engine.Core;

namespace Quorrel.Engine.Device;

/// <summary>
/// Device facts of the desktop program. The application id and version default to the entry
/// assembly's and are set by the host. The internet counts as reachable unless QUORREL_OFFLINE=1
/// or the host says otherwise. The advertising identifier is a random id kept in the data folder
/// (none without a folder, which refuses the request as a phone without one does). Web addresses
/// go to xdg-open (open on macOS) as a single argument, never through a shell.
/// </summary>
public sealed class DesktopDeviceFacts : IDeviceFacts
{
    public const string OfflineVariable = "QUORREL_OFFLINE";
    public const string AdvertisingIdFileName = "advertising-id";

    private readonly string? _dataFolder;

    public DesktopDeviceFacts(string? dataFolder, Func<string, string?>? environment = null)
    {
        environment ??= Environment.GetEnvironmentVariable;
        _dataFolder = dataFolder;
        DeviceModel = ReadDeviceModel();
        OperatingSystem = RuntimeInformation.OSDescription;
        Platform = System.OperatingSystem.IsWindows() ? RuntimePlatform.WindowsPlayer
            : System.OperatingSystem.IsMacOS() ? RuntimePlatform.OSXPlayer
            : RuntimePlatform.LinuxPlayer;
        var entry = Assembly.GetEntryAssembly()?.GetName();
        ApplicationId = entry?.Name ?? "quorrel";
        ApplicationVersion = EntryVersion();
        SystemLanguage = SystemLanguageName.Resolve(environment, CultureInfo.CurrentUICulture);
        IsInternetReachable = environment(OfflineVariable) != "1";
        UrlOpener = FindUrlOpener();
    }

    public string DeviceModel { get; set; }
    public string OperatingSystem { get; set; }
    public RuntimePlatform Platform { get; }
    public string PlatformName => Platform.ToString();
    public string ApplicationId { get; set; }
    public string ApplicationVersion { get; set; }
    public string SystemLanguage { get; set; }
    public TimeSpan UtcOffset => Clock.UtcOffset;
    public bool IsInternetReachable { get; set; }

    /// <summary>Refuse advertising-identifier requests even with a data folder.</summary>
    public bool AdvertisingIdRefused { get; set; }

    /// <summary>The program that opens web addresses; null when there is none.</summary>
    public string? UrlOpener { get; set; }

    public bool RequestAdvertisingIdentifier(Action<AdvertisingIdReply> reply)
    {
        if (AdvertisingIdRefused || _dataFolder == null) return false;
        string folder = _dataFolder;
        Task.Run(() =>
        {
            AdvertisingIdReply answer;
            try
            {
                answer = new AdvertisingIdReply(LoadOrCreateAdvertisingId(folder), false, "");
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                answer = new AdvertisingIdReply("", false, e.Message);
            }
            MainThread.Post(() => reply(answer));
        });
        return true;
    }

    private static string LoadOrCreateAdvertisingId(string folder)
    {
        string path = Path.Combine(folder, AdvertisingIdFileName);
        if (File.Exists(path))
        {
            string stored = File.ReadAllText(path).Trim();
            if (Guid.TryParse(stored, out _)) return stored;
        }
        string id = Guid.NewGuid().ToString("D");
        // Owner-only, written whole: the id identifies the player to the game server.
        Storage.AtomicFile.Write(path, System.Text.Encoding.ASCII.GetBytes(id));
        return id;
    }

    public bool OpenUrl(string url)
    {
        try
        {
            using var opener = StartOpener(url);
            return opener != null;
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException or IOException)
        {
            Log.Warning("Could not open " + url + ": " + e.Message);
            return false;
        }
    }

    /// <summary>Starts the opener and returns its process, or null (with a log line) when it cannot run.</summary>
    internal Process? StartOpener(string url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var address) || (address.Scheme != Uri.UriSchemeHttp && address.Scheme != Uri.UriSchemeHttps))
        {
            Log.Warning("Not a web address, not opened: " + url);
            return null;
        }
        string? opener = UrlOpener;
        if (opener == null || !File.Exists(opener))
        {
            Log.Warning("No program to open web addresses; not opened: " + url);
            return null;
        }
        var start = new ProcessStartInfo(opener) { UseShellExecute = false };
        start.ArgumentList.Add(url);
        return Process.Start(start);
    }

    private static string? FindUrlOpener()
    {
        if (System.OperatingSystem.IsMacOS()) return "/usr/bin/open";
        if (System.OperatingSystem.IsWindows()) return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.Windows), "explorer.exe");
        string? path = Environment.GetEnvironmentVariable("PATH");
        if (path == null) return null;
        foreach (string folder in path.Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
        {
            string candidate = Path.Combine(folder, "xdg-open");
            if (File.Exists(candidate)) return candidate;
        }
        return null;
    }

    private static string ReadDeviceModel()
    {
        try
        {
            const string productName = "/sys/devices/virtual/dmi/id/product_name";
            if (File.Exists(productName))
            {
                string model = File.ReadAllText(productName).Trim();
                if (model.Length > 0) return model;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }
        return "PC";
    }

    private static string EntryVersion()
    {
        var entry = Assembly.GetEntryAssembly();
        string? informational = entry?.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion;
        if (!string.IsNullOrEmpty(informational))
        {
            // The build appends "+<commit>"; the version text the server sees stays plain.
            int plus = informational.IndexOf('+');
            return plus > 0 ? informational[..plus] : informational;
        }
        return entry?.GetName().Version?.ToString(3) ?? "1.0.0";
    }
}
