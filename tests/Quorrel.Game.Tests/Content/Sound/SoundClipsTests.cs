/*
 * Judges the game's sounds by their sample arrays alone, so nothing has to be played. The effects
 * are checked for length, peak and quiet edges, for being distinct and for rendering repeatably,
 * and a few of them for how their pitch moves over time. The music is compared with a straight
 * two-pass render to show that its loop point is seamless. Times in seconds become array positions
 * through SampleBuffer.FramesFor, and the helpers at the end measure pitch and loudness over such
 * a stretch.
 */
using Quorrel.Engine.Audio;
using Quorrel.Engine.Audio.Synth;
using Quorrel.Game.Content.Sound;

namespace Quorrel.Game.Tests.Content.Sound;

public class SoundClipsTests
{
    public static TheoryData<string> Effects => new() { "click", "spawn", "chosen", "place", "combo", "lose", "jingle_one", "jingle_two", "jingle_three" };

    /// <summary>
    /// Single throws when the name is missing or used twice, so the lookup itself fails the test
    /// for a misnamed or duplicated clip.
    /// </summary>
    private static AudioClip ByName(string name) => SoundClips.All.Single(c => c.Name == name);

    [Theory]
    [MemberData(nameof(Effects))]
    public void Effect_IsShortAudibleWithHeadroomAndStartsAndEndsWithoutAClick(string name)
    {
        var clip = ByName(name);
        var s = clip.Samples;
        Assert.Equal(clip.Frames * clip.Channels, s.Length);
        Assert.InRange(clip.Length, 0.03f, 2f);
        // This has to be asserted separately: Max ranks NaN below every number, so a NaN sample
        // would slip through the peak check.
        Assert.All(s, x => Assert.True(float.IsFinite(x)));
        float peak = s.Max(Math.Abs);
        Assert.InRange(peak, 0.3f, 0.6f);
        Assert.True(Math.Abs(s[0]) < 0.05f, $"first sample {s[0]}");
        // Frames are multiplied by the channel count because the array holds one value per channel
        // for each frame.
        float tail = s.AsSpan(s.Length - SampleBuffer.FramesFor(0.003) * clip.Channels).ToArray().Max(Math.Abs);
        Assert.True(tail < 0.01f, $"last 3 ms reach {tail}");
    }

    [Fact]
    public void Clips_AreDistinctAndTheUiTickIsTheShortest()
    {
        var effects = SoundClips.All.Where(c => c != SoundClips.Music).ToList();
        Assert.Equal(effects.Count, effects.Select(c => c.Name).Distinct().Count());
        // Each pair is compared once, and the samples only when the frame counts match.
        for (int i = 0; i < effects.Count; i++)
            for (int j = i + 1; j < effects.Count; j++)
                Assert.False(effects[i].Frames == effects[j].Frames && effects[i].Samples.SequenceEqual(effects[j].Samples), $"{effects[i].Name} = {effects[j].Name}");
        Assert.Equal(SoundClips.Click, effects.MinBy(c => c.Length));
    }

    [Fact]
    public void Effects_RenderTheSameEveryTime()
    {
        Func<float[]>[] renders = { EffectSynth.Click, EffectSynth.Spawn, EffectSynth.Chosen, EffectSynth.Place, EffectSynth.Combo, EffectSynth.Lose, JingleSynth.One };
        // Each renderer runs twice and the arrays are compared value by value, so unseeded
        // randomness in a synth would fail here.
        foreach (var render in renders) Assert.Equal(render(), render());
    }

    [Fact]
    public void Spawn_IsThreeNotesRisingOneAfterAnother()
    {
        var s = SoundClips.Spawn.Samples;
        double[] hz = { Pitch.Frequency("G5"), Pitch.Frequency("C6"), Pitch.Frequency("E6") };
        // Notes start 70 ms apart and each window skips the first 20 ms of its note: note 1 is
        // measured from 0.09 to 0.135 s.
        for (int note = 0; note < 3; note++)
            Assert.Equal(note, Loudest(s, note * 0.07 + 0.02, note * 0.07 + 0.065, hz));
    }

    [Fact]
    public void Lose_FallsNoteByNote()
    {
        var s = SoundClips.Lose.Samples;
        double[] hz = { Pitch.Frequency("G4"), Pitch.Frequency("Eb4"), Pitch.Frequency("D4"), Pitch.Frequency("C4") };
        // The windows last 110 ms, longer than for Spawn, because Eb4 and D4 are only a semitone
        // apart and a short window would blur them together.
        for (int note = 0; note < 4; note++)
            Assert.Equal(note, Loudest(s, note * 0.2 + 0.08, note * 0.2 + 0.19, hz));
    }

