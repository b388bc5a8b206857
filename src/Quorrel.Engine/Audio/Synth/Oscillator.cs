namespace Quorrel.Engine.Audio.Synth;

/// <summary>
/// Single-cycle waveforms as functions of phase, in cycles (0 &lt;= phase &lt; 1). The square and saw
/// take the phase increment per sample and round off their jumps with a polynomial band-limited step,
/// which keeps high notes free of aliasing at a fraction of the cost of additive synthesis.
/// </summary>
public static class Oscillator
{
    private const int TableSize = 4096;
    private static readonly float[] SineTable = BuildSineTable();

    private static float[] BuildSineTable()
    {
        var table = new float[TableSize + 1];
        for (int i = 0; i <= TableSize; i++) table[i] = (float)Math.Sin(2.0 * Math.PI * i / TableSize);
        return table;
    }

    /// <summary>Sine from a table with linear interpolation (error below 1e-6, a few times faster than Math.Sin).</summary>
    public static float Sine(double phase) => UnitSine(phase - Math.Floor(phase));

    public static float Triangle(double phase) => UnitTriangle(phase - Math.Floor(phase));

    public static float Square(double phase, double increment) => UnitSquare(phase - Math.Floor(phase), increment);

    public static float Saw(double phase, double increment) => UnitSaw(phase - Math.Floor(phase), increment);

    // The Unit forms take a phase already in [0, 1): the synthesiser keeps its phases wrapped, and
    // skipping the floor matters in loops that run for millions of samples.

    internal static float UnitSine(double p)
    {
        double x = p * TableSize;
        int i = (int)x;
        float frac = (float)(x - i);
        float a = SineTable[i];
        return a + (SineTable[i + 1] - a) * frac;
    }

    internal static float UnitTriangle(double p) => (float)(p < 0.5 ? 4.0 * p - 1.0 : 3.0 - 4.0 * p);

    internal static float UnitSquare(double p, double increment)
    {
        double v = p < 0.5 ? 1.0 : -1.0;
        v += PolyBlep(p, increment);
        v -= PolyBlep(Wrap(p + 0.5), increment);
        return (float)v;
    }

    internal static float UnitSaw(double p, double increment) => (float)(2.0 * p - 1.0 - PolyBlep(p, increment));

    /// <summary>A sine driven into a soft clipper; <paramref name="drive"/> 1 is nearly a sine, 4 nearly square.</summary>
    public static float SoftSquare(double phase, float drive = 2.5f)
    {
        float s = UnitSine(phase - Math.Floor(phase)) * drive;
        return MathF.Tanh(s) / MathF.Tanh(drive);
    }

    /// <summary>The correction for a unit jump at phase 0, smeared over one sample either side.</summary>
    private static double PolyBlep(double p, double dt)
    {
        if (dt <= 0) return 0;
        if (p < dt)
        {
            double t = p / dt;
            return t + t - t * t - 1.0;
        }
        if (p > 1.0 - dt)
        {
            double t = (p - 1.0) / dt;
            return t * t + t + t + 1.0;
        }
        return 0;
    }

    private static double Wrap(double p) => p >= 1.0 ? p - 1.0 : p;
}
