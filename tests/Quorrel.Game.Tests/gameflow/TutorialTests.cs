/*
 * Plays the tutorial's three boards through a PlaySession and checks how it starts, advances,
 * refuses a wrong drop and hands over to normal play. A board gives one piece in the centre slot,
 * which has to land on the target listed in Boards; the next board follows after a wait of
 * timeEachTutorial seconds, so tests step the clock and then call SettleDeal. A start with
 * DONE_TUTORIAL stored goes straight to normal play. StartWithLayouts swaps in damaged layouts to
 * show that unplayable boards are skipped, and a replay has to skip them in the same way.
 */
using Quorrel.Engine.Core;
using Quorrel.Engine.Storage;
using Quorrel.Game.Base;
using Quorrel.Game.Content;
using Quorrel.Game.Field;
using Quorrel.Game.GameFlow;
using Quorrel.Game.Services;
using Quorrel.Game.Storage;

namespace Quorrel.Game.Tests.GameFlow;

[Collection("game")]
public sealed class TutorialTests
{
    // The three boards' targets, and the score each placement brings with the lines it completes.
    private static readonly (int X, int Y, int Gain)[] Boards = { (3, 0, 2 + 10), (5, 0, 4 + 30), (0, 0, 5 + 30) };

    /// <summary>
    /// Reads the layout with the game's own TutorialDef, so the expected field has the same text
    /// form as FieldState.
    /// </summary>
    private static string LayoutField(string layout)
    {
        var def = new TutorialDef();
        def.LoadFilePath(layout);
        return def.matrix!.ToString();
    }

    [Fact]
    public void FirstStart_RunsTheThreeBoardsThenMarksTheTutorialDoneAndDealsThreePieces()
    {
        using var s = new PlaySession();
        s.Start();
        var c = s.Controller;
        string[] layouts = { TutorialLayouts.Board1, TutorialLayouts.Board2, TutorialLayouts.Board3 };
        int score = 0;

        // Boards are numbered from 1 while the arrays start at 0. The score runs on from board to
        // board: 12, then 12 + 34 = 46, then 46 + 35 = 81.
        for (int n = 1; n <= 3; n++)
        {
            Assert.True(c.IsTutorialRunning);
            Assert.Equal(n, c.TutorialBoard);
            Assert.Equal(LayoutField(layouts[n - 1]), s.FieldState());
            Assert.Same(s.Field.Tut!.conf, s.Piece(BoardHolderPosition.Center).Config);
            Assert.True(s.Piece(BoardHolderPosition.Right).IsUsed, "the side slots get no piece");
            Assert.True(s.Holder(BoardHolderPosition.Left).Disable);
            Assert.Equal(1, c.HolderRemain);

            var (x, y, gain) = Boards[n - 1];
            s.Drop(BoardHolderPosition.Center, x, y);
            score += gain;
            Assert.Equal(score, s.Unit.SCORE);
            // Still unset right after the third drop: the mark comes when the wait after the last
            // board is over.
            Assert.False(Settings.HasKey(GameKey.DONE_TUTORIAL));

            // The next board (or the first round) follows the check by the wait between boards.
            s.Host.StepSeconds(c.timeEachTutorial - 0.05f);
            // At 0.05 seconds short of the wait the same board is still up; the next step of 0.1
            // ends 0.05 seconds past it.
            Assert.Equal(n, c.TutorialBoard);
            s.Host.StepSeconds(0.1f);
            s.SettleDeal();
        }

        Assert.False(c.IsTutorialRunning);
        Assert.True(Settings.HasKey(GameKey.DONE_TUTORIAL));
        Assert.True(DataHandler.IsDoneTutorial());
        Assert.Contains(AnalyticsLogger.EVENT_DONE_TUT, s.AnalyticsEvents);
        Assert.Equal(1, GameUnit.NUMBER_ROUND);
        Assert.Equal(3, c.HolderRemain);
        foreach (var p in new[] { BoardHolderPosition.Center, BoardHolderPosition.Right, BoardHolderPosition.Left })
        {
            Assert.False(s.Piece(p).IsUsed);
            Assert.False(s.Holder(p).Disable);
        }
        var record = c.Record!;
        Assert.True(record.haveTut);
        // Three codes from the tutorial boards and three from the first dealt round.
        Assert.Equal(6, record.elements.Count);
        // Slot 0 is the centre, and x and y are the targets in Boards.
        Assert.Equal(new[] { (0, 3, 0), (0, 5, 0), (0, 0, 0) }, record.steps.Select(st => (st.p, st.x, st.y)));
        // The game goes on on the field the last board left.
        Assert.Equal(score, s.Unit.SCORE);
    }

