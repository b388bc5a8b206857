/*
 * Follows a placement through the running scene, from dragging a piece to the check that scores
 * it, clears lines, deals the next round or ends the game. Tests resume a stored position or start
 * a new game with the draw restricted, then move pieces by pointer. DragPiece with its default
 * release stops before the check, so the state in between can be examined until WaitCheck; Drop
 * goes through the check as well. Coordinates are (x, y) from the bottom-left cell, and field
 * texts list the top row first.
 */
using Microsoft.Xna.Framework;
using Quorrel.Engine.Core;
using Quorrel.Game.Base;
using Quorrel.Game.Field;
using Quorrel.Game.GameFlow;
using Quorrel.Game.Services;
using Quorrel.Game.Storage;
using Quorrel.Game.Tests.Field;

namespace Quorrel.Game.Tests.GameFlow;

/// <summary>The roads of one drop through the real scene: refused, placed, cleared, the last one.</summary>
[Collection("game")]
public sealed class GameplayDropTests
{
    /// <summary>
    /// A code without its slot; the tests put "1" in front to place it in the centre.
    /// </summary>
    private const string Square5 = "22155";

    // One tile at (4, 4); the pieces: centre 2 x 2 in gem 5, right 1 x 2 in gem 2, left a single cell in gem 3.
    private static readonly string OneTileField = PlaySession.FieldText("........", "........", "........", "....1...");

    /// <summary>
    /// The game must be stored before Start, which resumes it. The caller disposes the session.
    /// </summary>
    private static PlaySession Resumed(string field, string round, int score = 0, int seed = 1)
    {
        var s = new PlaySession(seed);
        PlaySession.StoreGame(field, round, score, new GameProgress());
        s.Start();
        return s;
    }

    /// <summary>
    /// x and y are the bottom-left cell of the 2 x 2 box. At (3, 3) it would cover the tile at (4,
    /// 4), and at (3, 7) its upper row would lie above the field.
    /// </summary>
    [Theory]
    [InlineData("box off the left edge", -1, 2)]
    [InlineData("box off the top edge", 3, 7)]
    [InlineData("box off the right edge", 7, 0)]
    [InlineData("a tile under the piece", 3, 3)]
    [InlineData("nowhere over the field", 20, 20)]
    public void Drop_RefusedSendsThePieceBackAndChangesNothing(string why, int x, int y)
    {
        using var s = Resumed(PlaySession.FieldText("........", "........", "........", "....1..."), "1" + Square5 + "|21232|31113", score: 7);
        string field = s.FieldState();
        var board = s.Piece(BoardHolderPosition.Center);

        s.DragPiece(BoardHolderPosition.Center, s.PieceCentreFor(board.Config!, x, y));

        // A refusal is settled on release: no check is started and the controller holds on to no
        // piece.
        Assert.False(s.Controller.IsCheckPending, why);
        Assert.Null(s.Controller.HandledBoard);
        // The piece takes time to travel back; its position is only meaningful after that.
        s.Host.StepSeconds(3f);
        Assert.False(board.IsUsed);
        Assert.True(board.SafeToUse);
        Assert.Equal(Vector3.Zero, board.ThisTransform.LocalPosition);
        Assert.Equal(field, s.FieldState());
        Assert.Equal(7, s.Unit.SCORE);
        Assert.Empty(s.Controller.Record!.steps);
        Assert.Equal(3, s.Controller.HolderRemain);
        foreach (var p in Positions) Assert.False(s.Holder(p).PreventTouch);
        for (int i = 0; i < 64; i++)
        {
            // Dragging marks cells with a shadow and a temporary code. A mark left behind would
            // outlive the refused piece, so all 64 cells are checked.
            Assert.False(s.Field.CellAt(i)!.ShadowShown, $"{why}: shadow left on cell {i}");
            Assert.Equal(0, s.Field.CellAt(i)!.TempCode);
        }
    }

    /// <summary>
    /// The order in which codes are recorded. A step's p counts the same slots from 0, while the
    /// round text counts them from 1.
    /// </summary>
    private static readonly BoardHolderPosition[] Positions = { BoardHolderPosition.Center, BoardHolderPosition.Right, BoardHolderPosition.Left };

