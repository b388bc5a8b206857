/*
 * Checks how the ad wrapper turns SDK events, app pauses and direct calls into calls on the ads
 * SDK. Every scene registered with a wrapper creates its own, so loading one or two scenes gives
 * the single and the double case. Most tests start a wrapper, remember the length of the recorded
 * call log, act, and compare the text and order of what was added. Events raised on the fake are
 * followed by a host step before the log is read. The last test uses the desktop SDK and reads its
 * trace file instead.
 */
using Quorrel.Engine.Core;
using Quorrel.Engine.Hosting;
using Quorrel.Engine.Sdk;
using Quorrel.Game.Base;
using Quorrel.Game.Services;

namespace Quorrel.Game.Tests.Services;

[Collection("game")]
public sealed class AdMediationManagerTests : IDisposable
{
    private const string AdWatched = "attribution.SendEvent(\"af_ad_watched\", [[af_type, FULLSCREEN]])";

    /// <summary>
    /// The order is part of the check, as the whole log is compared in sequence. The length also
    /// serves as the index at which calls made after start-up begin.
    /// </summary>
    private static readonly string[] StartCalls =
    {
        "ads.Init(\"app-key-1\")",
        "ads.ValidateIntegration()",
        "ads.SetAdaptersDebug(True)",
        "ads.LoadInterstitial()",
        "ads.LoadBanner(Smart, Bottom)",
    };

    private readonly HeadlessHost _host = new();
    /// <summary>
    /// Installed before any scene loads, because a wrapper calls the SDK as soon as it starts.
    /// </summary>
    private readonly RecordingServices _fakes = EngineServices.UseRecordingFakes();

    public AdMediationManagerTests()
    {
        // The key is set in the AddComponent callback, so it is in place when the wrapper starts
        // and passes it to Init.
        SceneManager.Register(Global.GAME_OVER_SCENE, _ => new GameObject("ads").AddComponent<AdMediationManager>(a => a.mediation_key_android = "app-key-1"));
        SceneManager.Register(Global.GAMEPLAY_SCENE, _ => new GameObject("ads").AddComponent<AdMediationManager>(a => a.mediation_key_android = "app-key-1"));
        SceneManager.Register("Empty", _ => { });
    }

    public void Dispose()
    {
        // The services are static and outlive this instance. Putting fakes back here also covers a
        // desktop test that stops before its own switch back.
        EngineServices.UseRecordingFakes();
        _host.Dispose();
    }

    private AdMediationManager StartWrapper()
    {
        _host.Load(Global.GAMEPLAY_SCENE);
        // The step lets the wrapper start, so its start-up calls are already in the log when a
        // test takes its mark.
        _host.Step();
        return AdMediationManager.Instance;
    }

    private string[] CallsSince(int index) => _fakes.Calls.Skip(index).Select(c => c.ToString()).ToArray();

    [Fact]
    public void Start_StartsTheSdkInOrderThenShowsTheBannerOnceLoaded()
    {
        StartWrapper();
        Assert.Equal(StartCalls, CallsSince(0));

        // Start-up only requests the banner. Displaying it waits for this event, which is why the
        // first comparison holds no DisplayBanner call.
        _fakes.Ads.RaiseBannerLoaded();
        _host.Step();
        Assert.Equal(new[] { "ads.DisplayBanner()" }, CallsSince(StartCalls.Length));
    }

    [Fact]
    public void InterstitialClosed_ReloadsThenReportsOnce()
    {
        StartWrapper();
        int mark = _fakes.Calls.Count;

        _fakes.Ads.RaiseInterstitialClosed();
        _host.Step();

        Assert.Equal(new[] { "ads.LoadInterstitial()", AdWatched }, CallsSince(mark));
    }

    /// <summary>
    /// Readiness is asked on each request. When nothing is ready the request turns into a load, and
    /// no ad is shown for it.
    /// </summary>
    [Theory]
    [InlineData(false, "ads.LoadInterstitial()")]
    [InlineData(true, "ads.ShowInterstitial()")]
    public void ShowInterstitialAd_ShowsWhenReadyElseLoads(bool ready, string expected)
    {
        var ads = StartWrapper();
        int mark = _fakes.Calls.Count;
        _fakes.Ads.InterstitialReady = ready;

        ads.ShowInterstitialAd();

        Assert.Equal(new[] { "ads.IsInterstitialReady()", expected }, CallsSince(mark));
    }

