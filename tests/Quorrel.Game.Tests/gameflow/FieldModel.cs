using Quorrel.Game.Field;
using Quorrel.Game.Storage;

namespace Quorrel.Game.Tests.GameFlow;

/// <summary>
/// A plain field for the tests' own reckoning: the gem of each cell by cell index, 0 for empty. It is
/// read from and written to the saved field by the game's own reader and writer, and it fits shapes by
/// the game's own fit test, so what it predicts rests on the code the game runs.
/// </summary>
public sealed class GridModel : IFieldOccupancy
{
    private sealed class Cell : ISavedCell
    {
        public int Gem;
        public bool IsOccupied => Gem > 0;
        public int GemIndex => Gem;
    }

    private readonly Cell[] _cells = Enumerable.Range(0, SavedFieldText.CellCount).Select(_ => new Cell()).ToArray();

    public static GridModel FromSavedField(string? text)
    {
        var grid = new GridModel();
        for (int i = 0; i < grid._cells.Length; i++) grid._cells[i].Gem = SavedFieldText.GemAt(text, i);
        return grid;
    }

    public string ToSavedField() => SavedFieldText.Write(_cells)!;

    public bool IsOccupied(int index) => _cells[index].Gem > 0;

    public bool IsOccupied(int x, int y) => IsOccupied(x + 8 * y);

    public int GetGem(int x, int y) => _cells[x + 8 * y].Gem;

    public void SetGem(int x, int y, int gem) => _cells[x + 8 * y].Gem = Math.Max(0, gem);

    public int CountTiles() => _cells.Count(c => c.Gem > 0);

    public bool CanPlace(BoardConfig shape, int x, int y) => FieldRules.CanPlace(this, shape, x, y);

    /// <summary>Tiles of the gem under every tile of the shape; false, changing nothing, when the game's fit test refuses.</summary>
    public bool Place(BoardConfig shape, int x, int y, int gem)
    {
        if (!CanPlace(shape, x, y)) return false;
        int cols = shape.numberOfCols;
        for (int k = 0; k < shape.config.Count; k++)
            if (shape.config[k] == 1) SetGem(x + k % cols, y + k / cols, gem);
        return true;
    }

    public bool IsRowFull(int y) => Enumerable.Range(0, 8).All(x => IsOccupied(x, y));

    public bool IsColumnFull(int x) => Enumerable.Range(0, 8).All(y => IsOccupied(x, y));
}

/// <summary>The rules of a placement worked out on a plain grid, independently of the controller.</summary>
public static class FieldModel
{
    /// <summary>The columns, then rows, of the piece's box that are full once the piece is on the grid.</summary>
    public static int LinesCompleted(GridModel grid, BoardConfig shape, int x, int y)
    {
        var after = Copy(grid);
        after.Place(shape, x, y, 9);
        return FullLines(after, shape, x, y, out _, out _);
    }

    public static int FullLines(GridModel grid, BoardConfig shape, int x, int y, out List<int> columns, out List<int> rows)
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
    public static GridModel Play(GridModel grid, BoardConfig shape, int x, int y, int gem, out int lines)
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

    public static bool HasFullLine(GridModel grid)
    {
        for (int i = 0; i < 8; i++)
            if (grid.IsColumnFull(i) || grid.IsRowFull(i)) return true;
        return false;
    }

    public static GridModel Copy(GridModel grid) => GridModel.FromSavedField(grid.ToSavedField());
}
