using System.Text;
using System.Text.Json.Nodes;

namespace Vemra.LevelBuilder;

/// <summary>
/// Gives every saveable object of a built scene its own save identity. A prefab's ObjectSaveID (on its root or a child)
/// gets an override per placement, an ObjectSaveID written into the scene gets the field; the number comes from the
/// object's path, so it stays the same when other objects are added or moved around, and old saves still find it.
/// </summary>
static class SaveIds
{
    const string Component = "ObjectSaveID";

    public static void Assign(JsonObject scene, string prefabsDir)
    {
        var taken = new Dictionary<int, string>();
        if (scene["objects"] is JsonArray objects)
            foreach (var o in objects) Visit((JsonObject)o!, "", prefabsDir, taken);
    }

    static void Visit(JsonObject o, string parentPath, string prefabsDir, Dictionary<int, string> taken)
    {
        string? prefab = (string?)o["prefab"];
        var prefabRoot = prefab != null ? Prefab(prefabsDir, prefab) : null;
        string name = (string?)o["name"] ?? (string?)prefabRoot?["name"] ?? "";
        string path = parentPath + "/" + name;

        if (o["components"] is JsonArray comps)
            foreach (var c in comps)
                if (c is JsonObject co && (string?)co["type"] == Component && co["objectID"] == null)
                    co["objectID"] = Id(path, taken);

        if (prefabRoot != null)
        {
            var inside = new List<string>();
            Saveables(prefabRoot, ".", prefabsDir, inside);
            foreach (var rel in inside)
            {
                var overrides = Child(o, "overrides");
                var target = Child(overrides, rel);
                var components = Child(target, "components");
                Child(components, Component)["objectID"] = Id(rel == "." ? path : path + "/" + rel, taken);
            }
        }

        if (o["children"] is JsonArray children)
            foreach (var c in children) Visit((JsonObject)c!, path, prefabsDir, taken);
    }

    // Paths, relative to the prefab's root, of its objects that carry an ObjectSaveID.
    static void Saveables(JsonObject o, string rel, string prefabsDir, List<string> into)
    {
        if (o["components"] is JsonArray comps)
            foreach (var c in comps)
                if (c is JsonObject co && (string?)co["type"] == Component) { into.Add(rel); break; }
        if (o["children"] is not JsonArray children) return;
        foreach (var c in children)
        {
            var child = (JsonObject)c!;
            string? nested = (string?)child["prefab"];
            var source = nested != null ? Prefab(prefabsDir, nested) : child;
            string name = (string?)child["name"] ?? (string?)source["name"] ?? "";
            Saveables(source, rel == "." ? name : rel + "/" + name, prefabsDir, into);
        }
    }

    static JsonObject Prefab(string prefabsDir, string name) =>
        (JsonObject)JsonNode.Parse(File.ReadAllText(Path.Combine(prefabsDir, name + ".json")))!;

    static JsonObject Child(JsonObject parent, string key)
    {
        if (parent[key] is JsonObject existing) return existing;
        var made = new JsonObject();
        parent[key] = made;
        return made;
    }

    // FNV-1a of the path, kept positive and above zero (the default of an unset field).
    static int Id(string path, Dictionary<int, string> taken)
    {
        uint h = 2166136261;
        foreach (byte b in Encoding.UTF8.GetBytes(path)) h = (h ^ b) * 16777619;
        int id = (int)(h & 0x7FFFFFFF);
        if (id == 0) id = 1;
        if (taken.TryGetValue(id, out var other))
            throw new InvalidOperationException($"save identity {id} of {path} is already {other}'s: rename one of them");
        taken[id] = path;
        return id;
    }
}
