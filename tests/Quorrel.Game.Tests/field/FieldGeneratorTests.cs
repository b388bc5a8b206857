/*
 * Exercises FieldGenerator, which fills the 8 x 8 grid from a saved string or a tutorial layout,
 * pops the cells in with staggered delays and answers position lookups. Cells are indexed as x + 8
 * y from the bottom left, and the tests rely on that order throughout. Each test builds its own
 * FieldScene; Generate leaves the cells at full scale, while tests that watch the pop-in call
 * GenerateField or ResetField directly and step the host themselves.
 */
using Microsoft.Xna.Framework;
using Quorrel.Engine.Core;
using Quorrel.Engine.Tweening;
using Quorrel.Game.Base;
using Quorrel.Game.Content;
using Quorrel.Game.Field;

namespace Quorrel.Game.Tests.Field;

[Collection("game")]
public class FieldGeneratorTests
{
    /// <summary>
    /// Pads with zeros, meaning empty cells, to the full 64. A start longer than 64 characters
    /// would make the count negative and throw.
    /// </summary>
    private static string Field64(string start) => start + new string('0', 64 - start.Length);

    [Fact]
    public void Scene_HoldsSixtyFourCellsInCellIndexOrderOnTheSlotsPitch()
    {
        // Nothing is generated here: the cells already exist with the scene, in place but at scale
        // zero.
        using var scene = new FieldScene();
        var field = scene.Field;
        Assert.Equal(64, field.blocks.Length);
        Assert.Equal(FieldLayout.PlayingWidth, Global.BOARD_SIZE, 4);
        // With eight columns the middle falls between indexes 3 and 4.
        Assert.Equal(3, field._minCenter);
        Assert.Equal(4, field._maxCenter);
        Assert.Equal(field._gridBgSize / 62f, field.Margin, 5);
        for (int i = 0; i < 64; i++)
        {
            var cell = field.blocks[i];
            // Every cell measures one pitch and rests at full scale 1, hidden until its pop-in.
            Assert.Equal(FieldLayout.CellPitch, cell.Width, 4);
            Assert.Equal(1f, cell.FullScale, 4);
            Assert.Equal(Vector3.Zero, cell.Transform.LocalScale);
            // Index 10, for example, is column 2, row 1.
            var expected = FieldLayout.FieldCentre + FieldLayout.CellLocalPosition(i % 8, i / 8);
            Assert.Equal(expected.X, cell.GetX, 4);
            Assert.Equal(expected.Y, cell.GetY, 4);
        }
    }

    /// <summary>
    /// Each row gives the saved string and the start of the expected field, which the test pads
    /// with zeros. A character that is no digit still uses up its cell: in "0a-7" the 7 stays at
    /// index 3.
    /// </summary>
    public static TheoryData<string?, string> SavedFields => new()
    {
        { null, "" },
        { "", "" },
        { Field64("3"), "3" },
        { Field64("12345678") + new string('9', 16), "12345678" }, // 80 characters: only the first 64 count
        { "0a-7", "000" + "7" },                                   // no digit: empty; 4 characters: the rest is empty
        { "5", "5" },
    };

    [Theory]
    [MemberData(nameof(SavedFields))]
    public void GenerateField_FromTheSavedField_BuildsATileForEachGemDigit(string? saved, string expectedStart)
    {
        using var scene = new FieldScene(saved);
        scene.Generate();
        var expected = Field64(expectedStart);
        for (int i = 0; i < 64; i++)
        {
            var cell = scene.Field.blocks[i];
            int gem = expected[i] - '0';
            // Code only says whether a cell is filled, as 0 or 1; the gem number is kept in the
            // tile's Index.
            Assert.Equal(gem > 0 ? 1 : 0, cell.Code);
            Assert.Equal(gem > 0, cell.Tile != null);
            if (gem > 0) Assert.Equal(gem, cell.Tile!.Index);
            Assert.Equal((i % 8, i / 8), cell.Coordinate);
            Assert.Equal(1f, cell.Transform.LocalScale.X, 4);
        }
        // Built straight into a cell, a tile starts its fidget clock with a fidget.
        var built = scene.Cell(0, 0).Tile;
        if (built != null) Assert.True(built._canRewind);
    }

