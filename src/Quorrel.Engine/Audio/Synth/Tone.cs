namespace Quorrel.Engine.Audio.Synth;

/// <summary>
/// An instrument: a waveform, an envelope and a little colour (detuned twin, one sine overtone,
/// vibrato, noise, one-pole filters). <see cref="Play(SampleBuffer, double, PitchSweep, double, float, float)"/>
/// renders one note into a buffer. Notes are rendered independently, each with its own filter state
/// and noise seeded from the tone's seed and the note's start, so a sequence renders the same every time.
/// </summary>
public sealed class Tone
{
    public Waveform Waveform { get; init; } = Waveform.Sine;
    public Adsr Envelope { get; init; } = new(0.005, 0.12, 0.6f, 0.15);
    public float Gain { get; init; } = 0.5f;

    /// <summary>Drive of <see cref="Synth.Waveform.SoftSquare"/>.</summary>
    public float Drive { get; init; } = 2.5f;

    /// <summary>A second oscillator this many cents above the first, mixed half and half (a soft chorus).</summary>
    public double DetuneCents { get; init; }

    /// <summary>A sine partial at <see cref="OvertoneRatio"/> times the pitch, at this level relative to the tone.</summary>
    public float OvertoneMix { get; init; }
    public double OvertoneRatio { get; init; } = 2.0;

    /// <summary>When above 0, the overtone dies away with this time constant (seconds): a bell's or mallet's strike.</summary>
    public double OvertoneDecay { get; init; }

    public double VibratoHz { get; init; }
    public double VibratoCents { get; init; }

    /// <summary>Seconds before the vibrato starts fading in.</summary>
    public double VibratoDelay { get; init; }

    /// <summary>Share of white noise mixed into the tone (a breath, a tick).</summary>
    public float NoiseMix { get; init; }

    /// <summary>Low-pass cutoff in Hz; 0 leaves the tone unfiltered.</summary>
    public double LowPassHz { get; init; }

    /// <summary>High-pass cutoff in Hz; 0 leaves the tone unfiltered.</summary>
    public double HighPassHz { get; init; }

    public uint Seed { get; init; } = 1;

    public void Play(SampleBuffer into, double startSeconds, double hz, double gateSeconds, float velocity = 1f, float pan = 0f)
        => Play(into, startSeconds, PitchSweep.Constant(hz), gateSeconds, velocity, pan);

    public void Play(SampleBuffer into, double startSeconds, PitchSweep pitch, double gateSeconds, float velocity = 1f, float pan = 0f)
    {
        const double sr = AudioClip.SampleRate;
        int startFrame = (int)Math.Round(startSeconds * sr);
        int frames = (int)Math.Ceiling(Envelope.Length(gateSeconds) * sr);
        var noise = new NoiseGenerator(Seed * 747796405u + (uint)startFrame * 2891336453u + 1u);
        var low = LowPassHz > 0 ? OnePoleFilter.LowPass(LowPassHz) : default;
        var high = HighPassHz > 0 ? OnePoleFilter.HighPass(HighPassHz) : default;
        double detune = DetuneCents != 0 ? Math.Pow(2.0, DetuneCents / 1200.0) : 1.0;
        double vibratoDepth = VibratoCents / 1200.0 * Math.Log(2.0);
        double overtoneFall = OvertoneDecay > 0 ? Math.Exp(-1.0 / (OvertoneDecay * sr)) : 1.0;
        float gain = Gain * velocity;

        double phase = 0, phase2 = 0, phaseOver = 0, overtoneLevel = 1.0;
        for (int i = 0; i < frames; i++)
        {
            double t = i / sr;
            float env = Envelope.Level(t, gateSeconds);
            double hz = pitch.FrequencyAt(t);
            if (vibratoDepth != 0 && t > VibratoDelay)
            {
                double fadeIn = Math.Min(1.0, (t - VibratoDelay) / 0.2);
                hz *= 1.0 + vibratoDepth * fadeIn * Oscillator.Sine(VibratoHz * t);
            }
            double inc = hz / sr;

            float s = Wave(phase, inc, ref noise);
            if (detune != 1.0)
            {
                s = 0.5f * (s + Wave(phase2, inc * detune, ref noise));
                phase2 += inc * detune;
                if (phase2 >= 1.0) phase2 -= Math.Floor(phase2);
            }
            if (OvertoneMix > 0f)
            {
                s += OvertoneMix * (float)overtoneLevel * Oscillator.Sine(phaseOver);
                phaseOver += inc * OvertoneRatio;
                if (phaseOver >= 1.0) phaseOver -= Math.Floor(phaseOver);
                overtoneLevel *= overtoneFall;
            }
            if (NoiseMix > 0f) s = s * (1f - NoiseMix) + noise.Next() * NoiseMix;
            if (LowPassHz > 0) s = low.Process(s);
            if (HighPassHz > 0) s = high.Process(s);

            into.Add(startFrame + i, s * env * gain, pan);
            phase += inc;
            if (phase >= 1.0) phase -= Math.Floor(phase);
        }
    }

    private float Wave(double phase, double inc, ref NoiseGenerator noise) => Waveform switch
    {
        Waveform.Triangle => Oscillator.Triangle(phase),
        Waveform.Square => Oscillator.Square(phase, inc),
        Waveform.SoftSquare => Oscillator.SoftSquare(phase, Drive),
        Waveform.Saw => Oscillator.Saw(phase, inc),
        Waveform.Noise => noise.Next(),
        _ => Oscillator.Sine(phase),
    };
}
