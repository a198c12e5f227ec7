using System.Globalization;
using Microsoft.Data.Sqlite;

namespace Chevronade.Engine;

/// <summary>How the save was found when the database was opened.</summary>
public enum PreferenceOpenOutcome
{
    /// <summary>No save existed: a first launch.</summary>
    Created,
    /// <summary>The save opened and its record verified.</summary>
    Opened,
    /// <summary>The save was sound but its key was lost or damaged; the key was restored from a backup's copy.</summary>
    KeyRestored,
    /// <summary>The save was damaged; its newest whole record was recovered from the damaged files themselves.</summary>
    Recovered,
    /// <summary>The save was damaged; the newest backup whose record verifies was put in its place.</summary>
    RestoredFromBackup,
    /// <summary>Some values were damaged and nothing whole was newer: the rest loads, the damaged ones read as missing.</summary>
    OpenedWithDamage,
    /// <summary>Nothing could be read and no backup verified; the old files were kept aside and a new save begun.</summary>
    StartedAfterDamage,
}

/// <summary>
/// The player's data folder: one SQLite database holding the plain and the masked preference
/// store and a digest of the whole record, the masking key beside it, rolling backups (each with
/// a copy of the key) and a folder of damaged files that are never deleted. One process at a
/// time: the folder is locked for the life of this object. Main thread only.
/// </summary>
public sealed class PreferenceDatabase : IDisposable
{
    public const string FileName = "save.db";
    public const string KeyFileName = "save.key";
    public const string LockFileName = "save.lock";
    public const string BackupFolderName = "backups";
    public const string DamagedFolderName = "damaged";
    public const int DefaultBackupsToKeep = 5;

    internal const long ApplicationId = 0x43485644; // "CHVD"
    const string RestoreSuffix = ".restore";
    const string TempSuffix = ".tmp";
    static readonly string[] JournalSuffixes = ["-wal", "-shm", "-journal"];
    static readonly string[] DatabaseAndJournals = ["", .. JournalSuffixes];

    readonly FileStream folderLock;
    readonly MaskingKey maskingKey;
    readonly SqliteConnection connection;
    readonly TablePreferenceStore plain, masked;
    readonly SqliteCommand keepAside, writeDigest;
    readonly int backupsToKeep;
    long generation;
    SqliteTransaction? transaction;
    bool batchOpen, batchFailed, disposed;

    public string DataFolder { get; }
    public string DatabasePath => Path.Combine(DataFolder, FileName);
    public string BackupFolder => Path.Combine(DataFolder, BackupFolderName);
    public string DamagedFolder => Path.Combine(DataFolder, DamagedFolderName);

    public PreferenceOpenOutcome Outcome { get; }

    /// <summary>The backup put in place of a damaged save, or whose key copy was restored.</summary>
    public string? RestoredFrom { get; }

    /// <summary>What the player should be told about the save found at start-up; null when all was well.</summary>
    public string? Notice { get; }

    /// <summary>The engine's own settings, in the clear.</summary>
    public IPreferenceStore Plain => plain;

    /// <summary>The player's record: names hashed, values sealed and checked.</summary>
    public IPreferenceStore Masked => masked;

    internal bool InBatch => batchOpen;

    PreferenceDatabase(string folder, FileStream folderLock, MaskingKey maskingKey, SqliteConnection connection,
        StoredRecord record, Opening opening, int backupsToKeep)
    {
        DataFolder = folder;
        this.folderLock = folderLock;
        this.maskingKey = maskingKey;
        this.connection = connection;
        Outcome = opening.Outcome;
        RestoredFrom = opening.From;
        Notice = opening.Notice;
        generation = record.Generation;
        this.backupsToKeep = backupsToKeep;
        keepAside = connection.CreateCommand();
        keepAside.CommandText = "INSERT OR IGNORE INTO set_aside (store, key, value, reason, at) VALUES ($store, $key, $value, $reason, $at)";
        foreach (var name in new[] { "$store", "$key", "$value", "$reason", "$at" }) keepAside.Parameters.Add(new SqliteParameter { ParameterName = name });
        writeDigest = DigestCommand(connection, null);
        var failed = record.Failed.ToLookup(f => f.Table, f => f.RowKey);
        plain = new TablePreferenceStore(this, connection, "plain", maskingKey, null, record.Plain, failed["plain"]);
        masked = new TablePreferenceStore(this, connection, "masked", maskingKey, maskingKey, record.Masked, failed["masked"]);
    }

