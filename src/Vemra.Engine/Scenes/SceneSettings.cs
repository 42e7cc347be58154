using System.Reflection;
using System.Text.Json;

namespace Vemra.Engine;

/// <summary>
/// The free "settings" object of a scene file (ambient light, fog and the like), for whichever system reads it.
/// Values are plain: double, string, bool, null, lists and string-keyed maps; <see cref="TryGet{T}"/> reads one as a field type.
/// </summary>
public sealed class SceneSettings : SceneSystem
{
    static readonly ComponentTypes NoTypes = new(Array.Empty<Assembly>());
    readonly Dictionary<string, object?> _values = new(StringComparer.Ordinal);
    readonly Dictionary<string, string> _raw = new(StringComparer.Ordinal);

    public IReadOnlyDictionary<string, object?> Values => _values;

    public bool Has(string key) => _values.ContainsKey(key);

    /// <summary>Reads a setting as a field of type <typeparamref name="T"/> would be read (a colour, a vector, a number...).</summary>
    public bool TryGet<T>(string key, out T value)
    {
        value = default!;
        if (!_raw.TryGetValue(key, out var raw)) return false;
        using var doc = JsonText.Parse(raw);
        var ctx = new ValueContext { Types = NoTypes, Problems = new LoadProblems() };
        if (!ValueReader.TryRead(doc.RootElement, typeof(T), ctx, key, null, out var v) || v is not T t) return false;
        value = t;
        return true;
    }

    public T Get<T>(string key, T fallback) => TryGet<T>(key, out var v) ? v : fallback;

    internal void Set(string key, JsonElement value)
    {
        _raw[key] = value.GetRawText();
        _values[key] = ToPlain(value);
    }

    static object? ToPlain(JsonElement e)
    {
        switch (e.ValueKind)
        {
            case JsonValueKind.String: return e.GetString();
            case JsonValueKind.Number: return e.GetDouble();
            case JsonValueKind.True: return true;
            case JsonValueKind.False: return false;
            case JsonValueKind.Array:
                var list = new List<object?>();
                foreach (var item in e.EnumerateArray()) list.Add(ToPlain(item));
                return list;
            case JsonValueKind.Object:
                var map = new Dictionary<string, object?>(StringComparer.Ordinal);
                foreach (var p in e.EnumerateObject()) map[p.Name] = ToPlain(p.Value);
                return map;
            default: return null;
        }
    }
}
