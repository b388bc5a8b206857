/*
 * Checks GameFont.Measurer without a window: widths, line heights, line breaks and Japanese
 * glyphs. Expectations are mostly ratios between measurements or loose ranges, so they do not
 * depend on exact glyph widths. The constructor stops each test early, naming the path, if the
 * font cannot be found.
 */
using Quorrel.Engine.Hosting;
using Quorrel.Engine.Rendering;

namespace Quorrel.Engine.Tests.Rendering;

[Collection("engine")]
public class FontTextMeasurerTests
{
    public FontTextMeasurerTests()
    {
        new HeadlessHost();
        Assert.True(GameFont.IsAvailable, $"the font should be found at {GameFont.Path}");
    }

    [Fact]
    public void Measure_WorksWithoutAWindowAndGrowsWithTextAndSize()
    {
        var m = GameFont.Measurer;
        var one = m.Measure("Quorrel", 48);
        var twice = m.Measure("QuorrelQuorrel", 48);
        var big = m.Measure("Quorrel", 96);
        // For seven letters at size 48 this accepts widths between 96 and 336.
        Assert.True(one.X > 48 * 2 && one.X < 48 * 7, $"width {one.X}");
        Assert.Equal(2 * one.X, twice.X, 0);
        // Glyph advances are whole pixels at each size, so doubling the size doubles widths only nearly.
        AssertClose(2 * one.X, big.X);
        AssertClose(2 * one.Y, big.Y);
        Assert.Equal(m.LineHeight(48), one.Y, 2);
    }

    [Fact]
    public void Measure_CountsLinesAndJapanese()
    {
        var m = GameFont.Measurer;
        var jp = m.Measure("ゲーム", 40);
        Assert.True(jp.X > 40 * 2.5f && jp.X <= 40 * 3.2f, $"three full-width glyphs measured {jp.X}");
        var twoLines = m.Measure("ゲーム\nA", 40);
        Assert.Equal(jp.X, twoLines.X, 1);
        Assert.Equal(2 * jp.Y, twoLines.Y, 1);
        // Empty text has no width but still takes the height of one line.
        var empty = m.Measure("", 40);
        Assert.Equal(0, empty.X);
        Assert.Equal(jp.Y, empty.Y, 1);
        // Odd sizes are drawn from a whole-pixel font and scaled: measures stay proportional.
        AssertClose(m.Measure("ゲーム", 40).X * 36.5f / 40f, m.Measure("ゲーム", 36.5f).X);
    }

    /// <summary>
    /// Allows 3% of the expected value, so 120 accepts a difference of 3.6. The expected value must
    /// be positive for the margin to make sense.
    /// </summary>
    private static void AssertClose(float expected, float actual) =>
        Assert.True(MathF.Abs(expected - actual) <= expected * 0.03f, $"expected about {expected}, got {actual}");
}
