namespace Quorrel.Engine.Sdk;

/// <summary>Install attribution on the desktop: there is no install to attribute; calls go to the trace.</summary>
public sealed class DesktopAttribution : DesktopService, IAttribution
{
    public const string ServiceName = "attribution";

    public DesktopAttribution(SdkTraceFile trace) : base(ServiceName, trace) { }

    // The developer key is a credential of the attribution account: the trace only says whether one was given.
    public void Init(string devKey) => Write(nameof(Init), devKey.Length == 0 ? "" : "(set)");
    public void SetAppId(string appId) => Write(nameof(SetAppId), appId);
    public void RequestConversionData(string receiverName) => Write(nameof(RequestConversionData), receiverName);
    public void ReportLaunch() => Write(nameof(ReportLaunch));
    public void SendEvent(string eventName, IReadOnlyDictionary<string, string> values) => Write(nameof(SendEvent), eventName, values);
}
