using System.Numerics;

namespace Vemra.LevelBuilder;

/// <summary>Step 18: The garden tree felled across the pond with the axe.</summary>
static class Step18PondTree
{
    public const string Root = "/Chain/Step18";
    public const string Tree = Root + "/PondTree/agac";
    public const string Fallen = Tree + "/Fallen";

    // The tree stands on the pond's east bank and falls west, across the water, onto the far bank.
    const float BaseX = -5.3f, BaseY = -0.15f, BaseZ = 14f, Length = 14f;
    // The walkable strip along the fallen trunk: its deck top, its half width.
    const float DeckTop = 0.1f, DeckHalf = 0.8f;

    static readonly Finish Bark = new(0.22f, 0.16f, 0.11f, "bark");
    static readonly Finish Heartwood = new(0.62f, 0.48f, 0.30f, "wood");
    static readonly Finish Leaves = new(0.07f, 0.13f, 0.06f, "fabric");

    // Step 18: the axe takes two cuts out of the tree (cut marks 1 and 2), and it falls across the pond. The trunk's deck
    // is in the navigation mesh from the start, but a doorway-like gate at its foot keeps player and enemy off it until
    // the fall; the far bank, with the forge, is reached only over it.
    public static void Build(Geometry geo, Node s, Walkthrough w)
    {
        // The fall turns the tree by -90 degrees about its own X, tipping its top toward the parent's -Z: west.
        var stand = s.Add("PondTree").At(BaseX, BaseY, BaseZ).Rot(0, 90, 0);
        // A moving thing, so the mesh leaves it out: the fallen trunk must not leave a standing tree's hole in the path.
        var tree = stand.Add("agac").Tag("agac")
            .Component("Body", ("isKinematic", true))
            .Component("BoxCollider", ("center", Node.Vec(0, 1.5f, 0)), ("size", Node.Vec(0.5f, 3, 0.5f)))
            // The crown's collider: the cut switches it off; a loaded save may bring it back, lying flush with the deck.
            .Component("CapsuleCollider", ("center", Node.Vec(0, 9, 0)), ("radius", Node.R(0.25f)), ("height", Node.R(6f)))
            .Component("iconcikma1")
            .Component("ObjectSaveID", ("objectType", "item"));
        var trunk = Shape.Draw(tree.Add("Trunk").At(0, Length / 2, 0), "Cylinder", 0.6f, Length, 0.6f, Bark);
        Shape.Draw(trunk.Add("Crown").At(0, Length / 2 - 1.5f, 0), "Sphere", 4, 4.5f, 4, Leaves);
        // Cut marks face east, toward the one who cuts (the tree's own +Z).
        Shape.Draw(tree.Add("CutMark1").At(0, 1.0f, 0.28f).Inactive(), "Box", 0.36f, 0.12f, 0.08f, Heartwood);
        Shape.Draw(tree.Add("CutMark2").At(0, 1.3f, 0.28f).Inactive(), "Box", 0.36f, 0.12f, 0.08f, Heartwood);
        var fallen = Shape.Draw(tree.Add("Fallen").At(0, Length / 2, 0).Inactive(), "Cylinder", 0.6f, Length, 0.6f, Bark);
        Shape.Draw(fallen.Add("Crown").At(0, Length / 2 - 1.2f, -0.4f), "Sphere", 3.2f, 3, 1.6f, Leaves);
        tree.Add("Chips").At(0, 1.15f, 0.35f).Component("ParticleEmitter", ("effect", "dust"), ("playing", false));

        // The deck and its side rails are invisible: the trunk is what is seen. Rails keep a stumble out of the water.
        geo.Box(s, "TrunkDeck", -18.4f, -0.3f, BaseZ - DeckHalf, -5.6f, DeckTop, BaseZ + DeckHalf, Finish.Stairs, "zemin", visible: false);
        geo.Box(s, "TrunkRailSouth", -18, 0, BaseZ - DeckHalf - 0.2f, -6, 1.2f, BaseZ - DeckHalf, Finish.Water, visible: false);
        geo.Box(s, "TrunkRailNorth", -18, 0, BaseZ + DeckHalf, -6, 1.2f, BaseZ + DeckHalf + 0.2f, Finish.Water, visible: false);
        // Shut like a door until the tree is down: the mesh is built as if open, agents wait here, the player is held.
        s.Add("Crossing").At(-5.8f, 0.6f, BaseZ)
            .Component("BoxCollider", ("size", Node.Vec(0.3f, 1.2f, DeckHalf * 2)))
            .Component("NavGate");

        s.Add("Felled").Record(shown: Fallen,
            show: new[] { Fallen }, hide: new[] { Tree + "/Trunk", Tree + "/CutMark1", Tree + "/CutMark2" },
            onDone: new[] { SavedChanges.Show(Root + "/Crossing", false) });

        w.Begin(18, "the pond tree", 12);
        w.TakeIfPlaced("balta");
        // Held through both cuts (4 s each) and the fall (about 22 s).
        w.Use("balta", Tree, new Vector3(-3.9f, 0, BaseZ), Until.Active(Fallen), at: new Vector3(BaseX + 0.25f, 1.2f, BaseZ));
    }
}
