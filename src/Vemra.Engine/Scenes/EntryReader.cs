/*
 * Turns the JSON of scene and prefab files into ObjectEntry trees, with prefabs expanded and
 * overrides applied, but leaves the values as raw JSON for a later step to convert. ReadObject is
 * the centre: it recurses through ReadChildren, and for a placement calls LoadPrefab, which parses
 * the prefab file and comes back to ReadObject for its root. Faults go to the shared LoadProblems
 * and reading carries on, so one pass can report many. The entries point into the parsed documents
 * held here, so the reader must not be disposed until they have been used.
 */
using System.Text.Json;

namespace Vemra.Engine;

/// <summary>Reads object trees of scene and prefab files into entries, placing prefabs and applying their overrides.</summary>
internal sealed class EntryReader : IDisposable
{
    static readonly JsonDocumentOptions JsonOptions = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };
    /// <summary>
    /// Keys both checks against this list and prints it in its message, so a new object key has to
    /// be added here before ReadObject can see it.
    /// </summary>
    static readonly string[] ObjectKeys = { "name", "tag", "layer", "active", "position", "rotation", "scale", "components", "children", "prefab", "overrides" };
    /// <summary>
    /// Used only in the text of the message; the switch in ApplyOverrides decides what is accepted,
    /// so the two must be changed together.
    /// </summary>
    static readonly string[] OverrideKeys = { "tag", "layer", "active", "position", "rotation", "scale", "components" };

    readonly string _contentDir;
    readonly LoadProblems _problems;
    /// <summary>
    /// A null value marks a prefab that was read but gave no usable tree, so later placements
    /// neither read the file nor report its faults again. Names that are refused or have no file
    /// are not stored.
    /// </summary>
    readonly Dictionary<string, ObjectEntry?> _prefabs = new(StringComparer.Ordinal);
    /// <summary>
    /// The prefabs being read at this moment, outermost first; a name that turns up again while it
    /// is in here closes a cycle.
    /// </summary>
    readonly List<string> _prefabStack = new();
    /// <summary>
    /// Each JsonElement kept in an entry reads from its document's memory, so the documents are
    /// held until Dispose.
    /// </summary>
    readonly List<JsonDocument> _documents = new();

    public EntryReader(string contentDir, LoadProblems problems)
    {
        _contentDir = contentDir;
        _problems = problems;
    }

    /// <summary>
    /// Call this only after the scene objects are built: reading a JsonElement of a disposed
    /// document throws.
    /// </summary>
    public void Dispose()
    {
        foreach (var d in _documents) d.Dispose();
        _documents.Clear();
    }

    /// <summary>Parses a content file; a missing file or bad JSON is a problem and gives null.</summary>
    public JsonElement? ParseFile(string relativeFile)
    {
        var full = Path.Combine(_contentDir, relativeFile);
        string text;
        try { text = File.ReadAllText(full); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _problems.Add(relativeFile, null, null, $"cannot be read: {e.Message}");
            return null;
        }
        try
        {
            var doc = JsonText.Parse(text, JsonOptions);
            _documents.Add(doc);
            return doc.RootElement;
        }
        catch (JsonException e)
        {
            var what = e.Message;
            int cut = what.IndexOf(" LineNumber:", StringComparison.Ordinal);
            if (cut > 0) what = what[..cut];
            _problems.Add(relativeFile, null, null, $"invalid JSON at line {(e.LineNumber ?? 0) + 1}, column {(e.BytePositionInLine ?? 0) + 1}: {what}");
            return null;
        }
    }

    /// <summary>Reads one object entry (a plain object or a prefab placement); null when it cannot be used at all.</summary>
    public ObjectEntry? ReadObject(JsonElement e, string file, string parentPath, int index)
    {
        // Stands in for the name until one is known: the third child of "/Root" is "/Root/[2]", as
        // the index counts from zero.
        string fallbackPath = parentPath + "/[" + index + "]";
        if (e.ValueKind != JsonValueKind.Object)
        {
            _problems.Add(file, fallbackPath, null, $"an object entry must be a JSON object, got {ValueReader.Describe(e)}");
            return null;
        }
        // The path in this file names the object in every message about it.
        string? name = null;
        // The name is read ahead of the key check so that messages about unknown or repeated keys
        // already carry the object's path. A placement without a name goes by its prefab's name.
        if (e.TryGetProperty("name", out var nameEl)) name = ReadName(nameEl, file, fallbackPath);
        else if (e.TryGetProperty("prefab", out var pn) && pn.ValueKind == JsonValueKind.String) fallbackPath = parentPath + "/" + pn.GetString();
        var keys = Keys(e, file, name != null ? parentPath + "/" + name : fallbackPath, ObjectKeys, "object");
        bool isPrefab = keys.TryGetValue("prefab", out var prefabEl);
        // A name that is present but unusable was already reported by ReadName, hence the test on
        // the key. Placements may leave it out, since they keep the name of the prefab's root.
        if (!isPrefab && name == null && !keys.ContainsKey("name"))
            _problems.Add(file, fallbackPath, "name", "an object needs a \"name\"");

        ObjectEntry? entry;
        string path;
        if (isPrefab)
        {
            var prefabName = prefabEl.ValueKind == JsonValueKind.String ? prefabEl.GetString()! : null;
            path = name != null ? parentPath + "/" + name : prefabName != null ? parentPath + "/" + prefabName : fallbackPath;
            if (prefabName == null)
            {
                _problems.Add(file, path, "prefab", $"expected a prefab name, got {ValueReader.Describe(prefabEl)}");
                return null;
            }
            // The cached tree is shared by all placements of the prefab. Without the clone, the
            // overrides and keys applied below would leak into every later placement.
            entry = LoadPrefab(prefabName, file, path)?.Clone();
            if (entry == null) return null;
            // Overrides come before the placement's own keys, so those win: an override of "."
            // with tag "A" beside a plain tag "B" gives "B". It also means overrides reach only
            // what the prefab itself holds, not components or children added by this placement.
            if (keys.TryGetValue("overrides", out var ov)) ApplyOverrides(entry, ov, file, path);
        }
        else
        {
            path = name != null ? parentPath + "/" + name : fallbackPath;
            entry = new ObjectEntry();
            // The stray key is reported, yet the object is still read so that its other faults
            // show up too.
            if (keys.ContainsKey("overrides")) _problems.Add(file, path, "overrides", "\"overrides\" only goes with \"prefab\"");
        }
        if (name != null) entry.Name = name;

        // Values are stored unconverted with the file they were written in; SceneBuilder checks
        // their types and can then blame the right file. A key that is absent leaves the prefab's
        // value standing.
        if (keys.TryGetValue("tag", out var v)) entry.Tag = new Sourced(v, file);
        if (keys.TryGetValue("layer", out v)) entry.Layer = new Sourced(v, file);
        if (keys.TryGetValue("active", out v)) entry.Active = new Sourced(v, file);
        if (keys.TryGetValue("position", out v)) entry.Position = new Sourced(v, file);
        if (keys.TryGetValue("rotation", out v)) entry.Rotation = new Sourced(v, file);
        if (keys.TryGetValue("scale", out v)) entry.Scale = new Sourced(v, file);
        // For a placement, both lists are appended to what the prefab brought along; nothing is
        // replaced.
        if (keys.TryGetValue("components", out v)) ReadComponents(v, file, path, entry.Components);
        if (keys.TryGetValue("children", out v)) ReadChildren(v, file, path, entry.Children);
        return entry;
    }

    public void ReadChildren(JsonElement e, string file, string path, List<ObjectEntry> into)
    {
        if (e.ValueKind != JsonValueKind.Array)
        {
            _problems.Add(file, path, "children", $"expected a list of objects, got {ValueReader.Describe(e)}");
            return;
        }
        int i = 0;
        foreach (var item in e.EnumerateArray())
        {
            // The index moves on for refused entries as well, so "[n]" in a message matches the
            // position in the file.
            var child = ReadObject(item, file, path, i++);
            if (child != null) into.Add(child);
        }
    }

    string? ReadName(JsonElement e, string file, string path)
    {
        if (e.ValueKind != JsonValueKind.String)
        {
            _problems.Add(file, path, "name", $"expected a string, got {ValueReader.Describe(e)}");
            return null;
        }
        var name = e.GetString()!;
        // Override paths are split at "/" and skip ".", so a child with such a name could not be
        // addressed. A ":" is what separates the parts of a problem line.
        if (name.Length == 0 || name.Contains('/') || name.Contains(':') || name == "." || name == "..")
        {
            _problems.Add(file, path, "name", $"\"{name}\" cannot name an object (empty, or contains \"/\" or \":\", or is \".\"/\"..\")");
            return null;
        }
        return name;
    }

    void ReadComponents(JsonElement e, string file, string path, List<ComponentEntry> into)
    {
        if (e.ValueKind != JsonValueKind.Array)
        {
            _problems.Add(file, path, "components", $"expected a list of components, got {ValueReader.Describe(e)}");
            return;
        }
        int i = 0;
        foreach (var item in e.EnumerateArray())
        {
            var label = $"components[{i++}]";
            if (item.ValueKind != JsonValueKind.Object)
            {
                _problems.Add(file, path, label, $"expected a component {{\"type\": ...}}, got {ValueReader.Describe(item)}");
                continue;
            }
            var comp = new ComponentEntry { File = file };
            var seen = new HashSet<string>();
            foreach (var p in item.EnumerateObject())
            {
                // The first value of a repeated key is kept and the later one ignored.
                if (!seen.Add(p.Name)) { _problems.Add(file, path, label, $"key \"{p.Name}\" is given twice"); continue; }
                if (p.Name == "type")
                {
                    if (p.Value.ValueKind == JsonValueKind.String && p.Value.GetString()!.Length > 0) comp.Type = p.Value.GetString()!;
                    else _problems.Add(file, path, label + ".type", $"expected a type name, got {ValueReader.Describe(p.Value)}");
                }
                else if (p.Name == "enabled") comp.Enabled = new Sourced(p.Value, file);
                else comp.Fields.Add(new(p.Name, new Sourced(p.Value, file)));
            }
            // A type that is given but malformed was reported in the loop, so this covers only a
            // missing key. Without a usable type the component is dropped, but not before its
            // other keys were looked at.
            if (!seen.Contains("type")) _problems.Add(file, path, label, "a component needs a \"type\"");
            if (comp.Type.Length > 0) into.Add(comp);
        }
    }

    // ---------- prefabs ----------

    /// <summary>True for a plain file name: letters, digits, '_', '-', ' ' and '.', never a path.</summary>
    public static bool IsPlainName(string name)
    {
        // The name becomes part of a file path, so separators and ".." must not get through:
        // "door.v2" passes, "a/b" and "a..b" do not.
        if (name.Length == 0 || name.Length > 100 || name == "." || name == ".." || name.Contains("..")) return false;
        foreach (char c in name)
            if (!(char.IsAsciiLetterOrDigit(c) || c is '_' or '-' or ' ' or '.')) return false;
        return true;
    }

    /// <summary>The expanded tree of a prefab file, read once per load; problems in the file name the prefab file.</summary>
    public ObjectEntry? LoadPrefab(string name, string file, string path)
    {
        if (!IsPlainName(name))
        {
            _problems.Add(file, path, "prefab", $"\"{name}\" is not a plain prefab name (a file in prefabs/, without folders)");
            return null;
        }
        // If a places b and b places a, the stack is a, b when a comes up again, and the message
        // reads "a -> b -> a". Only that inner placement gives null; the reading of the outer
        // files goes on.
        if (_prefabStack.Contains(name))
        {
            _problems.Add(file, path, "prefab", $"prefab cycle: {string.Join(" -> ", _prefabStack)} -> {name}");
            return null;
        }
        // The result is the shared tree itself, so a caller that changes it must clone it first.
        // Null means the faults were already reported under the prefab's own file.
        if (_prefabs.TryGetValue(name, out var cached)) return cached;

        var prefabFile = "prefabs/" + name + ".json";
        if (!File.Exists(Path.Combine(_contentDir, "prefabs", name + ".json")))
        {
            _problems.Add(file, path, "prefab", $"no prefab \"{name}\" ({prefabFile} does not exist)");
            return null;
        }
        // The name must be on the stack before the file is read, as nested placements come back
        // into this method. The finally block takes it off even when reading throws, so a later
        // placement is not mistaken for a cycle.
        _prefabStack.Add(name);
        ObjectEntry? entry = null;
        try
        {
            var root = ParseFile(prefabFile);
            if (root != null)
            {
                if (root.Value.ValueKind != JsonValueKind.Object)
                    _problems.Add(prefabFile, null, null, $"a prefab file holds one object tree, got {ValueReader.Describe(root.Value)}");
                else entry = ReadObject(root.Value, prefabFile, "", 0);
            }
        }
        finally { _prefabStack.RemoveAt(_prefabStack.Count - 1); }
        // Null is stored too, which keeps a broken prefab from being parsed once per placement.
        _prefabs[name] = entry;
        return entry;
    }

    /// <summary>
    /// Changes the given tree in place, so root has to be the placement's own clone. A bad path or
    /// value skips only that part and the rest is still applied, in file order, so a later value
    /// for the same target replaces an earlier one.
    /// </summary>
    void ApplyOverrides(ObjectEntry root, JsonElement e, string file, string path)
    {
        if (e.ValueKind != JsonValueKind.Object)
        {
            _problems.Add(file, path, "overrides", $"expected a map of child path to values, got {ValueReader.Describe(e)}");
            return;
        }
        foreach (var entry in e.EnumerateObject())
        {
            var label = $"overrides[\"{entry.Name}\"]";
            var target = FindRelative(root, entry.Name, out var error);
            if (target == null)
            {
                _problems.Add(file, path, label, error!);
                continue;
            }
            if (entry.Value.ValueKind != JsonValueKind.Object)
            {
                _problems.Add(file, path, label, $"expected an object of values, got {ValueReader.Describe(entry.Value)}");
                continue;
            }
            foreach (var p in entry.Value.EnumerateObject())
            {
                // The value carries the overriding file, not the prefab's, so a wrong type is
                // later reported where it was written.
                var s = new Sourced(p.Value, file);
                switch (p.Name)
                {
                    case "tag": target.Tag = s; break;
                    case "layer": target.Layer = s; break;
                    case "active": target.Active = s; break;
                    case "position": target.Position = s; break;
                    case "rotation": target.Rotation = s; break;
                    case "scale": target.Scale = s; break;
                    case "components": OverrideComponents(target, p.Value, file, path, label); break;
                    default:
                        _problems.Add(file, path, label, $"unknown override \"{p.Name}\" (known: {string.Join(", ", OverrideKeys)})");
                        break;
                }
            }
        }
    }

    void OverrideComponents(ObjectEntry target, JsonElement e, string file, string path, string label)
    {
        if (e.ValueKind != JsonValueKind.Object)
        {
            _problems.Add(file, path, label + ".components", $"expected a map of component type to fields, got {ValueReader.Describe(e)}");
            return;
        }
        foreach (var c in e.EnumerateObject())
        {
            // Either form of the type name matches: "Door" finds an entry written as "Game.Door".
            // With two components of one type on the object, the first in the list gets the
            // override.
            var comp = target.Components.Find(x => x.Type == c.Name || x.ShortType == c.Name);
            var clabel = label + ".components." + c.Name;
            if (comp == null)
            {
                _problems.Add(file, path, clabel, $"the prefab object has no component {c.Name}");
                continue;
            }
            if (c.Value.ValueKind != JsonValueKind.Object)
            {
                _problems.Add(file, path, clabel, $"expected an object of fields, got {ValueReader.Describe(c.Value)}");
                continue;
            }
            foreach (var f in c.Value.EnumerateObject())
            {
                // Fields not mentioned keep the prefab's values; a field the prefab never wrote is
                // added at the end of the list.
                if (f.Name == "enabled") comp.Enabled = new Sourced(f.Value, file);
                else if (f.Name == "type") _problems.Add(file, path, clabel, "an override cannot change a component's type");
                else comp.SetField(f.Name, new Sourced(f.Value, file));
            }
        }
    }

    /// <summary>
    /// Walks down one child name at a time: "Arm/Hand" looks for Arm under the root, then Hand
    /// under Arm. Empty parts and "." are skipped, so "." or "/" gives the root itself. On failure
    /// the result is null and error is set.
    /// </summary>
    static ObjectEntry? FindRelative(ObjectEntry root, string relative, out string? error)
    {
        error = null;
        var current = root;
        foreach (var part in relative.Split('/', StringSplitOptions.RemoveEmptyEntries))
        {
            if (part == ".") continue;
            var next = current.FindChild(part, out bool ambiguous);
            if (next == null) { error = $"the prefab has no child \"{relative}\" (no \"{part}\" under {current.Name})"; return null; }
            // FindChild returns the first match even when there are several, so the flag has to be
            // tested before going further down.
            if (ambiguous) { error = $"child path \"{relative}\" is ambiguous: more than one \"{part}\" under {current.Name}"; return null; }
            current = next;
        }
        return current;
    }

    /// <summary>
    /// Unknown keys are reported and left out of the map, and a repeated key keeps its first value,
    /// so callers see only known keys. The comparison is exact: "Name" is unknown where "name" is
    /// known.
    /// </summary>
    Dictionary<string, JsonElement> Keys(JsonElement e, string file, string path, string[] known, string what)
    {
        var map = new Dictionary<string, JsonElement>(StringComparer.Ordinal);
        foreach (var p in e.EnumerateObject())
        {
            if (Array.IndexOf(known, p.Name) < 0)
                _problems.Add(file, path, p.Name, $"unknown {what} key \"{p.Name}\" (known: {string.Join(", ", known)})");
            else if (!map.TryAdd(p.Name, p.Value))
                _problems.Add(file, path, p.Name, $"key \"{p.Name}\" is given twice");
        }
        return map;
    }
}
