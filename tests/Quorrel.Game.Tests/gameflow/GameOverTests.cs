/*
 * Checks when a game ends and what its end leaves behind: greyed pieces, stored scores and games,
 * the account update and the way back to the home screen. Each test writes an unfinished game with
 * PlaySession.StoreGame, starts a session that resumes it, and reads the outcome from the
 * controller, the unit and the stores. LastDrop brings such a game to its end with a single
 * placement. Background saves are flushed before the stores are read, except where a test holds
 * the worker to see what reaches the disk without it.
 */
using Quorrel.Engine.Storage;
using Quorrel.Game.Base;
using Quorrel.Game.Field;
using Quorrel.Game.GameFlow;
using Quorrel.Game.Services;
using Quorrel.Game.Storage;

namespace Quorrel.Game.Tests.GameFlow;

/// <summary>
/// Tests of one xUnit collection do not run in parallel; these share static state such as
/// GameUnit.FLAG_OVER_HIGHEST and the stores.
/// </summary>
[Collection("game")]
public sealed class GameOverTests
{
    // The one 2 x 2 hole is the bottom-left corner; after it is filled nothing fits the two 3 x 3 squares.
    private static readonly string CornerHoleField = PlaySession.FieldText(
        "2222222.",
        "2.2222.2",
        "22222.22",
        ".222.222",
        "222.2222",
        "22.22222",
        "..2222.2",
        "..222.22");

    /// <summary>
    /// In each part the first digit is the slot (1 centre, 2 right, 3 left) and the rest is the
    /// piece's code, so "122155" puts piece "22155" in the centre.
    /// </summary>
    private const string LastRound = "122155|2335114|3335116";

    /// <summary>
    /// Resumes the stored game and fills the corner hole. The 2 x 2 piece completes no line, so a
    /// score of 40 ends at 44, and the two 3 x 3 pieces left over end the game. The caller owns the
    /// returned session and must dispose it.
    /// </summary>
    private static PlaySession LastDrop(int score, int record)
    {
        var s = new PlaySession();
        var game = new GameProgress();
        game.elements.AddRange(new[] { "22155", "335114", "335116" });
        PlaySession.StoreGame(CornerHoleField, LastRound, score, game, record);
        s.Start();
        s.Drop(BoardHolderPosition.Center, 0, 0);
        Assert.True(s.Controller.IsGameOver);
        return s;
    }

    /// <summary>
    /// The holes are (7, 7), (4, 4) and (0, 0). None touches another, so only a single cell can be
    /// placed.
    /// </summary>
    private static readonly string ThreeHoles = PlaySession.FieldText("1111111.", "11111111", "11111111", "1111.111", "11111111", "11111111", "11111111", ".1111111");

    /// <summary>
    /// A piece counts as unique only when it has exactly one place: a single cell has three in
    /// ThreeHoles, hence 0 there, while the square in CornerHoleField has one.
    /// </summary>
    public static TheoryData<string, string, string, bool, string, int> GameOverTestCases => new()
    {
        // why, field, round, over, greyed slots (centre, right, left), unique placements
        { "an empty field fits everything", new string('0', 64), "122155|21233|31113", false, "---", 0 },
        { "one piece fits once, two nowhere", CornerHoleField, LastRound, false, "-RL", 1 },
        { "single cells keep the round alive on a full field", ThreeHoles, "11113|21114|31115", false, "---", 0 },
        { "a single cell beside pieces that fit nowhere", ThreeHoles, "122155|21113|3335116", false, "C-L", 0 },
        { "nothing fits", ThreeHoles, "122155|21233", true, "CR-", 0 },
    };

