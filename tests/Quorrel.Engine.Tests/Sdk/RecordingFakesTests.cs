/*
 * Tests the recording fakes that the base class installs behind EngineServices, since other tests
 * rely on their behaviour. Calls go in through the service interfaces, while Fakes gives access to
 * the recorded calls, scripted results and raise methods. Callbacks and events are expected to
 * wait in the main-thread queue until MainThread.Drain, whereas the dependency check and the
 * remote config return tasks.
 */
using Quorrel.Engine.Core;
using Quorrel.Engine.Device;
using Quorrel.Engine.Sdk;

using Quorrel.Engine.Tests;

namespace Quorrel.Engine.Tests.Sdk;

[Collection(EngineCollection.Name)]
public sealed class RecordingFakesTests : EngineStateTest
{
    [Fact]
    public void Recorder_KeepsCallOrderAndArgumentsAcrossServices()
    {
        IAdMediation ads = EngineServices.Ads;
        IAttribution attribution = EngineServices.Attribution;
        IAnalytics analytics = EngineServices.Analytics;

        ads.Init("key");
        ads.ValidateIntegration();
        ads.SetAdaptersDebug(true);
        ads.LoadInterstitial();
        ads.LoadBanner(BannerSize.Smart, BannerPosition.Bottom);
        attribution.SendEvent("af_ad_watched", new Dictionary<string, string> { ["af_type"] = "FULLSCREEN" });
        analytics.LogEvent("record_value", IAnalytics.ParameterScore, 1500);
        analytics.LogEvent("Local_Notify", new[] { new AnalyticsParameter("Id", "7"), new AnalyticsParameter("Content", "hi") });

        // Fakes.Calls is one list across services, so it shows the order between ads, attribution
        // and analytics, which separate lists could not.
        Assert.Equal(
            new[]
            {
                "ads.Init(\"key\")",
                "ads.ValidateIntegration()",
                "ads.SetAdaptersDebug(True)",
                "ads.LoadInterstitial()",
                "ads.LoadBanner(Smart, Bottom)",
                "attribution.SendEvent(\"af_ad_watched\", [[af_type, FULLSCREEN]])",
                "analytics.LogEvent(\"record_value\", \"score\", 1500)",
                "analytics.LogEvent(\"Local_Notify\", [AnalyticsParameter { Name = Id, Value = 7 }, AnalyticsParameter { Name = Content, Value = hi }])",
            },
            Fakes.Calls.Select(c => c.ToString()));
        // Each fake also keeps its own list: five of the eight calls above went to ads.
        Assert.Equal(5, Fakes.Ads.Calls.Count);
    }

    [Fact]
    public void ThrowOn_RecordsTheCallBeforeThrowing()
    {
        Fakes.Attribution.ThrowOn(nameof(IAttribution.RequestConversionData), new InvalidOperationException("boom"));

        EngineServices.Attribution.Init("dev");
        Assert.Throws<InvalidOperationException>(() => EngineServices.Attribution.RequestConversionData("StartUp"));

        // The failing call is listed too, so a test can tell a call that threw from one that was
        // never made.
        Assert.Equal(new[] { "Init", "RequestConversionData" }, Fakes.Attribution.Calls.Select(c => c.Name));
    }

    /// <summary>
    /// Each name must match a case of the switch in the test below; an unknown one throws there.
    /// </summary>
    public static TheoryData<string> RaisedEvents => new()
    {
        "ads closed", "ads banner loaded", "notification opened", "registration id",
        "social login", "social graph", "social share", "advertising id", "http reply",
    };

