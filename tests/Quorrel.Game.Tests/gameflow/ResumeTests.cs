/*
 * Starts the game over stored saves and checks what comes back. Each test calls StoreGame with a
 * field, a round, a score and a record before Start, because the saves must be in place when the
 * game reads them. A round is text of entries joined by a bar: the first digit of an entry is the
 * slot (1 centre, 2 right, 3 left) and the rest is the piece's code. The cases run from a whole
 * round through damaged entries to a round that no longer fits the field.
 */
using Quorrel.Engine.Storage;
using Quorrel.Game.Field;
using Quorrel.Game.GameFlow;
using Quorrel.Game.Services;
using Quorrel.Game.Storage;

namespace Quorrel.Game.Tests.GameFlow;

/// <summary>
/// Classes in one collection do not run in parallel, which matters here because Settings, SaveGame
/// and GameUnit are reached as static state.
/// </summary>
[Collection("game")]
public sealed class ResumeTests
{
    private static readonly string SomeField = PlaySession.FieldText("........", "........", "........", "........", "........", "........", "1.......", "23......");

    /// <summary>
    /// Puts nine codes in the record whatever the step count, so a test can tell a resumed round
    /// (still 9) from a newly dealt one (9 + 3 = 12).
    /// </summary>
    private static GameProgress StoredGame(int steps)
    {
        var game = new GameProgress();
        for (int i = 0; i < steps; i++) game.steps.Add(new Step(i % 3, i, 0));
        for (int i = 0; i < 9; i++) game.elements.Add("1233");
        return game;
    }

    [Fact]
    public void Resume_RestoresFieldScorePiecesAndRecordWithoutNewCodes()
    {
        using var s = new PlaySession();
        PlaySession.StoreGame(SomeField, "222155|31113", 120, StoredGame(7));
        Settings.SetInt(GameKey.PLAYED_TIMES, 4);
        s.Start();

        Assert.Equal(120, s.Unit.SCORE);
        Assert.Equal(SomeField, s.FieldState());
        // Entry 222155 splits into slot 2 and code 22155, whose last digit, 5, is the gem index of
        // the tiles.
        Assert.Equal("22155", s.Piece(BoardHolderPosition.Right).Code);
        Assert.Equal(5, s.Piece(BoardHolderPosition.Right).Tiles[0].Index);
        Assert.Equal("1113", s.Piece(BoardHolderPosition.Left).Code);
        Assert.Empty(s.Piece(BoardHolderPosition.Center).Tiles);
        Assert.True(s.Holder(BoardHolderPosition.Center).IsBoardInvalid());
        Assert.Equal(2, s.Controller.HolderRemain);
        Assert.Equal(9, s.Controller.Record!.elements.Count);
        Assert.Same(s.Unit.Progress, s.Controller.Record);
        Assert.Equal(2, GameUnit.NUMBER_ROUND);
        Assert.Equal(5, Settings.GetInt(GameKey.PLAYED_TIMES));
    }

    /// <summary>
    /// No case here has a usable entry, so the round is dealt anew while field and score are kept.
    /// In 122175 the code 22175 gives a 2 by 2 box, mask 17 and gem 5; 17 takes five bits and the
    /// box has four cells, whereas the mask 15 in 22155 just fills it.
    /// </summary>
    [Theory]
    [InlineData("no text", "")]
    [InlineData("letters for a code", "1abc|2")]
    [InlineData("a slot that does not exist", "922155")]
    [InlineData("gem 0", "122150")]
    [InlineData("a mask wider than its box", "122175")]
    [InlineData("empty entries", "|")]
    public void Resume_OfARoundWithNoDealablePieceDealsAFreshRound(string why, string round)
    {
        using var s = new PlaySession();
        PlaySession.StoreGame(SomeField, round, 30, StoredGame(3));
        s.Start();

        Assert.Equal(3, s.Controller.HolderRemain);
        foreach (var p in new[] { BoardHolderPosition.Center, BoardHolderPosition.Right, BoardHolderPosition.Left })
        {
            Assert.False(s.Piece(p).IsUsed, why);
            Assert.True(Quorrel.Game.Base.Helper.TryDeCode(s.Piece(p).Code, out _, out _), why);
        }
        Assert.Equal(12, s.Controller.Record!.elements.Count);
        Assert.Equal(2, GameUnit.NUMBER_ROUND);
        Assert.Equal(SomeField, s.FieldState());
        Assert.Equal(30, s.Unit.SCORE);
    }

