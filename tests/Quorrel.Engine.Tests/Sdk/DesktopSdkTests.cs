/*
 * Runs the desktop implementations of the SDK services against a temporary folder, where every
 * test installs them with EngineServices.UseDesktop. The trace tests call services and read the
 * JSON lines back from the trace file while it is still open. The ads and social tests check that
 * results wait in the main-thread queue, so each one asserts the state before and after
 * MainThread.Drain.
 */
using System.Text.Json;
using Quorrel.Engine.Core;
using Quorrel.Engine.Sdk;

using Quorrel.Engine.Tests;

namespace Quorrel.Engine.Tests.Sdk;

[Collection(EngineCollection.Name)]
public sealed class DesktopSdkTests : EngineStateTest
{
    private readonly TempFolder _folder = new();

    public override void Dispose()
    {
        // The base class resets the services first, which closes the trace inside the folder
        // before the folder itself goes.
        base.Dispose();
        _folder.Dispose();
    }

    private List<JsonElement> TraceLines(DesktopServices desktop)
    {
        // The trace still holds this file open for writing, so the reader must allow shared
        // writing or the open can fail.
        using var reader = new StreamReader(new FileStream(desktop.Trace.Path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite));
        var lines = new List<JsonElement>();
        while (reader.ReadLine() is { } line)
        {
            using var document = JsonDocument.Parse(line);
            // An element is unusable once its document is disposed at the end of this pass; the
            // clone outlives it.
            lines.Add(document.RootElement.Clone());
        }
        return lines;
    }

    /// <summary>
    /// The arguments stay as raw JSON, so comparisons also catch a changed order or a number
    /// written as a string, such as 1500 against "1500".
    /// </summary>
    private static string Describe(JsonElement line) =>
        line.GetProperty("service").GetString() + "." + line.GetProperty("call").GetString() + " " + line.GetProperty("args").GetRawText();

    [Fact]
    public void Trace_WritesOneJsonLinePerCallInOrderWithoutKeys()
    {
        Clock.Set(new DateTime(2024, 5, 1, 10, 0, 0), TimeSpan.FromHours(9));
        var desktop = EngineServices.UseDesktop(_folder.Path);

        EngineServices.Ads.Init("secret-app-key");
        EngineServices.Ads.LoadBanner(BannerSize.Smart, BannerPosition.Bottom);
        EngineServices.Attribution.Init("secretdevkey0123456789");
        EngineServices.Attribution.SendEvent("af_ad_watched", new Dictionary<string, string> { ["af_type"] = "FULLSCREEN" });
        EngineServices.Analytics.LogEvent("record_value", IAnalytics.ParameterScore, 1500);
        EngineServices.Notifications.Schedule(new DateTime(2024, 5, 2, 10, 0, 0), "Quorrel", "One day apart, let's play", 1, -1);

        var lines = TraceLines(desktop);
        Assert.Equal(
            new[]
            {
                "ads.Init [\"(set)\"]",
                "ads.LoadBanner [\"Smart\",\"Bottom\"]",
                "attribution.Init [\"(set)\"]",
                "attribution.SendEvent [\"af_ad_watched\",{\"af_type\":\"FULLSCREEN\"}]",
                "analytics.LogEvent [\"record_value\",{\"score\":1500}]",
                "notifications.Schedule [\"2024-05-02T10:00:00\",\"Quorrel\",\"One day apart, let's play\",1,-1]",
            },
            lines.Select(Describe));
        // Trace times are in UTC: 10:00 on a clock nine hours ahead is 01:00.
        Assert.Equal("2024-05-01T01:00:00.0000000Z", lines[0].GetProperty("time").GetString());
        // Both keys passed above contain "secret", while the trace shows only "(set)" for them.
        Assert.DoesNotContain("secret", File.ReadAllText(desktop.Trace.Path), StringComparison.Ordinal);
    }

