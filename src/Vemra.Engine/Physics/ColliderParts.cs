using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Vemra.Engine;

/// <summary>A simulation shape that knows which collider it was made for, so queries and contacts can find it at once.</summary>
internal interface IColliderPart
{
    ColliderState Owner { get; }
}

internal sealed class BoxPart(ColliderState owner, JVector size) : BoxShape(size), IColliderPart
{
    public ColliderState Owner => owner;
}

internal sealed class SpherePart(ColliderState owner, float radius) : SphereShape(radius), IColliderPart
{
    public ColliderState Owner => owner;
}

internal sealed class CapsulePart(ColliderState owner, float radius, float length) : CapsuleShape(radius, length), IColliderPart
{
    public ColliderState Owner => owner;
}

internal sealed class TrianglePart(ColliderState owner, TriangleMesh mesh, int index) : TriangleShape(mesh, index), IColliderPart
{
    public ColliderState Owner => owner;
}

/// <summary>A shape placed off its body's origin: a collider on a child object, or one with a centre offset.</summary>
internal sealed class OffsetPart(ColliderState owner, RigidBodyShape inner, JVector translation, JMatrix rotation)
    : TransformedShape(inner, translation, rotation), IColliderPart
{
    public ColliderState Owner => owner;
}