    [Fact]
    public void Resume_WithABadEntryBesideAGoodOne_PlaysTheGoodOneThenDealsOn()
    {
        using var s = new PlaySession();
        PlaySession.StoreGame(SomeField, "1xyz|21233", 0, StoredGame(0));
        s.Start();
        Assert.True(2 == s.Controller.HolderRemain, s.RoundState() + " / " + string.Join(",", s.Controller.Record!.elements));
        Assert.Equal("1233", s.Piece(BoardHolderPosition.Right).Code);

        // The right piece is the last one left, so dropping it brings the next three; SettleDeal
        // lets that deal finish before the count is read.
        s.Drop(BoardHolderPosition.Right, 4, 4);
        s.SettleDeal();

        Assert.Equal(3, s.Controller.HolderRemain);
        Assert.Equal(3, s.Controller.Record!.elements.Count - 9);
        Assert.False(s.Controller.IsGameOver);
    }

    [Theory]
    [InlineData(2, 2, new[] { 0, 0, 1, 1 }, 3)]   // first tile above the bottom row
    [InlineData(2, 2, new[] { 1, 1, 1, 1 }, 9)]   // gem 9
    [InlineData(1, 0, new int[0], 3)]             // no columns
    public void RefusedDeal_CannotBePressedAndIsNeverSavedIntoTheLastRound(int rows, int cols, int[] cells, int gem)
    {
        using var s = new PlaySession();
        PlaySession.StoreGame(SomeField, "11112|21112|31114", 0, StoredGame(0));
        s.Start();
        var centre = s.Holder(BoardHolderPosition.Center);
        centre.SetUpBoard(new BoardConfig(rows, cols, cells), gem);
        Assert.Empty(s.Piece(BoardHolderPosition.Center).Tiles);

        // A press on the refused slot lifts nothing; the other slots still work.
        s.DragPiece(BoardHolderPosition.Center, s.CellWorld(4, 4), release: false);
        Assert.False(s.Piece(BoardHolderPosition.Center).Holding);
        Assert.False(centre.Chosen);
        s.ReleasePointer();
        s.Drop(BoardHolderPosition.Right, 4, 4);
        s.WaitCheck();

        // The round is read back after the stores restart, so the check sees what was saved. Slot
        // 2 was played and the refused centre has no piece, which leaves the entry of slot 3.
        s.Host.GoToBackground();
        s.Host.ComeBack();
        s.Host.RestartStores();
        Assert.Equal("31114", DataHandler.GetLastRoundConfig());
        Assert.False(s.Controller.IsGameOver);
    }

    [Fact]
    public void Resume_OfARoundThatFitsNowhere_EndsTheGameWithoutADeathEvent()
    {
        // The two free cells are opposite corners, and both pieces need touching cells (four for
        // 22155, two for 1233), so neither fits.
        string full = PlaySession.FieldText("1111111.", "11111111", "11111111", "11111111", "11111111", "11111111", "11111111", ".1111111");
        using var s = new PlaySession();
        PlaySession.StoreGame(full, "122155|21233", 55, StoredGame(4));
        s.Start();

        Assert.True(s.Controller.IsGameOver);
        Assert.DoesNotContain(AnalyticsLogger.EVENT_DEAD_BY_NEW_ROUND, s.AnalyticsEvents);
        Assert.DoesNotContain(AnalyticsLogger.EVENT_DEAD_BY_NO_SPACE, s.AnalyticsEvents);
        Assert.False(SaveGame.Exists(GameKey.GAME_PROGRESS));
        Assert.Equal("dead_game", Assert.Single(s.Outside.AccountUpdates).Reason);
    }
}
