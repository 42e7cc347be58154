using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Vemra.Engine;

// A small body pressed into fixed geometry by something that does not yield (a mover walking it into a pallet, a door
// swinging it against a wall) is pushed the wrong way by the contacts and settles inside, where no ray reaches it. When
// a body comes to rest with its centre inside a fixed shape, it is put back out of that shape by the shortest way
// that is not down, and woken to settle there.
public sealed partial class PhysicsWorld
{
    const float OutMargin = 0.01f;

    void FreeBuriedBodies()
    {
        for (int i = 0; i < _bodies.Count; i++)
        {
            var b = _bodies[i];
            bool awake = b.Rb.IsActive;
            if (b.WasAwake && !awake && !b.Kinematic && !b.Removed) FreeIfBuried(b);
            b.WasAwake = awake;
        }
    }

    void FreeIfBuried(BodyState b)
    {
        var start = b.Rb.Position;
        var centre = start;
        int cameFrom = -1;
        var own = OwnBounds(b);
        // Out of one shape may be into the next (off a wall's face into a bath standing against it): then on out of
        // that one, never back the way it just came.
        for (int tries = 0; tries < 4 && Container(b, centre) is { } box; tries++)
        {
            cameFrom = WayOut(box, centre, own, cameFrom ^ 1, out var move);
            centre += move;
            own = new JBoundingBox(own.Min + move, own.Max + move);
        }
        if (centre == start) return;
        b.Rb.Position = centre;
        b.Rb.Velocity = JVector.Zero;
        b.Rb.AngularVelocity = JVector.Zero;
        b.Rb.SetActivationState(true);
        b.WasAwake = true;
    }

    // The world box of a fixed shape (static, or a kinematic body's) that holds the point, if one does.
    JBoundingBox? Container(BodyState b, JVector centre)
    {
        // The point itself, not a ball round it: a body lying on a floor touches it without being inside.
        OverlappingShapes(centre, 1e-4f);
        for (int i = 0; i < _overlapping.Count; i++)
        {
            var s = ((IColliderPart)_overlapping[i]).Owner;
            if (s.IsTrigger || s.IsMover || s.Owner == b || (s.Owner != null && !s.Owner.Kinematic)) continue;
            return _overlapping[i].WorldBoundingBox;
        }
        return null;
    }

    // The body's own world box, from its shapes.
    static JBoundingBox OwnBounds(BodyState b)
    {
        var box = new JBoundingBox(new JVector(float.MaxValue), new JVector(float.MinValue));
        var shapes = b.Rb.Shapes;
        for (int i = 0; i < shapes.Count; i++) JBoundingBox.CreateMerged(box, shapes[i].WorldBoundingBox, out box);
        return box;
    }

    // The shortest move, up or sideways, that takes the body's box clear of the fixed box, other than the way numbered
    // <paramref name="barred"/> (0 up; 2, 3 along x; 4, 5 along z: a way and its reverse differ in the lowest bit).
    static int WayOut(in JBoundingBox fixedBox, in JVector centre, in JBoundingBox own, int barred, out JVector move)
    {
        var below = centre - own.Min;   // how far the body reaches below and beside its centre
        var above = own.Max - centre;
        Span<float> distance = stackalloc float[6];
        distance[0] = fixedBox.Max.Y - centre.Y + below.Y;
        distance[1] = float.PositiveInfinity; // never down
        distance[2] = fixedBox.Max.X - centre.X + below.X;
        distance[3] = centre.X - fixedBox.Min.X + above.X;
        distance[4] = fixedBox.Max.Z - centre.Z + below.Z;
        distance[5] = centre.Z - fixedBox.Min.Z + above.Z;
        int best = 0;
        for (int k = 0; k < distance.Length; k++)
            if (k != barred && (best == barred || distance[k] < distance[best])) best = k;
        float d = distance[best] + OutMargin;
        move = best switch
        {
            0 => new JVector(0, d, 0),
            2 => new JVector(d, 0, 0),
            3 => new JVector(-d, 0, 0),
            4 => new JVector(0, 0, d),
            _ => new JVector(0, 0, -d),
        };
        return best;
    }
}