    /// <summary>How the open went: the outcome, the backup used, what to tell the player.</summary>
    sealed record Opening(PreferenceOpenOutcome Outcome, string? From = null, string? Notice = null);

    /// <summary>
    /// Loads the native libraries a save needs, the database's and the cryptography's (about 40
    /// and 30 ms the first time), so the executable can do it on a worker at launch rather than on
    /// the way to the save.
    /// </summary>
    public static void LoadLibraries()
    {
        using (var connection = new SqliteConnection("Data Source=:memory:")) connection.Open();
        MaskingKey.CreateNew().Dispose();
    }

    /// <summary>
    /// Opens (or begins) the save in <paramref name="dataFolder"/>. A save whose record does not
    /// verify is copied aside as found, and the newest whole record (from the damaged files or a
    /// backup) put in its place; <see cref="Notice"/> says what happened.
    /// </summary>
    /// <exception cref="SaveUnavailableException">The folder or the save cannot be used at all
    /// (another copy running, a read-only folder, a full disk, an unreadable key); nothing was changed.</exception>
    public static PreferenceDatabase Open(string dataFolder, int backupsToKeep = DefaultBackupsToKeep)
    {
        string folder = Path.GetFullPath(dataFolder);
        FileStream? folderLock = null;
        try
        {
            DataFolderFiles.CreateUserFolder(folder);
            folderLock = Lock(folder);
            return OpenLocked(folder, folderLock, Math.Max(1, backupsToKeep));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or SqliteException)
        {
            folderLock?.Dispose();
            if (e is SaveUnavailableException) throw;
            var unavailable = Unavailable(folder, e);
            Log.Error($"{unavailable.Message} ({e.GetType().Name}: {e.Message})");
            throw unavailable;
        }
    }

    // The cause a player can act on, from the error itself or else from trying a write.
    static SaveUnavailableException Unavailable(string folder, Exception e)
    {
        SaveProblem? problem = e is SqliteException s
            ? s.SqliteErrorCode switch { 13 => SaveProblem.DiskFull, 8 => SaveProblem.NotWritable, _ => null } // SQLITE_FULL, SQLITE_READONLY
            : DataFolderFiles.Classify(e);
        problem ??= Directory.Exists(folder) ? DataFolderFiles.Probe(folder) : SaveProblem.NotWritable;
        return new SaveUnavailableException(problem ?? SaveProblem.Unreadable, folder, e);
    }

    // An OS lock, released by the OS however the process ends, so a crash never leaves the folder locked.
    static FileStream Lock(string folder)
    {
        var options = new FileStreamOptions { Mode = FileMode.OpenOrCreate, Access = FileAccess.ReadWrite, Share = FileShare.None };
        if (!OperatingSystem.IsWindows()) options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
        try
        {
            return new FileStream(Path.Combine(folder, LockFileName), options);
        }
        // EWOULDBLOCK on Unix, a sharing or lock violation on Windows: only these mean another holder.
        catch (IOException e) when (e.HResult is 11 or unchecked((int)0x80070020) or unchecked((int)0x80070021))
        {
            throw new DataFolderInUseException(folder, e);
        }
    }

