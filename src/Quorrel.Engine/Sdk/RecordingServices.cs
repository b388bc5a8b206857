/*
 * Builds one set of fakes for a test to drive. The six SDK fakes share a single Recorder, so Calls
 * shows their operations in one sequence across services. The device, localization, socket and
 * HTTP members are created without that recorder.
 */
using Quorrel.Engine.Device;
using Quorrel.Engine.Localization;
using Quorrel.Engine.Net;

namespace Quorrel.Engine.Sdk;

/// <summary>The recording fakes installed by <see cref="EngineServices.UseRecordingFakes"/>, typed for tests to drive.</summary>
public sealed class RecordingServices
{
    public RecordingServices()
    {
        // Property initialisers run before the constructor body, so Recorder already exists here.
        // Passing null instead would give a RecordingService its own log, and its calls would be
        // missing from Calls.
        Ads = new RecordingAdMediation(Recorder);
        Analytics = new RecordingAnalytics(Recorder);
        Attribution = new RecordingAttribution(Recorder);
        Notifications = new RecordingLocalNotifications(Recorder);
        Social = new RecordingSocialNetwork(Recorder);
        RemoteConfig = new RecordingRemoteConfig(Recorder);
    }

    /// <summary>The one ordered log all the SDK fakes of this set write to.</summary>
    public SdkCallRecorder Recorder { get; } = new();

    public RecordingAdMediation Ads { get; }
    public RecordingAnalytics Analytics { get; }
    public RecordingAttribution Attribution { get; }
    public RecordingLocalNotifications Notifications { get; }
    public RecordingSocialNetwork Social { get; }
    public RecordingRemoteConfig RemoteConfig { get; }
    public RecordingDeviceFacts Device { get; } = new();
    public LocalizationPackage Localization { get; } = new();
    public RecordingSocketClientFactory Sockets { get; } = new();
    public RecordingHttpGetClient Http { get; } = new();

    public IReadOnlyList<SdkCall> Calls => Recorder.Calls;
}
