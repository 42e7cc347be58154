using System.Numerics;
using Raylib_cs;
using Vemra.Engine;

namespace Vemra.Desktop.Window;

/// <summary>
/// Static renderers merged, per material and block of space, into a few big meshes in render space: a house of thousands
/// of shapes becomes a few dozen draw calls, each lit only by the lamps near it. A group is rebuilt when one of its renderers moves; the grouping is redone when static
/// renderers come or go.
/// </summary>
internal sealed class StaticBatches : IDisposable
{
    internal readonly record struct MaterialKey(Engine.Color Color, Engine.Color Emissive, string? Texture, bool DoubleSided);

    /// <summary>One material in one block of space: each block is lit only by the lamps that reach it.</summary>
    readonly record struct GroupKey(MaterialKey Material, int X, int Y, int Z);

    /// <summary>Size of a block in metres: a room or two across, one storey high.</summary>
    static readonly Vector3 CellSize = new(4f, 4f, 4f);

    internal sealed class Group
    {
        public required MaterialKey Material;
        public readonly List<MeshRenderer> Renderers = new();
        public readonly List<int> Versions = new();
        public readonly List<Mesh> Meshes = new();

        /// <summary>Render-space box around the group's triangles.</summary>
        public Vector3 Min, Max;

        /// <summary>
        /// Lamps in range of the box that reach none of its surfaces past the walls, each where it stood when that was
        /// found: they are left out of the group's draw while they stay there.
        /// </summary>
        public readonly List<(Light Light, Vector3 Position)> Unreachable = new();
    }

    readonly MeshCache _meshes;
    readonly List<Group> _groups = new();
    readonly HashSet<MeshRenderer> _members = new(ReferenceEqualityComparer.Instance);
    RenderWorld? _world;
    int _staticVersion = -1;
    OccluderField? _occluders;

    public StaticBatches(MeshCache meshes) => _meshes = meshes;

    public IReadOnlyList<Group> Groups => _groups;

    /// <summary>Number of renderers drawn through batches.</summary>
    public int MemberCount => _members.Count;

    public bool Contains(MeshRenderer r) => _members.Contains(r);

    /// <summary>Brings the batches in line with the scene; cheap when nothing static changed.</summary>
    public void Update(RenderWorld? world)
    {
        if (world != _world || world == null || world.StaticVersion != _staticVersion)
        {
            Regroup(world);
            return;
        }
        for (int g = 0; g < _groups.Count; g++)
        {
            var group = _groups[g];
            for (int i = 0; i < group.Renderers.Count; i++)
            {
                if (group.Renderers[i].Transform.Version == group.Versions[i]) continue;
                Rebuild(group);
                break;
            }
        }
    }

    void Regroup(RenderWorld? world)
    {
        Clear();
        _world = world;
        if (world == null) return;
        _staticVersion = world.StaticVersion;
        var byKey = new Dictionary<GroupKey, Group>();
        var list = world.Renderers;
        for (int i = 0; i < list.Count; i++)
        {
            var r = list[i];
            if (!r.isStatic || r.color.a < 1f) continue;
            // Parts of one texture share a batch whatever their colour: the colour rides on the vertices.
            var material = KeyOf(r) with { Color = Engine.Color.White };
            var cell = r.Transform.Position / CellSize;
            var key = new GroupKey(material, (int)MathF.Floor(cell.X), (int)MathF.Floor(cell.Y), (int)MathF.Floor(cell.Z));
            if (!byKey.TryGetValue(key, out var group))
            {
                byKey[key] = group = new Group { Material = material };
                _groups.Add(group);
            }
            group.Renderers.Add(r);
            group.Versions.Add(0);
            _members.Add(r);
        }
        _occluders = OccluderField.Of(_members);
        foreach (var g in _groups) Rebuild(g);
    }

    /// <summary>Points on a surface a lamp must see for its light to count: a grid about this far apart over each triangle.</summary>
    const float SampleSpacing = 0.75f;