    [Fact]
    public void GenerateField_FromATutorialLayout_TakesItsMatrixAndFallsBackToTheSavedField()
    {
        // The saved field puts gem 4 in cell (0, 0) and the tutorial layout puts gem 1 there, so
        // that cell tells which source was used.
        using var scene = new FieldScene(Field64("4"));
        scene.Field.tutData = new TutorialData { tutConfigs = { TutorialLayouts.Board1 } };
        scene.Generate(1);
        Assert.NotNull(scene.Field.Tut);
        Assert.True(scene.Field.Tut!.available);
        // Board 1: the bottom row holds 1 2 3 . . 6 7 8, the row above 2 at x = 1 and 6 at x = 6.
        Assert.Equal(new[] { 1, 2, 3, 0, 0, 6, 7, 8 }, Enumerable.Range(0, 8).Select(x => scene.Cell(x, 0).Tile?.Index ?? 0));
        Assert.Equal(2, scene.Cell(1, 1).Tile!.Index);
        Assert.Equal(0, scene.Cell(0, 7).Code);

        scene.Field.ResetField(0);
        scene.Field.GenerateField(2); // the asset lists one layout: the saved field instead
        Assert.Equal(4, scene.Cell(0, 0).Tile!.Index);
        // A single filled cell shows that nothing of the tutorial layout was left behind.
        Assert.Equal(1, scene.Field.blocks.Count(b => b.Code == 1));
    }

    [Fact]
    public void ResetField_EmptiesEveryCellAtOnceAndPopsThemInAgain()
    {
        using var scene = new FieldScene(Field64("1234"));
        scene.Generate();
        // The handles are taken before the reset, because afterwards the cells no longer refer to
        // their tiles.
        var tiles = scene.Field.blocks.Where(b => b.Tile != null).Select(b => TileLife.Of(b.Tile!)).ToList();
        Assert.Equal(4, tiles.Count);

        scene.Field.ResetField(0);
        Assert.All(tiles, t => Assert.True(t.Ended));
        Assert.All(scene.Field.blocks, b => Assert.Equal((0, 0, 0f), (b.Code, b.TempCode, b.Transform.LocalScale.X)));
        Assert.Equal((7, 7), scene.Cell(7, 7).Coordinate);
        // The last row starts after 0.4 s and grows for 0.2 s, so one second covers the whole
        // pop-in.
        scene.Host.StepSeconds(1f);
        Assert.All(scene.Field.blocks, b => Assert.Equal(1f, b.Transform.LocalScale.X, 4));

        scene.Field.ResetField(9); // a layout the asset does not list: an empty field
        Assert.Equal(0, scene.Field.blocks.Count(b => b.Code == 1));
    }

    [Fact]
    public void PopIn_RowByRowFromTheTop_EachCellGrowingOverATwentiethOfASecondTimesFour()
    {
        using var scene = new FieldScene();
        var field = scene.Field;
        // A linear ease makes the scale equal to the share of time passed, so half the time can be
        // checked as 0.5.
        field._easeShow = Ease.Linear;
        field.GenerateField(0);
        var top = scene.Cell(3, 7).Transform;
        var bottom = scene.Cell(3, 0).Transform;
        // Frame times are multiples of 1/60 s: the top row starts after 0.05 s (3 frames), the bottom
        // after 0.4 s (24 frames), each over 0.2 s (12 frames).
        scene.Host.Step(2);
        Assert.Equal(0f, top.LocalScale.X);
        scene.Host.Step(1);
        Assert.Equal(0f, top.LocalScale.X, 4);
        // This reaches frame 9, which is 6 of the 12 growing frames for the top row; the next 6
        // complete it at frame 15.
        scene.Host.Step(6);
        Assert.Equal(0.5f, top.LocalScale.X, 2);
        scene.Host.Step(6);
        Assert.Equal(1f, top.LocalScale.X, 4);
        // Frame 23 is the last before the bottom row starts. Seven more make frame 30, again 6
        // frames into its growth.
        scene.Host.Step(8);
        Assert.Equal(0f, bottom.LocalScale.X, 4);
        scene.Host.Step(7);
        Assert.Equal(0.5f, bottom.LocalScale.X, 2);
    }

