namespace Vemra.LevelBuilder;

/// <summary>
/// The grounds furnished: a gravel path to the gate, flower beds, stones and reeds round the pond, the shed's tool wall,
/// the smith's anvil by the forge and the shrine's pillars, banner and guttering candles.
/// </summary>
static class OutsideDressing
{
    static readonly Finish Gravel = new(0.34f, 0.32f, 0.30f, "stone");
    static readonly Finish Soil = new(0.16f, 0.11f, 0.08f, "stone");
    static readonly Finish Flowers = new(0.40f, 0.12f, 0.18f, "fabric");
    static readonly Finish Reed = new(0.30f, 0.34f, 0.16f, "bark");
    static readonly Finish Rock = new(0.30f, 0.30f, 0.29f, "stone");
    static readonly Finish Wax = new(0.85f, 0.80f, 0.66f, "plaster");
    static readonly Finish Stump = new(0.30f, 0.22f, 0.14f, "bark");

    public static void Build(Geometry geo, Node outside)
    {
        Garden(new Dress(geo, outside.Add("Garden")));
        Shed(new Dress(geo, outside.Add("Shed")));
        Forge(new Dress(geo, outside.Add("Forge")));
        Shrine(new Dress(geo, outside.Add("Shrine")));
    }

    static void Garden(Dress d)
    {
        d.Look("Path", -0.8f, 0, 0.2f, 0.8f, 0.012f, 27.6f, Gravel);
        d.Look("BedWest", -17.6f, 0, 0.3f, -2.0f, 0.08f, 1.0f, Soil);
        d.Look("BedEast", 2.0f, 0, 0.3f, 17.6f, 0.08f, 1.0f, Soil);
        for (int i = 0; i < 12; i++)
        {
            float x = (i < 6 ? -16.5f : 3.2f) + (i % 6) * 2.6f;
            d.Round("Flowers", "Sphere", x, 0.05f, 0.65f, 0.45f, 0.35f, Flowers);
        }
        // Stones along the pond's rim and reeds at its edge; the trunk's crossing and the banks stay free.
        for (int i = 0; i < 9; i++)
        {
            float x = -17.2f + i * 1.35f;
            d.Round("PondStone", "Sphere", x, -0.05f, 9.75f, 0.5f + (i % 3) * 0.12f, 0.3f, Rock);
            d.Round("PondStone", "Sphere", x + 0.6f, -0.05f, 18.25f, 0.45f + (i % 2) * 0.15f, 0.28f, Rock);
        }
        for (int i = 0; i < 10; i++)
            d.Round("Reed", "Cylinder", -16.8f + i * 1.1f + (i % 3) * 0.2f, -0.3f, 10.3f + (i % 2) * 0.2f, 0.04f, 1.0f + (i % 3) * 0.2f, Reed);
        d.Block("Bench", 6.0f, 0, 7.8f, 8.0f, 0.47f, 8.3f);
        d.Look("BenchSeat", 6.0f, 0.42f, 7.8f, 8.0f, 0.47f, 8.3f, Dress.Oak);
        d.Look("BenchLeg", 6.1f, 0, 7.85f, 6.2f, 0.42f, 8.25f, Dress.Steel);
        d.Look("BenchLeg", 7.8f, 0, 7.85f, 7.9f, 0.42f, 8.25f, Dress.Steel);
        d.Look("BenchBack", 6.0f, 0.47f, 8.25f, 8.0f, 0.9f, 8.3f, Dress.Oak);
        d.Look("Wheelbarrow", 11.6f, 0.3f, 17.6f, 12.3f, 0.6f, 18.6f, Dress.Rust);
        d.Round("WheelbarrowWheel", "Cylinder", 11.95f, 0, 18.8f, 0.3f, 0.3f, Dress.Steel);
    }

    static void Shed(Dress d)
    {
        // A tool wall over the bench, shelves of tins and sacks in a corner: the bench's front stays free.
        d.Look("ToolBoard", 15.2f, 1.05f, 21.88f, 19.0f, 2.1f, 21.9f, Dress.Pine);
        for (int i = 0; i < 7; i++)
        {
            float x = 15.4f + i * 0.52f;
            d.Look("HungTool", x, 1.3f, 21.84f, x + 0.05f + (i % 3) * 0.06f, 1.95f, 21.88f, i % 2 == 0 ? Dress.Steel : Dress.Rust);
        }
        var boards = d.Shelves(19.5f, 18.0f, 19.9f, 20.6f, 0, 1.6f, 3, Facing.MinusX, Dress.Pine);
        for (int i = 0; i < 6; i++)
            d.Round("Tin", "Cylinder", 19.7f, boards[i % 3], 18.3f + (i / 3) * 1.2f + (i % 3) * 0.3f, 0.18f, 0.22f, Dress.Rust);
        d.Solid("Sacks", 19.0f, 0, 16.1f, 19.9f, 0.55f, 17.0f, Dress.Linen);
    }

    static void Forge(Dress d)
    {
        // The anvil on its stump, a water trough and stacked logs, all on the far bank away from the fire and bellows.
        d.Block("AnvilStump", -23.3f, 0, 11.5f, -22.7f, 0.5f, 12.1f);
        d.Round("AnvilStump", "Cylinder", -23.0f, 0, 11.8f, 0.6f, 0.5f, Stump);
        d.Solid("Anvil", -23.35f, 0.5f, 11.65f, -22.65f, 0.78f, 11.95f, Dress.Steel);
        d.Solid("Trough", -24.0f, 0, 13.0f, -23.2f, 0.5f, 14.2f, Dress.Oak);
        d.Look("TroughWater", -23.85f, 0.42f, 13.05f, -23.25f, 0.45f, 14.15f, Dress.Pane);
        for (int i = 0; i < 3; i++)
            d.Look("Log", -23.9f, 0.2f * i, 17.2f, -23.2f, 0.2f * i + 0.2f, 17.9f, Stump);
    }

    static void Shrine(Dress d)
    {
        // Pillars along the side walls, a banner on the back wall and candles guttering on the floor by the walls.
        for (int i = 0; i < 4; i++)
        {
            float z = 29.5f + i * 3f;
            d.Solid("Pillar", -7.9f, 0, z - 0.3f, -7.3f, 3, z + 0.3f, Rock);
            d.Solid("Pillar", 7.3f, 0, z - 0.3f, 7.9f, 3, z + 0.3f, Rock);
        }
        d.Look("Banner", -5.2f, 0.9f, 39.86f, -3.2f, 2.8f, 39.9f, Dress.Wine);
        d.Look("BannerRod", -5.4f, 2.8f, 39.82f, -3.0f, 2.84f, 39.9f, Dress.Brass);
        for (int i = 0; i < 6; i++)
        {
            float x = i < 3 ? -6.8f : 6.8f, z = 31.0f + (i % 3) * 3f;
            d.Round("FloorCandle", "Cylinder", x, 0, z, 0.07f, 0.2f + (i % 3) * 0.08f, Wax);
        }
        d.FlickeringLamp("CandleGlow", -6.8f, 0.6f, 34.0f, 0.2f, 3, 31, 1f, 0.6f, 0.3f);
        d.FlickeringLamp("CandleGlow", 6.8f, 0.6f, 34.0f, 0.2f, 3, 32, 1f, 0.6f, 0.3f);
    }
}
