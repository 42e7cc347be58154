using System.Numerics;
using System.Text.Json.Nodes;
using static Vemra.LevelBuilder.Chain;
using static Vemra.LevelBuilder.SavedChanges;

namespace Vemra.LevelBuilder;

/// <summary>Step 12: The garden shed behind its wire fence: the axe, the pickaxe and the shovel.</summary>
static class Step12ShedFence
{
    public const string Path = "/Chain/Step12";
    public const string Fence = Path + "/Fence/Cylinder001.001";
    public const string Shovel = Path + "/kurek";
    public static readonly Vector3 FenceStand = new(17, 0, 14.8f);
    public static readonly Vector3 BenchStand = new(17, 0, 20.4f);

    // Step 12: wire fence fills the shed's doorway until the pliers cut it (rule 11: child 1 of the fence's parent, the
    // cut wire rolled back, shown; the fence hidden). The fence's name is the one the hint line knows for it ("I can cut
    // with pliers"). While it stands it is a gate the enemy's paths stop at; cut, its gate goes with it.
    public static void Build(Geometry geo, Node s, Walkthrough w)
    {
        var wire = new Finish(0.45f, 0.46f, 0.48f, "metal");
        var fence = s.Add("Fence").At(17, 0, 16);
        fence.Add("Cylinder001.001").Tag("telorgu").At(0, 1.15f, 0)                                // 0
            .Component("MeshRenderer", ("shape", "Box"), ("size", Node.Vec(1.6f, 2.3f, 0.04f)),
                ("color", Node.Col(wire.R, wire.G, wire.B)), ("texture", wire.Texture))
            .Component("BoxCollider", ("size", Node.Vec(1.6f, 2.3f, 0.04f)))
            .Component("NavGate")
            .Component("iconcikma1")
            .Record(hidden: ".", hide: new[] { "." }, show: new[] { "../CutFence" });
        var cut = fence.Add("CutFence").Inactive();                                                  // 1
        foreach (var (name, x) in new[] { ("RollLeft", -0.7f), ("RollRight", 0.7f) })
            cut.Add(name).At(x, 1.15f, 0.05f)
                .Component("MeshRenderer", ("shape", "Cylinder"), ("size", Node.Vec(0.16f, 2.3f, 0.16f)),
                    ("color", Node.Col(wire.R, wire.G, wire.B)), ("texture", wire.Texture));

        // Inside, the tools lie on a bench against the back wall; the shovel is used on nothing, so it always stays.
        var wood = new Finish(0.33f, 0.23f, 0.14f, "wood");
        const float top = 0.8f;
        geo.Box(s, "Bench", 15.0f, 0, 21.2f, 19.2f, top, 21.9f, wood);
        Item(s, "balta", 26, 15.7f, top, 21.5f, 0.35f, 0.3f, 0.28f, 0.7f, 0.06f, 0.16f);
        Item(s, "kazma", 27, 17.1f, top, 21.5f, 0.3f, 0.3f, 0.32f, 0.8f, 0.06f, 0.3f);
        Item(s, "kurek", 28, 18.5f, top, 21.5f, 0.32f, 0.26f, 0.2f, 1.0f, 0.05f, 0.22f);

        // The shed has one doorway: a chest to hide in is its way out when the enemy follows the player in.
        var hide = new Node("hideplace1").At(14.6f, 0, 18.5f).Rot(0, 90, 0);
        hide.Json["prefab"] = "Chest";
        s.Add("HidePlace").Child(hide);

        // Out of the back door (step 5) with the pliers of the study (step 8).
        w.Begin(12, "shed fence", 5, 8);
        if (w.Placed("pense")) w.Take("pense");
        w.Use("pense", Fence, FenceStand, Until.Inactive(Fence));
        // The axe fells the pond's tree (step 18), the pickaxe breaks the crawlspace stone (step 13).
        w.Place("balta", Path + "/balta", BenchStand);
        w.Place("kazma", Path + "/kazma", BenchStand);
        w.Place("kurek", Shovel, BenchStand);
    }
}
