namespace Quorrel.Engine.Audio.Synth;

/// <summary>
/// A tiny sequencer: notes placed in beats at a tempo, rendered through a <see cref="Tone"/>.
/// Notes are given as MIDI numbers or names ("C4", "F#5", "Bb3").
/// </summary>
public sealed class NoteSequence
{
    private readonly List<SequencedNote> _notes = new();

    public NoteSequence(double bpm)
    {
        if (!(bpm > 0)) throw new ArgumentOutOfRangeException(nameof(bpm));
        Bpm = bpm;
    }

    public double Bpm { get; }
    public double SecondsPerBeat => 60.0 / Bpm;
    public IReadOnlyList<SequencedNote> Notes => _notes;

    public double LengthBeats
    {
        get
        {
            double end = 0;
            foreach (var n in _notes) end = Math.Max(end, n.Beat + n.Beats);
            return end;
        }
    }

    public double LengthSeconds => LengthBeats * SecondsPerBeat;

    public double SecondsAt(double beat) => beat * SecondsPerBeat;

    public NoteSequence Add(double beat, double beats, int midi, float velocity = 1f, float pan = 0f)
    {
        _notes.Add(new SequencedNote(beat, beats, midi, velocity, pan));
        return this;
    }

    public NoteSequence Add(double beat, double beats, string note, float velocity = 1f, float pan = 0f)
        => Add(beat, beats, Pitch.Midi(note), velocity, pan);

    /// <summary>Notes sounding together, written "C4 E4 G4"; <paramref name="spread"/> fans them from left to right.</summary>
    public NoteSequence Chord(double beat, double beats, string notes, float velocity = 1f, float spread = 0f)
    {
        var names = notes.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        for (int i = 0; i < names.Length; i++)
        {
            float pan = names.Length == 1 ? 0f : spread * (2f * i / (names.Length - 1) - 1f);
            Add(beat, beats, names[i], velocity, pan);
        }
        return this;
    }

    /// <summary>
    /// Notes one after another from <paramref name="startBeat"/>, each <paramref name="stepBeats"/> long:
    /// "C5 E5 - G5 _" where "-" is a rest and "_" holds the previous note one step longer.
    /// </summary>
    public NoteSequence Line(double startBeat, double stepBeats, string notes, float velocity = 1f, float pan = 0f)
    {
        var tokens = notes.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        int last = -1;
        for (int i = 0; i < tokens.Length; i++)
        {
            string tok = tokens[i];
            if (tok == "_")
            {
                if (last >= 0) _notes[last] = _notes[last] with { Beats = _notes[last].Beats + stepBeats };
                continue;
            }
            if (tok == "-")
            {
                last = -1;
                continue;
            }
            Add(startBeat + i * stepBeats, stepBeats, tok, velocity, pan);
            last = _notes.Count - 1;
        }
        return this;
    }

    /// <summary>Renders every note; the gate of a note is its length, its release rings on after it.</summary>
    public void Render(SampleBuffer into, Tone tone, double offsetSeconds = 0, double gateScale = 1.0)
    {
        double spb = SecondsPerBeat;
        foreach (var n in _notes)
            tone.Play(into, offsetSeconds + n.Beat * spb, n.Frequency, n.Beats * spb * gateScale, n.Velocity, n.Pan);
    }
}
