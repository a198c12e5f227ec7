namespace Chevronade.Engine;

/// <summary>Why the save cannot be used at all; each has its own exit code in the executable.</summary>
public enum SaveProblem
{
    /// <summary>Another running copy of the game holds the data folder.</summary>
    InUse,
    /// <summary>The folder or a save file may not be written: a read-only disk, another user's files.</summary>
    NotWritable,
    /// <summary>The disk holding the folder is full.</summary>
    DiskFull,
    /// <summary>The key file is there but may not be read.</summary>
    KeyUnreadable,
    /// <summary>The disk reports errors reading or writing the save.</summary>
    Unreadable,
}

/// <summary>
/// The save cannot be opened, for a cause outside its contents; the message says the cause once,
/// in a player's words, and what to do. Nothing in the data folder was changed.
/// </summary>
public class SaveUnavailableException : IOException
{
    public SaveProblem Problem { get; }
    public string Folder { get; }

    public SaveUnavailableException(SaveProblem problem, string folder, Exception? inner)
        : base(Describe(problem, folder, inner), inner)
    {
        Problem = problem;
        Folder = folder;
    }

    static string Describe(SaveProblem problem, string folder, Exception? inner) => problem switch
    {
        SaveProblem.InUse => $"Another copy of the game is already running with the data folder {folder}. Close it first, or start this one with another data folder.",
        SaveProblem.NotWritable => $"The game may not write to its data folder {folder} (the disk is read-only or the files belong to another user). Make it writable, or start the game with another data folder (--data-dir).",
        SaveProblem.DiskFull => $"The disk holding the data folder {folder} is full. Free some space and start the game again; the save was left as it was.",
        SaveProblem.KeyUnreadable => $"The save's key {Path.Combine(folder, PreferenceDatabase.KeyFileName)} may not be read by this user. Give it back to your user, or start the game with another data folder (--data-dir).",
        _ => $"The disk reports an error reading or writing the save in {folder} ({inner?.GetBaseException().Message ?? "no detail"}). Check the disk, or start the game with another data folder (--data-dir).",
    };
}

/// <summary>Another running copy of the game holds the data folder.</summary>
public sealed class DataFolderInUseException(string folder, Exception inner)
    : SaveUnavailableException(SaveProblem.InUse, folder, inner);
