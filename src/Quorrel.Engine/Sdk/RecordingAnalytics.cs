namespace Quorrel.Engine.Sdk;

/// <summary>
/// Analytics for tests. The dependency check answers <see cref="DependencyResult"/> from a pool
/// thread; with <see cref="HoldDependencyCheck"/> set it waits until <see cref="ReleaseDependencyCheck"/>,
/// so a test can send events before the SDK is ready.
/// </summary>
public sealed class RecordingAnalytics : RecordingService, IAnalytics
{
    public const string ServiceName = "analytics";

    private readonly object _gate = new();
    private readonly List<TaskCompletionSource<DependencyStatus>> _heldChecks = new();
    private volatile bool _hold;
    private DependencyStatus _result = DependencyStatus.Available;

    public RecordingAnalytics(SdkCallRecorder? recorder = null) : base(ServiceName, recorder) { }

    public DependencyStatus DependencyResult
    {
        get { lock (_gate) return _result; }
        set { lock (_gate) _result = value; }
    }

    public bool HoldDependencyCheck
    {
        get => _hold;
        set => _hold = value;
    }

    public Task<DependencyStatus> CheckAndFixDependenciesAsync()
    {
        Record(nameof(CheckAndFixDependenciesAsync));
        // Continuations must not run inline on the caller's thread: the SDK finishes elsewhere.
        var check = new TaskCompletionSource<DependencyStatus>(TaskCreationOptions.RunContinuationsAsynchronously);
        lock (_gate)
        {
            if (_hold)
            {
                _heldChecks.Add(check);
                return check.Task;
            }
        }
        CompleteOnPool(check);
        return check.Task;
    }

    /// <summary>Completes every held check with the current <see cref="DependencyResult"/>.</summary>
    public void ReleaseDependencyCheck()
    {
        TaskCompletionSource<DependencyStatus>[] held;
        lock (_gate)
        {
            _hold = false;
            held = _heldChecks.ToArray();
            _heldChecks.Clear();
        }
        foreach (var check in held) CompleteOnPool(check);
    }

    private void CompleteOnPool(TaskCompletionSource<DependencyStatus> check)
    {
        var result = DependencyResult;
        ThreadPool.QueueUserWorkItem(_ => check.TrySetResult(result));
    }

    public void LogEvent(string name) => Record(nameof(LogEvent), name);

    public void LogEvent(string name, string parameterName, int value) => Record(nameof(LogEvent), name, parameterName, value);

    public void LogEvent(string name, IReadOnlyList<AnalyticsParameter> parameters) =>
        Record(nameof(LogEvent), name, parameters.ToArray());

    public void SetUserProperty(string name, string value) => Record(nameof(SetUserProperty), name, value);
}
