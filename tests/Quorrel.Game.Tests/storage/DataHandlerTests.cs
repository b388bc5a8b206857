/*
 * Checks how an unfinished game, its records and various settings are saved and loaded through
 * DataHandler, and the SaveLoadHandler, flag lookup and erase operations beside it. Small Cell and
 * Piece classes feed the field and the piece list, whose exact text format is pinned here.
 * Progress records live both in GameUnit and in SaveGame, so tests look at each. Many tests call
 * RestartStores between saving and loading, so that the result comes from what was really stored.
 */
using Quorrel.Engine.Hosting;
using Quorrel.Engine.Storage;
using Quorrel.Game.Base;
using Quorrel.Game.GameFlow;
using Quorrel.Game.Screens;
using Quorrel.Game.Storage;

namespace Quorrel.Game.Tests.Storage;

[Collection("game")]
public sealed class DataHandlerTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Gem 0 stands for an empty cell, so occupancy follows from the index and the two cannot
    /// disagree.
    /// </summary>
    public sealed class Cell(int gem) : ISavedCell
    {
        public bool IsOccupied => gem > 0;
        public int GemIndex => gem;
    }

    public sealed class Piece(string code, bool used) : ISavedPiece
    {
        public string? Code => code;
        public bool IsUsed => used;
    }

    /// <summary>64 cells, empty but for the given (index, gem) pairs.</summary>
    private static Cell[] Field(params (int Index, int Gem)[] tiles)
    {
        // Index 0 is the bottom-left cell and 63 the top-right, eight to a row: index 9 is the
        // second cell of the second row.
        var cells = new Cell[64];
        for (int i = 0; i < 64; i++) cells[i] = new Cell(0);
        foreach (var (index, gem) in tiles) cells[index] = new Cell(gem);
        return cells;
    }

    /// <summary>
    /// The text has one digit per cell and no separators. In the last row cells 8, 9 and 15 hold 1,
    /// 8 and 2, which makes the second group of eight "18000002".
    /// </summary>
    public static TheoryData<string, Cell[], string> Fields => new()
    {
        { "empty field", Field(), new string('0', 64) },
        { "bottom-left gem 5, top-right gem 3", Field((0, 5), (63, 3)), "5" + new string('0', 62) + "3" },
        { "second row", Field((8, 1), (9, 8), (15, 2)), "00000000" + "18000002" + new string('0', 48) },
    };

    [Theory]
    [MemberData(nameof(Fields))]
    public void SaveMatrix_WritesOneGemDigitPerCellInCellIndexOrder(string what, Cell[] field, string expected)
    {
        _ = what;
        DataHandler.SaveMatrix(field);
        _host.RestartStores();
        Assert.Equal(expected, DataHandler.LoadMatrix());
    }

    [Fact]
    public void SaveMatrix_WithoutACompleteFieldKeepsTheStoredOne()
    {
        DataHandler.SaveMatrix(Field((0, 4)));
        // One cell short. Had it been accepted, the text would start with "04" and not with the
        // "4" saved first.
        DataHandler.SaveMatrix(Field((1, 4)).Take(63).ToArray());
        DataHandler.SaveMatrix(null);
        Assert.Equal("4" + new string('0', 63), DataHandler.LoadMatrix());
    }

    [Theory]
    [InlineData(false, false, false, "122155|21113|311111")]
    [InlineData(true, false, false, "21113|311111")]
    [InlineData(false, true, false, "122155|311111")]
    [InlineData(false, false, true, "122155|21113")]
    [InlineData(true, true, false, "311111")]
    [InlineData(true, false, true, "21113")]
    [InlineData(true, true, true, "")]
    public void SaveLastRound_ListsUnplacedPiecesCentreRightLeft(bool centerUsed, bool rightUsed, bool leftUsed, string expected)
    {
        // Each entry is a slot digit (1 centre, 2 right, 3 left) followed by the piece's code,
        // joined by "|". "22155" in the centre becomes "122155". A used piece is left out and the
        // others keep their digits, so a loader can still tell the slots apart.
        DataHandler.SaveLastRound(new Piece("22155", centerUsed), new Piece("1113", rightUsed), new Piece("11111", leftUsed));
        _host.RestartStores();
        Assert.Equal(expected, DataHandler.GetLastRoundConfig());
    }

    [Fact]
    public void SaveLastRound_EmptyTextReplacesAnEarlierOne()
    {
        DataHandler.SaveLastRound(new Piece("1113", false), new Piece("1113", false), new Piece("1113", false));
        // With all three pieces placed the text is empty, and it must still be written, or the
        // earlier list would come back on the next load.
        DataHandler.SaveLastRound(new Piece("1113", true), new Piece("1113", true), new Piece("1113", true));
        _host.RestartStores();
        Assert.True(SaveGame.Exists(GameKey.LAST_ROUND));
        Assert.Equal("", DataHandler.GetLastRoundConfig());
    }

    [Theory]
    [InlineData(false, true, "stored field")]
    [InlineData(true, true, "")]
    [InlineData(false, false, "")]
    [InlineData(true, false, "")]
    public void LoadMatrix_IsEmptyInReplayModeOrWhenNothingIsStored(bool replay, bool stored, string expected)
    {
        if (stored) SaveGame.Save(GameKey.HISTORY_MAP, "stored field");
        // The replay flag wins over a stored field, so only the row with the flag off and a field
        // stored gets text back.
        Global.FLAG_RECORDING = replay;
        Assert.Equal(expected, DataHandler.LoadMatrix());
    }

    [Fact]
    public void ResetHistory_ForgetsTheUnfinishedGameEvenOverARunningSave()
    {
        var game = new GameProgress();
        game.steps.Add(new Step(0, 1, 2));
        // Nothing waits for this save before the reset below, so a write that is still under way
        // must not bring the record back afterwards.
        DataHandler.SaveGameProgress(game);
        DataHandler.SaveMatrix(Field((3, 3)));
        // Null pieces are accepted and simply not listed.
        DataHandler.SaveLastRound(new Piece("1113", false), null, null);

        DataHandler.ResetHistory();

        Assert.Null(GameUnit.Instance.Progress);
        _host.RestartStores();
        Assert.False(SaveGame.Exists(GameKey.GAME_PROGRESS));
        Assert.Equal("", DataHandler.LoadMatrix());
        Assert.Equal("", DataHandler.GetLastRoundConfig());
        // The field is reset by storing an empty text, so its key remains, while the progress
        // record's key is gone.
        Assert.True(SaveGame.Exists(GameKey.HISTORY_MAP));
    }

    /// <summary>
    /// Ties each save method to its key and its place in GameUnit, so a method that used another
    /// one's key or place would fail.
    /// </summary>
    public static TheoryData<string, Action<GameProgress?>, Func<GameUnit, GameProgress?>> RecordSaves => new()
    {
        { GameKey.GAME_PROGRESS, DataHandler.SaveGameProgress, u => u.Progress },
        { GameKey.HIGHEST_GAME_PROGRESS, DataHandler.SaveHighestProgress, u => u.HighestProgress },
        { GameKey.WEEKLY_PROGRESS, DataHandler.SaveWeeklyGameProgress, u => u.WeeklyProgress },
    };

    [Theory]
    [MemberData(nameof(RecordSaves))]
    public void RecordSave_SetsLengthKeepsTheRecordAndStoresASnapshot(string key, Action<GameProgress?> save, Func<GameUnit, GameProgress?> kept)
    {
        // The length is wrong on purpose: the save has to replace 3 with the number of steps, 12.
        var game = new GameProgress { haveTut = true, length = 3 };
        for (int i = 0; i < 12; i++) game.steps.Add(new Step(i % 3, i, 7 - i % 8));
        game.elements.Add("22155");

        save(game);
        // The game goes on after the save; the stored record is the one at the call.
        game.steps.Add(new Step(2, 0, 0));
        game.elements.Add("1113");

        // Memory keeps the very object that was passed in, so later steps show up there, while the
        // store keeps only what it held at the call.
        Assert.Same(game, kept(GameUnit.Instance));
        _host.RestartStores();
        var stored = SaveGame.Load<GameProgress?>(key, null)!;
        Assert.Equal(12, stored.length);
        Assert.Equal(12, stored.steps.Count);
        Assert.Equal(["22155"], stored.elements);
        Assert.True(stored.haveTut);
        // For the last step, i = 11, this works out to p = 2, x = 11 and y = 7 - 3 = 4.
        Assert.Equal((11 % 3, 11, 7 - 11 % 8), (stored.steps[11].p, stored.steps[11].x, stored.steps[11].y));
    }

    [Theory]
    [MemberData(nameof(RecordSaves))]
    public void RecordSave_OfNoRecordDoesNothing(string key, Action<GameProgress?> save, Func<GameUnit, GameProgress?> kept)
    {
        // Compares with the value from before and not with null, so the test does not depend on
        // what GameUnit starts with.
        var before = kept(GameUnit.Instance);
        save(null);
        Assert.Same(before, kept(GameUnit.Instance));
        Assert.False(SaveGame.Exists(key));
    }

    [Fact]
    public void IncreaseNumberPlay_CountsFromZero()
    {
        DataHandler.IncreaseNumberPlay();
        Assert.Equal(1, Settings.GetInt(GameKey.PLAYED_TIMES));
        DataHandler.IncreaseNumberPlay();
        Assert.Equal(2, Settings.GetInt(GameKey.PLAYED_TIMES));
    }

    [Fact]
    public void SetDoneTutorial_MarksTheTutorialInMemoryAndStore()
    {
        Assert.True(DataHandler.IsDoneTutorial());
        // The tutorial already reads as done at this point, so it is cleared first; otherwise the
        // check after SetDoneTutorial would pass without that call.
        DataHandler.IsDoneTut = false;
        DataHandler.SetDoneTutorial();
        Assert.True(DataHandler.IsDoneTutorial());
        Assert.Equal(1, Settings.GetInt(GameKey.DONE_TUTORIAL, -1));
    }

    [Fact]
    public async Task GenericOperations_ReadDefaultsAndLoadIntoARecord()
    {
        Assert.Equal("none", DataHandler.LoadWithKeyGeneric("key_name", "none"));
        DataHandler.SaveWithKeyGeneric("key_name", "Ana");
        Assert.Equal("Ana", DataHandler.LoadWithKeyGeneric("key_name", "none"));
        Assert.True(DataHandler.ExistGeneric("key_name"));
        // The generic operations use SaveGame, so the same key must not turn up in Settings.
        Assert.False(DataHandler.ExistStoredSetting("key_name"));

        DataHandler.SaveAsync(GameKey.BACKUP_STATS, new GameStats { score = 90 });
        var into = new GameStats();
        // Started right after the save with no wait between them, so the load must still see the
        // score of 90.
        var load = DataHandler.LoadInto(GameKey.BACKUP_STATS, into);
        // Flush lets the store finish its work and the step lets the result arrive on the main
        // thread. Completion is asserted before the await, so a load that never finishes fails the
        // test and does not hang it.
        SaveGame.Flush();
        _host.Step();
        Assert.True(load.IsCompleted);
        Assert.True(await load);
        Assert.Equal(90, into.score);

        var absent = DataHandler.LoadInto("nothing", new GameStats());
        SaveGame.Flush();
        _host.Step();
        Assert.True(absent.IsCompleted);
        // An absent key is reported as false and not as an exception.
        Assert.False(await absent);
    }

    [Fact]
    public void SaveLoadHandler_LoadOfAnAbsentKeyThrows()
    {
        SaveLoadHandler.Save("key_sequence", 4);
        Assert.True(SaveLoadHandler.Exist("key_sequence"));
        Assert.Equal(4, SaveLoadHandler.Load<int>("key_sequence"));
        SaveLoadHandler.DeleteKey("key_sequence");
        Assert.False(SaveLoadHandler.Exist("key_sequence"));
        // This Load takes no default, so callers have to check Exist first or handle the
        // exception.
        Assert.Throws<KeyNotFoundException>(() => SaveLoadHandler.Load<int>("key_sequence"));
    }

    [Fact]
    public void GetCountryImage_FindsTheFlagOfACodeInAnyCase()
    {
        // A bare object is enough, since the lookup only has to return the same reference.
        var jp = new object();
        var handler = DataHandler.Instance;
        handler.FlagData = new CountryFlagData();
        handler.FlagData.Flags.Add(new CountryFlagData.Flag("vn", new object()));
        handler.FlagData.Flags.Add(new CountryFlagData.Flag("jp", jp));
        Assert.Same(jp, handler.GetCountryImage("JP"));
        Assert.Same(jp, handler.GetCountryImage(1));
        Assert.Null(handler.GetCountryImage("zz"));
        // The list holds two flags, so index 2 is just past the end. It and -1 give null and do
        // not throw.
        Assert.Null(handler.GetCountryImage(2));
        Assert.Null(handler.GetCountryImage(-1));
    }

    [Fact]
    public void EraseAllSavedData_EmptiesBothStores()
    {
        Settings.SetInt(GameKey.SAVED_FIRST, 1);
        // Writes a value and its digest, so the erase has to remove two entries for this one
        // setting.
        AntiCheat.SetInt(GameKey.HIGHEST_SCORE, 10);
        SaveGame.Save(GameKey.HISTORY_MAP, "x");
        DataHandler.Instance.EraseAllSavedData();
        // Shows that the erase reached the stores and did not only clear what was held in memory.
        _host.RestartStores();
        Assert.False(Settings.HasKey(GameKey.SAVED_FIRST));
        Assert.False(Settings.HasKey("CHECKSUMRECORD"));
        Assert.False(SaveGame.Exists(GameKey.HISTORY_MAP));
    }
}
