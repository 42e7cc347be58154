/*
 * Furnishes the rooms of the upper storey by adding boxes, round shapes, pictures and wall
 * coverings at fixed world coordinates. Build is the way in: it gives each room a child node of
 * its own under the node passed in, wraps that node in a Dress and hands it to the room's method.
 * The methods return nothing, so their whole result is what the Dress puts under the node. Floor
 * and CoverRoom take a room's nominal edges, such as x = -18, while pieces set against a wall stop
 * 0.1 short of them, at -17.9.
 */
namespace Vemra.LevelBuilder;

/// <summary>
/// The upper floor furnished: the landing, the parents' bedroom, the study, the child's room and the shut-up keypad
/// room. The beds and chests the player hides in keep their sides free for getting in and out.
/// </summary>
static class UpperFloorDressing
{
    /// <summary>
    /// The storey's floor level. Heights below are written as Y plus the height above this floor; a
    /// piece without the Y would be placed from level 0, where the ground floor stands.
    /// </summary>
    const float Y = Chain.Upper;
    static readonly Finish BedroomPaper = new(0.50f, 0.34f, 0.34f, "wallpaper");
    static readonly Finish StudyPaper = new(0.28f, 0.32f, 0.26f, "wallpaper");
    static readonly Finish ChildPaper = new(0.36f, 0.44f, 0.56f, "wallpaper");
    static readonly Finish Wainscot = new(0.24f, 0.16f, 0.10f, "wood");
    static readonly Finish DustSheet = new(0.62f, 0.60f, 0.55f, "fabric");
    static readonly Finish Boards = new(0.34f, 0.23f, 0.15f, "floorboards");
    static readonly Finish DarkBoards = new(0.24f, 0.16f, 0.11f, "floorboards");
    static readonly Finish GreyBoards = new(0.30f, 0.28f, 0.25f, "floorboards");
    static readonly Finish Carpet = new(0.20f, 0.26f, 0.34f, "fabric");

    public static void Build(Geometry geo, Node upper)
    {
        Landing(new Dress(geo, upper.Add("Landing")));
        Bedroom(new Dress(geo, upper.Add("Bedroom")));
        Study(new Dress(geo, upper.Add("Study")));
        ChildRoom(new Dress(geo, upper.Add("ChildRoom")));
        KeypadRoom(new Dress(geo, upper.Add("KeypadRoom")));
    }

    /// <summary>
    /// The four floor rectangles meet edge to edge without overlapping. They leave two openings
    /// bare: x 0 to 3.9 by z -22.1 to -16.9, and x 1.7 to 3.9 by z -10.2 to -4.1. Moving an edge
    /// means moving its neighbour's too, or boards will hang over an opening.
    /// </summary>
    static void Landing(Dress d)
    {
        // Boards over the landing's slab, round the void over the hall and the stairwell.
        foreach (var (x0, z0, x1, z1) in new[] { (-3.9f, -25.9f, 0f, -4.1f), (0f, -25.9f, 3.9f, -22.1f), (0f, -16.9f, 1.7f, -4.1f), (1.7f, -16.9f, 3.9f, -10.2f) })
            d.Look("Floor", x0, Y, z0, x1, Y + 0.004f, z1, Boards);
        d.Rug(-2.3f, -24.8f, -0.9f, -11.0f, Y, Dress.Navy, Dress.Wine);
        d.Solid("HallTable", -3.9f, Y + 0.78f, -16.2f, -3.5f, Y + 0.82f, -15.0f, Dress.Walnut);
        d.Solid("HallTableBody", -3.88f, Y, -16.1f, -3.55f, Y + 0.78f, -15.1f, Dress.Walnut);
        d.Round("Vase", "Cylinder", -3.7f, Y + 0.82f, -15.6f, 0.16f, 0.35f, Dress.Porcelain);
        d.Picture(-3.9f, Y + 1.8f, -15.6f, 0.8f, 0.6f, 1, 0, Dress.Brass, Dress.Moss);
        d.Picture(-3.9f, Y + 1.7f, -23.0f, 0.6f, 0.8f, 1, 0, Dress.Walnut, Dress.Wine);
        d.Picture(-3.9f, Y + 1.7f, -12.5f, 0.6f, 0.8f, 1, 0, Dress.Walnut, Dress.Ochre);
    }

