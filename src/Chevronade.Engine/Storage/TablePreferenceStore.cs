using Microsoft.Data.Sqlite;

namespace Chevronade.Engine;

/// <summary>
/// One table of the preference database, held whole in memory. Reads come from memory; a write
/// goes to the table in a transaction of its own (or with its batch) and is skipped when the
/// stored value is already the same, so saving the whole record costs only what changed. With a
/// masking key the table holds keyed hashes of the names and sealed values. Each row's share of
/// the record digest is kept, so a commit updates the digest by the rows it rewrote alone.
/// </summary>
internal sealed class TablePreferenceStore : PreferenceStore, IDisposable
{
    readonly PreferenceDatabase database;
    readonly string table;
    readonly MaskingKey digestKey;
    readonly MaskingKey? masking;
    readonly Dictionary<string, PreferenceValue> values = [];
    readonly Dictionary<string, string> rowKeys = [];
    // Rows whose stored form may differ from memory: a failed or uncommitted write.
    readonly HashSet<string> unsynced = [];
    readonly HashSet<string> damaged = [];
    // Each stored row's share of the digest, and the shares a batch's writes will leave (null: deleted).
    readonly Dictionary<string, UInt128> shares = [];
    readonly Dictionary<string, UInt128?> pendingShares = [];
    readonly SqliteCommand upsert, delete, select;

    /// <summary>The XOR of the committed rows' shares.</summary>
    public UInt128 Shares { get; private set; }

    public TablePreferenceStore(PreferenceDatabase database, SqliteConnection connection, string table, MaskingKey digestKey,
        MaskingKey? masking, IReadOnlyDictionary<string, byte[]> rows, IEnumerable<string> failed)
    {
        this.database = database;
        this.table = table;
        this.digestKey = digestKey;
        this.masking = masking;
        upsert = Command(connection, $"INSERT INTO {table} (key, value) VALUES ($key, $value) ON CONFLICT (key) DO UPDATE SET value = excluded.value", withValue: true);
        delete = Command(connection, $"DELETE FROM {table} WHERE key = $key", withValue: false);
        select = Command(connection, $"SELECT value FROM {table} WHERE key = $key", withValue: false);
        Load(rows, failed);
    }

    static SqliteCommand Command(SqliteConnection connection, string sql, bool withValue)
    {
        var command = connection.CreateCommand();
        command.CommandText = sql;
        command.Parameters.Add("$key", SqliteType.Text);
        if (withValue) command.Parameters.Add("$value", SqliteType.Blob);
        return command;
    }

    // Rows that failed their check were moved aside by the database; they read as missing.
    void Load(IReadOnlyDictionary<string, byte[]> rows, IEnumerable<string> failed)
    {
        foreach (var (rowKey, stored) in rows)
        {
            if (!Unseal(rowKey, stored, out var value)) throw new InvalidDataException($"the {table} row {rowKey} was loaded unchecked");
            values[rowKey] = value;
            UInt128 share = digestKey.RowShare(table, rowKey, stored, sealedRow: masking is not null);
            shares[rowKey] = share;
            Shares ^= share;
        }
        foreach (var rowKey in failed)
        {
            damaged.Add(rowKey);
            // A masked row shows no name; it is named when the game asks for it.
            if (masking is null) ReportDamaged(rowKey);
        }
        if (masking is not null && damaged.Count > 0)
            Log.Error($"{damaged.Count} masked value(s) failed their check; kept aside and read as missing.");
    }

    bool Unseal(string rowKey, byte[] stored, out PreferenceValue value)
    {
        value = default;
        if (masking is null) return PreferenceValue.TryDecode(stored, out value);
        return masking.TryOpen(rowKey, stored, out var plain) && PreferenceValue.TryDecode(plain, out value);
    }

    string RowKey(string key)
    {
        if (masking is null) return key;
        if (!rowKeys.TryGetValue(key, out var rowKey)) rowKeys[key] = rowKey = masking.RowKey(key);
        return rowKey;
    }

    static void ReportDamaged(string key) =>
        Log.Error($"The stored value of \"{key}\" is damaged; it is kept aside and read as missing.");

    internal override bool TryRead(string key, out PreferenceValue value)
    {
        string rowKey = RowKey(key);
        if (values.TryGetValue(rowKey, out value)) return true;
        if (masking is not null && damaged.Remove(rowKey)) ReportDamaged(key);
        return false;
    }

    internal override void Write(string key, PreferenceValue value)
    {
        string rowKey = RowKey(key);
        if (values.TryGetValue(rowKey, out var old) && old.Equals(value) && !unsynced.Contains(rowKey)) return;
        values[rowKey] = value;
        PersistInTransaction(rowKey);
    }

    public override bool HasKey(string key) => TryRead(key, out _);

    public override void DeleteKey(string key)
    {
        string rowKey = RowKey(key);
        if (!values.Remove(rowKey) && !unsynced.Contains(rowKey)) return;
        PersistInTransaction(rowKey);
    }

    public override IPreferenceBatch BeginBatch() => database.BeginBatch();

    public override void KeepAside(string key, string reason)
    {
        string rowKey = RowKey(key);
        select.Parameters[0].Value = rowKey;
        if (database.Query(select) is byte[] stored) database.KeepAside(table, rowKey, stored, reason);
    }

    public override void Save()
    {
        if (unsynced.Count == 0 || database.InBatch) return;
        using var batch = database.BeginBatch();
        foreach (var rowKey in unsynced.ToArray()) Persist(rowKey);
        batch.Commit();
    }

    // Every commit carries the digest, so a write outside a batch is a batch of one.
    void PersistInTransaction(string rowKey)
    {
        if (database.InBatch)
        {
            Persist(rowKey);
            return;
        }
        using var batch = database.BeginBatch();
        Persist(rowKey);
        batch.Commit();
    }

    /// <summary>Writes memory's state of one row: its value, or its absence.</summary>
    void Persist(string rowKey)
    {
        SqliteCommand command;
        UInt128? share = null;
        if (values.TryGetValue(rowKey, out var value))
        {
            byte[] plain = value.Encode();
            byte[] stored = masking is null ? plain : masking.Seal(rowKey, plain);
            upsert.Parameters[1].Value = stored;
            share = digestKey.RowShare(table, rowKey, stored, sealedRow: masking is not null);
            command = upsert;
        }
        else command = delete;
        command.Parameters[0].Value = rowKey;

        unsynced.Add(rowKey);
        if (database.Execute(command)) pendingShares[rowKey] = share;
    }

    internal bool WroteInBatch => pendingShares.Count > 0;

    /// <summary>The XOR of the shares once the open batch commits.</summary>
    internal UInt128 SharesAfterBatch()
    {
        UInt128 after = Shares;
        foreach (var (rowKey, share) in pendingShares)
        {
            if (shares.TryGetValue(rowKey, out var old)) after ^= old;
            if (share is { } s) after ^= s;
        }
        return after;
    }

    // After a failed or abandoned batch memory keeps the game's values, and the rows stay marked
    // so that the next write or Save() retries them.
    internal void BatchEnded(bool committed)
    {
        if (committed)
        {
            Shares = SharesAfterBatch();
            foreach (var (rowKey, share) in pendingShares)
            {
                unsynced.Remove(rowKey);
                damaged.Remove(rowKey);
                if (share is { } s) shares[rowKey] = s;
                else shares.Remove(rowKey);
            }
        }
        pendingShares.Clear();
    }

    public void Dispose()
    {
        upsert.Dispose();
        delete.Dispose();
        select.Dispose();
    }
}
