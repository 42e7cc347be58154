using System.Numerics;
using Vemra.Engine;

namespace Vemra.Desktop.Window;

/// <summary>
/// Bakes ambient occlusion into merged static geometry once, when its batch is built: long triangles are split so the
/// shade can vary across a floor or a wall, then each vertex is darkened by how much solid geometry crowds the space in
/// front of it (corners, where walls meet floors, under and beside furniture). Drawing it costs nothing more per frame.
/// </summary>
internal static class AmbientOcclusion
{
    /// <summary>Longest triangle edge, in metres, kept after splitting.</summary>
    public const float MaxEdge = 0.8f;

    /// <summary>How dark a vertex buried on every side gets (the shade is 1 minus this).</summary>
    public const float Strength = 0.65f;

    // Sample directions in the hemisphere over a surface, as (tangent, bitangent, normal) weights, and the reach of each ring.
    static readonly Vector3[] Directions = BuildDirections();
    static readonly float[] Reach = { 0.12f, 0.3f, 0.6f };
    static readonly float[] ReachWeight = { 0.45f, 0.35f, 0.2f };

    /// <summary>Splits long triangles and darkens <see cref="Geometry.Tint"/> (white where unset) at every vertex of <paramref name="g"/>.</summary>
    public static void Bake(Geometry g, OccluderField field)
    {
        var shade = new List<float>();
        float ShadeOf(int i)
        {
            while (shade.Count <= i) shade.Add(float.NaN);
            if (float.IsNaN(shade[i])) shade[i] = ShadeAt(g.Positions[i], g.Normals[i], field);
            return shade[i];
        }
        Split(g, MaxEdge, ShadeOf);
        for (int i = 0; i < g.VertexCount; i++)
        {
            float s = ShadeOf(i);
            if (i < g.Tint.Count) g.Tint[i] *= s;
            else g.Tint.Add(new Vector3(s));
        }
    }

    /// <summary>The open share (1 - <see cref="Strength"/> .. 1) of the space in front of a surface point.</summary>
    public static float ShadeAt(Vector3 p, Vector3 n, OccluderField field)
    {
        var t = Vector3.Normalize(Vector3.Cross(n, MathF.Abs(n.Y) < 0.9f ? MathX.Up : Vector3.UnitX));
        var b = Vector3.Cross(n, t);
        var origin = p + n * 0.03f;
        float occluded = 0;
        for (int ring = 0; ring < Reach.Length; ring++)
        {
            int hits = 0;
            foreach (var d in Directions)
                if (field.Inside(origin + (t * d.X + b * d.Y + n * d.Z) * Reach[ring])) hits++;
            occluded += ReachWeight[ring] * hits / Directions.Length;
        }
        return 1f - Strength * occluded;
    }

    /// <summary>
    /// Halves triangle edges longer than <paramref name="maxEdge"/>, sharing each new midpoint between both sides of its
    /// edge. Given the shade of a vertex, a triangle is halved only while one of its edges has the shade change along it,
    /// so open floor and wall stay in big triangles and the parts near corners and furniture get small ones. That test
    /// depends on the edge alone, so both triangles beside it go on halving until it is split and no crack opens.
    /// </summary>
    public static void Split(Geometry g, float maxEdge, Func<int, float>? shadeOf = null)
    {
        float max2 = maxEdge * maxEdge;
        var midpoints = new Dictionary<(int, int), int>();
        var work = new Stack<(int a, int b, int c)>();
        var output = new List<int>(g.Indices.Count);
        for (int i = g.Indices.Count - 3; i >= 0; i -= 3) work.Push((g.Indices[i], g.Indices[i + 1], g.Indices[i + 2]));

        // Whether an edge must be halved: too long, and (given shades) the shade changes along it.
        bool Needs(int u, int v)
        {
            if (Vector3.DistanceSquared(g.Positions[u], g.Positions[v]) <= max2) return false;
            if (shadeOf == null) return true;
            float su = shadeOf(u), sv = shadeOf(v), sm = shadeOf(Midpoint(g, midpoints, u, v));
            return MathF.Abs(su - sv) > 0.03f || MathF.Abs(sm - (su + sv) * 0.5f) > 0.03f;
        }

        while (work.Count > 0)
        {
            var (a, b, c) = work.Pop();
            if (!Needs(a, b) && !Needs(b, c) && !Needs(c, a))
            {
                output.Add(a);
                output.Add(b);
                output.Add(c);
                continue;
            }
            // Always halve the longest edge: the triangles stay well shaped and the edge that needed it comes round in turn.
            float ab = Vector3.DistanceSquared(g.Positions[a], g.Positions[b]);
            float bc = Vector3.DistanceSquared(g.Positions[b], g.Positions[c]);
            float ca = Vector3.DistanceSquared(g.Positions[c], g.Positions[a]);
            float longest = MathF.Max(ab, MathF.Max(bc, ca));
            // Turn the corners so the longest edge runs a to b; the winding stays.
            if (bc == longest) (a, b, c) = (b, c, a);
            else if (ca == longest) (a, b, c) = (c, a, b);
            int m = Midpoint(g, midpoints, a, b);
            work.Push((m, b, c));
            work.Push((a, m, c));
        }
        g.Indices.Clear();
        g.Indices.AddRange(output);
    }

    static int Midpoint(Geometry g, Dictionary<(int, int), int> cache, int a, int b)
    {
        var key = a < b ? (a, b) : (b, a);
        if (cache.TryGetValue(key, out int m)) return m;
        var n = g.Normals[a] + g.Normals[b];
        if (g.Tint.Count == g.VertexCount) g.Tint.Add((g.Tint[a] + g.Tint[b]) * 0.5f);
        m = g.Vertex((g.Positions[a] + g.Positions[b]) * 0.5f, n.LengthSquared() > 1e-8f ? Vector3.Normalize(n) : g.Normals[a],
            (g.Uvs[a] + g.Uvs[b]) * 0.5f);
        cache[key] = m;
        return m;
    }

    static Vector3[] BuildDirections()
    {
        // Eight around at a low angle, four higher up, one straight out.
        var list = new List<Vector3>();
        for (int i = 0; i < 8; i++)
        {
            float a = i * MathF.PI / 4;
            list.Add(Vector3.Normalize(new Vector3(MathF.Cos(a), MathF.Sin(a), 0.35f)));
        }
        for (int i = 0; i < 4; i++)
        {
            float a = i * MathF.PI / 2 + MathF.PI / 4;
            list.Add(Vector3.Normalize(new Vector3(MathF.Cos(a), MathF.Sin(a), 1.2f)));
        }
        list.Add(Vector3.UnitZ);
        return list.ToArray();
    }
}