    [Fact]
    public void TutorialPiece_DroppedOffTheTargetGoesBackWithTheMarksKeptAndTheHandHidden()
    {
        using var s = new PlaySession();
        s.Start();
        s.Host.StepSeconds(1f);
        Assert.True(s.Scene.Field.Hand.ActiveSelf, "the hand shows the way");
        // The first board's piece covers two cells, (3, 0) and (4, 0), which accounts for the 2 in
        // its gain of 2 + 10.
        int[] target = { Helper.Convert2Index(3, 0), Helper.Convert2Index(4, 0) };
        foreach (int i in target) Assert.True(s.Field.CellAt(i)!.HintShown);

        s.Drop(BoardHolderPosition.Center, 2, 4);

        // A refused drop starts no check and adds no step, so the tutorial cannot advance on it.
        Assert.False(s.Controller.IsCheckPending);
        Assert.Empty(s.Controller.Record!.steps);
        // Gives the piece time to go back, and shows that the hand does not return within that
        // second.
        s.Host.StepSeconds(1f);
        Assert.False(s.Piece(BoardHolderPosition.Center).IsUsed);
        foreach (int i in target) Assert.True(s.Field.CellAt(i)!.HintShown);
        Assert.False(s.Scene.Field.Hand.ActiveSelf);
    }

    [Fact]
    public void DuringTheTutorial_SideSlotsRestartHomeAndPauseDoNothing()
    {
        using var s = new PlaySession();
        s.Start();

        s.Host.Tap(s.ToScreen(new Microsoft.Xna.Framework.Vector2(s.Holder(BoardHolderPosition.Right).Transform.Position.X, s.Holder(BoardHolderPosition.Right).Transform.Position.Y)));
        Assert.Null(s.Controller.HandledBoard);
        s.TapRestart();
        s.TapHome();
        s.Host.GoToBackground();
        s.Host.ComeBack();
        s.Host.Step(5);

        Assert.DoesNotContain(AnalyticsLogger.EVENT_REPLAY, s.AnalyticsEvents);
        Assert.Empty(s.Outside.Loads);
        Assert.Empty(s.Outside.AccountUpdates);
        // Going to the background in mid-tutorial must write neither of these saves, so a later
        // start finds no half-done tutorial to resume.
        Assert.False(SaveGame.Exists(GameKey.HISTORY_MAP));
        Assert.False(SaveGame.Exists(GameKey.GAME_PROGRESS));
        Assert.True(s.Controller.IsTutorialRunning);
    }

    [Fact]
    public void LaterStart_WithTheTutorialDoneNeverShowsABoard()
    {
        using var s = new PlaySession();
        // Has to be stored before Start, where the game chooses between the tutorial and normal
        // play.
        PlaySession.StoreTutorialDone();
        s.Start();

        Assert.False(s.Controller.IsTutorialRunning);
        Assert.Null(s.Field.Tut);
        Assert.Equal(new string('0', 64), s.FieldState());
        Assert.Equal(3, s.Controller.HolderRemain);
        Assert.False(s.Controller.Record!.haveTut);
        Assert.False(s.Scene.Field.Hand.ActiveSelf);
    }
    /// <summary>
    /// Well-formed JSON, but with zero rows and an empty config it describes no piece that could be
    /// dropped.
    /// </summary>
    private const string Unplayable = """{"game_data":{"matrix":[12],"cell_suggest":[0,0],"conf":{"rows":0,"cols":1,"config":[]}}}""";

    /// <summary>Builds the game scene with the given layouts in place of the game's and lets it start.</summary>
    private static void StartWithLayouts(PlaySession s, params string[] layouts)
    {
        // The layouts are swapped after the scene is built and before the controller has started;
        // later than that, the first board would already have come from the game's own layouts.
        s.LoadUntilGameScene();
        s.Field.tutData = new TutorialData { tutConfigs = layouts.ToList() };
        Assert.True(s.Host.RunUntil(() => s.Controller.HasStarted, 120), "the game scene did not start");
        s.SettleDeal();
    }

