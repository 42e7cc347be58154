using System.Text.Json;

namespace Vemra.Engine;

/// <summary>Reads one scene or prefab file into a suspended scene, collecting every problem before it throws.</summary>
internal static class SceneFileLoader
{
    static readonly string[] SceneKeys = { "layers", "settings", "objects" };

    public static void LoadScene(string contentDir, ComponentTypes types, Scene scene, string file)
    {
        foreach (var _ in LoadSceneInSteps(contentDir, types, scene, file)) { }
    }

    /// <summary>Objects made, or components given their fields, in one step of a load spread over frames.</summary>
    const int StepSize = 700;

    /// <summary>
    /// The load a step at a time, each yielding the fraction of the steps done: reading the file (with its prefabs),
    /// then making the objects and setting their fields, <see cref="StepSize"/> at a time; every problem is thrown before the last.
    /// </summary>
    public static IEnumerable<float> LoadSceneInSteps(string contentDir, ComponentTypes types, Scene scene, string file)
    {
        var problems = new LoadProblems();
        using (var reader = new EntryReader(contentDir, problems))
        {
            var entries = reader.ParseFile(file) is { } root ? ReadScene(reader, root, file, scene, problems) : null;
            if (entries != null)
            {
                int objects = 0, components = 0;
                foreach (var e in entries) Count(e, ref objects, ref components);
                float steps = 1 + (objects + StepSize - 1) / StepSize + (components + StepSize - 1) / StepSize;
                int step = 1;
                yield return step / steps;
                foreach (var _ in new SceneBuilder(scene, types, problems).BuildInSteps(entries, null, StepSize))
                    yield return Math.Min(++step / steps, 0.99f);
            }
        }
        if (problems.Count > 0) throw new SceneLoadException(problems.Lines);
        yield return 1f;
    }

    static void Count(ObjectEntry entry, ref int objects, ref int components)
    {
        objects++;
        components += entry.Components.Count;
        foreach (var child in entry.Children) Count(child, ref objects, ref components);
    }

    static List<ObjectEntry>? ReadScene(EntryReader reader, JsonElement root, string file, Scene scene, LoadProblems problems)
    {
        if (root.ValueKind != JsonValueKind.Object)
        {
            problems.Add(file, null, null, $"a scene file holds an object {{\"objects\": [...]}}, got {ValueReader.Describe(root)}");
            return null;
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
        return entries;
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
