using System.Numerics;
using System.Text.Json.Nodes;

namespace Vemra.LevelBuilder;

/// <summary>Step 20: The iron gate whose three slots take the horns, the eyes and the mallet stone.</summary>
static class Step20IronGate
{
    public const string Root = "/Chain/Step20";
    public const string Gate = Root + "/demirkapi";
    public const string Leaves = Gate + "/Leaves";
    public const string Open = Gate + "/Open";

    // The gate fills the gap "demirkapi" in the garden's gate wall at z 28; the garden is on its -Z side.
    const float GateZ = 28f, Half = 1.2f, Height = 3f;

    // The slots, children 8 to 10, on a plaque west of the gate: tag, the name the hint line knows, what fills it, x.
    static readonly (string tag, string name, string fill, float x)[] Slots =
    {
        ("boynuzlar", "gozler3", "Horns", -2.9f), ("gozler", "gozler2", "Eyes", -2.4f), ("tokmak", "gozler1", "Stone", -1.9f),
    };
    const float SlotY = 1.55f;

    static readonly Finish Plaque = new(0.36f, 0.35f, 0.33f, "stone");
    static readonly Finish Recess = new(0.05f, 0.05f, 0.05f, "stone");

    // Step 20: the iron gate "demirkapi" (every item finds it by name when it starts). Children 0 to 7 are the gate itself
    // (0 the shut leaves, which hold the player and the enemy as a door does), 8 to 10 the slots, 11 the open gate.
    public static void Build(Geometry geo, Node s, Walkthrough w)
    {
        var gate = s.Add("demirkapi").At(0, 0, GateZ);
        var leaves = gate.Add("Leaves")
            .Component("BoxCollider", ("center", Node.Vec(0, Height / 2, 0)), ("size", Node.Vec(Half * 2, Height, 0.12f)))
            .Component("NavGate");
        for (int i = 0; i < 7; i++)
            Shape.Draw(leaves.Add($"Bar{i}").At(-1.05f + i * 0.35f, 1.45f, 0), "Cylinder", 0.06f, 2.9f, 0.06f, Finish.Iron);
        Shape.Draw(leaves.Add("RailLow").At(0, 0.4f, 0), "Box", Half * 2, 0.08f, 0.05f, Finish.Iron);
        Shape.Draw(leaves.Add("RailHigh").At(0, 2.6f, 0), "Box", Half * 2, 0.08f, 0.05f, Finish.Iron);
        Shape.Draw(gate.Add("PostWest").At(-Half - 0.15f, 1.6f, 0), "Box", 0.3f, 3.2f, 0.3f, Finish.Iron);
        Shape.Draw(gate.Add("PostEast").At(Half + 0.15f, 1.6f, 0), "Box", 0.3f, 3.2f, 0.3f, Finish.Iron);
        Shape.Draw(gate.Add("Lintel").At(0, 3.1f, 0), "Box", Half * 2 + 0.6f, 0.2f, 0.3f, Finish.Iron);
        Shape.Draw(gate.Add("Plaque").At(-2.4f, SlotY, -0.13f), "Box", 1.6f, 0.7f, 0.06f, Plaque);
        Shape.Draw(gate.Add("FinialWest").At(-Half - 0.15f, 3.35f, 0), "Cone", 0.22f, 0.3f, 0.22f, Finish.Iron);
        Shape.Draw(gate.Add("FinialEast").At(Half + 0.15f, 3.35f, 0), "Cone", 0.22f, 0.3f, 0.22f, Finish.Iron);
        Shape.Draw(gate.Add("Threshold").At(0, 0.02f, 0), "Box", Half * 2, 0.04f, 0.5f, Finish.Stone);

        var records = new List<(string name, string fill, string slot)>();
        foreach (var (tag, name, fill, x) in Slots)
        {
            var slot = Shape.Draw(gate.Add(name).Tag(tag).At(x, SlotY, -0.2f), "Box", 0.26f, 0.26f, 0.08f, Recess)
                .Component("iconcikma1");
            Shape.Solid(slot, 0.26f, 0.26f, 0.08f);
            Ornament(slot.Add(fill).At(0, 0, -0.05f).Inactive(), fill);
            records.Add(($"Slot{fill}", $"{Gate}/{name}/{fill}", $"{Gate}/{name}"));
        }

        // Open: the two leaves stand swung back into the shrine, with nothing left in the way.
        var open = gate.Add("Open").Inactive();
        Shape.Draw(open.Add("LeafWest").At(-Half + 0.05f, 1.5f, Half / 2), "Box", 0.06f, 2.9f, Half, Finish.Iron);
        Shape.Draw(open.Add("LeafEast").At(Half - 0.05f, 1.5f, Half / 2), "Box", 0.06f, 2.9f, Half, Finish.Iron);

        foreach (var (name, fill, slot) in records)
            s.Add(name).Record(shown: fill, show: new[] { fill }, retire: new[] { slot });
        s.Add("Opened").Record(shown: Open, show: new[] { Open }, hide: new[] { Leaves },
            onDone: new[] { SavedChanges.Show(Leaves, false) });

        w.Begin(20, "the iron gate", 19, 16, 17);
        (string item, string slot)[] uses = { ("boynuz", "gozler3"), ("gozler", "gozler2"), ("tokmaktas", "gozler1") };
        for (int i = 0; i < uses.Length; i++)
        {
            float x = Slots[i].x;
            w.TakeIfPlaced(uses[i].item);
            w.Use(uses[i].item, $"{Gate}/{uses[i].slot}", new Vector3(x, 0, GateZ - 1.4f), i < 2 ? Until.Empty : Until.Active(Open),
                at: new Vector3(x, SlotY, GateZ - 0.24f));
        }
    }

    static void Ornament(Node n, string fill)
    {
        switch (fill)
        {
            case "Horns":
                Shape.Draw(n.Add("Left").At(-0.06f, 0.03f, 0).Rot(0, 0, 25), "Cone", 0.05f, 0.16f, 0.05f, new(0.85f, 0.8f, 0.7f, "stone"));
                Shape.Draw(n.Add("Right").At(0.06f, 0.03f, 0).Rot(0, 0, -25), "Cone", 0.05f, 0.16f, 0.05f, new(0.85f, 0.8f, 0.7f, "stone"));
                break;
            case "Eyes":
                Shape.Draw(n.Add("Left").At(-0.05f, 0, 0), "Sphere", 0.06f, 0.06f, 0.06f, new(0.6f, 0.05f, 0.05f, "metal"), (0.9f, 0.1f, 0.05f));
                Shape.Draw(n.Add("Right").At(0.05f, 0, 0), "Sphere", 0.06f, 0.06f, 0.06f, new(0.6f, 0.05f, 0.05f, "metal"), (0.9f, 0.1f, 0.05f));
                break;
            default:
                Shape.Draw(n, "Sphere", 0.16f, 0.14f, 0.1f, new(0.4f, 0.38f, 0.36f, "stone"));
                break;
        }
    }
}
