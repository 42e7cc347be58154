using System.Numerics;
using Vemra.Engine;
using Vemra.Game.Tests.EnemyAi;

namespace Vemra.Game.Tests.Level;

/// <summary>No gap between solid things, with a floor at its bottom, where a dropped item falls out of the use ray's
/// reach from everywhere the player can stand.</summary>
public class CrackTests
{
    const float Narrowest = 0.01f;  // thinner than any item
    const float Widest = 0.7f;      // wider than this, the player steps in (the body is 0.35 m round)
    const float Deepest = 0.3f;     // shallower than this, the ray reaches the bottom over the side
    const float Shortest = 0.25f;   // shorter than this, it reaches in from an end (a stair is 0.28 long)
    const float Eye = 1.6f;         // the camera over the feet
    const float Reach = 3f;         // the use ray's length

    // Opens is set for a door, a lid or a drawer of the furniture: what lies behind it is reached by opening it.
    readonly record struct Solid(string Path, Vector3 Min, Vector3 Max, bool Opens);

    [Fact]
    public void No_item_can_fall_between_two_solids_out_of_the_use_rays_reach()
    {
        var h = new HouseFixture();
        var solids = StaticSolids(h.Scene);
        Assert.True(solids.Count > 300, $"only {solids.Count} solids");
        var mesh = h.Scene.NavMesh();
        var pits = new List<string>();
        for (int i = 0; i < solids.Count; i++)
            for (int j = i + 1; j < solids.Count; j++)
                foreach (int axis in new[] { 0, 2 })
                    if (Gap(solids[i], solids[j], axis, solids) is { } gap && !Reached(h.Scene, mesh, gap.bottom))
                        pits.Add(gap.what);
        Assert.True(pits.Count == 0, string.Join("\n", pits));
    }

    // Whether the use ray of a player standing anywhere on the floor within its length reaches the point: nothing solid
    // on the line from the eye to a few centimetres short of it.
    static bool Reached(Scene scene, NavMesh mesh, Vector3 point)
    {
        for (float dx = -Reach; dx <= Reach; dx += 0.2f)
            for (float dz = -Reach; dz <= Reach; dz += 0.2f)
            {
                var feet = new Vector3(point.X + dx, point.Y, point.Z + dz);
                if (!mesh.SamplePosition(feet, out var on, 0.3f) || Vector3.Distance(on, feet) > 0.3f) continue;
                // Under a low ceiling (the crawlspace) the player crouches: the eye is lower.
                float head = Physics.Raycast(scene, on + new Vector3(0, 0.1f, 0), MathX.Up, out var roof, Eye + 0.2f) ? roof.Distance + 0.1f : Eye + 0.3f;
                if (head < 1.1f) continue;
                var eye = on + new Vector3(0, MathF.Min(Eye, head - 0.3f), 0);
                var to = point - eye;
                float length = to.Length();
                if (length > Reach) continue;
                if (!Physics.Raycast(scene, eye, to / length, out var hit, length, Physics.DefaultRayLayers & ~(1 << 12)) ||
                    hit.Distance > length - 0.06f)
                    return true;
            }
        return false;
    }

    // Between two boxes along one horizontal axis: a gap narrower than the player, side by side over a hand's width,
    // deep, open from above and closed below (something solid under it, or the item would just drop on to the floor);
    // the point is the middle of its bottom, a few centimetres up, where an item would lie.
    static (string what, Vector3 bottom)? Gap(Solid a, Solid b, int axis, List<Solid> all)
    {
        if (a.Opens || b.Opens) return null;
        if (Get(a.Min, axis) > Get(b.Min, axis)) (a, b) = (b, a);
        float gap = Get(b.Min, axis) - Get(a.Max, axis);
        if (gap < Narrowest || gap > Widest) return null;
        int other = 2 - axis;
        float from = MathF.Max(Get(a.Min, other), Get(b.Min, other)), to = MathF.Min(Get(a.Max, other), Get(b.Max, other));
        float bottom = MathF.Max(a.Min.Y, b.Min.Y), top = MathF.Min(a.Max.Y, b.Max.Y);
        if (to - from < Shortest || top - bottom < Deepest) return null;
        var probe = new Vector3();
        Set(ref probe, axis, Get(a.Max, axis) + gap / 2);
        Set(ref probe, other, (from + to) / 2);
        probe.Y = top + 0.01f;
        if (all.Any(s => Inside(s, probe))) return null;
        probe.Y = (top + bottom) / 2;
        if (all.Any(s => Inside(s, probe))) return null; // something fills it
        probe.Y = bottom - 0.02f;
        var floor = all.FirstOrDefault(s => Inside(s, probe));
        if (floor.Path == null) return null;
        probe.Y = MathF.Max(bottom, floor.Max.Y) + 0.04f;
        return ($"{gap * 100:0} cm between {a.Path} and {b.Path}, {top - bottom:0.0} m deep, over {floor.Path} at {probe}", probe);
    }

    static bool Inside(Solid s, Vector3 p) =>
        p.X >= s.Min.X && p.X <= s.Max.X && p.Y >= s.Min.Y && p.Y <= s.Max.Y && p.Z >= s.Min.Z && p.Z <= s.Max.Z;

    // The world boxes of the fixed, upright, square-on solids: walls, floors, stairs, furniture and the hiding chests.
    static List<Solid> StaticSolids(Scene scene)
    {
        var boxes = new List<BoxCollider>();
        scene.FindAll(boxes, includeInactive: false);
        var solids = new List<Solid>();
        foreach (var box in boxes)
        {
            var o = box.Object;
            // A kinematic body (a hiding chest) stands where it is put; a loose one moves out of the way.
            if (!box.Enabled || box.isTrigger || !o.ActiveInHierarchy || o.GetComponentInParent<Body>() is { isKinematic: false }) continue;
            var m = box.Transform.WorldMatrix;
            if (!SquareOn(m)) continue;
            var min = new Vector3(float.MaxValue);
            var max = new Vector3(float.MinValue);
            for (int k = 0; k < 8; k++)
            {
                var corner = box.center + box.size * 0.5f * new Vector3((k & 1) == 0 ? -1 : 1, (k & 2) == 0 ? -1 : 1, (k & 4) == 0 ? -1 : 1);
                var w = Vector3.Transform(corner, m);
                min = Vector3.Min(min, w);
                max = Vector3.Max(max, w);
            }
            solids.Add(new Solid(o.Path, min, max, o.Tag is not (null or "" or "Untagged")));
        }
        return solids;
    }

    // Turned only about the vertical by a multiple of 90 degrees: its world box is the box itself.
    static bool SquareOn(Matrix4x4 m)
    {
        static bool Axis(Vector3 v)
        {
            v = Vector3.Normalize(v);
            return MathF.Max(MathF.Abs(v.X), MathF.Max(MathF.Abs(v.Y), MathF.Abs(v.Z))) > 0.999f;
        }
        return Axis(new Vector3(m.M11, m.M12, m.M13)) && Axis(new Vector3(m.M21, m.M22, m.M23)) && Axis(new Vector3(m.M31, m.M32, m.M33)) &&
               MathF.Abs(Vector3.Normalize(new Vector3(m.M21, m.M22, m.M23)).Y) > 0.999f;
    }

    static float Get(Vector3 v, int axis) => axis == 0 ? v.X : v.Z;

    static void Set(ref Vector3 v, int axis, float value)
    {
        if (axis == 0) v.X = value;
        else v.Z = value;
    }
}
