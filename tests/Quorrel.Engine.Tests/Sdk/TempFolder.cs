/*
 * Gives a test a folder under a random GUID name, so that runs do not collide, and swallows an
 * IOException when deleting it.
 */
namespace Quorrel.Engine.Tests.Sdk;

/// <summary>A fresh folder for one test, removed afterwards.</summary>
public sealed class TempFolder : IDisposable
{
    public TempFolder()
    {
        // System.IO.Path is spelled out because Path alone means this class's own property.
        Path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "quorrel-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path);
    }

    public string Path { get; }

    public void Dispose()
    {
        try { Directory.Delete(Path, recursive: true); }
        catch (IOException) { }
    }
}
