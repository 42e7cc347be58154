using static Vemra.LevelBuilder.Chain;

namespace Vemra.LevelBuilder;

/// <summary>
/// The ground floor's life beside the chain: the kitchen's snacks that clatter and call the enemy when they are dropped,
/// and the story note written on the living room's wall.
/// </summary>
static class GroundFloorLife
{
    public static void Build(Geometry geo, Node g)
    {
        // On the kitchen counter between the pot and the bottles; the hint line names them, and any of them thrown down
        // hard brings the enemy to where it lands.
        const float counter = 0.9f, x = 17.55f;
        Noisy(Item(g, "cubukkraker", 21, x, counter, -23.2f, 0.8f, 0.55f, 0.2f, 0.1f, 0.24f, 0.06f), "impact_thud");
        Noisy(Item(g, "torkuseker", 22, x, counter, -21.9f, 0.85f, 0.85f, 0.8f, 0.12f, 0.08f, 0.08f), "impact_thud");
        Noisy(Item(g, "caykur", 23, x, counter, -20.2f, 0.15f, 0.35f, 0.2f, 0.09f, 0.14f, 0.09f), "glass");

        // The story note, on a strip of paper on the living room's wall by the hall, read facing the wall.
        const float length = 3.1f, height = 0.14f;
        var note = g.Add("not1").At(-6.6f, 1.75f, -12.105f)
            .Component("MeshRenderer", ("shape", "Box"), ("size", Node.Vec(length, height, 0.01f)),
                ("color", Node.Col(0.78f, 0.74f, 0.62f)), ("texture", "fabric"))
            .Component("BoxCollider", ("size", Node.Vec(length, height, 0.01f)));
        note.Add("Text").At(0, 0, -0.006f)
            .Component("TextMesh", ("text", ""), ("characterSize", Node.R(0.04f)), ("color", Node.Col(0.12f, 0.05f, 0.04f)))
            .Component("Say", ("defaultText",
                " mrs Vemra fails an experiment as a result your child to the soul transformed. most loves teddy bear. someone should give him his bear"),
                ("state", 0));
    }

    static void Noisy(Node item, string sound) =>
        item.Component("CollideEvent", ("collideSound", sound)).Component("EnemyCall");
}
