using System.Numerics;

namespace Vemra.Engine;

/// <summary>The first contact of two colliders that do not pass through each other.</summary>
public sealed class Collision
{
    public Collider Collider { get; init; } = null!;
    public Vector3 RelativeVelocity { get; init; }
    public Vector3 Point { get; init; }
    public Vector3 Normal { get; init; }
}
