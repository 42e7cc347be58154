using System.Numerics;
using static Vemra.LevelBuilder.Chain;
using static Vemra.LevelBuilder.Props;
using static Vemra.LevelBuilder.SavedChanges;

namespace Vemra.LevelBuilder;

/// <summary>Step 17: The dining room's photo frame that takes the four photos and drops the mallet stone.</summary>
static class Step17PhotoFrame
{
    public const string Target = "/Chain/Step17/Frame/tabloyuva";
    public const string MalletStone = "/Chain/Step17/MalletStoneHome/tokmaktas";

    // Where the frame's check puts the mallet stone, local to its parent.
    static readonly Vector3 MalletStonePlace = new(67.688f, 29.931f, -75.616f);

    // The photo for each slot, as the rule hangs them: "resim" always in slot 1, "resim1" in 2, "resim2" in 3, "resim3" in 4.
    static readonly string[] Photos = { "resim", "resim1", "resim2", "resim3" };

    // Step 17: a frame of four empty photo places on the dining room's north wall, over the sideboard. The frame board
    // "tabloyuva" (the hint line: a photo is missing) is tagged "rsyuva" and is child 0 of the frame; children 1 to 4 are
    // the places, each showing its photo (child 0) when hung. With all four in, the mallet stone, kept out of sight
    // inside the sideboard, lies on the sideboard's top. Only the photos go into the frame.
    public static void Build(Geometry geo, Node s, Walkthrough w)
    {
        const float wall = -0.1f, y = 1.75f, x = 13f, top = 0.9f;
        var wood = new Finish(0.28f, 0.18f, 0.11f, "wood");
        geo.Box(s, "Sideboard", x - 1.1f, 0, wall - 0.55f, x + 1.1f, top, wall, wood);

        // Built facing -x in its own space and turned to face the room (-z).
        var frame = s.Add("Frame").At(x, y, wall - 0.05f).Rot(0, -90, 0);
        geo.Box(frame, "tabloyuva", -0.025f, -0.42f, -0.52f, 0.025f, 0.42f, 0.52f, new Finish(0.2f, 0.13f, 0.08f, "wood"))
            .Tag("rsyuva").Component("iconcikma1");
        (float dy, float dz)[] places = { (0.2f, 0.25f), (0.2f, -0.25f), (-0.2f, 0.25f), (-0.2f, -0.25f) };
        for (int i = 0; i < 4; i++)
        {
            var slot = Decor(frame, $"Slot{i + 1}", -0.03f, places[i].dy, places[i].dz, 0.008f, 0.34f, 0.44f,
                0.06f, 0.05f, 0.05f, "fabric");
            Decor(slot, "Photo", -0.006f, 0, 0, 0.006f, 0.3f, 0.4f, 0.62f - i * 0.06f, 0.56f, 0.46f + i * 0.04f, "plaster")
                .Inactive();
            // A continued game builds the places empty; a photo used up before the save is back in its place.
            slot.SpentEffects(Photos[i], Show("./Photo"));
        }

        var onTop = new Vector3(x + 0.4f, top + 0.06f, wall - 0.27f);
        var home = onTop - MalletStonePlace;
        var hidden = new Vector3(onTop.X, 0.4f, onTop.Z) - home;
        Still(Item(HomeFor(s, "MalletStoneHome", onTop, MalletStonePlace), "tokmaktas", 20, hidden.X, hidden.Y, hidden.Z,
            0.4f, 0.38f, 0.36f, 0.18f, 0.12f, 0.12f));

        var stand = new Vector3(x, 0, wall - 1.2f);
        w.Begin(17, "the photo frame", 1, 4, 7, 9);
        for (int i = 0; i < 4; i++)
        {
            w.TakeIfPlaced(Photos[i]);
            w.Use(Photos[i], Target, stand, Until.Active($"/Chain/Step17/Frame/Slot{i + 1}/Photo"),
                at: new Vector3(x, y + 0.3f, wall - 0.08f));
        }
        w.Place("tokmaktas", MalletStone, stand, onTop);
    }
}
