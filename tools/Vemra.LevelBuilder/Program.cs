using System.Text.Json;
using Vemra.LevelBuilder;

// Writes content/scenes/House.json from the plan in House.cs. Run from the repository root:
//   dotnet run --project tools/Vemra.LevelBuilder [-- --check]
// With --check it only compares and exits 1 when the committed file is out of date.
var root = FindRoot(Directory.GetCurrentDirectory());
var content = Path.Combine(root, "content");
bool Exists(string prefab) => File.Exists(Path.Combine(content, "prefabs", prefab + ".json"));
var scene = House.Build(Exists);
SaveIds.Assign(scene, Path.Combine(content, "prefabs"));
var json = scene.ToJsonString(new JsonSerializerOptions { WriteIndented = true }) + "\n";
var target = Path.Combine(content, "scenes", "House.json");

if (args.Contains("--check"))
{
    bool same = File.Exists(target) && File.ReadAllText(target) == json;
    Console.WriteLine(same ? "House.json is up to date" : "House.json is out of date: run the level builder");
    return same ? 0 : 1;
}

var temp = target + ".tmp";
File.WriteAllText(temp, json);
File.Move(temp, target, overwrite: true);
Console.WriteLine($"wrote {Path.GetRelativePath(root, target)} ({json.Length / 1024} KiB)");
return 0;

static string FindRoot(string start)
{
    for (var d = new DirectoryInfo(start); d != null; d = d.Parent)
        if (File.Exists(Path.Combine(d.FullName, "Vemra.slnx"))) return d.FullName;
    throw new DirectoryNotFoundException("run the level builder inside the repository");
}