    /// <summary>
    /// The numbers are column, row and expected delay in units, one unit being the 0.05 s step of
    /// the pop-in. Down gives 8 - r, so row 7 waits 1 and row 0 waits 8; Up gives r, so row 0 does
    /// not wait at all. Orders therefore differ in whether they begin at 0 or 1. The cast values 11
    /// and -1 are answered like SameTime, with 1.
    /// </summary>
    [Theory]
    [InlineData(BlockShowType.Down, 0, 7, 1)]
    [InlineData(BlockShowType.Down, 5, 0, 8)]
    [InlineData(BlockShowType.Up, 2, 0, 0)]
    [InlineData(BlockShowType.Up, 2, 7, 7)]
    [InlineData(BlockShowType.Right2Left, 7, 3, 1)]
    [InlineData(BlockShowType.Right2Left, 0, 3, 8)]
    [InlineData(BlockShowType.Left2Right, 0, 3, 0)]
    [InlineData(BlockShowType.Left2Right, 7, 3, 7)]
    [InlineData(BlockShowType.BottomLeft2TopRight, 0, 0, 1)]
    [InlineData(BlockShowType.BottomLeft2TopRight, 7, 7, 8)]
    [InlineData(BlockShowType.BottomLeft2TopRight, 5, 2, 5)]
    [InlineData(BlockShowType.BottomLeft2TopRight, 2, 5, 5)]
    [InlineData(BlockShowType.TopLeft2BottomRight, 0, 7, 1)]
    [InlineData(BlockShowType.TopLeft2BottomRight, 7, 0, 8)]
    [InlineData(BlockShowType.TopLeft2BottomRight, 1, 2, 5)]
    [InlineData(BlockShowType.BottomRight2TopLeft, 7, 0, 0)]
    [InlineData(BlockShowType.BottomRight2TopLeft, 3, 7, 7)]
    [InlineData(BlockShowType.BottomRight2TopLeft, 0, 2, 7)]
    [InlineData(BlockShowType.BottomRight2TopLeft, 5, 1, 2)]
    [InlineData(BlockShowType.TopRight2BottomLeft, 2, 7, 0)]
    [InlineData(BlockShowType.TopRight2BottomLeft, 7, 2, 0)]
    [InlineData(BlockShowType.TopRight2BottomLeft, 0, 0, 7)]
    [InlineData(BlockShowType.CenterExpand, 3, 4, 1)]
    [InlineData(BlockShowType.CenterExpand, 4, 3, 1)]
    [InlineData(BlockShowType.CenterExpand, 0, 5, 4)]
    [InlineData(BlockShowType.CenterExpand, 7, 7, 4)]
    [InlineData(BlockShowType.CenterExpand, 2, 4, 2)]
    [InlineData(BlockShowType.CenterExpand, 6, 1, 3)]
    [InlineData(BlockShowType.Collapse, 0, 4, 0)]
    [InlineData(BlockShowType.Collapse, 6, 7, 0)]
    [InlineData(BlockShowType.Collapse, 3, 3, 3)]
    [InlineData(BlockShowType.Collapse, 2, 5, 2)]
    [InlineData(BlockShowType.SameTime, 5, 5, 1)]
    [InlineData((BlockShowType)11, 5, 5, 1)]
    [InlineData((BlockShowType)(-1), 0, 0, 1)]
    public void TimesShowOff_GivesTheDelayUnitsOfEachShowOrder(BlockShowType type, int c, int r, int units)
    {
        using var scene = new FieldScene();
        Assert.Equal(units, scene.Field.TimesShowOff(c + 8 * r, r, c, type));
    }