    [Theory]
    [InlineData(2, new[] { 1, 3 })]     // a bad middle board: board 1, then board 3
    [InlineData(1, new[] { 2, 3 })]     // a bad first board: the tutorial starts at board 2
    [InlineData(3, new[] { 1, 2 })]     // a bad last board: the tutorial ends after board 2
    public void UnplayableBoards_AreSkippedWithAWarning(int bad, int[] played)
    {
        string[] good = { TutorialLayouts.Board1, TutorialLayouts.Board2, TutorialLayouts.Board3 };
        using var s = new PlaySession();
        StartWithLayouts(s, good.Select((layout, i) => i + 1 == bad ? Unplayable : layout).ToArray());
        var c = s.Controller;

        // Skipping does not renumber the boards: with board 2 bad, TutorialBoard goes from 1 to 3.
        foreach (int n in played)
        {
            Assert.True(c.IsTutorialRunning, $"board {n}");
            Assert.Equal(n, c.TutorialBoard);
            Assert.Equal(LayoutField(good[n - 1]), s.FieldState());
            var (x, y, _) = Boards[n - 1];
            s.Drop(BoardHolderPosition.Center, x, y);
            s.Host.StepSeconds(c.timeEachTutorial + 0.1f);
            s.SettleDeal();
        }

        Assert.False(c.IsTutorialRunning);
        Assert.True(Settings.HasKey(GameKey.DONE_TUTORIAL));
        Assert.Equal(3, c.HolderRemain);
        Assert.True(Log.Contains($"tutorial board {bad} skipped", LogLevel.Warning));
        Assert.True(Log.Contains("Tutorial layout unplayable", LogLevel.Warning) || Log.Contains("Tutorial layout unreadable", LogLevel.Warning));
    }

    [Fact]
    public void NoPlayableBoard_StartsNormalPlayOnTheSavedFieldAndLeavesTheTutorialToCome()
    {
        using var s = new PlaySession();
        // Three ways to fail: a conf with no piece, an empty matrix and text that is not JSON.
        StartWithLayouts(s, Unplayable, """{"game_data":{"matrix":[]}}""", "not json");
        var c = s.Controller;

        Assert.False(c.IsTutorialRunning);
        Assert.Equal(3, c.HolderRemain);
        Assert.All(new[] { BoardHolderPosition.Center, BoardHolderPosition.Right, BoardHolderPosition.Left },
            p => Assert.NotEmpty(s.Piece(p).Tiles));
        Assert.Equal(new string('0', 64), s.FieldState());
        // With no board played the mark stays unset, whereas one skipped board among playable ones
        // still ends with it set.
        Assert.False(Settings.HasKey(GameKey.DONE_TUTORIAL));
        for (int n = 1; n <= 3; n++) Assert.True(Log.Contains($"tutorial board {n} skipped", LogLevel.Warning));
    }
    [Fact]
    public void Replay_OfATutorialWithASkippedBoard_SkipsTheSameBoardAndEndsOnTheSameField()
    {
        string[] layouts = { TutorialLayouts.Board1, Unplayable, TutorialLayouts.Board3 };
        GameProgress record;
        string field;
        using (var s = new PlaySession())
        {
            StartWithLayouts(s, layouts);
            foreach (int n in new[] { 1, 3 })
            {
                Assert.Equal(n, s.Controller.TutorialBoard);
                var (x, y, _) = Boards[n - 1];
                s.Drop(BoardHolderPosition.Center, x, y);
                s.Host.StepSeconds(s.Controller.timeEachTutorial + 0.1f);
                s.SettleDeal();
            }
            Assert.False(s.Controller.IsTutorialRunning);
            record = s.Controller.Record!;
            // The game has not ended, so the length is set here from the two recorded steps.
            record.length = record.steps.Count;
            field = s.FieldState();
        }
        Assert.True(record.haveTut);
        Assert.Equal(2, record.length);

        // The replay needs the same layouts before it starts: with a playable board 2, the second
        // recorded step, made on board 3, would be played on the wrong board.
        using var r = new Replay.ReplaySession(onBuilt: o => o.Gameplay.Field.Field.tutData = new TutorialData { tutConfigs = layouts.ToList() });
        r.Start(record);
        Assert.True(r.RunUntilEnd(60f), "the replay did not end");
        Assert.False(r.Controller.IsRecordingStopped, "the replay broke off");
        Assert.Equal("2/2", r.Scene.StepCount.Content);
        Assert.Equal(field, r.FieldState());
    }
}
