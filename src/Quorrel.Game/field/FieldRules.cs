using Quorrel.Game.Base;

namespace Quorrel.Game.Field;

/// <summary>
/// The fit test over any field: a shape may go at an origin (the field cell under the bottom-left
/// cell of its box) when the box lies wholly inside the field and every cell under a tile is empty.
/// Generic over the field so that neither the scene's cells nor a plain grid box or allocate.
/// </summary>
public static class FieldRules
{
    /// <summary>
    /// The shape's box lies wholly inside the field. Origins come from records and the server too, so
    /// the far edge is compared as origin &lt;= size - extent: origin + extent would overflow for an
    /// origin near <see cref="int.MaxValue"/> and let the box pass.
    /// </summary>
    public static bool IsInside(BoardConfig shape, int originX, int originY)
    {
        int size = Global.SIZE;
        return originX >= 0 && originY >= 0 && originX <= size - shape.numberOfCols && originY <= size - shape.numberOfRows;
    }

    /// <summary>The cell (x, y) lies on the field.</summary>
    public static bool IsCell(int x, int y) => (uint)x < (uint)Global.SIZE && (uint)y < (uint)Global.SIZE;

    public static bool CanPlace<TField>(TField field, BoardConfig shape, int originX, int originY) where TField : IFieldOccupancy
    {
        if (!IsInside(shape, originX, originY)) return false;
        int cols = shape.numberOfCols;
        var cells = shape.config;
        int count = Math.Min(cells.Count, shape.numberOfRows * cols);
        for (int k = 0; k < count; k++)
        {
            if (cells[k] != 1) continue;
            if (field.IsOccupied(Helper.Convert2Index(originX + k % cols, originY + k / cols))) return false;
        }
        return true;
    }

    /// <summary>The fit test with the shape's first tile on the anchor cell (the game-over test's form).</summary>
    public static bool CanPlaceAtAnchor<TField>(TField field, BoardConfig shape, int anchorIndex) where TField : IFieldOccupancy
    {
        var (x, y) = Helper.GetMappedPosition(anchorIndex, shape);
        return CanPlace(field, shape, x, y);
    }

    /// <summary>
    /// The number of empty anchor cells, in cell-index order, where the shape fits, and the first of
    /// them (-1 when there is none). For a valid shape each legal placement is counted exactly once.
    /// </summary>
    public static int CountPlacements<TField>(TField field, BoardConfig shape, out int firstAnchor) where TField : IFieldOccupancy
    {
        firstAnchor = -1;
        int count = 0;
        int cells = Global.SIZE * Global.SIZE;
        for (int i = 0; i < cells; i++)
        {
            if (field.IsOccupied(i) || !CanPlaceAtAnchor(field, shape, i)) continue;
            if (count == 0) firstAnchor = i;
            count++;
        }
        return count;
    }
}
