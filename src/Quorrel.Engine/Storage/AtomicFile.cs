using System.Runtime.InteropServices;

namespace Quorrel.Engine.Storage;

/// <summary>
/// Whole-file writes that a crash cannot tear: the bytes go to a temporary file beside the target,
/// are flushed to the disk, the temporary file is renamed over the target, and the folder itself is
/// flushed so that the rename survives a power loss too. A reader therefore always sees the old file
/// or the new one. Files are the player's alone (0600, folders 0700).
/// </summary>
internal static partial class AtomicFile
{
    internal const UnixFileMode PrivateFile = UnixFileMode.UserRead | UnixFileMode.UserWrite;
    internal const UnixFileMode PrivateFolder = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute;
    private const UnixFileMode Others = UnixFileMode.GroupRead | UnixFileMode.GroupWrite | UnixFileMode.GroupExecute
                                        | UnixFileMode.OtherRead | UnixFileMode.OtherWrite | UnixFileMode.OtherExecute;
    private const string TempSuffix = ".tmp";

    /// <summary>The name part that marks a file or folder moved out of a key's way.</summary>
    internal const string AsideMark = ".damaged-";

    /// <summary>
    /// Tests stand in for a read-only or full disk here: given the target path, an exception to throw
    /// instead of writing, or null to write. Real stores never set it.
    /// </summary>
    internal static Func<string, Exception?>? WriteFault;

    public static void Write(string path, ReadOnlySpan<byte> bytes) => Write(path, bytes, overwrite: true, previousAs: null);

    /// <summary>Like <see cref="Write(string, ReadOnlySpan{byte})"/>, but fails with an IOException when the target exists.</summary>
    public static void WriteNew(string path, ReadOnlySpan<byte> bytes) => Write(path, bytes, overwrite: false, previousAs: null);

    /// <summary>
    /// Like <see cref="Write(string, ReadOnlySpan{byte})"/>, and the file it replaces becomes
    /// <paramref name="previousAs"/>: the last copy before this one. A crash between the two renames
    /// leaves the target missing and the previous copy in place, never a torn file.
    /// </summary>
    public static void WriteKeepingPrevious(string path, ReadOnlySpan<byte> bytes, string previousAs) =>
        Write(path, bytes, overwrite: true, previousAs);

    private static void Write(string path, ReadOnlySpan<byte> bytes, bool overwrite, string? previousAs)
    {
        var fault = WriteFault?.Invoke(path);
        if (fault != null) throw fault;
        string folder = Path.GetDirectoryName(path)!;
        EnsureFolder(folder);
        // A folder where the file belongs (damage, or another program) would refuse every write of
        // this target for good: it is moved aside, kept for whoever wants to look at it.
        if (overwrite && Directory.Exists(path))
        {
            string? aside = MoveAside(path);
            Core.Log.Warning("storage: a folder stood where " + Path.GetFileName(path) + " belongs; "
                             + (aside == null ? "it could not be moved" : "moved aside as " + Path.GetFileName(aside)));
        }
        // A unique name per write, so an abandoned temporary file from a killed run never collides.
        string temp = path + "." + Guid.NewGuid().ToString("N") + TempSuffix;
        try
        {
            using (var stream = new FileStream(temp, CreateOptions()))
            {
                stream.Write(bytes);
                // Without this the rename can reach the disk before the data does.
                stream.Flush(flushToDisk: true);
            }
            if (previousAs != null && File.Exists(path)) File.Move(path, previousAs, overwrite: true);
            File.Move(temp, path, overwrite);
        }
        catch
        {
            TryDelete(temp);
            throw;
        }
        SyncFolder(folder);
    }

    /// <summary>The file's bytes, or null when it does not exist.</summary>
    public static byte[]? ReadOrNull(string path)
    {
        try { return File.ReadAllBytes(path); }
        catch (FileNotFoundException) { return null; }
        catch (DirectoryNotFoundException) { return null; }
    }

    public static void Delete(string path)
    {
        try { File.Delete(path); }
        catch (DirectoryNotFoundException) { }
    }

    /// <summary>
    /// Renames a damaged file or folder out of the way, beside it, under a name that says so; the
    /// new name, or null when even the rename failed.
    /// </summary>
    public static string? MoveAside(string path)
    {
        string aside = path + AsideMark + DateTime.UtcNow.ToString("yyyyMMddHHmmss") + "-" + Guid.NewGuid().ToString("N")[..6];
        try
        {
            if (Directory.Exists(path)) Directory.Move(path, aside);
            else File.Move(path, aside);
            return aside;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    /// <summary>Creates the folder (0700) when missing.</summary>
    public static void EnsureFolder(string folder)
    {
        if (Directory.Exists(folder)) return;
        if (OperatingSystem.IsWindows()) Directory.CreateDirectory(folder);
        else Directory.CreateDirectory(folder, PrivateFolder);
    }

    /// <summary>Creates the folder (0700) when missing, and takes away anyone else's access when it exists.</summary>
    public static void EnsurePrivateFolder(string folder)
    {
        EnsureFolder(folder);
        MakePrivate(folder);
    }

    /// <summary>Takes away group's and others' access to a file or folder (0600 / 0700); nothing on Windows.</summary>
    public static void MakePrivate(string path)
    {
        if (OperatingSystem.IsWindows()) return;
        var mode = File.GetUnixFileMode(path);
        if ((mode & Others) == 0) return;
        File.SetUnixFileMode(path, Directory.Exists(path) ? PrivateFolder : PrivateFile);
    }

    /// <summary>
    /// Removes the temporary files that a killed process left behind for targets matching
    /// <paramref name="targetPattern"/> (such as "*.json"); nobody else's files, even in a shared folder.
    /// </summary>
    public static void DeleteLeftovers(string folder, string targetPattern)
    {
        if (!Directory.Exists(folder)) return;
        foreach (string file in Directory.EnumerateFiles(folder, targetPattern + ".*" + TempSuffix))
            TryDelete(file);
    }

    /// <summary>
    /// Flushes a folder's entries to the disk, so that a rename in it is durable. Best effort: some
    /// file systems refuse it, and the data itself is on the disk already.
    /// </summary>
    public static void SyncFolder(string folder)
    {
        if (OperatingSystem.IsWindows()) return;
        try
        {
            int fd = Open(folder, 0);
            if (fd < 0) return;
            try { Fsync(fd); }
            finally { Close(fd); }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
        }
    }

    [LibraryImport("libc", EntryPoint = "open", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Open(string path, int flags);

    [LibraryImport("libc", EntryPoint = "fsync")]
    private static partial int Fsync(int fd);

    [LibraryImport("libc", EntryPoint = "close")]
    private static partial int Close(int fd);

    private static FileStreamOptions CreateOptions()
    {
        var options = new FileStreamOptions { Mode = FileMode.CreateNew, Access = FileAccess.Write, Share = FileShare.None };
        if (!OperatingSystem.IsWindows()) options.UnixCreateMode = PrivateFile;
        return options;
    }

    private static void TryDelete(string path)
    {
        try { File.Delete(path); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }
}
