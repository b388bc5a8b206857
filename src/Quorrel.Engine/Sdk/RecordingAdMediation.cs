using Quorrel.Engine.Core;

namespace Quorrel.Engine.Sdk;

/// <summary>
/// Ad mediation for tests: records every call; nothing loads by itself. Set
/// <see cref="InterstitialReady"/> to say a load has completed; raise the SDK's events with
/// <see cref="RaiseInterstitialClosed"/> and <see cref="RaiseBannerLoaded"/> (delivered at the next drain).
/// </summary>
public sealed class RecordingAdMediation : RecordingService, IAdMediation
{
    public const string ServiceName = "ads";

    private volatile bool _interstitialReady;
    private volatile bool _bannerShown;
    private volatile bool _paused;

    public RecordingAdMediation(SdkCallRecorder? recorder = null) : base(ServiceName, recorder) { }

    public event Action? InterstitialClosed;
    public event Action? BannerLoaded;

    /// <summary>Whether an interstitial is loaded; showing one uses it up.</summary>
    public bool InterstitialReady
    {
        get => _interstitialReady;
        set => _interstitialReady = value;
    }

    public bool IsBannerShown => _bannerShown;
    public bool IsPaused => _paused;

    public void Init(string appKey) => Record(nameof(Init), appKey);
    public void ValidateIntegration() => Record(nameof(ValidateIntegration));
    public void SetAdaptersDebug(bool enabled) => Record(nameof(SetAdaptersDebug), enabled);
    public void LoadInterstitial() => Record(nameof(LoadInterstitial));

    public bool IsInterstitialReady()
    {
        Record(nameof(IsInterstitialReady));
        return _interstitialReady;
    }

    public void ShowInterstitial()
    {
        Record(nameof(ShowInterstitial));
        _interstitialReady = false;
    }

    public void LoadBanner(BannerSize size, BannerPosition position) => Record(nameof(LoadBanner), size, position);

    public void DisplayBanner()
    {
        Record(nameof(DisplayBanner));
        _bannerShown = true;
    }

    public void HideBanner()
    {
        Record(nameof(HideBanner));
        _bannerShown = false;
    }

    public void OnApplicationPause(bool paused)
    {
        Record(nameof(OnApplicationPause), paused);
        _paused = paused;
    }

    public void RaiseInterstitialClosed() => MainThread.Post(() => InterstitialClosed?.Invoke());
    public void RaiseBannerLoaded() => MainThread.Post(() => BannerLoaded?.Invoke());
}
