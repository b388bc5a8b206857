/*
 * Hands each analytics call to the inherited Write under the method's own name, packing event
 * parameters into a dictionary keyed by parameter name.
 */
namespace Quorrel.Engine.Sdk;

/// <summary>Analytics on the desktop: the dependency check always succeeds; events go to the trace.</summary>
public sealed class DesktopAnalytics : DesktopService, IAnalytics
{
    public const string ServiceName = "analytics";

    public DesktopAnalytics(SdkTraceFile trace) : base(ServiceName, trace) { }

    public Task<DependencyStatus> CheckAndFixDependenciesAsync()
    {
        Write(nameof(CheckAndFixDependenciesAsync));
        // Runs on a thread-pool thread, so the completion entry is written off the caller's thread
        // and may come after this method has returned.
        return Task.Run(() =>
        {
            Write("DependencyCheckCompleted", DependencyStatus.Available);
            return DependencyStatus.Available;
        });
    }

    public void LogEvent(string name) => Write(nameof(LogEvent), name);

    public void LogEvent(string name, string parameterName, int value) =>
        Write(nameof(LogEvent), name, new Dictionary<string, int> { [parameterName] = value });

    public void LogEvent(string name, IReadOnlyList<AnalyticsParameter> parameters)
    {
        var named = new Dictionary<string, string>(parameters.Count);
        // The indexer overwrites where Add would throw: parameters level=1 then level=2 leave only
        // level=2.
        foreach (var p in parameters) named[p.Name] = p.Value;
        Write(nameof(LogEvent), name, named);
    }

    public void SetUserProperty(string name, string value) => Write(nameof(SetUserProperty), name, value);
}
