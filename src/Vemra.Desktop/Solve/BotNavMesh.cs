using Vemra.Engine;
using Vemra.Game;

namespace Vemra.Desktop.Solve;

/// <summary>
/// The bot's own navigation mesh, built with the engine's builder from the scene's static geometry plus the solid
/// furniture that stands on kinematic bodies (beds, chests, fallen things), which the enemy's mesh leaves out but a
/// walking body bumps into. Doors, items and the two bodies that walk stay out.
/// </summary>
public static class BotNavMesh
{
    /// <summary>The player's capsule radius and a little room.</summary>
    public const float Radius = 0.4f;

    public static NavMeshData Build(Scene scene)
    {
        var settings = scene.NavMesh().Settings.Clone();
        settings.agentRadius = Radius;
        var input = NavSceneGeometry.Gather(scene, settings);
        var colliders = new List<BoxCollider>();
        scene.FindAll(colliders, includeInactive: false);
        foreach (var box in colliders)
        {
            var o = box.Object;
            if (!box.Enabled || box.isTrigger || !o.ActiveInHierarchy || (settings.layerMask & (1 << o.Layer)) == 0) continue;
            var body = o.GetComponentInParent<Body>();
            if (body == null || !body.isKinematic) continue;
            if (o.GetComponentInParent<NavGate>() != null || o.GetComponentInParent<Item>() != null ||
                o.GetComponentInParent<PlayerController>() != null || o.GetComponentInParent<NavAgent>() != null) continue;
            input.AddBox(o.Transform.WorldMatrix, box.center, box.size);
        }
        return NavMeshBuilder.Build(input, settings);
    }
}
