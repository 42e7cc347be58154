using System.Text.Json.Nodes;

namespace Vemra.LevelBuilder;

/// <summary>A surface finish: colour and procedural texture.</summary>
readonly record struct Finish(float R, float G, float B, string Texture)
{
    public static readonly Finish Plaster = new(0.56f, 0.53f, 0.47f, "plaster");
    public static readonly Finish DarkPlaster = new(0.40f, 0.37f, 0.34f, "plaster");
    public static readonly Finish Floorboards = new(0.36f, 0.25f, 0.16f, "floorboards");
    public static readonly Finish Stairs = new(0.30f, 0.20f, 0.12f, "floorboards");
    public static readonly Finish Stone = new(0.32f, 0.32f, 0.33f, "stone");
    public static readonly Finish Grass = new(0.13f, 0.20f, 0.10f, "fabric");
    public static readonly Finish Hedge = new(0.08f, 0.16f, 0.07f, "fabric");
    public static readonly Finish Water = new(0.05f, 0.09f, 0.12f, "metal");
    public static readonly Finish Iron = new(0.18f, 0.18f, 0.19f, "metal");
    public static readonly Finish Rail = new(0.25f, 0.17f, 0.10f, "wood");
}

/// <summary>A gap in a wall: centre along the wall, width and height.</summary>
readonly record struct Gap(string Name, float Centre, float Width = 1.4f, float Height = 2.3f);

/// <summary>Builds boxes, walls with doorways, slabs and stairs as static scene objects.</summary>
sealed class Geometry
{
    public const float WallThickness = 0.2f;
    public readonly List<(string name, float x, float y, float z, float rotY, float width)> DoorSlots = new();

    /// <summary>A static box between two corners, drawn and solid.</summary>
    public Node Box(Node parent, string name, float x0, float y0, float z0, float x1, float y1, float z1,
        Finish finish, string? layer = null, bool visible = true)
    {
        float sx = MathF.Abs(x1 - x0), sy = MathF.Abs(y1 - y0), sz = MathF.Abs(z1 - z0);
        var n = parent.Add(name).At((x0 + x1) / 2, (y0 + y1) / 2, (z0 + z1) / 2);
        if (layer != null) n.Layer(layer);
        if (visible)
            n.Component("MeshRenderer",
                ("shape", "Box"), ("size", Node.Vec(sx, sy, sz)), ("color", Node.Col(finish.R, finish.G, finish.B)),
                ("texture", finish.Texture), ("isStatic", true));
        n.Component("BoxCollider", ("size", Node.Vec(sx, sy, sz)));
        return n;
    }

    /// <summary>A floor slab whose top is at y, on the floor layer so view rays pass it.</summary>
    public void Slab(Node parent, string name, float y, float thickness, Finish finish, params (float x0, float z0, float x1, float z1)[] rects)
    {
        for (int i = 0; i < rects.Length; i++)
        {
            var r = rects[i];
            Box(parent, rects.Length == 1 ? name : $"{name}{i}", r.x0, y - thickness, r.z0, r.x1, y, r.z1, finish, "zemin");
        }
    }

    /// <summary>A wall along Z at x, from z0 to z1, with doorway gaps.</summary>
    public void WallAlongZ(Node parent, string name, float x, float z0, float z1, float y, float height, Finish finish, params Gap[] gaps)
    {
        Wall(parent, name, z0, z1, y, height, gaps, finish,
            (a, b, ya, yb) => (x - WallThickness / 2, ya, a, x + WallThickness / 2, yb, b),
            (g) => DoorSlots.Add((g.Name, x, y, g.Centre, 90, g.Width)));
    }

    /// <summary>A wall along X at z, from x0 to x1, with doorway gaps.</summary>
    public void WallAlongX(Node parent, string name, float z, float x0, float x1, float y, float height, Finish finish, params Gap[] gaps)
    {
        Wall(parent, name, x0, x1, y, height, gaps, finish,
            (a, b, ya, yb) => (a, ya, z - WallThickness / 2, b, yb, z + WallThickness / 2),
            (g) => DoorSlots.Add((g.Name, g.Centre, y, z, 0, g.Width)));
    }

    void Wall(Node parent, string name, float from, float to, float y, float height, Gap[] gaps, Finish finish,
        Func<float, float, float, float, (float, float, float, float, float, float)> corners, Action<Gap> slot)
    {
        var wall = parent.Add(name);
        float cursor = from;
        int part = 0;
        foreach (var g in gaps.OrderBy(g => g.Centre))
        {
            float g0 = g.Centre - g.Width / 2, g1 = g.Centre + g.Width / 2;
            if (g0 > cursor + 0.01f) Piece(wall, $"{name}_{part++}", corners(cursor, g0, y, y + height), finish);
            if (g.Height < height) Piece(wall, $"{name}_{part++}", corners(g0, g1, y + g.Height, y + height), finish);
            slot(g);
            cursor = g1;
        }
        if (to > cursor + 0.01f) Piece(wall, $"{name}_{part}", corners(cursor, to, y, y + height), finish);
    }

    void Piece(Node parent, string name, (float x0, float y0, float z0, float x1, float y1, float z1) c, Finish finish) =>
        Box(parent, name, c.x0, c.y0, c.z0, c.x1, c.y1, c.z1, finish);

    /// <summary>A straight flight of solid steps from (x0..x1) at zStart, rising by rise (positive) over the given number of steps toward dir (+1 or -1 along Z).</summary>
    public void Stairs(Node parent, string name, float x0, float x1, float zStart, int dir, float yStart, float rise, int steps, float run = 0.28f)
    {
        var flight = parent.Add(name);
        float stepRise = rise / steps;
        for (int i = 0; i < steps; i++)
        {
            float za = zStart + dir * i * run, zb = zStart + dir * (i + 1) * run;
            float top = yStart + (i + 1) * stepRise;
            Box(flight, $"Step{i:00}", x0, yStart, MathF.Min(za, zb), x1, top, MathF.Max(za, zb),
                Finish.Stairs, "zemin");
        }
    }

    public static void Lamp(Node parent, string name, float x, float y, float z, float intensity = 0.9f, float range = 7f,
        float r = 1f, float g = 0.78f, float b = 0.52f)
    {
        var n = parent.Add(name).At(x, y, z);
        // The lighting falls off with the square of distance; this keeps a "1" lamp readable a few metres away.
        const float lampGain = 4f;
        n.Component("Light", ("kind", "Point"), ("color", Node.Col(r, g, b)), ("intensity", Node.R(intensity * lampGain)),
            ("range", Node.R(range)));
        n.Add("Bulb").Component("MeshRenderer", ("shape", "Sphere"), ("size", Node.Vec(0.12f, 0.12f, 0.12f)),
            ("color", Node.Col(r, g, b)), ("emissive", Node.Col(r * 0.8f, g * 0.8f, b * 0.8f)));
    }

    public static Node Point(Node parent, string name, float x, float y, float z, float rotY = 0)
    {
        var n = parent.Add(name).At(x, y, z);
        if (rotY != 0) n.Rot(0, rotY, 0);
        return n;
    }
}
