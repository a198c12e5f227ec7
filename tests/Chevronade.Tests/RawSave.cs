/*
 * Opens the save database with plain SQL, beside the game's own access, so that tests can damage
 * it or see which row a change touched. Execute and MaskedRows each open and close their own
 * connection through Connect; RowChangedBy finds a key that FlipLastByte can then damage.
 */
using Microsoft.Data.Sqlite;

namespace Chevronade.Tests;

/// <summary>The save file as a damaged disk or an editing player sees it: rows, bytes, SQL.</summary>
public static class RawSave
{
    public static void Execute(string path, string sql, string? rowKey = null)
    {
        using var raw = Connect(path);
        using var command = raw.CreateCommand();
        command.CommandText = sql;
        if (rowKey is not null) command.Parameters.AddWithValue("$key", rowKey);
        command.ExecuteNonQuery();
    }

    /// <summary>The stored key of the one masked row that <paramref name="change"/> rewrites.</summary>
    public static string RowChangedBy(PreferenceDatabase database, Action change)
    {
        var before = MaskedRows(database.DatabasePath);
        change();
        var after = MaskedRows(database.DatabasePath);
        // A row counts when its key is new or its bytes differ. No such row, or two of them, fails
        // the assertion.
        return Assert.Single(after, row => !before.TryGetValue(row.Key, out var old) || !old.SequenceEqual(row.Value)).Key;
    }

    /// <summary>
    /// Puts a zero byte in place of the last one, keeping the length. The cast is needed because ||
    /// yields text in SQLite.
    /// </summary>
    public static void FlipLastByte(string path, string rowKey) =>
        Execute(path, "UPDATE masked SET value = CAST(substr(value, 1, length(value) - 1) || x'00' AS BLOB) WHERE key = $key", rowKey);

    static Dictionary<string, byte[]> MaskedRows(string path)
    {
        using var raw = Connect(path);
        using var command = raw.CreateCommand();
        command.CommandText = "SELECT key, value FROM masked";
        using var reader = command.ExecuteReader();
        var rows = new Dictionary<string, byte[]>();
        while (reader.Read()) rows[reader.GetString(0)] = reader.GetFieldValue<byte[]>(1);
        return rows;
    }

    static SqliteConnection Connect(string path)
    {
        // Without pooling, disposing the connection really closes the file.
        var raw = new SqliteConnection($"Data Source={path};Pooling=False");
        raw.Open();
        return raw;
    }
}
