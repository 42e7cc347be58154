namespace Vemra.Desktop.Window;

/// <summary>
/// The patterns of the house's own materials, one texture a metre square: floorboards a sixth of a metre wide, wallpaper
/// in stripes an eighth wide, tiles a quarter, bark in ridges, glass with faint streaks. Values are brightness, 0 to 1.
/// </summary>
internal static class MaterialPatterns
{
    const float Tau = MathF.PI * 2;

    public static float Floorboards(float u, float v, int seed)
    {
        // Six boards across, each of its own shade with its own end joint; the grain runs along u.
        const int boards = 6;
        float across = v * boards;
        int board = (int)across;
        float fy = across - board;
        float joint = Frac(u + ProceduralTexture.Hash(board, 3, seed));
        float seam = MathF.Min(fy, 1 - fy) < 0.035f || MathF.Min(joint, 1 - joint) < 0.006f ? 0.45f : 1f;
        float shade = 0.78f + 0.2f * ProceduralTexture.Hash(board, 11, seed);
        float grain = ProceduralTexture.Fbm(u, v, 4, 48, seed + board, 3);
        float streak = 0.5f + 0.5f * MathF.Sin((v * boards * 3 + grain * 4) * Tau);
        return seam * shade * (0.72f + 0.16f * streak + 0.12f * ProceduralTexture.Fbm(u, v, 32, 64, seed + 1, 2));
    }

    public static float Wallpaper(float u, float v, int seed)
    {
        // Eight stripes to the metre, the broad ones with a small diamond sprig, the whole faded unevenly.
        float x = u * 8;
        float fx = Frac(x);
        float stripe = fx < 0.62f ? 1f : 0.82f;
        float motif = 0;
        if (fx < 0.62f)
        {
            float cx = MathF.Abs(fx - 0.31f) / 0.31f, cy = MathF.Abs(Frac(v * 8 + (((int)x & 1) * 0.5f)) - 0.5f) * 2;
            motif = cx + cy < 0.45f ? 0.14f : 0;
        }
        float fade = ProceduralTexture.Fbm(u, v, 2, 2, seed, 3);
        return (stripe - motif) * (0.8f + 0.2f * fade) * (0.96f + 0.04f * ProceduralTexture.Fbm(u, v, 64, 64, seed + 5, 1));
    }

    public static float Tiles(float u, float v, int seed)
    {
        // Four tiles to the metre each way with grout between, each tile glazed a little differently.
        float x = u * 4, y = v * 4;
        int tx = (int)x, ty = (int)y;
        float fx = x - tx, fy = y - ty;
        float edge = MathF.Min(MathF.Min(fx, 1 - fx), MathF.Min(fy, 1 - fy));
        if (edge < 0.025f) return 0.5f + 0.1f * ProceduralTexture.Fbm(u, v, 32, 32, seed + 2, 2);
        float tile = 0.86f + 0.1f * ProceduralTexture.Hash(tx & 3, ty & 3, seed);
        float glaze = ProceduralTexture.Fbm(u, v, 16, 16, seed + 1, 2);
        // The edge of each tile is rounded: a little darker just inside the grout.
        float bevel = MathF.Min(edge / 0.06f, 1f);
        return tile * (0.9f + 0.1f * bevel) * (0.94f + 0.06f * glaze);
    }

    public static float Bark(float u, float v, int seed)
    {
        // Ridges running up the trunk, broken by fissures that wander.
        float warp = ProceduralTexture.Fbm(u, v, 4, 2, seed, 3) * 2.5f;
        float ridges = MathF.Abs(MathF.Sin((u * 10 + warp) * MathF.PI));
        float fissure = ridges < 0.25f ? 0.35f + ridges * 1.6f : 1f;
        float rough = ProceduralTexture.Fbm(u, v, 16, 8, seed + 1, 3);
        return fissure * (0.55f + 0.4f * rough);
    }

    public static float Glass(float u, float v, int seed)
    {
        // Nearly even, with a faint diagonal streak and a few smudges.
        float streak = 0.5f + 0.5f * MathF.Sin((u + v) * Tau * 3 + ProceduralTexture.Fbm(u, v, 2, 2, seed, 2) * 3);
        float smudge = ProceduralTexture.Fbm(u, v, 4, 4, seed + 3, 3);
        return 0.86f + 0.06f * streak + 0.08f * smudge;
    }

    static float Frac(float x) => x - MathF.Floor(x);
}
