using System.Numerics;
using System.Text.Json.Nodes;
using static Vemra.LevelBuilder.Chain;
using static Vemra.LevelBuilder.SavedChanges;

namespace Vemra.LevelBuilder;

/// <summary>Step 10: The basement workshop's electric panel: main switch, cable socket and broken wire bring the power back.</summary>
static class Step10PowerPanel
{
    public const string Path = "/Chain/Step10/Panel";
    public const string Faults = Path + "/Faults";
    public const string Switch = Path + "/Switch";
    public const string Socket = Path + "/kablo yeri";
    public const string Wire = Path + "/bozuk";
    public const string PowerOn = Path + "/PowerOn";
    public static readonly Vector3 Stand = new(-5.1f, Basement, -14.7f);

    // Step 10: the panel on the workshop's west wall, beside the crawlspace's mouth and more than 5 m from the points
    // the patrol walks to down here. Three red lamps, "dugme1" to "dugme3", stand for its three faults:
    // the main switch thrown off, the cable missing from its socket, the broken wire. Each fix puts its lamp out; the
    // panel check then swaps the red status lamp "durum1" for child 6 of its parent, the green one, whose power lights the
    // basement and opens the storage door. The order of the panel's children is the rules' contract: keep it.
    public static void Build(Geometry geo, Node s, Walkthrough w)
    {
        var panel = s.Add("Panel").At(-5.9f, Basement, -14.7f);
        var steel = new Finish(0.28f, 0.30f, 0.31f, "metal");
        geo.Box(panel, "Cabinet", 0, 1.0f, -0.55f, 0.1f, 2.0f, 0.55f, steel);                              // 0

        // The cable goes in here (rule 9: child 0 of the socket shown). Its name is the hint line's "Broken cable".
        var socket = panel.Add("kablo yeri").Tag("kabloyuva").At(0.14f, 1.45f, 0.05f)                    // 1
            .Component("MeshRenderer", ("shape", "Box"), ("size", Node.Vec(0.08f, 0.12f, 0.12f)),
                ("color", Node.Col(0.08f, 0.08f, 0.08f)))
            .Component("BoxCollider", ("size", Node.Vec(0.08f, 0.12f, 0.12f)))
            .Component("iconcikma1");
        socket.Add("Cable").At(0.02f, -0.3f, 0).Inactive()
            .Component("MeshRenderer", ("shape", "Cylinder"), ("size", Node.Vec(0.03f, 0.5f, 0.03f)),
                ("color", Node.Col(0.1f, 0.1f, 0.12f)));

        // The pliers mend the wire (rule 10: child 0, its sparking break, hidden).
        var wire = panel.Add("bozuk").Tag("bozuk").At(0.13f, 1.45f, 0.35f)                               // 2
            .Component("MeshRenderer", ("shape", "Cylinder"), ("size", Node.Vec(0.03f, 0.36f, 0.03f)),
                ("color", Node.Col(0.72f, 0.42f, 0.2f)), ("texture", "metal"))
            .Component("BoxCollider", ("size", Node.Vec(0.1f, 0.36f, 0.12f)))
            .Component("iconcikma1");
        wire.Add("Break").At(0.02f, 0, 0)
            .Component("MeshRenderer", ("shape", "Box"), ("size", Node.Vec(0.05f, 0.06f, 0.05f)),
                ("color", Node.Col(0.9f, 0.55f, 0.2f)), ("emissive", Node.Col(0.5f, 0.3f, 0.05f)))
            .Component("ParticleEmitter", ("effect", "sparks"), ("rate", Node.R(6)));

        // The main switch: a press throws its lever, puts out its lamp and runs the panel check. The shovel's item runs
        // it: it is used on nothing, so it stays in the house whatever else is used up.
        var lever = panel.Add("Switch").Tag("Interact").At(0.12f, 1.45f, -0.35f)                           // 3
            .Component("MeshRenderer", ("shape", "Box"), ("size", Node.Vec(0.06f, 0.3f, 0.16f)), ("color", Node.Col(0.12f, 0.12f, 0.13f)))
            .Component("BoxCollider", ("size", Node.Vec(0.1f, 0.3f, 0.16f)))
            .Component("AudioSource", ("clip", "lock_click"), ("spatialBlend", Node.R(1)), ("mixerGroup", "World"))
            .Component("InteractCallEvent", ("interactEvent", List(
                Show(Faults + "/dugme1", false), Show(Switch + "/LeverDown", false), Show(Switch + "/LeverUp"),
                Call(Switch + ":AudioSource", "Play"), Call(Step12ShedFence.Shovel + ":Item", "PanelCheck"))));
        var handle = Node.Col(0.7f, 0.1f, 0.08f);
        lever.Add("LeverDown").At(0.07f, -0.07f, 0).Rot(0, 0, -30)
            .Component("MeshRenderer", ("shape", "Box"), ("size", Node.Vec(0.04f, 0.16f, 0.04f)), ("color", handle));
        lever.Add("LeverUp").At(0.07f, 0.07f, 0).Rot(0, 0, 30).Inactive()
            .Component("MeshRenderer", ("shape", "Box"), ("size", Node.Vec(0.04f, 0.16f, 0.04f)), ("color", handle.DeepClone()));

        var red = Node.Col(0.9f, 0.08f, 0.05f);
        Lamp(panel, "durum1", 0.12f, 1.85f, 0, 0.07f, red)                                                  // 4
            .Record(hidden: ".", hide: new[] { "." }, show: new[] { PowerOn });
        // Every item finds the three fault lamps by name at its start: they stay active until their fault is fixed.
        var faults = panel.Add("Faults");                                                                   // 5
        Lamp(faults, "dugme1", 0.12f, 1.72f, -0.35f, 0.04f, red)
            .Record(hidden: ".", hide: new[] { ".", Switch + "/LeverDown" }, show: new[] { Switch + "/LeverUp" });
        Lamp(faults, "dugme2", 0.12f, 1.72f, 0.05f, 0.04f, red)
            .Record(hidden: ".", hide: new[] { "." }, show: new[] { Socket + "/Cable" }, retire: new[] { Socket });
        Lamp(faults, "dugme3", 0.12f, 1.72f, 0.35f, 0.04f, red)
            .Record(hidden: ".", hide: new[] { ".", Wire + "/Break" }, retire: new[] { Wire });

        var green = Node.Col(0.15f, 0.95f, 0.3f);
        Lamp(panel, "PowerOn", 0.12f, 1.85f, 0, 0.07f, green).Inactive()                                   // 6
            .Component("Light", ("color", green), ("intensity", Node.R(0.5f)), ("range", Node.R(2.5f)))
            .Component("PanelPower", ("lights", "/House/Basement/BasementLights"), ("door", "/House/Doors/Door_Storage:Door"));

        // Down the stairs behind the basement door (step 5), with the cable of the child's room (step 7) and the pliers
        // of the study (step 8). The cable first, from beside the study where step 9 ends, and the switch with the hand
        // free; then the pliers, which stay in the hand for the shed's fence (step 12): three walks between the floors
        // rather than five. Steps 7 and 8 record where the cable and the pliers lie.
        w.Begin(10, "power panel", 5, 7, 8);
        if (w.Placed("kablo")) w.Take("kablo");
        w.Use("kablo", Socket, Stand, Until.Inactive(Faults + "/dugme2"));
        w.Press(Switch, Stand, Until.Inactive(Faults + "/dugme1"));
        if (w.Placed("pense")) w.Take("pense");
        w.Use("pense", Wire, Stand, Until.Inactive(Faults + "/dugme3"));
        w.Walk(Stand, Until.Active(PowerOn));
    }

    static Node Lamp(Node parent, string name, float x, float y, float z, float size, JsonArray color) =>
        parent.Add(name).At(x, y, z)
            .Component("MeshRenderer", ("shape", "Sphere"), ("size", Node.Vec(size, size, size)), ("color", color.DeepClone()),
                ("emissive", color.DeepClone()));
}
