namespace Quorrel.Engine.Animation;

/// <summary>Small curves for writing animation clips as code; none of them allocates.</summary>
public static class PoseCurves
{
    public static float Lerp(float a, float b, float t) => a + (b - a) * t;

    /// <summary>0 at 0, 1 at 1, with zero slope at both ends.</summary>
    public static float SmoothStep(float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return t * t * (3f - 2f * t);
    }

    /// <summary>Where <paramref name="time"/> lies between <paramref name="start"/> and <paramref name="end"/>, clamped to 0..1.</summary>
    public static float Progress(float time, float start, float end)
        => end <= start ? (time >= end ? 1f : 0f) : Math.Clamp((time - start) / (end - start), 0f, 1f);

    /// <summary>0 → 1 → 0 once per period, smoothly (a breath, a bob).</summary>
    public static float Breathe(float time, float period) => 0.5f - 0.5f * MathF.Cos(2f * MathF.PI * time / period);

    /// <summary>A sine wobble that dies away: amplitude 1 at time 0, about 5 % of it after <paramref name="settle"/> seconds.</summary>
    public static float Wobble(float time, float frequency, float settle)
        => MathF.Exp(-3f * time / settle) * MathF.Sin(2f * MathF.PI * frequency * time);

    /// <summary>
    /// Piecewise-linear keyframes spread evenly over <paramref name="duration"/>: the first value at
    /// time 0, the last at the end, held beyond both.
    /// </summary>
    public static float Keys(float time, float duration, params ReadOnlySpan<float> values)
    {
        if (values.Length == 0) return 0f;
        if (values.Length == 1 || time <= 0f) return values[0];
        if (time >= duration) return values[^1];
        float pos = time / duration * (values.Length - 1);
        int i = (int)pos;
        return Lerp(values[i], values[i + 1], pos - i);
    }
}
