/*
 * Hands each attribution call to the inherited Record under the method's own name, together with
 * its arguments, and does no attribution work itself.
 */
namespace Quorrel.Engine.Sdk;

/// <summary>Install attribution for tests: records every call; <see cref="RecordingService.ThrowOn"/> makes a step fail.</summary>
public sealed class RecordingAttribution : RecordingService, IAttribution
{
    public const string ServiceName = "attribution";

    public RecordingAttribution(SdkCallRecorder? recorder = null) : base(ServiceName, recorder) { }

    public void Init(string devKey) => Record(nameof(Init), devKey);
    public void SetAppId(string appId) => Record(nameof(SetAppId), appId);
    public void RequestConversionData(string receiverName) => Record(nameof(RequestConversionData), receiverName);
    public void ReportLaunch() => Record(nameof(ReportLaunch));

    /// <summary>
    /// Records a copy, so a caller that later changes or reuses its dictionary leaves the recorded
    /// values alone.
    /// </summary>
    public void SendEvent(string eventName, IReadOnlyDictionary<string, string> values) =>
        Record(nameof(SendEvent), eventName, new Dictionary<string, string>(values));
}
