using System.Text.Json.Nodes;

namespace Vemra.LevelBuilder;

/// <summary>The furnishing of the whole level, one file an area, and the lamps of the shell that gutter.</summary>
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
        {
            var parts = path.Split('/');
            JsonObject? node = byName[parts[0]];
            foreach (var part in parts.Skip(1))
                node = ((JsonArray?)node!["children"])?.OfType<JsonObject>().FirstOrDefault(c => (string?)c["name"] == part)
                    ?? throw new InvalidOperationException($"no lamp {path} to flicker");
            ((JsonArray)node!["components"]!).Add(new JsonObject { ["type"] = "LampFlicker", ["seed"] = seed });
        }
        return dressing;
    }
}
