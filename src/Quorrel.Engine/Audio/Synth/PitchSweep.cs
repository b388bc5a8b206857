namespace Quorrel.Engine.Audio.Synth;

/// <summary>
/// A pitch that glides from <see cref="StartHz"/> to <see cref="EndHz"/> over <see cref="Duration"/>
/// seconds and then stays there. The glide is exponential, so it moves by equal musical intervals
/// per unit of time, which is how a falling "thud" or a rising "blip" sounds right.
/// </summary>
public readonly record struct PitchSweep(double StartHz, double EndHz, double Duration)
{
    public static PitchSweep Constant(double hz) => new(hz, hz, 0);

    public double FrequencyAt(double t)
    {
        if (Duration <= 0 || t >= Duration || StartHz == EndHz) return t >= Duration ? EndHz : StartHz;
        if (t <= 0) return StartHz;
        return StartHz * Math.Pow(EndHz / StartHz, t / Duration);
    }
}
