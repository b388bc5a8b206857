/*
 * Drives audio sources and checks what reaches the backend. A new HeadlessHost installs a
 * recording backend, from which most tests read back voices, their states and events. Sources turn
 * Play and PlayOneShot into backend voices, and stepping the host in frames of 1/60 s moves those
 * voices on until their clips end. The last tests swap in the silent or the MonoGame backend, so
 * they judge by the source's state, the backend in use and the log instead of recorded voices.
 */
using Quorrel.Engine.Audio;
using Quorrel.Engine.Core;
using Quorrel.Engine.Hosting;

namespace Quorrel.Engine.Tests.Audio;

// The test namespace shadows the engine's static of the same name.
using Audio = Quorrel.Engine.Audio.Audio;

/// <summary>
/// One collection keeps these tests from running beside others in it, which matters because the
/// backend and the log are static and a new host replaces the recorder.
/// </summary>
[Collection("engine")]
public class AudioSourceTests
{
    private readonly HeadlessHost _host = new();
    private readonly RecordingAudioBackend _rec;

    /// <summary>
    /// Field initialisers run before this body, so the host has already installed the recorder that
    /// is read here.
    /// </summary>
    public AudioSourceTests() => _rec = Audio.Recorder ?? throw new InvalidOperationException("a reset installs a recorder");

    /// <summary>
    /// The samples are all zero, as the tests depend on length alone. Frames are rounded before
    /// multiplying by the channel count, so a stereo clip holds whole frames.
    /// </summary>
    private static AudioClip Clip(string name, double seconds, int channels = 1)
        => new(name, new float[(int)Math.Round(seconds * AudioClip.SampleRate) * channels], channels);

    private static AudioSource Source(string name = "src") => new GameObject(name).AddComponent<AudioSource>();

