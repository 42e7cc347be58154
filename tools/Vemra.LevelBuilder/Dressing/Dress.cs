using System.Text.Json.Nodes;

namespace Vemra.LevelBuilder;

/// <summary>
/// The furnishing kit the dressed rooms are made of, in world coordinates: every piece is static, so the window merges it
/// into its batches. Big pieces stand against walls, clear of doorways and of where the chain's steps are worked.
/// </summary>
sealed class Dress
{
    public static readonly Finish Oak = new(0.40f, 0.27f, 0.16f, "wood");
    public static readonly Finish Walnut = new(0.22f, 0.14f, 0.09f, "wood");
    public static readonly Finish Pine = new(0.52f, 0.40f, 0.26f, "wood");
    public static readonly Finish Painted = new(0.60f, 0.60f, 0.56f, "wood");
    public static readonly Finish Linen = new(0.72f, 0.69f, 0.62f, "fabric");
    public static readonly Finish Wine = new(0.42f, 0.10f, 0.10f, "fabric");
    public static readonly Finish Navy = new(0.14f, 0.18f, 0.32f, "fabric");
    public static readonly Finish Moss = new(0.22f, 0.30f, 0.16f, "fabric");
    public static readonly Finish Ochre = new(0.55f, 0.40f, 0.16f, "fabric");
    public static readonly Finish Porcelain = new(0.86f, 0.86f, 0.83f, "plaster");
    public static readonly Finish Steel = new(0.46f, 0.47f, 0.50f, "metal");
    public static readonly Finish Rust = new(0.36f, 0.22f, 0.14f, "metal");
    public static readonly Finish Pane = new(0.16f, 0.22f, 0.28f, "glass");
    public static readonly Finish Paper = new(0.80f, 0.76f, 0.64f, "plaster");
    public static readonly Finish Brass = new(0.62f, 0.48f, 0.22f, "metal");

    /// <summary>Spine colours a shelf's books take in turn.</summary>
    static readonly Finish[] Spines =
    {
        new(0.38f, 0.10f, 0.08f, "fabric"), new(0.12f, 0.20f, 0.14f, "fabric"), new(0.16f, 0.15f, 0.30f, "fabric"),
        new(0.50f, 0.36f, 0.18f, "fabric"), new(0.28f, 0.22f, 0.18f, "fabric"),
    };

    readonly Geometry _geo;
    readonly Node _room;
    int _count;

    public Dress(Geometry geo, Node room)
    {
        _geo = geo;
        _room = room;
    }

    string Name(string name) => $"{name}{_count++}";

    /// <summary>
    /// Whether the pieces meant to be solid get colliders (so nobody walks through a sofa). Both navigation meshes are
    /// built round them; off, every piece is only seen.
    /// </summary>
    public static readonly bool SolidFurniture = true;

    /// <summary>A box between two corners meant to stop the player and the enemy (see <see cref="SolidFurniture"/>).</summary>
    public Node Solid(string name, float x0, float y0, float z0, float x1, float y1, float z1, Finish f) =>
        SolidFurniture ? _geo.Box(_room, Name(name), x0, y0, z0, x1, y1, z1, f) : Look(name, x0, y0, z0, x1, y1, z1, f);

    /// <summary>A box that is only seen: no collider, so nothing walks into it and the use ray passes.</summary>
    public Node Look(string name, float x0, float y0, float z0, float x1, float y1, float z1, Finish f)
    {
        float sx = MathF.Abs(x1 - x0), sy = MathF.Abs(y1 - y0), sz = MathF.Abs(z1 - z0);
        return Static(_room.Add(Name(name)).At((x0 + x1) / 2, (y0 + y1) / 2, (z0 + z1) / 2), "Box", sx, sy, sz, f);
    }

    /// <summary>An upright shape (cylinder, sphere, cone) standing on y0 at (x, z), only seen.</summary>
    public Node Round(string name, string shape, float x, float y0, float z, float diameter, float height, Finish f) =>
        Static(_room.Add(Name(name)).At(x, y0 + height / 2, z), shape, diameter, height, diameter, f);

    static Node Static(Node n, string shape, float sx, float sy, float sz, Finish f) =>
        n.Component("MeshRenderer", ("shape", shape), ("size", Node.Vec(sx, sy, sz)), ("color", Node.Col(f.R, f.G, f.B)),
            ("texture", f.Texture), ("isStatic", true));

    /// <summary>An unseen solid box: the footprint a piece made of thin parts takes, from the floor to its top.</summary>
    public Node? Block(string name, float x0, float y0, float z0, float x1, float y1, float z1) =>
        SolidFurniture ? _geo.Box(_room, Name(name), x0, y0, z0, x1, y1, z1, Oak, visible: false) : null;

