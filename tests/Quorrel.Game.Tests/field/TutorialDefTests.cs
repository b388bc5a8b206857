/*
 * Feeds tutorial layouts as JSON text to TutorialDef.LoadFilePath and checks what it keeps: the
 * field with its bottom row first, the target cell and the shape of the piece. Layout and
 * EmptyWith build the good and the broken texts, and available tells whether the last load was
 * accepted. A refused layout must leave a warning in the log, and the same object must still take
 * a good one afterwards. The last test loads the boards of TutorialLayouts.Create in the same way,
 * then makes each target drop on a GridModel and counts the lines it fills.
 */
using Quorrel.Engine.Core;
using Quorrel.Engine.Hosting;
using Quorrel.Game.Base;
using Quorrel.Game.Content;
using Quorrel.Game.Field;
using Quorrel.Game.Tests.GameFlow;

namespace Quorrel.Game.Tests.Field;

[Collection("game")]
public class TutorialDefTests
{
    /// <summary>
    /// xUnit builds the class anew for each test case, so each one starts with a HeadlessHost of
    /// its own.
    /// </summary>
    public TutorialDefTests() => _ = new HeadlessHost();

    /// <summary>
    /// Writes the numbers as given, with no check of counts or ranges, so a test can ask for a
    /// layout that breaks a rule.
    /// </summary>
    private static string Layout(IEnumerable<int> matrix, int x, int y, int rows, int cols, IEnumerable<int> config) =>
        "{\"game_data\":{\"matrix\":[" + string.Join(",", matrix) + "],\"cell_suggest\":[" + x + "," + y +
        "],\"conf\":{\"rows\":" + rows + ",\"cols\":" + cols + ",\"config\":[" + string.Join(",", config) + "]}}}";

    [Fact]
    public void ReadJson_ReversesTheRowsOfTheMatrixOnly()
    {
        // The layout lists the top row first; the kept matrix is bottom row first, like the saved field.
        var topRow = Enumerable.Repeat(1, 8).Concat(Enumerable.Repeat(0, 56));
        var def = new TutorialDef();
        def.LoadFilePath(Layout(topRow, 3, 0, 2, 3, new[] { 1, 1, 1, 0, 1, 0 }));

        Assert.True(def.available);
        // Item i of the list is column i % 8 of row 7 - i / 8, so items 0 to 7 end up as
        // characters 56 to 63.
        Assert.Equal(new string('0', 56) + "11111111", def.matrix!.ToString());
        Assert.Equal((3, 0), def.cell_suggest);
        Assert.Equal((2, 3), (def.conf.numberOfRows, def.conf.numberOfCols));
        Assert.Equal(new[] { 1, 1, 1, 0, 1, 0 }, def.conf.config); // shape kept as written, bottom row first
        var grid = GridModel.FromSavedField(def.matrix.ToString());
        for (int x = 0; x < 8; x++) Assert.Equal(1, grid.GetGem(x, 7));
        Assert.Equal(8, grid.CountTiles());
    }

    [Fact]
    public void ReadJson_KeepsTheOrderWithinEachRow()
    {
        // Row y = 7 holds 1..8 from the left, row y = 0 holds 8..1.
        var matrix = Enumerable.Range(1, 8).Concat(Enumerable.Repeat(0, 48)).Concat(Enumerable.Range(1, 8).Reverse());
        var def = new TutorialDef();
        def.LoadFilePath(Layout(matrix, 0, 0, 1, 1, new[] { 1 }));
        // The list reads the same from both ends, so keeping it as it is and reversing it whole
        // would both give 12345678 first. Only swapping the rows, with each row left alone, gives
        // 87654321.
        Assert.Equal("87654321" + new string('0', 48) + "12345678", def.matrix!.ToString());
    }

