namespace Chevronade.Engine;

/// <summary>
/// A typed key-value store, as the game's save and settings use it. Reading a missing key gives
/// the default passed in.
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

    void SetInt(string key, int value);
    void SetLong(string key, long value);
    void SetFloat(string key, float value);
    void SetDouble(string key, double value);
    void SetBool(string key, bool value);
    void SetString(string key, string value);

    /// <summary>Makes everything written so far durable.</summary>
    void Save();
}

/// <summary>A store in memory, for tests and for runs without a data folder.</summary>
public sealed class MemoryPreferenceStore : IPreferenceStore
{
    readonly Dictionary<string, object> values = [];

    public IReadOnlyDictionary<string, object> Values => values;

    public bool HasKey(string key) => values.ContainsKey(key);
    public void DeleteKey(string key) => values.Remove(key);

    public int GetInt(string key, int defaultValue = 0) => values.TryGetValue(key, out var v) && v is int i ? i : defaultValue;
    public long GetLong(string key, long defaultValue = 0) => values.TryGetValue(key, out var v) && v is long l ? l : defaultValue;
    public float GetFloat(string key, float defaultValue = 0f) => values.TryGetValue(key, out var v) && v is float f ? f : defaultValue;
    public double GetDouble(string key, double defaultValue = 0d) => values.TryGetValue(key, out var v) && v is double d ? d : defaultValue;
    public bool GetBool(string key, bool defaultValue = false) => values.TryGetValue(key, out var v) && v is bool b ? b : defaultValue;
    public string GetString(string key, string defaultValue = "") => values.TryGetValue(key, out var v) && v is string s ? s : defaultValue;

    public void SetInt(string key, int value) => values[key] = value;
    public void SetLong(string key, long value) => values[key] = value;
    public void SetFloat(string key, float value) => values[key] = value;
    public void SetDouble(string key, double value) => values[key] = value;
    public void SetBool(string key, bool value) => values[key] = value;
    public void SetString(string key, string value) => values[key] = value;

    public void Save() { }
}
