using System.Numerics;
using Raylib_cs;
using Vemra.Engine;

namespace Vemra.Desktop.Window;

/// <summary>Primitive meshes made once per shape, size and texture scale; triangle meshes once per mesh data and texture scale.</summary>
internal sealed class MeshCache : IDisposable
{
    readonly record struct Key(ShapeKind Shape, Vector3 Size, float TextureScale);

    // Mesh data compares by reference: a kit recipe's one mesh, or a scene's own.
    readonly record struct MeshKey(MeshData Data, float TextureScale);

    sealed class Entry
    {
        public required Geometry Geometry;
        public List<Mesh>? Gpu;

        /// <summary>Distance from the shape's origin to its farthest corner, for picking the lights that reach it.</summary>
        public float Radius = -1;
    }

    readonly Dictionary<Key, Entry> _primitives = new();
    readonly Dictionary<MeshKey, Entry> _meshes = new();

    /// <summary>The render-space geometry of a renderer's shape (shared; do not change it).</summary>
    public Geometry GeometryOf(MeshRenderer r) => EntryOf(r).Geometry;

    /// <summary>The GPU meshes of a renderer's shape, uploaded on first use.</summary>
    public List<Mesh> MeshesOf(MeshRenderer r)
    {
        var e = EntryOf(r);
        if (e.Gpu == null)
        {
            e.Gpu = new List<Mesh>(1);
            GpuMesh.Upload(e.Geometry, e.Gpu);
        }
        return e.Gpu;
    }

    /// <summary>How far the renderer's shape reaches from its origin, before its object's scale.</summary>
    public float RadiusOf(MeshRenderer r)
    {
        var e = EntryOf(r);
        if (e.Radius < 0)
        {
            float max = 0;
            var positions = e.Geometry.Positions;
            for (int i = 0; i < positions.Count; i++) max = MathF.Max(max, positions[i].LengthSquared());
            e.Radius = MathF.Sqrt(max);
        }
        return e.Radius;
    }

    Entry EntryOf(MeshRenderer r)
    {
        if (r.shape == ShapeKind.Mesh || r.kit != null)
        {
            var meshKey = new MeshKey(r.kit?.Mesh ?? r.mesh ?? Empty, r.textureScale);
            if (!_meshes.TryGetValue(meshKey, out var m))
                _meshes[meshKey] = m = new Entry { Geometry = Primitives.Build(ShapeKind.Mesh, Vector3.One, r.textureScale, meshKey.Data) };
            return m;
        }
        var key = new Key(r.shape, r.size, r.textureScale);
        if (!_primitives.TryGetValue(key, out var e))
            _primitives[key] = e = new Entry { Geometry = Primitives.Build(r.shape, r.size, r.textureScale) };
        return e;
    }

    static readonly MeshData Empty = new();

    public void Dispose()
    {
        foreach (var e in _primitives.Values) Unload(e);
        foreach (var e in _meshes.Values) Unload(e);
        _primitives.Clear();
        _meshes.Clear();
    }

    static void Unload(Entry e)
    {
        if (e.Gpu == null) return;
        foreach (var m in e.Gpu) Raylib.UnloadMesh(m);
        e.Gpu = null;
    }
}
