namespace Vemra.LevelBuilder;

/// <summary>
/// The ground floor furnished: a long hall, a sitting room, a tiled bathroom, a junk closet, the library, a dining room
/// and a kitchen. Everything stands against the walls, clear of the doorways, the places the chain's steps are worked
/// from and the patrol's points.
/// </summary>
static class GroundFloorDressing
{
    static readonly Finish Wainscot = new(0.26f, 0.17f, 0.11f, "wood");
    static readonly Finish LivingPaper = new(0.46f, 0.38f, 0.28f, "wallpaper");
    static readonly Finish DiningPaper = new(0.30f, 0.36f, 0.30f, "wallpaper");
    static readonly Finish BathTiles = new(0.52f, 0.58f, 0.57f, "tiles");
    static readonly Finish KitchenTiles = new(0.50f, 0.46f, 0.40f, "tiles");
    static readonly Finish Checker = new(0.36f, 0.35f, 0.33f, "tiles");

    public static void Build(Geometry geo, Node ground)
    {
        Hall(new Dress(geo, ground.Add("Hall")));
        Living(new Dress(geo, ground.Add("LivingRoom")));
        Bathroom(new Dress(geo, ground.Add("Bathroom")));
        Closet(new Dress(geo, ground.Add("Closet")));
        Library(new Dress(geo, ground.Add("Library")));
        Dining(new Dress(geo, ground.Add("DiningRoom")));
        Kitchen(new Dress(geo, ground.Add("Kitchen")));
    }

    static void Hall(Dress d)
    {
        d.Rug(-0.7f, -25.2f, 0.7f, -11.5f, 0, Dress.Wine, Dress.Ochre);
        // A console table under a mirror, a coat stand by the front door and a tall clock.
        d.Solid("Console", 3.55f, 0.8f, -16.2f, 3.9f, 0.85f, -14.6f, Dress.Walnut);
        d.Solid("ConsoleLegs", 3.6f, 0, -16.1f, 3.85f, 0.8f, -14.7f, Dress.Walnut);
        d.Picture(3.9f, 1.55f, -15.4f, 0.9f, 0.7f, -1, 0, Dress.Brass, Dress.Pane);
        d.Round("Vase", "Cylinder", 3.72f, 0.85f, -15.9f, 0.14f, 0.3f, Dress.Porcelain);
        d.Round("CoatStand", "Cylinder", 3.5f, 0, -25.4f, 0.06f, 1.8f, Dress.Walnut);
        d.Round("Coat", "Capsule", 3.5f, 0.9f, -25.25f, 0.35f, 0.85f, Dress.Navy);
        d.Solid("Clock", 3.45f, 0, -23.4f, 3.9f, 2.1f, -22.9f, Dress.Walnut);
        d.Look("ClockFace", 3.43f, 1.55f, -23.3f, 3.45f, 1.9f, -23.0f, Dress.Paper);
        d.Picture(-3.9f, 1.7f, -12.6f, 0.6f, 0.8f, 1, 0, Dress.Walnut, Dress.Ochre);
        d.Picture(-3.9f, 1.7f, -24.6f, 0.7f, 0.5f, 1, 0, Dress.Brass, Dress.Moss);
        d.Picture(3.9f, 1.7f, -9.5f, 0.5f, 0.7f, -1, 0, Dress.Walnut, Dress.Wine);
    }

