/*
 * Plays restart, home, pause and app closing against a stored game and checks what is saved,
 * reported to the account and left on the field. A test stores a game, starts a PlaySession that
 * resumes it, in many cases makes a drop or leaves one waiting for its check, and then triggers
 * the action. The results are read from the controller, the recorded outside calls and the
 * storage. The game has to be stored before the session starts, because the start is what reads
 * it.
 */
using Microsoft.Xna.Framework;
using Quorrel.Engine.Hosting;
using Quorrel.Engine.Sdk;
using Quorrel.Engine.Storage;
using Quorrel.Game.Base;
using Quorrel.Game.Field;
using Quorrel.Game.GameFlow;
using Quorrel.Game.Net;
using Quorrel.Game.Services;
using Quorrel.Game.Storage;

namespace Quorrel.Game.Tests.GameFlow;

/// <summary>
/// Sessions share static state such as GameFlowOutside.Current and GameUnit.Instance, so these
/// tests must not overlap; xUnit runs the tests of one collection one after another.
/// </summary>
[Collection("game")]
public sealed class RestartHomePauseTests
{
    private static readonly BoardHolderPosition[] Positions = { BoardHolderPosition.Center, BoardHolderPosition.Right, BoardHolderPosition.Left };

    /// <summary>
    /// Three gems in the bottom left corner. No drop these tests make on this field completes a
    /// line, so a drop earns just its tile count.
    /// </summary>
    private static readonly string SomeField = PlaySession.FieldText("........", "........", "........", "........", "........", "........", "1.......", "23......");

    // Row 0 full but for (6, 0) and (7, 0): the centre square at (6, 0) clears it.
    private static readonly string RowGapField = PlaySession.FieldText("........", "........", "........", "........", "........", "........", "........", "444444..");

    /// <summary>
    /// Builds a record with the given number of steps and three elements. The steps need not match
    /// the field: the tests rely on their count and on their surviving a save unchanged.
    /// </summary>
    private static GameProgress Game(int steps)
    {
        var game = new GameProgress();
        for (int i = 0; i < steps; i++) game.steps.Add(new Step(i % 3, i, 1));
        game.elements.AddRange(new[] { "1233", "1233", "1233" });
        return game;
    }

    /// <summary>
    /// The session comes first, since its constructor sets up the host, and the game is stored
    /// before Start looks for it. Each part of the round text opens with its slot digit: 1 centre,
    /// 2 right, 3 left. The default pieces there have four, two and one tiles.
    /// </summary>
    private static PlaySession Resumed(int score, int record, string field, string round = "122155|21233|31113", int steps = 2)
    {
        var s = new PlaySession();
        PlaySession.StoreGame(field, round, score, Game(steps), record);
        s.Start();
        return s;
    }

    /// <summary>
    /// Returns a copy, so a list taken earlier does not grow with later calls.
    /// </summary>
    private static List<SdkCall> AdCalls() => ((RecordingAdMediation)EngineServices.Ads).Calls.ToList();

    // ---- restart ----

    [Theory]
    [InlineData(0, 0, false)]
    [InlineData(5, 0, true)]
    [InlineData(5, 5, true)]
    [InlineData(4, 5, false)]
    public void Restart_AsksFirstOnlyAtAPositiveScoreAtOrAboveTheRecord(int score, int record, bool asks)
    {
        using var s = Resumed(score, record, SomeField);
        string field = s.FieldState();

        s.TapRestart();

        Assert.Equal(asks, s.Scene.Warning.GameObject.ActiveSelf);
        Assert.Equal(!asks, s.AnalyticsEvents.Contains(AnalyticsLogger.EVENT_REPLAY));
        // While the question is open nothing may change yet: the slots refuse touches, and score
        // and field stay as they were.
        if (asks)
        {
            foreach (var p in Positions) Assert.True(s.Holder(p).PreventTouch);
            Assert.Equal(score, s.Unit.SCORE);
            Assert.Equal(field, s.FieldState());
            return;
        }
        s.SettleDeal();
        Assert.Equal(0, s.Unit.SCORE);
        Assert.Equal(0, s.Unit.LAST_SCORE);
        Assert.Equal(new string('0', 64), s.FieldState());
        Assert.Equal(1, GameUnit.NUMBER_ROUND);
        Assert.Equal(3, s.Controller.HolderRemain);
        foreach (var p in Positions) Assert.False(s.Piece(p).IsUsed);
        Assert.Equal(3, s.Controller.Record!.elements.Count);
        Assert.Empty(s.Controller.Record.steps);
        Assert.Contains(AdCalls(), c => c.Name is "ShowInterstitial" or "LoadInterstitial");
    }

