/*
 * Checks the wait before a reconnection attempt: it doubles from a first delay, is spread by a
 * random draw from 0 to 1, and is then cut to a maximum.
 */
using Quorrel.Engine.Net;

namespace Quorrel.Engine.Tests.Net;

public sealed class ReconnectBackoffTests
{
    private static readonly TimeSpan First = TimeSpan.FromMilliseconds(1000);
    private static readonly TimeSpan Max = TimeSpan.FromMilliseconds(5000);

    [Theory]
    // attempt, draw, expected ms
    [InlineData(1, 0.5, 1000)]
    [InlineData(1, 0.0, 500)]
    [InlineData(1, 0.9999, 1499)]
    [InlineData(2, 0.5, 2000)]
    [InlineData(2, 0.0, 1000)]
    [InlineData(3, 0.0, 2000)]
    [InlineData(3, 0.9999, 5000)]
    [InlineData(4, 0.0, 4000)]
    [InlineData(4, 0.5, 5000)]
    [InlineData(40, 0.0, 5000)]
    [InlineData(int.MaxValue, 0.3, 5000)]
    [InlineData(0, 0.5, 1000)]
    public void Delay_DoublesFromTheFirstWithinTheRandomisationAndTheMaximum(int attempt, double draw, int expectedMs)
    {
        // Attempt 3 with draw 0 gives 1000 * 4 * 0.5 = 2000. The cap comes after the spread:
        // attempt 4 with draw 0 is 8000 * 0.5 = 4000, not half of 5000. Fractions of a millisecond
        // are dropped, and attempt 0 counts as 1.
        Assert.Equal(TimeSpan.FromMilliseconds(expectedMs), ReconnectBackoff.Delay(attempt, First, Max, 0.5, draw));
    }

    [Fact]
    public void Delay_StaysWithinItsBoundsForEveryDraw()
    {
        // The fixed seed repeats the same draws on every run.
        var random = new Random(7);
        for (int attempt = 1; attempt <= 12; attempt++)
        {
            var (min, max) = ReconnectBackoff.Bounds(attempt, First, Max, 0.5);
            double centre = 1000 * Math.Pow(2, attempt - 1);
            // From attempt 5 on even the lower bound exceeds the cap (16000 * 0.5 = 8000), so both
            // bounds meet at 5000.
            Assert.Equal(Math.Min(centre * 0.5, 5000), min.TotalMilliseconds, 0);
            Assert.True(max <= Max);
            for (int i = 0; i < 200; i++)
                Assert.InRange(ReconnectBackoff.Delay(attempt, First, Max, 0.5, random.NextDouble()), min, max);
        }
    }

    [Fact]
    public void Delay_WithoutRandomisationIsTheDoubledDelay()
    {
        Assert.Equal(TimeSpan.FromMilliseconds(4000), ReconnectBackoff.Delay(3, First, Max, 0, 0.0));
    }
}
