using System.Numerics;

namespace Vemra.Engine;

/// <summary>
/// Procedural meshes beside the primitives: rounded boxes, lathed profiles, extruded outlines, tubes and merges, in
/// metres, centred as each method says. Bad parameters throw <see cref="ArgumentException"/> naming what is wrong.
/// </summary>
public static class MeshKit
{
    /// <summary>Most vertices one mesh of the kit may have, merged parts together.</summary>
    public const int MaxVertices = 20000;

    /// <summary>Fewest and most segments around a lathe, a sphere or a tube.</summary>
    public const int MinSegments = 3, MaxSegments = 64;

    // Neighbouring faces closer than this in angle share their normal; sharper turns keep a hard edge.
    static readonly float CreaseCos = MathF.Cos(40f * MathX.Deg2Rad);

    /// <summary>A box of full extents <paramref name="size"/> centred on the origin, its edges rounded with <paramref name="radius"/> in <paramref name="segments"/> steps.</summary>
    public static MeshData RoundedBox(Vector3 size, float radius, int segments = 3)
    {
        Finite(size, "size");
        if (size.X <= 0 || size.Y <= 0 || size.Z <= 0) throw new ArgumentException("size must be above 0 on every axis");
        if (!float.IsFinite(radius) || radius < 0) throw new ArgumentException("radius must be 0 or more");
        float smallest = MathF.Min(size.X, MathF.Min(size.Y, size.Z));
        if (radius > smallest * 0.5f) throw new ArgumentException($"radius {radius} is more than half the smallest side ({smallest})");
        if (segments < 1 || segments > 16) throw new ArgumentException("segments of a rounded box must be 1 to 16");

        var b = new MeshBuilder();
        var half = size * 0.5f;
        var core = half - new Vector3(radius);
        Span<Vector3> axes = stackalloc Vector3[] { Vector3.UnitX, MathX.Up, Vector3.UnitZ };
        for (int axis = 0; axis < 3; axis++)
        for (int sign = -1; sign <= 1; sign += 2)
        {
            var n = axes[axis] * sign;
            var u = axes[(axis + 1) % 3];
            var v = axes[(axis + 2) % 3];
            var us = RoundedSteps(Vector3.Dot(half, u), radius, segments);
            var vs = RoundedSteps(Vector3.Dot(half, v), radius, segments);
            int start = b.VertexCount;
            foreach (var sv in vs)
            foreach (var su in us)
            {
                // A point of the box's face pulled onto the rounded shell around the inner box.
                var g = n * Vector3.Dot(half, n * sign) + u * su + v * sv;
                var inner = Vector3.Clamp(g, -core, core);
                var d = g - inner;
                var normal = radius > 0 ? Vector3.Normalize(d) : n;
                var p = radius > 0 ? inner + normal * radius : g;
                b.Vertex(p, normal, new Vector2(Vector3.Dot(p, u), Vector3.Dot(p, v)));
            }
            int row = us.Length;
            for (int j = 0; j + 1 < vs.Length; j++)
            for (int i = 0; i + 1 < row; i++)
            {
                int a = start + j * row + i;
                b.Quad(a, a + 1, a + row + 1, a + row);
            }
        }
        return b.ToMesh();
    }

    // Coordinates along one face axis: the flat middle, and near each end steps whose normals turn by equal angles.
    static float[] RoundedSteps(float half, float radius, int segments)
    {
        if (radius <= 0) return new[] { -half, half };
        var steps = new float[2 * (segments + 1)];
        float flat = half - radius;
        for (int k = 0; k <= segments; k++)
        {
            float reach = flat + radius * MathF.Tan(MathF.PI / 4 * k / segments);
            steps[segments - k] = -reach;
            steps[segments + 1 + k] = reach;
        }
        return steps;
    }