    [Fact]
    public void LoadFilePath_ReplacesTheWholeLayout()
    {
        var def = new TutorialDef();
        def.LoadFilePath(Layout(Enumerable.Repeat(2, 64), 1, 2, 2, 2, new[] { 1, 1, 1, 1 }));
        var shape = def.conf;
        def.LoadFilePath(Layout(Enumerable.Repeat(0, 63).Append(5), 4, 6, 1, 3, new[] { 1, 1, 1 }));

        // Item 63 is column 7 of row 0, so the 5 becomes character 7.
        Assert.Equal("00000005" + new string('0', 56), def.matrix!.ToString());
        Assert.Equal((4, 6), def.cell_suggest);
        // The second load refills the shape object of the first, so a reference taken earlier
        // shows the new piece. Its entries must be replaced, not added to, or the four old ones
        // would still be in the list.
        Assert.Same(shape, def.conf);
        Assert.Equal((1, 3), (def.conf.numberOfRows, def.conf.numberOfCols));
        Assert.Equal(new[] { 1, 1, 1 }, def.conf.config);
    }

    [Theory]
    [InlineData("")]
    [InlineData("not json")]
    [InlineData("""{"other":1}""")]
    [InlineData("""{"game_data":{"matrix":"0000","cell_suggest":[0,0],"conf":{"rows":1,"cols":1,"config":[1]}}}""")]
    [InlineData("""{"game_data":{"matrix":[0,0,0],"cell_suggest":[0,0],"conf":{"rows":1,"cols":1,"config":[1]}}}""")]
    public void LoadFilePath_OfABrokenLayout_StaysUnavailableAndLogs(string text)
    {
        var def = new TutorialDef();
        def.LoadFilePath(text);
        Assert.False(def.available);
        Assert.True(Log.Contains("Tutorial layout unreadable", LogLevel.Warning) || Log.Contains("Tutorial layout unplayable", LogLevel.Warning));
    }

    /// <summary>
    /// The index counts as the layout does, from the top left: 5 is cell (5, 7) and 63 is cell (7,
    /// 0).
    /// </summary>
    private static int[] EmptyWith(int index, int value)
    {
        var m = new int[64];
        m[index] = value;
        return m;
    }

    /// <summary>
    /// Where the size is wrong, the shape still has rows x cols entries, even for -1 x -1 = 1, so a
    /// check of the count alone would not catch it. The target int.MaxValue is an overflow case: x
    /// + cols can wrap round to a negative number and seem to lie inside the field. The 2 x 2 piece
    /// at (7, 7) would need column 8, one past the last.
    /// </summary>
    public static TheoryData<string, string> UnplayableLayouts => new()
    {
        // what is wrong, the layout
        { "a field value of 12", Layout(EmptyWith(5, 12), 0, 0, 1, 1, new[] { 1 }) },
        { "a field value of 9", Layout(EmptyWith(63, 9), 0, 0, 1, 1, new[] { 1 }) },
        { "a field value of -1", Layout(EmptyWith(0, -1), 4, 4, 1, 1, new[] { 1 }) },
        { "63 field values", Layout(new int[63], 0, 0, 1, 1, new[] { 1 }) },
        { "65 field values", Layout(new int[65], 0, 0, 1, 1, new[] { 1 }) },
        { "rows 0", Layout(new int[64], 0, 0, 0, 1, new int[0]) },
        { "columns 0", Layout(new int[64], 0, 0, 1, 0, new int[0]) },
        { "rows -1", Layout(new int[64], 0, 0, -1, -1, new[] { 1 }) },
        { "nine columns", Layout(new int[64], 0, 0, 1, 9, Enumerable.Repeat(1, 9)) },
        { "a shape value of 2", Layout(new int[64], 0, 0, 1, 2, new[] { 1, 2 }) },
        { "no tile", Layout(new int[64], 0, 0, 1, 2, new[] { 0, 0 }) },
        { "the first tile above the bottom row", Layout(new int[64], 0, 0, 2, 2, new[] { 0, 0, 1, 1 }) },
        { "a target that puts the piece over the edge", Layout(new int[64], 7, 7, 2, 2, new[] { 1, 1, 1, 1 }) },
        { "a target off the field", Layout(new int[64], int.MaxValue, 0, 1, 1, new[] { 1 }) },
        { "a negative target", Layout(new int[64], -1, 0, 1, 1, new[] { 1 }) },
        // Matrix item 8 x (7 - 0) + 0 is cell (0, 0), where the piece must go.
        { "a target over a tile", Layout(EmptyWith(56, 3), 0, 0, 1, 1, new[] { 1 }) },
    };

