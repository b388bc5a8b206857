/*
 * Checks that integer and text settings come back after a simulated restart, and what is read when
 * the file behind them is corrupt, missing, damaged or cannot be written. Each test starts from
 * the empty folder and cleared state that StorageTest sets up, and works through the static
 * Settings or by planting settings.json itself. Restart flushes before the stores forget their
 * memory, so a value read after it has been through the disk. Stores.Reset alone forgets without
 * flushing, so the tests call it after changing files by hand: a flush there could overwrite what
 * they planted.
 */
using System.Globalization;
using Quorrel.Engine.Core;
using Quorrel.Engine.Storage;

namespace Quorrel.Engine.Tests.Storage;

public sealed class SettingsTests : StorageTest
{
    private string SettingsFile => Path.Combine(Folder, "settings.json");

    [Theory]
    [InlineData(int.MinValue)]
    [InlineData(-5)]
    [InlineData(0)]
    [InlineData(int.MaxValue)]
    public void Settings_IntegerSurvivesRestartWhateverTheCulture(int value)
    {
        // Swedish writes its minus sign as U+2212: a culture-bound writer would not read back.
        var culture = CultureInfo.CurrentCulture;
        CultureInfo.CurrentCulture = new CultureInfo("sv-SE");
        try
        {
            Settings.SetInt("volume", value);
            Restart();
            // The default, 7, is none of the tested values, so a lost key cannot pass as a kept
            // one.
            Assert.Equal(value, Settings.GetInt("volume", 7));
        }
        finally { CultureInfo.CurrentCulture = culture; }
    }

    /// <summary>
    /// The empty text must stay distinct from an absent key, the date must not be reformatted by a
    /// reader that recognises dates, and the last case needs escaping for its quotes, line break
    /// and backslash.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("2024-03-05T07:08:09.0000000+09:00")]
    [InlineData("日本語 \"quoted\"\nline\\two")]
    public void Settings_TextSurvivesRestart(string value)
    {
        Settings.SetString("first launch", value);
        Restart();
        Assert.True(Settings.HasKey("first launch"));
        Assert.Equal(value, Settings.GetString("first launch", "absent"));
    }

    [Fact]
    public void Settings_AbsentOrOtherKindReadsAsTheDefault()
    {
        Settings.SetString("text", "5");
        Settings.SetInt("number", 5);

        Assert.Equal(1, Settings.GetInt("missing", 1));
        Assert.Equal("", Settings.GetString("missing"));
        // The text "5" is not parsed into a number, and the number 5 below is not turned into
        // text: a read of the other kind gives the caller's default.
        Assert.Equal(9, Settings.GetInt("text", 9));
        Assert.Equal("d", Settings.GetString("number", "d"));
        Assert.False(Settings.HasKey("missing"));

        // A key holds one value of one kind, so storing an integer replaces the text and GetString
        // falls back to its default.
        Settings.SetInt("text", 3);
        Assert.Equal(3, Settings.GetInt("text", 9));
        Assert.Equal("d", Settings.GetString("text", "d"));
    }

    [Fact]
    public void Settings_DeletesSurviveRestart()
    {
        Settings.SetInt("a", 1);
        Settings.SetInt("b", 2);
        Settings.SetString("c", "three");
        // Puts all three keys in the file first, so that the delete has to remove a stored key and
        // not just a pending change.
        Restart();
        Settings.DeleteKey("a");
        Restart();
        Assert.False(Settings.HasKey("a"));
        Assert.Equal(2, Settings.GetInt("b", 0));

        Settings.DeleteAll();
        Restart();
        Assert.False(Settings.HasKey("b"));
        Assert.False(Settings.HasKey("c"));
        Settings.SetInt("d", 4);
        Restart();
        Assert.Equal(4, Settings.GetInt("d", 0));
    }

    /// <summary>
    /// An object cut short, a file with nothing in it, and valid JSON whose root is an array
    /// instead of an object. The folder is new and holds no earlier copy, so the default is the
    /// only possible answer.
    /// </summary>
    [Theory]
    [InlineData("{\"a\": 1,")]
    [InlineData("")]
    [InlineData("[1, 2]")]
    public void Settings_CorruptFileReadsAsEmptyWithALogLineAndIsRepairedByTheNextSave(string content)
    {
        File.WriteAllText(SettingsFile, content);
        Stores.Reset(Folder);

        Assert.Equal(-1, Settings.GetInt("a", -1));
        Assert.True(Log.Contains("settings", LogLevel.Warning));

        Settings.SetInt("a", 2);
        Restart();
        Assert.Equal(2, Settings.GetInt("a", -1));
    }

    [Fact]
    public void Settings_ValueOfAnUnknownKindIsSkippedAndTheRestKept()
    {
        // 1e40 is a number but far outside the range of int, and true is neither a number nor
        // text. Each is dropped alone, without costing the readable keys after it.
        File.WriteAllText(SettingsFile, "{\"big\": 1e40, \"flag\": true, \"n\": 3, \"t\": \"x\"}");
        Stores.Reset(Folder);

        Assert.False(Settings.HasKey("big"));
        Assert.False(Settings.HasKey("flag"));
        Assert.Equal(3, Settings.GetInt("n", 0));
        Assert.Equal("x", Settings.GetString("t"));
        Assert.True(Log.Contains("\"flag\"", LogLevel.Warning));
    }

