/*
 * Checks the rules for finding full lines, ordering their clearing and scoring them by calling the
 * static methods of GameplayManager directly, with no scene or host. Each line test fills a
 * GridModel as it stands after a drop, then passes the piece's origin and its exclusive upper
 * bounds to FindFullLines. That call returns the number of full lines and fills the caller's set
 * of columns and list of start points. LineClearOrder and PlacementGain are checked on plain
 * values.
 */
using Quorrel.Game.Field;
using Quorrel.Game.GameFlow;

namespace Quorrel.Game.Tests.GameFlow;

public class LineRulesTests
{
    /// <summary>
    /// Row count comes first, then column count, then the cells.
    /// </summary>
    private static readonly BoardConfig Bar3 = new(3, 1, 1, 1, 1);   // vertical bar of 3
    private static readonly BoardConfig Square2 = new(2, 2, 1, 1, 1, 1);

    /// <summary>
    /// The default of -1 matches no row, so the column is full.
    /// </summary>
    private static GridModel FullColumn(int col, int except = -1)
    {
        var g = new GridModel();
        for (int y = 0; y < 8; y++) if (y != except) g.SetGem(col, y, 2);
        return g;
    }

    [Theory]
    // origin y, rows of the piece -> where the column starts clearing
    [InlineData(2, 2)]   // maxY 5: the piece's bottom row
    [InlineData(3, 5)]   // maxY 6: its top row
    [InlineData(0, 0)]
    [InlineData(5, 7)]
    public void FullColumn_StartsAtTheNearOrFarEdgeOfThePiece(int originY, int startRow)
    {
        var g = FullColumn(4);
        var cols = new HashSet<int>();
        var points = new List<GameplayManager.AxisPoint>();
        int combo = GameplayManager.FindFullLines(g, 4, originY, 5, originY + 3, Bar3, true, cols, points);
        Assert.Equal(1, combo);
        Assert.Equal(new[] { 4 }, cols);
        Assert.False(points[0].isRow);
        Assert.Equal((4, startRow), (points[0].ox, points[0].oy));
    }

    [Fact]
    public void ColumnAndRowTogether_CountTwoAndTheRowCountsCellsOfTheClearedColumn()
    {
        // Column 3 and row 5 full except their crossing cell, which the placed 1x1 fills.
        var g = new GridModel();
        // Cell (3, 5) is written by both lines, at i = 5 and at i = 3, so the grid already holds
        // the placed cell.
        for (int i = 0; i < 8; i++)
        {
            g.SetGem(3, i, 1);
            g.SetGem(i, 5, 1);
        }
        var one = new BoardConfig(1, 1, 1);
        var cols = new HashSet<int>();
        var points = new List<GameplayManager.AxisPoint>();
        int combo = GameplayManager.FindFullLines(g, 3, 5, 4, 6, one, true, cols, points);
        Assert.Equal(2, combo);
        // Columns are reported before rows.
        Assert.False(points[0].isRow);
        Assert.True(points[1].isRow);
        Assert.Equal(5 + 30, GameplayManager.PlacementGain(5, combo));
    }

    /// <summary>
    /// Column 0 is full, but the square covers only columns 4 and 5.
    /// </summary>
    [Fact]
    public void LinesOutsideThePiecesBox_AreNotFound()
    {
        var g = FullColumn(0);
        int combo = GameplayManager.FindFullLines(g, 4, 0, 6, 2, Square2, true, new HashSet<int>(), new List<GameplayManager.AxisPoint>());
        Assert.Equal(0, combo);
    }

    [Fact]
    public void RowStartsAtTheRightmostColumnWhenThePieceLiesRight()
    {
        var g = new GridModel();
        for (int i = 0; i < 8; i++) g.SetGem(i, 0, 3);
        var points = new List<GameplayManager.AxisPoint>();
        GameplayManager.FindFullLines(g, 4, 0, 6, 2, Square2, true, new HashSet<int>(), points);
        Assert.Equal((5, 0), (points[0].ox, points[0].oy));
        // The same list is passed again, so its first entry must be replaced, not appended to.
        // With the flag false the row starts at the origin column, 4.
        GameplayManager.FindFullLines(g, 4, 0, 6, 2, Square2, false, new HashSet<int>(), points);
        Assert.Equal((4, 0), (points[0].ox, points[0].oy));
    }

    [Fact]
    public void LineClearOrder_GoesOutwardWithGrowingDelays()
    {
        var order = new List<(int Index, float Delay)>();
        // Start (5, 2) is index 5 + 8 * 2 = 21; each delay is the distance from it times 0.05.
        GameplayManager.LineClearOrder(new GameplayManager.AxisPoint(true, 5, 2), 0.05f, order);
        Assert.Equal(new[] { 21, 20, 19, 18, 17, 16, 22, 23 }, order.Select(o => o.Index));
        // Rounding absorbs float error in the products.
        Assert.Equal(new[] { 0f, 0.05f, 0.1f, 0.15f, 0.2f, 0.25f, 0.05f, 0.1f }, order.Select(o => MathF.Round(o.Delay, 3)));

        GameplayManager.LineClearOrder(new GameplayManager.AxisPoint(false, 1, 0), 0f, order);
        Assert.Equal(new[] { 1, 9, 17, 25, 33, 41, 49, 57 }, order.Select(o => o.Index));
        Assert.All(order, o => Assert.Equal(0f, o.Delay));
    }

    /// <summary>
    /// The bonus is 5 * combo * (combo + 1): 3 tiles with combo 3 give 3 + 60 = 63.
    /// </summary>
    [Theory]
    [InlineData(4, 0, 4)] [InlineData(4, 1, 14)] [InlineData(4, 2, 34)] [InlineData(3, 3, 63)] [InlineData(5, 4, 105)]
    public void PlacementGain_AddsTheComboBonus(int tiles, int combo, int gain) => Assert.Equal(gain, GameplayManager.PlacementGain(tiles, combo));
}