    [Fact]
    public void Drop_WithoutALineScoresItsTilesRecordsTheStepAndHoldsTheOtherSlotsUntilTheCheck()
    {
        using var s = Resumed(OneTileField, "1" + Square5 + "|21232|31113", score: 10);

        // The piece is one row of two cells, so it takes (5, 6) and (6, 6).
        s.DragPiece(BoardHolderPosition.Right, s.PieceCentreFor(s.Piece(BoardHolderPosition.Right).Config!, 5, 6));

        Assert.True(s.Controller.IsCheckPending);
        Assert.True(s.Holder(BoardHolderPosition.Center).PreventTouch);
        Assert.True(s.Holder(BoardHolderPosition.Left).PreventTouch);
        // Release already places the tiles and records the step, but the score waits for the
        // check: 10 now, 10 + 2 after it.
        Assert.Equal(10, s.Unit.SCORE);
        var step = Assert.Single(s.Controller.Record!.steps);
        Assert.Equal((1, 5, 6), (step.p, step.x, step.y));
        Assert.True(s.Piece(BoardHolderPosition.Right).IsUsed);
        Assert.Equal('2', s.FieldState()[Helper.Convert2Index(5, 6)]);
        Assert.Equal('2', s.FieldState()[Helper.Convert2Index(6, 6)]);

        s.WaitCheck();

        Assert.Equal(12, s.Unit.SCORE);
        Assert.Equal(12, s.Unit.LAST_SCORE);
        Assert.Equal(0, s.Unit.COMBO);
        Assert.Equal(2, s.Controller.HolderRemain);
        foreach (var p in Positions) Assert.False(s.Holder(p).PreventTouch);
    }

    [Fact]
    public void Drop_CompletingAColumnAndARowScoresTheComboAndClearsOutwardWithDelays()
    {
        // Row 0 is full but for (6, 0) and (7, 0); column 7 from row 2 up. The square at (6, 0) completes both.
        string field = PlaySession.FieldText(
            ".......3",
            ".......3",
            ".......3",
            ".......3",
            ".......3",
            ".......3",
            "........",
            "444444..");
        // The square takes (6, 0), (7, 0), (6, 1) and (7, 1), which fills the gaps of row 0 and
        // column 7 together.
        using var s = Resumed(field, "1" + Square5 + "|21113", score: 0);
        // The tiles are fetched before the drop because the check empties their cells, and they
        // could not be found through the field afterwards.
        var tileAt = new Dictionary<(int, int), TileLife>();
        foreach (var cell in new[] { (0, 0), (5, 0), (7, 7), (7, 3) }) tileAt[cell] = s.Field.CellAt(Helper.Convert2Index(cell.Item1, cell.Item2))!.Tile!;

        s.DragPiece(BoardHolderPosition.Center, s.PieceCentreFor(s.Piece(BoardHolderPosition.Center).Config!, 6, 0));
        // This tile exists only from the drop on and leaves its cell at the check, so it has to be
        // taken between the two.
        TileLife placed = s.Field.CellAt(Helper.Convert2Index(7, 0))!.Tile!;
        s.WaitCheck();

        Assert.Equal(2, s.Unit.COMBO);
        // Four tiles plus the bonus of 30 for two lines at once.
        Assert.Equal(4 + 30, s.Unit.SCORE);
        // Every cell of both lines is empty at once; only the bursts wait.
        for (int i = 0; i < 8; i++)
        {
            Assert.Equal(0, s.Field.CellAt(Helper.Convert2Index(i, 0))!.Code);
            Assert.Equal(0, s.Field.CellAt(Helper.Convert2Index(7, i))!.Code);
        }
        // (6, 1) belongs to the placed square but to neither full line, so it stays.
        Assert.Equal('5', s.FieldState()[Helper.Convert2Index(6, 1)]);
        Assert.Equal(new[] { (false, 7, 0), (true, 7, 0) },
            s.Controller._pointsToDestroy.Select(p => (p.isRow, p.ox, p.oy)).ToArray());

        // Column 7 from its start (7, 0) upwards, then row 0 from (7, 0) leftwards, 0.05 s a cell.
        s.Host.Step(7);
        // Delays grow with the distance from (7, 0): 0.10 s for (5, 0), 0.15 s for (7, 3) and 0.35
        // s for (0, 0) and (7, 7). The stops after 7, 12 and 22 steps fall between these times, so
        // a changed delay or step length needs new counts.
        Assert.True(placed.Ended);
        Assert.True(tileAt[(5, 0)].Ended, "(5, 0) is two cells from the row's start");
        Assert.False(tileAt[(7, 3)].Ended, "(7, 3) is three cells from the column's start");
        s.Host.Step(5);
        Assert.True(tileAt[(7, 3)].Ended);
        Assert.False(tileAt[(0, 0)].Ended);
        Assert.False(tileAt[(7, 7)].Ended);
        s.Host.Step(10);
        Assert.True(tileAt[(0, 0)].Ended);
        Assert.True(tileAt[(7, 7)].Ended);
    }

