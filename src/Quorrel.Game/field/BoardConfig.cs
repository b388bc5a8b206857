namespace Quorrel.Game.Field;

/// <summary>
/// A piece shape: <see cref="numberOfRows"/> x <see cref="numberOfCols"/> cells, row-major with the
/// bottom row first (the cell in column c, row r is at c + r x numberOfCols); 1 = tile, 0 = hole.
/// The field names are those of the saved records and the editor data, so they stay as they are.
/// A shape handed out by the shape table is the table's own record and is shared by every piece
/// dealt with it: nothing may change it.
/// </summary>
public sealed class BoardConfig
{
    public int numberOfRows = 1;
    public int numberOfCols = 1;
    public List<int> config = new();

    public BoardConfig()
    {
    }

    public BoardConfig(int rows, int cols, params int[] cells)
    {
        numberOfRows = rows;
        numberOfCols = cols;
        config = new List<int>(cells);
    }

    /// <summary>List position of the first tile, -1 when the shape has none.</summary>
    public int IndexOfFirstTile()
    {
        for (int k = 0; k < config.Count; k++)
            if (config[k] == 1) return k;
        return -1;
    }

    public int CountTiles()
    {
        int n = 0;
        for (int k = 0; k < config.Count; k++)
            if (config[k] == 1) n++;
        return n;
    }

    /// <summary>Whether the cell in column c, row r of the shape's box holds a tile; false outside the box.</summary>
    public bool HasTile(int c, int r)
    {
        if (c < 0 || r < 0 || c >= numberOfCols || r >= numberOfRows) return false;
        int k = c + r * numberOfCols;
        return k < config.Count && config[k] == 1;
    }
}
