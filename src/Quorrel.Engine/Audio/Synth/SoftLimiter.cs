namespace Quorrel.Engine.Audio.Synth;

/// <summary>
/// A memoryless soft-knee limiter: samples below the threshold pass untouched, louder ones bend
/// smoothly (same slope at the knee) towards the ceiling and never reach it. Having no memory, it
/// treats a loop's last sample exactly like its first, so it cannot put a seam into a music loop.
/// </summary>
public static class SoftLimiter
{
    public const float DefaultThreshold = 0.7f;
    public const float DefaultCeiling = 0.95f;

    public static float Process(float x, float threshold = DefaultThreshold, float ceiling = DefaultCeiling)
    {
        float a = Math.Abs(x);
        if (a <= threshold) return x;
        float room = ceiling - threshold;
        if (room <= 0f) return Math.Sign(x) * ceiling;
        float y = threshold + room * MathF.Tanh((a - threshold) / room);
        return x < 0 ? -y : y;
    }

    public static void Apply(Span<float> samples, float threshold = DefaultThreshold, float ceiling = DefaultCeiling)
    {
        for (int i = 0; i < samples.Length; i++) samples[i] = Process(samples[i], threshold, ceiling);
    }
}