    static PreferenceDatabase OpenLocked(string folder, FileStream folderLock, int backupsToKeep)
    {
        string path = Path.Combine(folder, FileName);
        FinishInterruptedRestore(path);
        RollBackHalfTransaction(path);

        var backups = Backups(Path.Combine(folder, BackupFolderName));
        string keyPath = Path.Combine(folder, KeyFileName);
        MaskingKey? fileKey;
        string? keyProblem;
        try { fileKey = MaskingKey.TryLoad(keyPath, out keyProblem); }
        catch (UnauthorizedAccessException e) { throw new SaveUnavailableException(SaveProblem.KeyUnreadable, folder, e); }
        var keys = new List<MaskingKey>();
        if (fileKey is not null) keys.Add(fileKey);
        foreach (var backup in Enumerable.Reverse(backups))
        {
            if (LoadKeyCopy(backup) is not { } copy) continue;
            if (keys.Any(k => k.SameAs(copy))) copy.Dispose();
            else keys.Add(copy);
        }
        var newKey = MaskingKey.CreateNew(); // for a first launch, or a new start
        keys.Add(newKey);

        MaskingKey? inForce = null;
        SqliteConnection? connection = null;
        var found = FoundFiles.Capture(path);
        try
        {
            var record = found.Exists ? StoredRecord.Read(path, keys, ownKey: fileKey) : null;
            bool keyLost = fileKey is null || record?.Problem == StoredRecord.WrongKey;
            Opening opening;
            if (record is { Verifies: true })
                opening = record.Key == fileKey || record.Masked.Count == 0 && fileKey is not null
                    ? new Opening(PreferenceOpenOutcome.Opened)
                    : RestoreKey(folder, keyPath, keyProblem, record.Key!, backups);
            else if ((record is null || record.IsEmpty) && backups.Count == 0)
            {
                record = null; // beside backups, a missing or empty save is a lost one; alone, a first launch
                opening = new Opening(PreferenceOpenOutcome.Created);
            }
            else
                (record, opening) = Recover(folder, found, record, keys, backups);

            // A new start keeps the key unless the key was what failed; a lost one is kept aside.
            inForce = record?.Key ?? (keyLost ? newKey : fileKey!);
            if (fileKey is null || !inForce.SameAs(fileKey)) PutKeyInPlace(folder, keyPath, fileKey is null && !File.Exists(keyPath), inForce);
            record ??= new StoredRecord();

            connection = OpenConnection(path);
            Prepare(connection, record, inForce);
            var database = new PreferenceDatabase(folder, folderLock, inForce, connection, record, opening, backupsToKeep);
            string summary = $"Save {path}: {opening.Outcome}{(opening.From is null ? "" : " from " + opening.From)}";
            if (opening.Notice is null) Log.Info(summary);
            else Log.Error($"{summary}. {opening.Notice}");
            return database;
        }
        catch
        {
            connection?.Dispose();
            // An open that failed leaves no empty journals the read-only check made.
            if (found.Journals.Count == 0 && File.Exists(path + "-wal") && new FileInfo(path + "-wal").Length == 0)
                foreach (var suffix in JournalSuffixes) File.Delete(path + suffix);
            throw;
        }
        finally
        {
            foreach (var key in keys) if (key != inForce) key.Dispose();
        }
    }

    /// <summary>The database file with its journals as found, before anything opened them.</summary>
    sealed record FoundFiles(string Path, bool Exists, Dictionary<string, byte[]> Journals)
    {
        // A read-only check never changes the database or its log, but may rebuild the shared index; keep that as found too.
        public static FoundFiles Capture(string path) => new(path, File.Exists(path),
            JournalSuffixes.Where(s => File.Exists(path + s)).ToDictionary(s => s, s => File.ReadAllBytes(path + s)));

        public bool HadLog => Journals.ContainsKey("-wal");

        /// <summary>Copies the files byte for byte into the damaged folder; returns where the database went.</summary>
        public string? KeepAside(string damagedFolder)
        {
            string stamp = DataFolderFiles.Stamp();
            string? database = Exists ? DataFolderFiles.KeepAside(damagedFolder, FileName, stamp, File.ReadAllBytes(Path)) : null;
            foreach (var (suffix, bytes) in Journals) DataFolderFiles.KeepAside(damagedFolder, FileName + suffix, stamp, bytes);
            return database;
        }
    }

    // A save sound in itself beside a key that does not open it: the newest key copy that does takes its place.
    static Opening RestoreKey(string folder, string keyPath, string? keyProblem, MaskingKey key, List<string> backups)
    {
        string? from = Enumerable.Reverse(backups).FirstOrDefault(b => LoadKeyCopy(b) is { } copy && Using(copy, c => c.SameAs(key)));
        return new Opening(PreferenceOpenOutcome.KeyRestored, from,
            $"The save's key was {(keyProblem is null ? "wrong" : keyProblem)}; its copy in the backup {Name(from)} was put back, and nothing was lost.");
    }

    static T Using<T>(MaskingKey key, Func<MaskingKey, T> use)
    {
        using (key) return use(key);
    }

