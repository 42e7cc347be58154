/*
 * Resolves an animation clip against one object tree up front, so playing it needs no lookups by
 * name. Bind turns each usable curve into a BoundCurve that holds its target, and each event into
 * a list of receivers with ready delegates. After that, Sample writes the pose for a time and Fire
 * calls the receivers of one event. Targets are those found at bind time: a child or component
 * added later is not picked up without a new Bind.
 */
using System.Numerics;

namespace Vemra.Engine;

/// <summary>A clip tied to one object tree: each curve knows its target and writer, each event its receivers. Made once, sampled every frame.</summary>
internal sealed class ClipBinding
{
    /// <summary>
    /// Can be shorter than Clip.Curves, since curves that fail to bind are dropped; never pair the
    /// two by index.
    /// </summary>
    readonly BoundCurve[] _curves;
    /// <summary>
    /// Parallel to Clip.Events: Fire uses one index for both, so the clip's events must stay as
    /// they were when it was bound.
    /// </summary>
    readonly EventReceivers[] _events;
    readonly SceneObject _root;

    ClipBinding(AnimationClip clip, SceneObject root, BoundCurve[] curves, EventReceivers[] events)
    {
        Clip = clip;
        _root = root;
        _curves = curves;
        _events = events;
    }

    public AnimationClip Clip { get; }

    /// <summary>Binds a clip to an object; curves whose target is missing are reported once and left out.</summary>
    public static ClipBinding Bind(AnimationClip clip, SceneObject root, Log log)
    {
        var curves = new List<BoundCurve>(clip.Curves.Count);
        foreach (var curve in clip.Curves)
        {
            var target = curve.Path.Length == 0 ? root : root.FindRelative(curve.Path);
            if (target == null)
            {
                // A missing child costs only its own curve; the rest of the clip still binds and
                // plays.
                log.Error($"clip {clip.Name} on {root.Path}: no child \"{curve.Path}\"");
                continue;
            }
            var bound = BindCurve(clip, curve, target, log);
            if (bound != null) curves.Add(bound);
        }
        var events = new EventReceivers[clip.Events.Count];
        for (int i = 0; i < events.Length; i++)
        {
            // An event without receivers keeps its slot, so later indexes still match. With three
            // events and none answering the second, Fire(1) loops zero times and Fire(2) still
            // reaches the third.
            events[i] = EventReceivers.Find(clip.Events[i], root);
            if (events[i].Count == 0)
                log.Error($"clip {clip.Name} on {root.Path}: event {clip.Events[i].Method} has no receiver");
        }
        return new ClipBinding(clip, root, curves.ToArray(), events);
    }

    /// <summary>
    /// Picks the writer for a curve from its property and width, or logs the reason and returns
    /// null, which makes Bind leave the curve out.
    /// </summary>
    static BoundCurve? BindCurve(AnimationClip clip, ClipCurve curve, SceneObject target, Log log)
    {
        switch (curve.Property)
        {
            // The width guards let a mismatch fall through to the default case: a position curve
            // with two values per key is reported there instead of being read as a vector. Field
            // has no guard, because its proper width is known only once the member is found.
            case CurveProperty.Position when curve.Width == 3: return new PositionCurve(curve, target.Transform);
            case CurveProperty.Scale when curve.Width == 3: return new ScaleCurve(curve, target.Transform);
            case CurveProperty.Euler when curve.Width == 3: return new EulerCurve(curve, target.Transform);
            case CurveProperty.Rotation when curve.Width == 4: return new RotationCurve(curve, target.Transform);
            case CurveProperty.Active when curve.Width == 1: return new ActiveCurve(curve, target);
            case CurveProperty.Field:
                var type = MemberSetter.FindComponentType(curve.Component);
                if (type == null)
                {
                    log.Error($"clip {clip.Name}: no component type \"{curve.Component}\"");
                    return null;
                }
                var component = target.GetComponent(type);
                if (component == null)
                {
                    log.Error($"clip {clip.Name}: {target.Path} has no {curve.Component}");
                    return null;
                }
                var setter = MemberSetter.For(type, curve.Field, out int width, out var error);
                if (setter == null)
                {
                    log.Error($"clip {clip.Name}: {error}");
                    return null;
                }
                // The member decides the width. A curve with four values per key on a member that
                // takes one is refused here, before any frame could write a wrong value.
                if (width != curve.Width)
                {
                    log.Error($"clip {clip.Name}: {curve.Component}.{curve.Field} takes {width} values per key, the curve has {curve.Width}");
                    return null;
                }
                // The setter comes back as one of two delegate types. Whatever is not the scalar
                // form must take a Vector4, else the cast throws; narrower members get 0 in the
                // unused places, as Evaluate4 fills them.
                return setter is Action<Component, float> f
                    ? new ScalarFieldCurve(curve, component, f)
                    : new VectorFieldCurve(curve, component, (Action<Component, Vector4>)setter);
            default:
                log.Error($"clip {clip.Name}: a {curve.Property} curve cannot have {curve.Width} values per key");
                return null;
        }
    }

    /// <summary>Writes the pose of the clip at a time into the bound objects.</summary>
    public void Sample(float time)
    {
        var curves = _curves;
        // Curves run in clip order, so when two write the same property the later one wins.
        for (int i = 0; i < curves.Length; i++) curves[i].Apply(time);
    }

    /// <summary>True when the curve set touches the transform (used by the look-at pass to know the pose is fresh).</summary>
    public bool Drives(Transform t)
    {
        // Only position, scale, Euler and rotation curves expose a Transform. Active and field
        // curves leave it null and so never count, even when they sit on the same object.
        foreach (var c in _curves)
            if (c.Transform == t) return true;
        return false;
    }

