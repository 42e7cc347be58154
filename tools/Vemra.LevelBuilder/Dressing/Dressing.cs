using System.Text.Json.Nodes;

namespace Vemra.LevelBuilder;

/// <summary>The furnishing of the whole level, one file an area, the lamps of the shell that gutter and the basement's extra bulbs.</summary>
static class Dressing
{
    // Lamps of the shell that waver, each with a seed of its own: the hall's far end, the wet and junk rooms, the
    // workshop once its power is back, the shed and the shut-up keypad room.
    static readonly (string path, int seed)[] Flickering =
    {
        ("House/Ground/Lamps/HallLampNorth", 2), ("House/Ground/Lamps/BathLamp", 3), ("House/Ground/Lamps/ClosetLamp", 4),
        ("House/Basement/BasementLights/WorkshopLamp", 5), ("House/Upper/Lamps/KeypadRoomLamp", 6), ("Garden/Lamps/ShedLamp", 7),
    };

    public static Node Build(Geometry geo, IEnumerable<JsonObject> roots)
    {
        var dressing = new Node("Dressing");
        GroundFloorDressing.Build(geo, dressing.Add("Ground"));
        UpperFloorDressing.Build(geo, dressing.Add("Upper"));
        BasementDressing.Build(geo, dressing.Add("Basement"));
        OutsideDressing.Build(geo, dressing.Add("Outside"));
        var byName = roots.ToDictionary(r => (string)r["name"]!);
        foreach (var (path, seed) in Flickering)
            ((JsonArray)Find(byName, path)["components"]!).Add(new JsonObject { ["type"] = "LampFlicker", ["seed"] = seed });

        // Two more bare bulbs on the basement's power, over the bench and by the boiler: once the power is back the
        // workshop is lit from end to end, and until then they are as dark as the rest.
        var power = new Node("More");
        Geometry.Lamp(power, "BenchLamp", 3.2f, Chain.Basement + 3.0f, -18.2f, 0.8f, 6);
        Geometry.Lamp(power, "BoilerLamp", -4.6f, Chain.Basement + 3.0f, -9.5f, 0.6f, 6);
        var lights = Find(byName, "House/Basement/BasementLights");
        foreach (var lamp in ((JsonArray)power.Json["children"]!).ToArray())
        {
            ((JsonArray)power.Json["children"]!).Remove(lamp);
            ((JsonArray)lights["children"]!).Add(lamp);
        }
        return dressing;
    }

    static JsonObject Find(Dictionary<string, JsonObject> roots, string path)
    {
        var parts = path.Split('/');
        JsonObject? node = roots[parts[0]];
        foreach (var part in parts.Skip(1))
            node = ((JsonArray?)node!["children"])?.OfType<JsonObject>().FirstOrDefault(c => (string?)c["name"] == part)
                ?? throw new InvalidOperationException($"the shell has no {path}");
        return node!;
    }
}
