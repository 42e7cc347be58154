using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Vemra.Engine;

/// <summary>The scene's physics: rigid bodies, colliders, character movers, ray and sphere casts, trigger and collision events.
/// Reach it as <c>scene.Physics()</c>. Colliders and bodies follow their objects at each fixed step; after the world steps,
/// dynamic bodies write their placement back and the step's trigger and collision events go out.</summary>
public sealed partial class PhysicsWorld : SceneSystem
{
    /// <summary>Gap a character mover keeps from what it touches, so the next sweep starts clear of it.</summary>
    internal const float Skin = 0.01f;

    readonly World _world = new();
    readonly List<ColliderState> _colliders = new();
    readonly List<ColliderState> _pending = new();
    readonly List<BodyState> _bodies = new();
    readonly Dictionary<ulong, ColliderState> _byShapeId = new();
    readonly List<IDynamicTreeProxy> _candidates = new(64);
    int _nextId;
    int _structure;
    bool _dirty;
    int _stepIndex;

    // Query state read by the cached filter delegates, so casts allocate nothing.
    int _queryMask;
    bool _queryTriggers;
    CharacterMover? _queryMover;
    readonly DynamicTree.RayCastFilterPre _rayPre;
    readonly DynamicTree.RayCastFilterPost _rayPost;
    readonly DynamicTree.SweepCastFilterPre _sweepPre;
    readonly DynamicTree.SweepCastFilterPost _sweepPost;
    readonly DynamicTree.SweepCastFilterPre _moverPre;

    public PhysicsWorld()
    {
        _world.Gravity = new JVector(0, -Gravity, 0);
        _world.SubstepCount = 2;
        _world.BroadPhaseFilter = new PairFilter();
        _rayPre = AcceptForQuery;
        _rayPost = static r => r.Lambda > 0f;
        _sweepPre = AcceptForQuery;
        _sweepPost = static r => r.Lambda > 0f;
        _moverPre = AcceptForMover;
    }

    /// <summary>Downward acceleration in metres per second squared.</summary>
    public const float Gravity = 9.81f;

    /// <summary>Number of fixed steps run so far.</summary>
    public int StepCount => _stepIndex;

    // ---------- queries ----------

    /// <summary>Casts a ray and returns its first hit within <paramref name="maxDistance"/> on the layers of
    /// <paramref name="layerMask"/>. Rays pass through trigger volumes (unless <paramref name="hitTriggers"/> is set) and
    /// through any collider that contains the origin.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RayHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = Layers.All, bool hitTriggers = false)
    {
        hit = default;
        float len = direction.Length();
        if (len < 1e-12f || !(maxDistance > 0f) || float.IsNaN(origin.X + origin.Y + origin.Z)) return false;
        EnsureReady();
        var dir = direction / len;
        _queryMask = layerMask;
        _queryTriggers = hitTriggers;
        var o = PhysicsMath.ToJitter(origin);
        var d = PhysicsMath.ToJitter(dir);
        bool found = float.IsPositiveInfinity(maxDistance)
            ? _world.DynamicTree.RayCast(o, d, _rayPre, _rayPost, out var proxy, out var normal, out var lambda)
            : _world.DynamicTree.RayCast(o, d, maxDistance, _rayPre, _rayPost, out proxy, out normal, out lambda);
        if (!found || proxy is not IColliderPart part) return false;
        Fill(ref hit, part.Owner, origin + dir * lambda, PhysicsMath.ToNumerics(normal), lambda);
        return true;
    }

    /// <summary>Sweeps a sphere of <paramref name="radius"/> from <paramref name="origin"/> along <paramref name="direction"/> and
    /// returns the first collider it touches within <paramref name="maxDistance"/>; Distance is how far the centre travelled.
    /// Like rays, sweeps pass through triggers and ignore colliders the sphere already overlaps at the start.</summary>
    public bool SphereCast(Vector3 origin, float radius, Vector3 direction, out RayHit hit, float maxDistance,
        int layerMask = Layers.All, bool hitTriggers = false)
    {
        hit = default;
        float len = direction.Length();
        if (len < 1e-12f || !(maxDistance > 0f) || !(radius > 0f)) return false;
        EnsureReady();
        var dir = direction / len;
        _queryMask = layerMask;
        _queryTriggers = hitTriggers;
        var o = PhysicsMath.ToJitter(origin);
        var d = PhysicsMath.ToJitter(dir);
        float max = float.IsPositiveInfinity(maxDistance) ? 1e6f : maxDistance;
        if (!_world.DynamicTree.SweepCastSphere(radius, in o, in d, max, _sweepPre, _sweepPost, out var proxy, out _,
                out var pointB, out var normal, out var lambda) || proxy is not IColliderPart part) return false;
        // The sweep's normal points from the sphere into the surface; the hit reports the surface's own.
        Fill(ref hit, part.Owner, PhysicsMath.ToNumerics(pointB), -PhysicsMath.ToNumerics(normal), lambda);
        return true;
    }

    /// <summary>Adds every collider on the mask whose shape overlaps the sphere to <paramref name="results"/> (triggers only
    /// when asked); returns how many were added.</summary>
    public int OverlapSphere(Vector3 center, float radius, List<Collider> results, int layerMask = Layers.All, bool hitTriggers = false)
    {
        EnsureReady();
        OverlappingShapes(PhysicsMath.ToJitter(center), radius);
        int added = 0;
        for (int i = 0; i < _overlapping.Count; i++)
        {
            var s = ((IColliderPart)_overlapping[i]).Owner;
            if ((s.IsTrigger && !hitTriggers) || (layerMask & (1 << s.Collider.Object.Layer)) == 0) continue;
            if (results.Contains(s.Collider)) continue;
            results.Add(s.Collider);
            added++;
        }
        return added;
    }

