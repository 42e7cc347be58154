using System.Numerics;

namespace Vemra.Engine;

/// <summary>An upright capsule moved by code: <see cref="Move"/> slides along what it meets, climbs steps up to
/// <see cref="stepOffset"/> and reports whether it stands on the ground. It blocks on static geometry, kinematic bodies and
/// other movers, pushes dynamic bodies, and counts as a collider (its object's layer) for rays and triggers. While the
/// component is disabled its collider is gone and Move does nothing, so code may place the object freely.</summary>
public sealed class CharacterMover : Collider
{
    /// <summary>Tip-to-tip height of the capsule.</summary>
    public float height = 2f;
    public float radius = 0.5f;

    /// <summary>Capsule centre relative to the object's position, in world axes (the capsule never tilts).</summary>
    public Vector3 center = new(0, 1, 0);

    /// <summary>Highest step the mover walks up without being stopped.</summary>
    public float stepOffset = 0.3f;

    /// <summary>Steepest ground, in degrees, that counts as floor; steeper surfaces are walls.</summary>
    public float slopeLimit = 45f;

    float _fallSpeed;

    /// <summary>True when the last move ended on walkable ground.</summary>
    public bool IsGrounded { get; private set; }

    /// <summary>What the last move really did, in metres per second (displacement over the frame time).</summary>
    public Vector3 Velocity { get; private set; }

    /// <summary>Sides touched during the last move.</summary>
    public CollisionFlags Flags { get; private set; }

    internal Vector3 CapsuleCenter => Transform.Position + center;

    internal override ShapeParams GetParams() => new(ColliderKind.Mover, center, new Vector3(radius, height, 0), null, 0);

    /// <summary>Moves by a displacement in metres with collide-and-slide (gravity is the caller's: add it to the motion).</summary>
    public CollisionFlags Move(Vector3 motion)
    {
        if (!IsActiveAndEnabled || float.IsNaN(motion.X + motion.Y + motion.Z))
        {
            Velocity = Vector3.Zero;
            return CollisionFlags.None;
        }
        var world = Scene.System<PhysicsWorld>();
        float dt = Clock.DeltaTime;
        var start = Transform.Position;
        float r = MathF.Max(0.01f, radius);
        float half = MathF.Max(0f, height * 0.5f - r);
        float minUp = MathF.Cos(Math.Clamp(slopeLimit, 0f, 90f) * (MathF.PI / 180f));
        var c = world.Depenetrate(this, start + center, r, half);

        var horizontal = new Vector3(motion.X, 0, motion.Z);
        bool wasGrounded = IsGrounded;
        float stepUp = wasGrounded && horizontal.LengthSquared() > 1e-10f ? Math.Clamp(stepOffset, 0f, height) : 0f;
        var c0 = c;
        c = Pass(world, c0, horizontal, motion.Y, stepUp, wasGrounded, r, half, minUp, out var flags, out float groundY);
        // Landed on something higher than a step above where the capsule stood (rolled over an edge): walk without the lift.
        if (stepUp > 0f && (flags & CollisionFlags.Below) != 0 && groundY > c0.Y - half - r + stepOffset + 0.01f)
            c = Pass(world, c0, horizontal, motion.Y, 0f, wasGrounded, r, half, minUp, out flags, out _);

        var end = c - center;
        Transform.Position = end;
        Velocity = dt > 0f ? (end - start) / dt : Vector3.Zero;
        IsGrounded = (flags & CollisionFlags.Below) != 0;
        Flags = flags;
        return flags;
    }

    /// <summary>One try at a move: up by the rise and the step lift, sideways with sliding, then down again.</summary>
    Vector3 Pass(PhysicsWorld world, Vector3 c, Vector3 horizontal, float vertical, float stepUp, bool wasGrounded,
        float r, float half, float minUp, out CollisionFlags flags, out float groundY)
    {
        const float skin = PhysicsWorld.Skin;
        flags = CollisionFlags.None;
        groundY = float.NegativeInfinity;

        // Up: the rise asked for plus the step height, so the sideways pass clears a stair's riser.
        float up = MathF.Max(vertical, 0f) + stepUp;
        float lifted = 0f;
        if (up > 0f)
        {
            bool hit = world.SweepMover(this, c, r, half, MathX.Up, up + skin, out float dist, out _, out _);
            float moved = hit ? MathF.Min(up, MathF.Max(0f, dist - skin)) : up;
            c.Y += moved;
            if (hit && vertical > 0f) flags |= CollisionFlags.Above;
            lifted = MathF.Max(0f, moved - MathF.Max(vertical, 0f));
        }

        // Sideways: slide along walls.
        var remaining = horizontal;
        for (int pass = 0; pass < 4 && remaining.LengthSquared() > 1e-12f; pass++)
        {
            float len = remaining.Length();
            var dir = remaining / len;
            if (!world.SweepMover(this, c, r, half, dir, len + skin, out float dist, out var n, out _))
            {
                c += remaining;
                break;
            }
            float moved = MathF.Min(len, MathF.Max(0f, dist - skin));
            c += dir * moved;
            // Everything met sideways is a wall: slopes and stairs are climbed by the step lift and the down pass.
            var rest = dir * (len - moved);
            flags |= CollisionFlags.Sides;
            var wall = new Vector3(n.X, 0, n.Z);
            float wl = wall.Length();
            if (wl < 1e-5f) break;
            wall /= wl;
            remaining = rest - wall * Vector3.Dot(rest, wall);
        }

        // Down: back by the step lift plus the fall asked for; on the ground it also reaches down one step to stay on stairs.
        float down = lifted + MathF.Max(-vertical, 0f);
        float snap = wasGrounded && vertical <= 0f ? MathF.Max(0f, stepOffset) : 0f;
        if (down + snap > 0f)
        {
            bool hit = world.SweepMover(this, c, r, half, -MathX.Up, down + snap + skin, out float dist, out var n, out var point);
            float moved = hit ? MathF.Max(0f, dist - skin) : down;
            bool walkable = hit && n.Y >= minUp;
            if (moved > down && !walkable) moved = down;
            if (moved > down + snap) moved = down;
            c.Y -= moved;
            // Whatever stops the way down is ground; reaching further down (the stair snap) only onto walkable ground.
            if (hit && (walkable || dist - skin <= down))
            {
                flags |= CollisionFlags.Below;
                groundY = point.Y;
            }
        }
        return c;
    }

    /// <summary>Moves with a horizontal velocity (metres per second) for this frame's time and adds gravity: the fall speed
    /// builds while in the air and starts again from zero on the ground. The velocity's vertical part is not used.</summary>
    public CollisionFlags Walk(Vector3 velocity)
    {
        float dt = Clock.DeltaTime;
        if (IsGrounded && _fallSpeed < 0f) _fallSpeed = 0f;
        _fallSpeed -= PhysicsWorld.Gravity * dt;
        var flags = Move(new Vector3(velocity.X * dt, _fallSpeed * dt, velocity.Z * dt));
        if ((flags & CollisionFlags.Above) != 0 && _fallSpeed > 0f) _fallSpeed = 0f;
        // Held up by something steep: the fall starts over from what really happened.
        if (!IsGrounded && dt > 0f && Velocity.Y > _fallSpeed) _fallSpeed = Velocity.Y;
        return flags;
    }

    protected internal override void OnDisabled()
    {
        base.OnDisabled();
        IsGrounded = false;
        Velocity = Vector3.Zero;
        _fallSpeed = 0f;
    }
}
