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

    /// <summary>The batched boxes big enough to hide what stands behind them: walls, floors, ceilings, tall furniture.</summary>
    public IReadOnlyList<MeshRenderer> Screens => _screens;

    readonly List<MeshRenderer> _screens = new();

    /// <summary>A box is worth drawing into the occlusion picture when the middle one of its three sides is this long.</summary>
    const float ScreenSide = 0.5f;

    static bool IsScreen(Vector3 size)
    {
        float a = size.X, b = size.Y, c = size.Z;
        float middle = MathF.Max(MathF.Min(a, b), MathF.Min(MathF.Max(a, b), c));
        return middle >= ScreenSide;
    }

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
        foreach (var r in _members)
            if (OccluderField.BoxOf(r, out var min, out var max) && IsScreen(max - min)) _screens.Add(r);
        // What the scene holds is read here; the merging, the occlusion and the lamp tests, each group's own, run on all cores.
        var lamps = Lamps();
        var jobs = new Job[_groups.Count];
        for (int g = 0; g < jobs.Length; g++) jobs[g] = Gather(_groups[g], lamps);
        Parallel.For(0, jobs.Length, g => Build(jobs[g]));
        for (int g = 0; g < jobs.Length; g++) Finish(_groups[g], jobs[g]);
    }

    /// <summary>A group's build: its parts as placed, read from the scene, then the merged mesh and what was found of it.</summary>
    sealed class Job
    {
        public required bool TwoSided;
        public required (Light Light, Vector3 Position, float Range2)[] Lamps;
        public readonly List<(Geometry Source, Matrix4x4 Model, Vector3 Colour)> Parts = new();
        public readonly Geometry Merged = new();
        public readonly List<(Light Light, Vector3 Position)> Unreachable = new();
        public Vector3 Min, Max;
    }

    (Light, Vector3, float)[] Lamps()
    {
        var lamps = new List<(Light, Vector3, float)>();
        if (_world == null) return lamps.ToArray();
        foreach (var l in _world.Lights)
            if (l.kind != LightKind.Directional) lamps.Add((l, RenderSpace.Point(l.Transform.Position), l.range * l.range));
        return lamps.ToArray();
    }

    Job Gather(Group group, (Light, Vector3, float)[] lamps)
    {
        var job = new Job { TwoSided = group.Material.DoubleSided, Lamps = lamps };
        for (int i = 0; i < group.Renderers.Count; i++)
        {
            var r = group.Renderers[i];
            group.Versions[i] = r.Transform.Version;
            job.Parts.Add((_meshes.GeometryOf(r), RenderSpace.Model(r.Transform.WorldMatrix), new Vector3(r.color.r, r.color.g, r.color.b)));
        }
        return job;
    }

    /// <summary>Merges the parts, bakes their occlusion and finds the lamps the walls hide; touches nothing but the job (any thread).</summary>
    void Build(Job job)
    {
        var merged = job.Merged;
        foreach (var (source, model, colour) in job.Parts)
        {
            int first = merged.VertexCount;
            merged.Append(source, model);
            while (merged.Tint.Count < merged.VertexCount) merged.Tint.Add(Vector3.One);
            for (int v = first; v < merged.VertexCount; v++) merged.Tint[v] = colour;
        }
        if (_occluders != null) AmbientOcclusion.Bake(merged, _occluders);
        var min = new Vector3(float.PositiveInfinity);
        var max = new Vector3(float.NegativeInfinity);
        foreach (var p in merged.Positions)
        {
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }
        job.Min = min;
        job.Max = max;
        if (_occluders == null || _occluders.Count == 0) return;
        foreach (var (light, p, r2) in job.Lamps)
        {
            if (Vector3.DistanceSquared(p, Vector3.Clamp(p, min, max)) >= r2) continue;
            if (!Reaches(merged, _occluders, p, r2, job.TwoSided)) job.Unreachable.Add((light, p));
        }
    }

    void Finish(Group group, Job job)
    {
        foreach (var m in group.Meshes) Raylib.UnloadMesh(m);
        group.Meshes.Clear();
        GpuMesh.Upload(job.Merged, group.Meshes);
        group.Min = job.Min;
        group.Max = job.Max;
        group.Unreachable.Clear();
        group.Unreachable.AddRange(job.Unreachable);
    }

    /// <summary>Points on a surface a lamp must see for its light to count: a grid about this far apart over each triangle.</summary>
    const float SampleSpacing = 0.75f;

    /// <summary>How far in front of its surface a point is tested, so the surface's own box does not hide it.</summary>
    const float SampleLift = 0.02f;

    /// <summary>Whether a lamp sees any point of the geometry's triangles that faces it within its range, past the static boxes.</summary>
    internal static bool Reaches(Geometry g, OccluderField occluders, Vector3 lamp, float range2, bool twoSided)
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
                if (!occluders.Blocked(lamp, lifted)) return true;
            }
        }
        return false;
    }

    public static MaterialKey KeyOf(MeshRenderer r) => new(r.color, r.emissive, r.texture, r.shape == ShapeKind.Mesh);

    void Rebuild(Group group)
    {
        var job = Gather(group, Lamps());
        Build(job);
        Finish(group, job);
    }

    void Clear()
    {
        foreach (var g in _groups)
        foreach (var m in g.Meshes)
            Raylib.UnloadMesh(m);
        _groups.Clear();
        _members.Clear();
        _screens.Clear();
        _world = null;
        _staticVersion = -1;
    }

    public void Dispose() => Clear();
}
