using System.Text.Json;
using Vemra.LevelBuilder;

// Writes content/scenes/House.json and its walkthrough, House.walkthrough.json, from the plan in this folder. Run from
// the repository root:
//   dotnet run --project tools/Vemra.LevelBuilder [-- --check]
// With --check it only compares and exits 1 when a committed file is out of date.
var root = FindRoot(Directory.GetCurrentDirectory());
var content = Path.Combine(root, "content");
bool Exists(string prefab) => File.Exists(Path.Combine(content, "prefabs", prefab + ".json"));
ItemLooks.Load(Path.Combine(content, "prefabs"));
var (scene, walkthrough) = House.Build(Exists);
SaveIds.Assign(scene, Path.Combine(content, "prefabs"));
var options = new JsonSerializerOptions { WriteIndented = true };
var outputs = new[]
{
    (Path.Combine(content, "scenes", "House.json"), scene.ToJsonString(options) + "\n"),
    (Path.Combine(content, "scenes", "House.walkthrough.json"), walkthrough.Json().ToJsonString(options) + "\n"),
};

if (args.Contains("--check"))
{
    int stale = 0;
    foreach (var (target, json) in outputs)
    {
        bool same = File.Exists(target) && File.ReadAllText(target) == json;
        if (!same) stale++;
        Console.WriteLine(same ? $"{Path.GetFileName(target)} is up to date"
            : $"{Path.GetFileName(target)} is out of date: run the level builder");
    }
    return stale == 0 ? 0 : 1;
}

foreach (var (target, json) in outputs)
{
    var temp = target + ".tmp";
    File.WriteAllText(temp, json);
    File.Move(temp, target, overwrite: true);
    Console.WriteLine($"wrote {Path.GetRelativePath(root, target)} ({json.Length / 1024} KiB)");
}
return 0;

static string FindRoot(string start)
{
    for (var d = new DirectoryInfo(start); d != null; d = d.Parent)
        if (File.Exists(Path.Combine(d.FullName, "Vemra.slnx"))) return d.FullName;
    throw new DirectoryNotFoundException("run the level builder inside the repository");
}
