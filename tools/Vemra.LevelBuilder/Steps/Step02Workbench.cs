using System.Numerics;
using System.Text.Json.Nodes;
using static Vemra.LevelBuilder.Chain;

namespace Vemra.LevelBuilder;

/// <summary>Step 2: The workbench in the hall closet that joins the screwdriver's handle and tail into the screwdriver.</summary>
static class Step02Workbench
{
    // Step 2: a workbench against the closet's west wall. Its top takes the handle and the tail one after the other and
    // hands out the screwdriver; it accepts nothing else. Two one-shot records keep which parts lie on it for a save.
    public static void Build(Geometry geo, Node s, Walkthrough w)
    {
        const float x0 = -17.9f, x1 = -17.1f, z0 = -11.0f, z1 = -9.0f, top = 0.9f;
        var bench = s.Add("Workbench");
        var wood = new Finish(0.33f, 0.24f, 0.15f, "wood");
        foreach (var (name, x, z) in new[] { ("LegA", x0 + 0.05f, z0 + 0.05f), ("LegB", x1 - 0.05f, z0 + 0.05f),
                     ("LegC", x0 + 0.05f, z1 - 0.05f), ("LegD", x1 - 0.05f, z1 - 0.05f) })
            geo.Box(bench, name, x - 0.04f, 0, z - 0.04f, x + 0.04f, top - 0.06f, z + 0.04f, wood);
        const string self = "/Chain/Step2/Workbench/";
        // Named for the hint line: "I need to place an object here" until the screwdriver is made.
        bench.Add("tasyuva").At((x0 + x1) / 2, top - 0.03f, (z0 + z1) / 2)
            .Component("MeshRenderer", ("shape", "Box"), ("size", Node.Vec(x1 - x0, 0.06f, z1 - z0)),
                ("color", Node.Col(wood.R, wood.G, wood.B)), ("texture", wood.Texture))
            .Component("BoxCollider", ("size", Node.Vec(x1 - x0, 0.06f, z1 - z0)))
            .Component("iconcikma1")
            .Component("Workbench",
                ("handleShown", self + "HandleShown"), ("tailShown", self + "TailShown"),
                ("screwdriver", self + "ScrewdriverUse"),
                ("handleLaid", self + "HandleLaid:TriggerEvents"), ("tailLaid", self + "TailLaid:TriggerEvents"));
        Part(bench, "HandleShown", -17.5f, top, -10.35f, 0.12f, 0.04f, Node.Col(0.75f, 0.15f, 0.1f));
        Part(bench, "TailShown", -17.5f, top, -10.2f, 0.12f, 0.02f, Node.Col(0.6f, 0.6f, 0.62f));
        Item(bench, "ScrewdriverUse", 24, -17.5f, top, -10.3f, 0.7f, 0.2f, 0.12f, 0.24f, 0.04f, 0.04f).Inactive();
        Record(bench, "HandleLaid", self + "tasyuva:Workbench", 1);
        Record(bench, "TailLaid", self + "tasyuva:Workbench", 2);
        Geometry.Lamp(bench, "BenchLamp", -17.3f, 1.9f, -10, 0.25f, 3);

        var stand = new Vector3(-16.2f, 0, -10.0f);
        var at = new Vector3(-17.5f, top, -9.75f);
        w.Begin(2, "the closet's workbench", 1);
        w.Take("tornavidas");
        w.Use("tornavidas", self + "tasyuva", stand, Until.Active(self + "HandleShown"), at);
        w.Take("tornavidau");
        w.Use("tornavidau", self + "tasyuva", stand, Until.Held("ScrewdriverUse"), at);
        w.Place("ScrewdriverUse", self + "ScrewdriverUse", stand);
    }

    // A part as it lies on the bench: nothing to take, only to see.
    static void Part(Node bench, string name, float x, float y, float z, float length, float thick, JsonArray color) =>
        bench.Add(name).At(x, y + thick / 2, z).Rot(0, 90, 0).Inactive()
            .Component("MeshRenderer", ("shape", "Box"), ("size", Node.Vec(length, thick, thick)), ("color", color));

    // A one-shot record without a volume: only the bench fires it; a continue replays its saved-game event.
    static void Record(Node bench, string name, string workbench, int part) =>
        bench.Add(name)
            .Component("TriggerEvents", ("OnSaveEvent", new JsonArray(new JsonObject
            {
                ["target"] = workbench, ["method"] = "Restore", ["arg"] = part, ["argKind"] = "int",
            })))
            .Component("ObjectSaveID", ("objectType", "triggerEvent"));
}
