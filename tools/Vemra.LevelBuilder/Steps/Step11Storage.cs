using System.Numerics;
using System.Text.Json.Nodes;
using static Vemra.LevelBuilder.Chain;

namespace Vemra.LevelBuilder;

/// <summary>Step 11: The basement storage room behind the powered door: alcohol, firewood and a candle.</summary>
static class Step11Storage
{
    public const string Path = "/Chain/Step11";
    public static readonly Vector3 ShelfStand = new(6.7f, Basement, -14.6f);
    public static readonly Vector3 LogStand = new(6.0f, Basement, -17.6f);

    // Step 11: the storage room east of the workshop, shut until the power comes back (step 10). A shelf on its east wall
    // holds the alcohol and the first candle, the firewood lies on a pallet at its south end. Every candle lies behind
    // the basement door, which only the jewel opens, so none can take the jewel's place in the statue. The room has
    // one door: a chest to hide in is its way out when the enemy comes in after the player.
    public static void Build(Geometry geo, Node s, Walkthrough w)
    {
        var wood = new Finish(0.33f, 0.23f, 0.14f, "wood");
        var shelf = s.Add("Shelf");
        const float x0 = 7.35f, x1 = 7.9f, z0 = -15.6f, z1 = -13.6f;
        geo.Box(shelf, "SideA", x0, Basement, z0 - 0.04f, x1, Basement + 1.9f, z0, wood);
        geo.Box(shelf, "SideB", x0, Basement, z1, x1, Basement + 1.9f, z1 + 0.04f, wood);
        foreach (float h in new[] { 0.45f, 1.0f, 1.55f })
            geo.Box(shelf, $"Board{h * 100:0}", x0, Basement + h - 0.03f, z0, x1, Basement + h, z1, wood);

        const float board = Basement + 1.0f;
        Item(s, "alkol", 16, 7.6f, board, -15.0f, 0.75f, 0.8f, 0.85f, 0.08f, 0.24f, 0.08f);
        Item(s, "mum1", 17, 7.6f, board, -14.2f, 0.92f, 0.9f, 0.8f, 0.05f, 0.16f, 0.05f);
        geo.Box(s, "Pallet", 6.3f, Basement, -18.3f, 7.7f, Basement + 0.12f, -16.9f, wood);
        Item(s, "odun", 25, 7.0f, Basement + 0.12f, -17.6f, 0.42f, 0.28f, 0.16f, 0.5f, 0.18f, 0.2f);
        geo.Box(s, "CrateA", 5.0f, Basement, -19.9f, 5.8f, Basement + 0.8f, -19.0f, wood);
        geo.Box(s, "CrateB", 6.0f, Basement, -19.9f, 6.6f, Basement + 0.6f, -19.2f, wood);

        var hide = new Node("hideplace1").At(6.2f, Basement, -8.6f).Rot(0, 180, 0);
        hide.Json["prefab"] = "Chest";
        s.Add("HidePlace").Child(hide);

        w.Begin(11, "storage", 10);
        w.Walk(new Vector3(6.2f, Basement, -12), Until.DoorOpen("/House/Doors/Door_Storage"));
        // The alcohol goes to the kitchen table (step 14), the firewood to the forge (step 19), the candle to the shrine.
        w.Place("alkol", Path + "/alkol", ShelfStand);
        w.Place("mum1", Path + "/mum1", ShelfStand);
        w.Place("odun", Path + "/odun", LogStand);
    }
}
