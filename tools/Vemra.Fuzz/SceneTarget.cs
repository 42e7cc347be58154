using Vemra.Engine;

namespace Vemra.Fuzz;

/// <summary>
/// A scene file (the shipped Sandbox) or a prefab (the shipped Door, placed by a scene of one object), loaded and run
/// for two frames the way "run" does; a refusal is the loader's list of problems.
/// </summary>
public sealed class SceneTarget : FuzzTarget
{
    readonly string _content;
    readonly string _file;
    readonly string _scene;
    readonly bool _prefab;

    public SceneTarget(bool prefab)
    {
        _prefab = prefab;
        _content = Content.Copy(prefab ? "prefab" : "scene");
        if (prefab)
        {
            _scene = "PlacesDoor";
            // The house's layers, which the door's parts name.
            using var house = System.Text.Json.JsonDocument.Parse(File.ReadAllText(Path.Combine(_content, "scenes", "House.json")));
            var layers = house.RootElement.GetProperty("layers").GetRawText();
            File.WriteAllText(Path.Combine(_content, "scenes", _scene + ".json"), $$"""{"layers": {{layers}}, "objects": [{"prefab": "Door", "name": "Door"}]}""");
            _file = Path.Combine(_content, "prefabs", "Door.json");
        }
        else
        {
            _scene = "Sandbox";
            _file = Path.Combine(_content, "scenes", "Sandbox.json");
        }
        Seed = File.ReadAllBytes(_file);
    }

    public override string Kind => _prefab ? "prefab" : "scene";
    public override byte[] Seed { get; }

    public override FuzzOutcome Read(byte[] bytes, out string? problem)
    {
        problem = null;
        File.WriteAllBytes(_file, bytes);
        var runtime = Content.NewRuntime(Path.Combine(_content, "data"), _content);
        try
        {
            runtime.Scenes.LoadNow(_scene);
        }
        catch (SceneLoadException e)
        {
            if (e.Problems.Count == 0) problem = "refused without a line";
            return FuzzOutcome.Refused;
        }
        runtime.Frames(2);
        runtime.Shutdown();
        return FuzzOutcome.Accepted;
    }

    public override void Dispose() => Directory.Delete(_content, recursive: true);
}
