using Microsoft.Data.Sqlite;

namespace Chevronade.Engine;

/// <summary>
/// The rows of one save file as found, and whether they make one whole record: every value opens
/// and decodes, and the record digest matches them. Read without changing the file, so a file
/// found damaged is still the file as found.
/// </summary>
internal sealed class StoredRecord
{
    /// <summary>The schema that carries a record digest; files of version 1 have none and are trusted row by row.</summary>
    public const int DigestVersion = 2;

    /// <summary>A stored value longer than this is no value the game wrote; it is kept aside unread.</summary>
    public const int MaxValueBytes = 64 * 1024;

    public readonly Dictionary<string, byte[]> Plain = [], Masked = [];
    public readonly List<SetAsideRow> SetAside = [];

    /// <summary>Rows that fail their check: the table, the stored key, why (their bytes are in the file still).</summary>
    public readonly List<(string Table, string RowKey, string Reason)> Failed = [];

    public long Generation { get; private set; }
    public int SchemaVersion { get; private set; }

    /// <summary>The key that opens the masked rows; null when none of those tried does.</summary>
    public MaskingKey? Key { get; private set; }

    /// <summary>Why the record is not whole; null when it verifies.</summary>
    public string? Problem { get; private set; }

    /// <summary>True when the file is no save at all and may be taken for a first launch.</summary>
    public bool IsEmpty { get; private set; }

    public bool Verifies => Problem is null;

    /// <summary>A sound file of this game whose rows were all read with a key that fits: usable value by value.</summary>
    public bool Readable { get; private set; }

    public readonly record struct SetAsideRow(string Store, string Key, byte[] Value, string Reason, string At);

    /// <summary>
    /// Reads a file read-only. <paramref name="tolerant"/> reads past damaged pages (the rows
    /// either side of them) to salvage what a damaged file still holds. SQLite errors that say
    /// nothing about the contents (rights, a full disk) throw.
    /// </summary>
    /// <remarks>The masked rows are opened with whichever of <paramref name="keys"/> opens most of them;
    /// when none opens any, <paramref name="ownKey"/> (the file's own key) is kept and its rows fail.</remarks>
    public static StoredRecord Read(string path, IReadOnlyList<MaskingKey> keys, bool tolerant = false, MaskingKey? ownKey = null)
    {
        var record = new StoredRecord();
        using var connection = new SqliteConnection(new SqliteConnectionStringBuilder
        {
            DataSource = path,
            Mode = SqliteOpenMode.ReadOnly,
            Pooling = false,
        }.ToString());
        try
        {
            connection.Open();
            record.ReadFrom(connection, keys, tolerant, ownKey);
        }
        catch (SqliteException e) when (IsDamage(e))
        {
            record.Problem ??= e.Message;
        }
        return record;
    }

    /// <summary>SQLITE_CORRUPT and SQLITE_NOTADB: the bytes are not a sound database.</summary>
    public static bool IsDamage(SqliteException e) => e.SqliteErrorCode is 11 or 26;

    string? damagedPages;

    void ReadFrom(SqliteConnection connection, IReadOnlyList<MaskingKey> keys, bool tolerant, MaskingKey? ownKey)
    {
        string integrity = Scalar(connection, "PRAGMA integrity_check") as string ?? "no answer";
        if (integrity != "ok")
        {
            // Rows may still be read round the damage; only a digest can then show they are all there.
            damagedPages = "integrity check: " + integrity.Split('\n')[0];
            if (!tolerant)
            {
                Problem = damagedPages;
                return;
            }
        }
        long id = (long)Scalar(connection, "PRAGMA application_id")!;
        if (id != PreferenceDatabase.ApplicationId)
        {
            IsEmpty = id == 0 && damagedPages is null && (long)Scalar(connection, "SELECT count(*) FROM sqlite_master")! == 0;
            Problem = IsEmpty ? "empty" : "not a save of this game";
            return;
        }
        SchemaVersion = (int)(long)Scalar(connection, "PRAGMA user_version")!;

        ReadRows(connection, "plain", Plain, tolerant);
        ReadRows(connection, "masked", Masked, tolerant);
        ReadSetAside(connection);
        byte[]? digest = null;
        if (SchemaVersion >= DigestVersion)
        {
            using var read = connection.CreateCommand();
            read.CommandText = "SELECT generation, digest FROM record WHERE id = 1";
            using var reader = read.ExecuteReader();
            if (reader.Read())
            {
                Generation = reader.GetInt64(0);
                digest = reader.GetFieldValue<byte[]>(1);
            }
        }
        Check(keys, digest, ownKey);
    }

    public const string WrongKey = "sealed with another key";

    void Check(IReadOnlyList<MaskingKey> keys, byte[]? digest, MaskingKey? ownKey)
    {
        // The key is the one that opens the masked rows; a wrong one opens none of them.
        Key = Masked.Count == 0 ? ownKey ?? keys.FirstOrDefault() : BestKey(keys) ?? ownKey;
        foreach (var (rowKey, stored) in Plain)
            if (!PreferenceValue.TryDecode(stored, out _)) Failed.Add(("plain", rowKey, "unreadable"));
        if (Key is null && Masked.Count > 0)
        {
            Problem ??= WrongKey;
            return;
        }
        if (Key is null) Problem ??= "no key";
        foreach (var (rowKey, stored) in Masked)
            if (!Opens(Key!, rowKey, stored)) Failed.Add(("masked", rowKey, "failed its check"));
        Readable = damagedPages is null;
        if (Problem is not null) return;
        if (damagedPages is not null && (SchemaVersion < DigestVersion || Key is null)) Problem = damagedPages;
        else if (Failed.Count > 0) Problem = $"{Failed.Count} value(s) failed their check";
        else if (SchemaVersion >= DigestVersion && Key is not null)
        {
            if (digest is null) Problem = "no record digest";
            else if (!digest.AsSpan().SequenceEqual(Key.RecordDigest(Generation, Shares(Key)))) Problem = "its rows are not one save's";
        }
    }

