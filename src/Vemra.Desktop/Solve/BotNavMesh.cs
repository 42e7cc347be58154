using Vemra.Engine;
using Vemra.Game;

namespace Vemra.Desktop.Solve;

/// <summary>
/// The bot's own navigation mesh, built with the engine's builder from the scene's static geometry plus the solid
/// furniture that stands on kinematic bodies (beds, chests, fallen things), which the enemy's mesh leaves out but a
/// walking body bumps into, and the leaves of doors that stand open. Shut doors, items and the two bodies that walk stay out.
/// </summary>
public static class BotNavMesh
{
    /// <summary>The player's capsule radius and a little room.</summary>
    public const float Radius = 0.4f;

    const float HingeClear = 0.5f;

    /// <summary>A number that changes when a door opens, shuts or starts to swing: the mesh is stale then.</summary>
    public static int DoorState(IReadOnlyList<Door> doors)
    {
        int h = 17;
        foreach (var d in doors)
            h = h * 31 + (d.Object.ActiveInHierarchy ? d.state * 2 + ((d.animationDoor?.IsPlaying ?? false) ? 1 : 0) + 1 : 0);
        return h;
    }

    /// <summary>The mesh; without <paramref name="openLeaves"/> the leaves of open doors stay out (a leaf swung into a small room can shut it off on the mesh).</summary>
    public static NavMeshData Build(Scene scene, bool openLeaves = true)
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
        // An open leaf stands out from its hinge into a room: a path cut past it would walk into it. A locked door is a
        // wall until it is unlocked (its plate says so, or one try does).
        var doors = new List<Door>();
        scene.FindAll(doors, includeInactive: false);
        foreach (var door in doors)
        {
            bool wall = door.state == 0 ? door.locked || door.locksCount > 0 : openLeaves && !(door.animationDoor?.IsPlaying ?? false);
            if (!wall || door.Object.FindRelative("Hinge/Panel") is not { } panel) continue;
            if (panel.GetComponent<BoxCollider>() is not { Enabled: true } leaf || !panel.ActiveInHierarchy) continue;
            if (door.state == 0) input.AddBox(panel.Transform.WorldMatrix, leaf.center, leaf.size);
            else
            {
                // Only the part of an open leaf out in the room: the part by the hinge stands beside the jamb, and
                // with the body's radius round it, it would close the doorway on the mesh.
                float keep = leaf.size.X - HingeClear;
                input.AddBox(panel.Transform.WorldMatrix, leaf.center + new System.Numerics.Vector3(HingeClear / 2, 0, 0),
                    new System.Numerics.Vector3(keep, leaf.size.Y, leaf.size.Z));
            }
        }
        // A barrier in a doorway that is no door (the library's door, which only burning takes away) is a wall while it stands.
        var gates = new List<NavGate>();
        scene.FindAll(gates, includeInactive: false);
        foreach (var gate in gates)
            if (gate.Object.GetComponent<Door>() == null && gate.Object.GetComponent<BoxCollider>() is { Enabled: true, isTrigger: false } box)
                input.AddBox(gate.Object.Transform.WorldMatrix, box.center, box.size);
        return NavMeshBuilder.Build(input, settings);
    }
}