    [Theory]
    [MemberData(nameof(GameOverTestCases))]
    public void GameOverTest_GreysWhatFitsNowhereListsUniquePlacesAndDecides(string why, string field, string round, bool over, string greyed, int unique)
    {
        using var s = new PlaySession();
        PlaySession.StoreGame(field, round, 10, new GameProgress());
        s.Start();

        Assert.True(over == s.Controller.IsGameOver, why);
        // A slot without tiles is shown as '-' even when it is disabled, so the last case, which
        // stores no left piece, expects "CR-" and not "CRL".
        string actual = new(new[]
        {
            s.Holder(BoardHolderPosition.Center).Disable && s.Piece(BoardHolderPosition.Center).Tiles.Count > 0 ? 'C' : '-',
            s.Holder(BoardHolderPosition.Right).Disable && s.Piece(BoardHolderPosition.Right).Tiles.Count > 0 ? 'R' : '-',
            s.Holder(BoardHolderPosition.Left).Disable && s.Piece(BoardHolderPosition.Left).Tiles.Count > 0 ? 'L' : '-',
        });
        Assert.True(greyed == actual, $"{why}: greyed {actual}");
        Assert.Equal(unique, s.Controller._availableConfigs.Count);
    }

    [Fact]
    public void GameOver_WithANewRecord_StoresTheRecordItsGameAndBackupForgetsTheGameAndLeavesLater()
    {
        using var s = LastDrop(score: 40, record: 30);

        Assert.Equal(44, s.Unit.HIGH_SCORE);
        // The fallback of -1 differs from every expected value, so a missing entry cannot pass for
        // a stored one, least of all for the zero on the next line.
        Assert.Equal(44, AntiCheat.GetInt(GameKey.HIGHEST_SCORE, -1));
        Assert.Equal(0, AntiCheat.GetInt(GameKey.CURRENT_SCORE, -1));
        Assert.Equal(0, s.Unit.LAST_SCORE);
        Assert.Equal(44, s.Unit.SCORE);
        Assert.True(GameUnit.FLAG_OVER_HIGHEST);
        Assert.Null(s.Unit.Progress);
        Assert.Null(s.Controller.Record);
        Assert.Equal(0, GameUnit.NUMBER_ROUND);

        // Exactly one update may be sent. Its step count is 1 because the stored game had no steps
        // before the drop.
        var update = Assert.Single(s.Outside.AccountUpdates);
        Assert.Equal(("dead_game", 44, 1, true), (update.Reason, update.Score, update.Steps, update.GameOver));
        Assert.Same(s.Unit.HighestProgress, update.Game);
        Assert.Equal(44, s.Unit.BackupStats.score);
        Assert.Same(update.Game, s.Unit.BackupStats.progress);
        Assert.Contains(s.Analytics.Calls, c => c.Name == "LogEvent" && (string)c.Args[0]! == AnalyticsLogger.EVENT_RECORD_VALUE && (int)c.Args[2]! == 44);
        Assert.True(s.Outside.OutFromGameplay);

        // Saves may still be queued on the worker; without the flush the checks below could read
        // the state before the game ended.
        SaveGame.Flush();
        Assert.False(SaveGame.Exists(GameKey.GAME_PROGRESS));
        // The field and the round are overwritten with empty text, not removed: a missing entry
        // would give back "x".
        Assert.Equal("", SaveGame.Load(GameKey.HISTORY_MAP, "x"));
        Assert.Equal("", SaveGame.Load(GameKey.LAST_ROUND, "x"));
        var stored = SaveGame.Load<GameProgress?>(GameKey.HIGHEST_GAME_PROGRESS, null);
        Assert.NotNull(stored);
        Assert.Equal(1, stored!.length);
        Assert.Equal(new[] { "22155", "335114", "335116" }, stored.elements);
        Assert.Equal(44, SaveGame.Load<GameStats?>(GameKey.BACKUP_STATS, null)!.score);

        // The field dies at once; the home screen loads 1.2 s after the game ended.
        var tile = s.Field.CellAt(Helper.Convert2Index(3, 3))!.Tile ?? s.Field.CellAt(Helper.Convert2Index(7, 0))!.Tile!;
        // (3, 3) is a hole in this field, so the tile looked at is the one at (7, 0).
        Assert.Equal(Tile.GreyAlpha, tile.OverlayAlpha, 2);
        // Just short of the delay nothing may have been loaded yet; after it there is exactly one
        // load and one fade.
        s.Host.StepSeconds(GameplayManager.LeaveAfterGameOver - 0.05f);
        Assert.Empty(s.Outside.Loads);
        Assert.True(s.Host.RunUntil(() => s.IsHome, 60));
        Assert.Equal(new[] { Global.GAME_OVER_SCENE }, s.Outside.Loads);
        Assert.Equal(1, s.Outside.Fades);
    }

