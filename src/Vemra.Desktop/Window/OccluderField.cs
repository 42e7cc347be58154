using System.Numerics;
using Vemra.Engine;

namespace Vemra.Desktop.Window;

/// <summary>
/// The solid boxes of a scene's static geometry in render space, bucketed on a coarse grid, for asking whether a point
/// lies inside any of them. Only boxes standing square to the axes count: their bounds are exactly what is drawn.
/// </summary>
internal sealed class OccluderField
{
    const float Cell = 2f;
    readonly List<(Vector3 min, Vector3 max)> _boxes = new();
    readonly Dictionary<(int, int, int), List<int>> _cells = new();

    public int Count => _boxes.Count;

    /// <summary>The field of the given static renderers: their boxes, as placed.</summary>
    public static OccluderField Of(IEnumerable<MeshRenderer> renderers)
    {
        var field = new OccluderField();
        foreach (var r in renderers)
            if (BoxOf(r, out var min, out var max)) field.Add(min, max);
        return field;
    }

    /// <summary>The render-space box a box renderer fills as placed; false for other shapes and boxes turned off the axes.</summary>
    public static bool BoxOf(MeshRenderer r, out Vector3 min, out Vector3 max)
    {
        min = max = default;
        if (r.shape != ShapeKind.Box) return false;
        var m = RenderSpace.Model(r.Transform.WorldMatrix);
        if (!Square(m)) return false;
        var h = r.size * 0.5f;
        var a = Vector3.Transform(-h, m);
        var b = Vector3.Transform(h, m);
        min = Vector3.Min(a, b);
        max = Vector3.Max(a, b);
        return true;
    }

    /// <summary>Adds a box given by its corners.</summary>
    public void Add(Vector3 min, Vector3 max)
    {
        int index = _boxes.Count;
        _boxes.Add((min, max));
        var lo = CellOf(min);
        var hi = CellOf(max);
        for (int x = lo.x; x <= hi.x; x++)
        for (int y = lo.y; y <= hi.y; y++)
        for (int z = lo.z; z <= hi.z; z++)
        {
            if (!_cells.TryGetValue((x, y, z), out var list)) _cells[(x, y, z)] = list = new List<int>();
            list.Add(index);
        }
    }

    /// <summary>Whether the point lies inside one of the boxes.</summary>
    public bool Inside(Vector3 p)
    {
        if (!_cells.TryGetValue(CellOf(p), out var list)) return false;
        foreach (int i in list)
        {
            var (min, max) = _boxes[i];
            if (p.X > min.X && p.X < max.X && p.Y > min.Y && p.Y < max.Y && p.Z > min.Z && p.Z < max.Z) return true;
        }
        return false;
    }

    // Boxes already tried by the segment test under way, one record per thread (batches are built on all cores).
    sealed class Tried
    {
        public int[] Stamp = Array.Empty<int>();
        public int Mark;
    }

    readonly ThreadLocal<Tried> _tried = new(static () => new Tried());

    /// <summary>
    /// Whether the segment from <paramref name="from"/> to <paramref name="to"/> runs through one of the boxes; a box that
    /// holds <paramref name="from"/> (a lamp inside its fitting) does not count.
    /// </summary>
    public bool Blocked(Vector3 from, Vector3 to)
    {
        var tried = _tried.Value!;
        if (tried.Stamp.Length < _boxes.Count) tried.Stamp = new int[_boxes.Count];
        int mark = ++tried.Mark;
        var stamp = tried.Stamp;
        var lo = CellOf(Vector3.Min(from, to));
        var hi = CellOf(Vector3.Max(from, to));
        var d = to - from;
        for (int x = lo.x; x <= hi.x; x++)
        for (int y = lo.y; y <= hi.y; y++)
        for (int z = lo.z; z <= hi.z; z++)
        {
            if (!_cells.TryGetValue((x, y, z), out var list)) continue;
            foreach (int i in list)
            {
                if (stamp[i] == mark) continue;
                stamp[i] = mark;
                var (min, max) = _boxes[i];
                if (from.X > min.X && from.X < max.X && from.Y > min.Y && from.Y < max.Y && from.Z > min.Z && from.Z < max.Z) continue;
                if (Crosses(from, d, min, max)) return true;
            }
        }
        return false;
    }

    // The slab test of the segment o + t d, t in (0, 1), against a box.
    static bool Crosses(Vector3 o, Vector3 d, Vector3 min, Vector3 max)
    {
        float t0 = 0f, t1 = 1f;
        for (int a = 0; a < 3; a++)
        {
            float oa = o[a], da = d[a];
            if (MathF.Abs(da) < 1e-9f)
            {
                if (oa <= min[a] || oa >= max[a]) return false;
                continue;
            }
            float inv = 1f / da;
            float ta = (min[a] - oa) * inv, tb = (max[a] - oa) * inv;
            if (ta > tb) (ta, tb) = (tb, ta);
            t0 = MathF.Max(t0, ta);
            t1 = MathF.Min(t1, tb);
            if (t0 >= t1) return false;
        }
        return true;
    }

    static (int x, int y, int z) CellOf(Vector3 p) =>
        ((int)MathF.Floor(p.X / Cell), (int)MathF.Floor(p.Y / Cell), (int)MathF.Floor(p.Z / Cell));

    // Each of the model's axes lies along one world axis (any scale, turns by quarter turns only).
    static bool Square(in Matrix4x4 m)
    {
        static bool Axis(float x, float y, float z)
        {
            float ax = MathF.Abs(x), ay = MathF.Abs(y), az = MathF.Abs(z), len = MathF.Max(ax, MathF.Max(ay, az));
            return len > 0 && ax + ay + az < len * 1.001f;
        }
        return Axis(m.M11, m.M12, m.M13) && Axis(m.M21, m.M22, m.M23) && Axis(m.M31, m.M32, m.M33);
    }
}
