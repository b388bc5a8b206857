using Quorrel.Engine.Core;
using Quorrel.Engine.Storage;
using Quorrel.Game.Base;
using Quorrel.Game.GameFlow;
using Quorrel.Game.Services;
using Quorrel.Game.Storage;
using Quorrel.Game.Tests.GameFlow;

namespace Quorrel.Game.Tests.Replay;

[Collection("game")]
public sealed class ReplayRobustnessTests
{
    /// <summary>
    /// Each call changes a new copy of the sound record, two rounds of three codes and six steps,
    /// so a case breaks only what it names.
    /// </summary>
    private static GameProgress TwoRowsWith(Action<GameProgress> change)
    {
        var gp = ReplayRecords.TwoRows();
        change(gp);
        return gp;
    }

    public static TheoryData<string, Func<GameProgress>, string, bool> BadRecords => new()
    {
        // what is wrong, the record, the counter at the end, a game over happened
        { "a slot beyond the right one", () => TwoRowsWith(g => g.steps[1].p = 3), "1/6", false },
        { "a negative slot", () => TwoRowsWith(g => g.steps[0].p = -1), "0/6", false },
        { "a slot whose piece is already down", () => TwoRowsWith(g => g.steps[1].p = 0), "1/6", false },
        { "codes ending inside a round", () => TwoRowsWith(g => g.elements.RemoveRange(4, 2)), "3/6", false },
        { "no codes for a later round", () => TwoRowsWith(g => g.elements.RemoveRange(3, 3)), "3/6", false },
        { "a code that is no piece", () => TwoRowsWith(g => g.elements[4] = "29999"), "3/6", false },
        { "a code with a gem beyond the eight", () => TwoRowsWith(g => g.elements[0] = "22159"), "0/6", false },
        { "a drop onto a tile", () => TwoRowsWith(g => (g.steps[1].x, g.steps[1].y) = (0, 0)), "1/6", false },
        { "a drop over the edge", () => TwoRowsWith(g => (g.steps[1].x, g.steps[1].y) = (7, 7)), "1/6", false },
        // Far off the field: x + columns and y + rows wrap below the field's size.
        { "a drop at the largest column", () => TwoRowsWith(g => (g.steps[1].x, g.steps[1].y) = (int.MaxValue, 0)), "1/6", false },
        { "a drop at the largest row", () => TwoRowsWith(g => (g.steps[1].x, g.steps[1].y) = (0, int.MaxValue)), "1/6", false },
        { "a drop far off on both axes", () => TwoRowsWith(g => (g.steps[1].x, g.steps[1].y) = (int.MaxValue - 1, int.MaxValue - 1)), "1/6", false },
        { "a drop at the smallest row", () => TwoRowsWith(g => (g.steps[1].x, g.steps[1].y) = (0, int.MinValue)), "1/6", false },
        { "a first drop far off", () => TwoRowsWith(g => (g.steps[0].x, g.steps[0].y) = (int.MaxValue, 3)), "0/6", false },
        { "a drop the tutorial refuses", () => Tutorial(), "1/2", false },
        { "steps after the game is over", () => ReplayRecords.Make(new[] { ReplayRecords.BigSquare, ReplayRecords.BigSquare, ReplayRecords.BigSquare },
            (0, 0, 0), (1, 3, 3), (2, 0, 3)), "1/3", true },
    };

    // The first board's piece on an empty cell that is not the board's target: it fits, and play refuses it there.
    private static GameProgress Tutorial()
    {
        // The expected "1/2" means that the first drop counts and the second is refused.
        var gp = ReplayRecords.Make(new[] { "1111", "1112" }, (0, 0, 7), (0, 1, 7));
        gp.haveTut = true;
        return gp;
    }

    [Theory]
    [MemberData(nameof(BadRecords))]
    public void BadRecord_EndsTheReplayCleanlyWithTheEndPanel(string what, Func<GameProgress> make, string counter, bool gameOver)
    {
        using var s = new ReplaySession();
        s.Start(make());
        Assert.True(s.RunUntilEnd(30f), $"{what}: the replay did not end");
        // A sound record ends with this false, so it tells a replay that broke off from one that
        // finished.
        Assert.True(s.Controller.IsRecordingStopped, what);
        Assert.Equal(counter, s.Scene.StepCount.Content);
        Assert.Equal(gameOver, s.Controller.IsGameOver);
        // With no step played, as in "0/6", the panel says there is no recorded game; from "1/6"
        // on it speaks of the best game.
        string expected = counter.StartsWith("0/", StringComparison.Ordinal) ? "You have no recorded game yet" : "That was your best game!";
        Assert.Equal(expected, s.Scene.EndText.Content);
        // The replay stays where it stopped, and the way out still works.
        int scores = s.Scores.Count;
        // Two more seconds must bring no further score.
        s.Host.StepSeconds(2f);
        Assert.Equal(scores, s.Scores.Count);
        s.Tap(s.Scene.EndButton);
        Assert.True(s.Host.RunUntil(() => s.IsHome, 300), $"{what}: leaving did not reach home");
    }

