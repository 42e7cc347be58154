using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Vemra.Engine;

/// <summary>The world's record of one registered body and its simulation counterpart.</summary>
internal sealed class BodyState(Body body, RigidBody rb)
{
    public readonly Body Body = body;
    public readonly RigidBody Rb = rb;
    public bool Removed;
    public bool Kinematic;
    public bool Gravity;
    public bool Ccd;
    public float Mass;
    public bool MassDirty = true;
    public int ShapeCount;
    public int WrittenVersion = -1;

    /// <summary>Awake at the end of the last step: a body that has just fallen asleep is checked for being buried.</summary>
    public bool WasAwake;

    /// <summary>Centre of mass in the body object's axes: the simulated body sits there, the object is offset from it.</summary>
    public Vector3 Com;

    public Vector3 BodyPosition(Vector3 objectPosition, Quaternion rotation) => objectPosition + Vector3.Transform(Com, rotation);

    /// <summary>Velocity at the start of the step, before contacts changed it: what a collision reports.</summary>
    public Vector3 PreVelocity;

    public Action<Arbiter>? Begin, End;

    public bool IsAwake => Rb.IsActive;

    public Vector3 GetVelocity() => PhysicsMath.ToNumerics(Rb.Velocity);

    public Vector3 GetAngularVelocity() => PhysicsMath.ToNumerics(Rb.AngularVelocity);

    public void SetVelocity(Vector3 v)
    {
        Rb.Velocity = PhysicsMath.ToJitter(v);
        if (!Rb.IsActive) Rb.SetActivationState(true);
    }

    public void AddImpulse(Vector3 impulse)
    {
        if (Kinematic) return;
        var j = PhysicsMath.ToJitter(impulse);
        Rb.ApplyImpulse(j);
    }
}

internal static class PhysicsMath
{
    public static JVector ToJitter(Vector3 v) => new(v.X, v.Y, v.Z);
    public static Vector3 ToNumerics(JVector v) => new(v.X, v.Y, v.Z);
    public static JQuaternion ToJitter(Quaternion q) => new(q.X, q.Y, q.Z, q.W);
    public static Quaternion ToNumerics(JQuaternion q) => new(q.X, q.Y, q.Z, q.W);
}
