namespace Quorrel.Engine.Audio;

/// <summary>
/// A sound: float PCM samples, mono or stereo (interleaved left, right), at 44100 Hz. A clip can be
/// deferred: its length is known at once and its samples are rendered on first use or by
/// <see cref="PrepareAsync"/> on a worker, so building scenes never waits for synthesis.
/// </summary>
public sealed class AudioClip
{
    public const int SampleRate = 44100;

    private readonly Lazy<float[]> _samples;

    public AudioClip(string name, float[] samples, int channels)
    {
        ArgumentNullException.ThrowIfNull(samples);
        CheckChannels(channels);
        if (samples.Length % channels != 0) throw new ArgumentException("sample count is not a whole number of frames", nameof(samples));
        Name = name ?? "";
        Channels = channels;
        Frames = samples.Length / channels;
        _samples = new Lazy<float[]>(samples);
    }

    private AudioClip(string name, int channels, int frames, Func<float[]> render)
    {
        CheckChannels(channels);
        ArgumentOutOfRangeException.ThrowIfNegative(frames);
        Name = name ?? "";
        Channels = channels;
        Frames = frames;
        _samples = new Lazy<float[]>(() =>
        {
            var data = render();
            if (data.Length != frames * channels)
                throw new InvalidOperationException($"clip \"{name}\" rendered {data.Length} samples, expected {frames * channels}");
            return data;
        }, LazyThreadSafetyMode.ExecutionAndPublication);
    }

    /// <summary>A clip of <paramref name="frames"/> frames whose samples <paramref name="render"/> makes when first needed.</summary>
    public static AudioClip Deferred(string name, int channels, int frames, Func<float[]> render)
    {
        ArgumentNullException.ThrowIfNull(render);
        return new AudioClip(name, channels, frames, render);
    }

    public string Name { get; }
    public int Channels { get; }
    public int Frames { get; }

    /// <summary>Length in seconds.</summary>
    public float Length => Frames / (float)SampleRate;

    public bool IsReady => _samples.IsValueCreated;

    /// <summary>The samples, rendered now if they were deferred. Do not write to the array.</summary>
    public float[] Samples => _samples.Value;

    /// <summary>Renders a deferred clip on a worker thread; completes at once for a ready clip.</summary>
    public Task PrepareAsync() => IsReady ? Task.CompletedTask : Task.Run(() => { _ = _samples.Value; });

    public override string ToString() => $"AudioClip({Name}, {Length:0.###} s, {(Channels == 1 ? "mono" : "stereo")})";

    private static void CheckChannels(int channels)
    {
        if (channels is not (1 or 2)) throw new ArgumentOutOfRangeException(nameof(channels), "mono or stereo only");
    }
}
