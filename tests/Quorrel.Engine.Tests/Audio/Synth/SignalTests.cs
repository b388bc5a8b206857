/*
 * Tests the building blocks of synthesis one by one, against exact values where a formula gives
 * them and against properties such as range, mean and slope elsewhere. Phases are in cycles, not
 * radians, and envelope and sweep times in seconds. The filter and the noise generator are run
 * over long sequences, because their output depends on the calls before.
 */
using Quorrel.Engine.Audio.Synth;

namespace Quorrel.Engine.Tests.Audio.Synth;

public class SignalTests
{
    [Fact]
    public void Sine_MatchesMathSinAtAnyPhase()
    {
        // The range takes in negative phases and phases above one cycle, and the uneven step
        // spreads the samples over the whole wave.
        for (double p = -2; p < 3; p += 0.0137)
            Assert.Equal(Math.Sin(2 * Math.PI * p), Oscillator.Sine(p), 1e-5);
    }

    /// <summary>
    /// The wave starts at its lowest point, peaks at half a cycle and repeats, so 1.5 gives the
    /// same as 0.5.
    /// </summary>
    [Theory]
    [InlineData(0.0, -1f)]
    [InlineData(0.25, 0f)]
    [InlineData(0.5, 1f)]
    [InlineData(0.75, 0f)]
    [InlineData(1.5, 1f)]
    public void Triangle_RisesThenFalls(double phase, float expected) => Assert.Equal(expected, Oscillator.Triangle(phase), 5);

    [Theory]
    [InlineData(Waveform.Square)]
    [InlineData(Waveform.Saw)]
    public void BandLimitedWaves_StayInRangeAndRoundTheirJumps(Waveform wave)
    {
        // Cycles per sample for 1000 Hz. The 44100 samples then hold 1000 whole cycles, so the
        // mean should be near zero.
        const double inc = 1000.0 / 44100.0;
        float maxStep = 0f, peak = 0f, previous = 0f;
        double sum = 0;
        int n = 44100;
        for (int i = 0; i < n; i++)
        {
            double phase = (i * inc) % 1.0;
            float s = wave == Waveform.Square ? Oscillator.Square(phase, inc) : Oscillator.Saw(phase, inc);
            // The first sample has no predecessor, and comparing it with the initial 0 would
            // measure a step that is not in the wave.
            if (i > 0) maxStep = Math.Max(maxStep, Math.Abs(s - previous));
            peak = Math.Max(peak, Math.Abs(s));
            sum += s;
            previous = s;
        }
        Assert.InRange(peak, 0.9f, 1.1f);
        Assert.InRange(sum / n, -0.02, 0.02);
        // A naive wave jumps by 2 in one sample; the band-limited step spreads it over two.
        Assert.True(maxStep < 1.9f, $"largest step {maxStep}");
    }

    [Fact]
    public void Noise_IsRepeatablePerSeedAndCentred()
    {
        var a = new NoiseGenerator(7);
        var b = new NoiseGenerator(7);
        var c = new NoiseGenerator(8);
        double sum = 0;
        int same = 0;
        for (int i = 0; i < 10000; i++)
        {
            float x = a.Next();
            Assert.Equal(x, b.Next());
            // Different seeds may still agree by chance, so a few matches are allowed.
            if (x == c.Next()) same++;
            Assert.InRange(x, -1f, 1f);
            sum += x;
        }
        Assert.InRange(sum / 10000, -0.05, 0.05);
        Assert.True(same < 10);
    }

    [Theory]
    [InlineData(0.0, 0f)]
    [InlineData(0.05, 0.5f)]
    [InlineData(0.1, 1f)]
    [InlineData(0.2, 0.55f)]   // halfway through the decay: 0.4 + 0.6 * 0.5^2
    [InlineData(0.3, 0.4f)]
    [InlineData(0.5, 0.4f)]
    [InlineData(0.6, 0.1f)]    // halfway through the release: 0.4 * 0.25
    [InlineData(0.7, 0f)]
    [InlineData(2.0, 0f)]
    public void Adsr_FollowsItsStages(double t, float level)
    {
        // Attack 0.1, decay 0.2, sustain level 0.4, release 0.2. With the gate at 0.5 the release
        // ends at 0.7 s.
        var env = new Adsr(0.1, 0.2, 0.4f, 0.2);
        Assert.Equal(level, env.Level(t, gate: 0.5), 4);
    }

