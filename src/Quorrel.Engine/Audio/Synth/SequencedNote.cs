namespace Quorrel.Engine.Audio.Synth;

/// <summary>One note of a <see cref="NoteSequence"/>: start and length in beats, MIDI pitch, velocity 0..1, pan -1..1.</summary>
public readonly record struct SequencedNote(double Beat, double Beats, int Midi, float Velocity, float Pan)
{
    public double Frequency => Pitch.Frequency(Midi);
}
