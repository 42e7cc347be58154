using System.Text.Json;

namespace Vemra.Engine;

/// <summary>
/// Scenes from the content folder: content/scenes/NAME.json, with prefabs from content/prefabs/ and the build list
/// in content/scenes/build.json. Only component types of the project's own assemblies can be created.
/// </summary>
public sealed class SceneFileSource : ISceneSource
{
    /// <summary>The file in scenes/ that lists the build order; it is not a scene.</summary>
    public const string BuildListFile = "build.json";

    readonly ComponentTypes? _types;

    /// <param name="contentDirectory">The folder that holds scenes/ and prefabs/.</param>
    /// <param name="types">The creatable types; by default those of the loaded project assemblies.</param>
    public SceneFileSource(string contentDirectory, ComponentTypes? types = null)
    {
        ContentDirectory = Path.GetFullPath(contentDirectory);
        _types = types;
    }

    public string ContentDirectory { get; }

    ComponentTypes Types => _types ?? ComponentTypes.Default;

    /// <summary>The content folder beside the executable, where the build copies it.</summary>
    public static string DefaultContentDirectory => Path.Combine(AppContext.BaseDirectory, "content");

    public bool Has(string name) =>
        EntryReader.IsPlainName(name) && name + ".json" != BuildListFile && File.Exists(ScenePath(name));

    /// <summary>Fills a suspended scene from its file; throws <see cref="SceneLoadException"/> listing every problem of the file.</summary>
    public void Build(Scene scene)
    {
        if (!Has(scene.Name)) throw new SceneLoadException($"scenes/{scene.Name}.json: no such scene file");
        SceneFileLoader.LoadScene(ContentDirectory, Types, scene, "scenes/" + scene.Name + ".json");
    }

    /// <summary>The same as <see cref="Build"/> a step at a time: the file read, then the objects made and their fields set a few hundred at a time.</summary>
    public IEnumerable<float> BuildInSteps(Scene scene)
    {
        if (!Has(scene.Name)) throw new SceneLoadException($"scenes/{scene.Name}.json: no such scene file");
        return SceneFileLoader.LoadSceneInSteps(ContentDirectory, Types, scene, "scenes/" + scene.Name + ".json");
    }

    /// <summary>Places a prefab in a running or loading scene; its hooks run once the tree is wired.</summary>
    public SceneObject Instantiate(Scene scene, string prefab, SceneObject? parent = null)
    {
        scene.Suspend();
        try { return SceneFileLoader.PlacePrefab(ContentDirectory, Types, scene, prefab, parent); }
        finally { scene.Resume(); }
    }

    /// <summary>Names of the scene files present, without the build list, sorted.</summary>
    /// <remarks>A file named like <c>House.walkthrough.json</c> travels with its scene and is not a scene itself.</remarks>
    public IReadOnlyList<string> SceneNames() => FileNames("scenes", skip: BuildListFile, companionsToo: false);

    /// <summary>Names of the prefab files present, sorted.</summary>
    public IReadOnlyList<string> PrefabNames() => FileNames("prefabs", skip: null, companionsToo: true);

    List<string> FileNames(string folder, string? skip, bool companionsToo)
    {
        var dir = Path.Combine(ContentDirectory, folder);
        var names = new List<string>();
        if (!Directory.Exists(dir)) return names;
        foreach (var f in Directory.GetFiles(dir, "*.json"))
        {
            var file = Path.GetFileName(f);
            var name = Path.GetFileNameWithoutExtension(file);
            if (file == skip || (!companionsToo && name.Contains('.'))) continue;
            names.Add(name);
        }
        names.Sort(StringComparer.Ordinal);
        return names;
    }

    /// <summary>The build list: scene names in build order from scenes/build.json; empty when there is no such file.</summary>
    public IReadOnlyList<string> ReadBuildList()
    {
        var file = Path.Combine(ContentDirectory, "scenes", BuildListFile);
        if (!File.Exists(file)) return Array.Empty<string>();
        const string where = "scenes/" + BuildListFile;
        try
        {
            using var doc = JsonText.Parse(File.ReadAllText(file), new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
            if (doc.RootElement.ValueKind != JsonValueKind.Array)
                throw new SceneLoadException($"{where}: expected a list of scene names");
            var names = new List<string>();
            foreach (var item in doc.RootElement.EnumerateArray())
            {
                if (item.ValueKind != JsonValueKind.String || !EntryReader.IsPlainName(item.GetString()!))
                    throw new SceneLoadException($"{where}: {ValueReader.Describe(item)} is not a scene name");
                names.Add(item.GetString()!);
            }
            return names;
        }
        catch (JsonException e)
        {
            throw new SceneLoadException($"{where}: invalid JSON: {e.Message}");
        }
    }

    string ScenePath(string name) => Path.Combine(ContentDirectory, "scenes", name + ".json");
}