    /// <summary>
    /// A profile of (radius, height) points turned around the Y axis, from the bottom up (either order is taken); a
    /// point of radius 0 closes the shape there. Faceted gives every face a flat normal, as a cut jewel has.
    /// </summary>
    public static MeshData Lathe(IReadOnlyList<Vector2> profile, int segments = 16, bool faceted = false)
    {
        if (profile.Count < 2) throw new ArgumentException("a profile needs 2 points or more");
        if (profile.Count > 256) throw new ArgumentException("a profile has at most 256 points");
        Segments(segments);
        bool anyRadius = false;
        for (int i = 0; i < profile.Count; i++)
        {
            Finite(profile[i], $"profile point {i}");
            if (profile[i].X < 0) throw new ArgumentException($"profile point {i} has a negative radius");
            anyRadius |= profile[i].X > 0;
            if (i > 0 && Vector2.DistanceSquared(profile[i], profile[i - 1]) < 1e-12f)
                throw new ArgumentException($"profile points {i - 1} and {i} are the same point");
        }
        if (!anyRadius) throw new ArgumentException("every profile point lies on the axis; the shape has no width");

        // Outward is to the right of the way from bottom to top; a profile given top down is turned round.
        var pts = new List<Vector2>(profile);
        float area = 0;
        for (int i = 0; i < pts.Count; i++)
        {
            var a = pts[i];
            var c = i + 1 < pts.Count ? pts[i + 1] : new Vector2(0, pts[^1].Y);
            area += a.X * c.Y - c.X * a.Y;
        }
        area -= pts[0].X * pts[0].Y; // down the axis and out to the first point
        if (area < 0) pts.Reverse();

        int n = pts.Count - 1;
        var segNormal = new Vector2[n];
        for (int i = 0; i < n; i++)
        {
            var d = pts[i + 1] - pts[i];
            segNormal[i] = Vector2.Normalize(new Vector2(d.Y, -d.X));
        }
        float widest = 0;
        foreach (var p in pts) widest = MathF.Max(widest, p.X);

        var b = new MeshBuilder();
        float along = 0;
        for (int i = 0; i < n; i++)
        {
            var n0 = Smooth(segNormal, i, i - 1);
            var n1 = Smooth(segNormal, i, i + 1);
            float length = Vector2.Distance(pts[i], pts[i + 1]);
            int ring0 = Ring(b, pts[i], n0, segments, widest, along);
            int ring1 = Ring(b, pts[i + 1], n1, segments, widest, along + length);
            along += length;
            for (int j = 0; j < segments; j++) b.Quad(ring0 + j, ring0 + j + 1, ring1 + j + 1, ring1 + j);
        }
        return (faceted ? b.Faceted() : b).ToMesh();
    }

    // The normal of face i at its end shared with face other: shared when the two meet at a gentle angle.
    static Vector2 Smooth(Vector2[] normals, int i, int other)
    {
        if (other < 0 || other >= normals.Length || Vector2.Dot(normals[i], normals[other]) < CreaseCos) return normals[i];
        return Vector2.Normalize(normals[i] + normals[other]);
    }

    static int Ring(MeshBuilder b, Vector2 p, Vector2 n, int segments, float widest, float along)
    {
        int start = b.VertexCount;
        for (int j = 0; j <= segments; j++)
        {
            float theta = 2 * MathF.PI * j / segments;
            float c = MathF.Cos(theta), s = MathF.Sin(theta);
            b.Vertex(new Vector3(p.X * c, p.Y, p.X * s), Vector3.Normalize(new Vector3(n.X * c, n.Y, n.X * s)),
                new Vector2(theta * widest, along));
        }
        return start;
    }

    /// <summary>An ellipsoid of full extents <paramref name="size"/> centred on the origin.</summary>
    public static MeshData Sphere(Vector3 size, int segments = 16)
    {
        Finite(size, "size");
        if (size.X <= 0 || size.Y <= 0 || size.Z <= 0) throw new ArgumentException("size must be above 0 on every axis");
        Segments(segments);
        int rings = Math.Max(2, segments / 2);
        var profile = new Vector2[rings + 1];
        for (int i = 0; i <= rings; i++)
        {
            float phi = MathF.PI * i / rings;
            profile[i] = new Vector2(i == 0 || i == rings ? 0 : MathF.Sin(phi) * 0.5f, -MathF.Cos(phi) * 0.5f);
        }
        var unit = Lathe(profile, segments);
        var b = new MeshBuilder();
        b.Append(unit, Matrix4x4.CreateScale(size));
        return b.ToMesh();
    }

