using System.Globalization;
using Microsoft.Xna.Framework;
using Quorrel.Engine.Core;
using Quorrel.Engine.Rendering;
using Quorrel.Engine.Tweening;
using Quorrel.Engine.UI;
using Quorrel.Game.Base;
using Quorrel.Game.Field;
using Quorrel.Game.GameFlow;
using Quorrel.Game.Languages;
using Quorrel.Game.Screens;
using Quorrel.Game.Services;
using Quorrel.Game.Sound;

namespace Quorrel.Game.Replay;

/// <summary>
/// The replay viewer of "GameScene": in replay mode it swaps the play interface for the replay
/// interface, picks the record (the player's best game, or the game another player's row asked for),
/// starts the controller's replay at the x2 interval, answers the speed buttons, shows the step counter,
/// the progress bar and the replay's score with its combo feedback, shows the end panel once the replay
/// is over, and leaves the replay. Outside replays it switches itself off as it is created.
/// </summary>
public sealed class RecordingManager : Behaviour
{
    public const float RateX1 = 1f;
    public const float RateX2 = 0.5f;
    public const float RateX4 = 0.33f;

    /// <summary>Seconds from the last step's announcement to the end panel.</summary>
    public const float EndPanelDelay = 1.75f;

    /// <summary>Seconds from the announcement that there is nothing to play to the end panel.</summary>
    public const float EndPanelDelayWithoutSteps = 0.75f;

    public GameObject? staticRegularUI;
    public GameObject? dynamicRegularUI;
    public GameObject? staticRecordingUI;
    public GameObject? dynamicRecordingUI;
    public Text? stepCountText;
    public Text? scoreTextRecord;
    public Button? X1Rate;
    public Button? X2Rate;
    public Button? X4Rate;
    public GameObject? endingFocus;
    public Text? playerFinished;

    /// <summary>The name of the other player whose game is replayed; the leaderboard row sets it.</summary>
    public static string? PlayerName;

    internal float _durationScoring = 0.3f;

    /// <summary>The base step interval in seconds; the scene may set it between 0.5 and 1.</summary>
    public float speedRate = 1f;

    public GameplayManager? gameplay;
    public StepProgress? stepProgress;

    /// <summary>Seconds of the camera shake (the scene keeps it within 0.1..1).</summary>
    public float shakeDuration = 0.3f;

    /// <summary>Shake strength for 1 line, 2 lines, and 3 or more.</summary>
    public Vector3[] shakeStrength = new Vector3[3];

    public ComboManager? comboManager;
    public Camera? _mainCamera;

    internal bool _doneRecord;
    internal int _stepLength;
    internal bool _initialized;

    private int _stepsShown;
    private bool _leaving;
    private Action<int, int>? _onScoreChange;
    private Action<int>? _onStepChange;
    private Action? _onStopped;

    static RecordingManager() => EngineStatics.Register(static () =>
    {
        PlayerName = null;
        OnOutRecording = null;
    });

    /// <summary>False when another player's replay starts over the home screen (it hides), true when that replay is left (it shows again).</summary>
    public static event Action<bool>? OnOutRecording;

    internal static void RaiseOutRecording(bool show) => OnOutRecording?.Invoke(show);

    internal static int OutRecordingListenerCount => OnOutRecording?.GetInvocationList().Length ?? 0;

    /// <summary>The replay is over: its last step was announced, it had nothing to play, or it stopped early.</summary>
    public bool IsDone => _doneRecord;

    /// <summary>The text the end panel shows for a replay that played steps or none, of the own game or another player's.</summary>
    public static string EndText(bool haveStep, bool selfPlay, string? playerName)
    {
        if (selfPlay) return haveStep ? LocalizationTerms.self_record_finished : LocalizationTerms.self_no_progress;
        string term = haveStep ? LocalizationTerms.player_record_finished : LocalizationTerms.player_no_progress;
        // A plain replacement: a term with any other brace in it must not stop the panel.
        return term.Replace("{0}", playerName ?? "", StringComparison.Ordinal);
    }

    /// <summary>The step counter: steps started, "/", steps of the record.</summary>
    public static string Counter(int shown, int length) =>
        shown.ToString(CultureInfo.InvariantCulture) + "/" + length.ToString(CultureInfo.InvariantCulture);

    protected override void Awake()
    {
        if (!Global.FLAG_RECORDING)
        {
            Enabled = false;
            GameObject.SetActive(false);
            return;
        }
        _initialized = true;
        staticRegularUI?.SetActive(false);
        dynamicRegularUI?.SetActive(false);
        staticRecordingUI?.SetActive(true);
        dynamicRecordingUI?.SetActive(true);
    }

    protected override void Start()
    {
        if (!_initialized) return;
        if (!UIGameOver.SELF_PLAY)
        {
            RaiseOutRecording(false);
            var scene = GameObject.Scene;
            if (scene != null) SceneManager.SetActiveScene(scene);
        }
        _onScoreChange = ActionScore;
        _onStepChange = OnStepChange;
        _onStopped = OnRecordingStopped;
        GameUnit.OnScoreChange += _onScoreChange;
        GameplayManager.OnStepChange += _onStepChange;
        GameplayManager.OnRecordingStopped += _onStopped;
        ConfigGameplay();
        X1Rate?.OnClick.AddListener(() => ChooseSpeed(X1Rate, RateX1));
        X2Rate?.OnClick.AddListener(() => ChooseSpeed(X2Rate, RateX2));
        X4Rate?.OnClick.AddListener(() => ChooseSpeed(X4Rate, RateX4));
    }