    static void Living(Dress d)
    {
        // Panelling to the dado and a patterned paper above, but for the north wall where the story note hangs.
        d.Cover(-17.9f, -4.1f, -26, true, +1, 0, 1.0f, Wainscot, d.DoorsOn(true, -26, 0));
        d.Cover(-17.9f, -4.1f, -26, true, +1, 1.0f, 3.6f, LivingPaper, d.DoorsOn(true, -26, 0));
        d.Cover(-25.9f, -12.1f, -4, false, -1, 0, 1.0f, Wainscot, d.DoorsOn(false, -4, 0));
        d.Cover(-25.9f, -12.1f, -4, false, -1, 1.0f, 3.6f, LivingPaper, d.DoorsOn(false, -4, 0));

        // A sofa under the curtained window, an armchair in the corner, a standing lamp that gutters.
        const float z = -25.9f;
        d.Solid("SofaSeat", -10.3f, 0, z, -7.5f, 0.45f, z + 0.85f, Dress.Wine);
        d.Solid("SofaBack", -10.3f, 0.45f, z, -7.5f, 0.9f, z + 0.22f, Dress.Wine);
        d.Solid("SofaArm", -10.5f, 0, z, -10.3f, 0.65f, z + 0.85f, Dress.Wine);
        d.Solid("SofaArm", -7.5f, 0, z, -7.3f, 0.65f, z + 0.85f, Dress.Wine);
        d.Look("Cushion", -10.1f, 0.45f, z + 0.22f, -9.0f, 0.58f, z + 0.8f, Dress.Linen);
        d.Look("Cushion", -8.8f, 0.45f, z + 0.22f, -7.7f, 0.58f, z + 0.8f, Dress.Linen);
        d.Window(-8.9f, 1.9f, z, 1.6f, 1.2f, 0, 1, Dress.Moss);
        d.Rug(-10.6f, -24.8f, -7.2f, -23.4f, 0, Dress.Navy, Dress.Wine);
        d.Solid("ArmchairSeat", -5.2f, 0, -25.9f, -4.1f, 0.45f, -25.0f, Dress.Moss);
        d.Solid("ArmchairBack", -5.2f, 0.45f, -25.9f, -4.1f, 1.0f, -25.7f, Dress.Moss);
        d.Round("LampStand", "Cylinder", -11.0f, 0, -25.6f, 0.05f, 1.5f, Dress.Brass);
        d.Round("LampShade", "Cone", -11.0f, 1.45f, -25.6f, 0.45f, 0.35f, Dress.Linen);
        d.FlickeringLamp("StandingLamp", -11.0f, 1.6f, -25.4f, 0.35f, 4, 11);
        // The table with the keypad's clue gets a rug and two chairs that leave its long side free.
        d.Rug(-13.4f, -17.0f, -10.0f, -14.4f, 0, Dress.Ochre, Dress.Wine);
        d.Chair(-13.0f, -15.7f, 0, -1, 0, Dress.Walnut);
        d.Chair(-10.4f, -15.7f, 0, 1, 0, Dress.Walnut);
        d.Picture(-16.5f, 1.8f, -12.1f, 0.8f, 0.6f, 0, -1, Dress.Brass, Dress.Navy);
        d.Picture(-11.3f, 1.8f, -12.1f, 0.6f, 0.8f, 0, -1, Dress.Walnut, Dress.Ochre);
        d.Picture(-4.1f, 1.8f, -17.5f, 1.0f, 0.7f, -1, 0, Dress.Brass, Dress.Moss);
    }

    static void Bathroom(Dress d)
    {
        d.Floor(-10, -12, -4, -8, 0, Checker);
        d.CoverRoom(-10, -12, -4, -8, 0, 0, 1.3f, BathTiles, (true, -12, -8.45f, 1.6f, 3.6f));
        // A bathtub under the wall to the library, a basin with a mirror and a towel rail by the door.
        const float wall = -8.1f;
        d.Solid("Tub", -7.9f, 0, wall - 0.75f, -6.2f, 0.55f, wall, Dress.Porcelain);
        d.Look("TubWater", -7.8f, 0.5f, wall - 0.65f, -6.3f, 0.52f, wall - 0.1f, Dress.Pane);
        d.Round("Tap", "Cylinder", -6.35f, 0.55f, wall - 0.1f, 0.04f, 0.2f, Dress.Steel);
        d.Round("BasinPedestal", "Cylinder", -5.0f, 0, wall - 0.25f, 0.18f, 0.8f, Dress.Porcelain);
        d.Block("Basin", -5.3f, 0, wall - 0.45f, -4.7f, 0.9f, wall);
        d.Look("Basin", -5.3f, 0.8f, wall - 0.45f, -4.7f, 0.9f, wall, Dress.Porcelain);
        d.Picture(-5.0f, 1.6f, wall, 0.5f, 0.7f, 0, -1, Dress.Steel, Dress.Pane);
        d.Look("TowelRail", -4.11f, 1.1f, -9.0f, -4.07f, 1.13f, -8.4f, Dress.Steel);
        d.Look("Towel", -4.16f, 0.7f, -8.95f, -4.11f, 1.12f, -8.45f, Dress.Wine);
    }

