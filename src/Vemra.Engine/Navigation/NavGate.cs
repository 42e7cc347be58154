using System.Numerics;

namespace Vemra.Engine;

/// <summary>
/// Marks a doorway that agents may not walk through while it is closed. The mesh is built as if it were open (the
/// door's own colliders are left out of it); an agent whose path crosses a closed gate stops in front of it and walks
/// on once it opens. The door behaviour sets <see cref="IsOpen"/>.
/// </summary>
public sealed class NavGate : Component
{
    /// <summary>Centre of the blocked box in the object's own space.</summary>
    public Vector3 center;

    /// <summary>Size of the blocked box in the object's own space; zero takes the size of a box collider on the object, else 1 x 2 x 0.2.</summary>
    public Vector3 size;

    /// <summary>Whether the gate starts open.</summary>
    public bool startsOpen;

    /// <summary>While false, agents wait in front of the gate.</summary>
    public bool IsOpen { get; set; }

    // The doorway as placed when the gate came alive: a door leaf that swings open does not move it.
    internal Vector3 WorldCenter;
    internal Quaternion WorldRotation = Quaternion.Identity;
    internal Vector3 HalfExtents;

    protected internal override void OnCreate() => IsOpen = startsOpen;

    protected internal override void OnEnabled()
    {
        Capture();
        Scene.System<NavMesh>().AddGate(this);
    }

    protected internal override void OnDisabled() => Scene.FindSystem<NavMesh>()?.RemoveGate(this);

    /// <summary>Takes the doorway box from the object's current placement (after the doorway itself was moved).</summary>
    public void Capture()
    {
        var local = size;
        var localCenter = center;
        if (local == Vector3.Zero)
        {
            var box = GetComponent<BoxCollider>();
            local = box != null ? box.size : new Vector3(1f, 2f, 0.2f);
            if (box != null) localCenter = box.center;
        }
        var scale = Transform.LossyScale;
        WorldCenter = Transform.TransformPoint(localCenter);
        WorldRotation = Transform.Rotation;
        HalfExtents = Vector3.Abs(local * scale) * 0.5f;
    }

    /// <summary>
    /// Where a segment walked by an agent of the given radius and height first enters the box, as a fraction of the
    /// segment; false when it misses, or when it starts inside (an agent caught in a closing door walks out).
    /// </summary>
    internal bool Blocks(Vector3 from, Vector3 to, float radius, float height, out float t)
    {
        t = 0;
        var inv = Quaternion.Conjugate(WorldRotation);
        var a = Vector3.Transform(from - WorldCenter, inv);
        var b = Vector3.Transform(to - WorldCenter, inv);
        // Feet points: the body spans [y, y + height], so the box reaches height further down.
        var lo = new Vector3(-HalfExtents.X - radius, -HalfExtents.Y - height, -HalfExtents.Z - radius);
        var hi = new Vector3(HalfExtents.X + radius, HalfExtents.Y, HalfExtents.Z + radius);
        if (a.X > lo.X && a.X < hi.X && a.Y > lo.Y && a.Y < hi.Y && a.Z > lo.Z && a.Z < hi.Z) return false;
        float t0 = 0f, t1 = 1f;
        var d = b - a;
        for (int axis = 0; axis < 3; axis++)
        {
            float o = axis == 0 ? a.X : axis == 1 ? a.Y : a.Z;
            float v = axis == 0 ? d.X : axis == 1 ? d.Y : d.Z;
            float mn = axis == 0 ? lo.X : axis == 1 ? lo.Y : lo.Z;
            float mx = axis == 0 ? hi.X : axis == 1 ? hi.Y : hi.Z;
            if (MathF.Abs(v) < 1e-9f)
            {
                if (o < mn || o > mx) return false;
                continue;
            }
            float ta = (mn - o) / v, tb = (mx - o) / v;
            if (ta > tb) (ta, tb) = (tb, ta);
            t0 = MathF.Max(t0, ta);
            t1 = MathF.Min(t1, tb);
            if (t0 > t1) return false;
        }
        t = t0;
        return true;
    }
}
