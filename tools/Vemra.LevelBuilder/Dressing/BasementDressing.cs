namespace Vemra.LevelBuilder;

/// <summary>
/// The basement furnished: the workshop's bench, tool wall, boiler and pipes, and barrels in the storage room. The
/// bench keeps off the patrol's point by the storage door; the stairs' foot and the crawlspace stay clear.
/// </summary>
static class BasementDressing
{
    const float Y = Chain.Basement;

    public static void Build(Geometry geo, Node basement)
    {
        Workshop(new Dress(geo, basement.Add("Workshop")));
        Storage(new Dress(geo, basement.Add("Storage")));
    }

    static void Workshop(Dress d)
    {
        // The bench against the storage wall with its tools, and a pegboard of tools above it.
        const float x0 = 3.7f, x1 = 4.4f, z0 = -19.9f, z1 = -17.6f, top = Y + 0.9f;
        d.Solid("Bench", x0, top - 0.06f, z0, x1, top, z1, Dress.Pine);
        d.Solid("BenchBase", x0 + 0.05f, Y, z0 + 0.05f, x1, top - 0.06f, z1 - 0.05f, Dress.Oak);
        d.Look("Vice", x0 + 0.02f, top, z1 - 0.35f, x0 + 0.2f, top + 0.12f, z1 - 0.15f, Dress.Steel);
        d.Look("Hammer", x0 + 0.2f, top, -19.2f, x0 + 0.24f, top + 0.03f, -18.9f, Dress.Oak);
        d.Look("HammerHead", x0 + 0.17f, top, -18.93f, x0 + 0.27f, top + 0.05f, -18.88f, Dress.Steel);
        d.Look("Saw", x0 + 0.3f, top, -19.7f, x0 + 0.42f, top + 0.005f, -19.3f, Dress.Steel);
        d.Look("Pegboard", 4.39f, top + 0.2f, z0, 4.4f, top + 1.2f, z1, Dress.Ochre);
        for (int i = 0; i < 5; i++)
        {
            float z = z0 + 0.25f + i * 0.4f;
            d.Look("HungTool", 4.34f, top + 0.45f, z, 4.39f, top + 0.95f, z + 0.05f + (i % 2) * 0.1f, i % 2 == 0 ? Dress.Steel : Dress.Rust);
        }
        // Shelves of paint tins on the south wall, the boiler in the corner and pipes along the ceiling.
        var boards = d.Shelves(-1.4f, -19.9f, 1.4f, -19.5f, Y, 1.8f, 3, Facing.PlusZ, Dress.Pine);
        for (int i = 0; i < 9; i++)
            d.Round("PaintTin", "Cylinder", -1.1f + (i % 5) * 0.55f + (i / 5) * 0.25f, boards[i % 3], -19.7f, 0.2f, 0.22f,
                i % 2 == 0 ? Dress.Rust : Dress.Steel);
        d.Solid("Boiler", -5.9f, Y, -9.0f, -5.0f, Y + 1.9f, -8.1f, Dress.Steel);
        d.Look("Pipe", -5.9f, -0.5f, -8.35f, 4.4f, -0.42f, -8.27f, Dress.Rust);
        d.Look("Pipe", -5.4f, Y + 1.9f, -8.6f, -5.32f, -0.42f, -8.52f, Dress.Rust);
        d.Look("Pipe", 2.0f, -0.65f, -19.9f, 2.08f, -0.57f, -8.3f, Dress.Steel);
    }

    static void Storage(Dress d)
    {
        // Barrels and sacks against the east wall, out of the way to the shelves and the firewood.
        d.Round("Barrel", "Cylinder", 7.5f, Y, -10.6f, 0.6f, 0.9f, Dress.Oak);
        d.Round("Barrel", "Cylinder", 7.5f, Y, -11.3f, 0.6f, 0.9f, Dress.Oak);
        d.Solid("Sacks", 7.2f, Y, -20.0f + 0.1f, 7.9f, Y + 0.5f, -19.1f, Dress.Linen);
    }
}
