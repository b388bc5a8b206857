/*
 * Pins down how TileData looks up shapes and sprites by index. An index outside a filled table is
 * moved to the nearest end without a log entry, while an empty or null table gives null and a
 * warning. The log is shared static state, so the class belongs to the "game" collection, whose
 * tests run one after another, and a new host is made for each test case.
 */
using Quorrel.Engine.Core;
using Quorrel.Engine.Hosting;
using Quorrel.Engine.Rendering;
using Quorrel.Game.Content;
using Quorrel.Game.Field;

namespace Quorrel.Game.Tests.Field;

[Collection("game")]
public class TileDataTests
{
    public TileDataTests() => _ = new HeadlessHost();

    [Theory]
    [InlineData(-3, 0)]
    [InlineData(0, 0)]
    [InlineData(13, 13)]
    [InlineData(25, 25)]
    [InlineData(26, 25)]
    [InlineData(40, 25)]
    [InlineData(int.MaxValue, 25)]
    [InlineData(int.MinValue, 0)]
    public void GetConfig_ClampsTheIndexSilently(int index, int expected)
    {
        var data = ShapeTable.CreateTileData();
        Assert.Equal(26, data.boardConfigs.Length);
        // Same, not Equal: the clamped lookup must give the very record in the table, so 26 and
        // int.MaxValue both end at entry 25.
        Assert.Same(data.boardConfigs[expected], data.GetConfig(index));
        Assert.Empty(Log.Recent);
    }

    [Theory]
    [InlineData(-1, "a")]
    [InlineData(0, "a")]
    [InlineData(1, "b")]
    [InlineData(2, "c")]
    [InlineData(8, "c")]
    public void GetSprite_ClampsTheIndexSilently(int index, string expected)
    {
        var data = new TileData { spriteList = new Sprite?[] { Named("a"), Named("b"), Named("c") } };
        Assert.Equal(expected, data.GetSprite(index)!.Name);
        Assert.Empty(Log.Recent);
    }

    [Fact]
    public void Lookups_InAnEmptyTable_AnswerNothingAndWarn()
    {
        var data = new TileData();
        Assert.Null(data.GetConfig(3));
        Assert.Null(data.GetSprite(3));
        Assert.True(Log.Contains("Config Data is Empty", LogLevel.Warning));
        Assert.True(Log.Contains("Sprite Data is Empty", LogLevel.Warning));

        // Clears the two warnings from the empty table, so the count of 2 below comes from the
        // null tables alone.
        Log.Reset();
        var missing = new TileData { boardConfigs = null!, spriteList = null! };
        Assert.Null(missing.GetConfig(0));
        Assert.Null(missing.GetSprite(0));
        Assert.Equal(2, Log.Recent.Count);
    }

    [Fact]
    public void GetConfig_HandsOutTheTablesOwnRecord()
    {
        var data = ShapeTable.CreateTileData();
        Assert.Same(data.GetConfig(5), data.GetConfig(5));
    }

    /// <summary>
    /// A 1 x 1 picture is enough, as the tests compare sprites by name.
    /// </summary>
    private static Sprite Named(string name) => new(PixelBuffer.Solid(1, 1), name: name);
}
