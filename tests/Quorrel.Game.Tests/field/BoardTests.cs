/*
 * Exercises Board, the piece a player drags: how it lays out its tiles, how it encodes itself and
 * how it moves between its states. SetUp deals a shape and gem, Activate lifts the piece to full
 * scale, Back sends it home and SelfDestroy empties it for the next deal. Most tests use the piece
 * in the scene's centre slot; the layout tests build a loose one with the default margin. Tests
 * that measure world positions call Activate first, because a freshly dealt piece starts at scale
 * zero.
 */
using Microsoft.Xna.Framework;
using Quorrel.Engine.Core;
using Quorrel.Game.Base;
using Quorrel.Game.Content;
using Quorrel.Game.Field;

namespace Quorrel.Game.Tests.Field;

[Collection("game")]
public sealed class BoardTests : IDisposable
{
    private readonly FieldScene _scene = new();

    public void Dispose() => _scene.Dispose();

    private Board Centre => _scene.Objects.Center.Board!;

    /// <summary>A piece with the component's own defaults (margin 0.05), outside the scene's slots.</summary>
    private Board DefaultPiece()
    {
        var board = new GameObject("piece").AddComponent<Board>();
        _scene.Host.Step();
        return board;
    }

    private static Vector2 Local(Tile t) => new(t.Transform.LocalPosition.X, t.Transform.LocalPosition.Y);

    [Fact]
    public void CreateBoard_ABarOfThree_CentresItsBoxAndLeavesTheMarginOutOfTheOffset()
    {
        var board = DefaultPiece();
        // The arguments of BoardConfig are rows, columns and then the cells row by row from the
        // bottom.
        board.SetUp(new BoardConfig(1, 3, 1, 1, 1), 2);
        Assert.Equal((1, 0), (board.NumberTileX2Center, board.NumberTileY2Center));
        // Tiles are 1.2 wide, so the offset is (3 - 1) / 2 * 1.2 = 1.2 with no margin in it. The
        // step between tiles does include the margin: -1.2, then -1.2 + 1.25 = 0.05, then 1.3. The
        // row is therefore slightly off centre, by design of the formula.
        Assert.Equal(new Vector2(1.2f, 0f), board.OriginOffset);
        Assert.Equal(new[] { -1.2f, 0.05f, 1.3f }, board.Tiles.Select(t => MathF.Round(Local(t).X, 4)));
        Assert.All(board.Tiles, t => Assert.Equal(0f, Local(t).Y));
        // The code reads as rows 1, columns 3, the filled cells 111 in binary as 7, and gem 2.
        Assert.Equal("1372", board.Code);
    }

    [Fact]
    public void CreateBoard_ASquare_LaysTilesOutRowByRowWithTheirShapeCells()
    {
        var board = DefaultPiece();
        board.SetUp(new BoardConfig(2, 2, 1, 1, 1, 1), 5);
        Assert.Equal(new Vector2(0.6f, 0.6f), board.OriginOffset);
        var expected = new[] { new Vector2(-0.6f, -0.6f), new Vector2(0.65f, -0.6f), new Vector2(-0.6f, 0.65f), new Vector2(0.65f, 0.65f) };
        for (int i = 0; i < 4; i++)
        {
            Assert.Equal(i, board.Tiles[i].ID);
            Assert.Equal(expected[i].X, Local(board.Tiles[i]).X, 4);
            Assert.Equal(expected[i].Y, Local(board.Tiles[i]).Y, 4);
        }
        // Two rows, two columns, 1111 in binary as 15, gem 5.
        Assert.Equal("22155", board.Code);
    }

    [Fact]
    public void GetValidIndexTile_FindsTheTileOfAShapeCellAndFallsBackToTheFirst()
    {
        // ID is the cell within the shape, not the position in Tiles. With cell 0 empty, positions
        // 0, 1 and 2 hold IDs 1, 2 and 3, so cell 3 is found at position 2. Cell 0 has no tile and
        // falls back to position 0, which is also the real answer for cell 1.
        Centre.SetUp(new BoardConfig(2, 2, 0, 1, 1, 1), 4);
        Assert.Equal(new[] { 1, 2, 3 }, Centre.Tiles.Select(t => t.ID));
        Assert.Equal(2, Centre.GetValidIndexTile(3));
        Assert.Equal(0, Centre.GetValidIndexTile(0));
        Assert.Equal(0, Centre.GetValidIndexTile(1));
    }

