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
        {
            if (r.shape != ShapeKind.Box) continue;
            var m = RenderSpace.Model(r.Transform.WorldMatrix);
            if (!Square(m)) continue;
            var h = r.size * 0.5f;
            var a = Vector3.Transform(-h, m);
            var b = Vector3.Transform(h, m);
            field.Add(Vector3.Min(a, b), Vector3.Max(a, b));
        }
        return field;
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
