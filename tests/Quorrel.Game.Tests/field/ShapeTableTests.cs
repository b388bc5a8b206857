/*
 * Checks the table of piece shapes against the rules that dealing and placing rely on. One array
 * of shapes, built once, serves the tests, which only read it. They look at the size of the table,
 * the form of each shape, that no two shapes share a code, and how big the pieces are in given
 * index ranges. Two helpers do the geometry: one looks for empty edges of a shape's box, the other
 * walks from tile to tile to see that the piece hangs together.
 */
using Quorrel.Game.Base;
using Quorrel.Game.Content;
using Quorrel.Game.Field;

namespace Quorrel.Game.Tests.Field;

public class ShapeTableTests
{
    private static readonly BoardConfig[] Shapes = ShapeTable.CreateConfigs();

    [Fact]
    public void ShapeTable_HoldsEveryIndexTheDrawCanGive()
    {
        // The band test below reads up to index 25, so a table of fewer than 26 shapes would throw
        // there.
        Assert.True(Shapes.Length >= 26);
        var data = ShapeTable.CreateTileData();
        Assert.Equal(Shapes.Length, data.boardConfigs.Length);
        Assert.Equal(8, data.spriteList.Length);
        for (int g = 1; g <= 8; g++) Assert.Equal("field/shadow-gem" + g, data.spriteList[g - 1]!.Name);
    }

    [Fact]
    public void ShapeTable_EveryShapeKeepsTheShapeInvariants()
    {
        for (int i = 0; i < Shapes.Length; i++)
        {
            var s = Shapes[i];
            string at = $"shape {i}";
            Assert.InRange(s.numberOfRows, 1, 5);
            Assert.InRange(s.numberOfCols, 1, 5);
            Assert.Equal(s.numberOfRows * s.numberOfCols, s.config.Count);
            Assert.All(s.config, v => Assert.True(v == 0 || v == 1, at));
            // Follows from the range checks above, as 5 x 5 gives 25 cells at most; it guards the
            // limit should those ranges be widened.
            Assert.True(s.config.Count <= 31, at);
            // Cells are numbered row by row from row 0, so a first tile below numberOfCols lies in
            // row 0. In a shape 3 wide, index 2 is still row 0 and index 3 is already row 1.
            Assert.True(s.IndexOfFirstTile() >= 0 && s.IndexOfFirstTile() < s.numberOfCols, at + ": row 0 holds no tile");
            Assert.True(Helper.IsValidShape(s), at);
            Assert.True(IsTight(s), at + ": its box has an empty edge row or column");
            Assert.True(IsConnected(s), at + ": its tiles fall apart");
        }
    }

    [Fact]
    public void ShapeTable_ShapesAreDistinctAndHaveDistinctCodes()
    {
        var codes = new HashSet<string>();
        // Add answers false for a code already in the set. The second argument is 1 throughout, so
        // two codes can differ only through the shapes.
        foreach (var s in Shapes) Assert.True(codes.Add(Helper.GenCode(s, 1)), Helper.GenCode(s, 1));
    }

    [Fact]
    public void ShapeTable_IndexOneAloneIsTheSingleCell()
    {
        var single = Shapes[1];
        Assert.Equal((1, 1), (single.numberOfRows, single.numberOfCols));
        Assert.Equal(new[] { 1 }, single.config);
        for (int i = 0; i < Shapes.Length; i++)
            if (i != 1) Assert.True(Shapes[i].config.Count >= 2, $"shape {i} would be taken for the single cell");
    }

    [Fact]
    public void ShapeTable_BandsHoldTheirKindOfPiece()
    {
        // What the opening rounds and the small band deal stays small; the band that comes with the
        // single cell is the big pieces, which need a 3 x 3 box of free room.
        for (int i = 0; i <= 13; i++) Assert.InRange(Shapes[i].CountTiles(), 1, 4);
        for (int i = 2; i <= 9; i++) Assert.InRange(Shapes[i].CountTiles(), 2, 4);
        for (int i = 22; i <= 25; i++)
        {
            Assert.True(Shapes[i].CountTiles() >= 5, $"shape {i}");
            Assert.True(Shapes[i].numberOfRows >= 3 && Shapes[i].numberOfCols >= 3, $"shape {i}");
        }
        // Both ends count: Mean(2, 9) averages 9 - 2 + 1 = 8 shapes.
        double Mean(int from, int to) => Enumerable.Range(from, to - from + 1).Average(i => Shapes[i].CountTiles());
        Assert.True(Mean(11, 25) > Mean(2, 9));
    }

    /// <summary>
    /// Looks at the last row and the two outer columns. Row 0 is left out because the first-tile
    /// check of the invariants test covers it.
    /// </summary>
    private static bool IsTight(BoardConfig s)
    {
        bool top = false, left = false, right = false;
        for (int c = 0; c < s.numberOfCols; c++) top |= s.HasTile(c, s.numberOfRows - 1);
        for (int r = 0; r < s.numberOfRows; r++)
        {
            left |= s.HasTile(0, r);
            right |= s.HasTile(s.numberOfCols - 1, r);
        }
        return top && left && right;
    }

    /// <summary>
    /// Flood fill over side neighbours, so tiles that touch only at a corner count as apart. It
    /// needs row 0 or a later row to hold a tile, which the caller has asserted before.
    /// </summary>
    private static bool IsConnected(BoardConfig s)
    {
        int first = s.IndexOfFirstTile();
        var seen = new HashSet<int> { first };
        var todo = new Stack<int>();
        todo.Push(first);
        while (todo.Count > 0)
        {
            int k = todo.Pop();
            int c = k % s.numberOfCols, r = k / s.numberOfCols;
            foreach (var (dc, dr) in new[] { (1, 0), (-1, 0), (0, 1), (0, -1) })
            {
                // Neighbours outside the box, such as column -1, are asked for too, so HasTile has
                // to answer false there.
                if (!s.HasTile(c + dc, r + dr)) continue;
                int n = c + dc + (r + dr) * s.numberOfCols;
                // Add is true only on the first visit, which keeps a tile from being pushed twice
                // and ends the loop.
                if (seen.Add(n)) todo.Push(n);
            }
        }
        return seen.Count == s.CountTiles();
    }
}
