/*
 * Splits indexed triangles into chunks small enough for 16-bit indices and turns each chunk into a
 * mesh on the GPU. Upload walks the triangles in order, copying each corner into the current chunk
 * the first time it is met there, and hands full chunks to ToMesh, which fills the native arrays
 * and uploads them. The caller's list gains the meshes, and their release is left to its owner.
 */
using Raylib_cs;

namespace Vemra.Desktop.Window;

/// <summary>Uploads geometry as one or more GPU meshes; the drawing library indexes with 16 bits, so big geometry is split.</summary>
internal static unsafe class GpuMesh
{
    /// <summary>
    /// Kept under the 65,536 values of a ushort, so the index cast in ToMesh loses nothing.
    /// </summary>
    const int MaxVertices = 60000;

    public static void Upload(Geometry g, List<Mesh> output)
    {
        if (g.Indices.Count == 0) return;
        var remap = new Dictionary<int, int>();
        var chunk = new Geometry();
        for (int i = 0; i + 2 < g.Indices.Count; i += 3)
        {
            // Checked before a triangle as if all its corners were new, so no triangle straddles
            // two chunks; vertices used on both sides are copied into each.
            if (chunk.VertexCount + 3 > MaxVertices)
            {
                output.Add(ToMesh(chunk));
                chunk = new Geometry();
                remap.Clear();
            }
            for (int k = 0; k < 3; k++)
            {
                int src = g.Indices[i + k];
                if (!remap.TryGetValue(src, out int dst))
                {
                    dst = chunk.Vertex(g.Positions[src], g.Normals[src], g.Uvs[src]);
                    // A short tint list is padded with white, keeping one tint per vertex, which
                    // ToMesh requires before it writes colours.
                    if (g.Tint.Count > 0) chunk.Tint.Add(src < g.Tint.Count ? g.Tint[src] : System.Numerics.Vector3.One);
                    remap[src] = dst;
                }
                chunk.Indices.Add(dst);
            }
        }
        if (chunk.Indices.Count > 0) output.Add(ToMesh(chunk));
    }

    /// <summary>
    /// Adding 0.5 before the cast rounds to nearest: 0.5 gives 128, and 1.2 is held at 255.
    /// </summary>
    static byte Byte(float v) => (byte)Math.Clamp(v * 255f + 0.5f, 0, 255);

    static Mesh ToMesh(Geometry g)
    {
        var mesh = new Mesh { VertexCount = g.VertexCount, TriangleCount = g.Indices.Count / 3 };
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocTexCoords();
        mesh.AllocIndices();
        var v = mesh.VerticesAs<System.Numerics.Vector3>();
        var n = mesh.NormalsAs<System.Numerics.Vector3>();
        var uv = mesh.TexCoordsAs<System.Numerics.Vector2>();
        var idx = mesh.IndicesAs<ushort>();
        for (int i = 0; i < g.VertexCount; i++)
        {
            v[i] = g.Positions[i];
            n[i] = g.Normals[i];
            uv[i] = g.Uvs[i];
        }
        for (int i = 0; i < g.Indices.Count; i++) idx[i] = (ushort)g.Indices[i];
        if (g.Tint.Count == g.VertexCount)
        {
            // Part colours and baked occlusion go in as vertex colours, which the lighting shader multiplies in.
            mesh.AllocColors();
            var c = mesh.ColorsAs<Raylib_cs.Color>();
            for (int i = 0; i < g.VertexCount; i++)
            {
                var t = g.Tint[i];
                c[i] = new Raylib_cs.Color(Byte(t.X), Byte(t.Y), Byte(t.Z), (byte)255);
            }
        }
        Raylib.UploadMesh(ref mesh, false);
        return mesh;
    }
}
