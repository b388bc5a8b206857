using Quorrel.Game.Base;
using Quorrel.Game.Content;
using Quorrel.Game.Field;

namespace Quorrel.Game.Tests.Field;

public class PieceCodeTests
{
    /// <summary>
    /// The cells 1, 1, 1, 0, 1, 0 are binary 111010 = 58, so a 2 x 3 piece with gem 1 gives 2, 3,
    /// 58, 1. In the 8 x 1 case only the first of eight cells is set, which is 2^7 = 128.
    /// </summary>
    [Theory]
    [InlineData(2, 2, new[] { 1, 1, 1, 1 }, 5, "22155")]
    [InlineData(2, 2, new[] { 1, 1, 1, 0 }, 7, "22147")]
    [InlineData(1, 3, new[] { 1, 1, 1 }, 2, "1372")]
    [InlineData(1, 1, new[] { 1 }, 3, "1113")]
    [InlineData(2, 2, new[] { 0, 0, 1, 1 }, 4, "2234")]
    [InlineData(2, 3, new[] { 1, 1, 1, 0, 1, 0 }, 1, "23581")]
    [InlineData(2, 2, new[] { 0, 0, 0, 0 }, 5, "2205")]
    [InlineData(8, 1, new[] { 1, 0, 0, 0, 0, 0, 0, 0 }, 8, "811288")]
    public void GenCode_WritesRowsColumnsMaskAndGem(int rows, int cols, int[] cells, int gem, string code)
    {
        Assert.Equal(code, Helper.GenCode(new BoardConfig(rows, cols, cells), gem));
    }

    /// <summary>
    /// The two entries read as 1100, which is 12. Read as a plain 11 they would give 3 and move the
    /// tiles to the upper row.
    /// </summary>
    [Fact]
    public void GenCode_ReadsMissingEntriesAsHoles()
    {
        // A 2 x 2 shape whose list was cut short: the two written entries are the high bits.
        Assert.Equal("22123", Helper.GenCode(new BoardConfig(2, 2, 1, 1), 3));
    }

    /// <summary>
    /// The first two characters and the last are single digits, and all between them is the mask,
    /// so its length may vary. A bad digit becomes 0 and an unreadable mask becomes all holes;
    /// neither throws. The mask's binary digits are padded in front up to rows x columns, so mask 3
    /// in a 2 x 2 piece gives 0, 0, 1, 1. Fewer than three characters give the empty shape.
    /// </summary>
    [Theory]
    [InlineData("22155", 2, 2, new[] { 1, 1, 1, 1 }, 5)]
    [InlineData("22147", 2, 2, new[] { 1, 1, 1, 0 }, 7)]
    [InlineData("1372", 1, 3, new[] { 1, 1, 1 }, 2)]
    [InlineData("1113", 1, 1, new[] { 1 }, 3)]
    [InlineData("2234", 2, 2, new[] { 0, 0, 1, 1 }, 4)]
    [InlineData("1155", 1, 1, new[] { 1, 0, 1 }, 5)]        // more digits than cells: none dropped
    [InlineData("2205", 2, 2, new[] { 0, 0, 0, 0 }, 5)]
    [InlineData("22x5", 2, 2, new[] { 0, 0, 0, 0 }, 5)]
    [InlineData("22-15", 2, 2, new[] { 0, 0, 0, 0 }, 5)]     // a negative mask gives no digits
    [InlineData("225", 2, 2, new[] { 0, 0, 0, 0 }, 5)]       // empty mask
    [InlineData("22 15", 2, 2, new[] { 0, 0, 0, 1 }, 5)]     // white space and sign are accepted
    [InlineData("22+35", 2, 2, new[] { 0, 0, 1, 1 }, 5)]
    [InlineData("2299999999999995", 2, 2, new[] { 0, 0, 0, 0 }, 5)] // mask out of range
    [InlineData("x2155", 0, 2, new[] { 1, 1, 1, 1 }, 5)]     // bad rows digit
    [InlineData("2x155", 2, 0, new[] { 1, 1, 1, 1 }, 5)]     // bad columns digit
    [InlineData("2215x", 2, 2, new[] { 1, 1, 1, 1 }, 0)]     // bad gem digit
    [InlineData("22159", 2, 2, new[] { 1, 1, 1, 1 }, 9)]
    [InlineData("", 0, 0, new int[0], 0)]                    // not a piece code at all
    [InlineData("22", 0, 0, new int[0], 0)]
    public void DeCode_ReadsThePartsOfACode(string code, int rows, int cols, int[] cells, int gem)
    {
        var shape = Helper.DeCode(code, out int gemIndex);
        Assert.Equal(rows, shape.numberOfRows);
        Assert.Equal(cols, shape.numberOfCols);
        Assert.Equal(cells, shape.config);
        Assert.Equal(gem, gemIndex);
    }

