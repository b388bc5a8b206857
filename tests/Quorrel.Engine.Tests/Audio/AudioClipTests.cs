/*
 * Checks how a clip derives its length from its samples, which layouts it refuses, and how a
 * deferred clip renders on demand.
 */
using Quorrel.Engine.Audio;

namespace Quorrel.Engine.Tests.Audio;

public class AudioClipTests
{
    /// <summary>
    /// A frame is one sample per channel, so 44100 stereo samples are 22050 frames and 0.5 s.
    /// </summary>
    [Theory]
    [InlineData(1, 44100, 1.0f)]
    [InlineData(2, 22050, 0.5f)]
    [InlineData(1, 0, 0f)]
    public void Clip_LengthComesFromFramesAtTheFixedRate(int channels, int frames, float seconds)
    {
        var clip = new AudioClip("c", new float[frames * channels], channels);
        Assert.Equal((frames, seconds), (clip.Frames, clip.Length));
        Assert.True(clip.IsReady);
    }

    /// <summary>
    /// Three and zero channels are refused, as are three samples in stereo, which leave half a
    /// frame.
    /// </summary>
    [Theory]
    [InlineData(3, 6)]
    [InlineData(0, 0)]
    [InlineData(2, 3)]
    public void Clip_RejectsAnythingButWholeMonoOrStereoFrames(int channels, int samples)
        => Assert.ThrowsAny<ArgumentException>(() => new AudioClip("c", new float[samples], channels));

    [Fact]
    public async Task Deferred_RendersOnceOnFirstUseOrInTheBackground()
    {
        int renders = 0;
        var clip = AudioClip.Deferred("d", 2, 100, () =>
        {
            Interlocked.Increment(ref renders);
            return new float[200];
        });
        Assert.Equal((false, 100, 0), (clip.IsReady, clip.Frames, renders));

        // Two background requests and a direct read compete for the first render; the counter is
        // interlocked because they may run on different threads.
        await Task.WhenAll(clip.PrepareAsync(), clip.PrepareAsync(), Task.Run(() => clip.Samples));
        Assert.Equal(200, clip.Samples.Length);
        Assert.Equal(1, renders);
        Assert.True(clip.PrepareAsync().IsCompleted);
    }

    [Fact]
    public void Deferred_RenderOfTheWrongLengthIsAnError()
    {
        // Creation accepts the mismatch; the length is compared when Samples first renders, 99
        // against 100.
        var clip = AudioClip.Deferred("bad", 1, 100, () => new float[99]);
        var e = Assert.Throws<InvalidOperationException>(() => clip.Samples);
        Assert.Contains("\"bad\"", e.Message);
    }
}
