using System.Numerics;

namespace Vemra.Engine;

/// <summary>The first contact of two colliders that do not pass through each other, as one side sees it.</summary>
public sealed class Collision
{
    /// <summary>The other collider.</summary>
    public Collider Collider { get; init; } = null!;

    /// <summary>This side's velocity minus the other's just before they met, metres per second.</summary>
    public Vector3 RelativeVelocity { get; init; }

    /// <summary>A point of the contact, in world space.</summary>
    public Vector3 Point { get; init; }

    /// <summary>The contact normal, pointing from the other collider toward this one (zero when not known).</summary>
    public Vector3 Normal { get; init; }
}
