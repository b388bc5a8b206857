namespace Quorrel.Engine.Sdk;

/// <summary>
/// The analytics SDK. The dependency check is asynchronous and completes on a worker thread:
/// whatever continues from its task runs there, not on the main loop.
/// </summary>
public interface IAnalytics
{
    /// <summary>The SDK's own parameter name for a posted score.</summary>
    public const string ParameterScore = "score";

    Task<DependencyStatus> CheckAndFixDependenciesAsync();

    void LogEvent(string name);
    void LogEvent(string name, string parameterName, int value);
    void LogEvent(string name, IReadOnlyList<AnalyticsParameter> parameters);

    void SetUserProperty(string name, string value);
}
