using Quorrel.Game.Base;
using Quorrel.Game.Field;
using Quorrel.Game.Storage;

namespace Quorrel.Game.Tests.Field;

/// <summary>The fit test the game runs, over fields given as saved-field texts.</summary>
public class FieldRulesTests
{
    private static string Text(params (int X, int Y)[] tiles)
    {
        var cells = new string('0', 64).ToCharArray();
        foreach (var (x, y) in tiles) cells[x + 8 * y] = '1';
        return new string(cells);
    }

    // Field for the fit cases: a tile at (3, 3) and the right column full.
    private static readonly SavedFieldText FitField = new(Text(Enumerable.Range(0, 8).Select(y => (7, y)).Append((3, 3)).ToArray()));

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
    // At the int limits: origin + extent would wrap below the field's size.
    [InlineData(2, 2, new[] { 1, 1, 1, 1 }, int.MaxValue, 0, false)]
    [InlineData(2, 2, new[] { 1, 1, 1, 1 }, int.MaxValue - 1, 0, false)]
    [InlineData(2, 2, new[] { 1, 1, 1, 1 }, 0, int.MaxValue, false)]
    [InlineData(2, 2, new[] { 1, 1, 1, 1 }, int.MaxValue, int.MaxValue, false)]
    [InlineData(1, 1, new[] { 1 }, int.MaxValue, 0, false)]
    [InlineData(8, 8, new int[0], int.MaxValue - 7, int.MaxValue - 7, false)]
    [InlineData(2, 2, new[] { 1, 1, 1, 1 }, int.MinValue, 0, false)]
    [InlineData(2, 2, new[] { 1, 1, 1, 1 }, 0, int.MinValue, false)]
    [InlineData(1, 8, new[] { 1, 1, 1, 1, 1, 1, 1, 0 }, 0, 7, true)]   // the full width, top row
    [InlineData(1, 8, new[] { 1, 1, 1, 1, 1, 1, 1, 0 }, 1, 7, false)]
    public void CanPlace_NeedsTheBoxInsideAndEveryTileOnAnEmptyCell(int rows, int cols, int[] cells, int x, int y, bool fits)
    {
        var shape = new BoardConfig(rows, cols, cells.Length > 0 ? cells : Enumerable.Repeat(1, rows * cols).ToArray());
        Assert.Equal(fits, FieldRules.CanPlace(FitField, shape, x, y));
        if (fits) Assert.True(FieldRules.IsInside(shape, x, y));
    }

    [Theory]
    [InlineData(0, 0, true)]
    [InlineData(6, 6, true)]
    [InlineData(7, 6, false)]
    [InlineData(6, 7, false)]
    [InlineData(-1, 0, false)]
    [InlineData(int.MaxValue, 0, false)]
    [InlineData(0, int.MaxValue, false)]
    [InlineData(int.MaxValue - 1, int.MaxValue - 1, false)]
    [InlineData(int.MinValue, int.MinValue, false)]
    public void IsInside_HoldsAtTheIntLimits(int x, int y, bool inside)
    {
        Assert.Equal(inside, FieldRules.IsInside(new BoardConfig(2, 2, 1, 1, 1, 1), x, y));
    }

    [Fact]
    public void CanPlaceAtAnchor_MapsTheFirstTileOntoTheAnchor()
    {
        var corner = new BoardConfig(2, 2, 0, 1, 1, 1); // first tile at column 1
        var empty = new SavedFieldText(Text());
        Assert.True(FieldRules.CanPlaceAtAnchor(empty, corner, Helper.Convert2Index(1, 0)));
        Assert.False(FieldRules.CanPlaceAtAnchor(empty, corner, Helper.Convert2Index(0, 0))); // origin x = -1
        Assert.False(FieldRules.CanPlaceAtAnchor(new SavedFieldText(Text((0, 1))), corner, Helper.Convert2Index(1, 0)));
    }

    [Fact]
    public void CountPlacements_CountsEveryLegalPlacementOnce()
    {
        var empty = new SavedFieldText(Text());
        Assert.Equal(64, FieldRules.CountPlacements(empty, new BoardConfig(1, 1, 1), out int first));
        Assert.Equal(0, first);
        Assert.Equal(49, FieldRules.CountPlacements(empty, new BoardConfig(2, 2, 1, 1, 1, 1), out _));
        Assert.Equal(49, FieldRules.CountPlacements(empty, new BoardConfig(2, 2, 0, 1, 1, 1), out first));
        Assert.Equal(1, first); // anchor (1, 0) for origin (0, 0)
        Assert.Equal(40, FieldRules.CountPlacements(empty, new BoardConfig(1, 4, 1, 1, 1, 1), out _));

        // Everything full but a 2 x 2 hole at (5, 2): the square fits there only.
        var cells = new string('1', 64).ToCharArray();
        foreach (var (x, y) in new[] { (5, 2), (6, 2), (5, 3), (6, 3) }) cells[x + 8 * y] = '0';
        var holed = new SavedFieldText(new string(cells));
        Assert.Equal(1, FieldRules.CountPlacements(holed, new BoardConfig(2, 2, 1, 1, 1, 1), out first));
        Assert.Equal(Helper.Convert2Index(5, 2), first);
        Assert.Equal(0, FieldRules.CountPlacements(holed, new BoardConfig(1, 3, 1, 1, 1), out first));
        Assert.Equal(-1, first);
    }
}