    /// <summary>
    /// A save that does not verify: kept aside as found, then the newest whole record of the
    /// damaged files and the backups put in its place; failing that, the save's own readable
    /// values, or a new start.
    /// </summary>
    static (StoredRecord?, Opening) Recover(string folder, FoundFiles found, StoredRecord? record, List<MaskingKey> keys, List<string> backups)
    {
        string damagedFolder = Path.Combine(folder, DamagedFolderName);
        string why = record?.Problem ?? "the save is missing";
        string kept = found.Exists ? $" The damaged files are kept in {damagedFolder}." : "";
        found.KeepAside(damagedFolder);

        // The damaged files first (read round the damage, then the database without its log), then the backups.
        var salvaged = new List<StoredRecord>();
        if (found.Exists && record?.Readable != true) salvaged.Add(StoredRecord.Read(found.Path, keys, tolerant: true, ownKey: record?.Key));
        if (found.HadLog) salvaged.Add(ReadWithoutLog(found.Path, keys));
        var (backup, fromBackup) = NewestVerifyingBackup(backups, keys);
        var whole = salvaged.Where(r => r.Verifies).MaxBy(r => r.Generation);

        string path = found.Path;
        if (backup is not null && (whole is null || backup.Generation > whole.Generation))
        {
            PutInPlace(backup, path);
            return (backup, new Opening(PreferenceOpenOutcome.RestoredFromBackup, fromBackup,
                $"The save could not be used ({why}); the backup {Name(fromBackup)} was restored in its place.{kept}"));
        }
        if (whole is not null)
        {
            PutInPlace(whole, path);
            return (whole, new Opening(PreferenceOpenOutcome.Recovered, null,
                $"The save was damaged ({why}); its newest complete record was recovered, and nothing was lost.{kept}"));
        }
        if (record is { Readable: true, Key: not null })
        {
            Log.Warning($"No backup verifies; the save's {record.Failed.Count} damaged value(s) are kept aside in it and read as missing.");
            return (record, new Opening(PreferenceOpenOutcome.OpenedWithDamage, null,
                $"Part of the save was damaged ({why}) and no backup held a good copy: the damaged values start again from their first-day values.{kept}"));
        }
        foreach (var suffix in DatabaseAndJournals) File.Delete(path + suffix);
        return (null, new Opening(PreferenceOpenOutcome.StartedAfterDamage, null,
            $"The save could not be read ({why}) and no backup could be used: a new game begins.{kept}"));
    }

    static StoredRecord ReadWithoutLog(string path, List<MaskingKey> keys)
    {
        string alone = path + ".alone" + TempSuffix;
        try
        {
            File.Copy(path, alone, overwrite: true);
            return StoredRecord.Read(alone, keys, tolerant: true);
        }
        finally
        {
            foreach (var suffix in DatabaseAndJournals) File.Delete(alone + suffix);
        }
    }

    /// <summary>The newest backup whose record verifies, each tried with its own key copy first.</summary>
    static (StoredRecord?, string?) NewestVerifyingBackup(List<string> backups, List<MaskingKey> keys)
    {
        foreach (var backup in Enumerable.Reverse(backups))
        {
            var record = StoredRecord.Read(backup, keys);
            if (record.Verifies && !record.IsEmpty) return (record, backup);
            Log.Warning($"The backup {backup} is damaged too ({record.Problem}).");
        }
        return (null, null);
    }

    /// <summary>Writes a whole record beside the save, then moves it over the save and its journals.</summary>
    static void PutInPlace(StoredRecord record, string path)
    {
        string ready = path + RestoreSuffix, temp = ready + TempSuffix;
        record.WriteTo(temp);
        File.Move(temp, ready, overwrite: true);
        FinishInterruptedRestore(path);
    }

    // A prepared record is only ever moved in after the damaged files were copied aside, so finishing it loses nothing.
    static void FinishInterruptedRestore(string path)
    {
        if (!File.Exists(path + RestoreSuffix)) return;
        foreach (var suffix in JournalSuffixes) File.Delete(path + suffix);
        File.Move(path + RestoreSuffix, path, overwrite: true);
    }

    // A hot rollback journal is only left by a process killed while setting up a file; opening it
    // for writing rolls it back, so the read-only check that follows sees the file as it was.
    static void RollBackHalfTransaction(string path)
    {
        if (!File.Exists(path + "-journal") || !File.Exists(path)) return;
        using var connection = OpenConnection(path);
        Scalar(connection, "PRAGMA schema_version");
    }

    static void PutKeyInPlace(string folder, string keyPath, bool wasMissing, MaskingKey key)
    {
        if (!wasMissing && File.Exists(keyPath))
        {
            string aside = DataFolderFiles.MoveAside(keyPath, Path.Combine(folder, DamagedFolderName));
            Log.Warning($"The key file that did not open the save is kept as {aside}.");
        }
        key.WriteTo(keyPath);
    }

    static string KeyCopyPath(string backup) => Path.ChangeExtension(backup, ".key");

    static MaskingKey? LoadKeyCopy(string backup)
    {
        try { return MaskingKey.TryLoad(KeyCopyPath(backup), out _); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return null; }
    }

