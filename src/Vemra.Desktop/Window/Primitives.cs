/*
 * Turns a shape kind and a size into vertices, normals, texture coordinates and indices collected
 * in a Geometry. Build makes an empty Geometry and hands it to one shape method, which appends to
 * it; spheres and capsules share Ellipsoid, cylinders and cones share Cylinder. Supplied meshes
 * take one of two paths, depending on whether they carry a normal for each vertex. The class keeps
 * no state between calls, and the generated shapes are laid out directly in render space, while
 * supplied meshes are mirrored into it.
 */
using System.Numerics;
using Vemra.Engine;

namespace Vemra.Desktop.Window;

/// <summary>Builds the primitive shapes, centred on the origin, with texture coordinates in metres times the texture scale.</summary>
internal static class Primitives
{
    const int Segments = 16;
    const int Rings = 6;

    /// <summary>Spheres and capsules narrower than this (a bulb, a door knob) get a quarter of the triangles; at their size on screen the facets do not show.</summary>
    internal const float SmallDiameter = 0.25f;
    const int SmallSegments = 8;
    const int SmallRings = 3;

    public static Geometry Build(ShapeKind shape, Vector3 size, float textureScale, MeshData? mesh = null)
    {
        var g = new Geometry();
        // A zero, negative or NaN scale falls back to 1. A Mesh shape without mesh data, or an
        // unlisted kind, yields an empty Geometry, not null.
        float t = textureScale > 0 ? textureScale : 1f;
        switch (shape)
        {
            case ShapeKind.Box: Box(g, size, t); break;
            case ShapeKind.Plane: Plane(g, size, t); break;
            case ShapeKind.Sphere: Ellipsoid(g, size * 0.5f, 0f, t); break;
            case ShapeKind.Capsule: Capsule(g, size, t); break;
            case ShapeKind.Cylinder: Cylinder(g, size, t, cone: false); break;
            case ShapeKind.Cone: Cylinder(g, size, t, cone: true); break;
            case ShapeKind.Mesh: if (mesh != null) FromMesh(g, mesh, t); break;
        }
        return g;
    }

    static void Box(Geometry g, Vector3 size, float t)
    {
        var h = size * 0.5f;
        Face(g, Vector3.UnitX, Vector3.UnitZ, MathX.Up, h, size, t);
        Face(g, -Vector3.UnitX, Vector3.UnitZ, MathX.Up, h, size, t);
        Face(g, MathX.Up, Vector3.UnitX, Vector3.UnitZ, h, size, t);
        Face(g, -MathX.Up, Vector3.UnitX, Vector3.UnitZ, h, size, t);
        Face(g, Vector3.UnitZ, Vector3.UnitX, MathX.Up, h, size, t);
        Face(g, -Vector3.UnitZ, Vector3.UnitX, MathX.Up, h, size, t);
    }

    static void Face(Geometry g, Vector3 n, Vector3 u, Vector3 v, Vector3 half, Vector3 size, float t)
    {
        // Since n, u and v are axis unit vectors, multiplying by the half size picks out one
        // extent each. A box of size (2, 1, 3) at scale 0.5 gets su = 1.5 and sv = 0.5 on its X
        // faces. Each face has its own four vertices, which keeps the edges hard.
        var c = n * half;
        var du = u * half;
        var dv = v * half;
        float su = Vector3.Dot(u, size) * t, sv = Vector3.Dot(v, size) * t;
        int a = g.Vertex(c - du - dv, n, new(0, sv));
        int b = g.Vertex(c + du - dv, n, new(su, sv));
        int d = g.Vertex(c + du + dv, n, new(su, 0));
        int e = g.Vertex(c - du + dv, n, new(0, 0));
        g.Quad(a, b, d, e);
    }

    static void Plane(Geometry g, Vector3 size, float t)
    {
        var n = MathX.Up;
        float hx = size.X * 0.5f, hz = size.Z * 0.5f;
        int a = g.Vertex(new(-hx, 0, -hz), n, new(0, size.Z * t));
        int b = g.Vertex(new(hx, 0, -hz), n, new(size.X * t, size.Z * t));
        int c = g.Vertex(new(hx, 0, hz), n, new(size.X * t, 0));
        int d = g.Vertex(new(-hx, 0, hz), n, new(0, 0));
        g.Quad(a, b, c, d);
    }