    [Fact]
    public void DeCode_OfNullGivesAnEmptyShape()
    {
        var shape = Helper.DeCode(null, out int gem);
        Assert.Equal((0, 0, 0), (shape.numberOfRows, shape.numberOfCols, gem));
        Assert.Empty(shape.config);
    }

    /// <summary>
    /// A caller may change the list of one decoded shape without altering another decoded from the
    /// same code.
    /// </summary>
    [Fact]
    public void DeCode_MakesANewShapeEachCall()
    {
        var a = Helper.DeCode("22155", out _);
        var b = Helper.DeCode("22155", out _);
        Assert.NotSame(a, b);
        Assert.NotSame(a.config, b.config);
    }

    /// <summary>
    /// The mask decides most refusals: 12 is 1100 and has tiles in row 0, but 3 is 0011 and has
    /// none there. 11 is 1011, four digits for a single cell.
    /// </summary>
    [Theory]
    [InlineData("22155", true)]
    [InlineData("1113", true)]
    [InlineData("1118", true)]
    [InlineData("11118", false)]  // mask 11 has more digits than the one cell
    [InlineData("22147", true)]
    [InlineData("22124", true)]   // bottom row full, top row empty
    [InlineData("2234", false)]   // tiles only in the top row
    [InlineData("2215", false)]   // only tile in the top row
    [InlineData("1110", false)]   // gem 0
    [InlineData("1119", false)]   // gem 9
    [InlineData("2205", false)]   // no tile
    [InlineData("1155", false)]   // list longer than rows x columns
    [InlineData("0115", false)]   // zero rows
    [InlineData("1015", false)]   // zero columns
    [InlineData("9115", false)]   // nine rows
    [InlineData("22x5", false)]
    [InlineData("225", false)]
    [InlineData("", false)]
    [InlineData(null, false)]
    public void TryDeCode_AcceptsOnlyDealablePieces(string? code, bool valid)
    {
        // The shape is set on a refusal too, even for null, so callers can read it without a null
        // check.
        Assert.Equal(valid, Helper.TryDeCode(code, out var shape, out _));
        Assert.NotNull(shape);
    }

    /// <summary>
    /// A valid shape has 1 to 8 rows and columns, a list of exactly rows x columns entries of 0 or
    /// 1, and a tile in row 0. That tile need not be in column 0, as 0, 1, 1, 1 shows. The row
    /// matters because GetMappedPosition corrects only for the first tile's column.
    /// </summary>
    [Theory]
    [InlineData(1, 1, new[] { 1 }, true)]
    [InlineData(2, 2, new[] { 0, 1, 1, 1 }, true)]
    [InlineData(2, 2, new[] { 0, 0, 1, 1 }, false)]  // first tile in row 1
    [InlineData(2, 2, new[] { 1, 1, 2, 1 }, false)]  // not 0 or 1
    [InlineData(2, 2, new[] { 1, 1, 1 }, false)]     // too short
    [InlineData(1, 9, new[] { 1, 1, 1, 1, 1, 1, 1, 1, 1 }, false)]
    [InlineData(0, 0, new int[0], false)]
    [InlineData(-1, -1, new[] { 1 }, false)]
    public void IsValidShape_ChecksWhatPlacementReliesOn(int rows, int cols, int[] cells, bool valid)
    {
        Assert.Equal(valid, Helper.IsValidShape(new BoardConfig(rows, cols, cells)));
    }

