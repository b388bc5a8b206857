namespace Quorrel.Engine.Audio.Synth;

/// <summary>
/// White noise from a 32-bit xorshift: the same seed gives the same samples on every machine and run,
/// so synthesised clips are byte-for-byte repeatable.
/// </summary>
public struct NoiseGenerator
{
    private uint _state;

    public NoiseGenerator(uint seed) => _state = seed == 0 ? 0x9E3779B9u : seed;

    /// <summary>Uniform in [-1, 1).</summary>
    public float Next()
    {
        uint x = _state;
        x ^= x << 13;
        x ^= x >> 17;
        x ^= x << 5;
        _state = x;
        return (x >> 8) * (2f / 16777216f) - 1f;
    }
}
