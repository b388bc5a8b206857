/*
 * Follows notes from text to samples. A NoteSequence parses lines and chords into notes timed in
 * beats, and its tempo turns beats into seconds when it renders them through a Tone into a
 * SampleBuffer. The other tests work on buffers directly, covering wrapping past the end, echo,
 * mixing and panning, against sample values that can be worked out by hand.
 */
using Quorrel.Engine.Audio.Synth;

namespace Quorrel.Engine.Tests.Audio.Synth;

public class SequenceTests
{
    [Fact]
    public void Line_ReadsNotesRestsAndHolds()
    {
        // Each token takes half a beat, starting at beat 4. "_" lengthens the note before it and
        // "-" is a rest, so E5 lasts one beat and G5 starts at 6.0.
        var seq = new NoteSequence(120).Line(4, 0.5, "C5 E5 _ - G5 _ _", velocity: 0.8f);
        Assert.Equal(new[]
        {
            new SequencedNote(4.0, 0.5, 72, 0.8f, 0f),
            new SequencedNote(4.5, 1.0, 76, 0.8f, 0f),
            new SequencedNote(6.0, 1.5, 79, 0.8f, 0f),
        }, seq.Notes);
        Assert.Equal(7.5, seq.LengthBeats);
        // 7.5 beats at 120 per minute last 7.5 * 60 / 120 s, counted from beat 0 and not from the
        // first note.
        Assert.Equal(3.75, seq.LengthSeconds, 9);
    }

    [Fact]
    public void Chord_SpreadsItsNotesAcrossThePanorama()
    {
        var seq = new NoteSequence(90).Chord(0, 4, "C4 E4 G4", 0.5f, spread: 0.6f);
        // Pans are evenly spaced from -spread to +spread, in the order the notes are written.
        Assert.Equal(new[] { (60, -0.6f), (64, 0f), (67, 0.6f) }, seq.Notes.Select(n => (n.Midi, n.Pan)));
    }

    [Fact]
    public void Render_PutsEachNoteAtItsBeatAndRepeatsExactly()
    {
        var seq = new NoteSequence(120).Add(1, 0.5, "A4").Add(3, 0.5, 81);
        // The noise share gives the repeat check its point: the renders match only if the noise
        // starts from the same state both times.
        var tone = new Tone { Waveform = Waveform.Triangle, Envelope = new Adsr(0.01, 0.05, 0.5f, 0.05), NoiseMix = 0.1f };
        var a = SampleBuffer.ForSeconds(2.5);
        var b = SampleBuffer.ForSeconds(2.5);
        seq.Render(a, tone);
        seq.Render(b, tone);
        Assert.Equal(a.Data, b.Data);

        // Sums the squares from one time up to, but not including, the other. Exactly zero means
        // that the stretch is silent to the last sample.
        double Energy(double from, double to)
        {
            double sum = 0;
            for (int i = SampleBuffer.FramesFor(from); i < SampleBuffer.FramesFor(to); i++) sum += a.Data[i] * a.Data[i];
            return sum;
        }
        Assert.Equal(0, Energy(0, 0.49));          // beat 1 at 120 bpm is 0.5 s
        Assert.True(Energy(0.5, 0.75) > 1);
        Assert.Equal(0, Energy(0.82, 1.49));       // 0.25 s gate + 0.05 s release
        Assert.True(Energy(1.5, 1.75) > 1);
    }

    [Fact]
    public void WrappingBuffer_CarriesTailsPastTheEndToTheStart()
    {
        var tone = new Tone { Envelope = new Adsr(0.001, 0, 1f, 0.001) };
        var open = SampleBuffer.ForSeconds(1.0);
        var loop = SampleBuffer.ForSeconds(1.0);
        loop.Wrap = true;
        // The note is held from 0.9 to 1.1 s in a buffer of 1 s: the open one drops the last 0.1
        // s, the wrapping one adds it at the start.
        tone.Play(open, 0.9, 440, 0.2);
        tone.Play(loop, 0.9, 440, 0.2);
        float StartPeak(SampleBuffer buf) => buf.Data.AsSpan(0, SampleBuffer.FramesFor(0.05)).ToArray().Max(Math.Abs);
        Assert.Equal(0f, StartPeak(open));
        Assert.True(StartPeak(loop) > 0.4f);
        // Past 0.2 s no tail is left, so the two buffers must match sample for sample.
        Assert.Equal(open.Data.AsSpan(SampleBuffer.FramesFor(0.2)).ToArray(), loop.Data.AsSpan(SampleBuffer.FramesFor(0.2)).ToArray());
    }

    [Fact]
    public void Echo_OnALoopRepeatsAcrossTheLoopPoint()
    {
        var buf = new SampleBuffer(1, 44100) { Wrap = true };
        buf.Data[44000] = 1f;
        Echo.Apply(buf, 0.01, 0.5f, 1f); // 441 frames
        Assert.Equal(1f, buf.Data[44000]);
        // 44441 wraps to 341 and 44882 to 782; the feedback of 0.5 halves the second repeat.
        Assert.Equal(1f, buf.Data[(44000 + 441) % 44100], 5);
        Assert.Equal(0.5f, buf.Data[(44000 + 882) % 44100], 5);
        Assert.Equal(0f, buf.Data[100]);
    }

    [Fact]
    public void SampleBuffer_MixesAndPansBetweenChannelLayouts()
    {
        var mono = new SampleBuffer(1, 10);
        mono.Add(2, 0.5f);
        var stereo = new SampleBuffer(2, 10);
        stereo.Add(1, 1f, pan: -1f);
        stereo.Add(3, 1f, pan: 0.5f);
        stereo.Mix(mono, gain: 2f);
        // Panning lowers the far channel and leaves the near one at full level, so 0.5 gives left
        // 0.5 and right 1. Mono goes to both sides, here as 0.5 * 2 = 1.
        Assert.Equal(new[] { 1f, 0f }, stereo.Data[2..4]);
        Assert.Equal(new[] { 1f, 1f }, stereo.Data[4..6]);
        Assert.Equal(new[] { 0.5f, 1f }, stereo.Data[6..8]);

        var folded = new SampleBuffer(1, 10);
        folded.Mix(stereo);
        // Stereo folds to the mean, (0.5 + 1) / 2. The peak is frame 2 at 1, so normalising to 0.5
        // halves the buffer.
        Assert.Equal(0.75f, folded.Data[3]);
        folded.Normalize(0.5f);
        Assert.Equal(0.5f, folded.Peak());
    }
}
