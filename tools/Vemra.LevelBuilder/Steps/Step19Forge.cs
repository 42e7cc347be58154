using System.Numerics;
using static Vemra.LevelBuilder.Chain;

namespace Vemra.LevelBuilder;

/// <summary>Step 19: The forge on the pond's far bank: firewood in its fuel bed and its bellows give the horns.</summary>
static class Step19Forge
{
    public const string Root = "/Chain/Step19";
    public const string Forge = Root + "/blacksmith";
    public const string FuelBed = Forge + "/yerlesme";
    public const string Bellows = Root + "/Bellows";
    public const string Glow = Forge + "/Glow";
    public const string Horns = Glow + "/boynuz";
    /// <summary>The look the stacked firewood takes (the hand's material for it).</summary>
    public const string FirewoodLook = Root + "/FirewoodLook:MeshRenderer";

    // The forge's centre: against the far bank's west hedge, its hearth facing the fallen trunk.
    static readonly Vector3 At = new(-22.7f, 0.5f, 15.6f);

    static readonly Finish Brick = new(0.30f, 0.17f, 0.12f, "stone");
    static readonly Finish Ash = new(0.09f, 0.08f, 0.08f, "stone");
    static readonly Finish Logs = new(0.38f, 0.25f, 0.14f, "wood");
    static readonly Finish Leather = new(0.26f, 0.16f, 0.09f, "fabric");

    // Step 19: the forge "blacksmith". Its children: 0 the chimney, 1 the sparks, 2 the fuel (shown once the firewood lies
    // in the fuel bed "yerlesme"), 3 the draught (shown by working the bellows), 4 the glow with the horns on the hearth.
    // Looking at the forge with 2 and 3 shown lights it. Fuel and bellows go in either order.
    public static void Build(Geometry geo, Node s, Walkthrough w)
    {
        var forge = Shape.Draw(s.Add("blacksmith").Tag("blacksmith").At(At.X, At.Y, At.Z), "Box", 1.4f, 1.0f, 1.6f, Brick);
        Shape.Solid(forge, 1.4f, 1.0f, 1.6f);
        Shape.Solid(Shape.Draw(forge.Add("Chimney").At(-0.45f, 1.3f, 0), "Box", 0.5f, 1.6f, 0.9f, Brick), 0.5f, 1.6f, 0.9f);
        forge.Add("Sparks").At(0.2f, 0.6f, 0.1f).Component("ParticleEmitter", ("effect", "sparks"), ("playing", false));
        Shape.Draw(forge.Add("Fuel").At(0.2f, 0.62f, 0.1f).Inactive(), "Box", 0.5f, 0.14f, 0.6f, Logs);
        forge.Add("Draught").At(0.2f, 0.8f, 0.1f).Inactive()
            .Component("Light", ("color", Node.Col(1, 0.5f, 0.2f)), ("intensity", Node.R(0.3f)), ("range", Node.R(2f)));
        var glow = forge.Add("Glow").Inactive();
        Shape.Draw(glow.Add("Coals").At(0.2f, 0.7f, 0.1f), "Box", 0.52f, 0.06f, 0.62f, Ash, (1f, 0.35f, 0.08f));
        glow.Add("Light").At(0.4f, 1.2f, 0.1f)
            .Component("Light", ("color", Node.Col(1, 0.55f, 0.25f)), ("intensity", Node.R(1.6f)), ("range", Node.R(6f)));
        // The horns lie on the hearth's front corner, out of the fire.
        Item(glow, "boynuz", 19, 0.45f, 0.5f, -0.6f, 0.85f, 0.8f, 0.7f, 0.3f, 0.1f, 0.12f);

        // The fuel bed is a volume the use ray sees until the firewood makes it solid (the hint names what it lacks).
        var bed = Shape.Draw(forge.Add("yerlesme").Tag("yerlesme").At(0.2f, 0.55f, 0.1f), "Box", 0.6f, 0.1f, 0.7f, Ash)
            .Component("iconcikma1");
        Shape.Solid(bed, 0.6f, 0.1f, 0.7f, trigger: true);
        bed.Add("Grate").Component("BoxCollider", ("size", Node.Vec(0.6f, 0.1f, 0.7f)), ("enabled", false));
        Shape.Draw(s.Add("FirewoodLook").Inactive(), "Box", 0.1f, 0.1f, 0.1f, Logs);

        // The bellows beside the forge: one press blows the hearth.
        var bellows = Shape.Draw(s.Add("Bellows").Tag("Interact").At(-22.3f, 0.35f, 17.0f), "Box", 0.5f, 0.5f, 0.6f, Leather);
        Shape.Solid(bellows, 0.5f, 0.5f, 0.6f);
        bellows.Component("InteractCallEvent",
            ("interactEvent", SavedChanges.List(SavedChanges.Show(Forge + "/Draught"))));

        s.Add("Fuelled").Record(solid: FuelBed + "/Grate:BoxCollider", onDone: new[] { SavedChanges.Show(Forge + "/Fuel") });
        s.Add("Blown").Record(shown: Forge + "/Draught", show: new[] { Forge + "/Draught" });
        s.Add("Glowing").Record(shown: Glow, show: new[] { Forge + "/Fuel", Forge + "/Draught", Glow });

        w.Begin(19, "the forge", 18, 11);
        var front = new Vector3(-20.6f, 0, 15.4f);
        w.TakeIfPlaced("odun");
        w.Use("odun", FuelBed, front, Until.Empty, at: new Vector3(At.X + 0.2f, At.Y + 0.58f, At.Z + 0.1f));
        w.Press(Bellows, new Vector3(-21.0f, 0, 16.6f), Until.Active(Forge + "/Draught"));
        // Looked at with fuel and draught, the forge lights.
        w.Press(Forge, front, Until.Active(Glow), at: new Vector3(At.X + 0.7f, At.Y + 0.1f, At.Z - 0.4f));
        w.Place("boynuz", Horns, new Vector3(-20.8f, 0, 15.0f));
    }
}
