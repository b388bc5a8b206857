namespace Quorrel.Engine.Audio.Synth;

/// <summary>
/// Attack, decay, sustain, release envelope, times in seconds and sustain as a level 0..1. The gate is
/// how long the note is held; release starts from whatever level the envelope had when the gate closed,
/// so a note shorter than attack plus decay still fades out without a click.
/// </summary>
public readonly record struct Adsr(double Attack, double Decay, float Sustain, double Release)
{
    /// <summary>A percussive shape: quick attack, decay to silence, no sustain.</summary>
    public static Adsr Pluck(double decay, double attack = 0.002) => new(attack, decay, 0f, 0.03);

    public double Length(double gate) => gate + Release;

    public float Level(double t, double gate)
    {
        if (t < 0) return 0f;
        if (t < gate) return HeldLevel(t);
        if (Release <= 0) return 0f;
        double r = (t - gate) / Release;
        if (r >= 1) return 0f;
        // Quadratic fall: sounds more natural than linear and still reaches zero exactly.
        double k = 1 - r;
        return (float)(HeldLevel(gate) * k * k);
    }

    internal float HeldLevel(double t)
    {
        if (t < Attack) return (float)(t / Attack);
        double d = t - Attack;
        if (Decay <= 0 || d >= Decay) return Sustain;
        double k = 1 - d / Decay;
        return (float)(Sustain + (1 - Sustain) * k * k);
    }
}
