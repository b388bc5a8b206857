/*
 * Drives the sound manager in a headless host and checks what reaches the recording audio backend:
 * the stored switches, one-shot effects, looping music, the fade after a loss and managers with
 * parts missing. Most tests call Boot, which stores the switches, loads a scene holding a manager
 * and steps one frame so that its Start runs. They then act on the manager and read the voices
 * through OneShots, MusicVoices or _rec. Frames pass only when a test steps the host, which lets
 * the fade be checked to the exact frame.
 */
using Quorrel.Engine.Audio;
using Quorrel.Engine.Core;
using Quorrel.Engine.Hosting;
using Quorrel.Engine.Storage;
using Quorrel.Engine.Tweening;
using Quorrel.Game.Base;
using Quorrel.Game.Content.Sound;
using Quorrel.Game.Scenes;
using Quorrel.Game.Sound;
using Quorrel.Game.Storage;
using EngineAudio = Quorrel.Engine.Audio.Audio;

namespace Quorrel.Game.Tests.Sound;

[Collection("game")]
public sealed class SoundManagerTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    /// <summary>
    /// Must stay below _host: fields are initialised from top to bottom, and the recorder has to be
    /// installed before it is read here. If there is none, the test fails at once with this
    /// message.
    /// </summary>
    private readonly RecordingAudioBackend _rec = EngineAudio.Recorder ?? throw new InvalidOperationException("a reset installs a recorder");

    public void Dispose() => _host.Dispose();

    /// <summary>What "GameScene" does with the music when it starts.</summary>
    private sealed class GameSceneStart : Behaviour
    {
        protected override void Start()
        {
            SoundManager.Instance.PlayBGM();
            // Plays "jingle_one", which a later test counts to learn how many times this scene has
            // started.
            SoundManager.Instance.PlayExtensionClip(1);
        }
    }

    /// <summary>
    /// Its name differs from "music", so the recorder can tell whether the source's own clip or the
    /// one from the clip set was started.
    /// </summary>
    private static readonly AudioClip Other = new("other", new float[AudioClip.SampleRate], 1);

    /// <summary>Stores the switches (null: absent), builds the start-up scene and runs the manager's start.</summary>
    private SoundManager Boot(int? music = null, int? sound = null, AudioData? clips = null, bool noClipSet = false,
        float musicVolume = SoundManagerBuilder.MusicVolume, Action<SoundManager>? setup = null)
    {
        // The switches are stored before the scene loads because the manager reads them when it
        // starts. A null leaves the key absent, which is a case of its own.
        if (music is int m) Settings.SetInt(GameKey.MUSIC, m);
        if (sound is int s) Settings.SetInt(GameKey.SOUND, s);
        SceneManager.Register("Boot", _ =>
        {
            // A null for clips means the default set, so leaving the set out needs its own flag,
            // and that flag wins over clips.
            var manager = SoundManagerBuilder.Create(noClipSet ? null : clips ?? SoundManagerBuilder.CreateClipSet(), musicVolume);
            // Runs while the scene is being built, so changes to the manager are in place before
            // its Start.
            setup?.Invoke(manager);
        });
        SceneManager.Register(Global.GAMEPLAY_SCENE, _ => new GameObject("start").AddComponent<GameSceneStart>());
        // An empty scene: any music heard in it must come from a manager that survived the scene
        // change.
        SceneManager.Register(Global.GAME_OVER_SCENE, _ => { });
        _host.Load("Boot");
        // Loading only builds the scene; the switches and the music come on in this first frame.
        _host.Step();
        return SoundManager.Instance;
    }

    private void LoadAndStart(string scene)
    {
        SceneManager.LoadScene(scene);
        // Callers assert on what the new scene's Start did, so the requested scene must have been
        // loaded and started by the time this returns.
        _host.Step(2);
    }

    private AudioSource Music(SoundManager m) => m._bgmSource!;

    /// <summary>
    /// Gives each effect as clip@owner, such as "click@SFX". Voices that have ended are listed too,
    /// so this is a history and not what sounds now.
    /// </summary>
    private List<string> OneShots() =>
        _rec.Voices.Where(v => v.Kind == AudioVoiceKind.OneShot).Select(v => $"{v.ClipName}@{v.Owner}").ToList();

    /// <summary>
    /// Stopped voices are included, so the count is the number of times the music was started.
    /// Filter on IsLive to get what is playing.
    /// </summary>
    private List<RecordedVoice> MusicVoices() => _rec.Voices.Where(v => v.ClipName == "music").ToList();

    // The in-game music switch: off when on, otherwise on.
    private static void PressMusicSwitch(SoundManager m)
    {
        // Both calls also store the new state, so one press changes the static switch, the setting
        // and the playback together.
        if (SoundManager.AudioSettings == 1) m.StopBGM();
        else m.ForcePlayBGM();
    }

    // ---- switches ----

    [Theory]
    [InlineData(null, 1)]
    [InlineData(0, 0)]
    [InlineData(1, 1)]
    [InlineData(2, 1)]
    [InlineData(-1, 1)]
    [InlineData(int.MaxValue, 1)]
    public void Switches_StoredValueReadsAsOnOrOffAndOnePressFlipsIt(int? stored, int expected)
    {
        // Only a stored 0 means off; an absent key, 2, -1 and int.MaxValue all read as 1. The
        // first press therefore has to store 0 for them, not some value worked out from the old
        // number.
        var m = Boot(music: stored, sound: stored);
        Assert.Equal((expected, expected), (SoundManager.AudioSettings, SoundManager.SoundSettings));
        Assert.Equal(expected == 1, m.IsBGMPlaying());

        PressMusicSwitch(m);
        Assert.Equal(expected != 1, m.IsBGMPlaying());
        Assert.Equal(1 - expected, SoundManager.AudioSettings);
        // The default of -5 is neither on nor off, so an unwritten key cannot pass for a stored 0.
        Assert.Equal(1 - expected, Settings.GetInt(GameKey.MUSIC, -5));

        // The call returns the new state: with a stored 0 it gives true, and with a stored 1 it
        // gives false.
        Assert.Equal(expected != 1, m.OnOffSoundFx());
        Assert.Equal(1 - expected, SoundManager.SoundSettings);
        Assert.Equal(1 - expected, Settings.GetInt(GameKey.SOUND, -5));
    }

    [Fact]
    public void Switches_AreOffUntilTheManagerStartsAndAnUnknownSwitchReadsOff()
    {
        SceneManager.Register("Boot", _ => SoundManagerBuilder.Create());
        // No frame is stepped yet, so Start has not run. Both switches still read 0 and the click
        // below must be dropped.
        _host.Load("Boot");
        var m = SoundManager.Instance;
        m.PlayClip(AudioType.Click);
        Assert.Equal((0, 0), (SoundManager.AudioSettings, SoundManager.SoundSettings));
        Assert.Empty(_rec.Voices);

        _host.Step();
        Assert.Equal((1, 1), (SoundManager.AudioSettings, SoundManager.SoundSettings));
        // A value outside the named switches reads as off and does not throw.
        Assert.Equal(0, SoundManager.GetAudioSoundSettings((SoundManager.AudioSound)2));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(0)]
    public void EffectsSwitch_TwicePassesBothStatesAndLeavesTheStoredValue(int stored)
    {
        // With 1 stored, the first press turns effects off, the first click is lost and the second
        // is heard. With 0 stored, the first click is heard and the second is lost.
        var m = Boot(sound: stored);
        bool first = m.OnOffSoundFx();
        m.PlayClip(AudioType.Click);
        bool second = m.OnOffSoundFx();
        m.PlayClip(AudioType.Click);

        Assert.Equal((stored == 0, stored == 1), (first, second));
        Assert.Equal(stored, Settings.GetInt(GameKey.SOUND, -5));
        Assert.Equal(stored, SoundManager.SoundSettings);
        // Exactly one of the two clicks came while effects were on.
        Assert.Equal(new[] { "click@SFX" }, OneShots());
    }

    [Fact]
    public void MusicSwitch_OffAtLaunchStaysSilentUntilTurnedOnAndStoresEachChange()
    {
        var m = Boot(music: 0);
        // PlayBGM obeys the switch and stays silent here, while ForcePlayBGM below turns the
        // switch on before it plays.
        m.PlayBGM();
        Assert.Empty(MusicVoices());

        m.ForcePlayBGM();
        Assert.Equal(1, Settings.GetInt(GameKey.MUSIC, -5));
        var voice = Assert.Single(MusicVoices());
        Assert.Equal((AudioVoiceKind.Source, "BGM", true, RecordedVoiceState.Playing), (voice.Kind, voice.Owner, voice.Loop, voice.State));

        m.StopBGM();
        Assert.Equal(0, Settings.GetInt(GameKey.MUSIC, -5));
        // The recorder updates the same voice object, so the one fetched earlier shows the stop.
        Assert.Equal(RecordedVoiceState.Stopped, voice.State);
        Assert.False(m.IsBGMPlaying());
    }

    // ---- effects ----

    [Theory]
    [InlineData(AudioType.Click, "click")]
    [InlineData(AudioType.Spawn, "spawn")]
    [InlineData(AudioType.Chosen, "chosen")]
    [InlineData(AudioType.Place, "place")]
    [InlineData(AudioType.Combo, "combo")]
    [InlineData(AudioType.Lose, "lose")]
    [InlineData(AudioType.ComboOne, null)]
    [InlineData(AudioType.ComboTwo, null)]
    [InlineData(AudioType.ComboThree, null)]
    [InlineData(AudioType.ComboFour, null)]
    [InlineData((AudioType)42, null)]
    [InlineData((AudioType)(-1), null)]
    public void PlayClip_PlaysTheClipOfItsTypeOnTheEffectsSource(AudioType type, string? clip)
    {
        var m = Boot();
        // The numbered combo types and values outside the enum have no clip on this path, and must
        // play nothing without failing.
        m.PlayClip(type);
        Assert.Equal(clip == null ? Array.Empty<string>() : new[] { clip + "@SFX" }, OneShots());
        // Only the lose sound touches the music.
        Assert.Equal(type == AudioType.Lose, Music(m).IsTweening());
    }

    [Theory]
    [InlineData(AudioType.Click)]
    [InlineData(AudioType.Combo)]
    [InlineData(AudioType.Lose)]
    public void PlayClip_WithEffectsOffPlaysNothingAndTheMusicPlaysOn(AudioType type)
    {
        var m = Boot(sound: 0, musicVolume: 0.8f);
        // With effects off the lose sound is not played, so its music fade must not start either.
        m.PlayClip(type);
        for (int order = 0; order < 3; order++) m.PlayExtensionClip(order);
        // One second is well past the 0.3 second fade, so a volume of exactly 0.8 afterwards
        // proves that no fade ran.
        _host.StepSeconds(1f);
        Assert.Empty(OneShots());
        Assert.True(m.IsBGMPlaying());
        Assert.Equal(0.8f, Music(m).Volume);
    }

    [Theory]
    [InlineData(1, "jingle_one")]
    [InlineData(2, "jingle_two")]
    [InlineData(0, "jingle_three")]
    [InlineData(3, null)]
    [InlineData(-1, null)]
    public void PlayExtensionClip_OrderPicksItsJingle(int order, string? clip)
    {
        var m = Boot();
        // Order 0 is the third jingle and 3 plays nothing, so a caller that counts 1, 2, 3 has to
        // take the remainder by 3 first (3 % 3 = 0).
        m.PlayExtensionClip(order);
        Assert.Equal(clip == null ? Array.Empty<string>() : new[] { clip + "@SFX" }, OneShots());
    }

    [Theory]
    [InlineData("flag off")]
    [InlineData("no extension record")]
    [InlineData("clip unset")]
    public void PlayExtensionClip_SilentWithoutItsClip(string missing)
    {
        var clips = SoundManagerBuilder.CreateClipSet();
        // Each case breaks one of the conditions a jingle needs and leaves the others intact.
        // Order 2 is played below because the last case clears clipTwo.
        switch (missing)
        {
            case "flag off": clips.data.hasExtensionClips = false; break;
            case "no extension record": clips.data.extendAudio = null; break;
            case "clip unset": clips.data.extendAudio!.clipTwo = null; break;
        }
        var m = Boot(clips: clips);
        m.PlayExtensionClip(2);
        Assert.Empty(OneShots());
    }

    // ---- music ----

    [Theory]
    [InlineData(true, true, 0.8f, 0.8f, 1)]
    [InlineData(true, true, 0f, 0.5f, 1)]
    [InlineData(true, false, 0f, 0.5f, 2)]
    [InlineData(true, false, 0.8f, 0.8f, 2)]
    [InlineData(false, false, 0f, 0f, 0)]
    public void PlayBGM_TestsSwitchThenVolumeThenPlaying(bool musicOn, bool playing, float volume, float expectedVolume, int expectedStarts)
    {
        // With music on, Boot has already started one voice, so an expected count of 1 means
        // PlayBGM started nothing and 2 means it started the music again.
        var m = Boot(music: musicOn ? 1 : 0);
        var source = Music(m);
        // Stops the source directly and not through StopBGM, which would also turn the switch off
        // and hide the case under test.
        if (!playing) source.Stop();
        source.Volume = volume;

        // With the switch off nothing is touched and a volume of 0 stays 0. With it on, a volume
        // of 0 is raised to 0.5 while 0.8 is kept, and the source is started only if it is not
        // playing.
        m.PlayBGM();
        Assert.Equal(expectedVolume, source.Volume);
        Assert.Equal(expectedStarts, MusicVoices().Count);
        Assert.Equal(musicOn, m.IsBGMPlaying());
    }

    [Fact]
    public void PlayBGM_PutsTheMusicClipOnTheSourceAndMusicOutlivesSceneChanges()
    {
        // Gives the source another clip beforehand, to show that the manager replaces it before
        // the first start and not after.
        var m = Boot(setup: sm => sm._bgmSource!.Clip = Other);
        Assert.Same(SoundClips.Music, Music(m).Clip);
        var voice = Assert.Single(MusicVoices());
        Assert.Equal(0, _rec.CountStarts("other"));

        LoadAndStart(Global.GAMEPLAY_SCENE);
        LoadAndStart(Global.GAME_OVER_SCENE);
        LoadAndStart(Global.GAMEPLAY_SCENE);
        // Both game scenes called PlayBGM again, yet the voice is still the one from Boot: a
        // running track is not restarted.
        Assert.Same(voice, Assert.Single(MusicVoices()));
        Assert.Equal(RecordedVoiceState.Playing, voice.State);
        Assert.Equal(2, _rec.CountStarts("jingle_one", AudioVoiceKind.OneShot));
    }

    [Fact]
    public void SecondManager_InALaterSceneDestroysItselfAndTheFirstPlaysOn()
    {
        var first = Boot();
        // Effects are turned off so that the last assertion would notice if the second manager put
        // the shared static switch back on.
        first.StopSoundFx();
        SceneManager.Register("Other", _ => SoundManagerBuilder.Create());
        LoadAndStart("Other");

        // The duplicate has to remove itself, or two managers would each play music and answer to
        // the same static switches.
        Assert.Same(first, Assert.Single(EngineObject.FindObjectsOfType<SoundManager>()));
        Assert.Single(MusicVoices(), v => v.IsLive);
        Assert.Equal(0, SoundManager.SoundSettings);
    }

    // ---- the lose fade ----

    [Fact]
    public void LoseFade_ReachesZeroAtThreeTenthsThenStopsAndTheNextGameSceneStartsAtHalf()
    {
        var m = Boot(musicVolume: 0.8f);
        LoadAndStart(Global.GAMEPLAY_SCENE);
        var music = Assert.Single(MusicVoices());

        m.PlayClip(AudioType.Lose);
        var lose = _rec.Last("lose")!;
        Assert.Equal(Time.FrameCount, lose.StartFrame); // at once, not after the fade
        // The fade takes 18 steps, which for 0.3 seconds makes a step 1/60 second. After 17 the
        // volume must still be above zero and the music still playing.
        _host.Step(17);
        Assert.InRange(Music(m).Volume, 0.001f, 0.8f);
        Assert.Equal(RecordedVoiceState.Playing, music.State);
        // On step 18 the volume reaches zero and the source stops within the same frame.
        _host.Step();
        Assert.Equal(0f, Music(m).Volume);
        Assert.Equal(RecordedVoiceState.Stopped, music.State);
        Assert.False(m.IsBGMPlaying());

        LoadAndStart(Global.GAME_OVER_SCENE);
        // A further second in the game over scene shows that nothing brings the music back by
        // itself.
        _host.StepSeconds(1f);
        Assert.DoesNotContain(_rec.LiveVoices(), v => v.ClipName == "music");

        // The fade left the volume at 0, so PlayBGM raises it to 0.5 and starts a new voice. The
        // 0.8 from before the loss is not restored.
        LoadAndStart(Global.GAMEPLAY_SCENE);
        var next = _rec.Last("music")!;
        Assert.NotSame(music, next);
        Assert.Equal((RecordedVoiceState.Playing, 0.5f), (next.State, next.Volume));
    }

    [Fact]
    public void LoseFade_MusicSwitchedOffAndOnDuringItKeepsPlaying()
    {
        var m = Boot(musicVolume: 0.8f);
        m.PlayClip(AudioType.Lose);
        // Six of the 18 fade steps, so the switch is pressed while the volume is still falling.
        _host.Step(6);
        PressMusicSwitch(m);
        PressMusicSwitch(m);
        // Runs past the moment the fade would have ended. If switching had not cancelled it, the
        // music would now be stopped at volume 0.
        _host.StepSeconds(1f);

        Assert.Equal(1, SoundManager.AudioSettings);
        Assert.True(m.IsBGMPlaying());
        Assert.Equal(0.5f, Music(m).Volume);
    }

    // ---- missing pieces ----

    [Fact]
    public void MissingClipSet_StartsPlaysTheSourcesClipAndSilencesOnlyTheEffects()
    {
        // Without a set there is no music clip to put on the source, so the clip already there is
        // played.
        var m = Boot(noClipSet: true, setup: sm => sm._bgmSource!.Clip = Other);
        Assert.True(m.IsBGMPlaying());
        Assert.Equal(1, _rec.CountStarts("other", AudioVoiceKind.Source));

        // This includes Lose, which would start the fade if a missing clip were not checked first.
        foreach (var type in Enum.GetValues<AudioType>()) m.PlayClip(type);
        for (int order = 0; order < 3; order++) m.PlayExtensionClip(order);
        _host.StepSeconds(1f);
        Assert.Empty(OneShots());
        Assert.True(m.IsBGMPlaying()); // no lose fade either
        // A missing clip set is reported as a warning only, since the music can still play.
        Assert.True(Log.Contains("no clip set", LogLevel.Warning));
        Assert.DoesNotContain(Log.Recent, l => l.Level == LogLevel.Error);
    }

    [Fact]
    public void BareManager_MadeByInstanceIsSilentAndNeverFails()
    {
        SceneManager.Register("Empty", _ => { });
        _host.Load("Empty");
        // The scene holds no manager, so Instance has to create one, without the sources and clips
        // that the builder would supply.
        var m = SoundManager.Instance;
        _host.Step();
        foreach (var type in Enum.GetValues<AudioType>()) m.PlayClip(type);
        m.PlayExtensionClip(1);
        m.ForcePlayBGM();
        m.StopBGM();
        // Effects are on by default once Start has run, so this first press turns them off and
        // returns false.
        Assert.False(m.OnOffSoundFx());
        _host.StepSeconds(1f);

        Assert.Empty(_rec.Voices);
        Assert.DoesNotContain(Log.Recent, l => l.Level == LogLevel.Error);
    }
}