    /// <summary>A table on four legs, solid from the floor to its top over its whole footprint so nothing is caught under it.</summary>
    public void Table(float x0, float z0, float x1, float z1, float y, float height, Finish f)
    {
        const float leg = 0.06f, top = 0.04f;
        Block("Table", x0, y, z0, x1, y + height, z1);
        Look("TableTop", x0, y + height - top, z0, x1, y + height, z1, f);
        foreach (var (lx, lz) in new[] { (x0, z0), (x1 - leg, z0), (x0, z1 - leg), (x1 - leg, z1 - leg) })
            Look("TableLeg", lx + 0.03f, y, lz + 0.03f, lx + leg, y + height - top, lz + leg, f);
    }

    /// <summary>A chair whose seat is at (x, z), its back on the side <paramref name="backDx"/>, <paramref name="backDz"/> points to.</summary>
    public void Chair(float x, float z, float y, int backDx, int backDz, Finish f)
    {
        const float h = 0.23f, seat = 0.45f, leg = 0.04f;
        Block("Chair", x - h, y, z - h, x + h, y + seat, z + h);
        Look("ChairSeat", x - h, y + seat - 0.04f, z - h, x + h, y + seat, z + h, f);
        foreach (var (lx, lz) in new[] { (-h, -h), (h - leg, -h), (-h, h - leg), (h - leg, h - leg) })
            Look("ChairLeg", x + lx, y, z + lz, x + lx + leg, y + seat - 0.04f, z + lz + leg, f);
        float bx = x + backDx * (h - 0.02f), bz = z + backDz * (h - 0.02f);
        if (backDx != 0) Look("ChairBack", bx - 0.02f, y + seat, z - h, bx + 0.02f, y + 0.95f, z + h, f);
        else Look("ChairBack", x - h, y + seat, bz - 0.02f, x + h, y + 0.95f, bz + 0.02f, f);
    }

    /// <summary>Open shelves against a wall: back, two sides and <paramref name="boards"/> boards; returns the boards' top heights.</summary>
    public float[] Shelves(float x0, float z0, float x1, float z1, float y, float height, int boards, Facing front, Finish f)
    {
        const float t = 0.025f;
        bool alongX = front is Facing.PlusZ or Facing.MinusZ;
        // The back lies on the wall side, opposite the open front.
        switch (front)
        {
            case Facing.PlusZ: Solid("ShelfBack", x0, y, z0, x1, y + height, z0 + t, f); break;
            case Facing.MinusZ: Solid("ShelfBack", x0, y, z1 - t, x1, y + height, z1, f); break;
            case Facing.PlusX: Solid("ShelfBack", x0, y, z0, x0 + t, y + height, z1, f); break;
            default: Solid("ShelfBack", x1 - t, y, z0, x1, y + height, z1, f); break;
        }
        if (alongX)
        {
            Solid("ShelfSide", x0, y, z0, x0 + t, y + height, z1, f);
            Solid("ShelfSide", x1 - t, y, z0, x1, y + height, z1, f);
        }
        else
        {
            Solid("ShelfSide", x0, y, z0, x1, y + height, z0 + t, f);
            Solid("ShelfSide", x0, y, z1 - t, x1, y + height, z1, f);
        }
        var tops = new float[boards];
        for (int i = 0; i < boards; i++)
        {
            float by = y + 0.05f + i * (height - 0.05f) / boards;
            Solid("ShelfBoard", x0, by - t, z0, x1, by, z1, f);
            tops[i] = by;
        }
        return tops;
    }