    static void Closet(Dress d)
    {
        // Shelves of tins and boxes, a broom and a mop against the walls of the junk room.
        var boards = d.Shelves(-13.6f, -8.5f, -11.0f, -8.1f, 0, 1.9f, 4, Facing.MinusZ, Dress.Pine);
        for (int i = 0; i < boards.Length; i++)
        {
            float y = boards[i];
            d.Look("Box", -13.5f, y, -8.45f, -12.9f, y + 0.3f, -8.15f, i % 2 == 0 ? Dress.Ochre : Dress.Linen);
            d.Round("Tin", "Cylinder", -12.4f, y, -8.3f, 0.18f, 0.24f, Dress.Rust);
            d.Round("Tin", "Cylinder", -11.9f, y, -8.3f, 0.16f, 0.2f, Dress.Steel);
            if (i % 2 == 1) d.Round("Jar", "Cylinder", -11.4f, y, -8.3f, 0.12f, 0.18f, Dress.Pane);
        }
        d.Round("Broom", "Cylinder", -10.3f, 0, -8.35f, 0.04f, 1.5f, Dress.Pine);
        d.Look("BroomHead", -10.45f, 0, -8.45f, -10.15f, 0.12f, -8.25f, Dress.Ochre);
        d.Round("Bucket", "Cylinder", -10.45f, 0, -11.5f, 0.32f, 0.3f, Dress.Steel);
    }

    static void Library(Dress d)
    {
        // More shelves along the wall to the bathroom and the back wall, a reading chair with its lamp, a rug, a globe.
        d.Bookcase(-17.5f, -7.9f, -12.2f, -7.5f, 0, 2.4f, 5, Facing.PlusZ, Dress.Walnut, 3);
        d.Bookcase(-17.5f, -0.5f, -15.0f, -0.1f, 0, 2.4f, 5, Facing.MinusZ, Dress.Walnut, 4);
        d.Rug(-15.8f, -6.6f, -10.6f, -2.6f, 0, Dress.Wine, Dress.Navy);
        d.Solid("ReadingChair", -11.8f, 0, -7.45f, -10.9f, 0.45f, -6.6f, Dress.Ochre);
        d.Solid("ReadingChairBack", -11.8f, 0.45f, -7.45f, -10.9f, 1.05f, -7.25f, Dress.Ochre);
        d.Round("ReadingLampStand", "Cylinder", -10.5f, 0, -7.3f, 0.05f, 1.4f, Dress.Brass);
        d.Round("ReadingLampShade", "Cone", -10.5f, 1.35f, -7.3f, 0.4f, 0.3f, Dress.Paper);
        d.FlickeringLamp("ReadingLamp", -10.5f, 1.5f, -7.1f, 0.3f, 3.5f, 21);
        d.Round("GlobeStand", "Cylinder", -5.0f, 0, -7.2f, 0.08f, 0.8f, Dress.Walnut);
        d.Round("Globe", "Sphere", -5.0f, 0.8f, -7.2f, 0.45f, 0.45f, Dress.Ochre);
        d.Picture(-17.9f, 2.7f, -4.0f, 1.2f, 0.5f, 1, 0, Dress.Brass, Dress.Wine);
    }

