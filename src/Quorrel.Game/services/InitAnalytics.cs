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

    static InitAnalytics() => GameStatics.Register(static () => IsAnalyticsInitialized = false);

    /// <summary>The dependency check with its continuation; completed once the flag has its final value for the run.</summary>
    internal Task? DependencyCheck { get; private set; }

    protected override void Start()
    {
        // A copy met in a later scene has destroyed itself in its creation hook; only the one manager checks.
        if (!_enabled) return;
        DependencyCheck = EngineServices.Analytics.CheckAndFixDependenciesAsync()
            .ContinueWith(OnDependencyCheck, CancellationToken.None, TaskContinuationOptions.None, TaskScheduler.Default);
    }

    private void OnDependencyCheck(Task<DependencyStatus> check)
    {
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
