using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;

namespace Vemra.Engine;

/// <summary>The world's record of one registered collider: the shapes made for it and what they were made from.</summary>
internal sealed class ColliderState(Collider collider, int id)
{
    public readonly Collider Collider = collider;

    /// <summary>The collider's object, kept here so the ray filter reads its layer in one step.</summary>
    public readonly SceneObject Object = collider.Object;
    public readonly int Id = id;
    public readonly List<RigidBodyShape> Parts = new();

    /// <summary>Unregistered (disabled or destroyed); the shapes go at the next sync.</summary>
    public bool Removed;
    public bool IsTrigger;
    public bool Built;
    public bool Ignored;

    /// <summary>The body the shapes are attached to; null for static colliders and movers.</summary>
    public BodyState? Owner;

    /// <summary>A static body of its own (static colliders) or the kinematic body of a mover.</summary>
    public RigidBody? OwnBody;

    public ShapeParams Params;
    public ShapeParams WarnedParams;
    public Vector3 Scale;
    public Vector3 RelPosition;
    public Quaternion RelRotation = Quaternion.Identity;
    public int SeenVersion = -1;
    public int SeenStructure = -1;

    /// <summary>Velocity of a mover's body during the step (what it moved by), for collision reports.</summary>
    public Vector3 MoverVelocity;

    public bool IsMover => Params.Kind == ColliderKind.Mover;

    /// <summary>Present in the world: registered, made and not ignored for bad data.</summary>
    public bool Live => !Removed && Parts.Count > 0;

    public SceneObject BodyObject => Owner != null ? Owner.Body.Object : Collider.Object;

    /// <summary>Static geometry: no body and not a mover. Two of these never report triggers to each other.</summary>
    public bool IsStatic => Owner == null && !IsMover;

    public bool IsDynamic => Owner != null && !Owner.Kinematic;

    public Vector3 StepVelocity => Owner != null ? Owner.PreVelocity : IsMover ? MoverVelocity : Vector3.Zero;
}
