/*
 * Tests what the player sees while a piece is held over the field: the cell it maps to, the shadow
 * under it, and the excited tiles of lines it would complete. Each test stores a game, starts a
 * session that resumes it, and drags a piece without letting go, because this feedback exists only
 * while the controller has a held board. MoveTo then steers the same piece to further places. The
 * last test has no pointer: the holder moves its board by itself, and the controller must place it
 * soon after it arrives.
 */
using Microsoft.Xna.Framework;
using Quorrel.Game.Base;
using Quorrel.Game.Field;
using Quorrel.Game.GameFlow;

namespace Quorrel.Game.Tests.GameFlow;

[Collection("game")]
public sealed class DragFeedbackTests
{
    private static readonly string EmptyField = new('0', 64);

    /// <summary>
    /// The game has to be stored before Start, which is where the session picks it up. The caller
    /// disposes the session.
    /// </summary>
    private static PlaySession Resumed(string field, string round)
    {
        var s = new PlaySession();
        PlaySession.StoreGame(field, round, 0, new GameProgress());
        s.Start();
        return s;
    }

    /// <summary>
    /// A piece with an even side has no middle cell, so the side of the point decides: around (4,
    /// 4) the 2 x 2 square starts at (3, 3) when the point is left and below, at (4, 4) when it is
    /// right and above. A 3 x 3 piece has (4, 4) as its middle and starts at (3, 3) either way.
    /// Over no cell the answer is (-1, -1).
    /// </summary>
    [Theory]
    [InlineData("centre square, point left of and below (4, 4)", BoardHolderPosition.Center, -0.2f, -0.2f, 3, 3)]
    [InlineData("centre square, point right of and above (4, 4)", BoardHolderPosition.Center, 0.2f, 0.2f, 4, 4)]
    [InlineData("3 x 3, left and below", BoardHolderPosition.Left, -0.15f, -0.15f, 3, 3)]
    [InlineData("3 x 3, right and above", BoardHolderPosition.Left, 0.6f, 0.6f, 3, 3)]
    [InlineData("over no cell", BoardHolderPosition.Center, 30f, 0f, -1, -1)]
    public void Mapping_TakesTheFirstHitSquareAndTheSideOfThePointForAnEvenSide(string why, BoardHolderPosition held, float dx, float dy, int x, int y)
    {
        using var s = Resumed(EmptyField, "122155|3335111");
        // The drag only makes a piece the held one, whose size the mapping needs. The point tested
        // is the one passed to GetPositionOnField below.
        s.DragPiece(held, s.CellWorld(4, 4), release: false);
        Assert.NotNull(s.Controller.HandledBoard);

        var origin = s.Controller.GetPositionOnField(s.CellWorld(4, 4) + new Vector2(dx, dy));

        Assert.True((x, y) == origin, $"{why}: {origin}");
    }

    /// <summary>
    /// Listed in cell index order, the same order Cells fills through Convert2Index, so the two
    /// arrays can be compared directly.
    /// </summary>
    private static bool[] Shadows(PlaySession s) => Enumerable.Range(0, 64).Select(i => s.Field.CellAt(i)!.ShadowShown).ToArray();

    private static bool[] Cells(params (int X, int Y)[] cells)
    {
        var set = new bool[64];
        foreach (var (x, y) in cells) set[Helper.Convert2Index(x, y)] = true;
        return set;
    }

    [Fact]
    public void Shadow_FollowsValidOriginsAndLeavesInvalidOnes()
    {
        // The text starts with the top row, so the sixth string is row y = 2 and its tile stands
        // at (6, 2).
        string field = PlaySession.FieldText("........", "........", "........", "........", "........", "......1.", "........", "........");
        using var s = Resumed(field, "122155");
        var piece = s.Piece(BoardHolderPosition.Center);
        var config = piece.Config!;

        s.DragPiece(BoardHolderPosition.Center, s.PieceCentreFor(config, 2, 2), release: false);
        Assert.Equal(Cells((2, 2), (3, 2), (2, 3), (3, 3)), Shadows(s));
        Assert.Equal(1, s.Field.CellAt(Helper.Convert2Index(3, 3))!.TempCode);

        MoveTo(s, s.PieceCentreFor(config, 4, 0));
        Assert.Equal(Cells((4, 0), (5, 0), (4, 1), (5, 1)), Shadows(s));
        // (3, 3) was covered at the first place and is not at the second, so its temporary code
        // must have been taken back along with the shadow.
        Assert.Equal(0, s.Field.CellAt(Helper.Convert2Index(3, 3))!.TempCode);

        // Over the tile at (6, 2) and partly off the field: no shadow, the piece's tiles frightened.
        foreach (var (x, y) in new[] { (5, 1), (7, 5) })
        {
            // From (5, 1) the square would cover the tile at (6, 2); from (7, 5) its right column
            // would be column 8, outside the field.
            MoveTo(s, s.PieceCentreFor(config, x, y));
            Assert.Equal(new bool[64], Shadows(s));
            Assert.All(piece.Tiles, t => Assert.Equal(TileSkeletonAnimation.Scared, t.AnimationName));
        }
        s.ReleasePointer();
    }

