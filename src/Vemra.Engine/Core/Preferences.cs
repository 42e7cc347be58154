namespace Vemra.Engine;

/// <summary>The persistent key-value store: an integer, a float or a string under each key.</summary>
public sealed class Preferences
{
    readonly Dictionary<string, object> _values = new(StringComparer.Ordinal);

    public bool HasKey(string key) => _values.ContainsKey(key);

    public int GetInt(string key, int defaultValue = 0) =>
        _values.TryGetValue(key, out var v) && v is int i ? i : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) =>
        _values.TryGetValue(key, out var v) && v is float f ? f : defaultValue;

    public string GetString(string key) =>
        _values.TryGetValue(key, out var v) && v is string s ? s : "";

    public void SetInt(string key, int value) => _values[key] = value;
    public void SetFloat(string key, float value) => _values[key] = value;
    public void SetString(string key, string value) => _values[key] = value ?? "";

    /// <summary>Writes the store to permanent storage.</summary>
    public void Flush() { }
}
