using Quorrel.Game.Field;

namespace Quorrel.Game.Tests.GameFlow;

/// <summary>The rules of a placement worked out on a plain grid, independently of the controller.</summary>
public static class FieldModel
{
    /// <summary>The columns, then rows, of the piece's box that are full once the piece is on the grid.</summary>
    public static int LinesCompleted(FieldGrid grid, BoardConfig shape, int x, int y)
    {
        var after = Copy(grid);
        after.Place(shape, x, y, 9);
        return FullLines(after, shape, x, y, out _, out _);
    }

    public static int FullLines(FieldGrid grid, BoardConfig shape, int x, int y, out List<int> columns, out List<int> rows)
    {
        columns = new List<int>();
        rows = new List<int>();
        for (int i = x; i < x + shape.numberOfCols; i++)
            if (grid.IsColumnFull(i)) columns.Add(i);
        for (int j = y; j < y + shape.numberOfRows; j++)
            if (grid.IsRowFull(j)) rows.Add(j);
        return columns.Count + rows.Count;
    }

    /// <summary>The grid after the placement and its clearing; the lines cleared come back in <paramref name="lines"/>.</summary>
    public static FieldGrid Play(FieldGrid grid, BoardConfig shape, int x, int y, int gem, out int lines)
    {
        var after = Copy(grid);
        Assert.True(after.Place(shape, x, y, gem), $"the model refuses a placement at ({x}, {y})");
        lines = FullLines(after, shape, x, y, out var columns, out var rows);
        foreach (int c in columns)
            for (int j = 0; j < 8; j++) after.SetGem(c, j, 0);
        foreach (int r in rows)
            for (int i = 0; i < 8; i++) after.SetGem(i, r, 0);
        return after;
    }

    public static bool HasFullLine(FieldGrid grid)
    {
        for (int i = 0; i < 8; i++)
            if (grid.IsColumnFull(i) || grid.IsRowFull(i)) return true;
        return false;
    }

    public static FieldGrid Copy(FieldGrid grid) => FieldGrid.FromSavedField(grid.ToSavedField());
}
