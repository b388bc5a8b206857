using Quorrel.Engine.Core;
using Quorrel.Engine.Storage;

using Quorrel.Engine.Tests;

namespace Quorrel.Engine.Tests.Storage;

/// <summary>Gives each test a fresh data folder and clean process-wide state.</summary>
[Collection(EngineCollection.Name)]
public abstract class StorageTest : IDisposable
{
    protected StorageTest()
    {
        Folder = Directory.CreateTempSubdirectory("quorrel-storage-").FullName;
        Log.Reset();
        Log.ToStdErr = false;
        MainThread.Reset();
        Stores.Reset(Folder);
    }

    protected string Folder { get; }

    protected string SavesFolder => Path.Combine(Folder, "saves");

    /// <summary>What a restart does: everything issued is written, then every store forgets its memory.</summary>
    protected void Restart(string? keyFolder = null)
    {
        Stores.Flush();
        Stores.Reset(Folder, keyFolder);
    }

    /// <summary>Runs the worker's queue to its end, then the main-thread work it handed over.</summary>
    protected static void FinishBackgroundWork()
    {
        SaveGame.Flush();
        MainThread.Drain();
    }

    protected static List<string> Warnings()
    {
        var lines = new List<string>();
        foreach (var (level, text) in Log.Recent)
            if (level != LogLevel.Info) lines.Add(text);
        return lines;
    }

    public void Dispose()
    {
        // Reset, not Flush: a failed test may have left the worker held.
        Stores.Reset(Folder);
        Directory.Delete(Folder, recursive: true);
        GC.SuppressFinalize(this);
    }
}