    [Fact]
    public void Restart_GivesTheNewGameItsOwnRecordAndLeavesTheSavedAndRecordGamesWhole()
    {
        // A score of 3 under the record of 10 lets the restart go ahead without asking.
        using var s = Resumed(3, 10, SomeField);
        // The account raises the record game to the game being played (as it does when the score reaches the record).
        var played = s.Controller.Record!;
        // The record stands where the backup has it, so the restart has no record of this game to roll back.
        s.Unit.BackupStats = new GameStats { score = 10 };
        s.Unit.HighestProgress = played;
        s.Unit.WeeklyProgress = played;
        s.Host.GoToBackground();
        s.Host.ComeBack();
        Assert.Same(played, s.Unit.Progress);

        s.TapRestart();

        var fresh = s.Controller.Record!;
        // The highest and weekly games point to the played object itself, so a restart that
        // emptied it in place would wipe them too. The new game must therefore get a new object,
        // and the old one keeps its two steps and three elements.
        Assert.NotSame(played, fresh);
        Assert.Same(fresh, s.Unit.Progress);
        Assert.Equal(2, played.steps.Count);
        Assert.Equal(3, played.elements.Count);
        Assert.Same(played, s.Unit.HighestProgress);
        Assert.Same(played, s.Unit.WeeklyProgress);
        Assert.Empty(fresh.steps);
        Assert.False(fresh.haveTut);
    }

    [Fact]
    public void RestartAndHome_WhileACheckWaits_DoNothing()
    {
        using var s = Resumed(0, 0, RowGapField);
        var square = s.Piece(BoardHolderPosition.Center);
        // The square completes row 0, but DragPiece does not wait for the check, so it is still
        // pending when both actions are called.
        s.DragPiece(BoardHolderPosition.Center, s.PieceCentreFor(square.Config!, 6, 0));
        Assert.True(s.Controller.IsCheckPending);

        s.Controller.Replay();
        s.Controller.Home();
        s.WaitCheck();

        Assert.DoesNotContain(AnalyticsLogger.EVENT_REPLAY, s.AnalyticsEvents);
        Assert.Empty(s.Outside.Loads);
        // Four tiles plus 10 for one line; a restart would have put the score back to 0.
        Assert.Equal(4 + 10, s.Unit.SCORE);
        Assert.Equal(2, s.Controller.HolderRemain);
    }

    // ---- home ----

    [Theory]
    [InlineData(12, 13, true)]
    [InlineData(11, 13, false)]
    public void Home_SavesTheGameReportsItAndLeavesAtOnce(int score, int record, bool overRecord)
    {
        using var s = Resumed(score, record, SomeField);
        // The single tile adds one point and a third step: 12 becomes 13 and reaches the record,
        // while 11 stops at 12, below it.
        s.Drop(BoardHolderPosition.Left, 7, 7);
        s.Unit.COMBO = 3;

        s.TapHome();

        Assert.Equal(0, s.Unit.COMBO);
        Assert.Equal(overRecord, GameUnit.FLAG_OVER_HIGHEST);
        var update = Assert.Single(s.Outside.AccountUpdates);
        Assert.Equal(("home", score + 1, 3, false), (update.Reason, update.Score, update.Steps, update.GameOver));
        Assert.Same(s.Unit.Progress, update.Game);
        Assert.True(s.Outside.OutFromGameplay);
        AssertSaved(s, score + 1);
        Assert.True(s.Host.RunUntil(() => s.IsHome, 30), "home loads without the game-over wait");
        Assert.Equal(1, s.Outside.Fades);
    }

