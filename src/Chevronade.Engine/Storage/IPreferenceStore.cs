namespace Chevronade.Engine;

/// <summary>
/// A typed key-value store, as the game's save and settings use it. Reading a missing key gives
/// the default passed in; a value is read back only as the type it was written with.
/// </summary>
public interface IPreferenceStore
{
    bool HasKey(string key);
    void DeleteKey(string key);

    int GetInt(string key, int defaultValue = 0);
    long GetLong(string key, long defaultValue = 0);
    float GetFloat(string key, float defaultValue = 0f);
    double GetDouble(string key, double defaultValue = 0d);
    bool GetBool(string key, bool defaultValue = false);
    string GetString(string key, string defaultValue = "");

    /// <summary>The text stored under the key; false when there is none or the value stored is no text.</summary>
    bool TryGetString(string key, out string value);

    void SetInt(string key, int value);
    void SetLong(string key, long value);
    void SetFloat(string key, float value);
    void SetDouble(string key, double value);
    void SetBool(string key, bool value);
    void SetString(string key, string value);

    /// <summary>
    /// Groups the writes that follow into one atomic commit: on disk either all of them land or
    /// none, whatever happens to the process meanwhile. Reads see the new values at once.
    /// </summary>
    IPreferenceBatch BeginBatch();

    /// <summary>
    /// Copies the stored value of <paramref name="key"/> to a place no later write touches, so a
    /// value the game could not use is not destroyed by the next save.
    /// </summary>
    void KeepAside(string key, string reason);

    /// <summary>Makes everything written so far durable; retries writes that failed.</summary>
    void Save();
}

/// <summary>An open group of writes; disposing it without a commit leaves the stored state as it was.</summary>
public interface IPreferenceBatch : IDisposable
{
    /// <summary>True once every write of the batch is on disk; false (logged) if none of them is.</summary>
    bool Commit();
}

/// <summary>The typed reads and writes over one slot per key, shared by every store.</summary>
public abstract class PreferenceStore : IPreferenceStore
{
    private protected PreferenceStore() { }

    internal abstract bool TryRead(string key, out PreferenceValue value);
    internal abstract void Write(string key, PreferenceValue value);

    public abstract bool HasKey(string key);
    public abstract void DeleteKey(string key);
    public abstract IPreferenceBatch BeginBatch();
    public abstract void KeepAside(string key, string reason);
    public abstract void Save();

    public int GetInt(string key, int defaultValue = 0) => Read(key, PreferenceType.Int, out var v) ? v.AsInt : defaultValue;
    public long GetLong(string key, long defaultValue = 0) => Read(key, PreferenceType.Long, out var v) ? v.AsLong : defaultValue;
    public float GetFloat(string key, float defaultValue = 0f) => Read(key, PreferenceType.Float, out var v) ? v.AsFloat : defaultValue;
    public double GetDouble(string key, double defaultValue = 0d) => Read(key, PreferenceType.Double, out var v) ? v.AsDouble : defaultValue;
    public bool GetBool(string key, bool defaultValue = false) => Read(key, PreferenceType.Bool, out var v) ? v.AsBool : defaultValue;
    public string GetString(string key, string defaultValue = "") => Read(key, PreferenceType.String, out var v) ? v.AsString : defaultValue;

    public bool TryGetString(string key, out string value)
    {
        bool found = Read(key, PreferenceType.String, out var v);
        value = found ? v.AsString : "";
        return found;
    }

    public void SetInt(string key, int value) => Write(key, PreferenceValue.Of(value));
    public void SetLong(string key, long value) => Write(key, PreferenceValue.Of(value));
    public void SetFloat(string key, float value) => Write(key, PreferenceValue.Of(value));
    public void SetDouble(string key, double value) => Write(key, PreferenceValue.Of(value));
    public void SetBool(string key, bool value) => Write(key, PreferenceValue.Of(value));
    public void SetString(string key, string value) => Write(key, PreferenceValue.Of(value));

    bool Read(string key, PreferenceType type, out PreferenceValue value) => TryRead(key, out value) && value.Type == type;
}

/// <summary>A store in memory, for tests and for runs without a data folder. Nothing is durable.</summary>
public sealed class MemoryPreferenceStore : PreferenceStore
{
    readonly Dictionary<string, PreferenceValue> values = [];
    readonly List<(string Key, string Reason, object Value)> keptAside = [];

    public IReadOnlyDictionary<string, object> Values => values.ToDictionary(p => p.Key, p => Box(p.Value));

    /// <summary>What <see cref="KeepAside"/> copied, oldest first.</summary>
    public IReadOnlyList<(string Key, string Reason, object Value)> KeptAside => keptAside;

    internal override bool TryRead(string key, out PreferenceValue value) => values.TryGetValue(key, out value);
    internal override void Write(string key, PreferenceValue value) => values[key] = value;

    public override bool HasKey(string key) => values.ContainsKey(key);
    public override void DeleteKey(string key) => values.Remove(key);
    public override IPreferenceBatch BeginBatch() => new NoBatch();
    public override void Save() { }

    public override void KeepAside(string key, string reason)
    {
        if (values.TryGetValue(key, out var v)) keptAside.Add((key, reason, Box(v)));
    }

    static object Box(PreferenceValue v) => v.Type switch
    {
        PreferenceType.Int => v.AsInt,
        PreferenceType.Long => v.AsLong,
        PreferenceType.Float => v.AsFloat,
        PreferenceType.Double => v.AsDouble,
        PreferenceType.Bool => v.AsBool,
        _ => v.AsString,
    };

    sealed class NoBatch : IPreferenceBatch
    {
        public bool Commit() => true;
        public void Dispose() { }
    }
}