    /// <summary>
    /// A flat outline of (x, y) points in the XY plane, made solid along Z by <paramref name="depth"/> (centred). A
    /// border above 0 keeps only a band of that width inside the outline: a picture frame from its outer edge.
    /// </summary>
    public static MeshData Extrude(IReadOnlyList<Vector2> outline, float depth, float border = 0)
    {
        if (outline.Count < 3) throw new ArgumentException("an outline needs 3 points or more");
        if (outline.Count > 256) throw new ArgumentException("an outline has at most 256 points");
        if (!float.IsFinite(depth) || depth <= 0) throw new ArgumentException("depth must be above 0");
        if (!float.IsFinite(border) || border < 0) throw new ArgumentException("border must be 0 or more");
        for (int i = 0; i < outline.Count; i++)
        {
            Finite(outline[i], $"outline point {i}");
            if (Vector2.DistanceSquared(outline[i], outline[(i + 1) % outline.Count]) < 1e-12f)
                throw new ArgumentException($"outline points {i} and {(i + 1) % outline.Count} are the same point");
        }
        var outer = Polygon.WithoutStraightCorners(outline);
        if (outer.Count < 3) throw new ArgumentException("the outline encloses no area");
        float area = Polygon.SignedArea(outer);
        if (MathF.Abs(area) < 1e-10f) throw new ArgumentException("the outline encloses no area");
        if (area < 0) outer.Reverse();

        var b = new MeshBuilder();
        float hz = depth * 0.5f;
        if (border <= 0)
        {
            var tris = Polygon.Triangulate(outer) ?? throw new ArgumentException("the outline crosses itself");
            for (int side = -1; side <= 1; side += 2)
            {
                int start = b.VertexCount;
                var n = new Vector3(0, 0, side);
                foreach (var p in outer) b.Vertex(new Vector3(p.X, p.Y, hz * side), n, p);
                for (int i = 0; i < tris.Count; i += 3) b.Triangle(start + tris[i], start + tris[i + 1], start + tris[i + 2]);
            }
            Walls(b, outer, hz, inward: false);
            return b.ToMesh();
        }

        if (Polygon.Triangulate(outer) == null) throw new ArgumentException("the outline crosses itself");
        var inner = Polygon.Inset(outer, border) ?? throw new ArgumentException($"border {border} is too wide for the outline");
        for (int side = -1; side <= 1; side += 2)
        {
            var n = new Vector3(0, 0, side);
            int o = b.VertexCount;
            foreach (var p in outer) b.Vertex(new Vector3(p.X, p.Y, hz * side), n, p);
            int i0 = b.VertexCount;
            foreach (var p in inner) b.Vertex(new Vector3(p.X, p.Y, hz * side), n, p);
            for (int i = 0; i < outer.Count; i++)
            {
                int k = (i + 1) % outer.Count;
                b.Quad(o + i, o + k, i0 + k, i0 + i);
            }
        }
        Walls(b, outer, hz, inward: false);
        Walls(b, inner, hz, inward: true);
        return b.ToMesh();
    }

    // The sides of an extrusion along a counter-clockwise loop; inward walls face the hole of a frame.
    static void Walls(MeshBuilder b, List<Vector2> loop, float hz, bool inward)
    {
        int n = loop.Count;
        var normals = new Vector2[n];
        for (int i = 0; i < n; i++)
        {
            var d = Vector2.Normalize(loop[(i + 1) % n] - loop[i]);
            normals[i] = inward ? new Vector2(-d.Y, d.X) : new Vector2(d.Y, -d.X);
        }
        float along = 0;
        for (int i = 0; i < n; i++)
        {
            var a = loop[i];
            var c = loop[(i + 1) % n];
            var na = SmoothLoop(normals, i, (i + n - 1) % n);
            var nc = SmoothLoop(normals, i, (i + 1) % n);
            float length = Vector2.Distance(a, c);
            var na3 = new Vector3(na, 0);
            var nc3 = new Vector3(nc, 0);
            int v0 = b.Vertex(new Vector3(a, -hz), na3, new Vector2(along, -hz));
            int v1 = b.Vertex(new Vector3(c, -hz), nc3, new Vector2(along + length, -hz));
            int v2 = b.Vertex(new Vector3(c, hz), nc3, new Vector2(along + length, hz));
            int v3 = b.Vertex(new Vector3(a, hz), na3, new Vector2(along, hz));
            b.Quad(v0, v1, v2, v3);
            along += length;
        }
    }

