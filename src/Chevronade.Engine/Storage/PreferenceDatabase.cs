using System.Globalization;
using Microsoft.Data.Sqlite;

namespace Chevronade.Engine;

/// <summary>How the save was found when the database was opened.</summary>
public enum PreferenceOpenOutcome
{
    /// <summary>No save existed: a first launch.</summary>
    Created,
    /// <summary>The save opened and passed its check.</summary>
    Opened,
    /// <summary>The save was damaged; it was moved aside and the newest good backup put in its place.</summary>
    RestoredFromBackup,
    /// <summary>The save was damaged and no backup was good; it was moved aside and a new save begun.</summary>
    StartedAfterDamage,
}

/// <summary>
/// The player's data folder: one SQLite database holding the plain and the masked preference
/// store, the masking key beside it, rolling backups and a folder of damaged files that are never
/// deleted. One process at a time: the folder is locked for the life of this object.
/// Main thread only.
/// </summary>
public sealed class PreferenceDatabase : IDisposable
{
    public const string FileName = "save.db";
    public const string KeyFileName = "save.key";
    public const string LockFileName = "save.lock";
    public const string BackupFolderName = "backups";
    public const string DamagedFolderName = "damaged";
    public const int DefaultBackupsToKeep = 5;

    const long ApplicationId = 0x43485644; // "CHVD"
    const int SchemaVersion = 1;
    const string RestoreSuffix = ".restore";
    const string TempSuffix = ".tmp";

    readonly FileStream folderLock;
    readonly MaskingKey maskingKey;
    readonly SqliteConnection connection;
    readonly TablePreferenceStore plain, masked;
    readonly SqliteCommand keepAside;
    readonly int backupsToKeep;
    SqliteTransaction? transaction;
    bool batchOpen, batchFailed, disposed;

    public string DataFolder { get; }
    public string DatabasePath => Path.Combine(DataFolder, FileName);
    public string BackupFolder => Path.Combine(DataFolder, BackupFolderName);
    public string DamagedFolder => Path.Combine(DataFolder, DamagedFolderName);

    public PreferenceOpenOutcome Outcome { get; }

    /// <summary>The backup put in place of a damaged save, when <see cref="Outcome"/> says so.</summary>
    public string? RestoredFrom { get; }

    /// <summary>The engine's own settings, in the clear.</summary>
    public IPreferenceStore Plain => plain;

    /// <summary>The player's record: names hashed, values sealed and checked.</summary>
    public IPreferenceStore Masked => masked;

    internal bool InBatch => batchOpen;

    PreferenceDatabase(string folder, FileStream folderLock, MaskingKey maskingKey, SqliteConnection connection,
        PreferenceOpenOutcome outcome, string? restoredFrom, int backupsToKeep)
    {
        DataFolder = folder;
        this.folderLock = folderLock;
        this.maskingKey = maskingKey;
        this.connection = connection;
        Outcome = outcome;
        RestoredFrom = restoredFrom;
        this.backupsToKeep = backupsToKeep;
        keepAside = connection.CreateCommand();
        keepAside.CommandText = "INSERT OR IGNORE INTO set_aside (store, key, value, reason, at) VALUES ($store, $key, $value, $reason, $at)";
        foreach (var name in new[] { "$store", "$key", "$value", "$reason", "$at" }) keepAside.Parameters.Add(new SqliteParameter { ParameterName = name });
        plain = new TablePreferenceStore(this, connection, "plain", null);
        masked = new TablePreferenceStore(this, connection, "masked", maskingKey);
    }

    /// <summary>
    /// Opens (or begins) the save in <paramref name="dataFolder"/>. A save that cannot be opened or
    /// fails its integrity check is moved aside and the newest good backup restored.
    /// </summary>
    /// <exception cref="DataFolderInUseException">Another running game holds the folder.</exception>
    /// <exception cref="IOException">The folder or the save cannot be used at all (rights, a full disk).</exception>
    public static PreferenceDatabase Open(string dataFolder, int backupsToKeep = DefaultBackupsToKeep)
    {
        string folder = Path.GetFullPath(dataFolder);
        DataFolderFiles.CreateUserFolder(folder);
        var folderLock = Lock(folder);
        MaskingKey? key = null;
        try
        {
            key = MaskingKey.LoadOrCreate(Path.Combine(folder, KeyFileName), Path.Combine(folder, DamagedFolderName));
            var (connection, outcome, restoredFrom) = OpenOrRecover(folder);
            var database = new PreferenceDatabase(folder, folderLock, key, connection, outcome, restoredFrom, Math.Max(1, backupsToKeep));
            Log.Info($"Save {database.DatabasePath}: {outcome}{(restoredFrom is null ? "" : " from " + restoredFrom)}");
            return database;
        }
        catch (SqliteException e)
        {
            key?.Dispose();
            folderLock.Dispose();
            throw new IOException($"The save in {folder} could not be opened: {e.Message}", e);
        }
        catch
        {
            key?.Dispose();
            folderLock.Dispose();
            throw;
        }
    }

