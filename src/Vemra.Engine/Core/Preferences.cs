using System.Text.Encodings.Web;
using System.Text.Json;

namespace Vemra.Engine;

/// <summary>
/// The persistent key-value store: an integer, a float or a string under each key, kept across runs in a small JSON file
/// that records each value's kind. Reads and writes go to memory; <see cref="Flush"/> replaces the file atomically when
/// something changed (the scene manager flushes on every scene change, the runtime on quit).
/// </summary>
public sealed class Preferences
{
    enum Kind : byte { Int, Float, String }

    readonly struct Entry
    {
        public readonly Kind Kind;
        public readonly int Int;
        public readonly float Float;
        public readonly string? String;

        public Entry(int value) { Kind = Kind.Int; Int = value; Float = 0; String = null; }
        public Entry(float value) { Kind = Kind.Float; Int = 0; Float = value; String = null; }
        public Entry(string value) { Kind = Kind.String; Int = 0; Float = 0; String = value; }

        public bool Same(in Entry other) => Kind == other.Kind && Kind switch
        {
            Kind.Int => Int == other.Int,
            Kind.Float => BitConverter.SingleToInt32Bits(Float) == BitConverter.SingleToInt32Bits(other.Float),
            _ => String == other.String,
        };
    }

    readonly Dictionary<string, Entry> _values = new(StringComparer.Ordinal);
    readonly HashSet<(string, Kind)> _warned = new();
    readonly Dictionary<string, Kind> _expected = new(StringComparer.Ordinal);
    readonly Log? _log;
    bool _dirty;

    /// <summary>A store that lives in memory only (tests).</summary>
    public Preferences() { }

    /// <summary>A store in memory only that logs wrong-kind reads.</summary>
    public Preferences(Log log) => _log = log;

    /// <summary>A store kept in <paramref name="path"/>: read now, written by <see cref="Flush"/>. A damaged file is set aside and the defaults apply.</summary>
    public Preferences(string path, Log log)
    {
        FilePath = Path.GetFullPath(path);
        _log = log;
        Load();
    }

    /// <summary>The file the store is kept in, or null for a store in memory.</summary>
    public string? FilePath { get; }

    /// <summary>Called halfway through writing the file; a test throws here to stand for a crash mid-write.</summary>
    internal Action? MidWriteHook { get; set; }

    // ---------- the seven operations ----------

    public bool HasKey(string key) => _values.ContainsKey(key);

    /// <summary>The integer under the key; the default when absent or when the key holds another kind (logged once).</summary>
    public int GetInt(string key, int defaultValue = 0) =>
        TryGet(key, Kind.Int, out var e) ? e.Int : defaultValue;

    /// <summary>The float under the key; the default when absent or when the key holds another kind (logged once).</summary>
    public float GetFloat(string key, float defaultValue = 0f) =>
        TryGet(key, Kind.Float, out var e) ? e.Float : defaultValue;

    /// <summary>The string under the key; empty when absent or when the key holds another kind (logged once).</summary>
    public string GetString(string key) =>
        TryGet(key, Kind.String, out var e) ? e.String! : "";

    public void SetInt(string key, int value) => Set(key, new Entry(value));
    public void SetFloat(string key, float value) => Set(key, new Entry(value));
    public void SetString(string key, string value) => Set(key, new Entry(value ?? ""));

    /// <summary>
    /// Declares the kind a known key holds. A stored value of another kind is set aside with one log line, so the key
    /// reads as absent (<see cref="HasKey"/> false) until the game stores a value of the right kind.
    /// </summary>
    public void Expect(string key, PreferenceKind kind)
    {
        _expected[key] = (Kind)kind;
        DropIfWrongKind(key);
    }

    /// <summary>
    /// Declares a float key and the range its control offers: a stored value that is not a finite number reads as absent,
    /// one outside the range is brought to its nearest end, each with one log line.
    /// </summary>
    public void Expect(string key, float min, float max)
    {
        Expect(key, PreferenceKind.Float);
        if (!_values.TryGetValue(key, out var e)) return;
        if (!float.IsFinite(e.Float))
        {
            _values.Remove(key);
            _log?.Info($"preferences: \"{key}\" holds {FloatText.Format(e.Float)}, not a finite number; read as absent");
        }
        else if (e.Float < min || e.Float > max)
        {
            float kept = Math.Clamp(e.Float, min, max);
            _values[key] = new Entry(kept);
            _log?.Info($"preferences: \"{key}\" holds {FloatText.Format(e.Float)}, outside {FloatText.Format(min)} to {FloatText.Format(max)}; read as {FloatText.Format(kept)}");
        }
    }

    void DropIfWrongKind(string key)
    {
        if (!_expected.TryGetValue(key, out var kind) || !_values.TryGetValue(key, out var e) || e.Kind == kind) return;
        _values.Remove(key);
        _log?.Info($"preferences: \"{key}\" holds a {Name(e.Kind)}, not a {Name(kind)}; read as absent");
    }

    // ---------- permanent storage ----------