    /// <summary>How far in front of its surface a point is tested, so the surface's own box does not hide it.</summary>
    const float SampleLift = 0.02f;

    /// <summary>Finds the lamps in range of the group that a wall hides from every point of its triangles.</summary>
    void FindUnreachable(Group group, Geometry merged)
    {
        group.Unreachable.Clear();
        if (_occluders == null || _world == null || _occluders.Count == 0) return;
        var lights = _world.Lights;
        for (int l = 0; l < lights.Count; l++)
        {
            var light = lights[l];
            if (light.kind == LightKind.Directional) continue;
            var p = RenderSpace.Point(light.Transform.Position);
            float r2 = light.range * light.range;
            if (Vector3.DistanceSquared(p, Vector3.Clamp(p, group.Min, group.Max)) >= r2) continue;
            if (!Reaches(merged, p, r2, group.Material.DoubleSided)) group.Unreachable.Add((light, p));
        }
    }

    bool Reaches(Geometry g, Vector3 lamp, float range2, bool twoSided)
    {
        var pos = g.Positions;
        var idx = g.Indices;
        for (int t = 0; t + 2 < idx.Count; t += 3)
        {
            Vector3 a = pos[idx[t]], b = pos[idx[t + 1]], c = pos[idx[t + 2]];
            var n = Vector3.Cross(b - a, c - a);
            float len = n.Length();
            if (len < 1e-9f) continue;
            n /= len;
            float edge = MathF.Sqrt(MathF.Max(Vector3.DistanceSquared(a, b), MathF.Max(Vector3.DistanceSquared(b, c), Vector3.DistanceSquared(c, a))));
            int k = Math.Clamp((int)MathF.Ceiling(edge / SampleSpacing), 1, 64);
            for (int i = 0; i <= k; i++)
            for (int j = 0; i + j <= k; j++)
            {
                var q = a + (b - a) * (i / (float)k) + (c - a) * (j / (float)k);
                var toLamp = lamp - q;
                float facing = Vector3.Dot(n, toLamp);
                if (facing <= 0 && !twoSided) continue;
                if (toLamp.LengthSquared() >= range2) continue;
                var lifted = q + n * (facing >= 0 ? SampleLift : -SampleLift);
                if (!_occluders!.Blocked(lamp, lifted)) return true;
            }
        }
        return false;
    }

    public static MaterialKey KeyOf(MeshRenderer r) => new(r.color, r.emissive, r.texture, r.shape == ShapeKind.Mesh);

    void Rebuild(Group group)
    {
        foreach (var m in group.Meshes) Raylib.UnloadMesh(m);
        group.Meshes.Clear();
        var merged = new Geometry();
        for (int i = 0; i < group.Renderers.Count; i++)
        {
            var r = group.Renderers[i];
            group.Versions[i] = r.Transform.Version;
            int first = merged.VertexCount;
            merged.Append(_meshes.GeometryOf(r), RenderSpace.Model(r.Transform.WorldMatrix));
            var colour = new Vector3(r.color.r, r.color.g, r.color.b);
            while (merged.Tint.Count < merged.VertexCount) merged.Tint.Add(Vector3.One);
            for (int v = first; v < merged.VertexCount; v++) merged.Tint[v] = colour;
        }
        if (_occluders != null) AmbientOcclusion.Bake(merged, _occluders);
        GpuMesh.Upload(merged, group.Meshes);
        var min = new Vector3(float.PositiveInfinity);
        var max = new Vector3(float.NegativeInfinity);
        foreach (var p in merged.Positions)
        {
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }
        group.Min = min;
        group.Max = max;
        FindUnreachable(group, merged);
    }

    void Clear()
    {
        foreach (var g in _groups)
        foreach (var m in g.Meshes)
            Raylib.UnloadMesh(m);
        _groups.Clear();
        _members.Clear();
        _world = null;
        _staticVersion = -1;
    }

    public void Dispose() => Clear();
}
