using Quorrel.Engine.Core;
using Quorrel.Engine.Storage;

namespace Quorrel.Engine.Tests.Storage;

public sealed class DataFolderTests : StorageTest
{
    private const UnixFileMode Readable = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.GroupRead | UnixFileMode.OtherRead;

    [Fact]
    public void PrepareDataFolder_LeavesTheFolderAndEverythingInItToThePlayerAlone()
    {
        if (OperatingSystem.IsWindows()) return;
        // What an older version left: a readable folder and readable files, some in sub-folders.
        File.SetUnixFileMode(Folder, Readable | UnixFileMode.UserExecute | UnixFileMode.GroupExecute | UnixFileMode.OtherExecute);
        string log = Path.Combine(Folder, "quorrel.log");
        File.WriteAllText(log, "old lines");
        File.SetUnixFileMode(log, Readable);
        Directory.CreateDirectory(SavesFolder);
        string save = Path.Combine(SavesFolder, "old.json");
        File.WriteAllText(save, "\"x\"");
        File.SetUnixFileMode(save, Readable);

        Assert.True(Stores.PrepareDataFolder());

        Assert.Equal(AtomicFile.PrivateFolder, File.GetUnixFileMode(Folder));
        Assert.Equal(AtomicFile.PrivateFolder, File.GetUnixFileMode(SavesFolder));
        Assert.Equal(AtomicFile.PrivateFile, File.GetUnixFileMode(log));
        Assert.Equal(AtomicFile.PrivateFile, File.GetUnixFileMode(save));
        Assert.False(StorageHealth.Failing);
        Assert.Empty(Directory.GetFiles(Folder, ".write-test*"));

        // Files the stores write later are the player's alone too.
        Settings.SetInt("a", 1);
        Settings.Save();
        SaveGame.Save("k", 1);
        Assert.Equal(AtomicFile.PrivateFile, File.GetUnixFileMode(Path.Combine(Folder, "settings.json")));
        Assert.Equal(AtomicFile.PrivateFile, File.GetUnixFileMode(Stores.SaveGame.PathFor("k")));
    }

    [Fact]
    public void PrepareDataFolder_OfAFolderThatTakesNoWritesReportsWhyAndNeverThrows()
    {
        string blocked = Path.Combine(Folder, "blocked");
        // A file where the data folder should be: no folder can be made, whoever the user is.
        File.WriteAllText(blocked, "");
        Stores.Reset(Path.Combine(blocked, "quorrel"));

        Assert.False(Stores.PrepareDataFolder());
        Assert.True(StorageHealth.Failing);
        Assert.Contains("data folder", StorageHealth.Reason);
        Assert.True(Log.Contains("progress cannot be saved", LogLevel.Warning));

        // The stores still answer, from memory, and keep what they are given for the run.
        Settings.SetInt("a", 3);
        Settings.Save();
        Assert.Equal(3, Settings.GetInt("a", 0));
        SaveGame.SaveInBackground("k", "v");
        Assert.Equal("v", SaveGame.Load("k", ""));
        SaveGame.Flush();
        Stores.Reset(Folder);
    }
}
