/*
 * Checks the 8 x 8 gem grid: reading and writing its 64-character save text, testing whether a
 * shape fits, counting placements, and finding full rows and columns. Cells are saved in index
 * order x + 8y, so the first eight characters are row 0. Grids are built from a save text or by
 * SetGem, then probed directly and through FieldRules, and CanPlace must give the same answer by
 * both routes. The tests use plain objects and start no engine host.
 */
using Quorrel.Game.Base;
using Quorrel.Game.Field;

namespace Quorrel.Game.Tests.Field;

public class FieldGridTests
{
    private static readonly string Empty = new('0', 64);

    /// <summary>
    /// Each pair is an input text and the text that must come back from a load and a save.
    /// Characters are read one cell at a time, so the minus in "x-7 ?9" is an empty cell of its own
    /// and not a sign: the six characters become 0, 0, 7, 0, 0, 9.
    /// </summary>
    public static TheoryData<string?, string> SavedFields => new()
    {
        { null, Empty },
        { "", Empty },
        { Empty, Empty },
        { "5" + new string('0', 62) + "3", "5" + new string('0', 62) + "3" },
        { "3", "3" + new string('0', 63) },                                  // short: the rest is empty
        { "12345678", "12345678" + new string('0', 56) },
        { new string('4', 64) + "1234567812345678", new string('4', 64) },  // long: only 64 count
        { "x-7 ?9" + new string('0', 58), "00700" + "9" + new string('0', 58) },     // non-digits are empty
        { "١٢" + new string('1', 62), "00" + new string('1', 62) },        // only ASCII digits are gems
    };

    [Theory]
    [MemberData(nameof(SavedFields))]
    public void FromSavedField_ReadsTheFirst64CellsAndSavesBack64(string? text, string saved)
    {
        var grid = FieldGrid.FromSavedField(text);
        Assert.Equal(saved, grid.ToSavedField());
        Assert.Equal(64, grid.ToSavedField().Length);
    }

    [Fact]
    public void FromSavedField_PutsCellsInCellIndexOrder()
    {
        var grid = FieldGrid.FromSavedField("5" + new string('0', 62) + "3");
        Assert.Equal(5, grid.GetGem(0, 0));
        Assert.Equal(3, grid.GetGem(7, 7));
        Assert.Equal(2, grid.CountTiles());
        // The 6 is the ninth character, index 8 = 0 + 8 * 1, so it lies at (0, 1). Index 7, the
        // last cell of row 0, must stay empty.
        grid = FieldGrid.FromSavedField("000000006");
        Assert.True(grid.IsOccupied(0, 1));
        Assert.True(grid.IsOccupied(8));
        Assert.False(grid.IsOccupied(7, 0));
    }

    [Fact]
    public void ToSavedField_WritesGemsThatAreNoDigitAsEmpty()
    {
        var grid = new FieldGrid();
        // The save format has one character for a cell. 12 or -3 would take two and shift each
        // later cell, so they are written as 0, while 8 is kept.
        grid.SetGem(0, 0, 12);
        grid.SetGem(1, 0, -3);
        grid.SetGem(2, 0, 8);
        Assert.Equal("008" + new string('0', 61), grid.ToSavedField());
    }

    // Field for the fit cases: a tile at (3, 3) and the right column full.
    private static FieldGrid FitField()
    {
        var grid = new FieldGrid();
        grid.SetGem(3, 3, 2);
        for (int y = 0; y < 8; y++) grid.SetGem(7, y, 1);
        return grid;
    }

    /// <summary>
    /// x and y give the cell under the shape's list entry 0; the list runs along row 0 first and
    /// then upwards. With 1, 1, 1, 0 at (2, 2) the hole falls on (2 + 1, 2 + 1) = (3, 3), so the
    /// tile there does not matter. Holes are free to cover tiles, but the whole rows x cols box
    /// must lie inside the field.
    /// </summary>
    [Theory]
    [InlineData(2, 2, new[] { 1, 1, 1, 1 }, 0, 0, true)]
    [InlineData(2, 2, new[] { 1, 1, 1, 1 }, 5, 6, true)]     // touches the right column, stays beside it
    [InlineData(2, 2, new[] { 1, 1, 1, 1 }, 6, 0, false)]    // covers the full right column
    [InlineData(2, 2, new[] { 1, 1, 1, 1 }, 2, 2, false)]    // covers (3, 3)
    [InlineData(2, 2, new[] { 1, 1, 1, 0 }, 2, 2, true)]     // the hole lies over (3, 3)
    [InlineData(2, 2, new[] { 1, 1, 1, 1 }, -1, 0, false)]
    [InlineData(2, 2, new[] { 1, 1, 1, 1 }, 0, -1, false)]
    [InlineData(2, 2, new[] { 1, 1, 1, 1 }, 0, 7, false)]    // sticks out at the top
    [InlineData(1, 3, new[] { 1, 1, 1 }, 4, 0, true)]
    [InlineData(1, 3, new[] { 1, 1, 1 }, 5, 0, false)]
    [InlineData(3, 1, new[] { 1, 1, 1 }, 0, 5, true)]
    [InlineData(3, 1, new[] { 1, 1, 1 }, 0, 6, false)]
    [InlineData(2, 2, new[] { 1, 0, 1, 0 }, 6, 0, true)]     // holes may lie over tiles
    [InlineData(2, 2, new[] { 1, 1, 0, 0 }, 0, 7, false)]    // a row of holes outside still refuses
    public void CanPlace_NeedsTheBoxInsideAndEveryTileOnAnEmptyCell(int rows, int cols, int[] cells, int x, int y, bool fits)
    {
        var grid = FitField();
        var shape = new BoardConfig(rows, cols, cells);
        Assert.Equal(fits, grid.CanPlace(shape, x, y));
        Assert.Equal(fits, FieldRules.CanPlace(grid, shape, x, y));
    }

