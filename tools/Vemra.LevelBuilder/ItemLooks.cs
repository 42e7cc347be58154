using System.Text.Json.Nodes;

namespace Vemra.LevelBuilder;

/// <summary>Which prefab gives each item of the catalogue its look: the catalogue's own record, so the two never disagree.</summary>
static class ItemLooks
{
    static readonly Dictionary<string, string> PrefabByName = new();

    public static void Load(string prefabsDirectory)
    {
        var database = JsonNode.Parse(File.ReadAllText(Path.Combine(prefabsDirectory, "ItemsDatabase.json")))!;
        foreach (var record in database["components"]![0]!["Items"]!.AsArray())
            PrefabByName[(string)record!["name"]!] = (string)record["itemPrefab"]!;
    }

    /// <summary>The catalogue's prefab for an item name; the plain "Item" box for a name it does not list.</summary>
    public static string PrefabOf(string name) => PrefabByName.TryGetValue(name, out var prefab) ? prefab : "Item";
}
