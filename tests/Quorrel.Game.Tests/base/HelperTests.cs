/*
 * Pins the results of the static Helper functions with fixed inputs, and with many repeated draws
 * where the result is random. Tests of functions that read the current time set Clock first, so
 * they do not depend on the day they run.
 */
using Quorrel.Engine.Core;
using Quorrel.Engine.Hosting;
using Quorrel.Game.Base;

namespace Quorrel.Game.Tests.Base;

[Collection("game")]
public class HelperTests
{
    /// <summary>
    /// xUnit builds the class anew for each case, so each one runs after a new host is constructed;
    /// the host itself is not needed afterwards.
    /// </summary>
    public HelperTests() => _ = new HeadlessHost();

    /// <summary>
    /// Week 1 starts on the first Monday of the year, and earlier days keep the last number of the
    /// old year: Sunday 5 January 2025 is still 53, Monday the 6th is 1.
    /// </summary>
    [Theory]
    [InlineData(2024, 1, 1, 1)]
    [InlineData(2024, 1, 7, 1)]
    [InlineData(2024, 1, 8, 2)]
    [InlineData(2023, 1, 1, 52)]
    [InlineData(2023, 1, 2, 1)]
    [InlineData(2024, 12, 30, 53)]
    [InlineData(2024, 12, 31, 53)]
    [InlineData(2025, 1, 5, 53)]
    [InlineData(2025, 1, 6, 1)]
    [InlineData(2020, 12, 31, 52)]
    [InlineData(2021, 1, 3, 52)]
    [InlineData(2021, 1, 4, 1)]
    public void GetWeekNumber_CountsFirstFullWeeksFromMonday(int y, int m, int d, int week)
    {
        Assert.Equal(week, Helper.GetWeekNumber(new DateTime(y, m, d, 23, 59, 0)));
        // The first check uses the last minute of the day and this one its first second, so the
        // whole day must share one number.
        Clock.Set(new DateTime(y, m, d, 0, 0, 1));
        Assert.Equal(week, Helper.GetCurrentWeekNumber());
    }

    /// <summary>
    /// Only the suffix comes back, except that zero and negatives return the number itself. The
    /// last two digits decide the teens: 1013 gives th, 1023 gives rd.
    /// </summary>
    [Theory]
    [InlineData(1, "st")] [InlineData(2, "nd")] [InlineData(3, "rd")] [InlineData(4, "th")]
    [InlineData(11, "th")] [InlineData(12, "th")] [InlineData(13, "th")] [InlineData(21, "st")]
    [InlineData(22, "nd")] [InlineData(101, "st")] [InlineData(111, "th")] [InlineData(112, "th")]
    [InlineData(0, "0")] [InlineData(-4, "-4")] [InlineData(1013, "th")] [InlineData(1023, "rd")]
    public void AddOrdinal_GivesTheEnglishSuffix(int num, string suffix) => Assert.Equal(suffix, Helper.AddOrdinal(num));

    [Fact]
    public void RandomHelpers_StayInTheirRanges()
    {
        var floats = new HashSet<float>();
        var gems = new HashSet<int>();
        int lucky = 0;
        for (int i = 0; i < 20000; i++)
        {
            float f = Helper.RandomFloatInRange(0, 1);
            Assert.InRange(f, 0f, 1f);
            // Values lie on a grid of hundredths, which is why both ends, 0 and 1, can be expected
            // among 20000 draws.
            Assert.Equal(MathF.Round(f * 100) / 100, f);
            floats.Add(f);
            gems.Add(Helper.RandomGemIndex());
            Assert.False(Helper.IsLucky(0));
            Assert.True(Helper.IsLucky(1000));
            if (Helper.IsLucky(500)) lucky++;
            int r = Helper.RandomIntegerInRange(3, 5);
            // The upper bound is exclusive: 3 to 5 yields 3 or 4.
            Assert.InRange(r, 3, 4);
        }
        Assert.Equal(Enumerable.Range(1, 8), gems.OrderBy(g => g));
        Assert.Contains(0f, floats);
        Assert.Contains(1f, floats);
        // Chances are out of 1000, so 500 should hit about 10000 times; the margin of 1000 keeps
        // random spread from failing the test.
        Assert.InRange(lucky, 9000, 11000);
    }

    /// <summary>
    /// Two empty lists count as unequal in both comparisons.
    /// </summary>
    [Theory]
    [InlineData(new[] { 1, 2 }, new[] { 1, 2 }, true, true)]
    [InlineData(new[] { 1, 2 }, new[] { 2, 1 }, false, true)]
    [InlineData(new[] { 1, 2 }, new[] { 1, 2, 3 }, false, false)]
    [InlineData(new int[0], new int[0], false, false)]
    public void ListComparisons(int[] a, int[] b, bool inOrder, bool ignoreOrder)
    {
        Assert.Equal(inOrder, Helper.Is2ListEqualsInOrder(a, b));
        Assert.Equal(ignoreOrder, Helper.Is2ListEqualsIgnoreOrder(a, b));
    }

    [Fact]
    public void GetNow_IsLocalMillisecondsSinceEpoch()
    {
        // One day after the epoch on the local clock is 24 * 60 * 60 * 1000 milliseconds, with no
        // time zone offset applied.
        Clock.Set(new DateTime(1970, 1, 2, 0, 0, 0));
        Assert.Equal(86_400_000L, Helper.GetNow());
    }
}