    // A field whose one 2 x 2 hole is the bottom-left corner; every other hole stands alone, and each
    // line keeps a hole after the corner is filled.
    private static readonly string CornerHoleField = PlaySession.FieldText(
        "2222222.",
        "2.2222.2",
        "22222.22",
        ".222.222",
        "222.2222",
        "22.22222",
        "..2222.2",
        "..222.22");

    [Fact]
    public void UniquePlacement_GreysWhatFitsNowhereHintsTheOnePlaceAndEndsTheGameWhenItIsTaken()
    {
        using var s = Resumed(CornerHoleField, "1" + Square5 + "|2335114|3335116", score: 40);

        Assert.True(s.Holder(BoardHolderPosition.Right).Disable);
        Assert.True(s.Holder(BoardHolderPosition.Left).Disable);
        Assert.False(s.Holder(BoardHolderPosition.Center).Disable);
        Assert.False(s.Controller.IsGameOver);
        // Only the square has exactly one place. Start index 0 is cell (0, 0).
        var unique = Assert.Single(s.Controller._availableConfigs);
        Assert.Equal((0, BoardHolderPosition.Center), (unique.startIndex, unique.position));

        // Lifted: the hint marks the corner; dragged over it, no shadow shows.
        var centre = s.Piece(BoardHolderPosition.Center);
        // The piece stays held, so hints and shadows can be read while it hovers over its place.
        s.DragPiece(BoardHolderPosition.Center, s.PieceCentreFor(centre.Config!, 0, 0), release: false);
        // An index is y * 8 + x, so the upper two cells of the corner are 8 and 9.
        int[] corner = { 0, 1, 8, 9 };
        foreach (int i in corner) Assert.True(s.Field.CellAt(i)!.HintShown, $"hint on cell {i}");
        for (int i = 0; i < 64; i++) Assert.False(s.Field.CellAt(i)!.ShadowShown);

        // Sent back from elsewhere, the marks go.
        s.Host.PointerMove(s.ToScreen(new Vector2(0f, -8f)));
        s.Host.Step();
        s.ReleasePointer();
        foreach (int i in corner) Assert.False(s.Field.CellAt(i)!.HintShown);
        // The refused piece needs time to return to its slot before it can be dragged again.
        s.Host.StepSeconds(0.5f);

        s.Drop(BoardHolderPosition.Center, 0, 0);

        Assert.True(s.Controller.IsGameOver);
        // 40 + 4 tiles with no line completed; the end is then reported as lack of space for the
        // pieces left.
        Assert.Equal(44, s.Unit.SCORE);
        Assert.Contains(AnalyticsLogger.EVENT_DEAD_BY_NO_SPACE, s.AnalyticsEvents);
    }

