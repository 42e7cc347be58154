using System.Numerics;

namespace Vemra.Engine;

/// <summary>A triangle mesh in an object's local space: corner positions and three indices per triangle.</summary>
public sealed class MeshData
{
    public Vector3[] vertices = Array.Empty<Vector3>();
    public int[] triangles = Array.Empty<int>();
}