    [Fact]
    public void SetUp_DealsAtTheRestScaleAndMayBePickedUpDuringThePopIn()
    {
        var board = Centre;
        // A slot that has not been dealt a piece counts as used; SetUp is what makes it available.
        Assert.True(board.IsUsed);
        board.SetUp(new BoardConfig(1, 2, 1, 1), 3);
        Assert.False(board.IsUsed);
        Assert.True(board.SafeToUse);
        Assert.Equal(0f, board.Transform.LocalScale.X);
        // Six frames are 0.1 s, which leaves the pop-in still running when the piece is picked up.
        _scene.Host.Step(6);
        board.Activate();
        Assert.True(board.Holding);
        Assert.False(board.SafeToUse);
        Assert.Equal(Vector3.One, board.Transform.LocalScale);
        _scene.Host.StepSeconds(0.5f);
        Assert.Equal(Vector3.One, board.Transform.LocalScale); // the pop-in was dropped
        Assert.All(board.Tiles, t => Assert.Equal(("emo1", Tile.OrderLifted), (t.AnimationName, t.SortingOrder)));
    }

    [Fact]
    public void SetUp_WithoutAShape_DealsTheDrawnShapeOfTheTableInAGemOneToEight()
    {
        // The shape and gem are drawn afresh on each deal, so the checks are repeated over twenty
        // of them.
        for (int i = 0; i < 20; i++)
        {
            Centre.SelfDestroy();
            Centre.SetUp();
            Assert.Contains(Centre.Config, ShapeTableConfigs());
            Assert.InRange(Centre.Tiles[0].Index, 1, 8);
            Assert.Equal(Helper.GenCode(Centre.Config!, Centre.Tiles[0].Index), Centre.Code);
        }
    }

    private static IEnumerable<BoardConfig> ShapeTableConfigs() => Quorrel.Game.Storage.DataHandler.Instance.Data.boardConfigs;

    /// <summary>
    /// Each row pairs a shape with a gem and breaks one condition. The third has nothing in its
    /// bottom row; a single empty first cell is allowed, as the 2 x 2 shape 0 1 1 1 used above
    /// shows.
    /// </summary>
    public static TheoryData<BoardConfig, int> InvalidPieces => new()
    {
        { new BoardConfig(1, 0), 3 },                 // no columns (a code "10..." from outside)
        { new BoardConfig(2, 2, 1, 1, 1), 3 },        // a list shorter than its box
        { new BoardConfig(2, 2, 0, 0, 1, 1), 3 },     // first tile above the bottom row
        { new BoardConfig(1, 2, 0, 0), 3 },           // no tile
        { new BoardConfig(1, 2, 1, 1), 0 },           // gem 0
        { new BoardConfig(1, 2, 1, 1), 9 },           // gem 9
    };

    [Theory]
    [MemberData(nameof(InvalidPieces))]
    public void SetUp_OfAPieceThatIsNoValidShape_LeavesThePieceEmpty(BoardConfig shape, int gem)
    {
        // A good piece is dealt first, so the empty state below proves that a refused deal also
        // clears what the slot held.
        Centre.SetUp(new BoardConfig(1, 1, 1), 2);
        _scene.Objects.Center.SetUpBoard(shape, gem);
        Assert.Empty(Centre.Tiles);
        Assert.Null(Centre.Config);
        Assert.Equal("", Centre.Code);
        Assert.True(_scene.Objects.Center.IsBoardInvalid());
        Assert.True(Log.Contains("refused to deal", LogLevel.Warning));
    }

    [Fact]
    public void Back_FromEightUnitsAway_MovesForHalfASecondAndIsUsableAgainAfterTheShrink()
    {
        var board = Centre;
        board.SetUp(new BoardConfig(1, 1, 1), 2);
        // Lets the pop-in finish, so that the scale changes seen later belong to Back.
        _scene.Host.StepSeconds(0.5f);
        board.Activate();
        var home = board.GetCenterInWorld();
        board.ThisTransform.Position = new Vector3(home + new Vector2(0f, 8f), 0f);
        // The piece is let go before it is sent back, as on a release.
        board.Holding = false;
        board.Back();
        Assert.Equal(("emo3", Tile.OrderBack), (board.Tiles[0].AnimationName, board.Tiles[0].SortingOrder));

        _scene.Host.Step(12); // 0.2 s: the shrink is over
        // Only 12 of the 30 frames of the flight have passed, so the piece can be picked up again
        // while it is still more than half a unit from home.
        Assert.False(board.IsUsed);
        Assert.True(board.SafeToUse);
        Assert.Equal(board.BaseScale, board.Transform.LocalScale.X, 4);
        Assert.True(Vector2.Distance(board.GetCenterInWorld(), home) > 0.5f);
        _scene.Host.Step(18); // 0.5 s: home
        Assert.Equal(home.X, board.GetCenterInWorld().X, 4);
        Assert.Equal(home.Y, board.GetCenterInWorld().Y, 4);
    }

    [Fact]
    public void DisableAndEnable_GreyAndUngreyAnUnplacedPieceOnly()
    {
        var board = Centre;
        board.SetUp(new BoardConfig(1, 2, 1, 1), 6);
        board.Disable();
        Assert.All(board.Tiles, t => Assert.Equal((Tile.GreyAlpha, "emo0"), (MathF.Round(t.OverlayAlpha, 2), t.AnimationName)));
        board.Enable();
        Assert.All(board.Tiles, t => Assert.Equal((0f, "emo3"), (t.OverlayAlpha, t.AnimationName)));

        // Enable has just brought the overlays to 0, so finding them at 0 again after Disable
        // shows that a placed piece is skipped.
        board.IsUsed = true;
        board.Disable();
        Assert.All(board.Tiles, t => Assert.Equal(0f, t.OverlayAlpha));
    }