    /// <summary>Runs the receivers of event <paramref name="index"/>; a failing receiver is logged and the others still run.</summary>
    public void Fire(int index, Runtime runtime)
    {
        var receivers = _events[index];
        var e = Clip.Events[index];
        for (int r = 0; r < receivers.Count; r++)
        {
            var target = receivers.Targets[r];
            // Checked at each step, because a receiver called earlier in this loop may have
            // destroyed a later one.
            if (target.IsDestroyed) continue;
            try { receivers.Invoke(r, e); }
            catch (Exception ex)
            {
                runtime.Log.Error($"{target}: {ex.GetType().Name}: {ex.Message}");
                // With RethrowHookErrors set, the exception leaves the loop after being logged and
                // the remaining receivers are not called.
                if (runtime.RethrowHookErrors) throw;
            }
        }
    }

    public SceneObject Root => _root;

    abstract class BoundCurve(ClipCurve curve)
    {
        protected readonly ClipCurve Curve = curve;
        public virtual Transform? Transform => null;
        public abstract void Apply(float time);
    }

    sealed class PositionCurve(ClipCurve curve, Transform t) : BoundCurve(curve)
    {
        public override Transform Transform => t;
        public override void Apply(float time)
        {
            var v = Curve.Evaluate4(time);
            t.LocalPosition = new Vector3(v.X, v.Y, v.Z);
        }
    }

    sealed class ScaleCurve(ClipCurve curve, Transform t) : BoundCurve(curve)
    {
        public override Transform Transform => t;
        public override void Apply(float time)
        {
            var v = Curve.Evaluate4(time);
            t.LocalScale = new Vector3(v.X, v.Y, v.Z);
        }
    }

    sealed class EulerCurve(ClipCurve curve, Transform t) : BoundCurve(curve)
    {
        public override Transform Transform => t;
        public override void Apply(float time)
        {
            var v = Curve.Evaluate4(time);
            // Angles are interpolated per axis first and converted afterwards. Linear keys of 0
            // and 360 degrees give 180 halfway, a full turn; slerping between the two converted
            // keys would not turn at all.
            t.LocalRotation = MathX.FromEuler(v.X, v.Y, v.Z);
        }
    }

    sealed class RotationCurve(ClipCurve curve, Transform t) : BoundCurve(curve)
    {
        public override Transform Transform => t;
        public override void Apply(float time) => t.LocalRotation = Curve.EvaluateRotation(time);
    }

    sealed class ActiveCurve(ClipCurve curve, SceneObject o) : BoundCurve(curve)
    {
        public override void Apply(float time)
        {
            // Keys hold 1 for active and 0 for inactive; any other number is split at 0.5, so 0.4
            // switches the object off.
            if (!o.IsDestroyed) o.SetActive(Curve.Evaluate(time) >= 0.5f);
        }
    }

    sealed class ScalarFieldCurve(ClipCurve curve, Component c, Action<Component, float> set) : BoundCurve(curve)
    {
        public override void Apply(float time)
        {
            // The component can be destroyed while the binding lives on; its curve then does
            // nothing and the others keep writing.
            if (!c.IsDestroyed) set(c, Curve.Evaluate(time));
        }
    }

    sealed class VectorFieldCurve(ClipCurve curve, Component c, Action<Component, Vector4> set) : BoundCurve(curve)
    {
        public override void Apply(float time)
        {
            if (!c.IsDestroyed) set(c, Curve.Evaluate4(time));
        }
    }

    /// <summary>The components of the animated object that answer one event, with a typed delegate each.</summary>
    sealed class EventReceivers
    {
        public readonly List<Component> Targets = new();
        /// <summary>
        /// Parallel to Targets: entry r is the delegate bound to component r, and Collect must add
        /// to both together.
        /// </summary>
        readonly List<Delegate> _calls = new();

        public int Count => Targets.Count;

        /// <summary>The components of the animated object with the operation; when none has it, those of the nearest ancestor that does.</summary>
        public static EventReceivers Find(ClipEvent e, SceneObject root)
        {
            var found = new EventReceivers();
            // A camera's clip may step for the player controller on the body above it.
            for (var o = root; o != null && found.Count == 0; o = o.Parent) found.Collect(e, o);
            return found;
        }

        void Collect(ClipEvent e, SceneObject obj)
        {
            foreach (var c in obj.Components)
            {
                if (c.IsDestroyed) continue;
                var m = EventCall.FindMethod(c.GetType(), e.Method, e.ArgKind, null);
                if (m == null) continue;
                Type delegateType = e.ArgKind switch
                {
                    EventArgKind.Int => typeof(Action<int>),
                    EventArgKind.Float => typeof(Action<float>),
                    EventArgKind.String => typeof(Action<string>),
                    EventArgKind.Bool => typeof(Action<bool>),
                    _ => typeof(Action),
                };
                Targets.Add(c);
                // The delegate is closed over the component, so firing needs no reflection. Its
                // type has to fit the method found for the same ArgKind, or CreateDelegate throws.
                _calls.Add(m.CreateDelegate(delegateType, c));
            }
        }

        public void Invoke(int index, ClipEvent e)
        {
            // The delegate type chosen in Collect selects which argument of the event is passed
            // on.
            switch (_calls[index])
            {
                case Action<int> a: a(e.IntArg); break;
                case Action<float> a: a(e.FloatArg); break;
                case Action<string> a: a(e.StringArg); break;
                case Action<bool> a: a(e.BoolArg); break;
                case Action a: a(); break;
            }
        }
    }
}
