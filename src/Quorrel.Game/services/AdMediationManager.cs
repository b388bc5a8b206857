using BrindleGame.Tools;
using Quorrel.Engine.Sdk;
using Quorrel.Game.Base;

namespace Quorrel.Game.Services;

/// <summary>
/// The game's only way to the ad-mediation SDK. Each scene that shows ads carries one; the newest
/// is <see cref="Singleton{T}.Instance"/>. Every instance starts the SDK and subscribes to its events
/// when it starts, but only the registered instance handles them: while another player's replay is
/// open over the home screen two wrappers live, and a closed interstitial must reload and be
/// reported once, not once per wrapper.
/// </summary>
public sealed class AdMediationManager : Singleton<AdMediationManager>
{
    public const string attribution_fullscreen_ads_track_key = "FULLSCREEN";
    public const string AD_WATCHED_EVENT = "af_ad_watched";
    public const string AD_TYPE_VALUE = "af_type";

    /// <summary>The app key the SDK starts with; the account's setting unless the scene sets one.</summary>
    public string mediation_key_android = ServiceSettings.AdMediationAppKey;

    /// <summary>Kept for the scene's data; the game runs the one key above.</summary>
    public string mediation_key_ios = "";

    private IAdMediation? _subscribed;

    protected override void Start()
    {
        var ads = EngineServices.Ads;
        ads.Init(mediation_key_android);
        ads.ValidateIntegration();
        ads.SetAdaptersDebug(true);
        ads.LoadInterstitial();
        ads.LoadBanner(BannerSize.Smart, BannerPosition.Bottom);
        ads.InterstitialClosed += OnInterstitialAdsClosed;
        ads.BannerLoaded += OnBannerAdLoaded;
        _subscribed = ads;
    }

    /// <summary>Shows the loaded interstitial, or asks for one (showing nothing this time).</summary>
    public void ShowInterstitialAd()
    {
        var ads = EngineServices.Ads;
        if (ads.IsInterstitialReady()) ads.ShowInterstitial();
        else ads.LoadInterstitial();
    }

    /// <summary><see cref="ShowInterstitialAd"/> with a chance of <paramref name="milestone"/> per mille; nothing for 0 or less.</summary>
    public void ShowInterestitialAd(int milestone)
    {
        if (milestone <= 0) return;
        if (Helper.IsLucky(milestone)) ShowInterstitialAd();
    }

    public void ShowBannerAd() => EngineServices.Ads.DisplayBanner();

    public void ShowBannerAfterLoaded() => ShowBannerAd();

    public void HideBanner() => EngineServices.Ads.HideBanner();

    public void AdsCloseEventTracking(string adType) =>
        EngineServices.Attribution.SendEvent(AD_WATCHED_EVENT, new Dictionary<string, string> { [AD_TYPE_VALUE] = adType });

    public void OnInterstitialAdsClosed()
    {
        if (!HandlesSdkEvents()) return;
        EngineServices.Ads.LoadInterstitial();
        AdsCloseEventTracking(attribution_fullscreen_ads_track_key);
    }

    public void OnBannerAdLoaded()
    {
        if (!HandlesSdkEvents()) return;
        ShowBannerAd();
    }

    protected override void OnApplicationPause(bool paused) => EngineServices.Ads.OnApplicationPause(paused);

    protected override void OnDestroy()
    {
        if (_subscribed == null) return;
        _subscribed.InterstitialClosed -= OnInterstitialAdsClosed;
        _subscribed.BannerLoaded -= OnBannerAdLoaded;
        _subscribed = null;
    }

    // When the registered wrapper went with its scene, the one that Instance would find next takes
    // over; a lookup here never creates a wrapper.
    private bool HandlesSdkEvents()
    {
        if (!Exists(_instance)) _instance = FindObjectOfType<AdMediationManager>() ?? this;
        return _instance == this;
    }
}
