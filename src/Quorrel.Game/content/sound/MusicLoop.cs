using Quorrel.Engine.Audio.Synth;

namespace Quorrel.Game.Content.Sound;

/// <summary>
/// The background music: eight bars at 80 beats a minute (24 s) in C major, a warm pad, a round bass,
/// a soft music-box arpeggio and a mallet melody, rendered into a wrapping buffer so every tail and
/// echo that runs past the last bar sounds at the start of the first: the loop point has no seam.
/// The whole mix peaks at half scale, leaving the effects room above it.
/// </summary>
internal static class MusicLoop
{
    public const double Bpm = 80;
    public const int Beats = 32;
    public const double Seconds = Beats * 60.0 / Bpm;
    public const float Peak = 0.5f;

    // Per bar: pad voicing (two half-bar chords split by '|'), bass root, bass fifth, arpeggio tones.
    private static readonly (string Pad, string Root, string Fifth, string Arp)[] Bars =
    {
        ("C4 E4 G4 B4", "C3", "G2", "C5 E5 G5 B5"),   // Cmaj7
        ("A3 C4 E4 G4", "A2", "E2", "A4 C5 E5 G5"),   // Am7
        ("A3 C4 E4 F4", "F2", "C3", "F4 A4 C5 E5"),   // Fmaj7
        ("B3 D4 E4 G4", "G2", "D3", "G4 B4 D5 E5"),   // G6
        ("C4 E4 G4 B4", "C3", "G2", "C5 E5 G5 B5"),   // Cmaj7
        ("B3 D4 E4 G4", "E2", "B2", "E4 G4 B4 D5"),   // Em7
        ("A3 C4 E4 F4", "F2", "C3", "F4 A4 C5 E5"),   // Fmaj7
        ("C4 D4 G4|B3 D4 G4", "G2", "D3", "G4 B4 D5 G5"),   // Gsus4 to G
    };

    private const string Melody =
        "G5 _ E5 G5 A5 _ _ G5 " +
        "E5 _ _ D5 C5 _ E5 _ " +
        "A5 _ G5 A5 C6 _ _ A5 " +
        "G5 _ _ _ E5 _ D5 _ " +
        "E5 _ G5 C6 D6 _ _ C6 " +
        "B5 _ _ G5 E5 _ _ _ " +
        "F5 _ A5 _ C6 _ A5 _ " +
        "G5 _ _ _ D5 _ - -";

    private static double[] Frequencies(string notes)
    {
        var names = notes.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        var hz = new double[names.Length];
        for (int i = 0; i < names.Length; i++) hz[i] = Pitch.Frequency(names[i]);
        return hz;
    }

    public static float[] Render() => Render(passes: 1, loop: true);

    /// <summary>
    /// The arrangement played <paramref name="passes"/> times in a row; <paramref name="loop"/> wraps the
    /// buffer. One wrapped pass is the clip; several unwrapped ones are what the loop must sound like.
    /// </summary>
    internal static float[] Render(int passes, bool loop)
    {
        double length = Seconds * passes;
        var mix = SampleBuffer.ForSeconds(length, channels: 2);
        mix.Wrap = loop;

        var pad = new Tone
        {
            Waveform = Waveform.Triangle,
            Envelope = new Adsr(0.7, 1.0, 0.75f, 1.0),
            DetuneCents = 9,
            LowPassHz = 1400,
            Gain = 0.15f,
        };
        var bass = new Tone
        {
            Envelope = new Adsr(0.01, 0.5, 0.6f, 0.25),
            OvertoneMix = 0.25f,
            OvertoneRatio = 2.0,
            LowPassHz = 600,
            Gain = 0.42f,
        };
        var musicBox = new Tone
        {
            Envelope = new Adsr(0.002, 0.45, 0f, 0.1),
            OvertoneMix = 0.3f,
            OvertoneRatio = 3.0,
            OvertoneDecay = 0.04,
            LowPassHz = 4500,
            Gain = 0.12f,
        };
        var mallet = new Tone
        {
            Envelope = new Adsr(0.004, 0.6, 0.15f, 0.35),
            OvertoneMix = 0.35f,
            OvertoneRatio = 4.0,
            OvertoneDecay = 0.03,
            VibratoHz = 4.5,
            VibratoCents = 6,
            VibratoDelay = 0.25,
            Gain = 0.3f,
        };

        // The pad is rendered mono and spread by a short delay on one side: width without a second layer.
        var padLayer = SampleBuffer.ForSeconds(length);
        padLayer.Wrap = loop;
        const double spb = 60.0 / Bpm;
        var lows = new NoteSequence(Bpm);
        var arps = new NoteSequence(Bpm);
        for (int bar = 0; bar < Bars.Length * passes; bar++)
        {
            var (chord, root, fifth, arp) = Bars[bar % Bars.Length];
            double b0 = bar * 4;
            var halves = chord.Split('|');
            for (int h = 0; h < halves.Length; h++)
            {
                double beats = 4.0 / halves.Length;
                pad.PlayChord(padLayer, (b0 + h * beats) * spb, Frequencies(halves[h]), beats * spb * 0.95, 0.9f);
            }
            lows.Add(b0, 2.5, root, 0.9f).Add(b0 + 2.5, 1.5, fifth, 0.7f);
            var tones = arp.Split(' ');
            // Off-beat eighths, up in even bars and turning back in odd ones, leaving the downbeats to bass and melody.
            for (int k = 0; k < 4; k++)
            {
                int tone = bar % 2 == 0 ? k : (k == 3 ? 2 : 3 - k);
                arps.Add(b0 + k + 0.5, 0.5, tones[tone], 0.45f + 0.08f * k, k % 2 == 0 ? -0.45f : 0.45f);
            }
        }
        mix.MixWide(padLayer, 0.013);
        lows.Render(mix, bass, gateScale: 0.9);
        arps.Render(mix, musicBox);

        var lead = SampleBuffer.ForSeconds(length, channels: 2);
        lead.Wrap = loop;
        var melody = new NoteSequence(Bpm).Line(0, 0.5, Melody, 0.85f, pan: 0.05f);
        for (int pass = 0; pass < passes; pass++) melody.Render(lead, mallet, pass * Seconds, gateScale: 0.9);
        // A dotted-eighth echo, circular like the buffer, gives the melody air without a reverb.
        Echo.Apply(lead, 0.75 * 60.0 / Bpm, 0.3f, 0.3f);
        mix.Mix(lead);

        mix.Limit(0.8f, 0.98f);
        mix.Normalize(Peak);
        return mix.Data;
    }
}