    // Codes that DeCode's lenient mask parsing reads as a full 2 x 2 in gem 5 (or another dealable
    // piece), but that no writer produces: a piece code from outside is digits only.
    [Theory]
    [InlineData("22+155")]
    [InlineData("22 155")]
    [InlineData("2215\t5")]
    [InlineData("22\t155")]
    [InlineData(" 22155")]
    [InlineData("22155 ")]
    [InlineData("22155\n")]
    [InlineData("22\u00a0155")]   // a non-breaking space
    [InlineData("22-0155")]
    [InlineData("2215.5")]
    [InlineData("22,155")]
    [InlineData("22\u0661\u0665\u0665")] // Arabic-Indic digits
    [InlineData("22\uff11\uff15\uff15")] // full-width digits
    [InlineData("22155\u0000")]
    [InlineData("+1113")]
    public void TryDeCode_RefusesEveryCharacterButADigit(string code)
    {
        Assert.False(Helper.TryDeCode(code, out var shape, out _), code);
        Assert.NotNull(shape);
    }

    [Fact]
    public void DeCode_KeepsItsLenientReadingForDirectCalls()
    {
        // What the refused codes above still decode to when asked directly.
        foreach (string code in new[] { "22+155", "22 155", "2215\t5" })
        {
            var shape = Helper.DeCode(code, out int gem);
            Assert.Equal((2, 2, 5), (shape.numberOfRows, shape.numberOfCols, gem));
            Assert.Equal(new[] { 1, 1, 1, 1 }, shape.config);
        }
    }

    [Fact]
    public void IsValidShape_RefusesNothing()
    {
        Assert.False(Helper.IsValidShape(null));
        // A shape without a list is refused like a null shape, not answered with an exception.
        Assert.False(Helper.IsValidShape(new BoardConfig { config = null! }));
    }

    /// <summary>
    /// Going through TryDeCode and not DeCode also proves that each shape of the table counts as
    /// dealable with each gem from 1 to 8.
    /// </summary>
    [Fact]
    public void RoundTrip_EveryShapeOfTheTableInEveryGem()
    {
        foreach (var shape in ShapeTable.CreateConfigs())
        {
            for (int gem = 1; gem <= 8; gem++)
            {
                string code = Helper.GenCode(shape, gem);
                Assert.True(Helper.TryDeCode(code, out var back, out int gemBack), code);
                Assert.Equal(gem, gemBack);
                Assert.Equal(shape.numberOfRows, back.numberOfRows);
                Assert.Equal(shape.numberOfCols, back.numberOfCols);
                Assert.Equal(shape.config, back.config);
            }
        }
    }

    [Fact]
    public void RoundTrip_EveryListOfUpTo31CellsWithDimensions1To8()
    {
        // The fixed seed gives the same sample of masks in each run, so a failure can be repeated.
        var rng = new Random(7);
        for (int rows = 1; rows <= 8; rows++)
        {
            for (int cols = 1; cols <= 8; cols++)
            {
                int n = rows * cols;
                // 31 bits are the most that a non-negative int can hold, so sizes such as 4 x 8 =
                // 32 cells are left out.
                if (n > 31) continue;
                // Every mask where that is cheap, otherwise the extremes and a sample.
                var masks = new List<long>();
                // Twelve cells make 4096 masks, few enough to try them all.
                if (n <= 12)
                {
                    for (long m = 0; m < 1L << n; m++) masks.Add(m);
                }
                else
                {
                    // The four extremes are no tile, the last cell alone, the first cell alone and
                    // all cells.
                    masks.Add(0);
                    masks.Add(1);
                    masks.Add(1L << (n - 1));
                    masks.Add((1L << n) - 1);
                    for (int i = 0; i < 400; i++) masks.Add(rng.NextInt64(1L << n));
                }
                foreach (long m in masks)
                {
                    var cells = new int[n];
                    // Cell k takes bit n - 1 - k, so the first cell is the highest bit: with n = 4
                    // and m = 14, binary 1110, the cells are 1, 1, 1, 0.
                    for (int k = 0; k < n; k++) cells[k] = (int)((m >> (n - 1 - k)) & 1);
                    int gem = 1 + (int)(m % 8);
                    string code = Helper.GenCode(new BoardConfig(rows, cols, cells), gem);
                    Assert.Equal($"{rows}{cols}{m}{gem}", code);
                    var back = Helper.DeCode(code, out int gemBack);
                    Assert.Equal(rows, back.numberOfRows);
                    Assert.Equal(cols, back.numberOfCols);
                    Assert.Equal(cells, back.config);
                    Assert.Equal(gem, gemBack);
                }
            }
        }
    }

