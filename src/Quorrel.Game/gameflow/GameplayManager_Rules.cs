using Quorrel.Engine.Core;
using Quorrel.Game.Base;
using Quorrel.Game.Field;

namespace Quorrel.Game.GameFlow;

/// <summary>
/// The in-game controller. This part holds the rules of a placement as plain code over any field:
/// which lines a placement completes, where each line starts clearing and in what order its cells go,
/// and the gain. The scene-facing controller calls these.
/// </summary>
public sealed partial class GameplayManager : Behaviour
{
    /// <summary>A full line found by the last search: a row or a column and the cell it starts clearing from.</summary>
    public struct AxisPoint
    {
        public bool isRow;
        public int ox;
        public int oy;

        public AxisPoint(bool isRow, int ox, int oy)
        {
            this.isRow = isRow;
            this.ox = ox;
            this.oy = oy;
        }
    }

    /// <summary>
    /// Finds the full columns, then the full rows, through a placed piece's box. A row counts as full
    /// when each of its cells is occupied or lies in a column that is itself being cleared. The start
    /// cell of a line is at the piece's near or far edge (see <see cref="FindCenterOfDestruction"/>).
    /// Returns the number of lines; <paramref name="columns"/> and <paramref name="points"/> are refilled.
    /// </summary>
    public static int FindFullLines<TField>(TField field, int x, int y, int maxX, int maxY, BoardConfig shape, bool exploseFromPoint,
        HashSet<int> columns, List<AxisPoint> points) where TField : IFieldOccupancy
    {
        columns.Clear();
        points.Clear();
        int size = Global.SIZE;
        int combo = 0;
        for (int i = Math.Max(0, x); i < Math.Min(maxX, size); i++)
        {
            bool full = true;
            for (int j = 0; j < size && full; j++) full = field.IsOccupied(Helper.Convert2Index(i, j));
            if (!full) continue;
            combo++;
            columns.Add(i);
            int d = exploseFromPoint ? FindCenterOfDestruction(shape, isColumn: true, maxY / 2 < size / 2 - 1) : 0;
            points.Add(new AxisPoint(false, i, y + d));
        }
        for (int j = Math.Max(0, y); j < Math.Min(maxY, size); j++)
        {
            bool full = true;
            for (int i = 0; i < size && full; i++) full = field.IsOccupied(Helper.Convert2Index(i, j)) || columns.Contains(i);
            if (!full) continue;
            combo++;
            int d = exploseFromPoint ? FindCenterOfDestruction(shape, isColumn: false, maxX / 2 < size / 2 - 1) : 0;
            points.Add(new AxisPoint(true, x + d, j));
        }
        return combo;
    }

    /// <summary>0 when the piece lies in the lower (or left) part of the field, else the piece's far row (or column).</summary>
    public static int FindCenterOfDestruction(BoardConfig shape, bool isColumn, bool isBelowHalf)
    {
        int n = isColumn ? shape.numberOfRows : shape.numberOfCols;
        return isBelowHalf ? 0 : n - 1;
    }

    /// <summary>
    /// The cells of one line in clearing order with their delays: the start cell at 0, then towards the
    /// field's low edge, then towards its high edge, each k cells away after k x <paramref name="timeEach"/>.
    /// </summary>
    public static void LineClearOrder(AxisPoint line, float timeEach, List<(int Index, float Delay)> into)
    {
        into.Clear();
        int size = Global.SIZE;
        into.Add((Helper.Convert2Index(line.ox, line.oy), 0f));
        int start = line.isRow ? line.ox : line.oy;
        for (int k = 1; k <= start; k++)
            into.Add((line.isRow ? Helper.Convert2Index(line.ox - k, line.oy) : Helper.Convert2Index(line.ox, line.oy - k), k * timeEach));
        for (int k = 1; k <= size - 1 - start; k++)
            into.Add((line.isRow ? Helper.Convert2Index(line.ox + k, line.oy) : Helper.Convert2Index(line.ox, line.oy + k), k * timeEach));
    }

    /// <summary>The score of one placement: its tiles plus 5 x C x (C + 1) for the C lines it clears.</summary>
    public static int PlacementGain(int numberTile, int combo) => numberTile + 5 * combo * (combo + 1);
}
