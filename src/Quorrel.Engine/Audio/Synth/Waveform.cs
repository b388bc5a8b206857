namespace Quorrel.Engine.Audio.Synth;

/// <summary>The shapes a <see cref="Tone"/> can sound with.</summary>
public enum Waveform
{
    Sine,
    Triangle,
    /// <summary>Square with band-limited edges, so high notes do not alias into a buzz.</summary>
    Square,
    /// <summary>A rounded square: a sine pushed through a soft clipper; warm, few overtones.</summary>
    SoftSquare,
    /// <summary>Band-limited saw.</summary>
    Saw,
    /// <summary>Seeded white noise; pitch has no effect.</summary>
    Noise,
}