    [Fact]
    public void GameOver_WithANewRecord_TheRecordGameAndBackupAreOnTheDiskBeforeTheRecordScore()
    {
        var s = new PlaySession();
        try
        {
            var game = new GameProgress();
            game.elements.AddRange(new[] { "22155", "335114", "335116" });
            PlaySession.StoreGame(CornerHoleField, LastRound, 40, game, record: 30);
            s.Start();
            // The worker is held: what only a background save would write is not on the disk.
            using (Stores.SaveGame.HoldWorker())
            {
                // The game ends inside this call while the worker is held, so the two files read
                // next must have been written without it.
                s.Drop(BoardHolderPosition.Center, 0, 0);
                Assert.True(s.Controller.IsGameOver);
                // Reading the file itself, not through SaveGame, shows what is on the disk and not
                // what is held in memory.
                var backup = System.Text.Json.JsonDocument.Parse(File.ReadAllBytes(Stores.SaveGame.PathFor(GameKey.BACKUP_STATS)));
                Assert.Equal(44, backup.RootElement.GetProperty("score").GetInt32());
                var highest = System.Text.Json.JsonDocument.Parse(File.ReadAllBytes(Stores.SaveGame.PathFor(GameKey.HIGHEST_GAME_PROGRESS)));
                Assert.Equal(1, highest.RootElement.GetProperty("length").GetInt32());
            }
        }
        finally
        {
            // The hold has ended with its using block by now, even after a failed assertion, so
            // the session is torn down with the worker released.
            s.Dispose();
        }
    }

    [Fact]
    public void GameOver_BelowTheRecord_KeepsTheRecordAndSendsNoRecordEvent()
    {
        // 44 stays below 90: the record and its flag are untouched and no record game is stored,
        // yet the current score is still cleared and the account update still sent.
        using var s = LastDrop(score: 40, record: 90);

        Assert.Equal(90, s.Unit.HIGH_SCORE);
        Assert.Equal(90, AntiCheat.GetInt(GameKey.HIGHEST_SCORE, -1));
        Assert.Equal(0, AntiCheat.GetInt(GameKey.CURRENT_SCORE, -1));
        Assert.False(GameUnit.FLAG_OVER_HIGHEST);
        Assert.DoesNotContain(AnalyticsLogger.EVENT_RECORD_VALUE, s.AnalyticsEvents);
        Assert.False(SaveGame.Exists(GameKey.HIGHEST_GAME_PROGRESS));
        Assert.Equal(44, Assert.Single(s.Outside.AccountUpdates).Score);
    }

    [Fact]
    public void GameOver_ThenPauseAndButtons_ChangeNothingMore()
    {
        using var s = LastDrop(score: 40, record: 30);
        // Lets the saves of the game over finish first; the second flush then brings out anything
        // the pause or the buttons might have queued.
        SaveGame.Flush();

        s.Host.GoToBackground();
        s.Host.ComeBack();
        s.TapRestart();
        s.TapHome();

        SaveGame.Flush();
        Assert.Single(s.Outside.AccountUpdates);
        Assert.Equal("", SaveGame.Load(GameKey.HISTORY_MAP, "x"));
        Assert.Equal("", SaveGame.Load(GameKey.LAST_ROUND, "x"));
        Assert.False(SaveGame.Exists(GameKey.GAME_PROGRESS));
        Assert.DoesNotContain(AnalyticsLogger.EVENT_REPLAY, s.AnalyticsEvents);
        Assert.True(s.Host.RunUntil(() => s.IsHome, 120));
        // One load in all: the tap on home adds none to the one that the end of the game brings.
        Assert.Single(s.Outside.Loads);
    }
}