    // An OS lock, released by the OS however the process ends, so a crash never leaves the folder locked.
    static FileStream Lock(string folder)
    {
        string path = Path.Combine(folder, LockFileName);
        try
        {
            return new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
        }
        catch (IOException e) when (e is not FileNotFoundException and not DirectoryNotFoundException)
        {
            throw new DataFolderInUseException(folder, e);
        }
    }

    static (SqliteConnection, PreferenceOpenOutcome, string?) OpenOrRecover(string folder)
    {
        string path = Path.Combine(folder, FileName);
        // A restore that was interrupted between moving the damaged save aside and putting the backup in place.
        if (!File.Exists(path) && File.Exists(path + RestoreSuffix)) File.Move(path + RestoreSuffix, path);

        bool existed = File.Exists(path);
        // Beside backups an empty save is a lost one, not a first launch.
        bool mayBeNew = Backups(Path.Combine(folder, BackupFolderName)).Count == 0;
        var connection = TryOpenChecked(path, mayBeNew, out string? damage);
        if (connection is not null) return (connection, existed ? PreferenceOpenOutcome.Opened : PreferenceOpenOutcome.Created, null);

        string? restoredFrom = PrepareRestore(folder, path);
        string damagedFolder = Path.Combine(folder, DamagedFolderName);
        string aside = DataFolderFiles.MoveAside(path, damagedFolder);
        // The journal files belong to the damaged save; left here they would be replayed into the backup.
        foreach (var suffix in new[] { "-wal", "-shm", "-journal" })
            if (File.Exists(path + suffix)) DataFolderFiles.MoveAside(path + suffix, damagedFolder);

        if (restoredFrom is not null)
        {
            File.Move(path + RestoreSuffix, path);
            Log.Error($"The save was damaged ({damage}); it is kept as {aside} and the backup {restoredFrom} was restored.");
        }
        else Log.Error($"The save was damaged ({damage}); it is kept as {aside}. No good backup was found: a new save begins.");

        connection = TryOpenChecked(path, mayBeNew: true, out string? stillDamaged)
            ?? throw new IOException($"The save in {folder} could not be made anew: {stillDamaged}");
        return (connection, restoredFrom is null ? PreferenceOpenOutcome.StartedAfterDamage : PreferenceOpenOutcome.RestoredFromBackup, restoredFrom);
    }

    /// <summary>Copies the newest good backup beside the save, ready to take its place; null if none is good.</summary>
    static string? PrepareRestore(string folder, string path)
    {
        string ready = path + RestoreSuffix, temp = ready + TempSuffix;
        foreach (var backup in Enumerable.Reverse(Backups(Path.Combine(folder, BackupFolderName))))
        {
            File.Copy(backup, temp, overwrite: true);
            DataFolderFiles.Flush(temp);
            using (var check = TryOpenChecked(temp, mayBeNew: false, out string? damage))
            {
                if (check is null)
                {
                    Log.Warning($"The backup {backup} is damaged too ({damage}).");
                    File.Delete(temp); // a copy; the backup itself stays
                    continue;
                }
                SetJournalMode(check, "DELETE");
            }
            File.Move(temp, ready, overwrite: true);
            return backup;
        }
        return null;
    }

    /// <summary>
    /// Opens a database file and checks it whole; null (with the reason) when it is damaged or not
    /// this game's save, or empty where a new save may not begin. Errors that say nothing about the
    /// file's contents (rights, a full disk) throw.
    /// </summary>
    static SqliteConnection? TryOpenChecked(string path, bool mayBeNew, out string? damage)
    {
        var connection = new SqliteConnection(new SqliteConnectionStringBuilder
        {
            DataSource = path,
            Mode = SqliteOpenMode.ReadWriteCreate,
            Pooling = false,
        }.ToString());
        try
        {
            connection.Open();
            damage = Check(connection, mayBeNew);
            if (damage is null)
            {
                Prepare(connection);
                return connection;
            }
        }
        catch (SqliteException e) when (e.SqliteErrorCode is 11 or 26) // SQLITE_CORRUPT, SQLITE_NOTADB
        {
            damage = e.Message;
        }
        catch
        {
            connection.Dispose();
            throw;
        }
        connection.Dispose();
        return null;
    }

