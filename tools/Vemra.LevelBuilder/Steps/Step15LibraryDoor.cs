using System.Numerics;
using static Vemra.LevelBuilder.Props;

namespace Vemra.LevelBuilder;

/// <summary>Step 15: The library door that the fire bottle burns down.</summary>
static class Step15LibraryDoor
{
    public const string Door = "/Chain/Step15/kapii";

    // Step 15: the library's door in the hall's west wall is no door that opens: a barred leaf named "kapii" (the hint
    // line says it could burn) tagged "molotof". The fire bottle sets it alight: three seconds later its child 0, the
    // fire, shows; seven more and the leaf is gone, and with it its collider and the enemy's gate, so the doorway is
    // free for both. Gone for good: once hidden it is destroyed, so a save taken afterwards leaves it out.
    public static void Build(Geometry geo, Node s, Walkthrough w)
    {
        var (_, x, y, z, _, width) = geo.DoorSlots.First(d => d.name == "kapii");
        const float height = 2.3f, thickness = 0.12f;
        var door = s.Add("kapii").Tag("molotof").At(x, y + height / 2, z)
            .Component("MeshRenderer", ("shape", "Box"), ("size", Node.Vec(thickness, height, width)),
                ("color", Node.Col(0.22f, 0.15f, 0.09f)), ("texture", "wood"))
            .Component("BoxCollider", ("size", Node.Vec(thickness, height, width)))
            .Component("NavGate")
            .Component("iconcikma1")
            .Component("ObjectSaveID", ("objectType", "switchable"));

        var fire = door.Add("Fire").Inactive()
            .Component("Light", ("kind", "Point"), ("color", Node.Col(1f, 0.5f, 0.15f)), ("intensity", Node.R(3f)),
                ("range", Node.R(6f)));
        (float fy, float fz)[] flames = { (-0.9f, -0.4f), (-0.7f, 0.35f), (-0.2f, 0), (0.4f, -0.3f), (0.6f, 0.3f) };
        for (int i = 0; i < flames.Length; i++)
            foreach (float side in new[] { -1f, 1f })
                fire.Add($"Flame{i}{(side < 0 ? "A" : "B")}").At(side * (thickness / 2 + 0.03f), flames[i].fy, flames[i].fz)
                    .Component("ParticleEmitter", ("effect", "fire"));
        // Burnt planks glow on both faces while the fire eats them.
        foreach (float side in new[] { -1f, 1f })
            Decor(fire, side < 0 ? "EmbersA" : "EmbersB", side * (thickness / 2 + 0.005f), 0, 0, 0.01f, height * 0.9f,
                width * 0.9f, 0.6f, 0.18f, 0.04f, "wood", glow: true);

        s.Add("Ashes").Component("GoneOnceHidden", ("target", Door));

        var stand = new Vector3(x + 1.3f, 0, z);
        w.Begin(15, "the library door", 14);
        w.Take("molotof");
        w.Use("molotof", Door, stand, Until.Inactive(Door), at: new Vector3(x + thickness / 2, 1.4f, z));
    }
}
