using System.Diagnostics;
using Quorrel.Engine.Storage;
using StorageCrashChild;

namespace Quorrel.Engine.Tests.Storage;

/// <summary>
/// A separate process writes the stores and is killed (SIGKILL, nothing flushed) in the middle of its
/// saves. Whatever it was doing, every key it ever saved must afterwards read as one whole value.
/// </summary>
public sealed class StorageCrashTests : StorageTest
{
    [Fact]
    public void Stores_KilledWhileSavingLeaveEveryKeyWhole()
    {
        // Several kills on the same folder, each child starting from what the last one left.
        foreach (int rounds in new[] { 3, 17, 40 })
        {
            Stores.Reset(Folder);
            using var child = StartChild("stream");
            Assert.Equal("ready", child.StandardOutput.ReadLine());
            while (int.Parse(child.StandardOutput.ReadLine() ?? "-1") < rounds) { }
            child.Kill(entireProcessTree: true);
            child.WaitForExit();

            Stores.Reset(Folder);
            foreach (string key in CrashKeys.All)
            {
                Assert.True(SaveGame.TryLoad(key, out CrashRecord record), key + " lost");
                Assert.True(record.IsWhole(key), key + " torn");
            }
            // The child runs on past the last round it printed; any round is fine, as long as it is whole.
            Assert.True(Settings.GetInt("round", -1) >= 0);
            string text = Settings.GetString("text");
            Assert.Equal(CrashRecord.SettingText(int.Parse(text.Split(' ')[1])), text);
            Assert.Empty(Warnings());
        }
    }

    [Fact]
    public void Stores_NormalExitKeepsWritesThatWereNeverFlushed()
    {
        using var child = StartChild("exit");
        child.WaitForExit();
        Assert.Equal(0, child.ExitCode);

        Stores.Reset(Folder);
        Assert.Equal(42, Settings.GetInt("exit", 0));
        Assert.Equal(CrashRecord.SettingText(42), Settings.GetString("exitText"));
        Assert.True(SaveGame.TryLoad("exitRecord", out CrashRecord record));
        Assert.True(record.IsWhole("exitRecord"));
        Assert.Equal(42, record.round);
    }

    private Process StartChild(string mode)
    {
        var start = new ProcessStartInfo(Quorrel.Tests.Shared.DotnetHost.Path())
        {
            RedirectStandardOutput = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "StorageCrashChild.dll"));
        start.ArgumentList.Add(mode);
        start.ArgumentList.Add(Folder);
        return Process.Start(start)!;
    }
}