    static void Dining(Dress d)
    {
        d.Cover(4.1f, 17.9f, 0, true, -1, 1.0f, 3.6f, DiningPaper, d.DoorsOn(true, 0, 0));
        d.Cover(-11.9f, -0.1f, 4, false, +1, 1.0f, 3.6f, DiningPaper, d.DoorsOn(false, 4, 0));
        d.Cover(-11.9f, -0.1f, 4, false, +1, 0, 1.0f, Wainscot, d.DoorsOn(false, 4, 0));
        // The long table stands by the wall to the kitchen with a settle between it and the wall and chairs on its open
        // side: the middle of the room, the patrol's points and the fronts of the cupboards on the east wall stay clear.
        d.Rug(12.2f, -11.8f, 16.2f, -9.0f, 0, Dress.Navy, Dress.Ochre);
        d.Table(12.6f, -11.0f, 15.8f, -10.0f, 0, 0.76f, Dress.Oak);
        d.Solid("Settle", 12.6f, 0, -11.9f, 15.8f, 0.45f, -11.0f, Dress.Walnut);
        d.Solid("SettleBack", 12.6f, 0.45f, -11.9f, 15.8f, 1.2f, -11.7f, Dress.Walnut);
        d.Look("SettleCushion", 12.7f, 0.45f, -11.65f, 15.7f, 0.52f, -11.1f, Dress.Wine);
        for (int i = 0; i < 3; i++) d.Chair(13.1f + i * 1.1f, -9.77f, 0, 0, 1, Dress.Oak);
        d.Round("Candlestick", "Cylinder", 13.6f, 0.76f, -10.5f, 0.08f, 0.25f, Dress.Brass);
        d.Round("Bowl", "Sphere", 14.8f, 0.74f, -10.5f, 0.3f, 0.14f, Dress.Porcelain);
        d.Window(16.2f, 1.9f, -0.1f, 1.4f, 1.2f, 0, -1, Dress.Wine);
        d.Picture(4.1f, 1.8f, -3.2f, 0.7f, 0.9f, 1, 0, Dress.Walnut, Dress.Ochre);
        d.Picture(4.1f, 1.8f, -9.2f, 0.9f, 0.6f, 1, 0, Dress.Brass, Dress.Moss);
    }

    static void Kitchen(Dress d)
    {
        d.Floor(4, -26, 18, -12, 0, KitchenTiles);
        // Counters along the south wall with a stove, a sink and wall cupboards; a fridge in the corner.
        const float wall = -25.9f, top = 0.9f;
        d.Solid("Counter", 8.2f, 0, wall, 14.9f, top, wall + 0.6f, Dress.Painted);
        d.Look("Worktop", 8.2f, top, wall, 14.9f, top + 0.04f, wall + 0.62f, Dress.Walnut);
        d.Look("Backsplash", 8.2f, top + 0.04f, wall - 0.005f, 16.0f, 1.5f, wall + 0.005f, KitchenTiles);
        d.Solid("Stove", 14.9f, 0, wall, 15.9f, top, wall + 0.6f, Dress.Steel);
        for (int i = 0; i < 4; i++)
            d.Round("Ring", "Cylinder", 15.15f + (i % 2) * 0.5f, top, wall + 0.17f + (i / 2) * 0.28f, 0.18f, 0.01f, Dress.Rust);
        d.Look("Sink", 10.2f, top - 0.01f, wall + 0.08f, 10.9f, top + 0.045f, wall + 0.5f, Dress.Steel);
        d.Round("SinkTap", "Cylinder", 10.55f, top, wall + 0.05f, 0.04f, 0.3f, Dress.Steel);
        for (int i = 0; i < 4; i++)
            d.Solid("WallCupboard", 8.4f + i * 1.2f, 1.6f, wall, 9.5f + i * 1.2f, 2.3f, wall + 0.35f, Dress.Painted);
        d.Solid("Fridge", 16.3f, 0, wall, 17.9f - 0.7f, 1.8f, wall + 0.7f, Dress.Porcelain);
        d.Look("FridgeHandle", 16.4f, 0.9f, wall + 0.7f, 16.45f, 1.5f, wall + 0.74f, Dress.Steel);
        d.Round("Kettle", "Cylinder", 15.2f, top, wall + 0.45f, 0.2f, 0.22f, Dress.Steel);
        d.Round("Jar", "Cylinder", 12.2f, top + 0.04f, wall + 0.15f, 0.12f, 0.2f, Dress.Pane);
        d.Round("Jar", "Cylinder", 12.45f, top + 0.04f, wall + 0.15f, 0.12f, 0.16f, Dress.Pane);
        d.Window(6.3f, 1.95f, -12.1f, 1.2f, 0.9f, 0, -1, Dress.Ochre);
    }
}