    MaskingKey? BestKey(IReadOnlyList<MaskingKey> keys)
    {
        MaskingKey? best = null;
        int most = 0;
        foreach (var key in keys)
        {
            int opened = Masked.Count(row => Opens(key, row.Key, row.Value));
            if (opened > most) (best, most) = (key, opened);
            if (most == Masked.Count) break;
        }
        return best;
    }

    static bool Opens(MaskingKey key, string rowKey, byte[] stored) =>
        key.TryOpen(rowKey, stored, out var plain) && PreferenceValue.TryDecode(plain, out _);

    /// <summary>The XOR of every row's share of the digest, under <paramref name="key"/>.</summary>
    public UInt128 Shares(MaskingKey key)
    {
        UInt128 shares = 0;
        foreach (var (rowKey, stored) in Plain) shares ^= key.RowShare("plain", rowKey, stored, sealedRow: false);
        foreach (var (rowKey, stored) in Masked) shares ^= key.RowShare("masked", rowKey, stored, sealedRow: true);
        return shares;
    }

    void ReadRows(SqliteConnection connection, string table, Dictionary<string, byte[]> rows, bool tolerant)
    {
        // A damaged page ends a scan; read from both ends to reach the rows either side of it.
        foreach (var order in tolerant ? new[] { "ASC", "DESC" } : ["ASC"])
        {
            try
            {
                using var read = connection.CreateCommand();
                read.CommandText = $"SELECT key, CASE WHEN length(value) <= {MaxValueBytes} THEN value END, length(value) FROM {table} ORDER BY key {order}";
                using var reader = read.ExecuteReader();
                while (reader.Read())
                {
                    string rowKey = reader.GetString(0);
                    if (reader.IsDBNull(1))
                    {
                        if (!reader.IsDBNull(2)) Failed.Add((table, rowKey, "too long"));
                        continue;
                    }
                    rows[rowKey] = reader.GetFieldValue<byte[]>(1); // any SQL type: an edited row may not be a blob
                }
            }
            catch (SqliteException e) when (tolerant && IsDamage(e)) { }
        }
    }

    void ReadSetAside(SqliteConnection connection)
    {
        try
        {
            using var read = connection.CreateCommand();
            read.CommandText = "SELECT store, key, value, reason, at FROM set_aside ORDER BY id";
            using var reader = read.ExecuteReader();
            while (reader.Read())
                SetAside.Add(new(reader.GetString(0), reader.GetString(1), reader.GetFieldValue<byte[]>(2), reader.GetString(3), reader.GetString(4)));
        }
        catch (SqliteException e) when (IsDamage(e)) { } // what was set aside is not the record; the damaged file keeps it
    }

    /// <summary>Writes this record whole into a new file at <paramref name="path"/>, synced, user-only.</summary>
    public void WriteTo(string path)
    {
        foreach (var suffix in new[] { "", "-journal", "-wal", "-shm" }) File.Delete(path + suffix);
        DataFolderFiles.EnsureUserFile(path);
        using (var connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = path, Pooling = false }.ToString()))
        {
            connection.Open();
            using var transaction = connection.BeginTransaction();
            PreferenceDatabase.CreateSchema(connection, transaction);
            Insert(connection, transaction, "plain", Plain);
            Insert(connection, transaction, "masked", Masked);
            foreach (var row in SetAside)
            {
                using var insert = Command(connection, transaction, "INSERT OR IGNORE INTO set_aside (store, key, value, reason, at) VALUES ($store, $key, $value, $reason, $at)");
                insert.Parameters.AddWithValue("$store", row.Store);
                insert.Parameters.AddWithValue("$key", row.Key);
                insert.Parameters.AddWithValue("$value", row.Value);
                insert.Parameters.AddWithValue("$reason", row.Reason);
                insert.Parameters.AddWithValue("$at", row.At);
                insert.ExecuteNonQuery();
            }
            PreferenceDatabase.WriteDigest(connection, transaction, Generation, Key!.RecordDigest(Generation, Shares(Key)));
            transaction.Commit();
        }
        DataFolderFiles.Flush(path);
    }

    static void Insert(SqliteConnection connection, SqliteTransaction transaction, string table, Dictionary<string, byte[]> rows)
    {
        using var insert = Command(connection, transaction, $"INSERT INTO {table} (key, value) VALUES ($key, $value)");
        var key = insert.Parameters.Add("$key", SqliteType.Text);
        var value = insert.Parameters.Add("$value", SqliteType.Blob);
        foreach (var (rowKey, stored) in rows)
        {
            key.Value = rowKey;
            value.Value = stored;
            insert.ExecuteNonQuery();
        }
    }

    static SqliteCommand Command(SqliteConnection connection, SqliteTransaction transaction, string sql)
    {
        var command = connection.CreateCommand();
        command.CommandText = sql;
        command.Transaction = transaction;
        return command;
    }

    static object? Scalar(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        return command.ExecuteScalar();
    }
}
