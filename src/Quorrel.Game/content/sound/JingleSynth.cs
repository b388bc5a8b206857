/*
 * Renders each jingle by playing note sequences in beats into one stereo buffer, where the voices
 * add up. The echo comes after the last voice so that it covers them all, and EffectSynth.Finish
 * then scales the mix to its peak and fades the end, so gains set only the balance between voices.
 */
using Quorrel.Engine.Audio.Synth;

namespace Quorrel.Game.Content.Sound;

/// <summary>The three optional jingles: a game about to start, a return home after play, a celebration.</summary>
internal static class JingleSynth
{
    /// <summary>
    /// The closing chord ends at beat 3, 1.0 s at 180 beats a minute, leaving 0.3 s for release and
    /// echo.
    /// </summary>
    public const double OneSeconds = 1.3;
    public const double TwoSeconds = 1.8;
    public const double ThreeSeconds = 1.6;

    /// <summary>
    /// Zero sustain lets a note die away by itself even when held, unlike Pad, which holds at 0.55.
    /// </summary>
    private static Tone Marimba(float gain) => new()
    {
        Envelope = new Adsr(0.003, 0.35, 0f, 0.1),
        OvertoneMix = 0.45f,
        OvertoneRatio = 4.0,
        OvertoneDecay = 0.025,
        Gain = gain,
    };

    private static Tone Pad(float gain) => new()
    {
        Waveform = Waveform.Triangle,
        Envelope = new Adsr(0.03, 0.3, 0.55f, 0.35),
        DetuneCents = 8,
        LowPassHz = 2200,
        Gain = gain,
    };

    /// <summary>"Ready, go": a quick rise to a bright major chord.</summary>
    public static float[] One()
    {
        var buf = SampleBuffer.ForSeconds(OneSeconds, channels: 2);
        var seq = new NoteSequence(180).Line(0, 0.5, "C5 E5 G5", 0.8f);
        seq.Render(buf, Marimba(0.5f));
        // Three half-beat notes fill beats 0 to 1.5, so both chords land right after them, at 0.5
        // s.
        new NoteSequence(180).Chord(1.5, 1.5, "G5 C6 E6", 0.9f, spread: 0.5f).Render(buf, Marimba(0.4f));
        new NoteSequence(180).Chord(1.5, 1.4, "C4 G4 C5", 0.8f, spread: 0.3f).Render(buf, Pad(0.25f));
        Echo.Apply(buf, 0.12, 0.25f, 0.25f);
        return EffectSynth.Finish(buf, 0.5f);
    }

    /// <summary>A gentle falling turn that settles on the home chord.</summary>
    public static float[] Two()
    {
        var buf = SampleBuffer.ForSeconds(TwoSeconds, channels: 2);
        var bell = new Tone { Envelope = new Adsr(0.004, 0.5, 0f, 0.15), OvertoneMix = 0.3f, OvertoneRatio = 2.0, OvertoneDecay = 0.1, DetuneCents = 5, Gain = 0.5f };
        new NoteSequence(140).Line(0, 0.5, "G5 E5 D5 E5 C5", 0.75f, pan: 0.1f).Render(buf, bell);
        // The melody's fifth note, C5, also starts at beat 2, so chord and bass arrive with it.
        new NoteSequence(140).Chord(2, 1.2, "E4 G4 C5", 0.7f, spread: 0.4f).Render(buf, Pad(0.22f));
        new NoteSequence(140).Add(2, 1.2, "C3", 0.8f).Render(buf, new Tone { Envelope = new Adsr(0.01, 0.4, 0.4f, 0.3), Gain = 0.35f });
        Echo.Apply(buf, 0.16, 0.25f, 0.2f);
        return EffectSynth.Finish(buf, 0.45f);
    }

    /// <summary>A little fanfare: three quick pickups into a leap, with a sparkle rising over it.</summary>
    public static float[] Three()
    {
        var buf = SampleBuffer.ForSeconds(ThreeSeconds, channels: 2);
        var brass = new Tone { Waveform = Waveform.SoftSquare, Drive = 1.8f, Envelope = new Adsr(0.01, 0.15, 0.6f, 0.15), LowPassHz = 2600, DetuneCents = 6, Gain = 0.35f };
        // The pickups last 0.33 + 0.33 + 0.34 beats, exactly one, so the leap, harmony and sparkle
        // share beat 1.
        var seq = new NoteSequence(200).Add(0, 0.33, "G4").Add(0.33, 0.33, "G4").Add(0.66, 0.34, "G4").Add(1, 2.2, "C5");
        seq.Render(buf, brass, gateScale: 0.85);
        new NoteSequence(200).Chord(1, 2.2, "E4 G4", 0.7f, spread: 0.5f).Render(buf, brass, gateScale: 0.85);
        var sparkle = Marimba(0.25f);
        new NoteSequence(200).Line(1, 0.25, "C6 E6 G6 C7 E7 G7", 0.7f, pan: 0.3f).Render(buf, sparkle);
        Echo.Apply(buf, 0.1, 0.3f, 0.25f);
        return EffectSynth.Finish(buf, 0.5f);
    }
}