    /// <summary>Shelves against a wall filled with rows of books, open towards <paramref name="front"/>; the case is solid, the books only seen.</summary>
    public void Bookcase(float x0, float z0, float x1, float z1, float y, float height, int shelves, Facing front, Finish f, int seed)
    {
        const float t = 0.03f, deep = 0.22f;
        Solid("Case", x0, y, z0, x1, y + height, z1, f);
        bool alongX = front is Facing.PlusZ or Facing.MinusZ;
        // Books stand 1 cm proud of the case's open side.
        float face = front switch { Facing.PlusX => x1, Facing.MinusX => x0, Facing.PlusZ => z1, _ => z0 };
        int sign = front is Facing.PlusX or Facing.PlusZ ? 1 : -1;
        float outer = face + sign * 0.01f, inner = face - sign * deep;
        float pitch = (height - 0.1f) / shelves;
        float length = alongX ? x1 - x0 - 2 * t : z1 - z0 - 2 * t;
        for (int s = 0; s < shelves; s++)
        {
            float by = y + 0.08f + s * pitch, cursor = 0;
            for (int i = 0; ; i++)
            {
                uint h = Hash(seed, s, i);
                float w = 0.025f + (h % 5) * 0.008f, bh = pitch * (0.55f + (h >> 4) % 4 * 0.08f);
                if (cursor + w > length) break;
                var spine = Spines[(h >> 8) % (uint)Spines.Length];
                float a = (alongX ? x0 : z0) + t + cursor;
                if (alongX) Look("Book", a, by, MathF.Min(outer, inner), a + w, by + bh, MathF.Max(outer, inner), spine);
                else Look("Book", MathF.Min(outer, inner), by, a, MathF.Max(outer, inner), by + bh, a + w, spine);
                cursor += w + ((h >> 12) % 7 == 0 ? 0.07f : 0.004f);
            }
        }
    }

    /// <summary>A picture in a frame hanging flat on a wall: <paramref name="normalX"/>/<paramref name="normalZ"/> point into the room.</summary>
    public void Picture(float x, float y, float z, float width, float height, int normalX, int normalZ, Finish frame, Finish canvas)
    {
        const float depth = 0.03f, border = 0.05f;
        if (normalX != 0)
        {
            float x0 = normalX > 0 ? x : x - depth, x1 = normalX > 0 ? x + depth : x;
            Look("Frame", x0, y - height / 2, z - width / 2, x1, y + height / 2, z + width / 2, frame);
            float cx = normalX > 0 ? x1 + 0.003f : x0 - 0.003f;
            Look("Canvas", MathF.Min(cx, x + normalX * 0.01f), y - height / 2 + border, z - width / 2 + border,
                MathF.Max(cx, x + normalX * 0.01f), y + height / 2 - border, z + width / 2 - border, canvas);
        }
        else
        {
            float z0 = normalZ > 0 ? z : z - depth, z1 = normalZ > 0 ? z + depth : z;
            Look("Frame", x - width / 2, y - height / 2, z0, x + width / 2, y + height / 2, z1, frame);
            float cz = normalZ > 0 ? z1 + 0.003f : z0 - 0.003f;
            Look("Canvas", x - width / 2 + border, y - height / 2 + border, MathF.Min(cz, z + normalZ * 0.01f),
                x + width / 2 - border, y + height / 2 - border, MathF.Max(cz, z + normalZ * 0.01f), canvas);
        }
    }

    /// <summary>A window on a wall with two curtains drawn half across it; the wall stays whole behind the dark pane.</summary>
    public void Window(float x, float y, float z, float width, float height, int normalX, int normalZ, Finish curtain)
    {
        Picture(x, y, z, width, height, normalX, normalZ, Painted, Pane);
        float off = 0.06f, cw = width * 0.32f;
        for (int side = -1; side <= 1; side += 2)
        {
            float c = side * (width / 2 - cw / 2 + 0.08f);
            if (normalX != 0)
            {
                float cx = x + normalX * off;
                Look("Curtain", cx - 0.03f, y - height / 2 - 0.25f, z + c - cw / 2, cx + 0.03f, y + height / 2 + 0.2f, z + c + cw / 2, curtain);
            }
            else
            {
                float cz = z + normalZ * off;
                Look("Curtain", x + c - cw / 2, y - height / 2 - 0.25f, cz - 0.03f, x + c + cw / 2, y + height / 2 + 0.2f, cz + 0.03f, curtain);
            }
        }
        if (normalX != 0) Look("CurtainRail", x + normalX * off - 0.015f, y + height / 2 + 0.2f, z - width / 2 - 0.15f,
            x + normalX * off + 0.015f, y + height / 2 + 0.23f, z + width / 2 + 0.15f, Brass);
        else Look("CurtainRail", x - width / 2 - 0.15f, y + height / 2 + 0.2f, z + normalZ * off - 0.015f,
            x + width / 2 + 0.15f, y + height / 2 + 0.23f, z + normalZ * off + 0.015f, Brass);
    }

    /// <summary>A rug lying on the floor: a few millimetres thick and only seen, so nothing trips on it.</summary>
    public void Rug(float x0, float z0, float x1, float z1, float y, Finish field, Finish border)
    {
        Look("Rug", x0, y, z0, x1, y + 0.008f, z1, border);
        Look("RugField", x0 + 0.12f, y + 0.008f, z0 + 0.12f, x1 - 0.12f, y + 0.012f, z1 - 0.12f, field);
    }

