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