    [Fact]
    public void Settings_OpeningRemovesItsOwnAbandonedTemporaryFilesOnly()
    {
        // Carries the settings file's full name as its prefix, while the foreign file shares only
        // the folder and the .tmp ending. Cleaning up by extension alone would delete both.
        string abandoned = SettingsFile + ".3f2a9c.tmp";
        string foreign = Path.Combine(Folder, "notes.tmp");
        File.WriteAllText(abandoned, "{\"half\": ");
        File.WriteAllText(foreign, "someone else's");
        Stores.Reset(Folder);

        // Reading a key before looking at the folder makes sure the store has been opened, whether
        // that happens on reset or on first use.
        Assert.False(Settings.HasKey("half"));
        Assert.False(File.Exists(abandoned));
        Assert.True(File.Exists(foreign));
    }

    /// <summary>
    /// Ways to spoil the file at a given path. The fixed seed repeats the same 300 bytes on each
    /// run, and the folder case makes opening the path fail, where the others fail on content.
    /// </summary>
    public static TheoryData<string, Action<string>> Damages => new()
    {
        { "emptied", path => File.WriteAllText(path, "") },
        { "cut in half", path => File.WriteAllBytes(path, File.ReadAllBytes(path)[..(int)(new FileInfo(path).Length / 2)]) },
        { "random bytes", path => File.WriteAllBytes(path, new Random(7).GetItems<byte>(Enumerable.Range(0, 256).Select(b => (byte)b).ToArray(), 300)) },
        { "an array", path => File.WriteAllText(path, "[1, 2]") },
        { "a folder", path => { File.Delete(path); Directory.CreateDirectory(path); } },
    };

    [Theory]
    [MemberData(nameof(Damages))]
    public void Settings_DamagedFileReadsTheLastGoodCopyAndIsKeptAside(string damage, Action<string> spoil)
    {
        Settings.SetInt("DONE_TUTORIAL", 1);
        Settings.SetString("FirstDay", "2026-12-01");
        Settings.Save();
        // The second save is what leaves a copy behind: it replaces a file that already holds the
        // first two keys, and that earlier file becomes the fallback.
        Settings.SetInt("RECORD", 350);
        Settings.Save();
        Restart();
        spoil(SettingsFile);
        // Clears earlier lines so that the count below covers only the reading of the damaged
        // file.
        Log.Reset();
        Stores.Reset(Folder);

        // The copy is the file as it was before the last write: everything but that write survives.
        Assert.Equal(1, Settings.GetInt("DONE_TUTORIAL", 0));
        Assert.Equal("2026-12-01", Settings.GetString("FirstDay"));
        var warnings = Warnings();
        Assert.True(warnings.Count == 1, damage + ": " + string.Join(" | ", warnings));
        Assert.Contains("last good copy", warnings[0]);
        // Lists entries and not just files, because in the folder case the thing set aside is a
        // directory.
        Assert.Single(Directory.GetFileSystemEntries(Folder, "settings.json.damaged-*"));

        // The next write makes a whole file again, and the one after keeps it as the copy.
        Settings.SetInt("RECORD", 400);
        Settings.Save();
        // Has no Save of its own; the flush inside Restart writes it.
        Settings.SetInt("COUNTER_LIFE_TIME", 2);
        Restart();
        Assert.Equal(400, Settings.GetInt("RECORD", 0));
        Assert.Equal(2, Settings.GetInt("COUNTER_LIFE_TIME", 0));
        Assert.Equal(1, Settings.GetInt("DONE_TUTORIAL", 0));
    }

    [Fact]
    public void Settings_MissingFileWithALastGoodCopyReadsTheCopy()
    {
        // A run that ended between the two renames of a write.
        Settings.SetInt("a", 1);
        Settings.Save();
        Settings.SetInt("a", 2);
        Settings.Save();
        Restart();
        File.Delete(SettingsFile);
        Stores.Reset(Folder);

        // The deleted file held 2 and the copy holds the value from one write earlier, so 1 is
        // expected. Falling back from a missing file logs no warning, unlike a damaged one.
        Assert.Equal(1, Settings.GetInt("a", 0));
        Assert.Empty(Warnings());
    }

    [Fact]
    public void Settings_WritesThatFailKeepTheChangesForTheNextWrite()
    {
        Settings.SetInt("a", 1);
        Settings.Save();
        // The hook is static and would make later tests fail to write, so it is cleared in the
        // finally block.
        AtomicFile.WriteFault = _ => new UnauthorizedAccessException("Read-only file system");
        try
        {
            Settings.SetInt("a", 2);
            Settings.Save();
            // Fails a second time to show that repeated failures give one warning, not one per
            // attempt.
            Settings.Save();
            Assert.True(StorageHealth.Failing);
            Assert.Single(Warnings(), w => w.Contains("progress cannot be saved") && w.Contains("Read-only file system"));
        }
        finally
        {
            AtomicFile.WriteFault = null;
        }
        // Nothing is set again here: the 2 from the failed saves must still be pending. The reset
        // below does not flush, so reading 2 proves this save wrote it.
        Settings.Save();
        Assert.False(StorageHealth.Failing);
        Stores.Reset(Folder);
        Assert.Equal(2, Settings.GetInt("a", 0));
    }
}