    static string Name(string? backup) => backup is null ? "?" : Path.GetFileNameWithoutExtension(backup)
        + " of " + File.GetLastWriteTimeUtc(backup).ToString("yyyy-MM-dd HH:mm 'UTC'", CultureInfo.InvariantCulture);

    static SqliteConnection OpenConnection(string path)
    {
        DataFolderFiles.EnsureUserFile(path); // SQLite gives its journals the database's rights
        var connection = new SqliteConnection(new SqliteConnectionStringBuilder
        {
            DataSource = path,
            Mode = SqliteOpenMode.ReadWriteCreate,
            Pooling = false,
        }.ToString());
        connection.Open();
        return connection;
    }

    // WAL with full sync: every commit is on disk before it returns, and one sync per commit. A new
    // file gets its schema and id in one transaction, so a half-made one is still a first launch;
    // an older one gets its digest; damaged values left in a save that is used move aside.
    static void Prepare(SqliteConnection connection, StoredRecord record, MaskingKey key)
    {
        SetJournalMode(connection, "WAL");
        Execute(connection, "PRAGMA synchronous = FULL");
        Execute(connection, "PRAGMA fullfsync = ON");
        bool isNew = (long)Scalar(connection, "PRAGMA application_id")! != ApplicationId;
        bool old = !isNew && (long)Scalar(connection, "PRAGMA user_version")! < StoredRecord.DigestVersion;
        if (!isNew && !old && record.Failed.Count == 0) return;

        using var transaction = connection.BeginTransaction();
        if (isNew) CreateSchema(connection, transaction);
        if (old) CreateSchema(connection, transaction);
        string at = Clock.UtcNow.ToString("O", CultureInfo.InvariantCulture);
        foreach (var (table, rowKey, reason) in record.Failed)
        {
            using var move = connection.CreateCommand();
            move.Transaction = transaction;
            move.CommandText = $"""
                INSERT OR IGNORE INTO set_aside (store, key, value, reason, at) SELECT '{table}', key, value, $reason, $at FROM {table} WHERE key = $key;
                DELETE FROM {table} WHERE key = $key;
                """;
            move.Parameters.AddWithValue("$key", rowKey);
            move.Parameters.AddWithValue("$reason", reason + " at open");
            move.Parameters.AddWithValue("$at", at);
            move.ExecuteNonQuery();
            (table == "plain" ? record.Plain : record.Masked).Remove(rowKey);
        }
        WriteDigest(connection, transaction, record.Generation, key.RecordDigest(record.Generation, record.Shares(key)));
        transaction.Commit();
    }

    /// <summary>The tables, the id and the version of a save; idempotent, inside the caller's transaction.</summary>
    internal static void CreateSchema(SqliteConnection connection, SqliteTransaction transaction)
    {
        using var command = connection.CreateCommand();
        command.Transaction = transaction;
        command.CommandText = $"""
            CREATE TABLE IF NOT EXISTS plain (key TEXT PRIMARY KEY NOT NULL, value BLOB NOT NULL) WITHOUT ROWID;
            CREATE TABLE IF NOT EXISTS masked (key TEXT PRIMARY KEY NOT NULL, value BLOB NOT NULL) WITHOUT ROWID;
            CREATE TABLE IF NOT EXISTS set_aside (
                id INTEGER PRIMARY KEY, store TEXT NOT NULL, key TEXT NOT NULL, value BLOB NOT NULL,
                reason TEXT NOT NULL, at TEXT NOT NULL, UNIQUE (store, key, value));
            CREATE TABLE IF NOT EXISTS record (id INTEGER PRIMARY KEY CHECK (id = 1), generation INTEGER NOT NULL, digest BLOB NOT NULL);
            PRAGMA application_id = {ApplicationId};
            PRAGMA user_version = {StoredRecord.DigestVersion};
            """;
        command.ExecuteNonQuery();
    }

    static SqliteCommand DigestCommand(SqliteConnection connection, SqliteTransaction? transaction)
    {
        var command = connection.CreateCommand();
        command.Transaction = transaction;
        command.CommandText = "INSERT INTO record (id, generation, digest) VALUES (1, $generation, $digest) ON CONFLICT (id) DO UPDATE SET generation = excluded.generation, digest = excluded.digest";
        command.Parameters.Add("$generation", SqliteType.Integer);
        command.Parameters.Add("$digest", SqliteType.Blob);
        return command;
    }

