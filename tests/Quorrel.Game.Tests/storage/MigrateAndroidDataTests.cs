/*
 * Builds a stand-alone older installation in a temporary folder, an SQLite table beside JSON
 * record files, and checks what one import run leaves in Settings, SaveGame, AntiCheat and
 * GameUnit. Each test writes its old data first, then calls RunImport, then reads the stores and
 * the log, since the import looks at the disk only while it runs. WrittenKeys gives the exact set
 * of keys left behind, so a test also notices a key that should not be there. Tests that care
 * about what was stored, not what is in memory, call RestartStores before they read.
 */
using System.Reflection;
using System.Security.Cryptography;
using Microsoft.Data.Sqlite;
using Quorrel.Engine.Core;
using Quorrel.Engine.Hosting;
using Quorrel.Engine.Sdk;
using Quorrel.Engine.Storage;
using Quorrel.Game.GameFlow;
using Quorrel.Game.Storage;

namespace Quorrel.Game.Tests.Storage;

/// <summary>
/// The installation folder, the stores and the log are static, so these tests must not run beside
/// others that use them. Classes that share a collection run one after another.
/// </summary>
[Collection("game")]
public sealed class MigrateAndroidDataTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly string _root;
    /// <summary>
    /// Counts the Migrated event. xUnit makes a new instance for each test case, so the count
    /// starts at zero each time.
    /// </summary>
    private int _migrated;

    public MigrateAndroidDataTests()
    {
        _root = Path.Combine(_host.DataFolder, "old-install");
        // SQLite creates a missing database file but not its folder, and File.WriteAllText does
        // not create folders either, so both must exist before a test writes old data.
        Directory.CreateDirectory(Path.Combine(_root, "databases"));
        Directory.CreateDirectory(Path.Combine(_root, "files"));
        MigrateAndroidData.InstallationFolder = _root;
        MigrateAndroidData.Migrated += () => _migrated++;
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// The file exists only after a test has written it; leaving it out is how the case without a
    /// database is set up.
    /// </summary>
    private string DatabasePath => Path.Combine(_root, "databases", "jsb.sqlite");

    /// <summary>
    /// Reflection picks up a key added to GameKey without a change here. The cast means that each
    /// public static field there must hold a string.
    /// </summary>
    private static readonly string[] AllKeys = typeof(GameKey).GetFields(BindingFlags.Public | BindingFlags.Static)
        .Select(f => (string)f.GetValue(null)!)
        .Concat([DataCache.KEY_DEVICE_ID, DataCache.KEY_NAME, DataCache.KEY_SOCIAL_ID, DataCache.KEY_SOCIAL_IMAGE_URL])
        .ToArray();

    private void WriteDatabase(params (string? Key, string? Value)[] rows) =>
        WriteTable("CREATE TABLE data (key TEXT, value TEXT)", "INSERT INTO data VALUES ($k, $v)", rows);

    /// <summary>
    /// The table's shape is left to the caller, so that a test can also build one the import cannot
    /// use.
    /// </summary>
    private void WriteTable(string create, string insert, (string? Key, string? Value)[] rows)
    {
        // Without pooling, disposing the connection really closes the file, so the import, the
        // hashing and the copying find no handle left open by the set-up.
        var text = new SqliteConnectionStringBuilder { DataSource = DatabasePath, Pooling = false }.ToString();
        using var connection = new SqliteConnection(text);
        connection.Open();
        using (var command = connection.CreateCommand())
        {
            command.CommandText = create;
            command.ExecuteNonQuery();
        }
        foreach (var (key, value) in rows)
        {
            using var command = connection.CreateCommand();
            command.CommandText = insert;
            // A parameter with a plain null value is refused when the command runs; DBNull is what
            // stores an SQL NULL.
            command.Parameters.AddWithValue("$k", (object?)key ?? DBNull.Value);
            // The one-column table's insert has no $v, so the value is bound only where the
            // statement names it.
            if (insert.Contains("$v")) command.Parameters.AddWithValue("$v", (object?)value ?? DBNull.Value);
            command.ExecuteNonQuery();
        }
    }

    /// <summary>
    /// The record sits on one line between the string markers, because the import's pattern does
    /// not match across a line break.
    /// </summary>
    private void WriteRecordFile(string name, string record) =>
        File.WriteAllText(Path.Combine(_root, "files", name), "<map>\n    <string>" + record + "</string>\n</map>\n");

    /// <summary>
    /// Callers check the results right after this returns, so the import has to finish within the
    /// single step.
    /// </summary>
    private void RunImport()
    {
        new GameObject("migrate").AddComponent<MigrateAndroidData>();
        _host.Step();
    }

    /// <summary>Every key of both stores that holds something (digest keys of the settings included).</summary>
    private string[] WrittenKeys() => AllKeys
        .SelectMany(k => new[] { k, AntiCheat.CHECKSUM_KEY + k })
        .Where(k => Settings.HasKey(k) || SaveGame.Exists(k))
        .Order(StringComparer.Ordinal)
        .ToArray();

    /// <summary>
    /// The parts are a flag, the pieces and the steps, each step being [slot, [x, y]]. Slots count
    /// from 1 here and from 0 once imported: [1, [3, 4]] becomes (0, 3, 4) and [3, [0, 0]] becomes
    /// (2, 0, 0).
    /// </summary>
    private const string HighestRecord = "[true, [\"22155\", \"1113\"], [[1, [3, 4]], [3, [0, 0]]]]";
    /// <summary>
    /// Differs from HighestRecord in its pieces and steps, so a mix-up of the two files shows. Its
    /// only step becomes (1, 5, 1).
    /// </summary>
    private const string TempRecord = "[true, [\"1113\"], [[2, [5, 1]]]]";

    /// <summary>
    /// The database decides whether record files are looked at: a good record alone is ignored. The
    /// attempt still counts, so the done mark is set and Migrated is raised, but the guide mark is
    /// not written.
    /// </summary>
    [Fact]
    public void Import_WithoutADatabaseReadsNoRecordFileAndIsMarkedDone()
    {
        WriteRecordFile("highest_record.json", HighestRecord);
        RunImport();
        Assert.True(Log.Contains("Previous data is not exist", LogLevel.Info));
        Assert.False(Log.Contains("Save Json is done with path: "));
        Assert.Equal(["SaveFirst"], WrittenKeys());
        Assert.Equal(1, Settings.GetInt(GameKey.SAVED_FIRST));
        Assert.Equal(1, _migrated);
    }

    [Fact]
    public void Import_OfScalarRowsWritesExactlyTheirKeysAndTheGuideMark()
    {
        WriteDatabase(("RECORD", "350"), ("MUSIC_FOR_SOUL", "loud"));
        RunImport();
        Assert.Equal(350, AntiCheat.GetInt(GameKey.HIGHEST_SCORE, 0));
        // "loud" is no number and is stored as 0. The fallback of -1 tells that stored 0 from a
        // missing key.
        Assert.Equal(0, Settings.GetInt(GameKey.MUSIC, -1));
        Assert.Equal(1, AntiCheat.GetInt(GameKey.SEEN_GUIDE, 0));
        // Only the protected integers have a digest key; the music setting and the done mark have
        // none. Ordinal order compares 'E' with 'a' by code, which puts SEEN_GUIDE before
        // SaveFirst.
        Assert.Equal(
            ["CHECKSUMRECORD", "CHECKSUMSEEN_GUIDE", "MUSIC_FOR_SOUL", "RECORD", "SEEN_GUIDE", "SaveFirst"],
            WrittenKeys());
        // The old values go to the stores, never to the log.
        Assert.True(Log.Contains("Key RECORD has value: (3 characters)", LogLevel.Info));
        Assert.DoesNotContain(Log.Recent, l => l.Text.Contains("350") || l.Text.Contains("loud"));
        Assert.True(Log.Contains("Filled data successfully", LogLevel.Info));
        // Without record files the record game and its backup stay as they were.
        Assert.True(Log.Contains(Path.Combine(_root, "files", "highest_record.json") + " is not exist."));
        Assert.False(SaveGame.Exists(GameKey.BACKUP_STATS));
    }

    // kind: protected = digest-protected integer, plain = stored setting, text = save-game text, none = not written.
    [Theory]
    [InlineData("ID", "p-77", "text", "p-77")]
    [InlineData("DONE_TUTORIAL", "0", "protected", "1")]
    [InlineData("CURRENTLY_SCORE", " -12 ", "protected", "-12")]
    [InlineData("CURRENTLY_SCORE", "+40", "protected", "40")]
    [InlineData("RECORD", "12x", "protected", "0")]
    [InlineData("RECORD", "2147483648", "protected", "0")]
    [InlineData("RECORD", "1,000", "protected", "0")]
    [InlineData("FIRST_OVER_ME", "0", "plain", "0")]
    [InlineData("FIRST_OVER_ME", "yes", "plain", "1")]
    [InlineData("LAST_ROUND", "21113|31111", "text", "21113|31111")]
    [InlineData("LAST_ROUND", "", "text", "")]
    [InlineData("LAST_ROUND", "21113|311111", "none", "")]
    [InlineData("LAST_ROUND", "81113", "none", "")]
    [InlineData("HISTORY_OF_ME", "5000000000000000000000000000000000000000000000000000000000000009", "text", "5000000000000000000000000000000000000000000000000000000000000009")]
    [InlineData("HISTORY_OF_ME", "", "text", "")]
    [InlineData("HISTORY_OF_ME", "5000", "none", "")]
    [InlineData("HISTORY_OF_ME", "500000000000000000000000000000000000000000000000000000000000000a", "none", "")]
    [InlineData("MUSIC_FOR_SOUL", "1", "plain", "1")]
    [InlineData("SOUND_OF_WORLD", "", "plain", "0")]
    [InlineData("READY_FOR_RATE", "7", "plain", "7")]
    [InlineData("COUNTER_LIFE_TIME", "3.5", "plain", "1")]
    [InlineData("COUNTER_LIFE_TIME", "\t9\n", "plain", "9")]
    [InlineData("TIMEZONE", "+09:00", "text", "+09:00")]
    [InlineData("COUNTRY_CODE", "jp", "text", "jp")]
    [InlineData("COUNTRY_CODE", "jpjpjpjpjpjpjpjpjpjpjpjpjpjpjpjpjpjpjpjpjpjpjpjpjpjpjpjpjpjpjpjpjpjpjpjpjpjpjpjpjpjpjpjpjpjpjpjpjpjpjpjpjpjpjpjpjpjpjpjpjpjpjpjpj", "none", "")]
    [InlineData("record", "50", "none", "")]
    [InlineData("SEEN_GUIDE", "0", "none", "")]
    [InlineData("key_name", "Ana", "none", "")]
    public void Import_ConvertsEachKeyOfTheTable(string key, string value, string kind, string expected)
    {
        WriteDatabase((key, value));
        RunImport();
        // Text that is no whole number in int range gets a fallback that depends on the key:
        // RECORD turns "12x", "1,000" and "2147483648" (one above int.MaxValue) into 0, while
        // COUNTER_LIFE_TIME turns "3.5" into 1. Signs and surrounding white space are accepted, so
        // " -12 " gives -12.
        switch (kind)
        {
            case "protected":
                // No case expects -999, so getting it back means that nothing was stored, which a
                // fallback of 0 would hide.
                Assert.Equal(int.Parse(expected), AntiCheat.GetInt(key, -999));
                // The digest covers key and number together and lies in Settings under the
                // prefixed key.
                Assert.Equal(AntiCheat.md5(key, int.Parse(expected)), Settings.GetString(AntiCheat.CHECKSUM_KEY + key));
                break;
            case "plain":
                Assert.Equal(int.Parse(expected), Settings.GetInt(key, -999));
                Assert.False(Settings.HasKey(AntiCheat.CHECKSUM_KEY + key));
                break;
            case "text":
                // The null fallback separates an empty text that was saved from a key that was
                // never saved.
                Assert.Equal(expected, SaveGame.Load<string?>(key, null));
                Assert.False(Settings.HasKey(key));
                break;
            default:
                // An unknown or dropped row does not stop the run, so the guide mark with its
                // digest and the done mark are still written, and nothing else.
                Assert.Equal(["CHECKSUMSEEN_GUIDE", "SEEN_GUIDE", "SaveFirst"], WrittenKeys());
                // Only these keys have a form that a value can fail. The other cases here, such as
                // "record" in lower case, expect no particular warning.
                if (key is "HISTORY_OF_ME" or "LAST_ROUND" or "COUNTRY_CODE")
                {
                    // A value out of its form is named by its key in the log, never shown.
                    Assert.True(Log.Contains("import: the value of \"" + key + "\" is not in its form and is dropped", LogLevel.Warning), key);
                    Assert.DoesNotContain(Log.Recent, l => l.Text.Contains(value));
                }
                break;
        }
    }

    /// <summary>
    /// Each record parses but breaks one rule, for example two steps with only one piece. It must
    /// be dropped whole, while the second record file and the table rows are still imported.
    /// </summary>
    [Theory]
    [InlineData("a slot beyond the three", "[false, [\"22155\", \"1113\"], [[9, [3, 4]]]]")]
    [InlineData("a cell off the field", "[false, [\"22155\", \"1113\"], [[1, [99, 4]]]]")]
    [InlineData("a gem beyond the eight", "[false, [\"22159\"], []]")]
    [InlineData("a code that is no piece", "[false, [\"hello\"], []]")]
    [InlineData("more steps than pieces", "[false, [\"1113\"], [[1, [0, 0]], [2, [1, 1]]]]")]
    public void Import_DropsARecordThatDoesNotHoldTogetherAndKeepsTheRest(string why, string record)
    {
        WriteDatabase(("RECORD", "500"), ("SOUND_OF_WORLD", "0"));
        WriteRecordFile("highest_record.json", record);
        WriteRecordFile("x_record.json", TempRecord);
        RunImport();
        // From here the checks see what was really stored. The log is kept across this call, so
        // the warning can still be found.
        _host.RestartStores();

        Assert.True(Log.Contains("record \"HighestGameProgress\" does not hold together", LogLevel.Warning), why);
        Assert.False(SaveGame.Exists(GameKey.HIGHEST_GAME_PROGRESS), why);
        // The backup is built from the highest record, so a dropped record must leave no restore
        // point.
        Assert.False(SaveGame.Exists(GameKey.BACKUP_STATS), why);
        Assert.Empty(GameUnit.Instance.HighestProgress.elements);
        Assert.True(SaveGame.Exists(GameKey.GAME_PROGRESS), why);
        Assert.Equal(500, AntiCheat.GetInt(GameKey.HIGHEST_SCORE, 0));
        Assert.Equal(0, Settings.GetInt(GameKey.SOUND, -1));
        Assert.Equal(1, Settings.GetInt(GameKey.SAVED_FIRST));
    }

    /// <summary>
    /// The pieces are valid, so only the size can be the reason: 200,000 entries of 6 characters
    /// plus commas make about 1.4 million characters.
    /// </summary>
    [Fact]
    public void Import_SkipsARecordFileTooLargeForARecord()
    {
        WriteDatabase(("RECORD", "500"));
        WriteRecordFile("highest_record.json", "[true, [" + string.Join(",", Enumerable.Repeat("\"1113\"", 200_000)) + "], []]");
        RunImport();
        Assert.True(Log.Contains("import: the file for \"HighestGameProgress\" is too large for a record and is dropped", LogLevel.Warning));
        Assert.False(SaveGame.Exists(GameKey.HIGHEST_GAME_PROGRESS));
        Assert.Equal(1, Settings.GetInt(GameKey.SAVED_FIRST));
    }

    [Fact]
    public void Import_AppliesItsValuesAndItsDoneMarkInOneWriteOfTheSettingsAfterTheRecords()
    {
        // Sixty-four zeros are a well-formed HISTORY_OF_ME value, so this row is saved as well and
        // must be on the disk before the done mark.
        WriteDatabase(("RECORD", "500"), ("MUSIC_FOR_SOUL", "0"), ("HISTORY_OF_ME", new string('0', 64)));
        WriteRecordFile("highest_record.json", HighestRecord);
        // The worker is held: were the done-mark written before the records, it would be on the disk now.
        var held = Stores.SaveGame.HoldWorker();
        bool markedEarly = false;
        // The hold has to be released from another thread, because an import that waits for its
        // records keeps this one busy and would never reach the release.
        var watcher = new Thread(() =>
        {
            // Gives the import time to get as far as the held worker. Looking at once could miss a
            // done mark written too early.
            Thread.Sleep(200);
            // The settings file may not exist yet, and then the second half, which would throw, is
            // not evaluated.
            markedEarly = File.Exists(Path.Combine(_host.DataFolder, "settings.json"))
                          && File.ReadAllText(Path.Combine(_host.DataFolder, "settings.json")).Contains("SaveFirst");
            held.Dispose();
        });
        watcher.Start();
        RunImport();
        // Once the thread has ended, its result can be read here.
        watcher.Join();

        Assert.False(markedEarly);
        // Reads the file itself, because Settings could answer from memory. The done mark and the
        // values must stand in it together, or a stop between two writes could mark the import
        // done with values missing.
        string written = File.ReadAllText(Path.Combine(_host.DataFolder, "settings.json"));
        Assert.Contains("\"SaveFirst\":1", written);
        Assert.Contains("\"RECORD\":500", written);
        Assert.Contains("\"MUSIC_FOR_SOUL\":0", written);
        Assert.True(File.Exists(Stores.SaveGame.PathFor(GameKey.HIGHEST_GAME_PROGRESS)));
        Assert.True(File.Exists(Stores.SaveGame.PathFor(GameKey.HISTORY_MAP)));
    }

    [Fact]
    public void Import_LooksForTheOlderInstallationBesideTheDataFolderNeverInTheWorkingDirectory()
    {
        // Undoes the constructor's choice, so the import has to work out the place by itself.
        MigrateAndroidData.InstallationFolder = null;
        string parent = Path.GetDirectoryName(_host.DataFolder)!;
        string place = Path.Combine(parent, "data", "data", EngineServices.Device!.ApplicationId, "databases");
        string cwdPlace = Path.Combine(Environment.CurrentDirectory, "data", "data", EngineServices.Device.ApplicationId, "databases");
        // A precondition: with such a folder in the working directory, the test could not tell
        // which place was used.
        Assert.False(Directory.Exists(cwdPlace));
        try
        {
            Directory.CreateDirectory(place);
            // The database is first made under the test's root and then copied. The import no
            // longer knows that root, so 321 can only come from the copy.
            File.Copy(DatabasePathAfter(("RECORD", "321")), Path.Combine(place, "jsb.sqlite"));
            RunImport();
            Assert.Equal(321, AntiCheat.GetInt(GameKey.HIGHEST_SCORE, 0));
        }
        finally
        {
            // This place lies beside the host's data folder, not in it, so the test removes it
            // itself, even after a failed check.
            Directory.Delete(Path.Combine(parent, "data", "data", EngineServices.Device.ApplicationId), recursive: true);
        }
    }

    private string DatabasePathAfter(params (string? Key, string? Value)[] rows)
    {
        WriteDatabase(rows);
        return DatabasePath;
    }

    /// <summary>
    /// The table has no unique constraint, so a key can occur twice. With 10 before 20 the score
    /// stays 10.
    /// </summary>
    [Fact]
    public void Import_TakesTheFirstRowOfARepeatedKey()
    {
        WriteDatabase(("RECORD", "10"), ("RECORD", "20"));
        RunImport();
        Assert.Equal(10, AntiCheat.GetInt(GameKey.HIGHEST_SCORE, 0));
    }

    /// <summary>
    /// A NULL value acts like empty text: ID is saved as "", and COUNTER_LIFE_TIME falls back to 1
    /// as for any non-number. The row with a NULL key is passed over without ending the run, so the
    /// rows after it still count.
    /// </summary>
    [Fact]
    public void Import_ReadsNullCellsAsEmptyTextAndConvertsTheRest()
    {
        WriteDatabase(("ID", null), (null, "orphan"), ("RECORD", "350"), ("COUNTER_LIFE_TIME", null), ("COUNTRY_CODE", "jp"));
        RunImport();
        Assert.True(Log.Contains("Filled data successfully"));
        Assert.Equal("", SaveGame.Load<string?>(GameKey.USER_ID, null));
        Assert.Equal(350, AntiCheat.GetInt(GameKey.HIGHEST_SCORE, 0));
        Assert.Equal(1, Settings.GetInt(GameKey.PLAYED_TIMES, -1));
        Assert.Equal("jp", SaveGame.Load(GameKey.COUNTRY_CODE, ""));
        Assert.Equal(1, AntiCheat.GetInt(GameKey.SEEN_GUIDE, 0));
    }

    [Fact]
    public void Import_ImportsBothRecordFilesWithTheRecordAsRestorePoint()
    {
        WriteDatabase(("RECORD", "500"));
        WriteRecordFile("highest_record.json", HighestRecord);
        WriteRecordFile("x_record.json", TempRecord);
        RunImport();

        var highest = GameUnit.Instance.HighestProgress;
        Assert.Equal(["22155", "1113"], highest.elements);
        // In memory the restore point shares the very object of the highest record; its score
        // comes from the RECORD row.
        Assert.Same(highest, GameUnit.Instance.BackupStats.progress);
        Assert.Equal(500, GameUnit.Instance.BackupStats.score);

        // After the restart both are loaded from storage, which shows that the record and its
        // backup were each saved.
        _host.RestartStores();
        var storedHighest = SaveGame.Load<GameProgress?>(GameKey.HIGHEST_GAME_PROGRESS, null)!;
        Assert.Equal([(0, 3, 4), (2, 0, 0)], storedHighest.steps.Select(s => (s.p, s.x, s.y)));
        var backup = SaveGame.Load<GameStats?>(GameKey.BACKUP_STATS, null)!;
        Assert.Equal(500, backup.score);
        Assert.Equal(["22155", "1113"], backup.progress.elements);
        var unfinished = SaveGame.Load<GameProgress?>(GameKey.GAME_PROGRESS, null)!;
        Assert.True(unfinished.haveTut);
        Assert.Equal(["1113"], unfinished.elements);
        Assert.Equal(1, unfinished.length);
        Assert.Equal([(1, 5, 1)], unfinished.steps.Select(s => (s.p, s.x, s.y)));
    }

    /// <summary>
    /// The cases are a record with too few parts, no markers, a record spread over lines and broken
    /// JSON. A null second argument means that no particular message is expected.
    /// </summary>
    [Theory]
    [InlineData("<string>[true, [\"1113\"]]</string>", "Invalid data")]
    [InlineData("no markers here", null)]
    [InlineData("<string>\n[true, [], []]\n</string>", null)] // the pattern does not cross a line break
    [InlineData("<string>[true, [], [</string>", "Exception thrown: ")]
    public void Import_OfABadRecordFileChangesNothing(string content, string? logged)
    {
        WriteDatabase(("RECORD", "500"));
        File.WriteAllText(Path.Combine(_root, "files", "highest_record.json"), content);
        RunImport();
        if (logged != null) Assert.True(Log.Contains(logged, LogLevel.Info));
        // This line is logged even when nothing was taken from the file, so it does not show that
        // a record was imported.
        Assert.True(Log.Contains("Save Json is done with path: " + Path.Combine(_root, "files", "highest_record.json")));
        Assert.Empty(GameUnit.Instance.HighestProgress.elements);
        Assert.False(SaveGame.Exists(GameKey.HIGHEST_GAME_PROGRESS));
        Assert.False(SaveGame.Exists(GameKey.BACKUP_STATS));
        Assert.Equal(500, AntiCheat.GetInt(GameKey.HIGHEST_SCORE, 0));
    }

    /// <summary>
    /// Unlike a missing database, one that cannot be read still lets the record files in and sets
    /// the done mark. Only the guide mark is absent, as no table was read.
    /// </summary>
    [Fact]
    public void Import_OfAnUnreadableDatabaseStillTakesTheRecordFiles()
    {
        File.WriteAllText(DatabasePath, "this is not a database, only its name is right");
        WriteRecordFile("x_record.json", TempRecord);
        RunImport();
        Assert.True(Log.Contains("File Existing has problem, exception thrown: ", LogLevel.Info));
        Assert.False(Settings.HasKey(GameKey.SEEN_GUIDE));
        Assert.True(SaveGame.Exists(GameKey.GAME_PROGRESS));
        Assert.Equal(1, Settings.GetInt(GameKey.SAVED_FIRST));
    }

    /// <summary>
    /// The row is found but has no value column, so RECORD is not written. The run goes on all the
    /// same and sets both marks.
    /// </summary>
    [Fact]
    public void Import_OfATableWithOneColumnConvertsNothing()
    {
        WriteTable("CREATE TABLE data (key TEXT)", "INSERT INTO data VALUES ($k)", [("RECORD", null)]);
        RunImport();
        Assert.True(Log.Contains("Invalid column number, thrown exception: ", LogLevel.Info));
        Assert.True(Log.Contains("Override all data! Some data maybe will be saved", LogLevel.Info));
        Assert.False(Log.Contains("Filled data successfully"));
        Assert.Equal(["CHECKSUMSEEN_GUIDE", "SEEN_GUIDE", "SaveFirst"], WrittenKeys());
    }

    [Fact]
    public void Import_RunsOnceAndLeavesTheOldDatabaseUntouched()
    {
        WriteDatabase(("RECORD", "350"));
        // Hashing the whole file before and after reveals any write to it, even one that leaves
        // the rows equal.
        byte[] before = SHA256.HashData(File.ReadAllBytes(DatabasePath));
        RunImport();
        Assert.Equal(before, SHA256.HashData(File.ReadAllBytes(DatabasePath)));

        // A later launch: the score has moved on since, and the old data must not come back over it.
        AntiCheat.SetInt(GameKey.HIGHEST_SCORE, 900);
        _host.RestartStores();
        // Without this, the first import's "Key RECORD" line would still be found and fail the
        // check below.
        Log.Reset();
        RunImport();
        Assert.Equal(900, AntiCheat.GetInt(GameKey.HIGHEST_SCORE, 0));
        Assert.False(Log.Contains("Key RECORD"));
        // The skipped second run raises Migrated too, so listeners can rely on it at each launch.
        Assert.Equal(2, _migrated);
    }

    [Fact]
    public void Import_IsSkippedWhenAlreadyAttempted()
    {
        // The done mark alone blocks the import, although a readable database is waiting; the
        // event still comes once.
        Settings.SetInt(GameKey.SAVED_FIRST, 1);
        WriteDatabase(("RECORD", "350"));
        RunImport();
        Assert.False(Settings.HasKey(GameKey.HIGHEST_SCORE));
        Assert.Equal(1, _migrated);
    }
}