    [Theory]
    [MemberData(nameof(RaisedEvents))]
    public void Events_RaisedOnAWorkerReachTheGameOnlyAtDrainOnTheMainThread(string which)
    {
        var deliveries = new List<(string What, bool OnMain)>();
        // Notes the thread at the moment of delivery, since that cannot be told afterwards.
        void Delivered(string what) => deliveries.Add((what, MainThread.IsMainThread));

        // Evaluating the switch subscribes the event cases right here on the test's thread and
        // yields only the raise step. For the callback cases the request itself is that step, so
        // the worker makes the whole call.
        Action raise = which switch
        {
            "ads closed" => Subscribe(() => EngineServices.Ads.InterstitialClosed += () => Delivered("closed"), Fakes.Ads.RaiseInterstitialClosed),
            "ads banner loaded" => Subscribe(() => EngineServices.Ads.BannerLoaded += () => Delivered("banner"), Fakes.Ads.RaiseBannerLoaded),
            "notification opened" => Subscribe(
                () => EngineServices.Notifications.NotificationOpened += (id, text) => Delivered(id + ":" + text),
                () => Fakes.Notifications.RaiseNotificationOpened(3, "day two")),
            "registration id" => Subscribe(
                () => EngineServices.Notifications.RegistrationIdReceived += id => Delivered(id),
                () => Fakes.Notifications.RaiseRegistrationId("reg-1")),
            "social login" => () => EngineServices.Social.LogInWithReadPermissions(new[] { "public_profile", "email" }, r => Delivered(r!.RawResult)),
            "social graph" => () => EngineServices.Social.GraphRequest("/me", GraphMethod.Get, r => Delivered(r!.RawResult)),
            "social share" => () => EngineServices.Social.ShareLink("https://example.com/app", "", "", null, r => Delivered(r!.RawResult)),
            "advertising id" => () => EngineServices.Device.RequestAdvertisingIdentifier(r => Delivered(r.Id)),
            "http reply" => () => EngineServices.Http.Get("http://example.com/p", r => Delivered(r.ErrorText)),
            _ => throw new ArgumentOutOfRangeException(nameof(which)),
        };

        var worker = new Thread(() => raise());
        worker.Start();
        // The worker has finished by now, so an empty list means the delivery is queued and not
        // merely late.
        worker.Join();
        Assert.Empty(deliveries);

        MainThread.Drain();
        var delivery = Assert.Single(deliveries);
        Assert.True(delivery.OnMain);
        Assert.NotEmpty(delivery.What);

        // A second drain must bring nothing more: each delivery leaves the queue once it has run.
        MainThread.Drain();
        Assert.Single(deliveries);
    }

    /// <summary>
    /// Subscribes at once but hands raise back without running it, which leaves the caller to
    /// choose the thread.
    /// </summary>
    private static Action Subscribe(Action subscribe, Action raise)
    {
        subscribe();
        return raise;
    }

    [Theory]
    [InlineData(DependencyStatus.Available)]
    [InlineData(DependencyStatus.UnavailableMissing)]
    public async Task DependencyCheck_ContinuesOffTheMainThreadWithTheScriptedResult(DependencyStatus scripted)
    {
        Fakes.Analytics.DependencyResult = scripted;

        // TaskScheduler.Default sends the continuation to the thread pool whatever scheduler is
        // current, and the time limit turns a check that never completes into a failure instead of
        // a hang.
        var (result, onMain) = await EngineServices.Analytics.CheckAndFixDependenciesAsync()
            .ContinueWith(t => (t.Result, MainThread.IsMainThread), TaskScheduler.Default)
            .WaitAsync(TimeSpan.FromSeconds(10));

        Assert.Equal(scripted, result);
        Assert.False(onMain);
    }

    [Fact]
    public async Task DependencyCheck_HeldCompletesOnlyWhenReleased()
    {
        Fakes.Analytics.HoldDependencyCheck = true;
        var check = EngineServices.Analytics.CheckAndFixDependenciesAsync();

        // Nothing completes a held check but the release, so this is not racing anything.
        Assert.False(check.IsCompleted);

        // The result is set after the check has started, so a held check must read it at the
        // release and not at the call.
        Fakes.Analytics.DependencyResult = DependencyStatus.UnavailableOther;
        Fakes.Analytics.ReleaseDependencyCheck();

        Assert.Equal(DependencyStatus.UnavailableOther, await check.WaitAsync(TimeSpan.FromSeconds(10)));
    }

