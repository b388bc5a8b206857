namespace Quorrel.Engine.Net;

/// <summary>
/// The wait before a reconnection attempt: the first delay doubled for every attempt after the
/// first, moved up or down by at most <c>randomization</c> of itself, and never above the maximum.
/// With the defaults (1 s, 5 s, 0.5) attempt 1 waits 0.5 to 1.5 s, attempt 2 1 to 3 s, attempt 3
/// 2 to 5 s, and every later one 4 to 5 s.
/// </summary>
public static class ReconnectBackoff
{
    /// <param name="attempt">The attempt about to be made, from 1.</param>
    /// <param name="random01">A uniform draw in [0, 1); 0.5 gives the undisturbed delay.</param>
    public static TimeSpan Delay(int attempt, TimeSpan first, TimeSpan max, double randomization, double random01)
    {
        if (attempt < 1) attempt = 1;
        double ms = first.TotalMilliseconds * Math.Pow(2, Math.Min(attempt - 1, 30));
        if (randomization > 0)
            ms += (2 * random01 - 1) * Math.Min(randomization, 1) * ms;
        ms = Math.Min(ms, max.TotalMilliseconds);
        return TimeSpan.FromMilliseconds(Math.Max(0, Math.Floor(ms)));
    }

    /// <summary>The smallest and largest delay <see cref="Delay"/> can give for an attempt.</summary>
    public static (TimeSpan Min, TimeSpan Max) Bounds(int attempt, TimeSpan first, TimeSpan max, double randomization) =>
        (Delay(attempt, first, max, randomization, 0), Delay(attempt, first, max, randomization, 1));
}
