using System.Numerics;
using System.Text.Json.Nodes;
using static Vemra.LevelBuilder.Chain;
using static Vemra.LevelBuilder.SavedChanges;

namespace Vemra.LevelBuilder;

/// <summary>Step 13: The basement crawlspace, where the pickaxe breaks the stone off the second candle.</summary>
static class Step13Crawlspace
{
    public const string Path = "/Chain/Step13";
    public const string Stone = Path + "/Rock/tas";
    public const string Candle = Path + "/mum1";
    // At the crawlspace's mouth, where the mesh still has headroom: crouched, the view passes under its low ceiling.
    public static readonly Vector3 Stand = new(-4.85f, Basement, -15.6f);

    // Step 13: the stone "tas" fills the crawlspace beside the basement stairs 2 m in, past the low ceiling's edge, so
    // only a crouched player's view reaches it. The pickaxe breaks it (rule 4, `taskazma`: dust from child 3 of its
    // parent, then the stone hidden); the second candle lies on a ledge behind it.
    public static void Build(Geometry geo, Node s, Walkthrough w)
    {
        var rock = s.Add("Rock").At(-4.85f, Basement, -18.15f);
        rock.Add("tas").Tag("tas").At(0, 0.6f, 0)                                                   // 0
            .Component("MeshRenderer", ("shape", "Box"), ("size", Node.Vec(2.1f, 1.2f, 0.3f)),
                ("color", Node.Col(0.36f, 0.34f, 0.32f)), ("texture", "stone"))
            .Component("BoxCollider", ("size", Node.Vec(2.1f, 1.2f, 0.3f)))
            .Component("iconcikma1")
            .Record(hidden: ".", hide: new[] { "." });
        var rubble = Node.Col(0.3f, 0.29f, 0.28f);
        rock.Add("RubbleA").At(-0.5f, 0.06f, 0.3f)                                                  // 1
            .Component("MeshRenderer", ("shape", "Box"), ("size", Node.Vec(0.3f, 0.12f, 0.2f)), ("color", rubble),
                ("texture", "stone"));
        rock.Add("RubbleB").At(0.55f, 0.05f, 0.25f).Rot(0, 30, 0)                                   // 2
            .Component("MeshRenderer", ("shape", "Box"), ("size", Node.Vec(0.22f, 0.1f, 0.18f)), ("color", rubble.DeepClone()),
                ("texture", "stone"));
        rock.Add("Dust").At(0, 0.6f, 0.25f)                                                          // 3
            .Component("ParticleEmitter", ("effect", "dust"), ("rate", Node.R(10)), ("playing", false));

        // The ledge fills the crawlspace's end from wall to stairs: behind or beside a narrower one, under the low
        // ceiling, a dropped item lay out of reach.
        geo.Box(s, "Ledge", -5.9f, Basement, -19.9f, -3.8f, Basement + 0.5f, -18.3f, Finish.Stone);
        Item(s, "mum1", 17, -4.85f, Basement + 0.5f, -18.42f, 0.92f, 0.9f, 0.8f, 0.05f, 0.16f, 0.05f);

        // Needs the pickaxe from the shed (step 12).
        w.Begin(13, "crawlspace stone", 12);
        w.Take("kazma");
        w.Use("kazma", Stone, Stand, Until.Inactive(Stone), crouch: true);
        // The candle goes to the shrine (step 21); take it by its path, as the storage room's candle has its name.
        w.Place("mum1", Candle, Stand, crouch: true);
    }
}