    [Theory]
    [MemberData(nameof(UnplayableLayouts))]
    public void LoadFilePath_OfAnUnplayableLayout_StaysUnavailableWithAWarning(string what, string layout)
    {
        var def = new TutorialDef();
        def.LoadFilePath(layout);
        Assert.False(def.available, what);
        Assert.True(Log.Contains("Tutorial layout unplayable", LogLevel.Warning) || Log.Contains("Tutorial layout unreadable", LogLevel.Warning), what);

        // The field never takes it: the next good layout reads as before.
        def.LoadFilePath(Layout(new int[64], 0, 0, 1, 1, new[] { 1 }));
        Assert.True(def.available, what);
        Assert.Equal(new string('0', 64), def.matrix!.ToString());
    }

    /// <summary>
    /// Three entries cannot fill a 2 x 2 shape; with the fourth added, the same layout is accepted.
    /// </summary>
    [Fact]
    public void LoadFilePath_WithTooFewShapeEntries_StaysUnavailable()
    {
        var def = new TutorialDef();
        def.LoadFilePath(Layout(Enumerable.Repeat(0, 64), 0, 0, 2, 2, new[] { 1, 1, 1 }));
        Assert.False(def.available);

        def.LoadFilePath(Layout(Enumerable.Repeat(0, 64), 0, 0, 2, 2, new[] { 1, 1, 1, 1 }));
        Assert.True(def.available);
    }

    [Fact]
    public void TutorialLayouts_AreThreeBoardsWhoseTargetDropClearsLines()
    {
        var data = TutorialLayouts.Create();
        Assert.Equal(3, data.tutConfigs.Count);

        var def = new TutorialDef();
        // Rows and columns filled by the target drop, in the order of the boards.
        int[] linesExpected = { 1, 2, 2 };
        for (int n = 0; n < data.tutConfigs.Count; n++)
        {
            def.LoadFilePath(data.tutConfigs[n]);
            string at = $"board {n + 1}";
            Assert.True(def.available, at);
            Assert.Equal(64, def.matrix!.Length);
            Assert.True(Helper.IsValidShape(def.conf), at);
            Assert.True(def.conf.config.Count >= 2, at + ": a single cell is never tested for space");

            var grid = GridModel.FromSavedField(def.matrix.ToString());
            // No line may be full beforehand, or the count after the drop would include lines the
            // piece did not complete.
            Assert.Equal(0, FullLines(grid));

            // Never dealt dead: the game-over test right after the deal finds room for the piece.
            Assert.True(FieldRules.CountPlacements(grid, def.conf, out _) > 0, at);

            var (x, y) = def.cell_suggest;
            Assert.True(grid.Place(def.conf, x, y, 1), at + ": the piece does not fit on its target");
            // Place only adds tiles and clears nothing, so the completed lines are still there to
            // be counted.
            Assert.Equal(linesExpected[n], FullLines(grid));
        }
    }

    /// <summary>
    /// Looks at the whole field, and a row and a column that cross count as two.
    /// </summary>
    private static int FullLines(GridModel grid)
    {
        int n = 0;
        for (int i = 0; i < 8; i++)
        {
            if (grid.IsRowFull(i)) n++;
            if (grid.IsColumnFull(i)) n++;
        }
        return n;
    }
}
