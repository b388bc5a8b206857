using Quorrel.Engine.Audio.Synth;

namespace Quorrel.Game.Content.Sound;

/// <summary>
/// The short effects. Each is a few notes of simple voices, kept soft (rounded waves, low-passed,
/// no hard attacks) so that dozens of them in a game never tire the ear. The lengths are constants
/// because a deferred clip must know its length before it is rendered.
/// </summary>
internal static class EffectSynth
{
    public const double ClickSeconds = 0.06;
    public const double SpawnSeconds = 0.42;
    public const double ChosenSeconds = 0.15;
    public const double PlaceSeconds = 0.22;
    public const double ComboSeconds = 0.8;
    public const double LoseSeconds = 1.7;

    /// <summary>A soft tick: a short falling sine with a breath of high noise at the front.</summary>
    public static float[] Click()
    {
        var buf = SampleBuffer.ForSeconds(ClickSeconds);
        new Tone { Envelope = new Adsr(0.0008, 0.035, 0f, 0.01), Gain = 0.6f }
            .Play(buf, 0, new PitchSweep(2100, 1300, 0.025), 0.036);
        new Tone { Waveform = Waveform.Noise, Envelope = new Adsr(0.0005, 0.006, 0f, 0.004), Gain = 0.25f, HighPassHz = 2500, LowPassHz = 9000, Seed = 11 }
            .Play(buf, 0, 1, 0.0065);
        return Finish(buf, 0.4f);
    }

    /// <summary>Three quick soft notes rising up a major triad, like cards landing.</summary>
    public static float[] Spawn()
    {
        var buf = SampleBuffer.ForSeconds(SpawnSeconds);
        var mallet = new Tone
        {
            Waveform = Waveform.Triangle,
            Envelope = new Adsr(0.004, 0.2, 0f, 0.05),
            OvertoneMix = 0.35f,
            OvertoneRatio = 4.0,
            OvertoneDecay = 0.03,
            LowPassHz = 3500,
            Gain = 0.5f,
        };
        string[] notes = { "G5", "C6", "E6" };
        for (int i = 0; i < notes.Length; i++)
            mallet.Play(buf, i * 0.07, Pitch.Frequency(notes[i]), 0.2, 0.7f + 0.12f * i);
        return Finish(buf, 0.45f);
    }

    /// <summary>A bright upward blip for picking a piece up.</summary>
    public static float[] Chosen()
    {
        var buf = SampleBuffer.ForSeconds(ChosenSeconds);
        new Tone { Waveform = Waveform.SoftSquare, Drive = 2f, Envelope = new Adsr(0.003, 0.1, 0f, 0.03), LowPassHz = 5000, Gain = 0.45f }
            .Play(buf, 0, new PitchSweep(620, 1240, 0.06), 0.1);
        new Tone { Envelope = new Adsr(0.003, 0.08, 0f, 0.03), Gain = 0.25f }
            .Play(buf, 0.01, new PitchSweep(1240, 2480, 0.06), 0.08);
        return Finish(buf, 0.45f);
    }

    /// <summary>A soft thud with a small pop on top: a piece settling into its cells.</summary>
    public static float[] Place()
    {
        var buf = SampleBuffer.ForSeconds(PlaceSeconds);
        new Tone { Envelope = new Adsr(0.002, 0.15, 0f, 0.04), Gain = 0.9f }
            .Play(buf, 0, new PitchSweep(240, 70, 0.12), 0.15);
        new Tone { Envelope = new Adsr(0.001, 0.025, 0f, 0.01), Gain = 0.3f }
            .Play(buf, 0.004, new PitchSweep(950, 480, 0.025), 0.026);
        new Tone { Waveform = Waveform.Noise, Envelope = new Adsr(0.001, 0.03, 0f, 0.01), Gain = 0.3f, LowPassHz = 900, Seed = 23 }
            .Play(buf, 0, 1, 0.03);
        return Finish(buf, 0.55f);
    }

    /// <summary>A sparkling arpeggio up two octaves with bell-like partials and a short echo, spread across the stereo field.</summary>
    public static float[] Combo()
    {
        var buf = SampleBuffer.ForSeconds(ComboSeconds, channels: 2);
        var bell = new Tone
        {
            Envelope = new Adsr(0.002, 0.32, 0f, 0.08),
            DetuneCents = 7,
            OvertoneMix = 0.4f,
            OvertoneRatio = 2.76,
            OvertoneDecay = 0.06,
            Gain = 0.45f,
        };
        string[] notes = { "C6", "E6", "G6", "C7", "E7" };
        for (int i = 0; i < notes.Length; i++)
            bell.Play(buf, i * 0.045, Pitch.Frequency(notes[i]), 0.32, 0.75f + 0.05f * i, -0.4f + 0.2f * i);
        Echo.Apply(buf, 0.09, 0.3f, 0.35f);
        return Finish(buf, 0.5f);
    }

    /// <summary>Four notes falling in C minor, the last held with a slow vibrato over a low fifth.</summary>
    public static float[] Lose()
    {
        var buf = SampleBuffer.ForSeconds(LoseSeconds);
        var voice = new Tone
        {
            Waveform = Waveform.Triangle,
            Envelope = new Adsr(0.02, 0.2, 0.6f, 0.25),
            LowPassHz = 1800,
            VibratoHz = 5,
            VibratoCents = 14,
            VibratoDelay = 0.15,
            Gain = 0.55f,
        };
        var seq = new NoteSequence(150).Line(0, 0.5, "G4 Eb4 D4 C4 _ _", velocity: 0.9f);
        seq.Render(buf, voice, gateScale: 0.92);
        var pad = new Tone { Envelope = new Adsr(0.15, 0.3, 0.7f, 0.4), Gain = 0.22f, LowPassHz = 900 };
        pad.Play(buf, 0.6, Pitch.Frequency("C3"), 0.7);
        pad.Play(buf, 0.6, Pitch.Frequency("G3"), 0.7, 0.8f);
        return Finish(buf, 0.5f);
    }

    internal static float[] Finish(SampleBuffer buf, float peak)
    {
        buf.Normalize(peak);
        buf.FadeOut(0.005);
        return buf.Data;
    }
}
