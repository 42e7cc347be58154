using System.Numerics;
using static Vemra.LevelBuilder.Chain;

namespace Vemra.LevelBuilder;

/// <summary>Step 9: The study wardrobe, locked, with the fourth photo inside.</summary>
static class Step09StudyWardrobe
{
    const string Key = "/Chain/Step8/dolapanahtar";

    // Step 9: the wardrobe against the study's front wall. Its lock "etkilesim1" sits on its closed doors, child 3 of
    // the wardrobe: the cupboard key takes the doors away and the fourth photo lies on the shelf behind them.
    public static void Build(Geometry geo, Node s, Walkthrough w)
    {
        const float x = -11.4f, z = -25.6f, height = 2.0f, shelf = 1.0f;
        var wood = new Finish(0.28f, 0.18f, 0.11f, "wood");
        var wardrobe = s.Add("Wardrobe").At(x, Upper, z);
        var carcass = wardrobe.Add("Carcass");
        geo.Box(carcass, "Back", -0.6f, 0, -0.3f, 0.6f, height, -0.26f, wood);
        geo.Box(carcass, "West", -0.6f, 0, -0.26f, -0.56f, height, 0.25f, wood);
        geo.Box(carcass, "East", 0.56f, 0, -0.26f, 0.6f, height, 0.25f, wood);
        geo.Box(carcass, "Top", -0.6f, height - 0.04f, -0.26f, 0.6f, height, 0.25f, wood);
        geo.Box(carcass, "Bottom", -0.56f, 0, -0.26f, 0.56f, 0.08f, 0.25f, wood);
        geo.Box(wardrobe, "Shelf", -0.56f, shelf - 0.03f, -0.26f, 0.56f, shelf, 0.25f, wood);
        geo.Box(wardrobe, "Rail", -0.56f, 1.7f, -0.02f, 0.56f, 1.72f, 0.0f, Finish.Iron);

        // Child 3: the shut doors, and on them the lock the key is used on.
        var doors = wardrobe.Add("Doors");
        var leaf = new Finish(0.33f, 0.22f, 0.13f, "wood");
        geo.Box(doors, "LeafWest", -0.56f, 0.08f, 0.25f, -0.005f, height - 0.04f, 0.29f, leaf);
        geo.Box(doors, "LeafEast", 0.005f, 0.08f, 0.25f, 0.56f, height - 0.04f, 0.29f, leaf);
        doors.Add("Lock").Tag("etkilesim1").At(0, 1.1f, 0.31f)
            .Component("MeshRenderer", ("shape", "Box"), ("size", Node.Vec(0.08f, 0.14f, 0.03f)),
                ("color", Node.Col(0.55f, 0.48f, 0.3f)), ("texture", "metal"))
            .Component("BoxCollider", ("size", Node.Vec(0.1f, 0.16f, 0.04f)))
            .Component("iconcikma1");
        LockedChest.Watch(s, "WardrobeWatch", Key, "/Chain/Step9/Wardrobe/Doors", "Unlock2");

        Item(s, "resim3", 15, x, Upper + shelf, z, 0.7f, 0.65f, 0.55f, 0.18f, 0.02f, 0.13f);

        w.Begin(9, "the study wardrobe", 8);
        w.Take("dolapanahtar");
        var front = new Vector3(x, Upper, z + 1.1f);
        w.Use("dolapanahtar", "/Chain/Step9/Wardrobe/Doors/Lock", front, Until.Inactive("/Chain/Step9/Wardrobe/Doors"));
        w.Place("resim3", "/Chain/Step9/resim3", front);
    }
}