    internal static void WriteDigest(SqliteConnection connection, SqliteTransaction transaction, long generation, byte[] digest)
    {
        using var command = DigestCommand(connection, transaction);
        command.Parameters[0].Value = generation;
        command.Parameters[1].Value = digest;
        command.ExecuteNonQuery();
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
        bool committed = false;
        if (commit && !batchFailed)
        {
            try
            {
                // The digest goes in the same transaction as the rows it covers; a batch that wrote nothing changes nothing.
                bool wrote = plain.WroteInBatch || masked.WroteInBatch;
                if (wrote)
                {
                    writeDigest.Transaction = open;
                    writeDigest.Parameters[0].Value = generation + 1;
                    writeDigest.Parameters[1].Value = maskingKey.RecordDigest(generation + 1, plain.SharesAfterBatch() ^ masked.SharesAfterBatch());
                    writeDigest.ExecuteNonQuery();
                }
                open!.Commit();
                committed = true;
                if (wrote) generation++;
            }
            catch (SqliteException e)
            {
                Log.Error($"A save could not be committed; the previous save stands: {e.Message}");
            }
        }
        else if (commit) Log.Error("A save failed part-way; the previous save stands.");
        transaction = null;
        batchOpen = false;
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
    /// Copies the committed save into the backup folder with a copy of the key (a backup is no use
    /// without the key that sealed it), and keeps the newest few. Meant for quiet moments (back in
    /// the lobby, going to the background). False (logged) if no backup was made.
    /// </summary>
    public bool Backup()
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        if (batchOpen)
        {
            Log.Warning("No backup during a save.");
            return false;
        }
        return WriteCopy(existing =>
        {
            int next = existing.Count == 0 ? 1 : BackupNumber(existing[^1]) + 1;
            return Path.Combine(BackupFolder, $"save-{next:D6}.db");
        }, () => Backups(BackupFolder), backupsToKeep);
    }

    /// <summary>
    /// A copy of the committed save beside the rolling backups, named <paramref name="prefix"/> and
    /// the UTC time (the save as it was before a cloud load replaced it); the newest
    /// <paramref name="keep"/> of that name are kept. It never counts as one of the rolling ones.
    /// </summary>
    public bool KeepCopy(string prefix, int keep)
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        if (batchOpen)
        {
            Log.Warning("No copy of the save during a save.");
            return false;
        }
        List<string> Existing() => Directory.Exists(BackupFolder)
            ? [.. Directory.EnumerateFiles(BackupFolder, prefix + "*.db").Order(StringComparer.Ordinal)]
            : [];
        return WriteCopy(_ =>
        {
            string stamp = DataFolderFiles.Stamp(), target = Path.Combine(BackupFolder, $"{prefix}{stamp}.db");
            for (int n = 2; File.Exists(target); n++) target = Path.Combine(BackupFolder, $"{prefix}{stamp}-{n}.db");
            return target;
        }, Existing, keep);
    }

    // Copies the committed save to the file <paramref name="name"/> picks, checked and synced, with
    // a copy of its key; then keeps the newest <paramref name="keep"/> of <paramref name="existing"/>.
    bool WriteCopy(Func<List<string>, string> name, Func<List<string>> existingCopies, int keep)
    {
        string? temp = null;
        try
        {
            DataFolderFiles.CreateUserFolder(BackupFolder);
            foreach (var stale in Directory.EnumerateFiles(BackupFolder, "*" + TempSuffix)) File.Delete(stale);
            var existing = existingCopies();
            string target = name(existing);
            temp = target + TempSuffix;

            DataFolderFiles.EnsureUserFile(temp);
            using (var copy = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = temp, Pooling = false }.ToString()))
            {
                copy.Open();
                connection.BackupDatabase(copy);
                SetJournalMode(copy, "DELETE");
            }
            var check = StoredRecord.Read(temp, [maskingKey]);
            if (!check.Verifies)
            {
                File.Delete(temp);
                Log.Error($"The save failed its check while being backed up ({check.Problem}); no backup made.");
                return false;
            }
            DataFolderFiles.Flush(temp);
            maskingKey.WriteTo(KeyCopyPath(target));
            File.Move(temp, target);

            existing.Add(target);
            foreach (var old in existing.Take(Math.Max(0, existing.Count - keep)))
            {
                File.Delete(old);
                File.Delete(KeyCopyPath(old));
            }
            return true;
        }
        catch (Exception e) when (e is SqliteException or IOException or UnauthorizedAccessException)
        {
            Log.Error($"No backup made: {e.Message}");
            try { if (temp is not null) File.Delete(temp); }
            catch (Exception cleanup) when (cleanup is IOException or UnauthorizedAccessException) { }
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
        writeDigest.Dispose();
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
