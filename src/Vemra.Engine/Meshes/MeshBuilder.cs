using System.Numerics;

namespace Vemra.Engine;

/// <summary>Collects the kit's vertices and triangles; every triangle is turned to face where its corners' normals point.</summary>
internal sealed class MeshBuilder
{
    public readonly List<Vector3> Positions = new();
    public readonly List<Vector3> Normals = new();
    public readonly List<Vector2> Uvs = new();
    public readonly List<int> Indices = new();

    public int VertexCount => Positions.Count;

    public int Vertex(Vector3 p, Vector3 n, Vector2 uv)
    {
        Positions.Add(p);
        Normals.Add(n);
        Uvs.Add(uv);
        if (Positions.Count > MeshKit.MaxVertices)
            throw new ArgumentException($"more than {MeshKit.MaxVertices} vertices; use fewer segments or points");
        return Positions.Count - 1;
    }

    /// <summary>Adds a triangle wound so cross(b − a, c − a) follows its normals; a triangle without area (a lathe's pole) is left out.</summary>
    public void Triangle(int a, int b, int c)
    {
        var pa = Positions[a];
        var face = Vector3.Cross(Positions[b] - pa, Positions[c] - pa);
        if (face.LengthSquared() < 1e-22f) return;
        if (Vector3.Dot(face, Normals[a] + Normals[b] + Normals[c]) < 0) (b, c) = (c, b);
        Indices.Add(a);
        Indices.Add(b);
        Indices.Add(c);
    }

    public void Quad(int a, int b, int c, int d)
    {
        Triangle(a, b, c);
        Triangle(a, c, d);
    }

    /// <summary>Appends a mesh moved by a matrix (row vectors); normals go through the inverse transpose, so a squashed sphere stays smooth.</summary>
    public void Append(MeshData mesh, in Matrix4x4 transform)
    {
        Matrix4x4.Invert(transform, out var inv);
        var normalMatrix = Matrix4x4.Transpose(inv);
        int start = VertexCount;
        var uvs = mesh.uvs;
        for (int i = 0; i < mesh.vertices.Length; i++)
        {
            var n = mesh.normals != null ? Vector3.TransformNormal(mesh.normals[i], normalMatrix) : Vector3.Zero;
            n = n.LengthSquared() > 1e-20f ? Vector3.Normalize(n) : MathX.Up;
            Vertex(Vector3.Transform(mesh.vertices[i], transform), n, uvs != null ? uvs[i] : Vector2.Zero);
        }
        var tri = mesh.triangles;
        // Re-wound through Triangle: a mirroring scale would otherwise turn the part inside out.
        for (int i = 0; i + 2 < tri.Length; i += 3) Triangle(start + tri[i], start + tri[i + 1], start + tri[i + 2]);
    }

    /// <summary>Gives every triangle its own corners with its face's normal: hard facets, as a cut stone has.</summary>
    public MeshBuilder Faceted()
    {
        var flat = new MeshBuilder();
        for (int i = 0; i < Indices.Count; i += 3)
        {
            var a = Positions[Indices[i]];
            var b = Positions[Indices[i + 1]];
            var c = Positions[Indices[i + 2]];
            var n = Vector3.Normalize(Vector3.Cross(b - a, c - a));
            int ia = flat.Vertex(a, n, Uvs[Indices[i]]);
            int ib = flat.Vertex(b, n, Uvs[Indices[i + 1]]);
            int ic = flat.Vertex(c, n, Uvs[Indices[i + 2]]);
            flat.Indices.Add(ia);
            flat.Indices.Add(ib);
            flat.Indices.Add(ic);
        }
        return flat;
    }

    public MeshData ToMesh() => new()
    {
        vertices = Positions.ToArray(),
        normals = Normals.ToArray(),
        uvs = Uvs.ToArray(),
        triangles = Indices.ToArray(),
    };
}