    /// <summary>
    /// The rows cover a fetch that is activated, a fetch that is not and so leaves the default in
    /// force, and a failed fetch, after which activation has nothing to apply.
    /// </summary>
    [Theory]
    [InlineData(false, true, "remote", FetchStatus.Success)]
    [InlineData(false, false, "default", FetchStatus.Success)]
    [InlineData(true, true, "default", FetchStatus.Failure)]
    public async Task RemoteConfig_ValueIsTheActivatedFetchElseTheDefault(bool fetchFails, bool activate, string expected, FetchStatus status)
    {
        IRemoteConfig config = EngineServices.RemoteConfig;
        Fakes.RemoteConfig.RemoteValues["server"] = "remote";
        Fakes.RemoteConfig.FetchFails = fetchFails;
        config.SetDefaults(new Dictionary<string, string> { ["server"] = "default" });

        // The exception is caught here so that the value and status can still be checked after a
        // failed fetch. A timeout would be another exception type and would not pass for the
        // scripted failure.
        var failure = await Record.ExceptionAsync(() => config.FetchAsync().WaitAsync(TimeSpan.FromSeconds(10)));
        Assert.Equal(fetchFails, failure is InvalidOperationException);
        // ActivateAsync reports whether there was a fetched set to activate, so it is false after
        // the failed fetch.
        if (activate) Assert.Equal(!fetchFails, await config.ActivateAsync());

        Assert.Equal(expected, config.GetValue("server"));
        // A key with neither a remote value nor a default reads as an empty string, not null.
        Assert.Equal("", config.GetValue("absent"));
        Assert.Equal(status, config.LastFetchStatus);
    }

    [Fact]
    public void Notifications_ScheduledListFollowsCancels()
    {
        ILocalNotifications notifications = EngineServices.Notifications;
        var first = new DateTime(2024, 5, 1, 10, 0, 0);
        foreach (int day in new[] { 1, 3, 7 })
            notifications.Schedule(first.AddDays(day), "Quorrel", "day " + day, day, -1);

        notifications.Cancel(3);
        Assert.Equal(new[] { 1, 7 }, Fakes.Notifications.Scheduled.Select(n => n.Id));
        // Cancelling 3 moves 7 up to index 1, and its trigger must have moved with it.
        Assert.Equal(first.AddDays(7), Fakes.Notifications.Scheduled[1].LocalTrigger);

        notifications.CancelAll();
        Assert.Empty(Fakes.Notifications.Scheduled);
    }

    /// <summary>
    /// Logging in needs no error, no cancellation and a non-empty raw reply. The last row has
    /// neither error nor cancellation, yet its empty reply does not log in.
    /// </summary>
    [Theory]
    [InlineData("", false, "{\"access_token\":\"a\"}", true)]
    [InlineData("", true, "{\"cancelled\":true}", false)]
    [InlineData("denied", false, "", false)]
    [InlineData("", false, "", false)]
    public void SocialLogin_OnlyASuccessfulReplyLogsIn(string error, bool cancelled, string raw, bool loggedIn)
    {
        Fakes.Social.LoginReply = new SocialResult(error, cancelled, raw);
        SocialResult? received = null;

        EngineServices.Social.LogInWithReadPermissions(new[] { "public_profile" }, r => received = r);
        // The login state changes together with the reply at the drain, not when the request is
        // made.
        Assert.False(EngineServices.Social.IsLoggedIn);
        MainThread.Drain();

        // The callback gets the scripted reply whatever its outcome, so failures reach the caller
        // as well.
        Assert.Equal(Fakes.Social.LoginReply, received);
        Assert.Equal(loggedIn, EngineServices.Social.IsLoggedIn);
    }
}
