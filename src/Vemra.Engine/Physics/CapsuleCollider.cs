using System.Numerics;

namespace Vemra.Engine;

/// <summary>A capsule along the object's local Y axis, <see cref="height"/> from tip to tip; scale Y stretches the height,
/// the larger of scale X and Z the radius.</summary>
public sealed class CapsuleCollider : Collider
{
    public Vector3 center;
    public float radius = 0.5f;
    public float height = 2f;

    internal override ShapeParams GetParams() => new(ColliderKind.Capsule, center, new Vector3(radius, height, 0), null, 0);
}
