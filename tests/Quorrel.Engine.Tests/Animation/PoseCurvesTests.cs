/*
 * Pins three time-based curves to known values by sampling them at chosen times.
 */
using Quorrel.Engine.Animation;

namespace Quorrel.Engine.Tests.Animation;

public class PoseCurvesTests
{
    /// <summary>
    /// Four keys over one second lie 1/3 s apart, so t = 5/6 is halfway from 0 to -1; times outside
    /// 0 to 1 take the nearest end key.
    /// </summary>
    [Theory]
    [InlineData(-1f, 0f)]
    [InlineData(0f, 0f)]
    [InlineData(1f / 6f, 0.5f)]
    [InlineData(1f / 3f, 1f)]
    [InlineData(0.5f, 0.5f)]
    [InlineData(5f / 6f, -0.5f)]
    [InlineData(1f, -1f)]
    [InlineData(3f, -1f)]
    public void Keys_InterpolateEvenlySpacedValues(float t, float expected)
        => Assert.Equal(expected, PoseCurves.Keys(t, 1f, 0f, 1f, 0f, -1f), 4);

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.5f, 1f)]
    [InlineData(1f, 0f)]
    [InlineData(0.25f, 0.5f)]
    public void Breathe_RisesAndFallsOncePerPeriod(float t, float expected)
        => Assert.Equal(expected, PoseCurves.Breathe(t, 1f), 4);

    [Fact]
    public void Wobble_DiesAway()
    {
        Assert.Equal(0f, PoseCurves.Wobble(0f, 5f, 1f), 5);
        // The samples lie exactly one second apart, and the later must keep less than 6% of the
        // earlier.
        float early = Math.Abs(PoseCurves.Wobble(0.05f, 5f, 1f));
        float late = Math.Abs(PoseCurves.Wobble(1.05f, 5f, 1f));
        Assert.True(late < early * 0.06f);
    }
}
