/*
 * Checks the score, record, backup and loading rules of GameUnit on a headless host, without
 * playing a game. The score and record tests set values on GameUnit.Instance directly, while the
 * load tests fill the stores first and let StartUnit add the component and step the host until
 * loading is over. Two static events are watched: score changes are collected in _announced
 * together with the scores seen at that moment, and LoadedData takes a snapshot into _atLoaded.
 * Where saved data matters, the stores are restarted before it is read back.
 */
using Quorrel.Engine.Core;
using Quorrel.Engine.Hosting;
using Quorrel.Engine.Storage;
using Quorrel.Game.Base;
using Quorrel.Game.GameFlow;
using Quorrel.Game.Screens;
using Quorrel.Game.Storage;

namespace Quorrel.Game.Tests.GameFlow;

/// <summary>
/// GameUnit, DataHandler, Global and the stores are static, so these tests must not run beside
/// others that use them.
/// </summary>
[Collection("game")]
public sealed class GameUnitTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    /// <summary>
    /// ScoreSeen and LastScoreSeen are read during the event, which is how the tests can tell that
    /// an announcement came before the new value was stored.
    /// </summary>
    private readonly List<(int Old, int Change, int ScoreSeen, int LastScoreSeen)> _announced = new();

    public GameUnitTests()
    {
        // The host is already built here, since field initialisers run before the constructor
        // body.
        GameUnit.OnScoreChange += (old, change) =>
            _announced.Add((old, change, GameUnit.Instance.SCORE, GameUnit.Instance.LAST_SCORE));
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Makes a game with the given number of steps, spread over slots and cells: step 9 is Step(0,
    /// 1, 1). The codes are independent of the steps and serve to recognise the game after loading.
    /// </summary>
    private static GameProgress Game(int steps, params string[] codes)
    {
        var game = new GameProgress { length = steps };
        for (int i = 0; i < steps; i++) game.steps.Add(new Step(i % 3, i % 8, i / 8));
        game.elements.AddRange(codes);
        return game;
    }

    // ---- score ----

    [Theory]
    [InlineData(0, 10, true, 0, 10)]
    [InlineData(30, 50, true, 30, 20)]
    [InlineData(50, 30, true, 50, -20)]
    [InlineData(0, 0, true, 0, 0)]
    [InlineData(40, 0, true, 0, 0)]
    [InlineData(40, -5, false, 0, 0)]
    public void Score_AnnouncesBeforeStoringByTheSignOfTheNewValue(int old, int value, bool announces, int expectedOld, int expectedChange)
    {
        var unit = GameUnit.Instance;
        unit.SCORE = old;
        // Setting the old value makes an announcement of its own, which must not be counted.
        _announced.Clear();

        unit.SCORE = value;

        Assert.Equal(value, unit.SCORE);
        // A positive value is announced as old score and difference (50 to 30 gives 50, -20), zero
        // as (0, 0) whatever came before, and a negative value not at all, though it is stored.
        // The third number is the score still held during the event.
        if (announces) Assert.Equal([(expectedOld, expectedChange, old, 0)], _announced);
        else Assert.Empty(_announced);
    }

    /// <summary>
    /// The bonus for combos 0 to 4 is 0, 10, 30, 60 and 100, that is 5 * combo * (combo + 1), and
    /// the tiles are added to it: combo 2 with 4 tiles gives 34.
    /// </summary>
    [Theory]
    [InlineData(0, 4, 4)]
    [InlineData(1, 4, 14)]
    [InlineData(2, 4, 34)]
    [InlineData(3, 1, 61)]
    [InlineData(4, 0, 100)]
    public void AddScore_AddsTilesAndTheComboBonusAfterAnnouncing(int combo, int tiles, int gain)
    {
        var unit = GameUnit.Instance;
        unit.SCORE = 20;
        unit.LAST_SCORE = 20;
        unit.COMBO = combo;
        _announced.Clear();

        unit.AddScore(tiles);

        Assert.Equal(20 + gain, unit.SCORE);
        Assert.Equal(20 + gain, unit.LAST_SCORE);
        // During the announcement both scores still held the value before the placement.
        Assert.Equal([(20, gain, 20, 20)], _announced);
    }

    [Fact]
    public void AddScore_InReplayModeLeavesTheStoredGameScore()
    {
        // With this flag set the score shown still grows by 4 + 30, but LAST_SCORE, which belongs
        // to the stored game, must stay at 7.
        Global.FLAG_RECORDING = true;
        var unit = GameUnit.Instance;
        unit.LAST_SCORE = 7;
        unit.COMBO = 2;
        unit.AddScore(4);
        Assert.Equal(34, unit.SCORE);
        Assert.Equal(7, unit.LAST_SCORE);
    }

    [Fact]
    public void ScoreStores_WriteDigestProtectedIntegers()
    {
        var unit = GameUnit.Instance;
        // The stored current score is reached in two ways: SetLastScore in one call, or an
        // assignment to LAST_SCORE followed by SaveCurrentLastScore.
        unit.SetLastScore(45);
        Assert.Equal(45, AntiCheat.GetInt(GameKey.CURRENT_SCORE, 0));
        unit.LAST_SCORE = 60;
        unit.SaveCurrentLastScore();
        Assert.Equal(60, AntiCheat.GetInt(GameKey.CURRENT_SCORE, 0));
        unit.SetHighestScore(300);
        Assert.Equal(300, unit.HIGH_SCORE);
        Assert.Equal(300, AntiCheat.GetInt(GameKey.HIGHEST_SCORE, 0));
    }

    // ---- record rules ----

    [Theory]
    [InlineData(120, 100, false, true)]
    [InlineData(100, 100, false, false)]
    [InlineData(100, 100, true, false)]
    [InlineData(50, 100, true, false)]
    public void SaveHighScore_RaisesTheRecordOnlyWhenStrictlyAbove(int score, int high, bool flagBefore, bool isRecord)
    {
        var unit = GameUnit.Instance;
        unit.SetHighestScore(high);
        unit.SetLastScore(score);
        unit.SCORE = score;
        GameUnit.FLAG_OVER_HIGHEST = flagBefore;

        // The result tells whether the score became the record. A score equal to the record does
        // not count: 100 against 100 leaves it as it was.
        Assert.Equal(isRecord, unit.SaveHighScore());

        int record = isRecord ? score : high;
        Assert.Equal(record, unit.HIGH_SCORE);
        Assert.Equal(record, AntiCheat.GetInt(GameKey.HIGHEST_SCORE, 0));
        // The flag is only ever raised here: a game that sets no record leaves it as it found it.
        Assert.Equal(isRecord || flagBefore, GameUnit.FLAG_OVER_HIGHEST);
        // The current score is cleared in memory and in the store whether or not a record was set.
        Assert.Equal(0, unit.LAST_SCORE);
        Assert.Equal(0, AntiCheat.GetInt(GameKey.CURRENT_SCORE, -1));
    }

    /// <summary>
    /// The backup replaces the record only when its score is lower: 80 against 200 rolls back,
    /// while 200 or 250 against 200 changes nothing.
    /// </summary>
    [Theory]
    [InlineData(80, 200, true)]
    [InlineData(200, 200, false)]
    [InlineData(250, 200, false)]
    public void ResetHighStats_RollsAnUnfinishedRecordBackToTheBackup(int backupScore, int high, bool rolledBack)
    {
        var unit = GameUnit.Instance;
        var backupGame = Game(2, "1113");
        backupGame.length = 5; // stale on purpose: the roll-back stores the length the record holds
        var raisedGame = Game(9, "22155");
        unit.BackupStats = new GameStats { score = backupScore, progress = backupGame };
        unit.SetHighestScore(high);
        // Set in memory only, so in the cases without a roll-back no record game may exist in the
        // store afterwards.
        unit.HighestProgress = raisedGame;

        unit.ResetHighStats();
        // The checks below must find what was really saved, hence the restart before reading.
        _host.RestartStores();

        if (rolledBack)
        {
            Assert.Equal(backupScore, unit.HIGH_SCORE);
            Assert.Equal(backupScore, AntiCheat.GetInt(GameKey.HIGHEST_SCORE, 0));
            Assert.Same(backupGame, unit.HighestProgress);
            var stored = SaveGame.Load<GameProgress?>(GameKey.HIGHEST_GAME_PROGRESS, null)!;
            Assert.Equal(5, stored.length);
            Assert.Equal(["1113"], stored.elements);
        }
        else
        {
            Assert.Equal(high, unit.HIGH_SCORE);
            Assert.Equal(high, AntiCheat.GetInt(GameKey.HIGHEST_SCORE, 0));
            Assert.Same(raisedGame, unit.HighestProgress);
            Assert.False(SaveGame.Exists(GameKey.HIGHEST_GAME_PROGRESS));
        }
    }

    /// <summary>
    /// One row for each overload of SaveBackupStats. The rows hold delegates, so the unit and the
    /// games are touched only when the test runs and its host exists.
    /// </summary>
    public static TheoryData<string, Action<GameUnit>, int, string> BackupForms => new()
    {
        { "from the record", u => { u.HIGH_SCORE = 310; u.HighestProgress = Game(3, "a"); u.SaveBackupStats(); }, 310, "a" },
        { "from the import", u => u.SaveBackupStats(420, Game(1, "b")), 420, "b" },
        { "from the server", u => u.SaveBackupStats(new GameStats { score = 530, progress = Game(4, "c") }), 530, "c" },
    };

    [Theory]
    [MemberData(nameof(BackupForms))]
    public void SaveBackupStats_KeepsAndStoresTheBackup(string what, Action<GameUnit> save, int score, string code)
    {
        _ = what;
        var unit = GameUnit.Instance;
        save(unit);
        // The stored backup is the one at the call, whatever happens to the record afterwards.
        unit.BackupStats.progress.elements.Add("later");
        Assert.Equal(score, unit.BackupStats.score);
        _host.RestartStores();
        var stored = SaveGame.Load<GameStats?>(GameKey.BACKUP_STATS, null)!;
        Assert.Equal(score, stored.score);
        // "later" was added after the call and must be absent here: the save has to capture the
        // game as it was at the call.
        Assert.Equal([code], stored.progress.elements);
    }

    [Fact]
    public void SaveBackupStats_OfNoStatsKeepsTheBackup()
    {
        // Passing null must neither replace the backup object nor write a file.
        var unit = GameUnit.Instance;
        var kept = unit.BackupStats;
        unit.SaveBackupStats(null);
        Assert.Same(kept, unit.BackupStats);
        Assert.False(SaveGame.Exists(GameKey.BACKUP_STATS));
    }

    // ---- load ----

    private int _loadedCount;
    /// <summary>
    /// Holds the values at the moment of the event, and null until it comes; later changes to the
    /// unit do not show in it.
    /// </summary>
    private (int Rounds, int Steps, string Highest, string Weekly, int Backup)? _atLoaded;

    /// <summary>
    /// Runs one load from start to end. The handler is attached before the component exists so that
    /// no event is missed, and "before" can change the unit ahead of the first step. The flush and
    /// the further steps give the stores and the frames that follow them time to finish the
    /// loading.
    /// </summary>
    private GameUnit StartUnit(Action<GameUnit>? before = null)
    {
        GameUnit.LoadedData += () =>
        {
            _loadedCount++;
            var u = GameUnit.Instance;
            _atLoaded = (GameUnit.NUMBER_ROUND, u.Progress!.steps.Count, string.Join(",", u.HighestProgress.elements),
                string.Join(",", u.WeeklyProgress.elements), u.BackupStats.score);
        };
        var unit = new GameObject("game unit").AddComponent<GameUnit>();
        before?.Invoke(unit);
        _host.Step();
        SaveGame.Flush();
        _host.Step(3);
        return unit;
    }

    [Fact]
    public void Load_ReadsEveryStoreAndAnnouncesOnceAfterTheRecordLoads()
    {
        SaveGame.Save(GameKey.BACKUP_STATS, new GameStats { score = 250, progress = Game(1, "b") });
        Settings.SetInt(GameKey.FIRST_OVER_HIGH_SCORE, 1);
        Settings.SetInt(GameKey.DONE_TUTORIAL, 1);
        AntiCheat.SetInt(GameKey.HIGHEST_SCORE, 300);
        AntiCheat.SetInt(GameKey.CURRENT_SCORE, 42);
        SaveGame.Save(GameKey.GAME_PROGRESS, Game(7, "g"));
        // The unfinished game's field belongs with its record and score; without it the game is torn.
        SaveGame.Save(GameKey.HISTORY_MAP, new string('0', 64));
        SaveGame.Save(GameKey.HIGHEST_GAME_PROGRESS, Game(3, "h1", "h2"));
        SaveGame.Save(GameKey.WEEKLY_PROGRESS, Game(2, "w"));
        _host.RestartStores();
        // Cleared so that the true expected below can only come from the stored setting.
        DataHandler.IsDoneTut = false;

        var unit = StartUnit();
        // Extra steps give a wrong second announcement the chance to appear.
        _host.Step(5);

        Assert.Equal(1, _loadedCount);
        // The round count is derived from the record: 7 steps / 3 gives 2.
        Assert.Equal((2, 7, "h1,h2", "w", 250), _atLoaded);
        Assert.True(unit.isHighlightShown);
        Assert.True(DataHandler.IsDoneTut);
        Assert.Equal(300, unit.HIGH_SCORE);
        Assert.Equal(42, unit.LAST_SCORE);
        Assert.Equal(42, unit.SCORE);
        // LAST_SCORE is loaded before SCORE is set: the event already sees 42 there while SCORE is
        // still 0.
        Assert.Equal([(0, 42, 0, 42)], _announced);
    }

    [Fact]
    public void Load_OfAFreshInstallAnnouncesOnceWithNothingLoaded()
    {
        var unit = StartUnit();
        Assert.Equal(1, _loadedCount);
        // Even with nothing stored the games are empty objects and not null, so a LoadedData
        // handler can read their steps and elements.
        Assert.Equal((0, 0, "", "", 0), _atLoaded);
        Assert.False(DataHandler.IsDoneTut);
        Assert.False(unit.isHighlightShown);
        Assert.Equal(0, unit.HIGH_SCORE);
        Assert.Equal([(0, 0, 0, 0)], _announced);
    }

    [Fact]
    public void Load_KeepsARecordGameTheImportLeft()
    {
        SaveGame.Save(GameKey.HIGHEST_GAME_PROGRESS, Game(3, "stored"));
        var imported = Game(2, "imported");
        // A record game already in memory before loading wins over the stored one, and stays the
        // same object.
        var unit = StartUnit(u => u.HighestProgress = imported);
        Assert.Same(imported, unit.HighestProgress);
        Assert.Equal(["imported"], unit.HighestProgress.elements);
    }

    [Fact]
    public void Load_OfATamperedRecordReadsZero()
    {
        AntiCheat.SetInt(GameKey.HIGHEST_SCORE, 300);
        // Writes the same key past AntiCheat, so the value no longer matches its protection.
        // Neither 300 nor 30000 is accepted, and loading still completes once.
        Settings.SetInt(GameKey.HIGHEST_SCORE, 30000);
        var unit = StartUnit();
        Assert.Equal(0, unit.HIGH_SCORE);
        Assert.True(Log.Contains("Hacked", LogLevel.Warning));
        Assert.Equal(1, _loadedCount);
    }

    [Fact]
    public void Load_FillsTheCountryFlagMapAndSurvivesRepeatedNames()
    {
        // A table of the scene's own, in place of the game's drawn one.
        var flags = DataHandler.Instance.FlagData = new CountryFlagData();
        flags.Flags.Add(new CountryFlagData.Flag("jp", null));
        flags.Flags.Add(new CountryFlagData.Flag("jp", null));
        flags.Flags.Add(new CountryFlagData.Flag("vn", null));
        StartUnit();
        // A name maps to the index of its first flag; the repeated "jp" is skipped but still takes
        // up index 1, so "vn" is 2.
        Assert.Equal(new Dictionary<string, int> { ["jp"] = 0, ["vn"] = 2 }, flags.Mapper);
        Assert.Equal(1, _loadedCount);
    }
}
