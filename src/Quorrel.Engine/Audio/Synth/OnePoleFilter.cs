namespace Quorrel.Engine.Audio.Synth;

/// <summary>
/// A one-pole filter (6 dB per octave): gentle enough to soften a tone or take the rumble out of a
/// noise burst without ringing. A mutable struct: keep one per voice and feed it samples in order.
/// </summary>
public struct OnePoleFilter
{
    private readonly float _coefficient;
    private float _state;

    public OnePoleFilter(FilterMode mode, double cutoffHz, int sampleRate = AudioClip.SampleRate)
    {
        Mode = mode;
        double c = Math.Clamp(cutoffHz, 1.0, sampleRate * 0.49);
        _coefficient = (float)(1.0 - Math.Exp(-2.0 * Math.PI * c / sampleRate));
        _state = 0f;
    }

    public FilterMode Mode { get; }

    public static OnePoleFilter LowPass(double cutoffHz) => new(FilterMode.LowPass, cutoffHz);
    public static OnePoleFilter HighPass(double cutoffHz) => new(FilterMode.HighPass, cutoffHz);

    public float Process(float x)
    {
        _state += _coefficient * (x - _state);
        return Mode == FilterMode.LowPass ? _state : x - _state;
    }
}