    /// <summary>
    /// Steers by feedback: each round measures how far the piece is from its goal, moves the
    /// pointer by that much and steps a frame. The piece does not sit at the pointer, so aiming the
    /// pointer at the goal would miss. It ends within 0.004 of the goal, or after 12 rounds.
    /// </summary>
    private static void MoveTo(PlaySession s, Vector2 pieceCentre)
    {
        var board = s.Controller.HandledBoard!;
        for (int i = 0; i < 12; i++)
        {
            var error = pieceCentre - new Vector2(board.ThisTransform.Position.X, board.ThisTransform.Position.Y);
            if (error.Length() < 0.004f) return;
            var pointer = s.ToWorld(s.Host.Input.Raw.PointerPosition) + error;
            s.Host.PointerMove(s.ToScreen(pointer));
            s.Host.Step();
        }
    }

    [Fact]
    public void LinePreview_ExcitesEveryTileOfBothLinesAndThePiecesOwnTilesInThem()
    {
        // Column 3 lacks (3, 4) and (3, 5); row 5 lacks (3, 5) and (4, 5): the square at (3, 4) completes both.
        string field = PlaySession.FieldText(
            "...6....",
            "...6....",
            "777..777",
            "........",
            "...6....",
            "...6....",
            "...6..2.",
            "...6....");
        using var s = Resumed(field, "122155|21233");
        var piece = s.Piece(BoardHolderPosition.Center);

        s.DragPiece(BoardHolderPosition.Center, s.PieceCentreFor(piece.Config!, 3, 4), release: false);

        // Column 3 and row 5 cross at (3, 5), so together they have 8 + 8 - 1 = 15 cells. Equal
        // counts with and without Distinct show that nothing is entered twice, not even at the
        // crossing.
        Assert.Equal(15, s.Controller._allChange.Distinct().Count());
        Assert.Equal(15, s.Controller._allChange.Count);
        for (int i = 0; i < 8; i++)
        {
            foreach (var cell in new[] { s.Field.CellAt(Helper.Convert2Index(3, i))!, s.Field.CellAt(Helper.Convert2Index(i, 5))! })
                if (cell.Tile != null) Assert.Equal(TileSkeletonAnimation.Excited, cell.Tile.AnimationName);
        }
        // The tile at (6, 1) lies in neither line, so the excitement must not reach it.
        Assert.NotEqual(TileSkeletonAnimation.Excited, s.Field.CellAt(Helper.Convert2Index(6, 1))!.Tile!.AnimationName);
        // The piece's tiles on (3, 4), (3, 5) and (4, 5) lie in a completed line; the one on (4, 4) does not.
        var moods = piece.Tiles.Select(t => (t.ID, t.AnimationName ?? "")).ToArray();
        Assert.Equal(new[] { (0, TileSkeletonAnimation.Excited), (1, TileSkeletonAnimation.Scared), (2, TileSkeletonAnimation.Excited), (3, TileSkeletonAnimation.Excited) }, moods);

        // Moved to where it completes nothing, the field's tiles calm down.
        MoveTo(s, s.PieceCentreFor(piece.Config!, 5, 0));
        var rowTile = s.Field.CellAt(Helper.Convert2Index(0, 5))!.Tile!;
        // Moving on must undo the preview: row 5 is no longer completed, so its tile at (0, 5) may
        // not stay excited.
        Assert.NotEqual(TileSkeletonAnimation.Excited, rowTile.AnimationName);
        s.ReleasePointer();
    }

    [Fact]
    public void ReplayFollower_PlacesThePieceTheReplayMovesWithinFourFramesOfItsArrival()
    {
        using var s = Resumed(EmptyField, "122155|21233|31113");
        Global.FLAG_RECORDING = true;
        var holder = s.Holder(BoardHolderPosition.Right);
        var board = holder.Board!;

        holder.SetSelected();
        holder.MoveBoard2Destination(0f, 0.2f, s.Field.GetPositionWithCoord((2, 6)));
        // Holding turns false when the board has reached its goal; the frame noted next is where
        // the count of four starts.
        Assert.True(s.Host.RunUntil(() => !board.Holding, 120));
        int arrived = s.Host.Runtime.FrameCount;
        // Waits up to 8 frames, more than the 4 allowed, so that a late placement fails on the
        // range below with its frame count.
        Assert.True(s.Host.RunUntil(() => board.IsUsed, 8));

        Assert.InRange(s.Host.Runtime.FrameCount - arrived, 0, 4);
        Assert.Equal('3', s.FieldState()[Helper.Convert2Index(2, 6)]);
        Assert.Equal('3', s.FieldState()[Helper.Convert2Index(3, 6)]);
        // Recording is on, yet the list of steps stays empty: a piece placed this way is not
        // recorded as a step.
        Assert.Empty(s.Controller.Record!.steps);
        Assert.False(s.Controller.IsCheckPending);
        Assert.Null(s.Controller.HandledBoard);
    }
}
