/*
 * Checks the gate between AnalyticsLogger and the analytics SDK: a static flag that goes up only
 * after a successful dependency check. StartAnalytics creates the component whose start launches
 * that check on a worker, and SendOneOfEach then shows whether calls get through. Holding and
 * releasing the check on the fake separates the time before the flag from the time after. Tests of
 * the logger alone set the flag themselves.
 */
using Quorrel.Engine.Core;
using Quorrel.Engine.Hosting;
using Quorrel.Engine.Sdk;
using Quorrel.Game.Services;

namespace Quorrel.Game.Tests.Services;

[Collection("game")]
public sealed class AnalyticsTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly RecordingServices _fakes = EngineServices.UseRecordingFakes();

    public void Dispose() => _host.Dispose();

    private InitAnalytics StartAnalytics()
    {
        new GameObject("analytics").AddComponent<InitAnalytics>();
        _host.Step();
        return InitAnalytics.Instance;
    }

    /// <summary>
    /// Takes five different paths through the logger: plain, with parameters, score, opened
    /// reminder and user property. One batch therefore shows whether the flag guards them all.
    /// </summary>
    private static void SendOneOfEach()
    {
        AnalyticsLogger.Log(AnalyticsLogger.EVENT_REPLAY);
        AnalyticsLogger.Log("custom", new[] { new AnalyticsParameter("a", "1"), new AnalyticsParameter("b", "2") });
        AnalyticsLogger.LogHighScore(2350);
        AnalyticsLogger.LogClickNotication(7, "Long time no see, let's play the Puzzle");
        AnalyticsLogger.SetUserProperty("favourite_piece", "square");
    }

    [Fact]
    public void Events_AreDroppedBeforeTheFlagAndSentAfter_NeverLater()
    {
        // Must be set before the component starts, because starting it launches the check and the
        // flag could go up before the first batch.
        _fakes.Analytics.HoldDependencyCheck = true;
        var analytics = StartAnalytics();

        SendOneOfEach();
        Assert.False(InitAnalytics.IsAnalyticsInitialized);

        _fakes.Analytics.ReleaseDependencyCheck();
        // The check ends on a worker, so the test waits for the task itself; stepping frames would
        // not guarantee that it is done.
        Assert.True(Worker.Completes(analytics.DependencyCheck!));
        // Raised by the worker's continuation: no frame had to run.
        Assert.True(InitAnalytics.IsAnalyticsInitialized);
        Assert.Equal(DependencyStatus.Available, analytics.dependencyStatus);
        _host.Step(2);
        // The log still holds just the check, which proves that the first batch was dropped and
        // not queued for sending once the flag was up.
        Assert.Equal(new[] { "analytics.CheckAndFixDependenciesAsync()" }, _fakes.Analytics.Calls.Select(c => c.ToString()));

        SendOneOfEach();
        Assert.Equal(new[]
        {
            "analytics.CheckAndFixDependenciesAsync()",
            "analytics.LogEvent(\"replay\")",
            "analytics.LogEvent(\"custom\", [AnalyticsParameter { Name = a, Value = 1 }, AnalyticsParameter { Name = b, Value = 2 }])",
            "analytics.LogEvent(\"record_value\", \"score\", 2350)",
            "analytics.LogEvent(\"Local_Notify\", [AnalyticsParameter { Name = Id, Value = 7 }, AnalyticsParameter { Name = Content, Value = Long time no see, let's play the Puzzle }])",
            "analytics.SetUserProperty(\"favourite_piece\", \"square\")",
        }, _fakes.Analytics.Calls.Select(c => c.ToString()));
    }

    [Theory]
    [InlineData(DependencyStatus.UnavailableMissing)]
    [InlineData(DependencyStatus.UnavailableUpdateRequired)]
    public void DependencyCheckUnavailable_LogsOnceAndDropsEverything(DependencyStatus result)
    {
        _fakes.Analytics.DependencyResult = result;
        var analytics = StartAnalytics();
        Assert.True(Worker.Completes(analytics.DependencyCheck!));

        SendOneOfEach();

        Assert.False(InitAnalytics.IsAnalyticsInitialized);
        Assert.Equal(result, analytics.dependencyStatus);
        Assert.Single(Log.Recent, l => l.Level == LogLevel.Error && l.Text.StartsWith("Could not resolve all analytics dependencies", StringComparison.Ordinal));
        // The one recorded call is the dependency check itself, so none of the five sends got
        // through.
        Assert.Single(_fakes.Analytics.Calls);
    }

    [Fact]
    public void SecondCopy_InALaterSceneDoesNotCheckAgain()
    {
        SceneManager.Register("A", _ => new GameObject("analytics").AddComponent<InitAnalytics>());
        SceneManager.Register("B", _ => new GameObject("copy").AddComponent<InitAnalytics>());
        _host.Load("A");
        _host.Step();
        SceneManager.LoadScene("B");
        _host.Step(3);

        Assert.Single(_fakes.Analytics.Calls, c => c.Name == "CheckAndFixDependenciesAsync");
        // Two scenes each added a component, yet one remains and one check was recorded: the
        // duplicate goes without starting a check of its own.
        Assert.Single(EngineObject.FindObjectsOfType<InitAnalytics>());
        // Waits for the worker, so that its continuation does not run on into a later test.
        Assert.True(Worker.Completes(InitAnalytics.Instance.DependencyCheck!));
    }

    [Fact]
    public void CheckFromBeforeAReset_DoesNotRaiseTheFlagOfTheNextRun()
    {
        _fakes.Analytics.HoldDependencyCheck = true;
        var analytics = StartAnalytics();

        // The reset falls between the start of the check and its result. A late success must not
        // raise the flag, or the next run would send events before its own check had finished.
        EngineStatics.ResetAll();
        _fakes.Analytics.ReleaseDependencyCheck();

        Assert.True(Worker.Completes(analytics.DependencyCheck!));
        Assert.False(InitAnalytics.IsAnalyticsInitialized);
    }

    [Theory]
    [InlineData(24, true)]
    [InlineData(25, false)]
    [InlineData(1, true)]
    public void SetUserProperty_RefusesNamesLongerThan24(int length, bool sent)
    {
        // Raised by hand, so that a missing call can only come from the length rule. A name of 24
        // characters still passes; 25 is refused with a warning.
        InitAnalytics.IsAnalyticsInitialized = true;

        AnalyticsLogger.SetUserProperty(new string('p', length), "v");

        Assert.Equal(sent ? 1 : 0, _fakes.Analytics.Calls.Count);
        Assert.Equal(!sent, Log.Contains("Property name has length more than 24 characters!", LogLevel.Warning));
    }

    [Fact]
    public void EventNames_AreTheDashboardTexts()
    {
        // Compared by position with literal texts, because the constants' names do not always
        // match what is sent: EVENT_DEAD_BY_NEW_ROUND is "dead_by_new_boards" and
        // EVENT_FULL_PLAY_RECORD is "play_full_record".
        Assert.Equal(
            new[] { "record_value", "replay", "dead_by_new_boards", "dead_by_no_space", "all_done_tuts", "play_record", "play_leader_board_record", "play_full_record" },
            new[]
            {
                AnalyticsLogger.EVENT_RECORD_VALUE, AnalyticsLogger.EVENT_REPLAY, AnalyticsLogger.EVENT_DEAD_BY_NEW_ROUND,
                AnalyticsLogger.EVENT_DEAD_BY_NO_SPACE, AnalyticsLogger.EVENT_DONE_TUT, AnalyticsLogger.EVENT_PLAY_RECORD,
                AnalyticsLogger.EVENT_PLAY_LEADER_BOARD_RECORD, AnalyticsLogger.EVENT_FULL_PLAY_RECORD,
            });
    }
}