    [Fact]
    public void Home_WhileAPieceIsHeld_OnlyClearsTheCombo()
    {
        using var s = Resumed(5, 0, SomeField);
        s.DragPiece(BoardHolderPosition.Right, new Vector2(0f, 0f), release: false);
        s.Unit.COMBO = 2;

        // With 5 points against a record of 0 a restart would normally open the warning, so the
        // warning staying hidden shows that the held piece stopped Replay.
        s.Controller.Home();
        s.Controller.Replay();
        s.Host.Step(3);

        Assert.Equal(0, s.Unit.COMBO);
        Assert.Empty(s.Outside.AccountUpdates);
        Assert.Empty(s.Outside.Loads);
        Assert.False(s.Scene.Warning.GameObject.ActiveSelf);
        Assert.NotNull(s.Controller.HandledBoard);
    }

    // ---- the app in the background ----

    [Fact]
    public void Pause_SavesTheGameAndReportsIt_ComingBackOffersAnInterstitial()
    {
        using var s = Resumed(20, 50, SomeField);
        s.Drop(BoardHolderPosition.Center, 3, 3);

        s.Host.GoToBackground();
        var update = Assert.Single(s.Outside.AccountUpdates);
        Assert.Equal(("pause", 24, 3, false), (update.Reason, update.Score, update.Steps, update.GameOver));
        AssertSaved(s, 24);
        // Counted after the pause, so the one extra call belongs to the return. Showing or loading
        // an interstitial both count as the offer.
        int before = AdCalls().Count(c => c.Name is "ShowInterstitial" or "LoadInterstitial");
        s.Host.ComeBack();
        Assert.Equal(before + 1, AdCalls().Count(c => c.Name is "ShowInterstitial" or "LoadInterstitial"));
        Assert.Empty(s.Outside.Loads);
    }

    [Fact]
    public void Pause_WhileACheckWaits_RunsTheCheckFirstAndSavesTheClearedField()
    {
        using var s = Resumed(0, 0, RowGapField);
        s.DragPiece(BoardHolderPosition.Center, s.PieceCentreFor(s.Piece(BoardHolderPosition.Center).Config!, 6, 0));
        Assert.True(s.Controller.IsCheckPending);

        s.Host.GoToBackground();

        Assert.False(s.Controller.IsCheckPending);
        Assert.Equal(14, s.Unit.SCORE);
        SaveGame.Flush();
        string saved = SaveGame.Load(GameKey.HISTORY_MAP, "");
        Assert.Equal(s.FieldState(), saved);
        // The saved text starts with row 0, so its first eight characters are the cleared line.
        for (int x = 0; x < 8; x++) Assert.Equal('0', saved[x]);
        Assert.Equal("21233|31113", SaveGame.Load(GameKey.LAST_ROUND, ""));
        Assert.Equal(14, AntiCheat.GetInt(GameKey.CURRENT_SCORE, -1));
        s.Host.ComeBack();
        // Frames go on after the return so that a second run of the same check would show up as a
        // changed score or slot count.
        s.Host.StepSeconds(0.5f);
        Assert.Equal(14, s.Unit.SCORE);
        Assert.Equal(2, s.Controller.HolderRemain);
    }

    [Fact]
    public void Pause_WhileTheLastCheckWaits_EndsTheGameAndSavesNoUnfinishedGame()
    {
        // The corner is the only 2 x 2 hole. Once the square fills it, rows 0 and 1 still have
        // holes at (5, 0) and (6, 1), so nothing clears, and the two remaining pieces find only
        // single holes.
        string field = PlaySession.FieldText("2222222.", "2.2222.2", "22222.22", ".222.222", "222.2222", "22.22222", "..2222.2", "..222.22");
        using var s = Resumed(40, 100, field, "122155|2335114|3335116");
        s.DragPiece(BoardHolderPosition.Center, s.PieceCentreFor(s.Piece(BoardHolderPosition.Center).Config!, 0, 0));

        s.Host.GoToBackground();

        Assert.True(s.Controller.IsGameOver);
        // Just one update: the pause runs the waiting check, which ends the game, and no pause
        // report follows.
        Assert.Equal("dead_game", Assert.Single(s.Outside.AccountUpdates).Reason);
        SaveGame.Flush();
        Assert.False(SaveGame.Exists(GameKey.GAME_PROGRESS));
        Assert.Equal("", SaveGame.Load(GameKey.HISTORY_MAP, "x"));
    }

