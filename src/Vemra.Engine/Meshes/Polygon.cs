using System.Numerics;

namespace Vemra.Engine;

/// <summary>Flat outlines for extrusions: their area, ear-clipped triangles and a band's inner edge.</summary>
internal static class Polygon
{
    /// <summary>The enclosed area, positive for a counter-clockwise outline.</summary>
    public static float SignedArea(IReadOnlyList<Vector2> p)
    {
        float sum = 0;
        for (int i = 0; i < p.Count; i++)
        {
            var a = p[i];
            var b = p[(i + 1) % p.Count];
            sum += a.X * b.Y - b.X * a.Y;
        }
        return sum * 0.5f;
    }

    /// <summary>The outline without corners that lie on a straight line between their neighbours: they add no shape.</summary>
    public static List<Vector2> WithoutStraightCorners(IReadOnlyList<Vector2> p)
    {
        var kept = new List<Vector2>(p.Count);
        for (int i = 0; i < p.Count; i++)
        {
            var prev = p[(i + p.Count - 1) % p.Count];
            var next = p[(i + 1) % p.Count];
            var a = p[i] - prev;
            var b = next - p[i];
            bool straight = MathF.Abs(Cross(a, b)) <= 1e-7f * a.Length() * b.Length() && Vector2.Dot(a, b) > 0;
            if (!straight) kept.Add(p[i]);
        }
        return kept;
    }

    /// <summary>Indices of triangles covering a counter-clockwise outline, or null when it crosses itself.</summary>
    public static List<int>? Triangulate(IReadOnlyList<Vector2> p)
    {
        if (Crosses(p)) return null;
        var left = new List<int>(p.Count);
        for (int i = 0; i < p.Count; i++) left.Add(i);
        var tris = new List<int>((p.Count - 2) * 3);
        int guard = p.Count * p.Count;
        while (left.Count > 3 && guard-- > 0)
        {
            bool clipped = false;
            for (int i = 0; i < left.Count; i++)
            {
                int ia = left[(i + left.Count - 1) % left.Count], ib = left[i], ic = left[(i + 1) % left.Count];
                if (!IsEar(p, left, ia, ib, ic)) continue;
                tris.Add(ia);
                tris.Add(ib);
                tris.Add(ic);
                left.RemoveAt(i);
                clipped = true;
                break;
            }
            if (!clipped) return null;
        }
        if (left.Count != 3) return null;
        tris.Add(left[0]);
        tris.Add(left[1]);
        tris.Add(left[2]);
        return tris;
    }

    static bool IsEar(IReadOnlyList<Vector2> p, List<int> left, int ia, int ib, int ic)
    {
        var a = p[ia];
        var b = p[ib];
        var c = p[ic];
        if (Cross(b - a, c - b) <= 1e-12f) return false; // a reflex or straight corner
        foreach (int k in left)
        {
            if (k == ia || k == ib || k == ic) continue;
            if (Inside(p[k], a, b, c)) return false;
        }
        return true;
    }

    static bool Inside(Vector2 q, Vector2 a, Vector2 b, Vector2 c) =>
        Cross(b - a, q - a) >= 0 && Cross(c - b, q - b) >= 0 && Cross(a - c, q - c) >= 0;

    static float Cross(Vector2 u, Vector2 v) => u.X * v.Y - u.Y * v.X;

    // Two edges that do not share a corner and meet: the outline has no single inside.
    static bool Crosses(IReadOnlyList<Vector2> p)
    {
        int n = p.Count;
        for (int i = 0; i < n; i++)
        for (int j = i + 1; j < n; j++)
        {
            if (j == i + 1 || (i == 0 && j == n - 1)) continue;
            if (SegmentsMeet(p[i], p[(i + 1) % n], p[j], p[(j + 1) % n])) return true;
        }
        return false;
    }

    static bool SegmentsMeet(Vector2 a, Vector2 b, Vector2 c, Vector2 d)
    {
        float d1 = Cross(b - a, c - a), d2 = Cross(b - a, d - a);
        float d3 = Cross(d - c, a - c), d4 = Cross(d - c, b - c);
        return (d1 > 0) != (d2 > 0) && (d3 > 0) != (d4 > 0) && d1 != 0 && d2 != 0 && d3 != 0 && d4 != 0;
    }

    /// <summary>
    /// The counter-clockwise outline moved inward by <paramref name="width"/> at every edge; null when the band would
    /// fold over itself (an edge turned round, a corner too sharp for the width).
    /// </summary>
    public static List<Vector2>? Inset(IReadOnlyList<Vector2> p, float width)
    {
        int n = p.Count;
        var inner = new List<Vector2>(n);
        for (int i = 0; i < n; i++)
        {
            var prev = p[(i + n - 1) % n];
            var cur = p[i];
            var next = p[(i + 1) % n];
            var n1 = Inward(cur - prev);
            var n2 = Inward(next - cur);
            var miter = n1 + n2;
            if (miter.LengthSquared() < 1e-12f) return null;
            miter = Vector2.Normalize(miter);
            float along = Vector2.Dot(miter, n1);
            if (along < 0.2f) return null;
            inner.Add(cur + miter * (width / along));
        }
        for (int i = 0; i < n; i++)
        {
            var outerEdge = p[(i + 1) % n] - p[i];
            var innerEdge = inner[(i + 1) % n] - inner[i];
            if (Vector2.Dot(outerEdge, innerEdge) <= 0) return null;
        }
        if (SignedArea(inner) <= 0 || Crosses(inner)) return null;
        return inner;
    }

    // Left of the way round a counter-clockwise outline is inside.
    static Vector2 Inward(Vector2 edge)
    {
        var d = Vector2.Normalize(edge);
        return new Vector2(-d.Y, d.X);
    }
}