    static Vector2 SmoothLoop(Vector2[] normals, int i, int other) =>
        Vector2.Dot(normals[i], normals[other]) < CreaseCos ? normals[i] : Vector2.Normalize(normals[i] + normals[other]);

    /// <summary>
    /// A round tube along a path of points, its radius going from <paramref name="radius"/> to <paramref name="endRadius"/>
    /// (a horn's point at 0); open ends are capped, a closed tube joins its last point to its first (a ring).
    /// </summary>
    public static MeshData Tube(IReadOnlyList<Vector3> path, float radius, float endRadius, int segments = 8, bool closed = false)
    {
        if (path.Count < 2) throw new ArgumentException("a path needs 2 points or more");
        if (closed && path.Count < 3) throw new ArgumentException("a closed path needs 3 points or more");
        if (path.Count > 1024) throw new ArgumentException("a path has at most 1024 points");
        if (!float.IsFinite(radius) || radius <= 0) throw new ArgumentException("radius must be above 0");
        if (!float.IsFinite(endRadius) || endRadius < 0) throw new ArgumentException("endRadius must be 0 or more");
        Segments(segments);
        int count = path.Count;
        for (int i = 0; i < count; i++)
        {
            Finite(path[i], $"path point {i}");
            if (i > 0 && Vector3.DistanceSquared(path[i], path[i - 1]) < 1e-12f)
                throw new ArgumentException($"path points {i - 1} and {i} are the same point");
        }
        if (closed && Vector3.DistanceSquared(path[0], path[^1]) < 1e-12f) count--; // a loop given with its first point repeated

        int rings = closed ? count + 1 : count;
        var centre = new Vector3[rings];
        var tangent = new Vector3[rings];
        var dist = new float[rings];
        for (int i = 0; i < rings; i++)
        {
            centre[i] = path[i % count];
            var prev = closed ? path[(i - 1 + count) % count] : path[Math.Max(i - 1, 0)];
            var next = closed ? path[(i + 1) % count] : path[Math.Min(i + 1, count - 1)];
            var t = next - prev;
            tangent[i] = t.LengthSquared() > 1e-20f ? Vector3.Normalize(t) : Vector3.Normalize(path[1] - path[0]);
            if (i > 0) dist[i] = dist[i - 1] + Vector3.Distance(centre[i - 1], centre[i]);
        }
        float total = dist[^1];

        // Frames carried along the path without spin; a loop's leftover twist is spread evenly over it.
        var normal = new Vector3[rings];
        var seed = MathF.Abs(tangent[0].Y) < 0.9f ? MathX.Up : Vector3.UnitX;
        normal[0] = Vector3.Normalize(Vector3.Cross(Vector3.Cross(tangent[0], seed), tangent[0]));
        for (int i = 1; i < rings; i++)
        {
            var n = normal[i - 1] - tangent[i] * Vector3.Dot(normal[i - 1], tangent[i]);
            normal[i] = n.LengthSquared() > 1e-12f ? Vector3.Normalize(n) : normal[i - 1];
        }
        float twist = 0;
        if (closed)
        {
            var end = normal[rings - 1];
            twist = MathF.Atan2(Vector3.Dot(Vector3.Cross(end, normal[0]), tangent[0]), Vector3.Dot(end, normal[0]));
        }

        var b = new MeshBuilder();
        float slope = total > 0 ? (endRadius - radius) / total : 0;
        var ringStart = new int[rings];
        for (int i = 0; i < rings; i++)
        {
            float r = radius + slope * dist[i];
            var t = tangent[i];
            var n0 = normal[i];
            if (closed && total > 0)
            {
                var q = Quaternion.CreateFromAxisAngle(t, twist * dist[i] / total);
                n0 = Vector3.Transform(n0, q);
            }
            var bi = Vector3.Cross(t, n0);
            ringStart[i] = b.VertexCount;
            for (int j = 0; j <= segments; j++)
            {
                float a = 2 * MathF.PI * j / segments;
                var radial = n0 * MathF.Cos(a) + bi * MathF.Sin(a);
                b.Vertex(centre[i] + radial * r, Vector3.Normalize(radial - t * slope), new Vector2(a * radius, dist[i]));
            }
        }
        for (int i = 0; i + 1 < rings; i++)
        for (int j = 0; j < segments; j++)
        {
            int a = ringStart[i] + j, c = ringStart[i + 1] + j;
            b.Quad(a, a + 1, c + 1, c);
        }
        if (!closed)
        {
            Cap(b, centre[0], -tangent[0], normal[0], radius, segments);
            if (endRadius > 0) Cap(b, centre[^1], tangent[^1], normal[^1], endRadius, segments);
        }
        return b.ToMesh();
    }

