using System.Numerics;

namespace Vemra.Engine;

/// <summary>A sphere around <see cref="center"/>; the largest axis of the object's scale applies to the radius.</summary>
public sealed class SphereCollider : Collider
{
    public Vector3 center;
    public float radius = 0.5f;

    internal override ShapeParams GetParams() => new(ColliderKind.Sphere, center, new Vector3(radius, 0, 0), null, 0);
}
