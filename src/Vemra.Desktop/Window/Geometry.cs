using System.Numerics;
using Vemra.Engine;

namespace Vemra.Desktop.Window;

/// <summary>
/// Triangles in render space (right-handed, the mirror of the engine's frame), before they go to the GPU.
/// Every triangle is wound counter-clockwise seen from the side its normals point to.
/// </summary>
internal sealed class Geometry
{
    public readonly List<Vector3> Positions = new();
    public readonly List<Vector3> Normals = new();
    public readonly List<Vector2> Uvs = new();
    public readonly List<int> Indices = new();

    /// <summary>Per-vertex colour of merged static batches: each part's own colour times its baked occlusion; empty means white.</summary>
    public readonly List<Vector3> Tint = new();

    public int VertexCount => Positions.Count;

    public int Vertex(Vector3 p, Vector3 n, Vector2 uv)
    {
        Positions.Add(p);
        Normals.Add(n);
        Uvs.Add(uv);
        return Positions.Count - 1;
    }

    /// <summary>Adds a triangle, turning it so its front faces where its corners' normals point.</summary>
    public void Triangle(int a, int b, int c)
    {
        var pa = Positions[a];
        var face = Vector3.Cross(Positions[b] - pa, Positions[c] - pa);
        var n = Normals[a] + Normals[b] + Normals[c];
        if (Vector3.Dot(face, n) < 0) (b, c) = (c, b);
        Indices.Add(a);
        Indices.Add(b);
        Indices.Add(c);
    }

    public void Quad(int a, int b, int c, int d)
    {
        Triangle(a, b, c);
        Triangle(a, c, d);
    }

    /// <summary>Appends another geometry moved by a render-space matrix (row-vector convention).</summary>
    public void Append(Geometry other, in Matrix4x4 transform)
    {
        Matrix4x4.Invert(transform, out var inv);
        var normalMatrix = Matrix4x4.Transpose(inv);
        int start = Positions.Count;
        for (int i = 0; i < other.Positions.Count; i++)
        {
            Positions.Add(Vector3.Transform(other.Positions[i], transform));
            var n = Vector3.TransformNormal(other.Normals[i], normalMatrix);
            Normals.Add(n.LengthSquared() > 1e-12f ? Vector3.Normalize(n) : MathX.Up);
            Uvs.Add(other.Uvs[i]);
        }
        if (other.Tint.Count > 0 || Tint.Count > 0)
        {
            while (Tint.Count < start) Tint.Add(Vector3.One);
            for (int i = 0; i < other.Positions.Count; i++) Tint.Add(i < other.Tint.Count ? other.Tint[i] : Vector3.One);
        }
        for (int i = 0; i < other.Indices.Count; i++) Indices.Add(start + other.Indices[i]);
    }

    /// <summary>The box round the corners; empty (min above max) with no corners.</summary>
    public (Vector3 Min, Vector3 Max) Bounds()
    {
        var min = new Vector3(float.PositiveInfinity);
        var max = new Vector3(float.NegativeInfinity);
        foreach (var p in Positions)
        {
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }
        return (min, max);
    }

    public void Clear()
    {
        Positions.Clear();
        Normals.Clear();
        Uvs.Clear();
        Indices.Clear();
        Tint.Clear();
    }
}