    readonly List<RigidBodyShape> _overlapping = new();

    // The shapes of live colliders that a sphere overlaps, into _overlapping (kept for the next query).
    void OverlappingShapes(in JVector c, float radius)
    {
        var box = new JBoundingBox(c - new JVector(radius), c + new JVector(radius));
        _candidates.Clear();
        _overlapping.Clear();
        _world.DynamicTree.Query(_candidates, in box);
        var sphere = new SupportPrimitives.Sphere(radius);
        var identity = JQuaternion.Identity;
        for (int i = 0; i < _candidates.Count; i++)
        {
            if (_candidates[i] is not IColliderPart part || part is not RigidBodyShape shape || !part.Owner.Live) continue;
            var rb = shape.RigidBody;
            var ori = rb.Orientation;
            var pos = rb.Position;
            if (NarrowPhase.Overlap(in sphere, in shape, in identity, in ori, in c, in pos)) _overlapping.Add(shape);
        }
    }

    /// <summary>Brings every collider and body up to date with its object now, instead of at the next step.</summary>
    public void SyncTransforms()
    {
        SyncColliders();
        SyncBodies(0f);
    }

    void EnsureReady()
    {
        if (_dirty) SyncColliders();
    }

    static void Fill(ref RayHit hit, ColliderState s, Vector3 point, Vector3 normal, float distance)
    {
        hit.Point = point;
        hit.Normal = normal;
        hit.Distance = distance;
        hit.Collider = s.Collider;
        hit.Object = s.Collider.Object;
        hit.BodyObject = s.BodyObject;
    }

    bool AcceptForQuery(IDynamicTreeProxy proxy)
    {
        if (proxy is not IColliderPart part) return false;
        var s = part.Owner;
        return (_queryMask & (1 << s.Object.Layer)) != 0 && !s.Removed && (!s.IsTrigger || _queryTriggers);
    }

    /// <summary>A mover collides with static geometry, kinematic bodies and other movers; dynamic bodies it pushes through
    /// the simulation instead, and it never meets itself or what it carries.</summary>
    bool AcceptForMover(IDynamicTreeProxy proxy)
    {
        if (proxy is not IColliderPart part) return false;
        var s = part.Owner;
        if (s.Removed || s.IsTrigger || s.IsDynamic) return false;
        var mover = _queryMover!;
        if (s.Collider == mover) return false;
        for (var o = s.Collider.Object; o != null; o = o.Parent)
            if (o == mover.Object) return false;
        return true;
    }

    // ---------- registration ----------

    internal void Register(Collider c)
    {
        if (c.State != null && !c.State.Removed) return;
        var s = new ColliderState(c, ++_nextId);
        c.State = s;
        _pending.Add(s);
        _dirty = true;
    }

    internal void Unregister(Collider c)
    {
        var s = c.State;
        if (s == null) return;
        s.Removed = true;
        c.State = null;
        _dirty = true;
    }

    internal void Register(Body b)
    {
        if (b.State != null && !b.State.Removed) return;
        var rb = _world.CreateRigidBody();
        var state = new BodyState(b, rb);
        rb.Tag = state;
        var t = b.Transform;
        rb.Position = PhysicsMath.ToJitter(t.Position);
        rb.Orientation = PhysicsMath.ToJitter(t.Rotation);
        state.WrittenVersion = t.Version;
        state.Kinematic = b.isKinematic;
        rb.MotionType = b.isKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        state.Gravity = b.useGravity;
        rb.AffectedByGravity = b.useGravity;
        state.Ccd = b.continuous;
        rb.EnableCcd = b.continuous;
        state.Mass = b.mass;
        b.TakePending(out var v, out var impulse);
        rb.Velocity = PhysicsMath.ToJitter(v);
        state.Begin = arbiter => OnBeginCollide(rb, arbiter);
        state.End = arbiter => OnEndCollide(rb, arbiter);
        rb.BeginCollide += state.Begin;
        rb.EndCollide += state.End;
        b.State = state;
        _bodies.Add(state);
        if (impulse != Vector3.Zero) state.AddImpulse(impulse);
        _structure++;
        _dirty = true;
    }

    internal void Unregister(Body b)
    {
        var s = b.State;
        if (s == null) return;
        s.Removed = true;
        b.State = null;
        _structure++;
        _dirty = true;
    }

    protected internal override void OnUnload()
    {
        _colliders.Clear();
        _pending.Clear();
        _bodies.Clear();
        _world.Dispose();
    }

    // ---------- the step ----------

    protected internal override void PhysicsStep(float step)
    {
        _stepIndex++;
        SyncColliders();
        SyncBodies(step);
        _world.Step(step, multiThread: false);
        WriteBack();
        FreeBuriedBodies();
        UpdateTriggers();
        DispatchEvents();
    }

    /// <summary>Rejects contacts the simulation must not solve: triggers, and movers against anything but dynamic bodies.</summary>
    sealed class PairFilter : IBroadPhaseFilter
    {
        public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
        {
            if (proxyA is not IColliderPart a || proxyB is not IColliderPart b) return false;
            var sa = a.Owner;
            var sb = b.Owner;
            if (sa.IsTrigger || sb.IsTrigger || sa.Removed || sb.Removed) return false;
            if (sa.IsMover) return sb.IsDynamic;
            if (sb.IsMover) return sa.IsDynamic;
            return true;
        }
    }
}
