using Microsoft.Data.Sqlite;

namespace Chevronade.Engine;

/// <summary>
/// One table of the preference database, held whole in memory. Reads come from memory; a write
/// goes to the table at once (or with its batch) and is skipped when the stored value is already
/// the same, so saving the whole record costs only what changed. With a masking key the table
/// holds keyed hashes of the names and sealed values.
/// </summary>
internal sealed class TablePreferenceStore : PreferenceStore, IDisposable
{
    readonly PreferenceDatabase database;
    readonly string table;
    readonly MaskingKey? masking;
    readonly Dictionary<string, PreferenceValue> values = [];
    readonly Dictionary<string, string> rowKeys = [];
    // Rows whose stored form may differ from memory: a failed or uncommitted write, or a damaged row.
    readonly HashSet<string> unsynced = [];
    readonly HashSet<string> writtenInBatch = [];
    readonly HashSet<string> damaged = [];
    readonly SqliteCommand upsert, delete, select;

    public TablePreferenceStore(PreferenceDatabase database, SqliteConnection connection, string table, MaskingKey? masking)
    {
        this.database = database;
        this.table = table;
        this.masking = masking;
        upsert = Command(connection, $"INSERT INTO {table} (key, value) VALUES ($key, $value) ON CONFLICT (key) DO UPDATE SET value = excluded.value", withValue: true);
        delete = Command(connection, $"DELETE FROM {table} WHERE key = $key", withValue: false);
        select = Command(connection, $"SELECT value FROM {table} WHERE key = $key", withValue: false);
        Load(connection);
    }

    static SqliteCommand Command(SqliteConnection connection, string sql, bool withValue)
    {
        var command = connection.CreateCommand();
        command.CommandText = sql;
        command.Parameters.Add("$key", SqliteType.Text);
        if (withValue) command.Parameters.Add("$value", SqliteType.Blob);
        return command;
    }

    void Load(SqliteConnection connection)
    {
        var rows = new List<(string Key, byte[] Value)>();
        using (var read = connection.CreateCommand())
        {
            read.CommandText = $"SELECT key, value FROM {table}";
            using var reader = read.ExecuteReader();
            while (reader.Read())
                rows.Add((reader.GetString(0), reader.IsDBNull(1) ? [] : reader.GetFieldValue<byte[]>(1))); // any SQL type: an edited row may not be a blob
        }
        foreach (var (rowKey, stored) in rows)
        {
            if (Unseal(rowKey, stored, out var value)) { values[rowKey] = value; continue; }
            damaged.Add(rowKey);
            unsynced.Add(rowKey);
            database.KeepAside(table, rowKey, stored, "failed its check at open");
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
        Persist(rowKey);
    }

    public override bool HasKey(string key) => TryRead(key, out _);

    public override void DeleteKey(string key)
    {
        string rowKey = RowKey(key);
        if (!values.Remove(rowKey) && !unsynced.Contains(rowKey)) return;
        Persist(rowKey);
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

    /// <summary>Writes memory's state of one row: its value, or its absence.</summary>
    void Persist(string rowKey)
    {
        SqliteCommand command;
        if (values.TryGetValue(rowKey, out var value))
        {
            byte[] plain = value.Encode();
            upsert.Parameters[1].Value = masking is null ? plain : masking.Seal(rowKey, plain);
            command = upsert;
        }
        else command = delete;
        command.Parameters[0].Value = rowKey;

        unsynced.Add(rowKey);
        if (database.InBatch) writtenInBatch.Add(rowKey);
        if (database.Execute(command) && !database.InBatch) unsynced.Remove(rowKey);
    }

    // After a failed or abandoned batch memory keeps the game's values, and the rows stay marked
    // so that the next write or Save() retries them.
    internal void BatchEnded(bool committed)
    {
        if (committed) unsynced.ExceptWith(writtenInBatch);
        writtenInBatch.Clear();
    }

    public void Dispose()
    {
        upsert.Dispose();
        delete.Dispose();
        select.Dispose();
    }
}
