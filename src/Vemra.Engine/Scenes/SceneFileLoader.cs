using System.Text.Json;

namespace Vemra.Engine;

/// <summary>Reads one scene or prefab file into a suspended scene, collecting every problem before it throws.</summary>
internal static class SceneFileLoader
{
    static readonly string[] SceneKeys = { "layers", "settings", "objects" };

    public static void LoadScene(string contentDir, ComponentTypes types, Scene scene, string file)
    {
        var problems = new LoadProblems();
        using (var reader = new EntryReader(contentDir, problems))
        {
            var root = reader.ParseFile(file);
            if (root is { } r) ReadScene(reader, r, file, scene, types, problems);
        }
        if (problems.Count > 0) throw new SceneLoadException(problems.Lines);
    }

    static void ReadScene(EntryReader reader, JsonElement root, string file, Scene scene, ComponentTypes types, LoadProblems problems)
    {
        if (root.ValueKind != JsonValueKind.Object)
        {
            problems.Add(file, null, null, $"a scene file holds an object {{\"objects\": [...]}}, got {ValueReader.Describe(root)}");
            return;
        }
        var entries = new List<ObjectEntry>();
        foreach (var p in root.EnumerateObject())
        {
            switch (p.Name)
            {
                case "layers": ReadLayers(p.Value, file, scene, problems); break;
                case "settings": ReadSettings(p.Value, file, scene, problems); break;
                case "objects": reader.ReadChildren(p.Value, file, "", entries); break;
                default:
                    problems.Add(file, null, p.Name, $"unknown scene key \"{p.Name}\" (known: {string.Join(", ", SceneKeys)})");
                    break;
            }
        }
        new SceneBuilder(scene, types, problems).Build(entries, null);
    }

    static void ReadLayers(JsonElement e, string file, Scene scene, LoadProblems problems)
    {
        if (e.ValueKind != JsonValueKind.Object)
        {
            problems.Add(file, null, "layers", $"expected a map of index to name, {{\"3\": \"karaktercol\"}}, got {ValueReader.Describe(e)}");
            return;
        }
        foreach (var p in e.EnumerateObject())
        {
            if (!int.TryParse(p.Name, out int index) || (uint)index >= Layers.Count || p.Name != index.ToString())
                problems.Add(file, null, $"layers[\"{p.Name}\"]", "a layer index is a whole number 0..31");
            else if (p.Value.ValueKind != JsonValueKind.String || p.Value.GetString()!.Length == 0)
                problems.Add(file, null, $"layers[\"{p.Name}\"]", $"expected a layer name, got {ValueReader.Describe(p.Value)}");
            else scene.Layers.Define(index, p.Value.GetString()!);
        }
    }

    static void ReadSettings(JsonElement e, string file, Scene scene, LoadProblems problems)
    {
        if (e.ValueKind != JsonValueKind.Object)
        {
            problems.Add(file, null, "settings", $"expected an object, got {ValueReader.Describe(e)}");
            return;
        }
        var settings = scene.System<SceneSettings>();
        foreach (var p in e.EnumerateObject()) settings.Set(p.Name, p.Value);
    }

    /// <summary>Places a prefab under <paramref name="parent"/> (or at the root) of a suspended scene.</summary>
    public static SceneObject PlacePrefab(string contentDir, ComponentTypes types, Scene scene, string name, SceneObject? parent)
    {
        var (made, problems) = TryPlacePrefab(contentDir, types, scene, name, parent);
        if (problems.Count > 0) throw new SceneLoadException(problems.Lines);
        return made!;
    }

    /// <summary>Places a prefab and gives every problem found; what was made of a broken prefab never comes alive.</summary>
    public static (SceneObject? Made, LoadProblems Problems) TryPlacePrefab(string contentDir, ComponentTypes types, Scene scene, string name, SceneObject? parent)
    {
        var problems = new LoadProblems();
        SceneObject? made = null;
        using (var reader = new EntryReader(contentDir, problems))
        {
            var at = (parent?.Path ?? "") + "/" + name;
            var entry = reader.LoadPrefab(name, "prefabs/" + name + ".json", at);
            if (entry != null) made = new SceneBuilder(scene, types, problems).Build(new[] { entry.Clone() }, parent)[0];
        }
        if (problems.Count > 0 && made != null)
        {
            made.SetActive(false);
            scene.Destroy(made);
            made = null;
        }
        return (made, problems);
    }
}
