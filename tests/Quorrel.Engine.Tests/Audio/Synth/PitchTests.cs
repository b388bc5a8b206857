/*
 * Checks the conversion of note names to MIDI numbers and frequencies, in equal temperament with
 * A4 = 69 = 440 Hz.
 */
using Quorrel.Engine.Audio.Synth;

namespace Quorrel.Engine.Tests.Audio.Synth;

public class PitchTests
{
    /// <summary>
    /// The octave belongs to the letter, before the accidental applies: B#3 is 59 + 1 = 60 and Cb4
    /// is 60 - 1 = 59. C-1 and G9 are the ends of the range.
    /// </summary>
    [Theory]
    [InlineData("A4", 69, 440.0)]
    [InlineData("C4", 60, 261.6256)]
    [InlineData("c#4", 61, 277.1826)]
    [InlineData("Db4", 61, 277.1826)]
    [InlineData("Bb3", 58, 233.0819)]
    [InlineData("B#3", 60, 261.6256)]
    [InlineData("Cb4", 59, 246.9417)]
    [InlineData("E2", 40, 82.4069)]
    [InlineData("C-1", 0, 8.1758)]
    [InlineData("G9", 127, 12543.85)]
    public void Pitch_NamesGiveMidiAndFrequency(string name, int midi, double hz)
    {
        Assert.Equal(midi, Pitch.Midi(name));
        Assert.Equal(hz, Pitch.Frequency(name), 0.01);
        Assert.Equal(hz, Pitch.Frequency(midi), 0.01);
    }

    /// <summary>
    /// G#9 would be 128 and C-2 would be -12, both outside 0 to 127; C and C# lack an octave.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("H4")]
    [InlineData("C")]
    [InlineData("C#")]
    [InlineData("G#9")]
    [InlineData("C-2")]
    [InlineData("4C")]
    public void Pitch_RejectsWhatIsNotANote(string name)
    {
        Assert.False(Pitch.TryMidi(name, out _));
        Assert.Throws<ArgumentException>(() => Pitch.Midi(name));
    }

    [Fact]
    public void Transpose_TwelveSemitonesIsAnOctave()
    {
        // A semitone multiplies the frequency by 2^(1/12), so twelve of them double it.
        Assert.Equal(880.0, Pitch.Transpose(440, 12), 6);
        Assert.Equal(Pitch.Frequency("E4"), Pitch.Transpose(Pitch.Frequency("C4"), 4), 6);
    }
}