    static string? Check(SqliteConnection connection, bool mayBeNew)
    {
        string integrity = Scalar(connection, "PRAGMA integrity_check") as string ?? "no answer";
        if (integrity != "ok") return "integrity check: " + integrity.Split('\n')[0];
        long id = (long)Scalar(connection, "PRAGMA application_id")!;
        if (id == ApplicationId) return null;
        if (id != 0 || (long)Scalar(connection, "SELECT count(*) FROM sqlite_master")! != 0) return "not a save of this game";
        return mayBeNew ? null : "empty";
    }

    // WAL with full sync: every commit is on disk before it returns, and one sync per commit.
    static void Prepare(SqliteConnection connection)
    {
        SetJournalMode(connection, "WAL");
        Execute(connection, "PRAGMA synchronous = FULL");
        Execute(connection, "PRAGMA fullfsync = ON");
        Execute(connection, $"""
            CREATE TABLE IF NOT EXISTS plain (key TEXT PRIMARY KEY NOT NULL, value BLOB NOT NULL) WITHOUT ROWID;
            CREATE TABLE IF NOT EXISTS masked (key TEXT PRIMARY KEY NOT NULL, value BLOB NOT NULL) WITHOUT ROWID;
            CREATE TABLE IF NOT EXISTS set_aside (
                id INTEGER PRIMARY KEY, store TEXT NOT NULL, key TEXT NOT NULL, value BLOB NOT NULL,
                reason TEXT NOT NULL, at TEXT NOT NULL, UNIQUE (store, key, value));
            PRAGMA application_id = {ApplicationId};
            PRAGMA user_version = {SchemaVersion};
            """);
    }

    static void SetJournalMode(SqliteConnection connection, string mode) => Scalar(connection, $"PRAGMA journal_mode = {mode}");

    static object? Scalar(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        return command.ExecuteScalar();
    }

    static void Execute(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }

