using System.Numerics;

namespace Vemra.Engine;

/// <summary>
/// A triangle mesh in an object's local space: corner positions and three indices per triangle. Normals and texture
/// coordinates (metres) are optional; without normals each triangle is shaded flat.
/// </summary>
public sealed class MeshData
{
    public Vector3[] vertices = Array.Empty<Vector3>();
    public int[] triangles = Array.Empty<int>();

    /// <summary>One unit normal per vertex, or null; the kit's meshes wind every triangle so that cross(b − a, c − a) points along them.</summary>
    public Vector3[]? normals;

    /// <summary>One texture coordinate per vertex in metres of surface, or null for a projection along the normal.</summary>
    public Vector2[]? uvs;
}
