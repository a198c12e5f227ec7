namespace Chevronade.Desktop;

/// <summary>What the executable's exit code says; README and --help show the same table.</summary>
public static class ExitCodes
{
    /// <summary>The game quit: the window closed, --frames ran out, a quit signal came; or --help, --gallery.</summary>
    public const int Ok = 0;

    /// <summary>A wrong option, environment variable or appsettings.json.</summary>
    public const int BadSetting = 2;

    /// <summary>The data folder is a file, cannot be made or written, is another user's, or its save cannot be opened.</summary>
    public const int DataFolderUnusable = 3;

    /// <summary>Another running copy of the game holds the data folder.</summary>
    public const int DataFolderInUse = 4;

    /// <summary>No window: no display, or no OpenGL 3.3.</summary>
    public const int NoWindow = 5;

    /// <summary>The disk holding the data folder is full.</summary>
    public const int DiskFull = 6;

    /// <summary>The save's key file is there but may not be read.</summary>
    public const int KeyUnreadable = 7;

    /// <summary>The disk reports errors reading or writing the save.</summary>
    public const int DiskError = 8;

    /// <summary>An error the game did not expect stopped it; the log file has the details.</summary>
    public const int Unexpected = 9;

    public static readonly (int Code, string Meaning)[] Table =
    [
        (Ok, "the game quit (window closed, --frames done, Ctrl+C, SIGTERM or SIGHUP: saved)"),
        (BadSetting, "a wrong option, environment variable or appsettings.json"),
        (DataFolderUnusable, "the data folder cannot be used (a file, not writable, another user's)"),
        (DataFolderInUse, "another running copy of the game holds the data folder"),
        (NoWindow, "no display or no OpenGL: --headless runs without a window"),
        (DiskFull, "the disk holding the data folder is full"),
        (KeyUnreadable, "the save's key file may not be read"),
        (DiskError, "the disk reports errors reading or writing the save"),
        (Unexpected, "an unexpected error stopped the game; the log file has the details"),
    ];
}
