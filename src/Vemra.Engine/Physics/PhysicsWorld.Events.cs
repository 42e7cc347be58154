using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Vemra.Engine;

public sealed partial class PhysicsWorld
{
    /// <summary>A pair that touches again within this many steps of parting is the same collision (contact prediction can
    /// open and close a pair once just before the real touch).</summary>
    const int RejoinSteps = 3;

    struct ContactPair
    {
        public int Arbiters;
        public int LastEnd;
    }

    struct CollisionEvent
    {
        public ColliderState A, B;
        public Vector3 RelativeVelocity, Point, Normal;
    }

    struct TriggerPair
    {
        public ColliderState Trigger, Other;
        public int Stamp;
    }

    enum TriggerKind { Enter, Stay, Leave }

    struct TriggerEvent
    {
        public TriggerKind Kind;
        public ColliderState Trigger, Other;
    }

    // Room for a house's worth of touches up front: the first trigger entered mid-game grows nothing.
    const int EventRoom = 64;
    readonly Dictionary<long, ContactPair> _contacts = new(EventRoom);
    readonly List<CollisionEvent> _collisionEvents = new(EventRoom);
    readonly List<TriggerPair> _triggerPairs = new(EventRoom);
    readonly List<TriggerEvent> _triggerEvents = new(EventRoom);
    int _triggerStamp;

    static long PairKey(ColliderState a, ColliderState b) =>
        a.Id < b.Id ? ((long)a.Id << 32) | (uint)b.Id : ((long)b.Id << 32) | (uint)a.Id;

    /// <summary>Both bodies of a pair raise the event; the one with the higher id leaves it to the other unless the other is
    /// static (static bodies are not listened to).</summary>
    static bool Mine(RigidBody self, Arbiter arbiter)
    {
        var other = arbiter.Body1 == self ? arbiter.Body2 : arbiter.Body1;
        return other.MotionType == MotionType.Static || self.RigidBodyId < other.RigidBodyId;
    }

    void OnBeginCollide(RigidBody self, Arbiter arbiter)
    {
        if (!Mine(self, arbiter)) return;
        ref var data = ref arbiter.Handle.Data;
        if (!_byShapeId.TryGetValue(data.Key.Key1, out var a) || !_byShapeId.TryGetValue(data.Key.Key2, out var b) || a == b) return;
        long key = PairKey(a, b);
        _contacts.TryGetValue(key, out var pair);
        bool fresh = pair.Arbiters == 0 && (pair.LastEnd == 0 || _stepIndex - pair.LastEnd > RejoinSteps);
        pair.Arbiters++;
        _contacts[key] = pair;
        if (!fresh || a.IsTrigger || b.IsTrigger) return;

        // The first shape of the key belongs to the arbiter's first body; its normal points from the first body to the second.
        Vector3 point, normal = Vector3.Zero;
        if ((data.UsageMask & ContactData.MaskContact0) != 0)
        {
            point = PhysicsMath.ToNumerics(arbiter.Body1.Position + data.Contact0.RelativePosition1);
            normal = PhysicsMath.ToNumerics(data.Contact0.Normal);
        }
        else point = PhysicsMath.ToNumerics((arbiter.Body1.Position + arbiter.Body2.Position) * 0.5f);
        _collisionEvents.Add(new CollisionEvent
        {
            A = a, B = b,
            RelativeVelocity = a.StepVelocity - b.StepVelocity,
            Point = point, Normal = normal,
        });
    }

    void OnEndCollide(RigidBody self, Arbiter arbiter)
    {
        if (!Mine(self, arbiter)) return;
        ref var data = ref arbiter.Handle.Data;
        if (!_byShapeId.TryGetValue(data.Key.Key1, out var a) || !_byShapeId.TryGetValue(data.Key.Key2, out var b) || a == b) return;
        long key = PairKey(a, b);
        if (!_contacts.TryGetValue(key, out var pair)) return;
        if (pair.Arbiters > 0) pair.Arbiters--;
        if (pair.Arbiters == 0) pair.LastEnd = _stepIndex;
        _contacts[key] = pair;
    }

    /// <summary>A collider's shapes went away without end events: its pairs start afresh when it comes back.</summary>
    void ForgetContacts(ColliderState s)
    {
        if (_contacts.Count == 0) return;
        foreach (var key in _contacts.Keys)
        {
            int lo = (int)(key >> 32), hi = (int)(key & 0xffffffff);
            if (lo == s.Id || hi == s.Id) _contacts.Remove(key);
        }
    }

    void PruneContacts()
    {
        foreach (var (key, pair) in _contacts)
            if (pair.Arbiters == 0 && _stepIndex - pair.LastEnd > RejoinSteps) _contacts.Remove(key);
    }

    /// <summary>Finds what overlaps each trigger now and turns the difference from the last step into enter, stay and leave.</summary>
    void UpdateTriggers()
    {
        int stamp = ++_triggerStamp;
        for (int i = 0; i < _colliders.Count; i++)
        {
            var trigger = _colliders[i];
            if (!trigger.IsTrigger || !trigger.Live) continue;
            for (int p = 0; p < trigger.Parts.Count; p++)
            {
                var shape = trigger.Parts[p];
                var box = shape.WorldBoundingBox;
                _candidates.Clear();
                _world.DynamicTree.Query(_candidates, in box);
                for (int k = 0; k < _candidates.Count; k++)
                {
                    if (_candidates[k] is not IColliderPart part || part is not RigidBodyShape other) continue;
                    var o = part.Owner;
                    if (o == trigger || o.IsTrigger || !o.Live) continue;
                    if (trigger.IsStatic && o.IsStatic) continue;
                    if (trigger.Owner != null && trigger.Owner == o.Owner) continue;
                    if (Touching(trigger, o, stamp)) continue;
                    if (!Overlap(shape, other)) continue;
                    Touch(trigger, o, stamp);
                }
            }
        }

        for (int i = _triggerPairs.Count - 1; i >= 0; i--)
        {
            var pair = _triggerPairs[i];
            if (pair.Stamp == stamp) continue;
            _triggerPairs.RemoveAt(i);
            _triggerEvents.Add(new TriggerEvent { Kind = TriggerKind.Leave, Trigger = pair.Trigger, Other = pair.Other });
        }
    }

