/*
 * Answers two questions for an upright capsule: how far it can travel in a direction, and where it
 * must go to stop overlapping its surroundings. Both methods call EnsureReady first, then hold the
 * asking mover in _queryMover for the length of the query and clear it at the end, so one query
 * must not start inside another. Depenetrate also refills the shared _candidates list on each
 * pass.
 */
using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Vemra.Engine;

public sealed partial class PhysicsWorld
{
    /// <summary>Sweeps a mover's upright capsule; the normal faces back toward the mover.</summary>
    internal bool SweepMover(CharacterMover mover, Vector3 center, float radius, float half, Vector3 dir, float distance,
        out float hitDistance, out Vector3 normal, out Vector3 point)
    {
        EnsureReady();
        _queryMover = mover;
        var q = JQuaternion.Identity;
        var p = PhysicsMath.ToJitter(center);
        var d = PhysicsMath.ToJitter(dir);
        bool hit = _world.DynamicTree.SweepCastCapsule(radius, half, in q, in p, in d, distance, _moverPre, _sweepPost,
            out _, out _, out var onShape, out var n, out float lambda);
        _queryMover = null;
        hitDistance = hit ? lambda : distance;
        normal = hit ? -PhysicsMath.ToNumerics(n) : Vector3.Zero;
        point = PhysicsMath.ToNumerics(onShape);
        // A hit can come without a usable normal; straight back along the sweep still gives the
        // caller a direction, of the same length as dir.
        if (hit && normal.LengthSquared() < 1e-12f) normal = -dir;
        return hit;
    }

    /// <summary>Pushes a mover's capsule out of what it overlaps (a door swung into it, a crouch ended under a shelf).</summary>
    internal Vector3 Depenetrate(CharacterMover mover, Vector3 center, float radius, float half)
    {
        EnsureReady();
        _queryMover = mover;
        var capsule = new SupportPrimitives.Capsule(radius, half);
        var identity = JQuaternion.Identity;
        // Leaving one obstacle can press the capsule into another, so the query is repeated around
        // the new centre, three times at most; overlap left after that is returned as it is.
        for (int pass = 0; pass < 3; pass++)
        {
            var jc = PhysicsMath.ToJitter(center);
            var extent = new JVector(radius, half + radius, radius);
            var box = new JBoundingBox(jc - extent, jc + extent);
            _candidates.Clear();
            _world.DynamicTree.Query(_candidates, in box);
            bool pushed = false;
            for (int i = 0; i < _candidates.Count; i++)
            {
                if (!AcceptForMover(_candidates[i]) || _candidates[i] is not RigidBodyShape shape) continue;
                var rb = shape.RigidBody;
                var ori = rb.Orientation;
                var pos = rb.Position;
                if (!NarrowPhase.MprEpa(in capsule, in shape, in identity, in ori, in jc, in pos,
                        out _, out _, out var n, out float depth) || depth <= 1e-4f) continue;
                // The normal points from the capsule into the obstacle.
                center -= PhysicsMath.ToNumerics(n) * (depth + Skin * 0.5f);
                // Later candidates in this pass are tested from the shifted centre, while the list
                // itself still comes from the old box.
                jc = PhysicsMath.ToJitter(center);
                pushed = true;
            }
            if (!pushed) break;
        }
        _queryMover = null;
        return center;
    }
}
