namespace Quorrel.Engine.Audio.Synth;

/// <summary>
/// A feedback delay: each repeat comes <c>delay</c> seconds after the last at <c>feedback</c> times its
/// level. On a wrapping buffer the delay line is circular, so echoes of the last bar fall into the
/// first and the loop stays seamless.
/// </summary>
public static class Echo
{
    public static void Apply(SampleBuffer buffer, double delaySeconds, float feedback, float mix)
    {
        int d = SampleBuffer.FramesFor(delaySeconds);
        int n = buffer.Frames;
        if (d <= 0 || n == 0 || mix == 0f) return;
        feedback = Math.Clamp(feedback, 0f, 0.95f);
        int ch = buffer.Channels;
        var data = buffer.Data;
        var wet = new float[data.Length];
        // A circular line needs a second lap so the echoes from the end have reached the start;
        // after that the remaining error is feedback^(n/d), far below audibility.
        int laps = buffer.Wrap ? 2 : 1;
        for (int lap = 0; lap < laps; lap++)
        {
            for (int f = 0; f < n; f++)
            {
                int src = f - d;
                if (src < 0)
                {
                    if (!buffer.Wrap) continue;
                    src = ((src % n) + n) % n;
                }
                for (int c = 0; c < ch; c++)
                    wet[f * ch + c] = data[src * ch + c] + feedback * wet[src * ch + c];
            }
        }
        for (int i = 0; i < data.Length; i++) data[i] += mix * wet[i];
    }
}
