using System.Numerics;

namespace Vemra.Desktop.Window;

/// <summary>
/// The engine's world is left-handed and the drawing library's is right-handed. Mirroring Z maps one onto the other:
/// a viewer facing +Z still sees +X on the right, and the same mirror applied on both sides of an object's matrix keeps
/// triangle winding and normals intact.
/// </summary>
internal static class RenderSpace
{
    static readonly Matrix4x4 Mirror = Matrix4x4.CreateScale(1, 1, -1);

    public static Vector3 Point(Vector3 world) => new(world.X, world.Y, -world.Z);

    public static Vector3 Direction(Vector3 world) => new(world.X, world.Y, -world.Z);

    /// <summary>An engine world matrix as a render-space matrix for geometry that is itself in render space.</summary>
    public static Matrix4x4 Model(in Matrix4x4 world) => Mirror * world * Mirror;

    /// <summary>An engine world matrix for points given in the object's own (engine) local space.</summary>
    public static Matrix4x4 FromEngineLocal(in Matrix4x4 world) => world * Mirror;

    /// <summary>The drawing library stores matrices for column vectors; ours are for row vectors.</summary>
    public static Matrix4x4 ToNative(in Matrix4x4 m) => Matrix4x4.Transpose(m);
}