    static void Cap(MeshBuilder b, Vector3 centre, Vector3 facing, Vector3 n0, float r, int segments)
    {
        var bi = Vector3.Cross(facing, n0);
        int mid = b.Vertex(centre, facing, Vector2.Zero);
        int first = b.VertexCount;
        for (int j = 0; j <= segments; j++)
        {
            float a = 2 * MathF.PI * j / segments;
            var radial = n0 * MathF.Cos(a) + bi * MathF.Sin(a);
            b.Vertex(centre + radial * r, facing, new Vector2(MathF.Cos(a) * r, MathF.Sin(a) * r));
        }
        for (int j = 0; j < segments; j++) b.Triangle(mid, first + j, first + j + 1);
    }

    /// <summary>A coil of wire around the Y axis, centred: <paramref name="turns"/> turns of <paramref name="radius"/>, rising <paramref name="rise"/> a turn.</summary>
    public static MeshData Coil(float radius, float turns, float rise, float thickness, int segments = 6)
    {
        if (!float.IsFinite(radius) || radius <= 0) throw new ArgumentException("radius must be above 0");
        if (!float.IsFinite(turns) || turns <= 0 || turns > 40) throw new ArgumentException("turns must be above 0 and at most 40");
        if (!float.IsFinite(rise)) throw new ArgumentException("rise must be a number");
        if (!float.IsFinite(thickness) || thickness <= 0 || thickness >= radius) throw new ArgumentException("thickness must be above 0 and below the radius");
        const int perTurn = 20;
        int count = Math.Max(2, (int)MathF.Ceiling(turns * perTurn) + 1);
        var path = new Vector3[count];
        float height = rise * turns;
        for (int i = 0; i < count; i++)
        {
            float f = (float)i / (count - 1);
            float a = f * turns * 2 * MathF.PI;
            path[i] = new Vector3(radius * MathF.Cos(a), f * height - height * 0.5f, radius * MathF.Sin(a));
        }
        return Tube(path, thickness, thickness, segments);
    }

    /// <summary>Parts joined into one mesh, each moved by its own matrix (row vectors, as <see cref="Transform"/> builds them).</summary>
    public static MeshData Merge(IReadOnlyList<(MeshData Mesh, Matrix4x4 Placement)> parts)
    {
        if (parts.Count == 0) throw new ArgumentException("a merge needs 1 part or more");
        var b = new MeshBuilder();
        for (int i = 0; i < parts.Count; i++)
        {
            var (mesh, placement) = parts[i];
            if (MathF.Abs(placement.GetDeterminant()) < 1e-18f) throw new ArgumentException($"part {i}: a part's scale is 0 on some axis");
            b.Append(mesh, placement);
        }
        return b.ToMesh();
    }

    static void Segments(int segments)
    {
        if (segments < MinSegments || segments > MaxSegments)
            throw new ArgumentException($"segments must be {MinSegments} to {MaxSegments}");
    }

    static void Finite(Vector3 v, string what)
    {
        if (!float.IsFinite(v.X) || !float.IsFinite(v.Y) || !float.IsFinite(v.Z)) throw new ArgumentException($"{what} is not a finite number");
    }

    static void Finite(Vector2 v, string what)
    {
        if (!float.IsFinite(v.X) || !float.IsFinite(v.Y)) throw new ArgumentException($"{what} is not a finite number");
    }
}
