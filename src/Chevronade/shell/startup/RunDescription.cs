namespace Chevronade.shell.startup;

/// <summary>A screen shown instead of the game.</summary>
public enum DemoKind { None, Ui, Sound, ProvingGround }

/// <summary>
/// How a run starts. The executable maps its options onto one; a test describes its set-up with
/// one; both hand it to <see cref="GameRun.Open"/>, so a test boots exactly what a player runs.
/// </summary>
public sealed record RunDescription
{
    /// <summary>The data folder for the save, the log and the art cache; null is the per-user folder.</summary>
    public string? DataFolder { get; init; }

    /// <summary>Seeds the random source, so a run replays.</summary>
    public int Seed { get; init; }

    public DemoKind Demo { get; init; }

    /// <summary>A stage to play from, in place of the saved one (set-ups for tests and debugging).</summary>
    public int? Stage { get; init; }

    /// <summary>Board ranks from slot 0 on, in place of the saved board; 0 is an empty slot.</summary>
    public int[]? Army { get; init; }

    /// <summary>Starts a battle at once (the stage and army as above or as saved) in place of the proving ground.</summary>
    public bool Battle { get; init; }

    /// <summary>The auto-aimer plays the battle's turns.</summary>
    public bool Autoplay { get; init; }

    /// <summary>Writes the run's seed, start parameters, frame times and pointer events to this file.</summary>
    public string? RecordFile { get; init; }

    /// <summary>Plays back a recorded run from this file (its seed and start parameters replace these).</summary>
    public string? ReplayFile { get; init; }

    /// <summary>A training level for every rank, in place of the saved ones (balance runs).</summary>
    public int? Training { get; init; }

    /// <summary>A set-up applied after the save has loaded (a replay's recorded board and levels).</summary>
    public Action? AfterLoad { get; init; }

    /// <summary>Keeps information lines in the log after start-up (the executable's --log-console).</summary>
    public bool KeepLogOn { get; init; }

    /// <summary>The IP-to-country service asked once (https, or http to this machine); null asks nothing.</summary>
    public string? IpCountryUrl { get; init; }

    /// <summary>The outside services' settings (all empty: offline).</summary>
    public Chevronade.services.ServiceSettings Services { get; init; } = new();

    /// <summary>The wall clock; null is the system's.</summary>
    public TimeProvider? Clock { get; init; }

    /// <summary>
    /// Reads the pictures from the data folder's cache, drawing and storing them when it has none
    /// (the executable). Off, they are drawn once per process in memory (tests, tools).
    /// </summary>
    public bool UseArtCache { get; init; }
}