    [Fact]
    public void PauseHomeAndRestart_DuringTheStartWait_LeaveTheStoredGameAsItWas()
    {
        using var s = new PlaySession();
        PlaySession.StoreGame(SomeField, "122155|21233", 9, Game(2));
        SaveGame.Flush();
        s.LoadUntilGameScene();
        s.Host.Step(3);
        Assert.False(s.Controller.HasStarted);

        // The stored game is not resumed yet, so a save or reset by any of these calls would
        // overwrite it. Storage is compared before the start goes on, the resumed score and field
        // after it.
        s.Controller.Replay();
        s.Controller.Home();
        s.Host.GoToBackground();
        s.Host.ComeBack();

        SaveGame.Flush();
        Assert.Equal(SomeField, SaveGame.Load(GameKey.HISTORY_MAP, ""));
        Assert.Equal("122155|21233", SaveGame.Load(GameKey.LAST_ROUND, ""));
        Assert.Equal(2, SaveGame.Load<GameProgress?>(GameKey.GAME_PROGRESS, null)!.steps.Count);
        Assert.Equal(9, AntiCheat.GetInt(GameKey.CURRENT_SCORE, -1));
        Assert.Empty(s.Outside.AccountUpdates);
        Assert.Empty(s.Outside.Loads);
        Assert.True(s.Host.RunUntil(() => s.Controller.HasStarted, 60));
        Assert.Equal(9, s.Unit.SCORE);
        Assert.Equal(SomeField, s.FieldState());
    }

    [Fact]
    public void ClosingTheApp_SavesTheUnfinishedGameFirst()
    {
        using var s = Resumed(6, 0, SomeField);
        s.Drop(BoardHolderPosition.Right, 2, 5);

        // Closing reports under the same reason as a pause; the two-tile piece has taken the score
        // from 6 to 8.
        new AppLifecycle(s.Host.Runtime).Close();

        Assert.Equal("pause", Assert.Single(s.Outside.AccountUpdates).Reason);
        AssertSaved(s, 8);
    }

    [Fact]
    public void HomeAndPause_ReachTheAccountAndTheHomeScreenThroughTheirOwnCalls()
    {
        using var s = new PlaySession();
        // Replaces the recorder that the session's constructor installed, so it has to come after
        // the constructor.
        GameFlowOutside.Current = new BuiltInGameFlowOutside();
        PlaySession.StoreGame(SomeField, "122155|21233|31113", 3, Game(2), record: 50);
        s.Start();
        // The flag is static and may still be set from earlier, so it is cleared for the final
        // check to prove that this run set it.
        Quorrel.Game.Screens.UIGameOver.OUT_FROM_GAMEPLAY = false;

        s.Host.GoToBackground();
        s.Host.ComeBack();
        s.TapHome();

        string pending = AccountManager.Instance.GetWhatChangedString();
        Assert.Matches(@"^\{\d+:pause\}\{\d+:home\}$", pending);
        Assert.True(s.Host.RunUntil(() => s.IsHome, 30));
        Assert.True(Quorrel.Game.Screens.UIGameOver.OUT_FROM_GAMEPLAY);
    }

    /// <summary>
    /// Compares storage with the live field, slots and record, so call it before the game changes
    /// again. It needs an unfinished game, since a finished one leaves no stored progress to load.
    /// </summary>
    private static void AssertSaved(PlaySession s, int score)
    {
        SaveGame.Flush();
        Assert.Equal(s.FieldState(), SaveGame.Load(GameKey.HISTORY_MAP, ""));
        Assert.Equal(s.RoundState(), SaveGame.Load(GameKey.LAST_ROUND, ""));
        Assert.Equal(score, AntiCheat.GetInt(GameKey.CURRENT_SCORE, -1));
        var stored = SaveGame.Load<GameProgress?>(GameKey.GAME_PROGRESS, null)!;
        Assert.Equal(s.Controller.Record!.steps.Count, stored.length);
        Assert.Equal(s.Controller.Record.steps.Select(st => (st.p, st.x, st.y)), stored.steps.Select(st => (st.p, st.x, st.y)));
        Assert.Equal(s.Controller.Record.elements, stored.elements);
        Assert.Same(s.Controller.Record, s.Unit.Progress);
    }
}
