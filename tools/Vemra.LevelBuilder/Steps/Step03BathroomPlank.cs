using System.Numerics;
using static Vemra.LevelBuilder.Chain;

namespace Vemra.LevelBuilder;

/// <summary>Step 3: The bathroom cabinet nailed shut by the plank, with the first chest key and the rag behind it.</summary>
static class Step03BathroomPlank
{
    // Step 3: a small cabinet on the bathroom's wall to the closet, nailed shut by the plank "kalas". The screwdriver
    // takes the plank off; behind it lie the chest key and the rag. Nothing else is used on a plank.
    public static void Build(Geometry geo, Node s, Walkthrough w)
    {
        const float x = -9.9f, bottom = 1.0f, top = 1.6f, z0 = -10.5f, z1 = -9.5f, depth = 0.35f;
        var cabinet = s.Add("Cabinet");
        geo.Box(cabinet, "Shelf", x, bottom - 0.05f, z0 - 0.05f, x + depth, bottom, z1 + 0.05f, Dress.Painted);
        geo.Box(cabinet, "Top", x, top, z0 - 0.05f, x + depth, top + 0.05f, z1 + 0.05f, Dress.Painted);
        geo.Box(cabinet, "SideA", x, bottom, z0 - 0.05f, x + depth, top, z0, Dress.Painted);
        geo.Box(cabinet, "SideB", x, bottom, z1, x + depth, top, z1 + 0.05f, Dress.Painted);
        // The plank hangs still until the screwdriver frees it; then it falls and is gone.
        s.Add("kalas").Tag("kalas").At(x + depth + 0.025f, (bottom + top) / 2, (z0 + z1) / 2)
            .Component("MeshRenderer", ("shape", "Box"), ("size", Node.Vec(0.05f, top - bottom, z1 - z0)),
                ("color", Node.Col(Finish.Rail.R, Finish.Rail.G, Finish.Rail.B)), ("texture", "wood"))
            .Component("BoxCollider", ("size", Node.Vec(0.05f, top - bottom, z1 - z0)))
            .Component("Body", ("mass", Node.R(2f)), ("isKinematic", true))
            .Component("iconcikma1");
        Item(s, "sandikanahtar1", 5, x + 0.15f, bottom, -10.2f, 0.8f, 0.7f, 0.3f, 0.1f, 0.02f, 0.04f)
            .Component("KeyCode", ("doorScript", "/WorldControls:cekmece"));
        Item(s, "bez", 6, x + 0.15f, bottom, -9.8f, 0.55f, 0.5f, 0.42f, 0.16f, 0.03f, 0.14f);

        var stand = new Vector3(-8.6f, 0, -10f);
        w.Begin(3, "the bathroom plank", 2);
        w.Use("ScrewdriverUse", "/Chain/Step3/kalas", stand, Until.Inactive("/Chain/Step3/kalas"));
        w.Place("sandikanahtar1", "/Chain/Step3/sandikanahtar1", stand);
        w.Place("bez", "/Chain/Step3/bez", stand);
    }
}