    // Records as a damaged store or an older version leaves them; the load makes them whole (null steps
    // dropped, the length clamped to the steps it has), and the replay plays what is left to its end.
    public static TheoryData<string, Func<GameProgress>, string, bool> MendedRecords => new()
    {
        // what is wrong, the record, the counter at the end, the replay stopped early
        { "no step in the list", () => TwoRowsWith(g => g.steps[2] = null!), "2/5", true },
        { "a length beyond the steps", () => TwoRowsWith(g => g.length = 9), "6/6", false },
        { "a length and no steps", () => TwoRowsWith(g => g.steps.Clear()), "0/0", false },
    };

    [Theory]
    [MemberData(nameof(MendedRecords))]
    public void MendedRecord_FromTheStoreReplaysWhatItHoldsAndEndsWithThePanel(string what, Func<GameProgress> make, string counter, bool stopped)
    {
        using var s = new ReplaySession();
        s.Start(make());
        Assert.True(s.RunUntilEnd(30f), $"{what}: the replay did not end");
        Assert.Equal(stopped, s.Controller.IsRecordingStopped);
        Assert.Equal(counter, s.Scene.StepCount.Content);
        Assert.True(Log.Contains("stored record \"HighestGameProgress\" had missing lists, empty entries or a length beyond its steps; mended", LogLevel.Warning), what);
        s.Tap(s.Scene.EndButton);
        Assert.True(s.Host.RunUntil(() => s.IsHome, 300), $"{what}: leaving did not reach home");
    }

    [Fact]
    public void Replay_StoresNothing_AndItsGameOverLeavesTheRoundCountOfTheSavedGame()
    {
        using var s = new ReplaySession();
        // A saved unfinished game of three rounds, a stored score, settings, and the record game.
        var unfinished = ReplayRecords.TwoRows();
        // The saved game grows to 6 + 6 + 3 = 15 steps.
        unfinished.steps.AddRange(ReplayRecords.TwoRows().steps);
        unfinished.steps.AddRange(ReplayRecords.TwoRows().steps.Take(3));
        // The saved score of 120 differs from the record's 25, so the checks below can tell the
        // two apart.
        PlaySession.StoreGame(PlaySession.FieldText("1......."), "122155", score: 120, unfinished, record: 25);
        Settings.SetInt(GameKey.PLAYED_TIMES, 5);
        var record = ReplayRecords.EndsInGameOver();
        SaveGame.Save(GameKey.HIGHEST_GAME_PROGRESS, record);
        // Taken after the last setup write and before the start, so that a write by the replay
        // shows as a difference.
        var before = s.StoredFiles();

        s.Start(null);
        Assert.Equal(5, GameUnit.NUMBER_ROUND);
        s.Host.StepSeconds(1.2f);
        // Going to the background mid-replay saves nothing.
        s.Host.GoToBackground();
        s.Host.ComeBack();
        Assert.True(s.RunUntilEnd(), "the replay did not end");
        Assert.True(s.Controller.IsGameOver);

        Assert.Equal(5, GameUnit.NUMBER_ROUND);
        // The replay reaches 25, level with the stored record, and must not count as beating it;
        // the saved game's 120 stays the last score.
        Assert.Equal(25, s.Unit.SCORE);
        Assert.Equal(120, s.Unit.LAST_SCORE);
        Assert.Equal(25, s.Unit.HIGH_SCORE);
        Assert.False(GameUnit.FLAG_OVER_HIGHEST);
        s.Tap(s.Scene.EndButton);
        Assert.True(s.Host.RunUntil(() => s.IsHome, 300));

        var after = s.StoredFiles();
        // Names are compared first, sorted because dictionaries promise no order; after that,
        // looking up each file in the second snapshot cannot miss.
        Assert.Equal(before.Keys.Order(), after.Keys.Order());
        foreach (var (file, bytes) in before) Assert.True(bytes.AsSpan().SequenceEqual(after[file]), $"{file} changed");
        Assert.Empty(s.Outside.AccountUpdates);
        Assert.Equal(new[] { AnalyticsLogger.EVENT_FULL_PLAY_RECORD }, s.AnalyticsEvents);
        Assert.Equal(new[] { Global.GAME_OVER_SCENE }, s.Outside.Loads);
    }
}