    [Fact]
    public void SelfDestroy_RemovesTheTilesAtOnceAndEmptiesThePiece()
    {
        var board = Centre;
        board.SetUp(new BoardConfig(1, 3, 1, 1, 1), 1);
        // The tile handles are collected beforehand because SelfDestroy empties Tiles.
        var tiles = board.Tiles.Select(TileLife.Of).ToList();
        // Picking the piece up sets Holding and clears SafeToUse, which gives SelfDestroy
        // something to put back.
        board.Activate();
        board.SelfDestroy();
        Assert.All(tiles, t => Assert.True(t.Ended));
        Assert.All(tiles, t => Assert.False(t.Tile.GameObject.ActiveInHierarchy));
        Assert.Empty(board.Tiles);
        Assert.Equal(("", false, true, false), (board.Code, board.IsUsed, board.SafeToUse, board.Holding));
    }

    [Fact]
    public void GetCenterFromPoint_PutsTheBottomLeftCellOnThePointForEveryLength()
    {
        var origin = new Vector2(-2f, 1f);
        for (int rows = 1; rows <= 8; rows++)
        {
            // Pairs 1 x 8, 2 x 7 and so on to 8 x 1, so each length from 1 to 8 is tried in both
            // directions. The shapes are full, which makes Tiles[0] the bottom-left cell.
            int cols = 9 - rows;
            var cells = Enumerable.Repeat(1, rows * cols).ToArray();
            Centre.SelfDestroy();
            Centre.SetUp(new BoardConfig(rows, cols, cells), 1);
            // Full scale is needed here: at scale zero the tiles would collapse onto the centre of
            // the piece.
            Centre.Activate();
            Centre.ThisTransform.Position = new Vector3(Centre.GetCenterFromPoint(origin), 0f);
            var first = Centre.Tiles[0].Transform.Position;
            Assert.Equal(origin.X, first.X, 4);
            Assert.Equal(origin.Y, first.Y, 4);
        }
        Centre.SelfDestroy();
        Centre.SetUp(new BoardConfig(2, 3, 1, 1, 1, 1, 1, 1), 1);
        // Three columns give (3 - 1) * 0.6 = 1.2 and two rows give (2 - 1) * 0.6 = 0.6.
        Assert.Equal(origin + new Vector2(1.2f, 0.6f), Centre.GetCenterFromPoint(origin));
    }

    [Fact]
    public void HeldPiece_AtFullScale_LaysItsTilesOnTheFieldsCellPitch()
    {
        // Every shape of the table, moved to where the replay sends it, covers exactly its field cells.
        _scene.Generate();
        var shapes = Quorrel.Game.Storage.DataHandler.Instance.Data.boardConfigs;
        foreach (var shape in shapes)
        {
            Centre.SelfDestroy();
            Centre.SetUp(shape, 4);
            Centre.Activate();
            var origin = (x: 1, y: 2);
            Centre.ThisTransform.Position = new Vector3(Centre.GetCenterFromPoint(_scene.Field.GetPositionWithCoord(origin)), 0f);
            foreach (var tile in Centre.Tiles)
            {
                // ID counts row by row, so the remainder is the column and the quotient the row.
                // In a shape three columns wide, ID 4 is column 1, row 1, and lands on field cell
                // (2, 3).
                var cell = _scene.CellCentre(origin.x + tile.ID % shape.numberOfCols, origin.y + tile.ID / shape.numberOfCols);
                Assert.Equal(cell.X, tile.Transform.Position.X, 3);
                Assert.Equal(cell.Y, tile.Transform.Position.Y, 3);
            }
        }
    }

    [Fact]
    public void ChangeTileBackTo_SkipsPositionsWithoutATile()
    {
        Centre.SetUp(new BoardConfig(1, 2, 1, 1), 2);
        Centre.Activate();
        // The first argument is a position in Tiles. Only position 1 exists here; 5 and -1 are
        // ignored without an exception.
        Centre.ChangeTileBackTo(1, AnimStage.Excited, true);
        Centre.ChangeTileBackTo(5, AnimStage.Excited, true);
        Centre.ChangeTileBackTo(-1, AnimStage.Excited, true);
        Assert.Equal(new[] { "emo1", "emo4" }, Centre.Tiles.Select(t => t.AnimationName));
        Centre.ChangeAllTileBackTo(AnimStage.Excited, true);
        Assert.Equal(new[] { "emo4", "emo4" }, Centre.Tiles.Select(t => t.AnimationName));
    }
}
