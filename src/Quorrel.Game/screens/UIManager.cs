using System.Globalization;
using Microsoft.Xna.Framework;
using Quorrel.Engine.Core;
using Quorrel.Engine.Rendering;
using Quorrel.Engine.UI;
using Quorrel.Game.Base;
using Quorrel.Game.Field;
using Quorrel.Game.GameFlow;
using Quorrel.Game.Sound;

namespace Quorrel.Game.Screens;

/// <summary>
/// The score display of "GameScene": the score and the record, counted up on every change of the game
/// score, with the floating gain, the combo sound, a camera shake and from two lines on a combo banner
/// for a placement that cleared lines; and the music and sound-effect switches. In a replay it only
/// shows its starting numbers: the replay viewer answers the score there.
/// </summary>
public sealed class UIManager : Behaviour
{
    public const float ResetCountSeconds = 0.5f;
    public const float MaxShakeDuration = 2f;

    public Text? highScoreTexts;
    public Text? scoreTexts;
    public Button? bgmButton;
    public Button? soundButton;

    /// <summary>Seconds of the count-up of a gain.</summary>
    internal float _durationScoring = 0.3f;

    /// <summary>Seconds of the camera shake, up to <see cref="MaxShakeDuration"/>.</summary>
    public float shakeDuration = 0.3f;

    /// <summary>Shake amplitude for one line, two lines, and three or more.</summary>
    public Vector3[] shakeStrength = new Vector3[3];

    public ComboManager? comboManager;

    internal Camera? _mainCamera;

    private int _tempHighScore;
    private Action<int, int>? _onScoreChange;

    /// <summary>The record the record label shows or counts toward; 0 until first taken from the game state.</summary>
    public int TempHighScore => _tempHighScore;

    protected override void Start()
    {
        bgmButton?.OnClick.AddListener(OnMusic);
        soundButton?.OnClick.AddListener(OnSoundSfx);
        if (SoundManager.AudioSettings == 0) bgmButton.ChangeState(ButtonStateVisualizer.State.OnDisabled);
        if (SoundManager.SoundSettings == 0) soundButton.ChangeState(ButtonStateVisualizer.State.OnDisabled);

        var unit = GameUnit.Instance;
        if (scoreTexts != null) scoreTexts.Content = unit.LAST_SCORE.ToString(CultureInfo.InvariantCulture);
        if (highScoreTexts != null) highScoreTexts.Content = unit.HIGH_SCORE.ToString(CultureInfo.InvariantCulture);

        if (Global.FLAG_RECORDING) return;
        _onScoreChange = ActionScore;
        GameUnit.OnScoreChange += _onScoreChange;
    }

    protected override void OnDestroy()
    {
        if (_onScoreChange != null) GameUnit.OnScoreChange -= _onScoreChange;
        _onScoreChange = null;
    }

    /// <summary>The answer to a change of the game score: <paramref name="score"/> before it, and the change.</summary>
    public void ActionScore(int score, int valueChange)
    {
        var unit = GameUnit.Instance;
        if (score == 0 && valueChange == 0)
        {
            // The score is being set to 0 and still holds the value before the reset. The first reset
            // after the scene started finds the label at the 0 it shows already.
            if (_tempHighScore > 0 && unit.SCORE > 0) scoreTexts?.TweenTextInt(unit.SCORE, 0, ResetCountSeconds);
            if (_tempHighScore > unit.HIGH_SCORE) highScoreTexts?.TweenTextInt(_tempHighScore, unit.HIGH_SCORE, ResetCountSeconds);
            _tempHighScore = unit.HIGH_SCORE;
            return;
        }

        int combo = unit.COMBO;
        if (combo > 0)
        {
            comboManager?.GenFloatingText(valueChange);
            SoundManager.Instance.PlayClip(AudioType.Combo);
            Helper.ShakeCamera(_mainCamera, Math.Clamp(shakeDuration, 0f, MaxShakeDuration), ShakeFor(combo));
            if (combo >= 2) comboManager?.GenCombo(combo - 2);
        }

        int newScore = score + valueChange;
        // Equal to the stored game score: the score was set to it at resume or at the start of a game,
        // and the label has shown it since the display started.
        if (newScore != unit.LAST_SCORE) scoreTexts?.TweenTextInt(score, newScore, _durationScoring);

        int record = _tempHighScore;
        if (record == 0)
        {
            record = unit.HIGH_SCORE;
            _tempHighScore = record;
        }
        if (newScore > record)
        {
            highScoreTexts?.TweenTextInt(record, newScore, _durationScoring);
            _tempHighScore = newScore;
        }
    }

    public void OnMusic()
    {
        var sound = SoundManager.Instance;
        sound.PlayClip(AudioType.Click);
        if (SoundManager.AudioSettings == 1)
        {
            sound.StopBGM();
            bgmButton.ChangeState(ButtonStateVisualizer.State.OnDisabled);
        }
        else
        {
            sound.ForcePlayBGM();
            bgmButton.ChangeState(ButtonStateVisualizer.State.OnEnabled);
        }
    }

    public void OnSoundSfx()
    {
        // Before the switch: it sounds when effects go off and stays silent when they come on.
        var sound = SoundManager.Instance;
        sound.PlayClip(AudioType.Click);
        bool on = sound.OnOffSoundFx();
        soundButton.ChangeState(on ? ButtonStateVisualizer.State.OnEnabled : ButtonStateVisualizer.State.OnDisabled);
    }

    private Vector3 ShakeFor(int lines)
    {
        var table = shakeStrength;
        if (table == null || table.Length == 0) return Vector3.Zero;
        return table[Math.Clamp(Math.Min(lines, 3) - 1, 0, table.Length - 1)];
    }
}