    static bool Overlap(RigidBodyShape a, RigidBodyShape b)
    {
        var ra = a.RigidBody;
        var rb = b.RigidBody;
        var oa = ra.Orientation;
        var ob = rb.Orientation;
        var pa = ra.Position;
        var pb = rb.Position;
        return NarrowPhase.Overlap(in a, in b, in oa, in ob, in pa, in pb);
    }

    /// <summary>True when the pair was already seen in this pass (a trigger or collider made of several shapes).</summary>
    bool Touching(ColliderState trigger, ColliderState other, int stamp)
    {
        for (int i = 0; i < _triggerPairs.Count; i++)
        {
            var p = _triggerPairs[i];
            if (p.Trigger == trigger && p.Other == other) return p.Stamp == stamp;
        }
        return false;
    }

    void Touch(ColliderState trigger, ColliderState other, int stamp)
    {
        for (int i = 0; i < _triggerPairs.Count; i++)
        {
            var p = _triggerPairs[i];
            if (p.Trigger != trigger || p.Other != other) continue;
            p.Stamp = stamp;
            _triggerPairs[i] = p;
            _triggerEvents.Add(new TriggerEvent { Kind = TriggerKind.Stay, Trigger = trigger, Other = other });
            return;
        }
        _triggerPairs.Add(new TriggerPair { Trigger = trigger, Other = other, Stamp = stamp });
        _triggerEvents.Add(new TriggerEvent { Kind = TriggerKind.Enter, Trigger = trigger, Other = other });
    }

    void DispatchEvents()
    {
        // Hooks may enable, disable or destroy colliders; what they change takes effect at the next step.
        for (int i = 0; i < _triggerEvents.Count; i++)
        {
            var e = _triggerEvents[i];
            SendTrigger(e.Kind, e.Trigger, e.Other.Collider);
            SendTrigger(e.Kind, e.Other, e.Trigger.Collider);
        }
        _triggerEvents.Clear();

        for (int i = 0; i < _collisionEvents.Count; i++)
        {
            var e = _collisionEvents[i];
            // Most landings have no listener: build the report only for a side that has one.
            if (Listens(e.A)) SendCollision(e.A, new Collision
            {
                Collider = e.B.Collider, RelativeVelocity = e.RelativeVelocity, Point = e.Point, Normal = -e.Normal,
            });
            if (Listens(e.B)) SendCollision(e.B, new Collision
            {
                Collider = e.A.Collider, RelativeVelocity = -e.RelativeVelocity, Point = e.Point, Normal = e.Normal,
            });
        }
        _collisionEvents.Clear();
        if ((_stepIndex & 63) == 0) PruneContacts();
    }

    void SendTrigger(TriggerKind kind, ColliderState self, Collider other)
    {
        var obj = self.Collider.Object;
        SendTrigger(kind, obj, other);
        var bodyObj = self.BodyObject;
        if (bodyObj != obj) SendTrigger(kind, bodyObj, other);
    }

    void SendTrigger(TriggerKind kind, SceneObject obj, Collider other)
    {
        if (obj.IsDestroyed) return;
        var comps = obj.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if ((c.Hooks & ComponentHooks.Trigger) == 0 || !c.Live || !c.Started) continue;
            try
            {
                switch (kind)
                {
                    case TriggerKind.Enter: c.OnTriggerEnter(other); break;
                    case TriggerKind.Stay: c.OnTriggerStay(other); break;
                    default: c.OnTriggerLeave(other); break;
                }
            }
            catch (Exception e) { if (Report(c, e)) throw; }
        }
    }

    static bool Listens(ColliderState s)
    {
        var obj = s.Collider.Object;
        return Listens(obj) || (s.BodyObject != obj && Listens(s.BodyObject));
    }

    static bool Listens(SceneObject obj)
    {
        var comps = obj.Components;
        for (int i = 0; i < comps.Count; i++)
            if ((comps[i].Hooks & ComponentHooks.Collision) != 0 && comps[i].Live) return true;
        return false;
    }

    void SendCollision(ColliderState self, Collision collision)
    {
        var obj = self.Collider.Object;
        SendCollision(obj, collision);
        var bodyObj = self.BodyObject;
        if (bodyObj != obj) SendCollision(bodyObj, collision);
    }

    void SendCollision(SceneObject obj, Collision collision)
    {
        if (obj.IsDestroyed) return;
        var comps = obj.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if ((c.Hooks & ComponentHooks.Collision) == 0 || !c.Live || !c.Started) continue;
            try { c.OnCollision(collision); }
            catch (Exception e) { if (Report(c, e)) throw; }
        }
    }

    /// <summary>Logs a hook's exception with the component's path; true when it must go on up (tests ask for that).</summary>
    bool Report(Component c, Exception e)
    {
        Scene.Runtime.Log.Error($"{c}: {e.GetType().Name}: {e.Message}");
        return Scene.Runtime.RethrowHookErrors;
    }
}