    [Fact]
    public void ShowInterstitialAd_TwoRestartsWithoutALoad_FirstLoadsSecondShowsOnceLoaded()
    {
        var ads = StartWrapper();
        int mark = _fakes.Calls.Count;

        ads.ShowInterstitialAd();
        // Stands in for a finished load. The first request is not remembered: setting the flag
        // shows nothing, and it takes the second call to show the ad.
        _fakes.Ads.InterstitialReady = true;
        ads.ShowInterstitialAd();

        Assert.Equal(new[] { "ads.IsInterstitialReady()", "ads.LoadInterstitial()", "ads.IsInterstitialReady()", "ads.ShowInterstitial()" }, CallsSince(mark));
    }

    /// <summary>
    /// The milestone is a chance out of 1000, tried 2000 times. 500 gives about 1000 attempts and
    /// 100 gives about 200; the bands of 100 and 60 either side are roughly four and a half
    /// standard deviations. Zero and negative values never attempt, and 1000 always does.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(-5, 0, 0)]
    [InlineData(1000, 2000, 2000)]
    [InlineData(500, 900, 1100)]
    [InlineData(100, 140, 260)]
    public void ShowInterestitialAd_TakesItsPerMilleChance(int milestone, int atLeast, int atMost)
    {
        var ads = StartWrapper();
        // A fixed seed makes the count the same on every run, so the bands cannot fail by chance.
        Rng.Seed(2024);
        int mark = _fakes.Calls.Count;

        for (int i = 0; i < 2000; i++) ads.ShowInterestitialAd(milestone);

        int attempts = CallsSince(mark).Count(c => c == "ads.IsInterstitialReady()");
        Assert.InRange(attempts, atLeast, atMost);
        // Each lucky draw does exactly what ShowInterstitialAd does: a test, then a load (nothing is ready).
        Assert.Equal(2 * attempts, CallsSince(mark).Length);
    }

    [Fact]
    public void ShowInterestitialAd_SameSeedSameOutcomes_AndNoDrawForAMilestoneOfZero()
    {
        var ads = StartWrapper();

        bool[] Run(int seed, int milestone)
        {
            Rng.Seed(seed);
            var outcomes = new bool[200];
            for (int i = 0; i < outcomes.Length; i++)
            {
                int before = _fakes.Calls.Count;
                ads.ShowInterestitialAd(milestone);
                // A lucky draw always records at least the readiness test, so a longer log marks a
                // hit and an unchanged one a miss.
                outcomes[i] = _fakes.Calls.Count > before;
            }
            return outcomes;
        }

        Assert.Equal(Run(7, 500), Run(7, 500));

        // A milestone of 0 must not take a number from the generator: the next draw is the seed's first.
        Rng.Seed(7);
        int first = Rng.Range(0, 1000);
        Rng.Seed(7);
        ads.ShowInterestitialAd(0);
        Assert.Equal(first, Rng.Range(0, 1000));
    }

    [Fact]
    public void Banner_ShowAndHideGoStraightToTheSdk()
    {
        var ads = StartWrapper();
        int mark = _fakes.Calls.Count;

        ads.ShowBannerAd();
        ads.HideBanner();
        // Displays the banner at once although no loaded event was raised in this test; the
        // wrapper does not check for one.
        ads.ShowBannerAfterLoaded();

        Assert.Equal(new[] { "ads.DisplayBanner()", "ads.HideBanner()", "ads.DisplayBanner()" }, CallsSince(mark));
        Assert.True(_fakes.Ads.IsBannerShown);
    }

    [Fact]
    public void Pause_IsPassedOnToTheSdk()
    {
        StartWrapper();
        int mark = _fakes.Calls.Count;

        _host.GoToBackground();
        _host.ComeBack();

        Assert.Equal(new[] { "ads.OnApplicationPause(True)", "ads.OnApplicationPause(False)" }, CallsSince(mark));
    }

