/*
 * Tests that values stored through SaveGame outlive a restart, whether written at once or by the
 * background worker, and that damaged files and failed writes are contained. The usual path is
 * save, Restart, load. HoldWorker keeps queued work waiting while a test changes things,
 * FinishBackgroundWork lets it run out, and MainThread.Drain delivers results that belong to the
 * main thread. Warnings in the log are part of the tested behaviour: damage and failure must leave
 * one, an absent key must not.
 */
using System.Text;
using Quorrel.Engine.Core;
using Quorrel.Engine.Storage;

namespace Quorrel.Engine.Tests.Storage;

public sealed class SaveGameTests : StorageTest
{
    /// <summary>
    /// The flag picks the immediate or the background route. On the background route the test does
    /// not wait for the worker before Restart, so a save still in the queue must not be lost. The
    /// long run of digits has to stay text.
    /// </summary>
    [Theory]
    [InlineData("", false)]
    [InlineData("5000000000000000000000000000000000000000000000000000000000000003", false)]
    [InlineData("222155|31113", true)]
    [InlineData("日本語 \"quoted\"", true)]
    public void SaveGame_TextSurvivesRestart(string value, bool background)
    {
        Save("field", value, background);
        Restart();
        Assert.Equal(value, SaveGame.Load("field", "absent"));
    }

