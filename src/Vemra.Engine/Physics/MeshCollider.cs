namespace Vemra.Engine;

/// <summary>A triangle mesh in the object's local space; meant for static geometry or kinematic bodies (it has no volume).</summary>
public sealed class MeshCollider : Collider
{
    public MeshData? mesh;

    int _version;

    /// <summary>Call after changing the mesh's arrays in place so the collider is rebuilt.</summary>
    public void MarkMeshChanged() => _version++;

    internal override ShapeParams GetParams() => new(ColliderKind.Mesh, default, default, mesh, _version);
}
