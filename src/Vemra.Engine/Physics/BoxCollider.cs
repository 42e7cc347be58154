using System.Numerics;

namespace Vemra.Engine;

/// <summary>A box of <see cref="size"/> around <see cref="center"/>, in the object's local axes; the object's scale applies.</summary>
public sealed class BoxCollider : Collider
{
    public Vector3 center;
    public Vector3 size = Vector3.One;

    internal override ShapeParams GetParams() => new(ColliderKind.Box, center, size, null, 0);
}
