namespace Quorrel.Engine.Core;

/// <summary>
/// The process-wide random generator. Unseeded in play; tests seed it for repeatable games.
/// Main thread only. Integer ranges exclude their maximum, float ranges include both ends.
/// </summary>
public static class Rng
{
    private static Random _random = new();

    public static void Seed(int seed) => _random = new Random(seed);
    public static void Unseed() => _random = new Random();

    /// <summary>Draws from <paramref name="source"/> from now on (tests give a source whose draws they choose).</summary>
    public static void Use(Random source) => _random = source;

    /// <summary>min &lt;= result &lt; max; returns min when max &lt;= min.</summary>
    public static int Range(int min, int max) => max <= min ? min : _random.Next(min, max);

    /// <summary>Uniform in [min, max], both ends possible.</summary>
    public static float Range(float min, float max)
    {
        // NextDouble is [0, 1); scaling by the next float above 1 lets max itself come out.
        double t = Math.Min(1.0, _random.NextDouble() * (1.0 + 1e-7));
        return (float)(min + (max - min) * t);
    }

    /// <summary>Uniform in [0, 1].</summary>
    public static float Value => Range(0f, 1f);
}
