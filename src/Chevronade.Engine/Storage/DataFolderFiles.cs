using System.Globalization;

namespace Chevronade.Engine;

/// <summary>
/// File steps of the data folder: a folder only the user can enter and files only the user can
/// read, copying damaged files aside, and telling a full disk from a read-only folder.
/// </summary>
internal static class DataFolderFiles
{
    const UnixFileMode UserFolder = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute;
    const UnixFileMode UserFile = UnixFileMode.UserRead | UnixFileMode.UserWrite;

    /// <summary>Creates the folder for the user alone, and narrows one that was made wider (the executable makes it first, for the log).</summary>
    public static void CreateUserFolder(string path)
    {
        if (OperatingSystem.IsWindows())
        {
            Directory.CreateDirectory(path);
            return;
        }
        var info = Directory.CreateDirectory(path, UserFolder);
        if ((info.UnixFileMode & ~UserFolder) != 0) info.UnixFileMode = UserFolder;
    }

    /// <summary>A new file (replacing any) that only the user may read.</summary>
    public static FileStream CreateUserFile(string path)
    {
        var options = new FileStreamOptions { Mode = FileMode.Create, Access = FileAccess.Write, Share = FileShare.None };
        if (!OperatingSystem.IsWindows()) options.UnixCreateMode = UserFile;
        return new FileStream(path, options);
    }

    /// <summary>Makes an empty user-only file where none is, so that SQLite (whose journals take the database's rights) never makes one readable by others.</summary>
    public static void EnsureUserFile(string path)
    {
        if (File.Exists(path))
        {
            if (!OperatingSystem.IsWindows() && (File.GetUnixFileMode(path) & ~UserFile) != 0) File.SetUnixFileMode(path, UserFile);
            return;
        }
        var options = new FileStreamOptions { Mode = FileMode.CreateNew, Access = FileAccess.Write, Share = FileShare.ReadWrite };
        if (!OperatingSystem.IsWindows()) options.UnixCreateMode = UserFile;
        try { new FileStream(path, options).Dispose(); }
        catch (IOException) when (File.Exists(path)) { }
    }

    /// <summary>A name in <paramref name="folder"/> for a file kept aside now, never one already used.</summary>
    public static string AsideName(string folder, string name, string stamp)
    {
        string target = Path.Combine(folder, $"{stamp}-{name}");
        for (int n = 2; File.Exists(target); n++) target = Path.Combine(folder, $"{stamp}-{n}-{name}");
        return target;
    }

    public static string Stamp() => Clock.UtcNow.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);

    /// <summary>Moves a file into <paramref name="folder"/> under its name and the time; returns where it went.</summary>
    public static string MoveAside(string path, string folder)
    {
        CreateUserFolder(folder);
        string target = AsideName(folder, Path.GetFileName(path), Stamp());
        File.Move(path, target);
        return target;
    }

    /// <summary>Writes bytes as found into <paramref name="folder"/>, synced; returns where they went.</summary>
    public static string KeepAside(string folder, string name, string stamp, ReadOnlySpan<byte> bytes)
    {
        CreateUserFolder(folder);
        string target = AsideName(folder, name, stamp);
        using var file = CreateUserFile(target);
        file.Write(bytes);
        file.Flush(flushToDisk: true);
        return target;
    }

    /// <summary>Forces a file's contents to the disk.</summary>
    public static void Flush(string path)
    {
        using var file = new FileStream(path, FileMode.Open, FileAccess.ReadWrite, FileShare.None);
        file.Flush(flushToDisk: true);
    }

    /// <summary>
    /// Why the folder cannot take a save, found by trying: a write that is refused (read-only,
    /// another user's) or finds no room. Null when a small write goes through.
    /// </summary>
    public static SaveProblem? Probe(string folder)
    {
        string probe = Path.Combine(folder, ".write-probe");
        try
        {
            using (var file = CreateUserFile(probe))
            {
                file.Write(new byte[4096]);
                file.Flush(flushToDisk: true);
            }
            File.Delete(probe);
            return null;
        }
        catch (UnauthorizedAccessException) { return SaveProblem.NotWritable; }
        catch (IOException e)
        {
            TryDelete(probe);
            return Classify(e) ?? SaveProblem.Unreadable;
        }
    }

    /// <summary>The cause an I/O error names, when it names one a player can act on.</summary>
    public static SaveProblem? Classify(Exception e) => e switch
    {
        UnauthorizedAccessException => SaveProblem.NotWritable,
        IOException { HResult: Errno.NoSpace or Errno.QuotaExceeded } => SaveProblem.DiskFull,
        IOException { HResult: Errno.ReadOnlyFileSystem or Errno.PermissionDenied } => SaveProblem.NotWritable,
        IOException when e.HResult == unchecked((int)0x80070070) => SaveProblem.DiskFull, // ERROR_DISK_FULL
        _ => null,
    };

    static void TryDelete(string path)
    {
        try { File.Delete(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }

    // .NET carries the errno of a failed call on Unix in HResult.
    static class Errno
    {
        public const int PermissionDenied = 13, NoSpace = 28, ReadOnlyFileSystem = 30, QuotaExceeded = 122;
    }
}