    [Theory]
    [InlineData(int.MinValue, false)]
    [InlineData(-1, true)]
    [InlineData(42, false)]
    public void SaveGame_IntegerSurvivesRestart(int value, bool background)
    {
        Save("code", value, background);
        Restart();
        Assert.True(SaveGame.TryLoad("code", out int loaded));
        Assert.Equal(value, loaded);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void SaveGame_RecordAndMapSurviveRestart(bool background)
    {
        // JSON object keys are strings, so the integer keys, the negative one included, have to be
        // converted both ways.
        var map = new Dictionary<int, string> { [1] = "reason", [-3] = "", [7] = "update" };
        Save("progress", ProgressRecord.Sample(), background);
        Save("changes", map, background);
        Save("empty map", new Dictionary<int, string>(), background);
        Restart();

        Assert.Equivalent(ProgressRecord.Sample(), SaveGame.Load<ProgressRecord?>("progress", null), strict: true);
        Assert.Equal(map, SaveGame.Load<Dictionary<int, string>?>("changes", null));
        Assert.Empty(SaveGame.Load<Dictionary<int, string>?>("empty map", null)!);
    }

    [Fact]
    public void SaveGame_RecordIsStoredUnderItsFieldNames()
    {
        // The names in the file are the field names, with p, x and y coming from the nested
        // StepRecord. Renaming a field would cut it off from saves already on disk.
        SaveGame.Save("progress", ProgressRecord.Sample());
        string json = File.ReadAllText(Stores.SaveGame.PathFor("progress"));
        foreach (string name in new[] { "haveTut", "length", "elements", "steps", "p", "x", "y" })
            Assert.Contains("\"" + name + "\":", json);
    }

    [Fact]
    public void SaveGame_AbsentKeyGivesTheDefault()
    {
        Assert.Equal("", SaveGame.Load("round", ""));
        Assert.False(SaveGame.TryLoad("round", out string _));
        Assert.False(SaveGame.Exists("round"));
        Assert.Empty(Warnings());
    }

    [Fact]
    public void SaveGame_DeleteAndClearSurviveRestart()
    {
        SaveGame.Save("a", 1);
        SaveGame.Save("b", 2);
        SaveGame.Save("c", 3);
        SaveGame.Delete("a");
        SaveGame.Delete("never saved");
        Restart();
        Assert.False(SaveGame.Exists("a"));
        Assert.True(SaveGame.Exists("b"));

        SaveGame.Clear();
        Restart();
        Assert.False(SaveGame.Exists("b"));
        Assert.False(SaveGame.Exists("c"));
        // Looks at the folder itself, so files left over beside the saves would be noticed too.
        Assert.Empty(Directory.GetFiles(SavesFolder));
    }

    [Fact]
    public void SaveGame_BackgroundSaveStoresTheValueAsItWasAtTheCall()
    {
        var record = ProgressRecord.Sample();
        using (Stores.SaveGame.HoldWorker())
        {
            SaveGame.SaveInBackground("progress", record);
            // With the worker held, these changes are made before the queued save can be written.
            // They reach a plain field, a list and an object inside a list, so even a shallow copy
            // taken at the call would let 33333 or x = 7 through.
            record.length = 99;
            record.elements.Add("33333");
            record.steps[0].x = 7;
            record.steps.Add(new StepRecord { p = 2 });
        }
        Restart();
        Assert.Equivalent(ProgressRecord.Sample(), SaveGame.Load<ProgressRecord?>("progress", null), strict: true);
    }

    [Theory]
    [InlineData("../../../escaped")]
    [InlineData("/etc/absolute")]
    [InlineData("a/b\\c:d*e?")]
    [InlineData("..")]
    [InlineData("")]
    [InlineData("NUL")]
    [InlineData("日本 key with spaces")]
    public void SaveGame_KeyNeverChangesWhereTheFileGoes(string key)
    {
        SaveGame.Save(key, "value");
        SaveGame.SaveInBackground(key + "/x", "other");
        Restart();

        Assert.Equal("value", SaveGame.Load(key, ""));
        Assert.Equal("other", SaveGame.Load(key + "/x", ""));
        // Both files must lie directly in the saves folder, one for each key. One written outside
        // Folder would be missing from this listing and bring the count below 2.
        string[] files = Directory.GetFiles(Folder, "*", SearchOption.AllDirectories);
        Assert.Equal(2, files.Length);
        Assert.All(files, f => Assert.Equal(SavesFolder, Path.GetDirectoryName(f)));
    }

    [Fact]
    public void SaveGame_VeryLongKeyIsStored()
    {
        string key = new('k', 5000);
        SaveGame.Save(key, 1);
        Assert.Equal(1, SaveGame.Load(key, 0));
        // A key one character shorter must be absent, so a long key cannot simply be cut to a
        // length the file system accepts.
        Assert.Equal(0, SaveGame.Load(key[..4999], 0));
    }

    /// <summary>
    /// The flag is false for content that is not JSON at all: cut off, empty or stray bytes. It is
    /// true for valid JSON of the wrong shape, such as text where length needs a number, or a list
    /// where a record is expected.
    /// </summary>
    public static TheoryData<byte[], bool> DamagedFiles => new()
    {
        { Encoding.UTF8.GetBytes("{\"haveTut\": true, \"elements\": [\"2215"), false },
        { [], false },
        { [0xFF, 0xFE, 0x00, 0x12], false },
        { Encoding.UTF8.GetBytes("{\"length\": \"twelve\"}"), true },
        { Encoding.UTF8.GetBytes("[1, 2, 3]"), true },
    };

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public async Task SaveGame_DamagedFileReadsAsAbsentWithALogLine(byte[] content, bool wellFormedJson)
    {
        Directory.CreateDirectory(SavesFolder);
        File.WriteAllBytes(Stores.SaveGame.PathFor("progress"), content);
        var record = ProgressRecord.Sample();

        Assert.Null(SaveGame.Load<ProgressRecord?>("progress", null));
        Assert.False(SaveGame.TryLoad("progress", out ProgressRecord _));
        var loaded = SaveGame.LoadInto("progress", record);
        FinishBackgroundWork();

        Assert.False(await loaded);
        // The caller's record stays as it was: a load that fails must not leave some of the fields
        // filled.
        Assert.Equivalent(ProgressRecord.Sample(), record, strict: true);
        if (!wellFormedJson) Assert.False(SaveGame.Exists("progress"));
        Assert.True(Log.Contains("\"progress\" is unreadable", LogLevel.Warning));
    }

    [Fact]
    public void SaveGame_ValueThatCannotBeSerialisedIsLoggedAndTheOldValueKept()
    {
        SaveGame.Save("loop", new Node { name = "good" });
        var looped = new Node { name = "bad" };
        // A node that points to itself has no finite JSON form, so serialising it fails.
        looped.next = looped;

        SaveGame.SaveInBackground("loop", looped);
        Restart();

        Assert.Equal("good", SaveGame.Load<Node?>("loop", null)?.name);
        Assert.True(Log.Contains("\"loop\" could not be serialised", LogLevel.Warning));
    }

    /// <summary>
    /// The text is broken where a parser's error message could quote it: an unfinished string,
    /// words without an opening quote, a bare word inside an object.
    /// </summary>
    [Theory]
    [InlineData("\"Secret Name")]
    [InlineData("Secret Name\"")]
    [InlineData("{\"name\": Secret Name}")]
    public void SaveGame_DamagedValueReadsAsAbsentAndNeverReachesTheLog(string content)
    {
        SaveGame.Save("key_name", "x");
        File.WriteAllText(Stores.SaveGame.PathFor("key_name"), content);
        Assert.Equal("none", SaveGame.Load("key_name", "none"));
        Assert.Contains(Warnings(), w => w.Contains("\"key_name\" is unreadable"));
        // Looks for the word in any case and for a lone 'S', since a parser may name just the
        // character it did not expect. The key may be logged, the value may not.
        Assert.DoesNotContain(Log.Recent, l => l.Text.Contains("Secret", StringComparison.OrdinalIgnoreCase) || l.Text.Contains("'S'"));
    }

    [Fact]
    public void SaveGame_KeyWhoseFileBecameAFolderIsMovedAsideAndWrittenAnew()
    {
        string path = Stores.SaveGame.PathFor("blocked");
        Directory.CreateDirectory(path);
        File.WriteAllText(Path.Combine(path, "inside"), "someone's");
        Assert.Equal("old", SaveGame.Load("blocked", "old"));

        SaveGame.SaveInBackground("blocked", "new");
        // A second key queued behind the blocked one shows that the trouble does not hold up the
        // worker.
        SaveGame.SaveInBackground("free", "fine");
        FinishBackgroundWork();
        Restart();

        Assert.Equal("new", SaveGame.Load("blocked", "old"));
        Assert.Equal("fine", SaveGame.Load("free", ""));
        // What stood there is kept beside the key, under a name that says so.
        string aside = Assert.Single(Directory.GetDirectories(SavesFolder));
        Assert.StartsWith(Path.GetFileName(path) + ".damaged-", Path.GetFileName(aside));
        Assert.True(File.Exists(Path.Combine(aside, "inside")));
        Assert.True(Log.Contains("moved aside", LogLevel.Warning));
        SaveGame.Save("blocked", "now");
        Assert.Equal("now", SaveGame.Load("blocked", ""));
    }

    [Fact]
    public void SaveGame_WritesThatFailAreReportedOnceKeepTheLastValueAndNeverThrowFromTheBackground()
    {
        SaveGame.Save("key", "last good");
        // The hook is static, so the finally block must clear it or later writes would fail as
        // well.
        AtomicFile.WriteFault = _ => new IOException("No space left on device");
        try
        {
            for (int i = 0; i < 5; i++) SaveGame.SaveInBackground("key", "lost " + i);
            SaveGame.SaveInBackground("other", "lost too");
            FinishBackgroundWork();
            // A direct save throws to its caller, while the background saves report through
            // StorageHealth and the log.
            Assert.ThrowsAny<IOException>(() => SaveGame.Save("key", "now"));

            Assert.True(StorageHealth.Failing);
            Assert.Contains("No space left on device", StorageHealth.Reason);
            // Six failed writes, one line: a store that fails at every drop does not fill the log.
            Assert.Single(Warnings(), w => w.Contains("progress cannot be saved"));
        }
        finally
        {
            AtomicFile.WriteFault = null;
        }
        // The last value that was really written counts, not "lost 4", and a key whose one save
        // failed stays absent.
        Assert.Equal("last good", SaveGame.Load("key", ""));
        Assert.False(SaveGame.Exists("other"));

        SaveGame.SaveInBackground("key", "again");
        FinishBackgroundWork();
        Assert.False(StorageHealth.Failing);
        Assert.True(Log.Contains("writes again", LogLevel.Warning));
        Restart();
        Assert.Equal("again", SaveGame.Load("key", ""));
    }

    [Fact]
    public async Task SaveGame_LoadIntoFillsTheRecordAndCompletesOnTheMainThread()
    {
        SaveGame.Save("progress", ProgressRecord.Sample());
        var record = new ProgressRecord { length = 5, elements = ["old"] };
        bool? continuedOnMainThread = null;

        Task<bool> loaded;
        using (Stores.SaveGame.HoldWorker())
        {
            loaded = SaveGame.LoadInto("progress", record);
            // Attached while the worker is held, so the task cannot be complete yet.
            // ExecuteSynchronously runs the continuation on the thread that completes the task, so
            // the flag records which thread that was.
            _ = loaded.ContinueWith(_ => continuedOnMainThread = MainThread.IsMainThread, TaskContinuationOptions.ExecuteSynchronously);
        }
        // Flush waits for the worker without draining the main-thread queue.
        SaveGame.Flush();
        // The worker has read the key, but the record belongs to the main thread until the frame starts.
        Assert.False(loaded.IsCompleted);
        Assert.Equal(["old"], record.elements);

        MainThread.Drain();
        Assert.True(loaded.IsCompletedSuccessfully);
        Assert.True(await loaded);
        Assert.True(continuedOnMainThread);
        // The loaded data replaces the earlier contents: length goes from 5 to 2, and the element
        // "old" is gone, not merged.
        Assert.Equivalent(ProgressRecord.Sample(), record, strict: true);
    }

    [Fact]
    public async Task SaveGame_LoadIntoOfAnAbsentKeyLeavesTheRecordAlone()
    {
        var record = ProgressRecord.Sample();
        var loaded = SaveGame.LoadInto("weekly", record);
        FinishBackgroundWork();

        Assert.False(await loaded);
        Assert.Equivalent(ProgressRecord.Sample(), record, strict: true);
        Assert.Empty(Warnings());
    }

    [Fact]
    public async Task SaveGame_ResetDropsQueuedWorkOfTheOldFolder()
    {
        string other = Path.Combine(Folder, "other");
        // Kept in a variable and not in a using block, as the release must come after Reset.
        var held = Stores.SaveGame.HoldWorker();
        SaveGame.SaveInBackground("late", 1);
        var loaded = SaveGame.LoadInto("late", new TextBox());

        Stores.Reset(other);
        held.Dispose();

        // The dropped load still completes, with false, so code awaiting it does not hang.
        Assert.False(await loaded);
        Assert.False(SaveGame.Exists("late"));
        // Back in the old folder the key must be absent too, which shows that the queued save was
        // dropped and not written late.
        Stores.Reset(Folder);
        Assert.False(SaveGame.Exists("late"));
    }

    private static void Save<T>(string key, T value, bool background)
    {
        if (background) SaveGame.SaveInBackground(key, value);
        else SaveGame.Save(key, value);
    }

    private sealed class Node
    {
        public string name = "";
        public Node? next;
    }
}