    static void Bedroom(Dress d)
    {
        d.Floor(-18, -14, -4, -4, Y, Boards);
        d.CoverRoom(-18, -14, -4, -4, Y, Y, Y + 3.6f, BedroomPaper);
        // A wardrobe, a dressing table with its mirror, a rug under the bed and a curtained window.
        d.Solid("Wardrobe", -16.8f, Y, -13.9f, -15.2f, Y + 2.0f, -13.3f, Dress.Walnut);
        // Centred on x = -16, halfway along the wardrobe's -16.8 to -15.2, and standing 0.02 proud
        // of its front at z = -13.3 so that it shows. The knobs sit 0.1 to either side of it.
        d.Look("WardrobeSeam", -16.01f, Y + 0.1f, -13.31f, -15.99f, Y + 1.9f, -13.28f, Dress.Oak);
        d.Round("WardrobeKnob", "Sphere", -16.1f, Y + 1.0f, -13.27f, 0.05f, 0.05f, Dress.Brass);
        d.Round("WardrobeKnob", "Sphere", -15.9f, Y + 1.0f, -13.27f, 0.05f, 0.05f, Dress.Brass);
        d.Solid("DressingTable", -17.9f, Y, -11.2f, -17.4f, Y + 0.8f, -9.8f, Dress.Oak);
        // The mirror is a picture with a pane for its canvas. Its z of -10.5 is the middle of the
        // table's -11.2 to -9.8, and the closing 1, 0 turns it towards +x, into the room.
        d.Picture(-17.9f, Y + 1.45f, -10.5f, 0.7f, 0.8f, 1, 0, Dress.Brass, Dress.Pane);
        d.Round("Perfume", "Cylinder", -17.65f, Y + 0.8f, -10.9f, 0.06f, 0.14f, Dress.Pane);
        d.Round("Brush", "Capsule", -17.65f, Y + 0.8f, -10.1f, 0.06f, 0.2f, Dress.Walnut);
        d.Rug(-13.4f, -8.2f, -10.6f, -4.8f, Y, Dress.Wine, Dress.Linen);
        d.Window(-8.8f, Y + 1.9f, -4.1f, 1.6f, 1.3f, 0, -1, Dress.Navy);
        d.Picture(-4.1f, Y + 1.8f, -11.6f, 0.9f, 0.7f, -1, 0, Dress.Walnut, Dress.Moss);
    }

    static void Study(Dress d)
    {
        d.Floor(-18, -26, -4, -14, Y, DarkBoards);
        // The paper starts at Y + 1.0, just where the panelling of the next call ends, so the two
        // bands neither overlap nor leave a gap. Change both heights together.
        d.CoverRoom(-18, -26, -4, -14, Y, Y + 1.0f, Y + 3.6f, StudyPaper);
        d.CoverRoom(-18, -26, -4, -14, Y, Y, Y + 1.0f, Wainscot);
        d.Bookcase(-13.0f, -14.5f, -9.0f, -14.1f, Y, 2.2f, 5, Facing.MinusZ, Dress.Oak, 7);
        d.Rug(-14.0f, -22.0f, -9.0f, -17.0f, Y, Dress.Moss, Dress.Ochre);
        d.Solid("Armchair", -5.3f, Y, -25.9f, -4.3f, Y + 0.45f, -24.8f, Dress.Wine);
        d.Solid("ArmchairBack", -5.3f, Y + 0.45f, -25.9f, -4.3f, Y + 1.05f, -25.6f, Dress.Wine);
        d.Solid("FilingCabinet", -17.9f, Y, -24.2f, -17.4f, Y + 1.3f, -23.6f, Dress.Steel);
        d.Picture(-17.9f, Y + 1.9f, -18.4f, 1.2f, 0.8f, 1, 0, Dress.Brass, Dress.Paper);
        d.Picture(-4.1f, Y + 1.8f, -22.5f, 0.6f, 0.8f, -1, 0, Dress.Walnut, Dress.Navy);
        d.Round("Globe", "Sphere", -16.0f, Y + 2.22f, -14.35f, 0.35f, 0.35f, Dress.Ochre);
    }

