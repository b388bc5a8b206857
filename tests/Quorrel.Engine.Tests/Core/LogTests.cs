/*
 * Checks the process-wide log both with a file open and when the file cannot be opened. Each test
 * gets its own temporary folder; the constructor resets the shared log before the test, and
 * Dispose closes, resets and deletes after it. The engine collection keeps other tests in it from
 * writing to that log meanwhile.
 */
using Quorrel.Engine.Core;

namespace Quorrel.Engine.Tests.Core;

[Collection(EngineCollection.Name)]
public sealed class LogTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("quorrel-log-").FullName;

    public LogTests()
    {
        Log.Reset();
        Log.ToStdErr = false;
    }

    public void Dispose()
    {
        // The file is closed before its folder goes, since Windows refuses to delete an open file.
        Log.CloseFile();
        Log.Reset();
        Directory.Delete(_folder, recursive: true);
    }

    [Fact]
    public void Log_SwitchedOff_KeepsWarningsAndErrorsInTheFile()
    {
        string path = Path.Combine(_folder, "quorrel.log");
        Assert.True(Log.OpenFile(path));
        Log.Info("before the switch");
        Log.Enabled = false;
        Log.Info("quiet info");
        Log.Warning("store failed");
        Log.Error("connection died");
        Log.CloseFile();

        string text = File.ReadAllText(path);
        Assert.Contains("[info] before the switch", text);
        Assert.DoesNotContain("quiet info", text);
        Assert.Contains("[warn] store failed", text);
        Assert.Contains("[error] connection died", text);
        // On Unix the log file must have mode 0600, readable and writable by its owner alone.
        if (!OperatingSystem.IsWindows())
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(path));
    }

    /// <summary>
    /// A failed open is reported as false, not thrown, and later entries can still be found through
    /// Log.Contains.
    /// </summary>
    [Fact]
    public void Log_FileThatCannotOpen_LeavesTheLogWorking()
    {
        // A directory where the file should be: the open fails the way a read-only folder does.
        string path = Path.Combine(_folder, "taken");
        Directory.CreateDirectory(path);
        Assert.False(Log.OpenFile(path));
        Log.Warning("still logged");
        Assert.True(Log.Contains("still logged", LogLevel.Warning));
    }
}
