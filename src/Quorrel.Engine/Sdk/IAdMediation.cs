namespace Quorrel.Engine.Sdk;

/// <summary>
/// The ad-mediation SDK: one interstitial at a time and one banner. Calls come from the main
/// thread; <see cref="InterstitialClosed"/> and <see cref="BannerLoaded"/> are raised on the main loop.
/// </summary>
public interface IAdMediation
{
    void Init(string appKey);
    void ValidateIntegration();
    void SetAdaptersDebug(bool enabled);

    void LoadInterstitial();
    bool IsInterstitialReady();

    /// <summary>Shows the loaded interstitial; without one it shows nothing.</summary>
    void ShowInterstitial();

    void LoadBanner(BannerSize size, BannerPosition position);
    void DisplayBanner();
    void HideBanner();

    /// <summary>The app went to the background (true) or came back (false).</summary>
    void OnApplicationPause(bool paused);

    event Action? InterstitialClosed;
    event Action? BannerLoaded;
}