    /// <summary>True when a value changed since the file was last written.</summary>
    public bool IsDirty => _dirty;

    /// <summary>Writes the store to its file when something changed: a temporary file is written and synced, then renamed over the old one and the folder synced, so a crash leaves the old file whole. A failure is logged and retried at the next flush.</summary>
    public void Flush()
    {
        if (!_dirty || FilePath == null) return;
        try
        {
            RegularFile.Replace(FilePath, Serialize(), MidWriteHook);
            _dirty = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log?.Error($"preferences: could not write {FilePath}: {e.Message}");
        }
    }

    void Set(string key, in Entry entry)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (_values.TryGetValue(key, out var old) && old.Same(entry)) return;
        _values[key] = entry;
        _dirty = true;
    }

    bool TryGet(string key, Kind kind, out Entry entry)
    {
        if (!_values.TryGetValue(key, out entry)) return false;
        if (entry.Kind == kind) return true;
        if (_warned.Add((key, kind)))
            _log?.Info($"preferences: \"{key}\" holds a {Name(entry.Kind)}, not a {Name(kind)}; read as absent");
        return false;
    }

    static string Name(Kind k) => k switch { Kind.Int => "integer", Kind.Float => "float", _ => "string" };

    // File form: { "Volume": { "float": "0.75" }, "HasSaveGame": { "int": 1 }, "SceneName": { "string": "House" } }.
    // Floats are written as text in the round-trip form so they read back bit for bit (INF and NaN included).
    byte[] Serialize()
    {
        var keys = new List<string>(_values.Keys);
        keys.Sort(StringComparer.Ordinal);
        using var ms = new MemoryStream();
        using (var w = new Utf8JsonWriter(ms, new JsonWriterOptions { Indented = true, Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping }))
        {
            w.WriteStartObject();
            foreach (var key in keys)
            {
                var e = _values[key];
                w.WriteStartObject(key);
                switch (e.Kind)
                {
                    case Kind.Int: w.WriteNumber("int", e.Int); break;
                    case Kind.Float: w.WriteString("float", FloatText.Format(e.Float)); break;
                    default: w.WriteString("string", e.String); break;
                }
                w.WriteEndObject();
            }
            w.WriteEndObject();
        }
        ms.WriteByte((byte)'\n');
        return ms.ToArray();
    }

    /// <summary>The largest preference file read; the game's own is well under a kilobyte.</summary>
    public const int MaxFileBytes = 1 << 20;

    void Load()
    {
        var path = FilePath!;
        byte[]? bytes = RegularFile.Read(path, MaxFileBytes, out string? problem);
        if (bytes == null)
        {
            if (problem == null) return;
            // Only something that could be our file is set aside; a folder or a read error is the player's to fix.
            if (Directory.Exists(path) || problem.StartsWith("it cannot be read", StringComparison.Ordinal))
            {
                _log?.Error($"preferences: {path} is not used ({problem}); defaults apply");
                return;
            }
        }
        else
        {
            problem = Parse(bytes, out var parsed);
            if (problem == null)
            {
                foreach (var (k, v) in parsed) _values[k] = v;
                return;
            }
        }
        SetAside(path, problem);
    }

    void SetAside(string path, string problem)
    {
        string kept = path + ".damaged";
        try
        {
            File.Move(path, kept, overwrite: true);
            _log?.Error($"preferences: {path} is damaged ({problem}); defaults apply, the old file is kept as {kept}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log?.Error($"preferences: {path} is damaged ({problem}); defaults apply, the old file could not be set aside: {e.Message}");
        }
    }

    static string? Parse(byte[] bytes, out Dictionary<string, Entry> values)
    {
        values = new Dictionary<string, Entry>(StringComparer.Ordinal);
        try
        {
            using var doc = JsonText.Parse(bytes);
            if (doc.RootElement.ValueKind != JsonValueKind.Object) return "not an object";
            foreach (var p in doc.RootElement.EnumerateObject())
            {
                if (p.Value.ValueKind != JsonValueKind.Object) return $"\"{p.Name}\" is not a kind and value";
                int count = 0;
                Entry entry = default;
                foreach (var kv in p.Value.EnumerateObject())
                {
                    count++;
                    var v = kv.Value;
                    switch (kv.Name)
                    {
                        case "int" when v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out int i):
                            entry = new Entry(i);
                            break;
                        case "float" when v.ValueKind == JsonValueKind.String && FloatText.TryParse(v.GetString(), out float f):
                            entry = new Entry(f);
                            break;
                        case "string" when v.ValueKind == JsonValueKind.String:
                            entry = new Entry(v.GetString()!);
                            break;
                        default:
                            return $"\"{p.Name}\" has an unreadable value";
                    }
                }
                if (count != 1) return $"\"{p.Name}\" must hold exactly one kind and value";
                values[p.Name] = entry;
            }
            return null;
        }
        catch (JsonException e)
        {
            return "not valid JSON: " + e.Message;
        }
    }
}

/// <summary>The kind of value a preference key holds.</summary>
public enum PreferenceKind { Int, Float, String }