    [Fact]
    public void PieceCodes_AllocateOnlyTheirResults()
    {
        // One call of each comes before the counting, so that one-time set-up costs are not
        // charged to the loops. The counter covers this thread only, so work on other threads does
        // not disturb it.
        var square = new BoardConfig(2, 2, 1, 1, 1, 1);
        Helper.GenCode(square, 5);
        Helper.DeCode("22155", out _);

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 1000; i++) Helper.GenCode(square, 5);
        long encode = GC.GetAllocatedBytesForCurrentThread() - before;

        before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 1000; i++) Helper.DeCode("22155", out _);
        long decode = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.True(encode <= 1000 * 40, $"{encode / 1000} bytes per code"); // the five-character text
        Assert.True(decode <= 1000 * 144, $"{decode / 1000} bytes per shape"); // shape, list, four cells
    }

    /// <summary>
    /// (3, 2) gives 3 + 8 * 2 = 19. (-1, 1) gives 7, the same index as (7, 0), so a caller must
    /// check the range of x and y before it converts them.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(7, 0, 7)]
    [InlineData(0, 7, 56)]
    [InlineData(7, 7, 63)]
    [InlineData(3, 2, 19)]
    [InlineData(-1, 1, 7)]   // no range check
    public void Convert2Index_IsXPlusEightY(int x, int y, int index)
    {
        Assert.Equal(index, Helper.Convert2Index(x, y));
        Assert.Equal(index, Helper.Convert2Index((x, y)));
    }

    /// <summary>
    /// The origin's x is the anchor's x minus k mod columns, where k is the first tile's place in
    /// the list. Index 63 is (7, 7), and in the 3 x 3 case k = 2, so the origin is (5, 7). The y
    /// passes through unchanged, which gives the true origin only if the first tile is in row 0.
    /// The result may lie outside the field and has to be tested before use.
    /// </summary>
    [Theory]
    [InlineData(19, 2, 3, new[] { 0, 1, 1, 1, 1, 0 }, 2, 2)]   // column 1 of the shape lands on (3, 2)
    [InlineData(19, 2, 2, new[] { 1, 1, 1, 1 }, 3, 2)]
    [InlineData(0, 2, 2, new[] { 0, 1, 1, 1 }, -1, 0)]         // origin left of the field
    [InlineData(63, 3, 3, new[] { 0, 0, 1, 0, 0, 1, 1, 1, 1 }, 5, 7)]
    [InlineData(20, 1, 1, new[] { 1 }, 4, 2)]
    [InlineData(20, 2, 2, new[] { 0, 0, 0, 0 }, 5, 2)]         // no tile: k = -1, -1 mod 2 is -1
    [InlineData(20, 1, 1, new[] { 0 }, 4, 2)]                  // no tile: -1 mod 1 is 0
    [InlineData(20, 2, 2, new[] { 0, 0, 1, 1 }, 4, 2)]         // tile in row 1: its row is ignored
    [InlineData(20, 2, 0, new[] { 1, 0, 1 }, 4, 2)]            // no columns: no offset, no fault
    public void GetMappedPosition_TurnsTheAnchorIntoTheOrigin(int index, int rows, int cols, int[] cells, int x, int y)
    {
        Assert.Equal((x, y), Helper.GetMappedPosition(index, new BoardConfig(rows, cols, cells)));
    }
}