    protected override void OnDestroy()
    {
        if (!_initialized) return;
        if (_onScoreChange != null) GameUnit.OnScoreChange -= _onScoreChange;
        if (_onStepChange != null) GameplayManager.OnStepChange -= _onStepChange;
        if (_onStopped != null) GameplayManager.OnRecordingStopped -= _onStopped;
    }

    /// <summary>Picks the record, shows "0/" and its length, blocks touch and starts the replay at the x2 interval.</summary>
    public void ConfigGameplay()
    {
        var unit = GameUnit.Instance;
        var record = UIGameOver.SELF_PLAY ? unit.HighestProgress : unit.OtherProgress;
        // A record from outside may carry any length; below 0 it has nothing to play, like 0.
        if (record != null) _stepLength = Math.Max(0, record.length);
        if (stepCountText != null) stepCountText.Content = Counter(0, _stepLength);
        if (gameplay == null) return;
        gameplay.DisableTouchAllBoard();
        gameplay.SetUpGamePlay(speedRate * RateX2, record);
    }

    /// <summary>Sets the controller's step interval to <see cref="speedRate"/> x <paramref name="rate"/>.</summary>
    public void ChangeSpeedRate(float rate) => gameplay?.ChangeSpeedRate(speedRate * rate);

    private void ChooseSpeed(Button? chosen, float rate)
    {
        SoundManager.Instance.PlayClip(AudioType.Click);
        if (X1Rate != null) X1Rate.Interactable = chosen != X1Rate;
        if (X2Rate != null) X2Rate.Interactable = chosen != X2Rate;
        if (X4Rate != null) X4Rate.Interactable = chosen != X4Rate;
        ChangeSpeedRate(rate);
    }

    /// <summary>A step is about to be played (or, below 0, there is nothing to play): the counter, the bar, and the end after the last.</summary>
    public void OnStepChange(int step)
    {
        if (step < 0)
        {
            BeginEnd(false);
            return;
        }
        int n = step + 1;
        _stepsShown = n;
        if (stepCountText != null) stepCountText.Content = Counter(n, _stepLength);
        if (n == _stepLength) AnalyticsLogger.Log(AnalyticsLogger.EVENT_FULL_PLAY_RECORD);
        if (stepProgress != null && Exists(stepProgress)) stepProgress.Move(Math.Clamp(n / (float)Math.Max(1, _stepLength), 0f, 1f));
        if (n >= _stepLength) BeginEnd(true);
    }

    // The replay broke off before its last step: it ends as if its last step had come.
    private void OnRecordingStopped() => BeginEnd(_stepsShown > 0);

    private void BeginEnd(bool haveStep)
    {
        if (_doneRecord) return;
        _doneRecord = true;
        StartCoroutine(WaitEndingFocus(haveStep));
    }

    /// <summary>The end panel: the banner goes at once, the panel with its text after the wait.</summary>
    public IEnumerator<object?> WaitEndingFocus(bool haveStep)
    {
        AdMediationManager.Instance.HideBanner();
        yield return Wait.ForSeconds(haveStep ? EndPanelDelay : EndPanelDelayWithoutSteps);
        if (endingFocus == null || endingFocus.ActiveSelf) yield break;
        if (playerFinished != null) playerFinished.Content = EndText(haveStep, UIGameOver.SELF_PLAY, PlayerName);
        endingFocus.SetActive(true);
    }

    /// <summary>Every score change of the replay: combo feedback for a placement that cleared lines, then the count-up.</summary>
    public void ActionScore(int score, int valueChange)
    {
        int combo = GameUnit.Instance.COMBO;
        if (combo > 0)
        {
            SoundManager.Instance.PlayClip(AudioType.Combo);
            comboManager?.GenFloatingText(valueChange);
            var strengths = shakeStrength;
            if (strengths != null && strengths.Length > 0)
                Helper.ShakeCamera(_mainCamera, shakeDuration, strengths[Math.Min(Math.Min(combo, 3), strengths.Length) - 1]);
            if (combo >= 2) comboManager?.GenCombo(combo - 2);
        }
        var label = scoreTextRecord;
        if (label == null || !Exists(label)) return;
        // A count still running would write over the new one: it stops where it is, and the new one starts from the old score.
        Tweens.Kill(label);
        label.TweenTextInt(score, score + valueChange, _durationScoring).SetTarget(label);
    }

    /// <summary>
    /// The exit button, in every state of the replay: the own game goes back to the home screen as the
    /// only scene; another player's game unloads this scene and lets the home screen beneath show again.
    /// </summary>
    public void OutRecordingPlay()
    {
        if (_leaving) return;
        _leaving = true;
        SoundManager.Instance.PlayClip(AudioType.Click);
        GameUnit.Instance.COMBO = 0;
        GC.Collect();
        GameFlowOutside.Current.SetOutFromGameplay(false);
        if (UIGameOver.SELF_PLAY)
        {
            StartCoroutine(LoadHome());
            return;
        }
        AdMediationManager.Instance.HideBanner();
        SceneManager.UnloadSceneAsync(Global.GAMEPLAY_SCENE);
        RaiseOutRecording(true);
    }

    /// <summary>"GameOverScene" as the only scene: loaded with the fader up, faded in and let in once it is nearly ready.</summary>
    public IEnumerator<object?> LoadHome()
    {
        var outside = GameFlowOutside.Current;
        var load = outside.LoadSceneAsync(Global.GAME_OVER_SCENE);
        load.AllowSceneActivation = false;
        while (!load.IsDone)
        {
            if (load.Progress >= 0.9f && !load.AllowSceneActivation)
            {
                outside.StartFadingOnly();
                load.AllowSceneActivation = true;
                // The end hid the banner; this scene goes with the activation, so it is shown again now.
                if (_doneRecord) AdMediationManager.Instance.ShowBannerAd();
            }
            yield return null;
        }
    }
}