    /// <summary>
    /// Starts a batch over both stores: until it commits, the save on disk is the one before it.
    /// One batch at a time.
    /// </summary>
    public IPreferenceBatch BeginBatch()
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        if (batchOpen) throw new InvalidOperationException("A preference batch is already open.");
        batchOpen = true;
        batchFailed = false;
        try
        {
            transaction = connection.BeginTransaction(deferred: false);
        }
        catch (SqliteException e)
        {
            // Still a batch: its writes must not land one by one outside a transaction.
            Log.Error($"A save could not begin: {e.Message}");
            batchFailed = true;
        }
        return new Batch(this);
    }

    bool EndBatch(bool commit)
    {
        var open = transaction;
        transaction = null;
        batchOpen = false;
        bool committed = false;
        if (commit && !batchFailed)
        {
            try
            {
                open!.Commit();
                committed = true;
            }
            catch (SqliteException e)
            {
                Log.Error($"A save could not be committed; the previous save stands: {e.Message}");
            }
        }
        else if (commit) Log.Error("A save failed part-way; the previous save stands.");
        if (open is not null)
        {
            if (!committed) RollBack(open);
            open.Dispose();
        }
        plain.BatchEnded(committed);
        masked.BatchEnded(committed);
        return committed;
    }

    static void RollBack(SqliteTransaction open)
    {
        try { open.Rollback(); }
        catch (SqliteException e) { Log.Warning($"Rolling back a save: {e.Message}"); }
        catch (InvalidOperationException) { } // SQLite already rolled it back after the failure
    }

    /// <summary>Runs one write; inside a failed batch it is skipped. False (logged) when it did not land.</summary>
    internal bool Execute(SqliteCommand command)
    {
        if (batchOpen && batchFailed) return false;
        command.Transaction = transaction;
        try
        {
            command.ExecuteNonQuery();
            return true;
        }
        catch (SqliteException e)
        {
            Log.Error($"A preference write failed: {e.Message}");
            if (batchOpen) batchFailed = true;
            return false;
        }
    }

    internal object? Query(SqliteCommand command)
    {
        command.Transaction = transaction;
        try
        {
            return command.ExecuteScalar();
        }
        catch (SqliteException e)
        {
            Log.Error($"A preference read failed: {e.Message}");
            return null;
        }
    }

    internal void KeepAside(string store, string key, byte[] value, string reason)
    {
        keepAside.Parameters[0].Value = store;
        keepAside.Parameters[1].Value = key;
        keepAside.Parameters[2].Value = value;
        keepAside.Parameters[3].Value = reason;
        keepAside.Parameters[4].Value = Clock.UtcNow.ToString("O", CultureInfo.InvariantCulture);
        Execute(keepAside);
    }

    /// <summary>What was kept aside, oldest first: store, stored key, reason.</summary>
    internal IReadOnlyList<(string Store, string Key, string Reason)> KeptAside()
    {
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT store, key, reason FROM set_aside ORDER BY id";
        command.Transaction = transaction;
        using var reader = command.ExecuteReader();
        var rows = new List<(string, string, string)>();
        while (reader.Read()) rows.Add((reader.GetString(0), reader.GetString(1), reader.GetString(2)));
        return rows;
    }

    /// <summary>
    /// Copies the committed save into the backup folder and keeps the newest few. Meant for quiet
    /// moments (back in the lobby, going to the background). False (logged) if no backup was made.
    /// </summary>
    public bool Backup()
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        if (batchOpen)
        {
            Log.Warning("No backup during a save.");
            return false;
        }
        try
        {
            DataFolderFiles.CreateUserFolder(BackupFolder);
            foreach (var stale in Directory.EnumerateFiles(BackupFolder, "*" + TempSuffix)) File.Delete(stale);
            var existing = Backups(BackupFolder);
            int next = existing.Count == 0 ? 1 : BackupNumber(existing[^1]) + 1;
            string target = Path.Combine(BackupFolder, $"save-{next:D6}.db"), temp = target + TempSuffix;

            var copy = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = temp, Pooling = false }.ToString());
            using (copy)
            {
                copy.Open();
                connection.BackupDatabase(copy);
                SetJournalMode(copy, "DELETE");
                if (Check(copy, mayBeNew: false) is { } damage)
                {
                    copy.Close();
                    File.Delete(temp);
                    Log.Error($"The save failed its check while being backed up ({damage}); no backup made.");
                    return false;
                }
            }
            DataFolderFiles.Flush(temp);
            File.Move(temp, target);

            existing.Add(target);
            foreach (var old in existing.Take(Math.Max(0, existing.Count - backupsToKeep))) File.Delete(old);
            return true;
        }
        catch (Exception e) when (e is SqliteException or IOException or UnauthorizedAccessException)
        {
            Log.Error($"No backup made: {e.Message}");
            return false;
        }
    }

    /// <summary>The finished backups, oldest first.</summary>
    static List<string> Backups(string folder) =>
        Directory.Exists(folder)
            ? Directory.EnumerateFiles(folder, "save-*.db").Where(p => BackupNumber(p) > 0).OrderBy(BackupNumber).ToList()
            : [];

    static int BackupNumber(string path)
    {
        string name = Path.GetFileNameWithoutExtension(path);
        return name.Length > 5 && int.TryParse(name.AsSpan(5), NumberStyles.None, CultureInfo.InvariantCulture, out int n) ? n : 0;
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        if (batchOpen) EndBatch(commit: false);
        try { Execute(connection, "PRAGMA wal_checkpoint(TRUNCATE)"); }
        catch (SqliteException e) { Log.Warning($"Closing the save: {e.Message}"); }
        plain.Dispose();
        masked.Dispose();
        keepAside.Dispose();
        connection.Dispose();
        maskingKey.Dispose();
        folderLock.Dispose();
    }

    sealed class Batch(PreferenceDatabase database) : IPreferenceBatch
    {
        bool done;

        public bool Commit()
        {
            if (done) throw new InvalidOperationException("This batch is already finished.");
            done = true;
            return database.EndBatch(commit: true);
        }

        public void Dispose()
        {
            if (done) return;
            done = true;
            database.EndBatch(commit: false);
        }
    }
}

/// <summary>Another running copy of the game holds the data folder.</summary>
public sealed class DataFolderInUseException(string folder, Exception inner)
    : IOException($"Another copy of the game is already running with the data folder {folder}. Close it first, or start this one with another data folder.", inner)
{
    public string Folder { get; } = folder;
}
