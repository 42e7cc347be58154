using System.Numerics;

namespace Vemra.Engine;

/// <summary>A rigid body: the colliders on its object and its descendants move together under gravity and contacts, and the
/// simulated placement is written back to the object after each physics step. A kinematic body follows its object instead.</summary>
public sealed class Body : Component
{
    public float mass = 1f;
    public bool useGravity = true;

    /// <summary>Kinematic bodies are moved by their object's transform and push dynamic ones; may change at any time.</summary>
    public bool isKinematic;

    /// <summary>Continuous detection, so a fast body does not pass through thin floors and walls.</summary>
    public bool continuous = true;

    internal BodyState? State;
    Vector3 _pendingVelocity;
    Vector3 _pendingImpulse;

    /// <summary>Linear velocity in metres per second.</summary>
    public Vector3 Velocity
    {
        get => State != null ? State.GetVelocity() : _pendingVelocity;
        set
        {
            if (State != null) State.SetVelocity(value);
            else _pendingVelocity = value;
        }
    }

    /// <summary>Angular velocity in radians per second, world axes.</summary>
    public Vector3 AngularVelocity => State != null ? State.GetAngularVelocity() : Vector3.Zero;

    /// <summary>Changes the velocity at once by impulse / mass (dynamic bodies only).</summary>
    public void AddImpulse(Vector3 impulse)
    {
        if (State != null) State.AddImpulse(impulse);
        else _pendingImpulse += impulse;
    }

    /// <summary>True while the simulation has put the body to sleep because it rests.</summary>
    public bool IsSleeping => State != null && !State.IsAwake;

    internal void TakePending(out Vector3 velocity, out Vector3 impulse)
    {
        velocity = _pendingVelocity;
        impulse = _pendingImpulse;
        _pendingVelocity = _pendingImpulse = Vector3.Zero;
    }

    protected internal override void OnEnabled() => Scene.System<PhysicsWorld>().Register(this);

    protected internal override void OnDisabled() => Scene.FindSystem<PhysicsWorld>()?.Unregister(this);
}
