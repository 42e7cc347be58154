namespace Vemra.Desktop.Window;

/// <summary>
/// Surface patterns made at load from seeded noise, so every run looks the same and nothing is downloaded.
/// They are near white: the material's colour gives the hue, the pattern gives grain and wear.
/// </summary>
internal static class ProceduralTexture
{
    public const int Size = 256;

    public static readonly string[] Names = { "wood", "plaster", "stone", "metal", "fabric", "floorboards", "wallpaper", "tiles", "bark", "glass" };

    public static bool IsProcedural(string name) => Array.IndexOf(Names, name) >= 0;

    /// <summary>RGBA bytes of a named pattern, Size × Size, tiling seamlessly; null for an unknown name.</summary>
    public static byte[]? Generate(string name, int seed = 7)
    {
        Func<float, float, int, float>? shade = name switch
        {
            "wood" => Wood,
            "plaster" => Plaster,
            "stone" => Stone,
            "metal" => Metal,
            "fabric" => Fabric,
            "floorboards" => MaterialPatterns.Floorboards,
            "wallpaper" => MaterialPatterns.Wallpaper,
            "tiles" => MaterialPatterns.Tiles,
            "bark" => MaterialPatterns.Bark,
            "glass" => MaterialPatterns.Glass,
            _ => null,
        };
        if (shade == null) return null;
        var tint = name switch
        {
            "wood" or "floorboards" or "bark" => (1.0f, 0.93f, 0.85f),
            "stone" => (0.97f, 0.97f, 1.0f),
            _ => (1f, 1f, 1f),
        };
        var data = new byte[Size * Size * 4];
        for (int y = 0; y < Size; y++)
        for (int x = 0; x < Size; x++)
        {
            float v = Math.Clamp(shade(x / (float)Size, y / (float)Size, seed), 0f, 1f);
            int i = (y * Size + x) * 4;
            data[i] = (byte)(v * tint.Item1 * 255);
            data[i + 1] = (byte)(v * tint.Item2 * 255);
            data[i + 2] = (byte)(v * tint.Item3 * 255);
            data[i + 3] = 255;
        }
        return data;
    }

    static float Wood(float u, float v, int seed)
    {
        // Long grain along u: stretched noise bends the rings, fine noise adds fibres.
        float warp = Fbm(u, v, 2, 8, seed, 3) * 1.5f;
        float rings = 0.5f + 0.5f * MathF.Sin((v * 16 + warp) * MathF.PI * 2);
        float fibre = Fbm(u, v, 16, 128, seed + 1, 2);
        return 0.55f + 0.25f * rings + 0.2f * fibre;
    }

    static float Plaster(float u, float v, int seed) =>
        0.82f + 0.1f * Fbm(u, v, 8, 8, seed, 4) + 0.05f * Fbm(u, v, 64, 64, seed + 2, 1);

    static float Stone(float u, float v, int seed)
    {
        // Courses of blocks with mortar joints, each block a slightly different shade.
        float rowF = v * 4;
        int row = (int)rowF;
        float colF = u * 2 + (row % 2) * 0.5f;
        int col = (int)colF;
        float fx = colF - col, fy = rowF - row;
        float joint = MathF.Min(MathF.Min(fx, 1 - fx) * 2, MathF.Min(fy, 1 - fy) * 4);
        float mortar = joint < 0.06f ? 0.55f : 1f;
        float block = 0.7f + 0.2f * Hash(col & 1, row & 3, seed + 5);
        float grit = Fbm(u, v, 16, 16, seed, 4);
        return mortar * (block + 0.2f * grit - 0.1f);
    }

    static float Metal(float u, float v, int seed)
    {
        float brushed = Fbm(u, v, 4, 128, seed, 2);
        float stains = Fbm(u, v, 4, 4, seed + 3, 3);
        return 0.7f + 0.15f * brushed + 0.15f * stains;
    }

    static float Fabric(float u, float v, int seed)
    {
        float wx = MathF.Sin(u * MathF.PI * 2 * 64), wy = MathF.Sin(v * MathF.PI * 2 * 64);
        float weave = 0.5f + 0.25f * (wx * wx) + 0.25f * (wy * wy) * 0.8f;
        return 0.6f + 0.25f * weave + 0.15f * Fbm(u, v, 8, 8, seed, 3);
    }

    /// <summary>Tileable fractal value noise in 0..1 at (u·fx, v·fy): fx × fy lattice cells across the texture at the base octave.</summary>
    internal static float Fbm(float u, float v, int fx, int fy, int seed, int octaves)
    {
        float sum = 0, amp = 0.5f, norm = 0;
        for (int o = 0; o < octaves; o++)
        {
            sum += amp * Noise(u * fx, v * fy, fx, fy, seed + o * 31);
            norm += amp;
            fx *= 2;
            fy *= 2;
            amp *= 0.5f;
        }
        return sum / norm;
    }

    static float Noise(float x, float y, int px, int py, int seed)
    {
        int ix = (int)MathF.Floor(x), iy = (int)MathF.Floor(y);
        float fx = x - ix, fy = y - iy;
        float sx = fx * fx * (3 - 2 * fx), sy = fy * fy * (3 - 2 * fy);
        int x0 = Mod(ix, px), x1 = Mod(ix + 1, px), y0 = Mod(iy, py), y1 = Mod(iy + 1, py);
        float a = Hash(x0, y0, seed), b = Hash(x1, y0, seed), c = Hash(x0, y1, seed), d = Hash(x1, y1, seed);
        return a + (b - a) * sx + (c - a) * sy + (a - b - c + d) * sx * sy;
    }

    static int Mod(int a, int m) => ((a % m) + m) % m;

    internal static float Hash(int x, int y, int seed)
    {
        unchecked
        {
            uint h = (uint)x * 374761393u + (uint)y * 668265263u + (uint)seed * 2246822519u;
            h = (h ^ (h >> 13)) * 1274126177u;
            h ^= h >> 16;
            return (h & 0xFFFFFF) / 16777215f;
        }
    }
}
