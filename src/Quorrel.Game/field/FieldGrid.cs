using System.Text;
using Quorrel.Game.Base;

namespace Quorrel.Game.Field;

/// <summary>
/// A plain 8 x 8 field: the gem of each cell's tile by cell index x + 8 y, 0 for an empty cell.
/// Reads and writes the saved field, the 64-character text in cell-index order (bottom row first,
/// each row from the left) whose characters are the gem digits and "0" for empty cells.
/// </summary>
public sealed class FieldGrid : IFieldOccupancy
{
    private readonly int[] _gems = new int[Global.SIZE * Global.SIZE];

    public int CellCount => _gems.Length;

    /// <summary>
    /// Only the first 64 characters count. A digit above 0 is a tile of that gem; "0" and any other
    /// character leave the cell empty, and so does a cell beyond the end of a shorter text (the writer
    /// stores all 64 or nothing, so a short text is damage, and the cells it lost read as empty).
    /// </summary>
    public static FieldGrid FromSavedField(string? text)
    {
        var grid = new FieldGrid();
        if (string.IsNullOrEmpty(text)) return grid;
        int n = Math.Min(text.Length, grid._gems.Length);
        for (int i = 0; i < n; i++)
        {
            char c = text[i];
            grid._gems[i] = c >= '1' && c <= '9' ? c - '0' : 0;
        }
        return grid;
    }

    /// <summary>
    /// The 64 characters of the saved field, also for an empty field. A gem that is no single digit
    /// cannot be written and is saved as an empty cell.
    /// </summary>
    public string ToSavedField()
    {
        var sb = new StringBuilder(_gems.Length);
        foreach (int g in _gems) sb.Append(g >= 1 && g <= 9 ? (char)('0' + g) : '0');
        return sb.ToString();
    }

    public bool IsOccupied(int index) => _gems[index] > 0;

    public bool IsOccupied(int x, int y) => _gems[Helper.Convert2Index(x, y)] > 0;

    public int GetGem(int x, int y) => _gems[Helper.Convert2Index(x, y)];

    public void SetGem(int x, int y, int gem) => _gems[Helper.Convert2Index(x, y)] = gem < 0 ? 0 : gem;

    public void Clear() => Array.Clear(_gems);

    public int CountTiles()
    {
        int n = 0;
        foreach (int g in _gems)
            if (g > 0) n++;
        return n;
    }

    public bool CanPlace(BoardConfig shape, int originX, int originY) => FieldRules.CanPlace(this, shape, originX, originY);

    /// <summary>Puts tiles of the gem under every tile of the shape; false, changing nothing, when it does not fit.</summary>
    public bool Place(BoardConfig shape, int originX, int originY, int gem)
    {
        if (!CanPlace(shape, originX, originY)) return false;
        int cols = shape.numberOfCols;
        int count = Math.Min(shape.config.Count, shape.numberOfRows * cols);
        for (int k = 0; k < count; k++)
            if (shape.config[k] == 1) SetGem(originX + k % cols, originY + k / cols, gem);
        return true;
    }

    public bool IsRowFull(int y)
    {
        for (int x = 0; x < Global.SIZE; x++)
            if (!IsOccupied(x, y)) return false;
        return true;
    }

    public bool IsColumnFull(int x)
    {
        for (int y = 0; y < Global.SIZE; y++)
            if (!IsOccupied(x, y)) return false;
        return true;
    }
}