    [Fact]
    public void Chosen_RisesAndPlaceSitsLow()
    {
        var chosen = SoundClips.Chosen.Samples;
        Assert.True(Crossings(chosen, 0.0, 0.03) < Crossings(chosen, 0.05, 0.08));
        var place = SoundClips.Place.Samples;
        Assert.InRange(Crossings(place, 0.03, 0.12), 60, 320);
    }

    [Fact]
    public void Music_IsAQuietStereoLoopWithoutASeam()
    {
        var music = SoundClips.Music;
        Assert.Equal(2, music.Channels);
        Assert.InRange(music.Length, 15f, 30f);
        var s = music.Samples;
        float peak = s.Max(Math.Abs);
        Assert.InRange(peak, 0.3f, 0.55f);

        // Looping the clip must sound like the piece played on and on: the second of two passes played
        // straight through (so the first one's tails and echoes ring into it) matches the clip, up to
        // the overall gain.
        var straight = MusicLoop.Render(passes: 2, loop: false).AsSpan(s.Length, s.Length);
        // dot / norm is the least-squares gain, the single factor that brings the straight pass
        // closest to the clip, so what remains afterwards is a difference in shape and not in
        // volume.
        double dot = 0, norm = 0;
        for (int i = 0; i < s.Length; i++)
        {
            dot += s[i] * (double)straight[i];
            norm += straight[i] * (double)straight[i];
        }
        double gain = dot / norm, worst = 0;
        for (int i = 0; i < s.Length; i++) worst = Math.Max(worst, Math.Abs(s[i] - gain * straight[i]));
        Assert.True(worst < 0.002, $"loop differs from the straight play by up to {worst}");
        // The last bar's tails ring on at the start instead of stopping dead at the loop point.
        Assert.True(Rms(s, 0, SampleBuffer.FramesFor(0.02) * 2) > 0.01);
    }

    [Fact]
    public async Task PrepareAllAsync_MakesEveryClipReady()
    {
        await SoundClips.PrepareAllAsync();
        Assert.All(SoundClips.All, c => Assert.True(c.IsReady, c.Name));
    }

    /// <summary>Index of the frequency with the most energy between two times (Goertzel over a Hann window).</summary>
    private static int Loudest(float[] mono, double from, double to, double[] hz)
    {
        // The stretch must lie inside the clip and hold at least two frames, since the Hann window
        // divides by n - 1.
        int a = SampleBuffer.FramesFor(from), b = SampleBuffer.FramesFor(to), n = b - a;
        var power = new double[hz.Length];
        for (int k = 0; k < hz.Length; k++)
        {
            double w = 2 * Math.PI * hz[k] / AudioClip.SampleRate, coeff = 2 * Math.Cos(w), s1 = 0, s2 = 0;
            for (int i = 0; i < n; i++)
            {
                double hann = 0.5 - 0.5 * Math.Cos(2 * Math.PI * i / (n - 1));
                double s0 = mono[a + i] * hann + coeff * s1 - s2;
                s2 = s1;
                s1 = s0;
            }
            // The squared magnitude at hz[k], taken from the last two filter states without
            // needing the phase.
            power[k] = s1 * s1 + s2 * s2 - coeff * s1 * s2;
        }
        return Array.IndexOf(power, power.Max());
    }

    /// <summary>Sign changes per second of a mono signal between two times: twice its main frequency.</summary>
    private static double Crossings(float[] mono, double from, double to)
    {
        int a = SampleBuffer.FramesFor(from), b = SampleBuffer.FramesFor(to), count = 0;
        // A cycle changes sign twice, hence the final halving: 12 changes within 0.03 s give 12 /
        // 0.03 / 2 = 200 Hz. Zero counts as positive.
        for (int i = a + 1; i < b; i++)
            if ((mono[i - 1] < 0) != (mono[i] < 0)) count++;
        return count / (to - from) / 2;
    }

    /// <summary>
    /// The bounds are array indices, not frames, so a stereo caller doubles its frame count.
    /// </summary>
    private static double Rms(float[] s, int from, int to)
    {
        double sum = 0;
        for (int i = from; i < to; i++) sum += s[i] * (double)s[i];
        return Math.Sqrt(sum / (to - from));
    }
}
