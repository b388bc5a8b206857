namespace Quorrel.Engine.Audio.Synth;

/// <summary>
/// A mono or stereo float buffer at <see cref="AudioClip.SampleRate"/> that voices are mixed into.
/// Stereo data is interleaved left, right. With <see cref="Wrap"/> set, writes past either end wrap
/// round to the other, which is what a seamless loop needs: the tails of the last notes ring on into
/// the first bar instead of being cut at the loop point.
/// </summary>
public sealed class SampleBuffer
{
    public SampleBuffer(int channels, int frames)
    {
        if (channels is not (1 or 2)) throw new ArgumentOutOfRangeException(nameof(channels), "mono or stereo only");
        ArgumentOutOfRangeException.ThrowIfNegative(frames);
        Channels = channels;
        Frames = frames;
        Data = new float[frames * channels];
    }

    public static SampleBuffer ForSeconds(double seconds, int channels = 1) => new(channels, FramesFor(seconds));

    public static int FramesFor(double seconds) => (int)Math.Round(Math.Max(0, seconds) * AudioClip.SampleRate);

    public int Channels { get; }
    public int Frames { get; }
    public float[] Data { get; }
    public double Duration => Frames / (double)AudioClip.SampleRate;
    public bool Wrap { get; set; }

    /// <summary>
    /// Adds one sample at a frame. <paramref name="pan"/> -1 is left, 1 right; the centre keeps full
    /// level on both sides (a mono buffer ignores it).
    /// </summary>
    public void Add(int frame, float value, float pan = 0f) => Add(frame, value, LeftGain(pan), RightGain(pan));

    internal static float LeftGain(float pan) => Math.Min(1f, 1f - pan);
    internal static float RightGain(float pan) => Math.Min(1f, 1f + pan);

    /// <summary>Adds one sample with the pan already turned into the two sides' gains.</summary>
    internal void Add(int frame, float value, float leftGain, float rightGain)
    {
        if ((uint)frame >= (uint)Frames)
        {
            if (!Wrap || Frames == 0) return;
            frame %= Frames;
            if (frame < 0) frame += Frames;
        }
        var data = Data;
        if (Channels == 1)
        {
            data[frame] += value;
            return;
        }
        int i = frame * 2;
        data[i] += value * leftGain;
        data[i + 1] += value * rightGain;
    }

    /// <summary>Adds a run of mono samples from <paramref name="frame"/> on, panned; wraps or clips at the ends.</summary>
    public void AddBlock(int frame, ReadOnlySpan<float> samples, float pan = 0f)
    {
        float gl = LeftGain(pan), gr = RightGain(pan);
        var data = Data;
        int i = 0;
        while (i < samples.Length)
        {
            int f = frame + i;
            if ((uint)f >= (uint)Frames)
            {
                if (!Wrap || Frames == 0)
                {
                    // Clipped: skip what lies before the start, stop at the end.
                    if (f >= Frames) return;
                    i = -frame;
                    continue;
                }
                f %= Frames;
                if (f < 0) f += Frames;
            }
            int run = Math.Min(samples.Length - i, Frames - f);
            var src = samples.Slice(i, run);
            if (Channels == 1)
            {
                var dst = data.AsSpan(f, run);
                for (int k = 0; k < run; k++) dst[k] += src[k];
            }
            else
            {
                var dst = data.AsSpan(f * 2, run * 2);
                for (int k = 0; k < run; k++)
                {
                    dst[2 * k] += src[k] * gl;
                    dst[2 * k + 1] += src[k] * gr;
                }
            }
            i += run;
        }
    }

    /// <summary>
    /// Mixes a mono buffer into this stereo one with the right side <paramref name="delaySeconds"/> late:
    /// a few milliseconds spread a sound across the stereo field at no cost (wraps like every write).
    /// </summary>
    public void MixWide(SampleBuffer mono, double delaySeconds, float gain = 1f)
    {
        if (mono.Channels != 1 || Channels != 2) throw new InvalidOperationException("MixWide takes a mono buffer into a stereo one");
        int delay = FramesFor(delaySeconds);
        for (int f = 0; f < mono.Frames; f++)
        {
            float v = mono.Data[f] * gain;
            AddSide(f, 0, v);
            AddSide(f + delay, 1, v);
        }
    }

    private void AddSide(int frame, int side, float value)
    {
        if ((uint)frame >= (uint)Frames)
        {
            if (!Wrap || Frames == 0) return;
            frame %= Frames;
        }
        Data[frame * 2 + side] += value;
    }

    /// <summary>Mixes another buffer in from <paramref name="atSeconds"/>; mono spreads to both sides, stereo folds to mono.</summary>
    public void Mix(SampleBuffer source, double atSeconds = 0, float gain = 1f)
    {
        int offset = FramesFor(atSeconds);
        for (int f = 0; f < source.Frames; f++)
        {
            int frame = offset + f;
            if ((uint)frame >= (uint)Frames)
            {
                if (!Wrap) continue;
                frame %= Frames;
            }
            if (Channels == source.Channels)
            {
                for (int c = 0; c < Channels; c++) Data[frame * Channels + c] += source.Data[f * Channels + c] * gain;
            }
            else if (Channels == 2)
            {
                float v = source.Data[f] * gain;
                Data[frame * 2] += v;
                Data[frame * 2 + 1] += v;
            }
            else Data[frame] += 0.5f * (source.Data[f * 2] + source.Data[f * 2 + 1]) * gain;
        }
    }

    public void Scale(float gain)
    {
        for (int i = 0; i < Data.Length; i++) Data[i] *= gain;
    }

    public float Peak()
    {
        float peak = 0f;
        for (int i = 0; i < Data.Length; i++) peak = Math.Max(peak, Math.Abs(Data[i]));
        return peak;
    }

    /// <summary>Scales the buffer so its loudest sample is <paramref name="peak"/>; silence stays silent.</summary>
    public void Normalize(float peak)
    {
        float current = Peak();
        if (current > 0f) Scale(peak / current);
    }

    public void FadeIn(double seconds)
    {
        int n = Math.Min(Frames, FramesFor(seconds));
        for (int f = 0; f < n; f++)
        {
            float g = f / (float)n;
            for (int c = 0; c < Channels; c++) Data[f * Channels + c] *= g;
        }
    }

    public void FadeOut(double seconds)
    {
        int n = Math.Min(Frames, FramesFor(seconds));
        for (int k = 0; k < n; k++)
        {
            int f = Frames - 1 - k;
            float g = k / (float)n;
            for (int c = 0; c < Channels; c++) Data[f * Channels + c] *= g;
        }
    }

    public void Limit(float threshold = SoftLimiter.DefaultThreshold, float ceiling = SoftLimiter.DefaultCeiling)
        => SoftLimiter.Apply(Data, threshold, ceiling);

    /// <summary>A clip over this buffer's samples; the clip takes the array, so stop writing to the buffer.</summary>
    public AudioClip ToClip(string name) => new(name, Data, Channels);
}
