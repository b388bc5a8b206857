using System.Globalization;
using Quorrel.Engine.Core;
using Quorrel.Engine.Sdk;
using Quorrel.Engine.Storage;
using Quorrel.Engine.Tweening;
using Quorrel.Engine.UI;
using Quorrel.Game.Base;
using Quorrel.Game.GameFlow;
using Quorrel.Game.Languages;
using Quorrel.Game.Replay;
using Quorrel.Game.Services;
using Quorrel.Game.Storage;
using Quorrel.Game.Sound;
// Where the replay viewer's show-or-hide request comes from: the one line to point at
// RecordingManager once the replay viewer is in.

namespace Quorrel.Game.Screens;

/// <summary>
/// The home screen, which is also the game-over screen. It arrives when it starts (each load of
/// "GameOverScene"): from play it counts the score and the record up, may offer an interstitial and
/// the rating prompt; from a replay it shows the plain values. Its buttons start a game, the own
/// best replay, open the leaderboard and share the game's store page. While another player's game
/// is replayed over it, <see cref="Visible"/> hides its content and camera.
/// </summary>
public sealed partial class UIGameOver : Behaviour
{
    public const int InterstitialChanceAfterHome = 500;
    public const int InterstitialChanceAfterReplay = 50;
    public const int DoubleDurationFrom = 2000;
    public const int ExtraClipOnArrival = 2;

    public static readonly IReadOnlyList<string> ReadPermissions = new[] { "public_profile", "email" };

    /// <summary>The next replay is the player's own best game.</summary>
    public static bool SELF_PLAY;

    /// <summary>The screen is entered from play (not from a replay).</summary>
    public static bool OUT_FROM_GAMEPLAY = true;

    public Text? scoreText;
    public Text? recordText;
    public GameObject? rootObject;
    public GameObject? camMain;
    public Button? playButton;
    public Button? playRecordButton;
    public Button? rankingButton;
    public Button? shareButton;
    public GameObject? uiRanking;
    public GameObject? uiChooseTheme;
    public float durationText = 2f;
    public int playedTimeToTrigger = 3;
    public GameObject? ratePanel;
    public NotificationObject? notify;

    private bool _switching;
    private bool _subscribed;

    static UIGameOver() => EngineStatics.Register(static () =>
    {
        SELF_PLAY = false;
        OUT_FROM_GAMEPLAY = true;
    });

    protected override void Start()
    {
        SELF_PLAY = false;

        playButton?.OnClick.AddListener(PlayNew);
        if (playRecordButton != null && !HasRecordGame(GameUnit.Instance.HighestProgress)) playRecordButton.Interactable = false;
        playRecordButton?.OnClick.AddListener(OpenRecording);
        rankingButton?.OnClick.AddListener(ShowRankUI);
        shareButton?.OnClick.AddListener(OpenSharing);

        var unit = GameUnit.Instance;
        if (OUT_FROM_GAMEPLAY)
        {
            SoundManager.Instance.PlayExtensionClip(ExtraClipOnArrival);
            // A player who has not yet pressed the highlighted own-replay button sees no interstitial.
            if (unit.isHighlightShown)
            {
                if (unit.LAST_SCORE <= 0) AdMediationManager.Instance.ShowInterstitialAd();
                else AdMediationManager.Instance.ShowInterestitialAd(InterstitialChanceAfterHome);
            }
            FillDataUI();
            CheckAutoRating();
        }
        else
        {
            if (Helper.RandomIntegerInRange(0, 100) < InterstitialChanceAfterReplay) AdMediationManager.Instance.ShowInterstitialAd();
            SetNumber(scoreText, unit.LAST_SCORE);
            SetNumber(recordText, unit.HIGH_SCORE);
        }

        RecordingManager.OnOutRecording += Visible;
        _subscribed = true;
    }

    protected override void OnDestroy()
    {
        if (_subscribed) RecordingManager.OnOutRecording -= Visible;
        _subscribed = false;
    }

