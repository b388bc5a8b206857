using Quorrel.Engine.Core;

namespace Quorrel.Engine.Sdk;

/// <summary>
/// Ad mediation on the desktop: house ads only. Every load succeeds on the next frame. A shown
/// interstitial is a card that the <see cref="DesktopAdOverlay"/> (subscribed to <see cref="InterstitialOpened"/>)
/// draws and closes with <see cref="CloseInterstitial"/>; with no overlay attached (headless runs) it closes
/// at once, so the game's reload-after-close still runs. The overlay also draws the banner from its state here.
/// </summary>
public sealed class DesktopAdMediation : DesktopService, IAdMediation
{
    public const string ServiceName = "ads";

    private bool _interstitialReady;

    public DesktopAdMediation(SdkTraceFile trace) : base(ServiceName, trace) { }

    public event Action? InterstitialClosed;
    public event Action? BannerLoaded;

    /// <summary>Raised on the main thread when an interstitial starts showing.</summary>
    public event Action? InterstitialOpened;

    public bool IsInterstitialShowing { get; private set; }
    public bool IsBannerLoaded { get; private set; }
    public bool IsBannerVisible { get; private set; }
    public BannerSize BannerSize { get; private set; }
    public BannerPosition BannerPosition { get; private set; }
    public bool IsPaused { get; private set; }

    // The app key belongs to the ad account: the trace only says whether one was given.
    public void Init(string appKey) => Write(nameof(Init), appKey.Length == 0 ? "" : "(set)");
    public void ValidateIntegration() => Write(nameof(ValidateIntegration));
    public void SetAdaptersDebug(bool enabled) => Write(nameof(SetAdaptersDebug), enabled);

    public void LoadInterstitial()
    {
        Write(nameof(LoadInterstitial));
        MainThread.Post(() =>
        {
            _interstitialReady = true;
            Write("InterstitialLoaded");
        });
    }

    public bool IsInterstitialReady() => _interstitialReady;

    public void ShowInterstitial()
    {
        if (!_interstitialReady || IsInterstitialShowing)
        {
            Write(nameof(ShowInterstitial), "not ready");
            return;
        }
        Write(nameof(ShowInterstitial));
        _interstitialReady = false;
        IsInterstitialShowing = true;
        if (InterstitialOpened == null) CloseInterstitial();
        else InterstitialOpened.Invoke();
    }

    /// <summary>The player dismissed the card. The closed event reaches the game on the next frame.</summary>
    public void CloseInterstitial()
    {
        if (!IsInterstitialShowing) return;
        IsInterstitialShowing = false;
        Write("InterstitialClosed");
        MainThread.Post(() => InterstitialClosed?.Invoke());
    }

    public void LoadBanner(BannerSize size, BannerPosition position)
    {
        Write(nameof(LoadBanner), size, position);
        BannerSize = size;
        BannerPosition = position;
        MainThread.Post(() =>
        {
            IsBannerLoaded = true;
            Write("BannerLoaded");
            BannerLoaded?.Invoke();
        });
    }

    public void DisplayBanner()
    {
        Write(nameof(DisplayBanner));
        IsBannerVisible = true;
    }

    public void HideBanner()
    {
        Write(nameof(HideBanner));
        IsBannerVisible = false;
    }

    public void OnApplicationPause(bool paused)
    {
        Write(nameof(OnApplicationPause), paused);
        IsPaused = paused;
    }
}