    [Fact]
    public void Trace_LinesFromManyThreadsStayWhole()
    {
        var desktop = EngineServices.UseDesktop(_folder.Path);

        // Eight workers with 200 calls each give 1600 lines. Two writes mixed on one line would
        // fail to parse in TraceLines or change the count.
        Parallel.For(0, 8, worker =>
        {
            for (int i = 0; i < 200; i++)
                desktop.Analytics.LogEvent("event_" + worker, new[] { new AnalyticsParameter("i", i.ToString()) });
        });

        var lines = TraceLines(desktop);
        Assert.Equal(1600, lines.Count);
        Assert.All(lines, l => Assert.Equal("LogEvent", l.GetProperty("call").GetString()));
    }

    [Fact]
    public void DesktopAds_InterstitialLoadsShowsAndClosesThroughTheMainLoop()
    {
        var desktop = EngineServices.UseDesktop(_folder.Path);
        IAdMediation ads = EngineServices.Ads;
        int opened = 0, closed = 0;
        // This subscription plays the overlay. With it the interstitial stays open until
        // CloseInterstitial; with no subscriber it closes by itself, as the next test shows.
        desktop.Ads.InterstitialOpened += () => opened++;
        ads.InterstitialClosed += () => closed++;

        ads.LoadInterstitial();
        // Loading finishes through the queue, so the ad is not ready until the drain.
        Assert.False(ads.IsInterstitialReady());
        MainThread.Drain();
        Assert.True(ads.IsInterstitialReady());

        ads.ShowInterstitial();
        Assert.Equal(1, opened);
        Assert.True(desktop.Ads.IsInterstitialShowing);
        Assert.False(ads.IsInterstitialReady());

        // A second show while one is on screen must do nothing: the loaded ad was used up by the
        // first.
        ads.ShowInterstitial();
        Assert.Equal(1, opened);

        desktop.Ads.CloseInterstitial();
        // The closed event is queued as well, so game code hears of it at the next drain and not
        // inside the close call.
        Assert.Equal(0, closed);
        MainThread.Drain();
        Assert.Equal(1, closed);
        Assert.False(desktop.Ads.IsInterstitialShowing);
    }

    [Fact]
    public void DesktopAds_WithoutAnOverlayTheInterstitialClosesAtOnce()
    {
        EngineServices.UseDesktop(_folder.Path);
        IAdMediation ads = EngineServices.Ads;
        int closed = 0;
        ads.InterstitialClosed += () => closed++;

        ads.LoadInterstitial();
        MainThread.Drain();
        ads.ShowInterstitial();
        MainThread.Drain();

        Assert.Equal(1, closed);
    }

    [Fact]
    public void DesktopAds_BannerLoadedArrivesAtDrainAndDisplayShowsIt()
    {
        var desktop = EngineServices.UseDesktop(_folder.Path);
        IAdMediation ads = EngineServices.Ads;
        // Displaying from inside the loaded event means one drain both loads the banner and makes
        // it visible.
        ads.BannerLoaded += ads.DisplayBanner;

        ads.LoadBanner(BannerSize.Smart, BannerPosition.Bottom);
        Assert.False(desktop.Ads.IsBannerVisible);
        MainThread.Drain();
        Assert.True(desktop.Ads.IsBannerLoaded && desktop.Ads.IsBannerVisible);
        Assert.Equal(BannerPosition.Bottom, desktop.Ads.BannerPosition);

        ads.HideBanner();
        Assert.False(desktop.Ads.IsBannerVisible);
    }

    [Fact]
    public void DesktopSocial_StartsButRefusesLoginOnTheMainLoop()
    {
        EngineServices.UseDesktop(_folder.Path);
        ISocialNetwork social = EngineServices.Social;
        SocialResult? reply = null;

        social.Init();
        social.LogInWithReadPermissions(new[] { "public_profile", "email" }, r => reply = r);
        // Even a refusal arrives through the queue, never from inside the login call.
        Assert.Null(reply);
        MainThread.Drain();

        Assert.True(social.IsInitialized);
        Assert.False(social.IsLoggedIn);
        Assert.Equal(DesktopSocialNetwork.UnavailableError, reply!.Error);
    }
}
