using Quorrel.Engine.Audio;
using Quorrel.Engine.Audio.Synth;

namespace Quorrel.Game.Content.Sound;

/// <summary>
/// The game's sounds, synthesised in code. Every clip is deferred: referencing one costs nothing, and
/// its samples are made the first time it plays, or ahead of time by <see cref="PrepareAllAsync"/> on
/// worker threads (the start-up scene starts that, so no sound waits on the main thread).
/// The clips never change, so they are shared by the whole run.
/// </summary>
public static class SoundClips
{
    public static AudioClip Click { get; } = Mono("click", EffectSynth.ClickSeconds, EffectSynth.Click);
    public static AudioClip Spawn { get; } = Mono("spawn", EffectSynth.SpawnSeconds, EffectSynth.Spawn);
    public static AudioClip Chosen { get; } = Mono("chosen", EffectSynth.ChosenSeconds, EffectSynth.Chosen);
    public static AudioClip Place { get; } = Mono("place", EffectSynth.PlaceSeconds, EffectSynth.Place);
    public static AudioClip Combo { get; } = Stereo("combo", EffectSynth.ComboSeconds, EffectSynth.Combo);
    public static AudioClip Lose { get; } = Mono("lose", EffectSynth.LoseSeconds, EffectSynth.Lose);

    /// <summary>Played when a game starts.</summary>
    public static AudioClip JingleOne { get; } = Stereo("jingle_one", JingleSynth.OneSeconds, JingleSynth.One);

    /// <summary>Played on the home screen after a game.</summary>
    public static AudioClip JingleTwo { get; } = Stereo("jingle_two", JingleSynth.TwoSeconds, JingleSynth.Two);

    public static AudioClip JingleThree { get; } = Stereo("jingle_three", JingleSynth.ThreeSeconds, JingleSynth.Three);

    /// <summary>The background music: a seamless loop, meant for a looping source.</summary>
    public static AudioClip Music { get; } = Stereo("music", MusicLoop.Seconds, MusicLoop.Render);

    public static IReadOnlyList<AudioClip> All { get; } = new[]
    {
        Click, Spawn, Chosen, Place, Combo, Lose, JingleOne, JingleTwo, JingleThree, Music,
    };

    /// <summary>Renders every clip not yet made, in parallel on worker threads.</summary>
    public static Task PrepareAllAsync()
    {
        var tasks = new Task[All.Count];
        for (int i = 0; i < tasks.Length; i++) tasks[i] = All[i].PrepareAsync();
        return Task.WhenAll(tasks);
    }

    private static AudioClip Mono(string name, double seconds, Func<float[]> render)
        => AudioClip.Deferred(name, 1, SampleBuffer.FramesFor(seconds), render);

    private static AudioClip Stereo(string name, double seconds, Func<float[]> render)
        => AudioClip.Deferred(name, 2, SampleBuffer.FramesFor(seconds), render);
}
