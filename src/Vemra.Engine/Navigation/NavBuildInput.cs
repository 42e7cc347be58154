using System.Numerics;

namespace Vemra.Engine;

/// <summary>World-space triangles a navigation mesh is built from; floors and obstacles alike (the slope decides which is which).</summary>
public sealed class NavBuildInput
{
    readonly List<Vector3> _vertices = new();
    readonly List<(int First, int Count)> _solids = new();

    /// <summary>Three entries per triangle.</summary>
    public IReadOnlyList<Vector3> Vertices => _vertices;

    /// <summary>Runs of triangles (first triangle, count) that close a convex solid: boxes. Such a solid fills every column it covers from its bottom to its top.</summary>
    public IReadOnlyList<(int First, int Count)> Solids => _solids;

    public int TriangleCount => _vertices.Count / 3;

    public void AddTriangle(Vector3 a, Vector3 b, Vector3 c)
    {
        _vertices.Add(a);
        _vertices.Add(b);
        _vertices.Add(c);
    }

    /// <summary>An axis-aligned box by centre and size.</summary>
    public void AddBox(Vector3 center, Vector3 size) => AddBox(Matrix4x4.Identity, center, size);

    /// <summary>A box given in the local space of a world matrix (a box collider's centre and size).</summary>
    public void AddBox(Matrix4x4 world, Vector3 center, Vector3 size)
    {
        int first = TriangleCount;
        var h = size * 0.5f;
        Span<Vector3> c = stackalloc Vector3[8];
        for (int i = 0; i < 8; i++)
        {
            var local = center + new Vector3((i & 1) != 0 ? h.X : -h.X, (i & 2) != 0 ? h.Y : -h.Y, (i & 4) != 0 ? h.Z : -h.Z);
            c[i] = Vector3.Transform(local, world);
        }
        // Two triangles per face; the builder is two-sided, so winding does not matter.
        Quad(c[0], c[1], c[3], c[2]); // bottom
        Quad(c[4], c[5], c[7], c[6]); // top
        Quad(c[0], c[1], c[5], c[4]); // -z
        Quad(c[2], c[3], c[7], c[6]); // +z
        Quad(c[0], c[2], c[6], c[4]); // -x
        Quad(c[1], c[3], c[7], c[5]); // +x
        _solids.Add((first, 12));
    }

    /// <summary>An indexed triangle mesh placed by a world matrix; indices out of range are skipped.</summary>
    public void AddMesh(Matrix4x4 world, IReadOnlyList<Vector3> vertices, IReadOnlyList<int> triangles)
    {
        int n = vertices.Count;
        for (int i = 0; i + 2 < triangles.Count; i += 3)
        {
            int a = triangles[i], b = triangles[i + 1], c = triangles[i + 2];
            if ((uint)a >= (uint)n || (uint)b >= (uint)n || (uint)c >= (uint)n) continue;
            AddTriangle(Vector3.Transform(vertices[a], world), Vector3.Transform(vertices[b], world), Vector3.Transform(vertices[c], world));
        }
    }

    public void Clear()
    {
        _vertices.Clear();
        _solids.Clear();
    }

    void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d)
    {
        AddTriangle(a, b, c);
        AddTriangle(a, c, d);
    }
}
