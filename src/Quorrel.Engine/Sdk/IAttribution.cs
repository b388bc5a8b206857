namespace Quorrel.Engine.Sdk;

/// <summary>The install-attribution SDK. Start-up order: init, app id, conversion data, launch report.</summary>
public interface IAttribution
{
    void Init(string devKey);
    void SetAppId(string appId);

    /// <summary>Asks for the install's conversion data, delivered to the scene object named <paramref name="receiverName"/>.</summary>
    void RequestConversionData(string receiverName);

    void ReportLaunch();
    void SendEvent(string eventName, IReadOnlyDictionary<string, string> values);
}
