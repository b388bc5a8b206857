/*
 * Checks both directions of the player's record: PlayerData builds it from the game unit, the
 * caches and the saved values, and AccountManager applies a server copy back to them. Each test
 * starts a game unit on a headless host and gives local state values that differ from the
 * fixture's server copy, so a kept value and a replaced one can be told apart. Where storage
 * matters, the tests flush or restart first and then load. A copy is applied after it has been
 * found complete; a partial one must leave everything as it was.
 */
using Quorrel.Engine.Core;
using Quorrel.Engine.Hosting;
using Quorrel.Engine.Storage;
using Quorrel.Game.Base;
using Quorrel.Game.GameFlow;
using Quorrel.Game.Net;
using Quorrel.Game.Storage;
using static Quorrel.Game.Tests.Net.AccountFixture;

namespace Quorrel.Game.Tests.Net;

/// <summary>The player's record: built from the local state, and a server copy applied back to it.</summary>
[Collection("game")]
public sealed class PlayerDataTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    /// <summary>
    /// The unit whose games and scores PlayerData reads and SetAccountData writes, so tests arrange
    /// and inspect state directly on it.
    /// </summary>
    private readonly GameUnit _unit;

    public PlayerDataTests()
    {
        _unit = StartGameUnit(_host);
    }

    public void Dispose() => _host.Dispose();

    private static AccountManager Account => AccountManager.Instance;

    // ---- building the record ----

    [Fact]
    public void GetPlayerData_TakesEveryFieldFromTheLocalState()
    {
        // The record's week number is derived from the current date, so the date is fixed and the
        // same one is used for the expected value.
        Clock.Set(new DateTime(2024, 5, 8));
        Account.Code = 12;
        DataCache.Name = "Ana";
        DataCache.Country = "VN";
        DataCache.SocialId = "fb-9";
        DataCache.LastWeekScore = 70;
        SaveGame.Save(GameKey.HISTORY_MAP, SavedField);
        SaveGame.Save(GameKey.LAST_ROUND, "122155");
        DataHandler.IsDoneTut = false;
        _unit.Progress = Record("c1");
        // The scores 30, 90, 70 and 80 all differ, so a score put into the wrong part of the
        // record would be noticed.
        _unit.LAST_SCORE = 30;
        _unit.HighestProgress = Record("h1");
        _unit.HIGH_SCORE = 90;
        _unit.WeeklyProgress = Record("w1");
        _unit.BackupStats = new GameStats { score = 80, progress = Record("b1") };

        var p = PlayerData.GetPlayerData();

        // The status 1 and rank 0 are not arranged above; they are what a freshly built record
        // carries.
        Assert.Equal((12, "Ana", "VN", "fb-9", SavedField, "122155", false, 1, 0),
            (p.code, p.name, p.country, p.fbId, p.currentField, p.lastRound, p.crossTut, p.status, p.rank));
        Assert.Equal((30, 90, 70, Helper.GetWeekNumber(new DateTime(2024, 5, 8))), (p.currentStats!.score, p.highestStats!.score, p.weekStats!.score, p.week));
        // The record refers to the unit's own progress objects and does not copy them, so a later
        // change to a game also shows in a record built earlier.
        Assert.Same(_unit.Progress, p.currentStats.progress);
        Assert.Same(_unit.HighestProgress, p.highestStats.progress);
        Assert.Same(_unit.WeeklyProgress, p.weekStats.progress);
        Assert.Same(_unit.BackupStats, p.backupStats);
    }

    [Fact]
    public void GetPlayerData_ReadsTheStoredFieldEvenWithTheReplayFlagStillSet()
    {
        SaveGame.Save(GameKey.HISTORY_MAP, SavedField);
        // A replay must not affect which field is sent; the stored one belongs to the player's own
        // game.
        Global.FLAG_RECORDING = true;
        Assert.Equal(SavedField, PlayerData.GetPlayerData().currentField);
    }

    [Fact]
    public void GetPlayerData_WithoutAnUnfinishedGameSendsAnEmptyCurrentGame()
    {
        // A null progress means no unfinished game. The last score of 30 is then left out too: the
        // record gets score 0 with an empty game, not a null one.
        _unit.Progress = null;
        _unit.LAST_SCORE = 30;
        var current = PlayerData.GetPlayerData().currentStats!;
        Assert.Equal((0, 0), (current.score, current.progress.elements.Count));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void GetPlayerData_AnEmptyRecordGameIsTakenFromANonEmptyBackup(bool backupHasGame)
    {
        var backup = backupHasGame ? Record("b1", "b2") : new GameProgress();
        _unit.BackupStats = new GameStats { score = 80, progress = backup };

        var highest = PlayerData.GetPlayerData().highestStats!;

        // Only the game is borrowed from the backup. Its score of 80 is not, so the record's score
        // stays 0.
        Assert.Equal(0, highest.score);
        if (backupHasGame)
        {
            Assert.Same(backup, highest.progress);
            // Building the record also changes local state here: the backup's game becomes the
            // unit's record game and is stored, as the load below shows.
            Assert.Same(backup, _unit.HighestProgress);
            SaveGame.Flush();
            Assert.Equal(new[] { "b1", "b2" }, SaveGame.Load<GameProgress?>(GameKey.HIGHEST_GAME_PROGRESS, null)!.elements);
        }
        else
        {
            Assert.Empty(highest.progress.elements);
            // An empty backup offers nothing to restore, so no record game is written to the
            // store.
            Assert.False(SaveGame.Exists(GameKey.HIGHEST_GAME_PROGRESS));
        }
    }

    // ---- applying a server copy ----

    private void ArrangeLocalGame()
    {
        // Sets local values that the server copy would change: score 15 against 40, record 120
        // against 300, and the country FR. The tutorial key is deleted after the flag is set, so a
        // later HasKey tells whether applying the copy wrote it.
        DataHandler.IsDoneTut = false;
        Settings.DeleteKey(GameKey.DONE_TUTORIAL);
        _unit.SetLastScore(15);
        _unit.Progress = Record("local");
        _unit.SetHighestScore(120);
        DataCache.Country = "FR";
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void SetAccountData_RestoresTheSavedGameOnlyPastTheTutorial(bool crossTut)
    {
        ArrangeLocalGame();
        // Kept to check by reference that, without the tutorial done, the local game is left in
        // place and not replaced by an equal one.
        var localGame = _unit.Progress;

        Assert.True(Account.SetAccountData(ServerCopy(sequence: 9, crossTut: crossTut)));

        // Always: name, social id, record, backup, record game, code, token, sequence.
        Assert.Equal(("Rin", "fb-1", 300, 1, true), (DataCache.Name, DataCache.SocialId, _unit.HIGH_SCORE, Settings.GetInt(GameKey.FIRST_OVER_HIGH_SCORE, 0), _unit.isHighlightShown));
        // The backup is taken whether or not the tutorial is done, with its score and its game
        // together.
        Assert.Equal((250, "b1"), (_unit.BackupStats.score, _unit.BackupStats.progress.elements.Single()));
        Assert.Equal(new[] { "h1", "h2", "h3" }, _unit.HighestProgress.elements);
        Assert.Equal((77, Token, 9), (Account.Code, Account.Token, Account.Sequence));
        // Only past the tutorial: the tutorial flag, the saved game and its score, field and last round.
        Assert.Equal(crossTut, DataHandler.IsDoneTut);
        // The key must be absent, not merely false, when the copy's tutorial is unfinished.
        Assert.Equal(crossTut, Settings.HasKey(GameKey.DONE_TUTORIAL));
        Assert.Equal(crossTut ? 40 : 15, _unit.LAST_SCORE);
        Assert.Equal(crossTut ? new[] { "c1", "c2" } : new[] { "local" }, _unit.Progress!.elements);
        if (crossTut) Assert.Equal(2, _unit.Progress.length);
        else Assert.Same(localGame, _unit.Progress);

        Restart(_host);
        // From here on the values are read after a restart, so they show what was stored. The
        // score is 40 from the copy or the local 15, which SetLastScore had stored.
        Assert.Equal(crossTut ? 40 : 15, AntiCheat.GetInt(GameKey.CURRENT_SCORE, 0));
        Assert.Equal(crossTut ? SavedField : "", SaveGame.Load(GameKey.HISTORY_MAP, ""));
        Assert.Equal(crossTut ? "122155|311011" : "", SaveGame.Load(GameKey.LAST_ROUND, ""));
        Assert.Equal(300, AntiCheat.GetInt(GameKey.HIGHEST_SCORE, 0));
        Assert.Equal(new[] { "h1", "h2", "h3" }, SaveGame.Load<GameProgress?>(GameKey.HIGHEST_GAME_PROGRESS, null)!.elements);
        Assert.Equal(250, SaveGame.Load<GameStats?>(GameKey.BACKUP_STATS, null)!.score);
        Assert.Equal(("Rin", 77, 9), (DataCache.Name, Account.Code, Account.Sequence));
        Assert.DoesNotContain(Log.Recent, l => l.Text.Contains("SECRET", StringComparison.Ordinal));
    }

    [Fact]
    public void SetAccountData_ARecordOfZeroKeepsTheLocalRecordButTakesTheRecordGame()
    {
        ArrangeLocalGame();
        // Score and game are decided separately: a record of 0 leaves the local 120 and the
        // over-high-score flag at 0, while the record game is still replaced. A record of 300, as
        // in the test above, sets the flag to 1.
        Account.SetAccountData(ServerCopy(highest: 0));
        Assert.Equal((120, 0), (_unit.HIGH_SCORE, Settings.GetInt(GameKey.FIRST_OVER_HIGH_SCORE, 0)));
        Assert.Equal(new[] { "h1", "h2", "h3" }, _unit.HighestProgress.elements);
    }

    /// <summary>
    /// The player's country in the copy decides. When it is empty or null, the server's country
    /// replaces the local FR, and a missing server country leaves it empty. When it is "VN", FR
    /// stays: the copy's own value is not taken either.
    /// </summary>
    [Theory]
    [InlineData("", "JP", "JP")]
    [InlineData(null, "JP", "JP")]
    [InlineData("VN", "JP", "FR")]
    [InlineData("", null, "")]
    public void SetAccountData_TakesTheServersCountryOnlyWhenThePlayerHasNone(string? playerCountry, string? serverCountry, string expected)
    {
        ArrangeLocalGame();
        Account.SetAccountData(ServerCopy(country: playerCountry, serverCountry: serverCountry));
        Assert.Equal(expected, DataCache.Country);
    }

    /// <summary>
    /// A game counts as running only with the game scene open and the replay flag clear, as in the
    /// first row. During a replay, or outside the scene, the restored game goes into the unit as
    /// well as into the stores.
    /// </summary>
    [Theory]
    // game scene open, replay flag -> the running game keeps its score and record
    [InlineData(true, false, true)]
    [InlineData(true, true, false)]
    [InlineData(false, false, false)]
    public void SetAccountData_WhileAGameIsPlayedWritesTheRestoredGameToTheStoresOnly(bool gameScene, bool replay, bool keepsRunningGame)
    {
        ArrangeLocalGame();
        // An empty scene is enough, because the test needs only its being loaded and no content.
        SceneManager.Register(Global.GAMEPLAY_SCENE, _ => { });
        if (gameScene) _host.Load(Global.GAMEPLAY_SCENE);
        Global.FLAG_RECORDING = replay;
        var running = _unit.Progress;

        Account.SetAccountData(ServerCopy());

        if (keepsRunningGame)
        {
            Assert.Same(running, _unit.Progress);
            Assert.Equal(new[] { "local" }, _unit.Progress!.elements);
            Assert.Equal(15, _unit.LAST_SCORE);
        }
        else
        {
            Assert.Equal(new[] { "c1", "c2" }, _unit.Progress!.elements);
            Assert.Equal(40, _unit.LAST_SCORE);
        }
        // The stores hold the restored game either way: a later load of the saved game finds it.
        SaveGame.Flush();
        // Read from the store and not from the unit, because in the running case the two differ:
        // the unit keeps "local" while the store holds "c1" and "c2".
        var stored = SaveGame.Load<GameProgress?>(GameKey.GAME_PROGRESS, null)!;
        Assert.Equal(new[] { "c1", "c2" }, stored.elements);
        Assert.Equal(2, stored.length);
        Assert.Equal(40, AntiCheat.GetInt(GameKey.CURRENT_SCORE, 0));
        Assert.Equal(SavedField, SaveGame.Load(GameKey.HISTORY_MAP, ""));
    }

    /// <summary>
    /// Each entry removes or spoils one part of an otherwise complete copy, so a rejection can be
    /// traced to that part. The null! values stand for members declared as non-null that are
    /// missing all the same.
    /// </summary>
    public static TheoryData<string, Action<AccountData>> PartialCopies => new()
    {
        { "no server data", a => a.serverData = null },
        { "no client data", a => a.clientData = null },
        { "no player", a => a.clientData!.player = null },
        { "no current game past the tutorial", a => a.clientData!.player!.currentStats = null },
        { "no record game", a => a.clientData!.player!.highestStats = null },
        { "no backup", a => a.clientData!.player!.backupStats = null },
        { "a record game without its record", a => a.clientData!.player!.highestStats!.progress = null! },
        { "a backup whose steps are missing", a => a.clientData!.player!.backupStats!.progress.steps = null! },
        { "a current game with an empty step", a => a.clientData!.player!.currentStats!.progress.steps.Add(null!) },
    };

    /// <summary>
    /// The first argument only labels the case in the test results; the action does the work.
    /// </summary>
    [Theory]
    [MemberData(nameof(PartialCopies))]
    public void SetAccountData_APartialCopyAppliesNothing(string _, Action<AccountData> damage)
    {
        ArrangeLocalGame();
        // Held so the checks can prove that the very same objects remain, not equal replacements.
        var backup = _unit.BackupStats;
        var highest = _unit.HighestProgress;
        var copy = ServerCopy();
        damage(copy);

        Assert.False(Account.SetAccountData(copy));

        // These are the account's starting values: code -1, no token, sequence 1. Together with
        // the local values below they show that nothing was written before the copy was refused,
        // whichever part was damaged.
        Assert.Equal((-1, (string?)null, 1), (Account.Code, Account.Token, Account.Sequence));
        Assert.Equal(("", "FR", 120, 15, false), (DataCache.Name, DataCache.Country, _unit.HIGH_SCORE, _unit.LAST_SCORE, DataHandler.IsDoneTut));
        Assert.Same(backup, _unit.BackupStats);
        Assert.Same(highest, _unit.HighestProgress);
        Assert.Equal(new[] { "local" }, _unit.Progress!.elements);
        // Every later account build still works.
        Assert.NotNull(Account.GetAccountData().clientData!.player!.backupStats);
    }

    [Fact]
    public void SetAccountData_ACopyWithoutTheTutorialNeedsNoCurrentGame()
    {
        var copy = ServerCopy(crossTut: false);
        // The same gap is refused in PartialCopies. It is allowed here because the saved game is
        // not restored before the tutorial is done, so its absence cannot matter.
        copy.clientData!.player!.currentStats = null;
        Assert.True(Account.SetAccountData(copy));
        Assert.Equal("Rin", DataCache.Name);
    }

    [Fact]
    public void SavePlayer_StoresTheRecordAsMyPlayer()
    {
        DataCache.Name = "Ana";
        PlayerData.SavePlayer();
        // The restart comes before the load, so the name must have reached storage.
        Restart(_host);
        Assert.Equal("Ana", SaveGame.Load<PlayerData?>(GameKey.PLAYER, null)!.name);
    }
}
