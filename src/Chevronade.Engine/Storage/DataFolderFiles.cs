using System.Globalization;

namespace Chevronade.Engine;

/// <summary>File steps of the data folder: folders only the user can enter, moving damaged files aside.</summary>
internal static class DataFolderFiles
{
    public static void CreateUserFolder(string path)
    {
        if (OperatingSystem.IsWindows()) Directory.CreateDirectory(path);
        else Directory.CreateDirectory(path, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
    }

    /// <summary>
    /// Moves a file into <paramref name="folder"/> under its name and the time, never over an
    /// earlier one; returns where it went.
    /// </summary>
    public static string MoveAside(string path, string folder)
    {
        CreateUserFolder(folder);
        string stamp = Clock.UtcNow.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        string name = Path.GetFileName(path);
        string target = Path.Combine(folder, $"{stamp}-{name}");
        for (int n = 2; File.Exists(target); n++) target = Path.Combine(folder, $"{stamp}-{n}-{name}");
        File.Move(path, target);
        return target;
    }

    /// <summary>Forces a file's contents to the disk.</summary>
    public static void Flush(string path)
    {
        using var file = new FileStream(path, FileMode.Open, FileAccess.ReadWrite, FileShare.None);
        file.Flush(flushToDisk: true);
    }
}