    /// <summary>An ellipsoid of radii r; a stretch above zero splits it at the equator into a capsule's two caps.</summary>
    static void Ellipsoid(Geometry g, Vector3 r, float stretch, float t)
    {
        // Only the radii count, not the stretch, so a capsule 0.2 wide and 3 long still gets the
        // coarse version: 6 bands of 8 quads instead of 12 of 16. A diameter of exactly 0.25 stays
        // fine.
        bool small = 2 * MathF.Max(r.X, MathF.Max(r.Y, r.Z)) < SmallDiameter;
        int segments = small ? SmallSegments : Segments, rings = small ? SmallRings : Rings;
        int start = g.VertexCount;
        int ringsTotal = rings * 2;
        for (int i = 0; i <= ringsTotal; i++)
        {
            float phi = MathF.PI * i / ringsTotal; // 0 at the top
            float y = MathF.Cos(phi), s = MathF.Sin(phi);
            // The equator ring belongs to the upper cap and the next ring down to the lower one,
            // so the single band between them stretches into the capsule's side wall.
            float offset = i <= rings ? stretch : -stretch;
            // The last column repeats the first position with its own u, so the texture runs on to
            // the full circumference instead of sweeping backwards across the closing quad.
            for (int j = 0; j <= segments; j++)
            {
                float theta = 2 * MathF.PI * j / segments;
                var unit = new Vector3(s * MathF.Cos(theta), y, s * MathF.Sin(theta));
                var p = unit * r + new Vector3(0, offset, 0);
                // Dividing by the radii, not multiplying, gives the true normal of a squashed
                // ellipsoid; the floor of 1e-4 avoids dividing by zero when a radius is zero.
                var n = Vector3.Normalize(new Vector3(unit.X / MathF.Max(r.X, 1e-4f), unit.Y / MathF.Max(r.Y, 1e-4f), unit.Z / MathF.Max(r.Z, 1e-4f)));
                float circumference = MathF.PI * (r.X + r.Z);
                g.Vertex(p, n, new Vector2((float)j / segments * circumference, (float)i / ringsTotal * (MathF.PI * r.Y + 2 * stretch)) * t);
            }
        }
        int row = segments + 1;
        for (int i = 0; i < ringsTotal; i++)
        for (int j = 0; j < segments; j++)
        {
            int a = start + i * row + j, b = a + 1, c = a + row + 1, d = a + row;
            g.Quad(a, b, c, d);
        }
    }

    static void Capsule(Geometry g, Vector3 size, float t)
    {
        float radius = size.X * 0.5f;
        // Size (1, 2, 1) gives radius 0.5 and half 0.5, so the total height is 2. When Y is less
        // than X the stretch stops at 0 and the height follows X instead.
        float half = MathF.Max(size.Y * 0.5f - radius, 0f);
        var r = new Vector3(radius, radius, size.Z * 0.5f);
        Ellipsoid(g, r, half, t);
    }

    static void Cylinder(Geometry g, Vector3 size, float t, bool cone)
    {
        float rx = size.X * 0.5f, rz = size.Z * 0.5f, hy = size.Y * 0.5f;
        float circumference = MathF.PI * (rx + rz);
        // A cone's side normal leans up by mean radius over height: radius 0.5 and height 1 give
        // 0.5. The floor guards against a zero height.
        float slope = cone ? (rx + rz) * 0.5f / MathF.Max(size.Y, 1e-4f) : 0f;
        int start = g.VertexCount;
        for (int j = 0; j <= Segments; j++)
        {
            float theta = 2 * MathF.PI * j / Segments;
            float cx = MathF.Cos(theta), sz = MathF.Sin(theta);
            var n = Vector3.Normalize(new Vector3(cx, slope, sz));
            float u = (float)j / Segments * circumference * t;
            // The apex is repeated for each column so that every copy keeps its own normal and u.
            var top = cone ? new Vector3(0, hy, 0) : new Vector3(cx * rx, hy, sz * rz);
            g.Vertex(top, n, new(u, 0));
            g.Vertex(new Vector3(cx * rx, -hy, sz * rz), n, new(u, size.Y * t));
        }
        for (int j = 0; j < Segments; j++)
        {
            // Vertices alternate top and bottom, so column j starts at start + 2j and its
            // neighbour two further on.
            int a = start + j * 2;
            g.Quad(a, a + 2, a + 3, a + 1);
        }
        if (!cone) Cap(g, hy, rx, rz, MathX.Up, t);
        Cap(g, -hy, rx, rz, -MathX.Up, t);
    }