    static void ChildRoom(Dress d)
    {
        d.Floor(4, -14, 18, -4, Y, Carpet);
        d.CoverRoom(4, -14, 18, -4, Y, Y, Y + 3.6f, ChildPaper);
        // A toy box, a small wardrobe, blocks and a ball on a bright rug, drawings on the wall, a mobile over the bed.
        d.Solid("ToyBox", 16.8f, Y, -13.9f, 17.9f, Y + 0.5f, -13.2f, Dress.Ochre);
        d.Solid("SmallWardrobe", 17.35f, Y, -10.6f, 17.9f, Y + 1.6f, -9.3f, Dress.Painted);
        d.Rug(10.8f, -11.2f, 13.2f, -8.6f, Y, Dress.Ochre, Dress.Navy);
        Finish[] toys = { Dress.Wine, Dress.Navy, Dress.Moss, Dress.Ochre };
        for (int i = 0; i < 6; i++)
        {
            float x = 11.4f + (i % 3) * 0.3f, z = -10.2f + (i / 3) * 0.35f;
            // Six cubes of 0.15 in two rows of three, raised 0.012 to lie on the rug instead of in
            // it. Block 4 lands at x = 11.7, z = -9.85, and the modulo brings its colour back
            // round to the first.
            d.Look("Block", x, Y + 0.012f, z, x + 0.15f, Y + 0.162f, z + 0.15f, toys[i % toys.Length]);
        }
        d.Round("Ball", "Sphere", 12.7f, Y + 0.012f, -9.2f, 0.25f, 0.25f, Dress.Wine);
        d.Picture(12.0f, Y + 1.5f, -13.9f, 0.45f, 0.35f, 0, 1, Dress.Paper, Dress.Ochre);
        d.Picture(12.7f, Y + 1.6f, -13.9f, 0.35f, 0.45f, 0, 1, Dress.Paper, Dress.Moss);
        d.Picture(13.4f, Y + 1.45f, -13.9f, 0.4f, 0.3f, 0, 1, Dress.Paper, Dress.Navy);
        d.Window(16.0f, Y + 1.9f, -4.1f, 1.3f, 1.2f, 0, -1, Dress.Ochre);
        d.Look("MobileString", 13.99f, Y + 2.6f, -6.51f, 14.01f, Y + 3.6f, -6.49f, Dress.Linen);
        for (int i = 0; i < 4; i++)
        {
            float a = i * MathF.PI / 2;
            // Quarter turns on a circle of 0.25 about the string at x = 14, z = -6.5, so star 1
            // hangs at z = -6.25. The stars reach up to Y + 2.59, just below the string's end at Y
            // + 2.6. The colour index does not wrap here, so more stars than toys has colours
            // would run past the array.
            d.Round("MobileStar", "Sphere", 14 + 0.25f * MathF.Cos(a), Y + 2.5f, -6.5f + 0.25f * MathF.Sin(a), 0.09f, 0.09f, toys[i]);
        }
    }

    static void KeypadRoom(Dress d)
    {
        d.Floor(4, -26, 18, -14, Y, GreyBoards);
        // A shut-up room: furniture under dust sheets and boxes along the north wall, an old mirror against the west wall.
        d.Solid("CoveredChair", 11.8f, Y, -15.0f, 12.9f, Y + 0.95f, -14.1f, DustSheet);
        d.Solid("CoveredCabinet", 13.4f, Y, -14.8f, 14.6f, Y + 1.9f, -14.1f, DustSheet);
        d.Solid("Box", 15.2f, Y, -14.9f, 16.0f, Y + 0.6f, -14.1f, Dress.Ochre);
        d.Solid("Box", 15.3f, Y + 0.6f, -14.7f, 15.9f, Y + 1.0f, -14.1f, Dress.Ochre);
        d.Look("Mirror", 4.1f, Y, -18.2f, 4.16f, Y + 1.6f, -17.4f, Dress.Walnut);
        // Starts at x = 4.16, where the backing ends, and is 0.1 smaller on all four sides, which
        // leaves the walnut showing as a frame.
        d.Look("MirrorGlass", 4.16f, Y + 0.1f, -18.1f, 4.17f, Y + 1.5f, -17.5f, Dress.Pane);
    }
}
