namespace Chevronade.platform;

/// <summary>
/// The game's two preference stores: the masked one (the player record, the timers, the other
/// other features' settings) and the engine's plain one. In memory until start-up opens the data folder.
/// </summary>
public static class Preferences
{
    public static IPreferenceStore Masked { get; private set; } = new MemoryPreferenceStore();
    public static IPreferenceStore Plain { get; private set; } = new MemoryPreferenceStore();

    /// <summary>The open data folder's database, or null while the stores are in memory.</summary>
    public static PreferenceDatabase? Database { get; private set; }

    /// <summary>
    /// What the player must be told about the save found at start-up, in their words: a backup
    /// restored (and which), a record recovered, a key put back, a new start. Null when all was
    /// well. Logged as an error when the save opened; start-up shows it once there are popups.
    /// </summary>
    public static string? Notice => Database?.Notice;

    /// <summary>
    /// Opens the save in a data folder (by default the application's) and makes its stores the
    /// game's. Throws <see cref="SaveUnavailableException"/> (its message a line for the player)
    /// when another running game holds the folder or the folder cannot be used at all.
    /// </summary>
    public static PreferenceDatabase Open(string? dataFolder = null)
    {
        Close();
        var database = PreferenceDatabase.Open(dataFolder ?? Application.persistentDataPath);
        Database = database;
        Assign(database.Masked, database.Plain);
        return database;
    }

    /// <summary>Puts the given stores in place (tests, runs without a data folder), closing any open database.</summary>
    public static void Use(IPreferenceStore masked, IPreferenceStore plain)
    {
        Close();
        Assign(masked, plain);
    }

    static readonly List<(string key, string what)> keptAside = [];

    /// <summary>
    /// The values set aside since the save was opened: the stored key and the text key naming,
    /// for the player, what it held. The lobby tells the player of them once.
    /// </summary>
    public static IReadOnlyList<(string key, string what)> KeptAsideThisRun => keptAside;

    /// <summary>Copies a damaged value of the masked store aside before it is replaced, and notes it for the player.</summary>
    public static void KeepAside(string key, string reason, string what)
    {
        Masked.KeepAside(key, reason);
        keptAside.Add((key, what));
    }

    /// <summary>A rolling backup of the last completed save; for quiet moments (the lobby, the background).</summary>
    public static bool Backup() => Database?.Backup() ?? false;

    /// <summary>The copies of the save kept before a cloud load replaced it: backups/before-cloud-load-UTC.db.</summary>
    public const string BeforeCloudLoadPrefix = "before-cloud-load-";

    /// <summary>Copies the last completed save aside before a cloud load replaces it; the newest three are kept.</summary>
    public static bool KeepBeforeCloudLoad() => Database?.KeepCopy(BeforeCloudLoadPrefix, 3) ?? false;

    /// <summary>Closes the database; the stores fall back to fresh memory ones.</summary>
    public static void Close()
    {
        keptAside.Clear();
        Database?.Dispose();
        Database = null;
        Assign(new MemoryPreferenceStore(), new MemoryPreferenceStore());
    }

    static void Assign(IPreferenceStore masked, IPreferenceStore plain)
    {
        Masked = masked;
        Plain = plain;
    }
}