    [Fact]
    public void Deal_WhereNothingFits_EndsTheGameAtOnce()
    {
        // Holes stand alone: no piece of more than one cell fits, and placing the last single cell fills no line.
        string field = PlaySession.FieldText(
            "111.1111",
            "11.111.1",
            "1.111.11",
            ".111.111",
            "111.1111",
            "11.111.1",
            "1.111.11",
            ".111.111");
        using var s = new PlaySession();
        PlaySession.StoreGame(field, "11113", 0, new GameProgress());
        // The stored round has a single piece, so its placement brings a new deal at once, and
        // that deal can only draw 2 x 2 squares, which fit nowhere.
        s.Start(() => PlaySession.OnlyShapes(new BoardConfig(2, 2, 1, 1, 1, 1)));
        Assert.False(s.Controller.IsGameOver);

        s.Drop(BoardHolderPosition.Center, 0, 0);

        Assert.True(s.Controller.IsGameOver);
        // An end caused by a fresh deal has an event of its own, which must not be mixed with
        // running out of space within a round.
        Assert.Contains(AnalyticsLogger.EVENT_DEAD_BY_NEW_ROUND, s.AnalyticsEvents);
        Assert.DoesNotContain(AnalyticsLogger.EVENT_DEAD_BY_NO_SPACE, s.AnalyticsEvents);
        Assert.Equal(0, GameUnit.NUMBER_ROUND);
        foreach (var p in Positions) Assert.True(s.Holder(p).Disable);
    }

    [Fact]
    public void Deal_RaisesTheRoundCountAfterTheCentrePiece()
    {
        using var s = new PlaySession();
        PlaySession.StoreTutorialDone();
        s.Start(() =>
        {
            // Before the first round's increase the draw takes the wide band, after it the small one.
            var unit = GameUnit.Instance;
            unit.roundBeginHard = -1;
            unit.roundBeginDifficult = 0;
            unit.beginPhase = new GameUnit.Phase(0f, 1f);
            unit.difficultPhase = new GameUnit.Phase(0f, 0f);
        });
        var table = DataHandler.Instance.Data.boardConfigs;
        // Gives -1 for a shape that is not in the table, which fails both ranges below.
        int IndexOf(BoardHolderPosition p) => Array.IndexOf(table, s.Piece(p).Config);

        Assert.Equal(1, GameUnit.NUMBER_ROUND);
        // The two ranges do not overlap: the centre is drawn while the count is still 0 and the
        // other two once it is 1, so raising the count earlier or later would move a piece into
        // the wrong range.
        Assert.InRange(IndexOf(BoardHolderPosition.Center), 11, 25);
        Assert.InRange(IndexOf(BoardHolderPosition.Right), 2, 9);
        Assert.InRange(IndexOf(BoardHolderPosition.Left), 2, 9);
        var codes = Positions.Select(p => s.Piece(p).Code).ToArray();
        Assert.Equal(codes, s.Controller.Record!.elements);
    }

    [Fact]
    public void Round_AfterItsThirdCheckDealsTheNextAndRecordsItsCodes()
    {
        using var s = new PlaySession();
        PlaySession.StoreTutorialDone();
        s.Start(() => PlaySession.OnlyShapes(new BoardConfig(1, 2, 1, 1)));
        // Copied before the first drop, since the next deal gives the slots new codes.
        var first = Positions.Select(p => s.Piece(p).Code!).ToList();

        s.Drop(BoardHolderPosition.Left, 0, 0);
        s.Drop(BoardHolderPosition.Center, 0, 3);
        // Two placements leave the round open; only the third one brings the next deal.
        Assert.Equal(1, GameUnit.NUMBER_ROUND);
        s.Drop(BoardHolderPosition.Right, 4, 6);
        s.SettleDeal();

        Assert.Equal(2, GameUnit.NUMBER_ROUND);
        Assert.Equal(3, s.Controller.HolderRemain);
        var second = Positions.Select(p => s.Piece(p).Code!).ToList();
        // Codes are recorded by slot for each round, six after two deals, whereas the steps keep
        // the order of play: left, centre, right.
        Assert.Equal(first.Concat(second), s.Controller.Record!.elements);
        Assert.Equal(new[] { (2, 0, 0), (0, 0, 3), (1, 4, 6) }, s.Controller.Record.steps.Select(st => (st.p, st.x, st.y)));
        // Three pieces of two cells and no full line.
        Assert.Equal(6, s.Unit.SCORE);
        foreach (var p in Positions) Assert.False(s.Piece(p).IsUsed);
    }
}