    [Fact]
    public void Adsr_ReleaseFromAnUnfinishedAttackStartsWhereItWas()
    {
        var env = new Adsr(0.2, 0.1, 0.5f, 0.1);
        // A quarter of the 0.2 s attack gives 0.25. The release falls from there, not from 1 or
        // the sustain level, and is over at 0.05 + 0.1 s.
        Assert.Equal(0.25f, env.Level(0.05, 0.05), 4);
        Assert.True(env.Level(0.06, 0.05) < 0.25f);
        Assert.Equal(0f, env.Level(0.16, 0.05));
    }

    [Theory]
    [InlineData(FilterMode.LowPass, 0.0, 1.0)]   // steady level passes a low-pass
    [InlineData(FilterMode.LowPass, 0.5, 0.0)]   // the highest frequency does not
    [InlineData(FilterMode.HighPass, 0.0, 0.0)]
    [InlineData(FilterMode.HighPass, 0.5, 1.0)]
    public void OnePoleFilter_PassesOneEndOfTheSpectrum(FilterMode mode, double cyclesPerSample, double gain)
    {
        var f = new OnePoleFilter(mode, 1000);
        double outPeak = 0;
        for (int i = 0; i < 20000; i++)
        {
            // At 0 this is a constant 1; at 0.5 it alternates between 1 and -1, the fastest change
            // a sampled signal can make.
            float x = (float)Math.Cos(2 * Math.PI * cyclesPerSample * i);
            float y = f.Process(x);
            // The first half is left out so that the filter's settling does not count towards the
            // peak.
            if (i > 10000) outPeak = Math.Max(outPeak, Math.Abs(y));
        }
        Assert.Equal(gain, outPeak, 0.15);
    }

    [Fact]
    public void PitchSweep_GlidesByEqualIntervals()
    {
        var sweep = new PitchSweep(200, 800, 1.0);
        Assert.Equal(200, sweep.FrequencyAt(-1), 6);
        // Halfway in time is halfway in pitch: 200 * (800 / 200)^0.5 = 400, where a linear glide
        // would give 500. Times outside the sweep hold its end values.
        Assert.Equal(400, sweep.FrequencyAt(0.5), 6);
        Assert.Equal(800, sweep.FrequencyAt(1.0), 6);
        Assert.Equal(800, sweep.FrequencyAt(5.0), 6);
        Assert.Equal(300, PitchSweep.Constant(300).FrequencyAt(0.7));
    }

    [Theory]
    [InlineData(0.5f, 0.5f)]
    [InlineData(-0.7f, -0.7f)]
    [InlineData(3f, 0.95f)]
    [InlineData(-100f, -0.95f)]
    public void SoftLimiter_PassesQuietSamplesAndNeverReachesTheCeiling(float x, float bound)
    {
        float y = SoftLimiter.Process(x);
        // Up to the threshold the sample must come back unchanged and bound is not used; beyond
        // it, the result must lie above the threshold, within bound, and keep its sign.
        if (Math.Abs(x) <= SoftLimiter.DefaultThreshold) Assert.Equal(x, y);
        else
        {
            Assert.True(Math.Abs(y) <= Math.Abs(bound));
            Assert.True(Math.Abs(y) > SoftLimiter.DefaultThreshold);
            Assert.Equal(Math.Sign(x), Math.Sign(y));
        }
    }

    [Fact]
    public void SoftLimiter_IsMonotonicAndSmoothAtTheKnee()
    {
        float prev = SoftLimiter.Process(0f);
        for (float x = 0.001f; x < 4f; x += 0.001f)
        {
            float y = SoftLimiter.Process(x);
            Assert.True(y >= prev);
            // Inputs rise by 0.001, so 0.0011 allows a slope of 1 plus float rounding. A jump
            // where limiting begins would fail here.
            Assert.True(y - prev <= 0.0011f, $"slope above 1 at {x}");
            prev = y;
        }
    }
}
