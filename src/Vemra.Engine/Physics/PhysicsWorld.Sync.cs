/*
 * Carries component state into the simulation before a step and body poses back to the objects
 * after it. SyncColliders admits and drops colliders and rebuilds those whose inputs changed,
 * SyncBodies passes on flags and driven poses, and WriteBack moves the objects of active dynamic
 * bodies. Changes are found by comparing remembered values and transform versions with the live
 * ones, so whoever acts on a change must store the new value. Building or removing an attached
 * collider only marks its body's mass dirty; ApplyMass settles it later. Com ties both directions
 * together: shapes are placed relative to it and WriteBack takes it off again.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Vemra.Engine;

public sealed partial class PhysicsWorld
{
    /// <summary>Brings every collider's shapes in line with its component and object: new and removed colliders, a changed
    /// shape, scale, owning body or trigger flag, and static colliders whose object moved.</summary>
    void SyncColliders()
    {
        // Cleared before the work, so a change flagged while syncing stays flagged for the next
        // sync.
        _dirty = false;
        if (_pending.Count > 0)
        {
            for (int i = 0; i < _pending.Count; i++)
                if (!_pending[i].Removed) _colliders.Add(_pending[i]);
            _pending.Clear();
        }

        for (int i = _bodies.Count - 1; i >= 0; i--)
        {
            var b = _bodies[i];
            if (!b.Removed) continue;
            // Colliders still attached fall back to static below; they are rebuilt before the body goes.
            for (int k = 0; k < _colliders.Count; k++)
                if (_colliders[k].Owner == b) RemoveParts(_colliders[k]);
            // The shapes have to be off first: RemoveParts detaches them from this very body, and
            // by clearing Owner and Built it makes SyncCollider build those colliders again below.
            _world.Remove(b.Rb);
            _bodies.RemoveAt(i);
        }

        // Runs backwards so that RemoveAt shifts only entries already handled.
        for (int i = _colliders.Count - 1; i >= 0; i--)
        {
            var s = _colliders[i];
            if (s.Removed)
            {
                RemoveParts(s);
                _colliders.RemoveAt(i);
                continue;
            }
            SyncCollider(s);
        }

        // Comes last because the rebuilds above mark bodies dirty; a body that gained five
        // colliders is weighed once here. The second test catches a mass edited on the component.
        for (int i = 0; i < _bodies.Count; i++)
        {
            var b = _bodies[i];
            if (b.MassDirty || b.Mass != b.Body.mass) ApplyMass(b);
        }
    }

    /// <summary>
    /// Ends in one of three ways for an ordinary collider: nothing to do, a new pose for its static
    /// body, or a full rebuild. The owning body is looked up again only when the transform or the
    /// scene structure changed, and scale and relative pose are read only after a move or when a
    /// rebuild is already due.
    /// </summary>
    void SyncCollider(ColliderState s)
    {
        var c = s.Collider;
        var t = c.Transform;
        // A collider that turns into a trigger (or back) is made afresh, so contacts it already has with bodies end.
        bool trigger = c.isTrigger && c is not CharacterMover;
        bool flipped = trigger != s.IsTrigger && s.Built;
        s.IsTrigger = trigger;
        var p = c.GetParams();
        bool moved = s.SeenVersion != t.Version;
        bool structural = moved || s.SeenStructure != _structure;

        // A mover needs no look at owner, scale or position: SyncBodies drives its kinematic body
        // to the capsule's centre.
        if (p.Kind == ColliderKind.Mover)
        {
            if (!s.Built || p != s.Params) BuildMover(s, p);
            s.SeenVersion = t.Version;
            return;
        }

        var owner = s.Owner;
        if (structural)
        {
            var body = Collider.FindOwnerBody(c.Object);
            owner = body?.State;
            s.SeenStructure = _structure;
        }

        bool rebuild = !s.Built || flipped || owner != s.Owner || p != s.Params;
        Vector3 relPos = s.RelPosition;
        Quaternion relRot = s.RelRotation;
        Vector3 scale = s.Scale;
        if (moved || rebuild)
        {
            scale = t.LossyScale;
            // Scale is baked into the shapes' sizes and vertices, so a new scale cannot be applied
            // by moving anything.
            if (!Near(scale, s.Scale)) rebuild = true;
            if (owner != null)
            {
                if (owner.Body.Object == c.Object)
                {
                    relPos = Vector3.Zero;
                    relRot = Quaternion.Identity;
                }
                else
                {
                    // The pose is taken in the body's own frame, which stays the same while body
                    // and child move together; only a child moved against its body causes a
                    // rebuild. With the body at (1, 0, 0) turned 90 degrees about Y and the
                    // collider at (1, 0, -1), relPos is (1, 0, 0).
                    var bt = owner.Body.Transform;
                    var inv = Quaternion.Inverse(bt.Rotation);
                    relRot = Quaternion.Normalize(inv * t.Rotation);
                    relPos = Vector3.Transform(t.Position - bt.Position, inv);
                }
                if (!Near(relPos, s.RelPosition) || !Near(relRot, s.RelRotation)) rebuild = true;
            }
        }

        if (rebuild)
        {
            // Must run before the new owner is stored: it detaches the shapes from the old one and
            // then sets Owner to null.
            RemoveParts(s);
            s.Params = p;
            s.Scale = scale;
            s.RelPosition = relPos;
            s.RelRotation = relRot;
            s.Owner = owner;
            Build(s);
            s.SeenVersion = t.Version;
            return;
        }

        // A static collider that only moved keeps its shapes. An ignored one has no body, hence
        // the null test.
        if (moved && owner == null && s.OwnBody != null) PlaceStatic(s);
        s.SeenVersion = t.Version;
    }

    // Loose enough that rounding in a moving body's transforms never looks like a moved collider (0.1 mm, about 0.1 degree).
    static bool Near(Vector3 a, Vector3 b) => Vector3.DistanceSquared(a, b) < 1e-8f;

    /// <summary>
    /// The dot product is the cosine of half the angle between the two, so this allows about 0.0028
    /// radians. Abs is needed because q and -q are the same rotation.
    /// </summary>
    static bool Near(Quaternion a, Quaternion b) => MathF.Abs(Quaternion.Dot(a, b)) > 1f - 1e-6f;

    /// <summary>
    /// Puts the static body at the shape's centre, so the shape itself needs no offset: an unturned
    /// object at (5, 0, 0) with scale 2 and Center (0, 1, 0) gives (5, 2, 0). A pose that is
    /// already right is not written again.
    /// </summary>
    void PlaceStatic(ColliderState s)
    {
        var t = s.Collider.Transform;
        var rot = t.Rotation;
        var pos = t.Position + Vector3.Transform(s.Params.Center * s.Scale, rot);
        var rb = s.OwnBody!;
        var jp = PhysicsMath.ToJitter(pos);
        var jq = PhysicsMath.ToJitter(rot);
        if ((PhysicsMath.ToNumerics(rb.Position) - pos).LengthSquared() > 1e-12f) rb.Position = jp;
        if (!Near(PhysicsMath.ToNumerics(rb.Orientation), rot)) rb.Orientation = jq;
    }

    /// <summary>How far from the origin a collider may reach; the game's worlds are a few hundred metres across.</summary>
    const float MaxReach = 1e6f;

    /// <summary>
    /// Expects RemoveParts to have run and Params, Scale, Owner and the relative pose to be set.
    /// Built becomes true even when the collider ends up ignored, so SyncCollider does not try it
    /// again until a value it compares differs.
    /// </summary>
    void Build(ColliderState s)
    {
        s.Built = true;
        s.Ignored = false;
        var p = s.Params;
        var scale = s.Scale;
        var abs = Vector3.Abs(scale);
        RigidBodyShape? single = null;
        string? problem = null;
        TriangleMesh? mesh = null;
        switch (p.Kind)
        {
            case ColliderKind.Box:
            {
                var size = p.Size * abs;
                // Written as a negated test so that NaN, which fails every comparison, is reported
                // too.
                if (!(size.X > 0 && size.Y > 0 && size.Z > 0)) problem = $"box size {Fmt(p.Size)} at scale {Fmt(scale)} is zero or negative";
                else single = new BoxPart(s, PhysicsMath.ToJitter(size));
                break;
            }
            case ColliderKind.Sphere:
            {
                // A sphere cannot stretch, so the largest axis decides: radius 0.5 at scale (1, 3,
                // 2) becomes 1.5.
                float r = p.Size.X * MathF.Max(abs.X, MathF.Max(abs.Y, abs.Z));
                if (!(r > 0)) problem = $"sphere radius {p.Size.X} at scale {Fmt(scale)} is zero or negative";
                else single = new SpherePart(s, r);
                break;
            }
            case ColliderKind.Capsule:
            {
                float r = p.Size.X * MathF.Max(abs.X, abs.Z);
                // Height runs from tip to tip and the part wants only the stretch between the
                // caps: radius 0.5 and height 2 leave 1, while height 0.8 leaves 0, which is a
                // sphere.
                float h = p.Size.Y * abs.Y;
                if (!(r > 0 && h > 0)) problem = $"capsule radius {p.Size.X} and height {p.Size.Y} at scale {Fmt(scale)} must be above zero";
                else single = new CapsulePart(s, r, MathF.Max(0f, h - 2f * r));
                break;
            }
            case ColliderKind.Mesh:
                mesh = MakeMesh(p.Mesh, scale, out problem);
                break;
        }
        // The broad phase refuses boxes past a size it can sort; a file's 1e23 must not stop the world.
        var reach = Vector3.Abs(s.Collider.Transform.Position) + (p.Kind == ColliderKind.Mesh ? Vector3.Zero : p.Size * abs);
        // MathF.Max passes NaN on, and the negated comparison then rejects it along with infinity.
        if (problem == null && !(MathF.Max(reach.X, MathF.Max(reach.Y, reach.Z)) < MaxReach))
            problem = $"reaches {Fmt(reach)}, past {MaxReach} m from the origin";

        if (problem != null)
        {
            s.Ignored = true;
            // Warns once for each change of parameters, not at every rebuild. A default
            // WarnedParams also means that nothing was warned about yet, so the second test lets
            // default parameters through.
            if (s.WarnedParams != p || s.WarnedParams == default)
            {
                s.WarnedParams = p;
                s.Collider.Runtime.Log.Info($"warning: {s.Collider.Object.Path}: {s.Collider.GetType().Name} {problem}; the collider is ignored");
            }
            return;
        }

        var owner = s.Owner;
        RigidBody rb;
        if (owner == null)
        {
            rb = _world.CreateRigidBody();
            rb.MotionType = MotionType.Static;
            rb.Tag = s;
            s.OwnBody = rb;
        }
        else rb = owner.Rb;

        // The body's origin lies at its centre of mass, so Com is taken off the shape's place in
        // the object: RelPosition (0, 1, 0) with no Center and Com (0, 0.5, 0) gives (0, 0.5, 0).
        // Static bodies need no offset, since PlaceStatic moves the body itself.
        var offset = owner == null ? Vector3.Zero : s.RelPosition + Vector3.Transform(p.Center * scale, s.RelRotation) - owner.Com;
        bool plain = owner == null || (offset.LengthSquared() < 1e-12f && Near(s.RelRotation, Quaternion.Identity));
        if (single != null) AddPart(s, rb, plain ? single : Offset(s, single, offset));
        else if (mesh != null)
        {
            // Each triangle becomes a part of its own, and all of them share the one mesh.
            int n = mesh.Indices.Length;
            for (int i = 0; i < n; i++)
            {
                var tri = new TrianglePart(s, mesh, i);
                AddPart(s, rb, plain ? tri : Offset(s, tri, offset));
            }
        }
        if (owner == null) PlaceStatic(s);
        else owner.MassDirty = true;
    }

    OffsetPart Offset(ColliderState s, RigidBodyShape inner, Vector3 offset)
    {
        var m = JMatrix.CreateFromQuaternion(PhysicsMath.ToJitter(s.RelRotation));
        var tr = PhysicsMath.ToJitter(offset);
        return new OffsetPart(s, inner, tr, m);
    }

    void AddPart(ColliderState s, RigidBody rb, RigidBodyShape shape)
    {
        // Preserve leaves the body's mass alone; ApplyMass works it out once for all shapes. The
        // id stored below is that of the outer shape, the one contacts name, and RemoveParts must
        // take it out again.
        rb.AddShape(shape, MassInertiaUpdateMode.Preserve);
        s.Parts.Add(shape);
        _byShapeId[shape.ShapeId] = s;
    }

    static TriangleMesh? MakeMesh(MeshData? data, Vector3 scale, out string? problem)
    {
        problem = null;
        if (data == null || data.vertices == null || data.triangles == null || data.triangles.Length < 3)
        {
            problem = "mesh has no triangles";
            return null;
        }
        var verts = data.vertices;
        var tris = data.triangles;
        // Whole triangles only: 7 indices make 2 and the last one is dropped.
        int count = tris.Length / 3;
        var points = new JVector[verts.Length];
        for (int i = 0; i < verts.Length; i++) points[i] = PhysicsMath.ToJitter(verts[i] * scale);
        var indices = new int[count * 3];
        int used = 0;
        for (int i = 0; i < count; i++)
        {
            int a = tris[3 * i], b = tris[3 * i + 1], c = tris[3 * i + 2];
            // The cast turns a negative index into a huge one, so a single comparison covers both
            // ends.
            if ((uint)a >= verts.Length || (uint)b >= verts.Length || (uint)c >= verts.Length)
            {
                problem = $"mesh triangle {i} points past its {verts.Length} vertices";
                return null;
            }
            // Measured after scaling, so a triangle flattened by the scale is dropped as well. The
            // cross product is twice the area as a length, which puts the limit at an area of
            // 5e-8.
            var n = Vector3.Cross(verts[b] * scale - verts[a] * scale, verts[c] * scale - verts[a] * scale);
            if (n.LengthSquared() < 1e-14f) continue; // a sliver has no surface to stand on
            indices[used++] = a;
            indices[used++] = b;
            indices[used++] = c;
        }
        if (used == 0)
        {
            problem = "mesh has no triangles with area";
            return null;
        }
        return new TriangleMesh(points, indices.AsSpan(0, used), ignoreDegenerated: true);
    }

    static string Fmt(Vector3 v) => $"({v.X:0.###}, {v.Y:0.###}, {v.Z:0.###})";

    /// <summary>
    /// Undoes Build and can be called on a collider that has nothing built. A body of its own goes
    /// as a whole with its shapes, while shapes on a shared body are taken off one by one.
    /// </summary>
    void RemoveParts(ColliderState s)
    {
        if (s.Parts.Count > 0 || s.OwnBody != null)
        {
            if (s.OwnBody != null)
            {
                _world.Remove(s.OwnBody);
                s.OwnBody = null;
            }
            else if (s.Owner != null && !s.Owner.Rb.World.IsDisposed)
            {
                for (int i = 0; i < s.Parts.Count; i++)
                    if (s.Parts[i].RigidBody == s.Owner.Rb) s.Owner.Rb.RemoveShape(s.Parts[i], MassInertiaUpdateMode.Preserve);
                s.Owner.MassDirty = true;
            }
            // The ids have to be read before the list of parts is cleared.
            for (int i = 0; i < s.Parts.Count; i++) _byShapeId.Remove(s.Parts[i].ShapeId);
            s.Parts.Clear();
            ForgetContacts(s);
        }
        // Owner is cleared as well, so a caller that wants to build again must set it first, as
        // ApplyMass does.
        s.Built = false;
        s.Owner = null;
    }

    /// <summary>Mass and inertia from the body's solid shapes. The simulation turns bodies about their origin, so the origin is
    /// kept at the centre of mass: when that moves (a collider added, moved or resized) the shapes are rebuilt around it.</summary>
    void ApplyMass(BodyState b)
    {
        b.MassDirty = false;
        var sum = Vector3.Zero;
        float total = 0f;
        for (int i = 0; i < _colliders.Count; i++)
        {
            var s = _colliders[i];
            if (s.Owner != b || s.IsTrigger) continue;
            for (int k = 0; k < s.Parts.Count; k++)
            {
                // The centre comes in the body's frame, measured from its present origin, so the
                // sum tells how far that origin is off. Parts without mass are skipped.
                s.Parts[k].CalculateMassInertia(out _, out var com, out float m);
                if (!(m > 0f)) continue;
                sum += PhysicsMath.ToNumerics(com) * m;
                total += m;
            }
        }
        // Two boxes of equal mass at x = 0 and x = 2 give a shift of 1: Com and the body's
        // position move by 1, and the boxes are rebuilt at -1 and 1, so nothing moves in the
        // world. With no mass at all the origin stays.
        var shift = total > 1e-9f ? sum / total : Vector3.Zero;
        if (shift.LengthSquared() > 1e-8f)
        {
            b.Com += shift;
            var rot = PhysicsMath.ToNumerics(b.Rb.Orientation);
            b.Rb.Position = PhysicsMath.ToJitter(PhysicsMath.ToNumerics(b.Rb.Position) + Vector3.Transform(shift, rot));
            // Triggers are rebuilt too: they add no mass, but their offset also depends on Com.
            for (int i = 0; i < _colliders.Count; i++)
            {
                var s = _colliders[i];
                if (s.Owner != b) continue;
                RemoveParts(s);
                s.Owner = b;
                Build(s);
            }
            // RemoveParts and Build have just set the flag again; left on, it would cause a
            // needless second pass.
            b.MassDirty = false;
        }

        // Zero or negative mass is raised to 1e-4 for the simulation, but b.Mass keeps the
        // component's own value, or SyncColliders would see a difference at every sync.
        float mass = b.Body.mass > 1e-4f ? b.Body.mass : 1e-4f;
        b.Mass = b.Body.mass;
        try { b.Rb.SetMassInertia(mass); }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException)
        {
            // Only flat shapes (triangles) or none: give it the inertia of a small cube of that mass.
            var inertia = JSymmetricMatrix.CreateScale(mass / 6f, mass / 6f, mass / 6f);
            // A solid cube of side s has inertia mass * s * s / 6 about each axis, so these are
            // the values for a side of 1.
            b.Rb.SetMassInertia(in inertia, mass);
        }
    }

    /// <summary>
    /// The first call makes the body, its contact handlers and its one capsule; later calls only
    /// resize that capsule. A height of 1.8 and radius of 0.3 give a length of 1.2.
    /// </summary>
    void BuildMover(ColliderState s, ShapeParams p)
    {
        var mover = (CharacterMover)s.Collider;
        float r = MathF.Max(0.01f, mover.radius);
        float len = MathF.Max(0f, mover.height - 2f * r);
        s.Params = p;
        s.Built = true;
        if (s.OwnBody == null)
        {
            var rb = _world.CreateRigidBody();
            rb.MotionType = MotionType.Kinematic;
            rb.AffectedByGravity = false;
            rb.Tag = s;
            s.OwnBody = rb;
            // Set before the shape is added, so the capsule does not first appear at the origin.
            rb.Position = PhysicsMath.ToJitter(mover.CapsuleCenter);
            rb.BeginCollide += arbiter => OnBeginCollide(rb, arbiter);
            rb.EndCollide += arbiter => OnEndCollide(rb, arbiter);
            AddPart(s, rb, new CapsulePart(s, r, len));
            return;
        }
        // Crouching changes the height every frame for a while: resize in place rather than remaking the shape.
        var cap = (CapsulePart)s.Parts[0];
        // Body and shape id stay the same, so the entry in _byShapeId and the contact counts still
        // hold.
        cap.Radius = r;
        cap.Length = len;
    }

    /// <summary>Before the step: flags that changed on the components, objects moved by code or animation (kinematic bodies
    /// and movers get the velocity that carries them there within the step), and the velocities collisions will report.</summary>
    void SyncBodies(float step)
    {
        for (int i = 0; i < _bodies.Count; i++)
        {
            var b = _bodies[i];
            var body = b.Body;
            var rb = b.Rb;
            if (b.Kinematic != body.isKinematic)
            {
                b.Kinematic = body.isKinematic;
                rb.MotionType = b.Kinematic ? MotionType.Kinematic : MotionType.Dynamic;
                if (!b.Kinematic) ApplyMass(b);
                rb.SetActivationState(true);
            }
            if (b.Gravity != body.useGravity) rb.AffectedByGravity = b.Gravity = body.useGravity;
            if (b.Ccd != body.continuous) rb.EnableCcd = b.Ccd = body.continuous;

            var t = body.Transform;
            if (b.Kinematic)
            {
                // Velocity left from the last drive is reason enough to drive again: once the
                // object has stopped, Drive finds no distance left and sets zero, where the body
                // would otherwise coast on.
                if (t.Version != b.WrittenVersion || rb.Velocity.LengthSquared() > 0f || rb.AngularVelocity.LengthSquared() > 0f)
                {
                    Drive(rb, b.BodyPosition(t.Position, t.Rotation), t.Rotation, step);
                    b.WrittenVersion = t.Version;
                }
            }
            else if (t.Version != b.WrittenVersion)
            {
                // Code placed a dynamic body: it continues from there.
                rb.Position = PhysicsMath.ToJitter(b.BodyPosition(t.Position, t.Rotation));
                // Velocities are not touched, so a body that is placed while moving keeps its
                // speed.
                rb.Orientation = PhysicsMath.ToJitter(t.Rotation);
                rb.SetActivationState(true);
                b.WrittenVersion = t.Version;
            }
            // Read before the step, because the solver changes velocities on impact.
            b.PreVelocity = PhysicsMath.ToNumerics(rb.Velocity);
        }

        for (int i = 0; i < _colliders.Count; i++)
        {
            var s = _colliders[i];
            if (!s.IsMover || s.OwnBody == null || s.Removed) continue;
            var mover = (CharacterMover)s.Collider;
            Drive(s.OwnBody, mover.CapsuleCenter, Quaternion.Identity, step);
            s.MoverVelocity = PhysicsMath.ToNumerics(s.OwnBody.Velocity);
        }
    }

    /// <summary>Sets a kinematic body's velocities so that it reaches the target within one step; a jump of more than half a
    /// metre (or a zero step) is a teleport.</summary>
    static void Drive(RigidBody rb, Vector3 position, Quaternion rotation, float step)
    {
        var current = PhysicsMath.ToNumerics(rb.Position);
        var currentRot = PhysicsMath.ToNumerics(rb.Orientation);
        var delta = position - current;
        var dq = rotation * Quaternion.Inverse(currentRot);
        // Of the two quaternions for this turn, the one with W at or above zero goes the short way
        // round. The clamp below keeps rounding past 1 from making Acos return NaN.
        if (dq.W < 0) dq = -dq;
        float angle = 2f * MathF.Acos(Math.Clamp(dq.W, -1f, 1f));
        // 0.25 is half a metre squared; a turn beyond 0.8 radians, about 46 degrees, is a teleport
        // too. Velocities are zeroed so that the jump carries no speed into the step.
        if (step <= 0f || delta.LengthSquared() > 0.25f || angle > 0.8f)
        {
            rb.Position = PhysicsMath.ToJitter(position);
            rb.Orientation = PhysicsMath.ToJitter(rotation);
            rb.Velocity = JVector.Zero;
            rb.AngularVelocity = JVector.Zero;
            return;
        }
        // A move of 0.1 within a step of 0.02 becomes a velocity of 5.
        rb.Velocity = PhysicsMath.ToJitter(delta / step);
        var axis = new Vector3(dq.X, dq.Y, dq.Z);
        float s = axis.Length();
        // With almost no turn the axis has no length to divide by, so the spin is set to zero.
        rb.AngularVelocity = s > 1e-7f ? PhysicsMath.ToJitter(axis / s * (angle / step)) : JVector.Zero;
        // A sleeping body would not follow its velocity; it is woken only when there is somewhere
        // to go.
        if (!rb.IsActive && (delta.LengthSquared() > 0f || s > 1e-7f)) rb.SetActivationState(true);
    }

    /// <summary>After the step: dynamic bodies that moved put their objects where the simulation left them.</summary>
    void WriteBack()
    {
        for (int i = 0; i < _bodies.Count; i++)
        {
            var b = _bodies[i];
            // Kinematic bodies follow their objects, not the other way round, and a sleeping body
            // has not moved.
            if (b.Kinematic || b.Removed || !b.Rb.IsActive) continue;
            var t = b.Body.Transform;
            var rot = PhysicsMath.ToNumerics(b.Rb.Orientation);
            // Takes the turned centre of mass off again: an upright body at height 3 with Com (0,
            // 0.5, 0) puts its object at 2.5.
            var pos = PhysicsMath.ToNumerics(b.Rb.Position) - Vector3.Transform(b.Com, rot);
            if (pos != t.Position) t.Position = pos;
            if (rot != t.Rotation) t.Rotation = rot;
            // Stored after both writes, so the next SyncBodies does not mistake them for code
            // placing the body.
            b.WrittenVersion = t.Version;
        }
    }
}
