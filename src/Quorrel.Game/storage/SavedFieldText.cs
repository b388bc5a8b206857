using System.Text;
using Quorrel.Game.Base;
using Quorrel.Game.Field;

namespace Quorrel.Game.Storage;

/// <summary>
/// The saved field text: one character per cell in cell-index order (bottom row first, each row from
/// the left), the gem digit of an occupied cell and "0" for an empty one. The field is built from it
/// and saved into it here alone; a tutorial layout's matrix has the same form. As an occupancy it is
/// the fit test's view of such a text.
/// </summary>
public readonly struct SavedFieldText : IFieldOccupancy
{
    /// <summary>The cells of a saved field.</summary>
    public static int CellCount => Global.SIZE * Global.SIZE;

    private static readonly StringBuilder Text = new(64);

    private readonly string _text;

    public SavedFieldText(string? text) => _text = text ?? "";

    public bool IsOccupied(int index) => GemAt(_text, index) > 0;

    public int GemAt(int index) => GemAt(_text, index);

    /// <summary>
    /// The gem of cell <paramref name="index"/>: an ASCII digit above "0" is a tile of that gem; "0",
    /// any other character and a cell past the end of a short text (damage: the writer stores all 64
    /// or nothing) are empty. Characters past the 64th are never asked for.
    /// </summary>
    public static int GemAt(string? text, int index)
    {
        if (text == null || (uint)index >= (uint)text.Length) return 0;
        char ch = text[index];
        return ch >= '1' && ch <= '9' ? ch - '0' : 0;
    }

    /// <summary>
    /// The text of a field of cells in cell-index order; none for a field of fewer than 64 cells, so a
    /// half-built field never replaces a good saved one. Main thread only (one reused buffer).
    /// </summary>
    public static string? Write<TCell>(IReadOnlyList<TCell?>? field) where TCell : class, ISavedCell
    {
        int count = CellCount;
        if (field == null || field.Count < count) return null;
        Text.Clear();
        for (int i = 0; i < count; i++)
        {
            var cell = field[i];
            // Gems are single digits; anything else would shift every later cell of the text.
            if (cell is { IsOccupied: true, GemIndex: >= 1 and <= 9 }) Text.Append((char)('0' + cell.GemIndex));
            else Text.Append('0');
        }
        return Text.ToString();
    }
}