    /// <summary>A cover on the inside of one wall of a room, 1 cm proud of it, leaving the doorways along it open.</summary>
    public void Cover(float along0, float along1, float at, bool wallAlongX, int normal, float y0, float y1, Finish f,
        IEnumerable<(float centre, float width, float height)> gaps)
    {
        float face = at + normal * (Geometry.WallThickness / 2 + 0.005f);
        float cursor = along0;
        void Piece(float a, float b, float ya, float yb)
        {
            if (b - a < 0.02f || yb - ya < 0.02f) return;
            if (wallAlongX) Look("Cover", a, ya, face - 0.005f, b, yb, face + 0.005f, f);
            else Look("Cover", face - 0.005f, ya, a, face + 0.005f, yb, b, f);
        }
        foreach (var (centre, width, height) in gaps.OrderBy(g => g.centre))
        {
            float g0 = centre - width / 2, g1 = centre + width / 2;
            if (g1 < along0 || g0 > along1) continue;
            Piece(cursor, MathF.Max(cursor, g0), y0, y1);
            if (y0 + height < y1) Piece(MathF.Max(g0, along0), MathF.Min(g1, along1), MathF.Max(y0, y0 + height), y1);
            cursor = MathF.Max(cursor, g1);
        }
        Piece(cursor, along1, y0, y1);
    }

    /// <summary>The doorways the shell's builder cut along one wall line (x or z fixed at <paramref name="at"/>) on a floor.</summary>
    public IEnumerable<(float, float, float)> DoorsOn(bool wallAlongX, float at, float floorY)
    {
        foreach (var (_, x, y, z, rotY, width) in _geo.DoorSlots)
        {
            if (MathF.Abs(y - floorY) > 0.5f) continue;
            if (wallAlongX && rotY == 0 && MathF.Abs(z - at) < 0.05f) yield return (x, width, 2.3f);
            if (!wallAlongX && rotY == 90 && MathF.Abs(x - at) < 0.05f) yield return (z, width, 2.3f);
        }
    }

    /// <summary>Covers all four walls of a room (wall centre lines x0..x1, z0..z1) from y0 to y1, doorways left open.</summary>
    public void CoverRoom(float x0, float z0, float x1, float z1, float floorY, float y0, float y1, Finish f,
        params (bool alongX, float at, float centre, float width, float height)[] openings)
    {
        (float, float, float)[] Extra(bool alongX, float at) =>
            openings.Where(o => o.alongX == alongX && MathF.Abs(o.at - at) < 0.05f).Select(o => (o.centre, o.width, o.height)).ToArray();
        float t = Geometry.WallThickness / 2;
        Cover(x0 + t, x1 - t, z0, true, +1, y0, y1, f, DoorsOn(true, z0, floorY).Concat(Extra(true, z0)));
        Cover(x0 + t, x1 - t, z1, true, -1, y0, y1, f, DoorsOn(true, z1, floorY).Concat(Extra(true, z1)));
        Cover(z0 + t, z1 - t, x0, false, +1, y0, y1, f, DoorsOn(false, x0, floorY).Concat(Extra(false, x0)));
        Cover(z0 + t, z1 - t, x1, false, -1, y0, y1, f, DoorsOn(false, x1, floorY).Concat(Extra(false, x1)));
    }

    /// <summary>A floor of its own over the slab inside a room's walls (tiles in a wet room, say), only seen.</summary>
    public void Floor(float x0, float z0, float x1, float z1, float y, Finish f)
    {
        float t = Geometry.WallThickness / 2;
        Look("Floor", x0 + t, y, z0 + t, x1 - t, y + 0.004f, z1 - t, f);
    }

    /// <summary>A lamp whose light wavers: a seeded flicker on the scene clock.</summary>
    public void FlickeringLamp(string name, float x, float y, float z, float intensity, float range, int seed,
        float r = 1f, float g = 0.78f, float b = 0.52f)
    {
        var lamps = _room.Add(name);
        Geometry.Lamp(lamps, "Lamp", x, y, z, intensity, range, r, g, b);
        ((JsonArray)((JsonObject)lamps.Json["children"]![0]!)["components"]!).Add(new JsonObject
        {
            ["type"] = "LampFlicker", ["seed"] = seed,
        });
    }

    static uint Hash(int a, int b, int c)
    {
        unchecked
        {
            uint h = (uint)a * 374761393u + (uint)b * 668265263u + (uint)c * 2246822519u;
            h = (h ^ (h >> 13)) * 1274126177u;
            return h ^ (h >> 16);
        }
    }
}