    [Fact]
    public void CanPlaceAtAnchor_MapsTheFirstTileOntoTheAnchor()
    {
        var grid = new FieldGrid();
        // The origin is the anchor moved left by the first tile's column: anchor (1, 0) gives
        // origin (0, 0), anchor (0, 0) gives origin (-1, 0), which is refused.
        var corner = new BoardConfig(2, 2, 0, 1, 1, 1); // first tile at column 1
        Assert.True(FieldRules.CanPlaceAtAnchor(grid, corner, Helper.Convert2Index(1, 0)));
        Assert.False(FieldRules.CanPlaceAtAnchor(grid, corner, Helper.Convert2Index(0, 0))); // origin x = -1
        // (0, 1) lies under the shape's row 1, column 0, so the anchor cell is still free but
        // another tile is blocked.
        grid.SetGem(0, 1, 4);
        Assert.False(FieldRules.CanPlaceAtAnchor(grid, corner, Helper.Convert2Index(1, 0)));
    }

    [Fact]
    public void CountPlacements_CountsEveryLegalPlacementOnce()
    {
        var empty = new FieldGrid();
        // An empty field has (8 - rows + 1) * (8 - cols + 1) placements: 7 * 7 = 49 for a 2 x 2
        // box and 8 * 5 = 40 for 1 x 4. The out value is the anchor index of the first placement
        // found, not its origin.
        Assert.Equal(64, FieldRules.CountPlacements(empty, new BoardConfig(1, 1, 1), out int first));
        Assert.Equal(0, first);
        Assert.Equal(49, FieldRules.CountPlacements(empty, new BoardConfig(2, 2, 1, 1, 1, 1), out _));
        Assert.Equal(49, FieldRules.CountPlacements(empty, new BoardConfig(2, 2, 0, 1, 1, 1), out first));
        Assert.Equal(1, first); // anchor (1, 0) for origin (0, 0)
        Assert.Equal(40, FieldRules.CountPlacements(empty, new BoardConfig(1, 4, 1, 1, 1, 1), out _));

        // Everything full but a 2 x 2 hole at (5, 2): the square fits there only.
        var grid = FieldGrid.FromSavedField(new string('1', 64));
        foreach (var (x, y) in new[] { (5, 2), (6, 2), (5, 3), (6, 3) }) grid.SetGem(x, y, 0);
        Assert.Equal(1, FieldRules.CountPlacements(grid, new BoardConfig(2, 2, 1, 1, 1, 1), out first));
        Assert.Equal(Helper.Convert2Index(5, 2), first);
        // The hole is only two cells wide, so three in a row fit nowhere; the count is 0 and the
        // out value is -1, which is no cell index.
        Assert.Equal(0, FieldRules.CountPlacements(grid, new BoardConfig(1, 3, 1, 1, 1), out first));
        Assert.Equal(-1, first);
    }

    [Fact]
    public void Place_FillsTheTilesAndFindsFullLines()
    {
        // Row 0 starts with columns 0 to 5 filled. The piece adds (6, 0), (7, 0) and (6, 1), which
        // completes row 0, and its hole leaves (7, 1) empty.
        var grid = FieldGrid.FromSavedField("111111" + new string('0', 58));
        Assert.False(grid.IsRowFull(0));
        Assert.True(grid.Place(new BoardConfig(2, 2, 1, 1, 1, 0), 6, 0, 3));
        Assert.Equal(3, grid.GetGem(6, 1));
        Assert.False(grid.IsOccupied(7, 1));
        Assert.True(grid.IsRowFull(0));
        Assert.False(grid.IsRowFull(1));
        Assert.False(grid.Place(new BoardConfig(1, 1, 1), 6, 1, 5)); // occupied: nothing changes
        Assert.Equal(3, grid.GetGem(6, 1));

        var column = new FieldGrid();
        // Two pieces of four rows cover y 0 to 3 and y 4 to 7, so the column becomes full only
        // with the second one.
        Assert.True(column.Place(new BoardConfig(4, 1, 1, 1, 1, 1), 2, 0, 1));
        Assert.True(column.Place(new BoardConfig(4, 1, 1, 1, 1, 1), 2, 4, 1));
        Assert.True(column.IsColumnFull(2));
        Assert.False(column.IsColumnFull(3));
    }
}