    [Fact]
    public void PlayOneShot_OverlapsOtherOneShotsAndEndsWithItsClip()
    {
        var src = Source("sfx");
        src.Volume = 0.8f;
        src.PlayOneShot(Clip("short", 0.1), 0.5f);
        _host.Step(3);
        src.PlayOneShot(Clip("long", 0.3));
        src.PlayOneShot(Clip("short", 0.1));

        Assert.Equal(3, _rec.LiveVoices().Count);
        Assert.Equal(3, src.OneShotCount);
        Assert.True(src.IsPlaying);
        // A one-shot's volume is the source's times its own scale: 0.8 * 0.5 = 0.4, and plain 0.8
        // where the scale is left out.
        Assert.Equal(new[] { 0.4f, 0.8f, 0.8f }, _rec.Voices.Select(v => v.Volume));
        Assert.All(_rec.Voices, v => Assert.Equal((AudioVoiceKind.OneShot, "sfx", false), (v.Kind, v.Owner, v.Loop)));

        _host.Step(4); // 0.117 s since the first: it ended; the others go on
        Assert.Equal(RecordedVoiceState.Ended, _rec.Voices[0].State);
        Assert.Equal(2, _rec.LiveVoices().Count);

        _host.Step(10); // the second short one ended too, the long one still sounds
        Assert.Equal(new[] { "long" }, _rec.LiveVoices().Select(v => v.ClipName));
        // This makes 27 frames or 0.45 s, past the long clip's end at 0.05 + 0.3 s.
        _host.Step(10);
        Assert.Empty(_rec.LiveVoices());
        Assert.False(src.IsPlaying);
        Assert.Equal(2, _rec.CountStarts("short", AudioVoiceKind.OneShot));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Play_LoopingRepeatsWhileOnceEndsAfterItsLength(bool loop)
    {
        var src = Source("music");
        src.Clip = Clip("tune", 0.5);
        src.Loop = loop;
        src.Play();
        var voice = _rec.Last("tune")!;
        Assert.Equal((AudioVoiceKind.Source, loop, 1f), (voice.Kind, voice.Loop, voice.Volume));

        _host.Step(72); // 1.2 s
        Assert.Equal(loop, src.IsPlaying);
        Assert.Equal(loop ? RecordedVoiceState.Playing : RecordedVoiceState.Ended, voice.State);
        // 1.2 s is two passes of 0.5 s and 0.2 s into the third; a source that has ended reports
        // 0.
        Assert.Equal(loop ? 0.2f : 0f, src.Time, 3);
        // Looping stays within one voice instead of starting a new one for each pass.
        Assert.Single(_rec.Voices);
    }

    [Fact]
    public void Loop_TurnedOffWhilePlaying_EndsAtTheEndOfTheCurrentPass()
    {
        var src = Source();
        src.Clip = Clip("tune", 0.5);
        src.Loop = true;
        src.Play();
        _host.Step(40); // 0.667 s: second pass
        src.Loop = false;
        // The change is sent to the voice already playing, which then finishes its second pass at
        // 1.0 s.
        Assert.Contains(_rec.Events, e => e.Kind == AudioEventKind.Loop && !e.Loop);
        _host.Step(15); // 0.917 s
        Assert.True(src.IsPlaying);
        _host.Step(6); // 1.017 s
        Assert.False(src.IsPlaying);
        Assert.Equal(RecordedVoiceState.Ended, _rec.Voices[0].State);
    }

    [Fact]
    public void Volume_ChangesReachEveryPlayingVoiceAtOnce()
    {
        var src = Source();
        src.Clip = Clip("music", 5);
        src.Loop = true;
        src.Volume = 0.8f;
        src.Play();
        src.PlayOneShot(Clip("blip", 2), 0.5f);
        var (music, blip) = (_rec.Voices[0], _rec.Voices[1]);

        // A fade is a volume set every frame.
        for (int i = 1; i <= 4; i++)
        {
            src.Volume = 0.8f - 0.2f * i;
            _host.Step();
            Assert.Equal(src.Volume, music.Volume, 5);
            // Setting the source volume rescales the one-shot too, which keeps its own factor of
            // 0.5.
            Assert.Equal(src.Volume * 0.5f, blip.Volume, 5);
        }
        // Four sets give four volume events, with no extra ones from the steps between them.
        Assert.Equal(4, _rec.Events.Count(e => e.Kind == AudioEventKind.Volume && e.VoiceId == music.Id));

        src.Volume = 0.6f;
        src.Mute = true;
        // Mute sends 0 to the voices but keeps the volume that was set, so unmuting brings back
        // 0.6 and 0.6 * 0.5.
        Assert.Equal((0f, 0f), (music.Volume, blip.Volume));
        src.Mute = false;
        Assert.Equal((0.6f, 0.3f), (music.Volume, blip.Volume));
        // Values outside 0 to 1 are clamped, not refused.
        src.Volume = 7f;
        Assert.Equal(1f, src.Volume);
        src.Volume = -1f;
        Assert.Equal(0f, music.Volume);
    }

    [Fact]
    public void PauseStopAndDisable_ReachTheVoices()
    {
        var src = Source();
        src.Clip = Clip("music", 5);
        src.Play();
        src.PlayOneShot(Clip("blip", 2));
        _host.Step(30);

        src.Pause();
        Assert.False(src.IsPlaying);
        Assert.All(_rec.Voices, v => Assert.Equal(RecordedVoiceState.Paused, v.State));
        _host.Step(30);
        // Time stays at the 30 frames played before the pause; the 30 paused frames add nothing.
        Assert.Equal(0.5f, src.Time, 3);
        src.UnPause();
        Assert.All(_rec.Voices, v => Assert.Equal(RecordedVoiceState.Playing, v.State));

        _host.GoToBackground();
        Assert.All(_rec.Voices, v => Assert.Equal(RecordedVoiceState.Paused, v.State));
        _host.ComeBack();
        Assert.All(_rec.Voices, v => Assert.Equal(RecordedVoiceState.Playing, v.State));

        src.Stop();
        Assert.All(_rec.Voices, v => Assert.Equal(RecordedVoiceState.Stopped, v.State));
        Assert.False(src.IsPlaying);

        src.Play();
        src.GameObject.SetActive(false);
        Assert.Equal(RecordedVoiceState.Stopped, _rec.Voices[^1].State);
        src.Play();
        // The three are music, blip and the second music voice: Play on an inactive object adds no
        // voice and logs a warning.
        Assert.Equal(3, _rec.Voices.Count);
        Assert.True(Log.Contains("disabled or inactive", LogLevel.Warning));
    }

    [Fact]
    public void Play_RestartsTheClipAndChangingTheClipStopsIt()
    {
        var src = Source();
        src.Clip = Clip("a", 2);
        src.Play();
        _host.Step(30);
        src.Play();
        Assert.Equal(0f, src.Time);
        // A second Play stops the old voice and opens a new one; it does not rewind the first.
        Assert.Equal(new[] { RecordedVoiceState.Stopped, RecordedVoiceState.Playing }, _rec.Voices.Select(v => v.State));

        src.Clip = Clip("b", 2);
        Assert.False(src.IsPlaying);
        Assert.Equal(RecordedVoiceState.Stopped, _rec.Voices[1].State);
    }

    [Fact]
    public void Reset_GivesEachHostAFreshRecorder()
    {
        Source().PlayOneShot(Clip("x", 1));
        Assert.Single(_rec.Voices);
        var next = new HeadlessHost();
        Assert.NotSame(_rec, Audio.Recorder);
        Assert.Empty(Audio.Recorder!.Voices);
        Assert.NotNull(next);
    }

    [Fact]
    public void RecordingBackend_KeepsItsRecordBoundedAndTheLiveVoices()
    {
        var clip = Clip("tick", 0.01);
        // This looping voice stays live while finished ones are dropped from the record, so it
        // must still be there at the end although it is the oldest.
        var held = _rec.Start(clip, AudioVoiceKind.Source, 1f, true, "music");
        for (int i = 0; i < RecordingAudioBackend.Limit + 10; i++)
            _rec.Start(clip, AudioVoiceKind.OneShot, 1f, false, "sfx").Finish();
        Assert.InRange(_rec.Voices.Count, 1, RecordingAudioBackend.Limit);
        Assert.InRange(_rec.Events.Count, 1, RecordingAudioBackend.Limit);
        Assert.Contains(held, _rec.Voices);
        // Ids count from 1 and do not shift when old voices are dropped: the held voice plus Limit
        // + 10 ticks gives Limit + 11.
        Assert.Equal(RecordingAudioBackend.Limit + 11, _rec.Voices[^1].Id);
    }

    [Fact]
    public void SilentBackend_AcceptsEverythingWithoutThrowing()
    {
        // The swap comes before the source is created, so its voices go to the silent backend from
        // the start.
        Audio.Use(new SilentAudioBackend());
        var src = Source();
        src.Clip = Clip("music", 0.2, channels: 2);
        src.Loop = true;
        src.Play();
        src.PlayOneShot(Clip("blip", 0.05));
        src.PlayOneShot(null);
        src.Volume = 0.3f;
        src.Mute = true;
        src.Pause();
        src.UnPause();
        _host.GoToBackground();
        _host.ComeBack();
        _host.Step(30);
        src.Loop = false;
        _host.Step(30);
        src.Stop();
        Audio.Backend.Preload(src.Clip);
        EngineObject.Destroy(src.GameObject);
        _host.Step();
        Assert.Equal("Silent", Audio.Backend.Name);
        Assert.False(src.IsPlaying);
    }

    [SkippableFact]
    public void UseMonoGame_WithoutSoundHardware_PlaysSilentlyAndSaysSoOnce()
    {
        // The result is true when the real device opens, so the fallback can be tested only where
        // it is false.
        bool real = Audio.UseMonoGame();
        Skip.If(real, "this machine has a sound device");
        Assert.IsType<SilentAudioBackend>(Audio.Backend);
        Assert.NotNull(MonoGameAudioBackend.UnavailableReason);

        // Clears what the first call logged, so the check below sees the second call alone.
        Log.Reset();
        Assert.False(Audio.UseMonoGame());
        Assert.DoesNotContain(Log.Recent, l => l.Text.Contains("no sound hardware"));
        var src = Source();
        src.PlayOneShot(Clip("blip", 0.05));
        _host.Step(5);
    }
}
