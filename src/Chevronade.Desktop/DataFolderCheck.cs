using Mono.Unix.Native;
using Mono.Unix;

namespace Chevronade.Desktop;

/// <summary>
/// What the executable checks of the data folder before the save opens there, so a folder that
/// cannot hold the game's files gets one clear line rather than a failure inside the store.
/// </summary>
public static class DataFolderCheck
{
    /// <summary>Why <paramref name="folder"/> cannot hold the save, or null; a missing folder is made, for the user only.</summary>
    public static string? Problem(string folder)
    {
        if (File.Exists(folder)) return $"the data folder {folder} is a file, not a folder";
        if (!Directory.Exists(folder))
        {
            try { Create(folder); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                return $"the data folder {folder} cannot be created: {FileInTheWay(folder) ?? e.Message.TrimEnd('.')}";
            }
        }
        if (OperatingSystem.IsWindows()) return null;

        var info = new UnixDirectoryInfo(folder);
        long me = Syscall.geteuid();
        // Even where the rights let this user in (root), files it left would lock the owner out of the save.
        if (info.OwnerUserId != me)
            return $"the data folder {folder} belongs to {UserName(info.OwnerUserId)}, not to {UserName(me)}: give a folder of your own with --data-dir";
        if (!info.CanAccess(AccessModes.W_OK | AccessModes.X_OK))
            return $"the data folder {folder} cannot be written: {Stdlib.strerror(Stdlib.GetLastError())}";
        return null;
    }

    // "Could not find a part of the path" hides the usual cause: a file where a parent folder should be.
    static string? FileInTheWay(string folder)
    {
        for (var parent = Path.GetDirectoryName(folder); parent is not null; parent = Path.GetDirectoryName(parent))
            if (File.Exists(parent)) return $"{parent} is a file, not a folder";
        return null;
    }

    static void Create(string folder)
    {
        if (OperatingSystem.IsWindows()) Directory.CreateDirectory(folder);
        else Directory.CreateDirectory(folder, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
    }

    static string UserName(long id)
    {
        try { return $"the user {new UnixUserInfo(id).UserName}"; }
        catch (ArgumentException) { return $"the user id {id}"; }
    }
}
