/*
 * Drives the in-game score display through the real GameUnit and checks what the player sees and
 * hears: counting labels, gain labels and banners, camera shake, and the music and sound buttons.
 * The constructor builds a sound manager, waits for GameUnit to load its data and makes the camera
 * and the ComboManager; Display then sets the starting numbers and builds the display. Setting
 * SCORE, or calling AddScore with COMBO holding the cleared lines, makes the display react, and
 * stepping the host lets the counting and shaking run. Sounds are read back from the recording
 * audio backend, and stored switches from Settings.
 */
using System.Globalization;
using Microsoft.Xna.Framework;
using Quorrel.Engine.Audio;
using Quorrel.Engine.Core;
using Quorrel.Engine.Hosting;
using Quorrel.Engine.Rendering;
using Quorrel.Engine.Storage;
using Quorrel.Engine.UI;
using Quorrel.Game.Base;
using Quorrel.Game.Field;
using Quorrel.Game.GameFlow;
using Quorrel.Game.Scenes;
using Quorrel.Game.Screens;
using Quorrel.Game.Sound;
using Quorrel.Game.Storage;
using Look = Quorrel.Game.Screens.ButtonStateVisualizer.State;

namespace Quorrel.Game.Tests.Screens;

/// <summary>
/// xunit makes a new instance for each test, so these fields are fresh, while GameUnit, Settings
/// and Global are reached statically. The shared collection keeps such tests from running side by
/// side.
/// </summary>
[Collection("game")]
public sealed class ScoreDisplayTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly GameUnit _unit;
    private readonly ComboManager _combo;
    private readonly Camera _camera;
    /// <summary>
    /// Field initialisers run from top to bottom, so the recorder is read after the host has been
    /// built; keep the host declared first.
    /// </summary>
    private readonly RecordingAudioBackend _audio = Engine.Audio.Audio.Recorder!;

    public ScoreDisplayTests()
    {
        SoundManagerBuilder.Create();
        bool loaded = false;
        // Attached before Instance is first used here, so that the end of the load cannot be
        // missed.
        GameUnit.LoadedData += () => loaded = true;
        _unit = GameUnit.Instance;
        Assert.True(_host.RunUntil(() => loaded, 120));
        var cam = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        _camera = cam.AddComponent<Camera>();
        _combo = Combo();
    }

    /// <summary>The gain labels and the four banners of the game scene, all off until asked for.</summary>
    private static ComboManager Combo()
    {
        var go = new GameObject("ComboManager");
        FloatingText Label(string name)
        {
            var label = new GameObject(name, go.Transform).AddComponent<FloatingText>();
            label.GameObject.SetActive(false);
            return label;
        }
        var first = Label("FloatingText");
        var spare = Label("FloatingTextTemp");
        var banners = new GameObject?[4];
        for (int i = 0; i < banners.Length; i++)
        {
            // The names count lines while the array counts from 0: entry 0 is Combo 2, for two
            // lines, and entry 3 is Combo 5.
            banners[i] = new GameObject("Combo " + (i + 2), go.Transform);
            banners[i]!.SetActive(false);
        }
        return go.AddComponent<ComboManager>(c =>
        {
            c.floatingText = first;
            c.floatingTextTemp = spare;
            c.combos = banners;
        });
    }

    /// <summary>The gain labels and banners showing now.</summary>
    private List<string> Shown()
    {
        var shown = new List<string>();
        // Gain labels come before banners, the order in which the tests list what they expect.
        foreach (var label in new[] { _combo.floatingText!, _combo.floatingTextTemp! })
            if (label.GameObject.ActiveSelf) shown.Add(label.Text);
        for (int i = 0; i < _combo.combos.Length; i++)
            if (_combo.combos[i]!.ActiveSelf) shown.Add("banner " + i);
        return shown;
    }

    public void Dispose() => _host.Dispose();

    /// <summary>The state as the game scene finds it, then the display, started.</summary>
    private UIManager Display(int lastScore, int record, int score = 0)
    {
        _unit.LAST_SCORE = lastScore;
        _unit.HIGH_SCORE = record;
        // Set before the display listens, as the game state holds it when the scene starts.
        _unit.SCORE = score;
        var display = ScoreDisplayBuilder.Build(UiKit.Canvas("UI", 0).Transform, _camera, _combo);
        // The display starts in this frame and takes its first numbers from GameUnit, so they have
        // to be set before this point.
        _host.Step();
        return display;
    }

    /// <summary>
    /// Keeps one-shot voices only, so the running music does not count as an effect.
    /// </summary>
    private List<string> Effects() => _audio.Voices.Where(v => v.Kind == AudioVoiceKind.OneShot).Select(v => v.ClipName).ToList();

    private static (string Score, string Record) Labels(UIManager d) => (d.scoreTexts!.Content, d.highScoreTexts!.Content);

    private static List<int> Watch(Text label, HeadlessHost host, float seconds)
    {
        var seen = new List<int>();
        // For 0.4 s this is 24 + 2 = 26 frames, the two extra leaving room for a count that ends
        // right at the limit. Each entry is the label after one frame, and text that is not an
        // integer fails the parse.
        for (int i = 0; i < (int)(seconds * 60) + 2; i++)
        {
            host.Step();
            seen.Add(int.Parse(label.Content, CultureInfo.InvariantCulture));
        }
        return seen;
    }

    // ---- numbers ----

    [Fact]
    public void Resume_ShowsTheStoredNumbersAndCountsNothing()
    {
        var display = Display(lastScore: 120, record: 300);
        Assert.Equal(("120", "300"), Labels(display));

        // The resumed score equals the number already shown, so there is nothing to count towards.
        _unit.SCORE = _unit.LAST_SCORE;
        _host.StepSeconds(0.5f);

        Assert.Equal(("120", "300"), Labels(display));
        Assert.Equal(300, display.TempHighScore);
    }

    [Fact]
    public void Gain_WithoutLines_CountsTheScoreUpInThreeTenths_AndNothingElse()
    {
        var display = Display(lastScore: 40, record: 300, score: 40);
        _unit.COMBO = 0;
        var start = _camera.Transform.Position;

        _unit.AddScore(4);
        var seen = Watch(display.scoreTexts!, _host, 0.4f);

        Assert.Equal(44, seen[^1]);
        // Entry 17 is frame 18, or 0.3 s at 60 frames a second: the count has to be finished by
        // then.
        Assert.Equal(44, seen[17]);
        Assert.True(seen[8] is > 40 and < 44 || seen[4] is > 40 and < 44, "it counts, it does not jump");
        Assert.Equal("300", display.highScoreTexts!.Content);
        Assert.Empty(Shown());
        Assert.Empty(Effects());
        Assert.Equal(start, _camera.Transform.Position);
    }

    [Fact]
    public void FirstGameEver_CountsTheRecordAlongOnceTheScorePassesIt()
    {
        var display = Display(lastScore: 0, record: 0);
        _unit.COMBO = 0;

        _unit.AddScore(10);
        _host.StepSeconds(0.4f);
        Assert.Equal(("10", "10"), Labels(display));

        _unit.AddScore(5);
        _host.StepSeconds(0.4f);
        Assert.Equal(("15", "15"), Labels(display));
        Assert.Equal(15, display.TempHighScore);
        // The display keeps the rising record in TempHighScore and leaves the stored one alone.
        Assert.Equal(0, _unit.HIGH_SCORE);
    }

    [Fact]
    public void Restart_AfterPassingTheRecord_CountsBothLabelsBackInHalfASecond()
    {
        var display = Display(lastScore: 0, record: 100);
        _unit.COMBO = 0;
        _unit.AddScore(150);
        _host.StepSeconds(0.4f);
        Assert.Equal(("150", "150"), Labels(display));

        // Setting the score to 0 is the restart. The record label also goes back, from 150 to 100,
        // because HIGH_SCORE stayed at 100.
        _unit.SCORE = 0;
        var score = Watch(display.scoreTexts!, _host, 0.5f);

        Assert.Equal(0, score[^1]);
        Assert.Contains(score, v => v is > 0 and < 150);
        Assert.Equal("100", display.highScoreTexts!.Content);
        Assert.Equal(100, display.TempHighScore);
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(80, 0)]
    public void FirstResetAfterTheStart_LeavesBothLabels(int scoreLeftByTheLastGame, int record)
    {
        var display = Display(lastScore: 0, record: record, score: scoreLeftByTheLastGame);
        // Marker texts that are not numbers: any write to a label, even of the same number, would
        // replace them.
        display.scoreTexts!.Content = "score as shown";
        display.highScoreTexts!.Content = "record as shown";

        _unit.SCORE = 0;
        _host.StepSeconds(0.6f);

        Assert.Equal(("score as shown", "record as shown"), Labels(display));
        Assert.Equal(record, display.TempHighScore);
    }

    // ---- lines cleared ----

    public static TheoryData<int, string[], int> Combos => new()
    {
        { 1, new[] { "+14" }, 0 },
        { 2, new[] { "+34", "banner 0" }, 1 },
        { 3, new[] { "+64", "banner 1" }, 2 },
        { 6, new[] { "+214", "banner 3" }, 2 },
    };

    [Theory]
    [MemberData(nameof(Combos))]
    public void LinesCleared_ShowTheGainTheBannerAndShakeByTheLineCount(int lines, string[] calls, int amplitude)
    {
        var display = Display(lastScore: 0, record: 1000);
        // Each strength moves a different axis, so the axis that moves tells which entry was used:
        // the line count less 1, at most 2.
        display.shakeStrength = new[] { new Vector3(0.5f, 0f, 0f), new Vector3(0f, 0.5f, 0f), new Vector3(0f, 0f, 0.5f) };
        var rest = _camera.Transform.Position;
        _unit.COMBO = lines;

        // The gain is the 4 points plus a line bonus: 10, 30, 60 and 210 for 1, 2, 3 and 6 lines,
        // which fits 10 * n * (n + 1) / 2. The banner index is n - 2, held at 3 for six lines, and
        // one line has no banner.
        _unit.AddScore(4);

        Assert.Equal(calls, Shown());
        Assert.Equal(["combo"], Effects());
        // Collects the largest distance from rest on each axis, since a shake may be crossing its
        // rest point in any single frame.
        var reach = Vector3.Zero;
        for (int i = 0; i < 12; i++)
        {
            _host.Step();
            var d = _camera.Transform.Position - rest;
            reach = Vector3.Max(reach, new Vector3(MathF.Abs(d.X), MathF.Abs(d.Y), MathF.Abs(d.Z)));
        }
        // Only the axis of the chosen amplitude moved.
        Assert.Equal(new[] { amplitude == 0, amplitude == 1, amplitude == 2 }, new[] { reach.X > 0.01f, reach.Y > 0.01f, reach.Z > 0.01f });
        _host.StepSeconds(display.shakeDuration);
        Assert.Equal(rest, _camera.Transform.Position);
    }

    [Fact]
    public void Replay_ShowsTheStartingNumbersAndIgnoresTheScore()
    {
        // Set before the display starts. Without it, the COMBO of 2 would bring a gain label and a
        // banner.
        Global.FLAG_RECORDING = true;
        var display = Display(lastScore: 70, record: 90);
        _unit.COMBO = 2;
        _unit.AddScore(30);
        _host.StepSeconds(0.5f);
        Assert.Equal(("70", "90"), Labels(display));
        Assert.Empty(Shown());
    }

    [Fact]
    public void Destroyed_TheDisplayNoLongerHearsTheScore()
    {
        var display = Display(lastScore: 0, record: 10);
        EngineObject.Destroy(display.GameObject);
        // The destroy takes effect in this frame. The ComboManager is a separate object and lives
        // on, so a handler left on GameUnit would still show something.
        _host.Step();
        _unit.COMBO = 2;
        _unit.AddScore(5);
        Assert.Empty(Shown());
    }

    // ---- the sound switches ----

    private static bool ShowsOff(Button button) => button.GameObject.GetComponent<ButtonStateVisualizer>()!.imgDisable!.Enabled;

    [Fact]
    public void MusicSwitch_StopsAndStartsTheMusic_StoringTheSwitch_WithTheClickEachTime()
    {
        var display = Display(0, 0);
        var music = SoundManager.Instance._bgmSource!;
        Assert.True(music.IsPlaying);
        Assert.False(ShowsOff(display.bgmButton!));

        display.bgmButton!.Press();
        Assert.False(music.IsPlaying);
        // The fallback is the opposite of the expected value, so a switch that was not stored
        // fails the check.
        Assert.Equal(0, Settings.GetInt(GameKey.MUSIC, 1));
        Assert.True(ShowsOff(display.bgmButton));

        display.bgmButton.Press();
        Assert.True(music.IsPlaying);
        Assert.Equal(1, Settings.GetInt(GameKey.MUSIC, 0));
        Assert.False(ShowsOff(display.bgmButton));
        Assert.Equal(["click", "click"], Effects());
    }

    [Fact]
    public void SoundSwitch_ClicksWhenGoingOff_AndIsSilentComingBackOn()
    {
        var display = Display(0, 0);

        display.soundButton!.Press();
        Assert.Equal(0, SoundManager.SoundSettings);
        Assert.Equal(0, Settings.GetInt(GameKey.SOUND, 1));
        Assert.True(ShowsOff(display.soundButton));
        Assert.Equal(["click"], Effects());

        display.soundButton.Press();
        Assert.Equal(1, SoundManager.SoundSettings);
        Assert.False(ShowsOff(display.soundButton));
        Assert.Equal(["click"], Effects());
    }

    [Theory]
    [InlineData(1, 1, false, false)]
    [InlineData(0, 1, true, false)]
    [InlineData(1, 0, false, true)]
    public void Switches_ShowTheStoredStateWhenTheDisplayStarts(int music, int sound, bool musicOff, bool soundOff)
    {
        Settings.SetInt(GameKey.MUSIC, music);
        Settings.SetInt(GameKey.SOUND, sound);
        // The constructor's sound manager was built before these values were stored, so it is
        // replaced by one that starts with them. The step lets the destroy finish before the new
        // one is made.
        EngineObject.Destroy(SoundManager.Instance.GameObject);
        _host.Step();
        SoundManagerBuilder.Create();
        var display = Display(0, 0);
        Assert.Equal((musicOff, soundOff), (ShowsOff(display.bgmButton!), ShowsOff(display.soundButton!)));
    }

    // ---- toggle looks ----

    private static ButtonStateVisualizer LooksOf(Button button) => button.GameObject.GetComponent<ButtonStateVisualizer>()!;

    [Fact]
    public void Toggle_SwapsItsIconsAndBackground_AndTheSameLookTwiceOnlyLogs()
    {
        var display = Display(0, 0);
        var looks = LooksOf(display.bgmButton!);
        // A new sprite on the same texture, used to tell the off background from the normal one.
        var off = Sprite.Create(looks.imgDisable!.Sprite!.Texture);
        looks.bgDisable = off;

        display.bgmButton.ChangeState(Look.OnDisabled);
        Assert.Equal((false, true, off), (looks.imgEnable!.Enabled, looks.imgDisable.Enabled, looks._self!.Sprite));

        // Put out of step on purpose: if the same look were applied again, it would switch this
        // icon off.
        looks.imgEnable.Enabled = true;
        display.bgmButton.ChangeState(Look.OnDisabled);
        Assert.True(looks.imgEnable.Enabled, "the same look again changed something");
        Assert.True(Log.Contains(nameof(Look.OnDisabled)));

        display.bgmButton.ChangeState(Look.OnEnabled);
        Assert.Equal((true, false, looks.bgEnable), (looks.imgEnable.Enabled, looks.imgDisable.Enabled, looks._self.Sprite));
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void Toggle_ThirdLook_OnlyForButtonsThatAreNotTwoState(bool twoState, bool showsThird)
    {
        var go = new GameObject("toggle");
        var background = go.AddComponent<Image>();
        var third = TestPicture.Sprite();
        var looks = go.AddComponent<ButtonStateVisualizer>(v =>
        {
            v.isTwoState = twoState;
            v.onExtendStateVisual = third;
        });
        var button = go.AddComponent<Button>();

        // A two-state button records the third look in CurrentState but keeps its background; the
        // other kind also swaps in the picture.
        button.ChangeState(Look.OnExtend);

        Assert.Equal(showsThird, background.Sprite == third);
        Assert.Equal(Look.OnExtend, looks.CurrentState);
    }
}
