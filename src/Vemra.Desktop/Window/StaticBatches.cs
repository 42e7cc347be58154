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

    /// <summary>The static renderers of one material standing in one block, merged and then drawn as <see cref="Piece"/>s.</summary>
    internal sealed class Group
    {
        public required MaterialKey Material;
        public readonly List<MeshRenderer> Renderers = new();
        public readonly List<int> Versions = new();
        public readonly List<Piece> Pieces = new();
    }

    /// <summary>
    /// The triangles of a group whose centres lie in one block: a wall that runs through several rooms is drawn a block
    /// at a time, each part lit only by the lamps near it and left out on its own when out of view or behind a wall.
    /// </summary>
    internal sealed class Piece
    {
        public required MaterialKey Material;
        public readonly List<Mesh> Meshes = new();

        /// <summary>Render-space box around the piece's triangles.</summary>
        public Vector3 Min, Max;

        /// <summary>
        /// For a one-sided piece whose triangles all face one way along an axis: that normal, and the least distance
        /// along it of any corner. A lamp or an eye no further along it than that is behind every triangle.
        /// </summary>
        public (Vector3 Normal, float Offset)? Facing;

        /// <summary>
        /// Lamps in range of the box that reach none of its group's surfaces past the walls, each where it stood when
        /// that was found: they are left out of the piece's draw while they stay there.
        /// </summary>
        public readonly List<(Light Light, Vector3 Position)> Unreachable = new();
    }

    readonly MeshCache _meshes;
    readonly List<Group> _groups = new();
    readonly List<Piece> _pieces = new();
    readonly HashSet<MeshRenderer> _members = new(ReferenceEqualityComparer.Instance);
    RenderWorld? _world;
    int _staticVersion = -1;
    OccluderField? _occluders;

    public StaticBatches(MeshCache meshes) => _meshes = meshes;

    /// <summary>Every group's pieces: what is drawn.</summary>
    public IReadOnlyList<Piece> Pieces => _pieces;

    /// <summary>
    /// A batched box big enough to hide what stands behind it (a wall, a floor, a ceiling, tall furniture), with the
    /// render-space box it fills, worked out again only when it moves.
    /// </summary>
    internal sealed class Screen(MeshRenderer renderer)
    {
        int _version = -1;
        bool _square;
        Vector3 _min, _max;

        /// <summary>The box as placed now; false while it stands turned off the axes.</summary>
        public bool Box(out Vector3 min, out Vector3 max)
        {
            int version = renderer.Transform.Version;
            if (version != _version)
            {
                _version = version;
                _square = OccluderField.BoxOf(renderer, out _min, out _max);
            }
            min = _min;
            max = _max;
            return _square;
        }
    }

    /// <summary>The batched boxes that are drawn into the occlusion picture.</summary>
    public IReadOnlyList<Screen> Screens => _screens;

    readonly List<Screen> _screens = new();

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
            if (OccluderField.BoxOf(r, out var min, out var max) && IsScreen(max - min)) _screens.Add(new Screen(r));
        // What the scene holds is read here; the merging, the occlusion and the lamp tests, each group's own, run on all cores.
        var lamps = Lamps();
        var jobs = new Job[_groups.Count];
        for (int g = 0; g < jobs.Length; g++) jobs[g] = Gather(_groups[g], lamps);
        Parallel.For(0, jobs.Length, g => Build(jobs[g]));
        for (int g = 0; g < jobs.Length; g++) Finish(_groups[g], jobs[g]);
        GatherPieces();
    }

    void GatherPieces()
    {
        _pieces.Clear();
        foreach (var g in _groups) _pieces.AddRange(g.Pieces);
    }

    /// <summary>A group's build: its parts as placed, read from the scene, then the merged pieces and what was found of each.</summary>
    sealed class Job
    {
        public required bool TwoSided;
        public required (Light Light, Vector3 Position, float Range2)[] Lamps;
        public readonly List<(Geometry Source, Matrix4x4 Model, Vector3 Colour)> Parts = new();
        public readonly List<PieceJob> Pieces = new();
    }

    sealed class PieceJob
    {
        public required Geometry Geometry;
        public (Vector3 Normal, float Offset)? Facing;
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

    /// <summary>
    /// Merges the parts, bakes their occlusion, cuts the result into pieces by block and finds the lamps the walls hide
    /// from each; touches nothing but the job (any thread).
    /// </summary>
    void Build(Job job)
    {
        var merged = new Geometry();
        foreach (var (source, model, colour) in job.Parts)
        {
            int first = merged.VertexCount;
            merged.Append(source, model);
            while (merged.Tint.Count < merged.VertexCount) merged.Tint.Add(Vector3.One);
            for (int v = first; v < merged.VertexCount; v++) merged.Tint[v] = colour;
        }
        if (_occluders != null) AmbientOcclusion.Bake(merged, _occluders);
        // The lamps the walls hide from the whole group: a piece that left out a lamp its neighbour takes would show
        // a seam where the two meet.
        var unreachable = new List<(Light Light, Vector3 Position)>();
        if (_occluders != null && _occluders.Count > 0 && merged.VertexCount > 0)
        {
            var (lo, hi) = merged.Bounds();
            foreach (var (light, p, r2) in job.Lamps)
                if (Vector3.DistanceSquared(p, Vector3.Clamp(p, lo, hi)) < r2 && !Reaches(merged, _occluders, p, r2, job.TwoSided))
                    unreachable.Add((light, p));
        }
        foreach (var (geometry, facing) in SplitByBlock(merged, job.TwoSided))
        {
            var (min, max) = geometry.Bounds();
            var piece = new PieceJob { Geometry = geometry, Min = min, Max = max };
            if (facing < Facings.Length)
            {
                float offset = float.PositiveInfinity;
                foreach (var p in geometry.Positions) offset = MathF.Min(offset, Vector3.Dot(Facings[facing], p));
                piece.Facing = (Facings[facing], offset);
            }
            job.Pieces.Add(piece);
            foreach (var (light, p) in unreachable)
                if (Vector3.DistanceSquared(p, Vector3.Clamp(p, min, max)) < light.range * light.range) piece.Unreachable.Add((light, p));
        }
    }

    /// <summary>The six directions along the axes a piece's triangles may all face.</summary>
    static readonly Vector3[] Facings = { new(1, 0, 0), new(-1, 0, 0), new(0, 1, 0), new(0, -1, 0), new(0, 0, 1), new(0, 0, -1) };

    /// <summary>
    /// The triangles of a merged geometry sorted by the block their centres lie in and by the axis they face (one of
    /// <see cref="Facings"/>, or past its end for a triangle turned off the axes or drawn from both sides), each
    /// piece with its own corners.
    /// </summary>
    static List<(Geometry Geometry, int Facing)> SplitByBlock(Geometry merged, bool twoSided)
    {
        var pieces = new Dictionary<(int, int, int, int), (Geometry Geometry, Dictionary<int, int> Corners)>();
        var order = new List<(Geometry, int)>();
        var idx = merged.Indices;
        for (int t = 0; t + 2 < idx.Count; t += 3)
        {
            int a = idx[t], b = idx[t + 1], c = idx[t + 2];
            var centre = (merged.Positions[a] + merged.Positions[b] + merged.Positions[c]) / 3f / CellSize;
            int facing = twoSided ? Facings.Length : FacingOf(merged, a, b, c);
            var key = ((int)MathF.Floor(centre.X), (int)MathF.Floor(centre.Y), (int)MathF.Floor(centre.Z), facing);
            if (!pieces.TryGetValue(key, out var piece))
            {
                pieces[key] = piece = (new Geometry(), new Dictionary<int, int>());
                order.Add((piece.Geometry, facing));
            }
            for (int k = 0; k < 3; k++)
            {
                int v = idx[t + k];
                if (!piece.Corners.TryGetValue(v, out int copy))
                {
                    copy = piece.Geometry.Vertex(merged.Positions[v], merged.Normals[v], merged.Uvs[v]);
                    if (merged.Tint.Count > 0) piece.Geometry.Tint.Add(merged.Tint[v]);
                    piece.Corners[v] = copy;
                }
                piece.Geometry.Indices.Add(copy);
            }
        }
        return order;
    }

    /// <summary>The axis a triangle faces when its corners' normals all lie along it (as a box's do); past the axes' end otherwise.</summary>
    static int FacingOf(Geometry g, int a, int b, int c)
    {
        for (int i = 0; i < Facings.Length; i++)
            if (Vector3.Dot(g.Normals[a], Facings[i]) > 0.999f && Vector3.Dot(g.Normals[b], Facings[i]) > 0.999f && Vector3.Dot(g.Normals[c], Facings[i]) > 0.999f)
                return i;
        return Facings.Length;
    }

    void Finish(Group group, Job job)
    {
        Unload(group);
        foreach (var built in job.Pieces)
        {
            var piece = new Piece { Material = group.Material, Min = built.Min, Max = built.Max, Facing = built.Facing };
            GpuMesh.Upload(built.Geometry, piece.Meshes);
            piece.Unreachable.AddRange(built.Unreachable);
            group.Pieces.Add(piece);
        }
    }

    static void Unload(Group group)
    {
        foreach (var piece in group.Pieces)
        foreach (var m in piece.Meshes)
            Raylib.UnloadMesh(m);
        group.Pieces.Clear();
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
        GatherPieces();
    }

    void Clear()
    {
        foreach (var g in _groups) Unload(g);
        _groups.Clear();
        _pieces.Clear();
        _members.Clear();
        _screens.Clear();
        _world = null;
        _staticVersion = -1;
    }

    public void Dispose() => Clear();
}
