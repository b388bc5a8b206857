namespace Quorrel.Engine.Audio.Synth;

/// <summary>
/// Note names and MIDI numbers to frequencies, equal temperament with A4 = 440 Hz and C4 = MIDI 60.
/// Names are a letter A-G, any number of '#' or 'b', and an octave number, which may be negative ("C-1" is MIDI 0).
/// </summary>
public static class Pitch
{
    private static readonly int[] LetterOffsets = { 9, 11, 0, 2, 4, 5, 7 }; // A B C D E F G from C

    public static double Frequency(int midi) => 440.0 * Math.Pow(2.0, (midi - 69) / 12.0);

    public static double Frequency(string note) => Frequency(Midi(note));

    /// <summary>Frequency <paramref name="semitones"/> above (or below, when negative) <paramref name="hz"/>.</summary>
    public static double Transpose(double hz, double semitones) => hz * Math.Pow(2.0, semitones / 12.0);

    public static int Midi(string note)
    {
        if (!TryMidi(note, out int midi)) throw new ArgumentException($"not a note name: \"{note}\"", nameof(note));
        return midi;
    }

    public static bool TryMidi(string? note, out int midi)
    {
        midi = 0;
        if (string.IsNullOrEmpty(note)) return false;
        char letter = char.ToUpperInvariant(note[0]);
        if (letter < 'A' || letter > 'G') return false;
        int semis = LetterOffsets[letter - 'A'];
        int i = 1;
        for (; i < note.Length && (note[i] == '#' || note[i] == 'b'); i++) semis += note[i] == '#' ? 1 : -1;
        if (i >= note.Length) return false;
        if (!int.TryParse(note.AsSpan(i), System.Globalization.NumberStyles.AllowLeadingSign, System.Globalization.CultureInfo.InvariantCulture, out int octave))
            return false;
        midi = (octave + 1) * 12 + semis;
        return midi is >= 0 and <= 127;
    }
}