    [Fact]
    public void TwoWrappers_OnlyTheRegisteredOneHandlesSdkEvents()
    {
        // Another player's replay opens "GameScene" over the home screen: two wrappers, both started.
        _host.Load(Global.GAME_OVER_SCENE);
        _host.Step();
        var home = AdMediationManager.Instance;
        // Additive loading keeps the home scene and its wrapper alive. The load is asynchronous,
        // so the test runs the host until the scene is listed, with a limit that turns a stuck
        // load into a failure.
        SceneManager.LoadSceneAsync(Global.GAMEPLAY_SCENE, LoadSceneMode.Additive);
        Assert.True(_host.RunUntil(() => SceneManager.GetSceneByName(Global.GAMEPLAY_SCENE) != null, 60));
        _host.Step();
        Assert.NotSame(home, AdMediationManager.Instance);
        // Both wrappers go through the full start-up, which makes ten calls. Only the handling of
        // events is limited to one of them.
        Assert.Equal(StartCalls.Concat(StartCalls), _fakes.Calls.Select(c => c.ToString()));

        int mark = _fakes.Calls.Count;
        // If both wrappers reacted, the two events would leave six calls rather than three, with
        // the interstitial reported twice.
        _fakes.Ads.RaiseInterstitialClosed();
        _fakes.Ads.RaiseBannerLoaded();
        _host.Step();
        Assert.Equal(new[] { "ads.LoadInterstitial()", AdWatched, "ads.DisplayBanner()" }, CallsSince(mark));

        // Leaving the replay: the home screen's wrapper takes the events over, still once each.
        SceneManager.UnloadSceneAsync(Global.GAMEPLAY_SCENE);
        Assert.True(_host.RunUntil(() => SceneManager.GetSceneByName(Global.GAMEPLAY_SCENE) == null, 60));
        mark = _fakes.Calls.Count;
        _fakes.Ads.RaiseInterstitialClosed();
        _host.Step();
        Assert.Equal(new[] { "ads.LoadInterstitial()", AdWatched }, CallsSince(mark));
        Assert.Same(home, AdMediationManager.Instance);
    }

    [Fact]
    public void DestroyedWrapper_NoLongerHearsTheSdk()
    {
        StartWrapper();
        // Replacing the scene destroys the wrapper. Its handlers must go with it, or the events
        // below would still reach the SDK through a dead component.
        _host.Load("Empty");
        _host.Step();
        int mark = _fakes.Calls.Count;

        _fakes.Ads.RaiseInterstitialClosed();
        _fakes.Ads.RaiseBannerLoaded();
        _host.Step();

        Assert.Empty(CallsSince(mark));
    }

    [Fact]
    public void DesktopSdk_ClosedHouseInterstitialReloadsAndReports_AndTheAppKeyStaysOutOfTheTrace()
    {
        // The desktop set has to be in place before the wrapper starts, since start-up calls go to
        // whichever services are current. The attribution recorder is put in after it, so that the
        // report can still be read.
        var desktop = EngineServices.UseDesktop(_host.DataFolder);
        var attribution = new RecordingAttribution();
        EngineServices.Attribution = attribution;
        var ads = StartWrapper();
        _host.Step(2);
        Assert.True(desktop.Ads.IsBannerVisible);

        ads.ShowInterstitialAd();
        _host.Step(3);

        Assert.Equal(new[] { "attribution.SendEvent(\"af_ad_watched\", [[af_type, FULLSCREEN]])" }, attribution.Calls.Select(c => c.ToString()));
        // Being ready again after an ad was shown and closed is the sign that the wrapper
        // reloaded.
        Assert.True(desktop.Ads.IsInterstitialReady());
        EngineServices.UseRecordingFakes();
        string trace = File.ReadAllText(Path.Combine(_host.DataFolder, SdkTraceFile.FileName));
        Assert.DoesNotContain("app-key-1", trace);
        // Shows that the trace was really written; on an empty file the check for the missing key
        // would pass without proving anything.
        Assert.Contains("InterstitialClosed", trace);
    }
}
