using System.Buffers;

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

    /// <summary>
    /// Plays several pitches under one envelope and one filter chain: the same sound as separate notes
    /// of one pan, at a fraction of the cost (the filters are linear, so filtering the sum filters each).
    /// </summary>
    public void PlayChord(SampleBuffer into, double startSeconds, ReadOnlySpan<double> hz, double gateSeconds, float velocity = 1f, float pan = 0f)
    {
        if (hz.Length == 0) return;
        Render(into, startSeconds, hz, default, gateSeconds, velocity, pan);
    }

    public void Play(SampleBuffer into, double startSeconds, PitchSweep pitch, double gateSeconds, float velocity = 1f, float pan = 0f)
    {
        ReadOnlySpan<double> one = [pitch.StartHz];
        Render(into, startSeconds, one, pitch, gateSeconds, velocity, pan);
    }

    private void Render(SampleBuffer into, double startSeconds, ReadOnlySpan<double> hz, PitchSweep sweep, double gateSeconds, float velocity, float pan)
    {
        int startFrame = (int)Math.Round(startSeconds * AudioClip.SampleRate);
        int frames = (int)Math.Ceiling(Envelope.Length(gateSeconds) * AudioClip.SampleRate);
        if (frames <= 0) return;
        // The note is rendered mono into a scratch block, then added with its pan in one tight pass:
        // cheaper than a buffer write per sample, and the wrap at the loop point is handled once.
        float[] block = ArrayPool<float>.Shared.Rent(frames);
        try
        {
            int written = Waveform switch
            {
                Waveform.Triangle => RenderBlock<TriangleWave>(block, frames, startFrame, hz, sweep, gateSeconds, velocity),
                Waveform.Square => RenderBlock<SquareWave>(block, frames, startFrame, hz, sweep, gateSeconds, velocity),
                Waveform.SoftSquare => RenderBlock<SoftSquareWave>(block, frames, startFrame, hz, sweep, gateSeconds, velocity),
                Waveform.Saw => RenderBlock<SawWave>(block, frames, startFrame, hz, sweep, gateSeconds, velocity),
                Waveform.Noise => RenderBlock<NoiseWave>(block, frames, startFrame, hz, sweep, gateSeconds, velocity),
                _ => RenderBlock<SineWave>(block, frames, startFrame, hz, sweep, gateSeconds, velocity),
            };
            into.AddBlock(startFrame, block.AsSpan(0, written), pan);
        }
        finally
        {
            ArrayPool<float>.Shared.Return(block);
        }
    }

    // Specialised per waveform (the JIT compiles one loop per struct and inlines its oscillator), because
    // these loops run for millions of samples when the music is rendered; for the same reason everything
    // they read is copied to locals first.
    private int RenderBlock<TWave>(float[] block, int frames, int startFrame, ReadOnlySpan<double> hz, PitchSweep sweep, double gateSeconds, float velocity)
        where TWave : struct, IWave
    {
        const double sr = AudioClip.SampleRate;
        TWave wave = default;
        var env = Envelope;
        double attack = env.Attack, decay = env.Decay;
        double invAttack = 1.0 / attack, invDecay = 1.0 / decay, invRelease = 1.0 / env.Release;
        float sustain = env.Sustain;
        float gateLevel = env.HeldLevel(gateSeconds);
        float drive = Drive;
        var noise = new NoiseGenerator(Seed * 747796405u + (uint)startFrame * 2891336453u + 1u);
        bool useLow = LowPassHz > 0, useHigh = HighPassHz > 0;
        var low = useLow ? OnePoleFilter.LowPass(LowPassHz) : default;
        var high = useHigh ? OnePoleFilter.HighPass(HighPassHz) : default;
        bool detuned = DetuneCents != 0;
        double detune = detuned ? Math.Pow(2.0, DetuneCents / 1200.0) : 1.0;
        double vibratoDepth = VibratoCents / 1200.0 * Math.Log(2.0);
        double vibratoHz = VibratoHz, vibratoDelay = VibratoDelay;
        float overtoneMix = OvertoneMix;
        double overtoneRatio = OvertoneRatio;
        double overtoneFall = OvertoneDecay > 0 ? Math.Exp(-1.0 / (OvertoneDecay * sr)) : 1.0;
        float noiseMix = NoiseMix;
        bool swept = sweep.StartHz != sweep.EndHz && sweep.Duration > 0 && sweep.StartHz > 0;
        float gain = Gain * velocity;

        int n = hz.Length;
        Span<double> baseInc = stackalloc double[n];
        Span<double> phase = stackalloc double[n];
        Span<double> phase2 = stackalloc double[n];
        Span<double> phaseOver = stackalloc double[n];
        for (int k = 0; k < n; k++) baseInc[k] = (swept ? sweep.StartHz : hz[k]) / sr;
        double overtoneLevel = 1.0;

        const double dt = 1.0 / sr;
        double vibrato = 1.0;
        int i = 0;
        for (; i < frames; i++)
        {
            double t = i * dt;
            float level;
            if (t < gateSeconds)
            {
                if (t < attack) level = (float)(t * invAttack);
                else
                {
                    double d = t - attack;
                    if (d >= decay) level = sustain;
                    else
                    {
                        double k = 1 - d * invDecay;
                        level = (float)(sustain + (1 - sustain) * k * k);
                    }
                }
            }
            else
            {
                double r = (t - gateSeconds) * invRelease;
                if (r >= 1) break;
                double k = 1 - r;
                level = (float)(gateLevel * k * k);
            }

            // Vibrato moves a few times a second: updating it every 16 samples (0.4 ms) is inaudible and
            // takes its cost out of the loop.
            if (vibratoDepth != 0 && (i & 15) == 0)
            {
                double fadeIn = t > vibratoDelay ? Math.Min(1.0, (t - vibratoDelay) / 0.2) : 0.0;
                vibrato = 1.0 + vibratoDepth * fadeIn * Oscillator.Sine(vibratoHz * t);
            }
            double factor = swept ? sweep.FrequencyAt(t) / sweep.StartHz * vibrato : vibrato;

            float s = 0f;
            for (int k = 0; k < n; k++)
            {
                double inc = baseInc[k] * factor;
                double p = phase[k];
                float v = wave.At(p, inc, drive, ref noise);
                p += inc;
                phase[k] = p >= 1.0 ? p - Math.Floor(p) : p;
                if (detuned)
                {
                    double inc2 = inc * detune;
                    double p2 = phase2[k];
                    v = 0.5f * (v + wave.At(p2, inc2, drive, ref noise));
                    p2 += inc2;
                    phase2[k] = p2 >= 1.0 ? p2 - Math.Floor(p2) : p2;
                }
                if (overtoneMix > 0f)
                {
                    double po = phaseOver[k];
                    v += overtoneMix * (float)overtoneLevel * Oscillator.UnitSine(po);
                    po += inc * overtoneRatio;
                    phaseOver[k] = po >= 1.0 ? po - Math.Floor(po) : po;
                }
                s += v;
            }
            overtoneLevel *= overtoneFall;
            if (noiseMix > 0f) s = s * (1f - noiseMix) + noise.Next() * noiseMix;
            if (useLow) s = low.Process(s);
            if (useHigh) s = high.Process(s);
            block[i] = s * level * gain;
        }
        return i;
    }

    private interface IWave
    {
        float At(double phase, double increment, float drive, ref NoiseGenerator noise);
    }

    private struct SineWave : IWave
    {
        public readonly float At(double phase, double increment, float drive, ref NoiseGenerator noise) => Oscillator.UnitSine(phase);
    }

    private struct TriangleWave : IWave
    {
        public readonly float At(double phase, double increment, float drive, ref NoiseGenerator noise) => Oscillator.UnitTriangle(phase);
    }

    private struct SquareWave : IWave
    {
        public readonly float At(double phase, double increment, float drive, ref NoiseGenerator noise) => Oscillator.UnitSquare(phase, increment);
    }

    private struct SoftSquareWave : IWave
    {
        public readonly float At(double phase, double increment, float drive, ref NoiseGenerator noise) => Oscillator.SoftSquare(phase, drive);
    }

    private struct SawWave : IWave
    {
        public readonly float At(double phase, double increment, float drive, ref NoiseGenerator noise) => Oscillator.UnitSaw(phase, increment);
    }

    private struct NoiseWave : IWave
    {
        public readonly float At(double phase, double increment, float drive, ref NoiseGenerator noise) => noise.Next();
    }
}
