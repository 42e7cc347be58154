using System.Numerics;
using Raylib_cs;
using Vemra.Engine;
using Transform = Vemra.Engine.Transform;

namespace Vemra.Desktop.Window;

/// <summary>
/// Moving renderers that are parts of one rigid thing (a door leaf, its knobs and plates: children of one object, in one
/// material, that keep their places under it) merged into one mesh drawn with that object's matrix. A part that once
/// moves under its parent is drawn on its own from then on.
/// </summary>
internal sealed class RigidGroups : IDisposable
{
    readonly record struct Key(Transform Parent, StaticBatches.MaterialKey Material);

    internal readonly record struct Placement(Vector3 Position, Quaternion Rotation, Vector3 Scale)
    {
        public static Placement Of(Transform t) => new(t.LocalPosition, t.LocalRotation, t.LocalScale);
    }

    internal sealed class Group
    {
        public required Transform Parent;
        public required StaticBatches.MaterialKey Material;
        public readonly List<MeshRenderer> Members = new();
        public readonly List<Placement> Placements = new();
        public readonly List<MeshRenderer> Seen = new();
        public readonly List<Mesh> Meshes = new();

        /// <summary>A sphere round the merged parts, in the parent's own render space.</summary>
        public Vector3 Centre;
        public float Radius;

        public int Rebuilds;

        public bool Merged => Meshes.Count > 0;
    }

    readonly MeshCache _meshes;
    readonly Dictionary<Key, Group> _byKey = new();
    readonly List<Group> _groups = new();
    readonly HashSet<MeshRenderer> _moving = new(ReferenceEqualityComparer.Instance);
    readonly HashSet<MeshRenderer> _covered = new(ReferenceEqualityComparer.Instance);
    // The group each part was sorted into; a part whose parent or material changes (a flickering glow) leaves for good.
    readonly Dictionary<MeshRenderer, Key> _keyOf = new(ReferenceEqualityComparer.Instance);

    /// <summary>A group whose parts keep coming and going (a blinking bulb beside its lamp) is split up after this many rebuilds.</summary>
    const int MaxRebuilds = 4;
    RenderWorld? _world;

    public RigidGroups(MeshCache meshes) => _meshes = meshes;

    /// <summary>Groups of two or more parts, merged; draw these and skip their members.</summary>
    public IReadOnlyList<Group> Groups => _groups;

    /// <summary>True when the renderer is drawn as part of a merged group this frame.</summary>
    public bool Covers(MeshRenderer r) => _covered.Contains(r);

    /// <summary>Sorts this frame's moving opaque renderers into groups, rebuilding a group only when its parts changed.</summary>
    public void Update(RenderWorld? world, StaticBatches batches)
    {
        if (world != _world)
        {
            Clear();
            _world = world;
        }
        if (world == null) return;
        foreach (var g in _byKey.Values) g.Seen.Clear();
        var list = world.Renderers;
        for (int i = 0; i < list.Count; i++)
        {
            var r = list[i];
            if (r.color.a < 1f || batches.Contains(r) || _moving.Contains(r)) continue;
            var parent = r.Transform.Parent;
            if (parent == null) continue;
            var key = new Key(parent, StaticBatches.KeyOf(r));
            if (_keyOf.TryGetValue(r, out var was) && was != key)
            {
                _moving.Add(r);
                continue;
            }
            _keyOf[r] = key;
            if (!_byKey.TryGetValue(key, out var group))
                _byKey[key] = group = new Group { Parent = parent, Material = key.Material };
            group.Seen.Add(r);
        }
        _groups.Clear();
        foreach (var group in _byKey.Values)
        {
            if (!Same(group)) Rebuild(group);
            if (group.Merged) _groups.Add(group);
        }
    }

    /// <summary>The same parts as last frame, each where it was under the parent; a part that moved leaves for good.</summary>
    bool Same(Group group)
    {
        bool same = group.Seen.Count == group.Members.Count;
        for (int i = 0; i < group.Members.Count && i < group.Seen.Count; i++)
        {
            var r = group.Members[i];
            if (!ReferenceEquals(r, group.Seen[i])) same = false;
            else if (Placement.Of(r.Transform) != group.Placements[i])
            {
                _moving.Add(r);
                group.Seen.Remove(r);
                same = false;
            }
        }
        return same;
    }

    void Rebuild(Group group)
    {
        Unload(group);
        foreach (var r in group.Members) _covered.Remove(r);
        group.Members.Clear();
        group.Placements.Clear();
        if (++group.Rebuilds > MaxRebuilds)
        {
            foreach (var r in group.Seen) _moving.Add(r);
            group.Seen.Clear();
        }
        group.Members.AddRange(group.Seen);
        foreach (var r in group.Members) group.Placements.Add(Placement.Of(r.Transform));
        if (group.Members.Count < 2) return;
        var merged = new Geometry();
        Matrix4x4.Invert(group.Parent.WorldMatrix, out var toParent);
        foreach (var r in group.Members)
            merged.Append(_meshes.GeometryOf(r), RenderSpace.Model(r.Transform.WorldMatrix * toParent));
        GpuMesh.Upload(merged, group.Meshes);
        foreach (var r in group.Members) _covered.Add(r);
        var (min, max) = merged.Bounds();
        group.Centre = (min + max) * 0.5f;
        group.Radius = merged.Positions.Count == 0 ? 0 : (max - min).Length() * 0.5f;
    }

    static void Unload(Group group)
    {
        foreach (var m in group.Meshes) Raylib.UnloadMesh(m);
        group.Meshes.Clear();
    }

    void Clear()
    {
        foreach (var g in _byKey.Values) Unload(g);
        _byKey.Clear();
        _groups.Clear();
        _moving.Clear();
        _covered.Clear();
        _keyOf.Clear();
        _world = null;
    }

    public void Dispose() => Clear();
}
