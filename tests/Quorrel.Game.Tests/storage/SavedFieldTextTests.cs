/*
 * Pins down the saved text of a field: 64 characters, one digit for each cell, where 0 is an empty
 * cell. Texts of any length are read through GemAt and written back with Write, which shows both
 * how odd input is read and that the result is 64 digits long.
 */
using Quorrel.Game.Storage;

namespace Quorrel.Game.Tests.Storage;

public class SavedFieldTextTests
{
    private static readonly string Empty = new('0', 64);

    /// <summary>
    /// Zero and negative gems count as unoccupied.
    /// </summary>
    private sealed class Cell(int gem) : ISavedCell
    {
        public bool IsOccupied => gem > 0;
        public int GemIndex => gem;
    }

    /// <summary>
    /// Write returns null only for null or a wrong number of cells in these tests; 64 are passed
    /// here, so the result is taken as non-null.
    /// </summary>
    private static string ReadAndWriteBack(string? text) =>
        SavedFieldText.Write(Enumerable.Range(0, 64).Select(i => new Cell(SavedFieldText.GemAt(text, i))).ToArray())!;

    public static TheoryData<string?, string> SavedFields => new()
    {
        { null, Empty },
        { "", Empty },
        { Empty, Empty },
        { "5" + new string('0', 62) + "3", "5" + new string('0', 62) + "3" },
        { "3", "3" + new string('0', 63) },                                  // short: the rest is empty
        { "12345678", "12345678" + new string('0', 56) },
        { new string('4', 64) + "1234567812345678", new string('4', 64) },  // long: only 64 count
        { "x-7 ?9" + new string('0', 58), "00700" + "9" + new string('0', 58) },     // non-digits are empty
        { "١٢" + new string('1', 62), "00" + new string('1', 62) },        // only ASCII digits are gems
    };

    [Theory]
    [MemberData(nameof(SavedFields))]
    public void GemAt_ReadsTheFirst64CellsAndWriteSavesBack64(string? text, string saved)
    {
        Assert.Equal(saved, ReadAndWriteBack(text));
    }

    [Fact]
    public void GemAt_PutsCellsInCellIndexOrder()
    {
        var field = new SavedFieldText("5" + new string('0', 62) + "3");
        Assert.Equal(5, field.GemAt(0));
        Assert.Equal(3, field.GemAt(63));
        Assert.Equal(2, Enumerable.Range(0, 64).Count(field.IsOccupied));
        // Cells run row by row, eight to a row, so index 8 is x 0, y 1. Indexes outside the field
        // give false instead of throwing.
        field = new SavedFieldText("000000006");
        Assert.True(field.IsOccupied(8));   // (0, 1)
        Assert.False(field.IsOccupied(7));  // (7, 0)
        Assert.False(field.IsOccupied(-1));
        Assert.False(field.IsOccupied(int.MaxValue));
    }

    [Fact]
    public void Write_SavesGemsThatAreNoDigitAsEmptyAndNeeds64Cells()
    {
        // 12 would take two characters and shift the later cells, so it is saved as 0, as is -3; 8
        // fits, which gives "008" at the start.
        var cells = Enumerable.Range(0, 64).Select(i => new Cell(i switch { 0 => 12, 1 => -3, 2 => 8, _ => 0 })).ToArray();
        Assert.Equal("008" + new string('0', 61), SavedFieldText.Write(cells));
        Assert.Null(SavedFieldText.Write(cells.Take(63).ToArray()));
        // The type is spelled out because it cannot be inferred from null.
        Assert.Null(SavedFieldText.Write<Cell>(null));
    }
}
