namespace Quorrel.Engine.Device;

/// <summary>What the platform tells about the device and the application. Main thread only.</summary>
public interface IDeviceFacts
{
    string DeviceModel { get; }

    /// <summary>Operating system with its version, as the platform describes it.</summary>
    string OperatingSystem { get; }

    RuntimePlatform Platform { get; }

    /// <summary><see cref="Platform"/> as text, e.g. "Android".</summary>
    string PlatformName { get; }

    /// <summary>The application's package id.</summary>
    string ApplicationId { get; }

    string ApplicationVersion { get; }

    /// <summary>The system language by its English name, e.g. "English", "Japanese"; "Unknown" when none.</summary>
    string SystemLanguage { get; }

    TimeSpan UtcOffset { get; }

    bool IsInternetReachable { get; }

    /// <summary>
    /// Asks for the advertising identifier. False means the platform refused at once and
    /// <paramref name="reply"/> is never called; otherwise it is called later on the main loop.
    /// </summary>
    bool RequestAdvertisingIdentifier(Action<AdvertisingIdReply> reply);

    /// <summary>Hands a web address to the system's opener; false (and a log line) when that cannot be done.</summary>
    bool OpenUrl(string url);
}
