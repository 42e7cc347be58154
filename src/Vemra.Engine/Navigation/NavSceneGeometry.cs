using System.Numerics;

namespace Vemra.Engine;

/// <summary>Collects the triangles a scene's navigation mesh is built from.</summary>
public static class NavSceneGeometry
{
    /// <summary>
    /// The scene's static solid geometry: enabled, non-trigger colliders on active objects in the settings' layers.
    /// Left out: anything that moves or walks (colliders of a body, character movers, objects of an agent) and doors
    /// (objects under a <see cref="NavGate"/>), which agents handle while the game runs.
    /// </summary>
    public static NavBuildInput Gather(Scene scene, NavBuildSettings settings)
    {
        var input = new NavBuildInput();
        var colliders = new List<Collider>();
        // Own flags, not the activation state: an early build (from a start-up hook while the scene is still being
        // switched on, object by object) must see the objects that come later in the tree too.
        scene.FindAll(colliders, includeInactive: true);
        foreach (var c in colliders)
        {
            if (!c.Enabled || c.IsDestroyed || c.isTrigger || c is CharacterMover) continue;
            var obj = c.Object;
            if (!ActiveSelfAndAncestors(obj)) continue;
            if ((settings.layerMask & (1 << obj.Layer)) == 0) continue;
            if (obj.GetComponentInParent<Body>() != null || obj.GetComponentInParent<NavGate>() != null || obj.GetComponentInParent<NavAgent>() != null
                || obj.GetComponentInParent<CharacterMover>() != null) continue;
            var world = obj.Transform.WorldMatrix;
            switch (c)
            {
                case BoxCollider box:
                    input.AddBox(world, box.center, box.size);
                    break;
                case SphereCollider sphere:
                    // Round shapes stand in as the box around them: a little more blocked floor, never less.
                    input.AddBox(world, sphere.center, new Vector3(sphere.radius * 2f));
                    break;
                case CapsuleCollider capsule:
                    input.AddBox(world, capsule.center, new Vector3(capsule.radius * 2f, MathF.Max(capsule.height, capsule.radius * 2f), capsule.radius * 2f));
                    break;
                case MeshCollider mesh when mesh.mesh != null:
                    input.AddMesh(world, mesh.mesh.vertices, mesh.mesh.triangles);
                    break;
            }
        }
        return input;
    }

    static bool ActiveSelfAndAncestors(SceneObject obj)
    {
        for (var o = obj; o != null; o = o.Parent)
            if (!o.ActiveSelf || o.IsDestroyed) return false;
        return true;
    }
}
