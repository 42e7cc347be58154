using System.Numerics;
using Vemra.Engine;
using Vemra.Game.Tests.EnemyAi;

namespace Vemra.Game.Tests.Level;

/// <summary>No narrow crack between solid things, with a floor at its bottom, where a dropped item falls out of reach.</summary>
public class CrackTests
{
    const float Narrowest = 0.01f;  // thinner than any item
    const float Widest = 0.15f;     // wider than this, the use ray reaches in
    const float Deepest = 0.3f;     // shallower than this, it reaches the bottom
    const float Shortest = 0.25f;   // shorter than this, it reaches in from an end (a stair is 0.28 long)

    readonly record struct Solid(string Path, Vector3 Min, Vector3 Max);

    [Fact]
    public void No_solid_stands_a_few_centimetres_from_another_with_a_floor_between_them()
    {
        var h = new HouseFixture();
        var solids = StaticSolids(h.Scene);
        Assert.True(solids.Count > 300, $"only {solids.Count} solids");
        var cracks = new List<string>();
        for (int i = 0; i < solids.Count; i++)
            for (int j = i + 1; j < solids.Count; j++)
                foreach (int axis in new[] { 0, 2 })
                    if (Crack(solids[i], solids[j], axis, solids) is { } crack) cracks.Add(crack);
        Assert.True(cracks.Count == 0, string.Join("\n", cracks));
    }

    // Between two boxes along one horizontal axis: a gap of item size, side by side over a hand's width, deep, open
    // from above and closed below (something solid under it, or the item would just drop on to the floor).
    static string? Crack(Solid a, Solid b, int axis, List<Solid> all)
    {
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
        probe.Y = bottom - 0.02f;
        var floor = all.FirstOrDefault(s => Inside(s, probe));
        if (floor.Path == null) return null;
        return $"{gap * 100:0} cm between {a.Path} and {b.Path}, {top - bottom:0.0} m deep, over {floor.Path} at {probe}";
    }

    static bool Inside(Solid s, Vector3 p) =>
        p.X >= s.Min.X && p.X <= s.Max.X && p.Y >= s.Min.Y && p.Y <= s.Max.Y && p.Z >= s.Min.Z && p.Z <= s.Max.Z;

    // The world boxes of the static, upright, square-on solids: walls, floors, stairs and furniture.
    static List<Solid> StaticSolids(Scene scene)
    {
        var boxes = new List<BoxCollider>();
        scene.FindAll(boxes, includeInactive: false);
        var solids = new List<Solid>();
        foreach (var box in boxes)
        {
            var o = box.Object;
            if (!box.Enabled || box.isTrigger || !o.ActiveInHierarchy || o.GetComponentInParent<Body>() != null) continue;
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
            solids.Add(new Solid(o.Path, min, max));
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