    [Fact]
    public void TimesShowOff_CenterExpandRingsAndCollapseRingsAreConcentric()
    {
        using var scene = new FieldScene();
        for (int r = 0; r < 8; r++)
        for (int c = 0; c < 8; c++)
        {
            int ring = Math.Min(Math.Min(c, 7 - c), Math.Min(r, 7 - r)); // 0 on the border, 3 in the centre block
            // The two orders mirror each other. The centre block, ring 3, waits 1 when expanding
            // and 3 when collapsing; the border, ring 0, waits 4 and 0.
            Assert.Equal(4 - ring, scene.Field.TimesShowOff(c + 8 * r, r, c, BlockShowType.CenterExpand));
            Assert.Equal(ring, scene.Field.TimesShowOff(c + 8 * r, r, c, BlockShowType.Collapse));
        }
    }

    [Fact]
    public void GetPositionWithCoord_TakesANegativeColumnAsZeroAndAMissingCellAsTheOrigin()
    {
        using var scene = new FieldScene();
        // A negative column is pulled to 0, so (-3, 2) gives cell (0, 2). TryGetPositionWithCoord
        // is stricter and refuses it.
        Assert.Equal(scene.CellCentre(0, 2), scene.Field.GetPositionWithCoord((-3, 2)));
        Assert.Equal(scene.CellCentre(6, 5), scene.Field.GetPositionWithCoord((6, 5)));
        Assert.Equal(Vector2.Zero, scene.Field.GetPositionWithCoord((2, 8)));
        // A cell just beside the field is no other cell of it (x + 8 y of (8, 0) is cell (0, 1)).
        Assert.Equal(Vector2.Zero, scene.Field.GetPositionWithCoord((8, 0)));
    }

    /// <summary>
    /// Both coordinates must be checked before they are combined, because x + 8 y can wrap around
    /// to a valid index: 8 * int.MinValue overflows to 0, so (1, int.MinValue) would come out as
    /// index 1, cell (1, 0).
    /// </summary>
    [Theory]
    [InlineData(0, 0, true)]
    [InlineData(7, 7, true)]
    [InlineData(8, 0, false)]
    [InlineData(0, 8, false)]
    [InlineData(-1, 0, false)]
    [InlineData(0, -1, false)]
    [InlineData(-8, 1, false)]                  // x + 8 y = 0, cell (0, 0)
    [InlineData(int.MaxValue, 0, false)]
    [InlineData(0, int.MaxValue, false)]
    [InlineData(int.MinValue, 0, false)]
    [InlineData(int.MaxValue, int.MaxValue, false)]
    [InlineData(1, int.MinValue, false)]
    public void TryGetPositionWithCoord_AnswersOnlyForCellsOnTheField(int x, int y, bool found)
    {
        using var scene = new FieldScene();
        Assert.Equal(found, scene.Field.TryGetPositionWithCoord((x, y), out var position));
        // On failure the position is zero, so callers have to look at the returned flag to tell a
        // miss from a real position.
        Assert.Equal(found ? scene.CellCentre(x, y) : Vector2.Zero, position);
    }

    [Fact]
    public void HitSquares_AreCentredOnTheCellsAndOverlapTheirNeighbours()
    {
        using var scene = new FieldScene();
        scene.Generate();
        var a = scene.Cell(2, 3).Rect;
        var b = scene.Cell(3, 3).Rect;
        // The square is a little over 1.62 pitches wide and reaches at least 0.81 of a pitch from
        // its centre. Neighbours are one pitch apart, so their squares overlap, which the last
        // assertion checks.
        float side = (scene.Field.Margin * 0.0625f + FieldLayout.CellPitch) * 1.62f;
        Assert.Equal(side, a.Width, 4);
        Assert.Equal(side, a.Height, 4);
        Assert.Equal(scene.CellCentre(2, 3).X, a.Center.X, 4);
        Assert.Equal(scene.CellCentre(2, 3).Y, a.Center.Y, 4);
        Assert.True(a.Right > b.Left);
    }

    [Fact]
    public void UpdateField_TicksOnlyTheTilesOnCells()
    {
        using var scene = new FieldScene(Field64("5"));
        scene.Generate();
        var tile = scene.Cell(0, 0).Tile!;
        float before = tile._timer;
        scene.Field.UpdateField();
        scene.Field.UpdateField();
        // The timer counts down by one DELTA_TIME per call, without the host being stepped.
        Assert.Equal(before - 2 * Global.DELTA_TIME, tile._timer, 5);
    }
}