    /// <summary>
    /// Whether there is a best game to replay. A record that holds no placement counts as none: its
    /// replay would open straight onto the end panel, so the button is greyed instead.
    /// </summary>
    public static bool HasRecordGame(GameProgress? record) => record != null && record.steps.Count > 0;

    /// <summary>The count-ups of an arrival from play; the record counts only when the game reached it.</summary>
    public void FillDataUI()
    {
        var unit = GameUnit.Instance;
        int final = unit.SCORE;
        float duration = durationText;
        if (final >= DoubleDurationFrom)
        {
            duration = 2f * duration;
            durationText = duration;
        }
        CountUp(scoreText, final, duration);
        if (GameUnit.FLAG_OVER_HIGHEST) CountUp(recordText, final, durationText);
        else SetNumber(recordText, unit.HIGH_SCORE);
        GameUnit.FLAG_OVER_HIGHEST = false;
    }

    /// <summary>Shows the rating prompt once in the game's life, online, from the threshold of games started on.</summary>
    public void CheckAutoRating()
    {
        if (Settings.HasKey(GameKey.READY_FOR_RATE)) return;
        if (!EngineServices.Device.IsInternetReachable) return;
        if (Settings.GetInt(GameKey.PLAYED_TIMES, 1) < playedTimeToTrigger) return;
        ratePanel?.SetActive(true);
    }

    /// <summary>Shows or hides the content and camera while another player's game is replayed over the screen.</summary>
    public void Visible(bool needVisible)
    {
        if (rootObject == null) return;
        if (needVisible)
        {
            if (rootObject.ActiveSelf) return;
            camMain?.SetActive(true);
            rootObject.SetActive(true);
        }
        else
        {
            if (!rootObject.ActiveSelf) return;
            camMain?.SetActive(false);
            rootObject.SetActive(false);
        }
    }

    // ---- buttons ----

    public void PlayNew()
    {
        if (_switching) return;
        UIRanking.IsAllTime = true;
        Global.FLAG_RECORDING = false;
        SoundManager.Instance.PlayClip(AudioType.Click);
        SwitchTo(Global.GAMEPLAY_SCENE);
    }

    public void OpenRecording()
    {
        if (_switching) return;
        UIRanking.IsAllTime = true;
        Global.FLAG_RECORDING = true;
        SELF_PLAY = true;
        SoundManager.Instance.PlayClip(AudioType.Click);
        Log.Info("Play record");
        AnalyticsLogger.Log(AnalyticsLogger.EVENT_PLAY_RECORD);
        SwitchTo(Global.GAMEPLAY_SCENE);
    }

    public void ShowRankUI()
    {
        SoundManager.Instance.PlayClip(AudioType.Click);
        AdMediationManager.Instance.HideBanner();
        if (EngineServices.Device.IsInternetReachable) uiRanking?.SetActive(true);
        else notify?.SetNotification(NotificationObject.NotifyType.Warning, LocalizationTerms.error_network);
    }

    public void OpenChangeTheme()
    {
        SoundManager.Instance.PlayClip(AudioType.Click);
        uiChooseTheme?.SetActive(true);
    }

    /// <summary>
    /// The switch flow to the game scene, run by this screen so that it ends when the screen's scene
    /// goes. Play and own replay act on the first press only: a second one while the scene is being
    /// left would start another load and could flip the replay flag under the first.
    /// </summary>
    private void SwitchTo(string scene)
    {
        _switching = true;
        StartCoroutine(SceneHelper.Instance.SwitchFlow(scene));
    }

    private static void CountUp(Text? label, int final, float duration)
    {
        if (label == null) return;
        label.TweenTextInt(0, final, duration).SetTarget(label);
    }

    private static void SetNumber(Text? label, int value)
    {
        if (label != null) label.Content = value.ToString(CultureInfo.InvariantCulture);
    }
}