    static void Cap(Geometry g, float y, float rx, float rz, Vector3 n, float t)
    {
        // Caps get their own vertices, as the rim needs a flat normal here and a sideways one on
        // the wall. Adding the radii shifts the texture coordinates to start at 0.
        int centre = g.Vertex(new(0, y, 0), n, new(rx * t, rz * t));
        int first = g.VertexCount;
        for (int j = 0; j <= Segments; j++)
        {
            float theta = 2 * MathF.PI * j / Segments;
            float x = MathF.Cos(theta) * rx, z = MathF.Sin(theta) * rz;
            g.Vertex(new(x, y, z), n, new((x + rx) * t, (z + rz) * t));
        }
        for (int j = 0; j < Segments; j++) g.Triangle(centre, first + j, first + j + 1);
    }

    /// <summary>A scene's own triangles, given in engine space: mirrored into render space with flat normals per triangle.</summary>
    static void FromMesh(Geometry g, MeshData mesh, float t)
    {
        // Absent normals, or a count that differs from the vertices, lead to the flat path below.
        if (mesh.normals?.Length == mesh.vertices.Length)
        {
            FromSmoothMesh(g, mesh, t);
            return;
        }
        var v = mesh.vertices;
        var tri = mesh.triangles;
        for (int i = 0; i + 2 < tri.Length; i += 3)
        {
            // The cast turns a negative index into a huge one (-1 becomes 4294967295), so one
            // comparison rejects both ends of the range. Only the faulty triangle is dropped.
            if ((uint)tri[i] >= v.Length || (uint)tri[i + 1] >= v.Length || (uint)tri[i + 2] >= v.Length) continue;
            var a = RenderSpace.Point(v[tri[i]]);
            var b = RenderSpace.Point(v[tri[i + 1]]);
            var c = RenderSpace.Point(v[tri[i + 2]]);
            var n = Vector3.Cross(b - a, c - a);
            // The cross product's length is twice the area, so this skips slivers under about 5e-8
            // square metres, whose normal could not be normalised reliably.
            if (n.LengthSquared() < 1e-14f) continue;
            n = Vector3.Normalize(n);
            // Planar mapping along the dominant axis keeps texels about a metre square.
            var ia = g.Vertex(a, n, Project(a, n) * t);
            var ib = g.Vertex(b, n, Project(b, n) * t);
            var ic = g.Vertex(c, n, Project(c, n) * t);
            // The source order is kept because n was computed from these same mirrored corners in
            // that order.
            g.Indices.Add(ia);
            g.Indices.Add(ib);
            g.Indices.Add(ic);
        }
    }

    /// <summary>A mesh with its own normals (the kit's): shared corners, mirrored into render space, wound by its normals.</summary>
    static void FromSmoothMesh(Geometry g, MeshData mesh, float t)
    {
        var v = mesh.vertices;
        int start = g.VertexCount;
        for (int i = 0; i < v.Length; i++)
        {
            var p = RenderSpace.Point(v[i]);
            var n = RenderSpace.Direction(mesh.normals![i]);
            // Texture coordinates are used only when there is one per vertex; otherwise each
            // vertex is projected by its own normal.
            var uv = mesh.uvs?.Length == v.Length ? mesh.uvs[i] : Project(p, n);
            g.Vertex(p, n, uv * t);
        }
        var tri = mesh.triangles;
        for (int i = 0; i + 2 < tri.Length; i += 3)
        {
            if ((uint)tri[i] >= v.Length || (uint)tri[i + 1] >= v.Length || (uint)tri[i + 2] >= v.Length) continue;
            // Vertices were appended one for one, unused ones included, so adding start is enough
            // to map a source index.
            g.Triangle(start + tri[i], start + tri[i + 1], start + tri[i + 2]);
        }
    }

    static Vector2 Project(Vector3 p, Vector3 n)
    {
        var a = Vector3.Abs(n);
        // Drops the axis the normal mostly follows: n = (0.2, 0.9, 0.1) maps by X and Z. Ties go
        // to X first, then Y.
        if (a.X >= a.Y && a.X >= a.Z) return new(p.Z, p.Y);
        if (a.Y >= a.Z) return new(p.X, p.Z);
        return new(p.X, p.Y);
    }
}
