using BrindleGame.Tools;
using Quorrel.Engine.Core;
using Quorrel.Engine.Sdk;
using Quorrel.Game.Base;

namespace Quorrel.Game.Services;

/// <summary>
/// Starts the analytics SDK and raises <see cref="IsAnalyticsInitialized"/> once the SDK reports
/// its dependencies available. The check's continuation runs on a worker thread; the flag is a
/// plain boolean that only ever goes from false to true, so readers on the main thread need no lock
/// and a read just before the change merely drops that one event.
/// </summary>
public sealed class InitAnalytics : PersistentSingleton<InitAnalytics>
{
    public static bool IsAnalyticsInitialized;

    public DependencyStatus dependencyStatus = DependencyStatus.UnavailableOther;

    // Counts resets of the process-wide state. A check still running when the state is reset
    // (a test host starting the next test) belongs to the run before and must not raise the flag.
    private static int _run;

    static InitAnalytics() => EngineStatics.Register(static () =>
    {
        IsAnalyticsInitialized = false;
        Interlocked.Increment(ref _run);
    });

    /// <summary>The dependency check with its continuation; completed once the flag has its final value for the run.</summary>
    internal Task? DependencyCheck { get; private set; }

    protected override void Start()
    {
        // A copy met in a later scene has destroyed itself in its creation hook; only the one manager checks.
        if (!_enabled) return;
        int run = Volatile.Read(ref _run);
        DependencyCheck = EngineServices.Analytics.CheckAndFixDependenciesAsync()
            .ContinueWith(check => OnDependencyCheck(check, run), CancellationToken.None, TaskContinuationOptions.None, TaskScheduler.Default);
    }

    private void OnDependencyCheck(Task<DependencyStatus> check, int run)
    {
        if (run != Volatile.Read(ref _run)) return;
        dependencyStatus = check.IsCompletedSuccessfully ? check.Result : DependencyStatus.UnavailableOther;
        if (dependencyStatus == DependencyStatus.Available)
        {
            IsAnalyticsInitialized = true;
            return;
        }
        string reason = check.IsFaulted ? check.Exception!.GetBaseException().Message : dependencyStatus.ToString();
        Log.Error("Could not resolve all analytics dependencies: " + reason);
    }
}
