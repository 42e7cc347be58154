using System.Numerics;
using Vemra.Engine;

namespace Vemra.Engine.Tests.Navigation;

public class NavSceneGeometryTests
{
    static SceneObject Box(Scene scene, string name, Vector3 position, Vector3 size, Vector3 rotation = default)
    {
        var obj = scene.CreateObject(name);
        obj.Transform.Position = position;
        obj.Transform.EulerAngles = rotation;
        obj.AddComponent<BoxCollider>().size = size;
        return obj;
    }

    [Fact]
    public void The_mesh_is_built_from_the_scenes_static_colliders_and_leaves_out_doors_triggers_and_bodies()
    {
        var runtime = new Runtime(new RuntimeOptions { Log = new Log { Output = null, ErrorOutput = null }, RethrowHookErrors = true });
        var scene = runtime.Scenes.NewScene("colliders");
        Box(scene, "Floor", new Vector3(0, -0.1f, 0), new Vector3(12, 0.2f, 12));
        Box(scene, "WallWest", new Vector3(-3.4f, 1.5f, 0), new Vector3(5.2f, 3f, 0.2f));
        Box(scene, "WallEast", new Vector3(3.4f, 1.5f, 0), new Vector3(5.2f, 3f, 0.2f));
        var door = Box(scene, "Door", new Vector3(0, 1.1f, 0), new Vector3(1.6f, 2.2f, 0.1f));
        door.AddComponent<NavGate>();                                            // left out: a gate
        Box(scene, "Trigger", new Vector3(-3, 1, -3), new Vector3(2, 2, 2)).GetComponent<BoxCollider>()!.isTrigger = true;
        Box(scene, "Crate", new Vector3(3, 0.5f, -3), new Vector3(1, 1, 1)).AddComponent<Body>();   // left out: it moves
        Box(scene, "Pillar", new Vector3(3, 1.5f, 3), new Vector3(1, 3, 1), new Vector3(0, 45, 0)); // turned, in
        var mesh = scene.NavMesh();

        Assert.True(mesh.TryBuild(out var report), report);
        Assert.True(mesh.SamplePosition(new Vector3(0, 0, 0), out _, 0.05f));      // the doorway is walkable
        Assert.False(mesh.SamplePosition(new Vector3(-3, 0, 0), out _, 0.3f));     // the wall is not
        Assert.True(mesh.SamplePosition(new Vector3(-3, 0, -3), out _, 0.05f));    // under the trigger
        Assert.True(mesh.SamplePosition(new Vector3(3, 0, -3), out _, 0.05f));     // under the crate
        // The pillar is turned 45°: its corner reaches 0.71 m out along x and the clearance adds 0.35; its faces stand 0.5 m from the centre across the diagonals.
        Assert.False(mesh.SamplePosition(new Vector3(3.95f, 0, 3), out _, 0.05f));
        Assert.True(mesh.SamplePosition(new Vector3(4f, 0, 4f), out _, 0.05f));

        // The gate takes its box from the door's collider: a closed door holds an agent at the doorway.
        var agent = NavTestScenes.Agent(scene, new Vector3(0, 0, -4));
        runtime.Frame(1f / 60f);
        Assert.True(agent.SetDestination(new Vector3(0, 0, 4)));
        runtime.Advance(4f);
        Assert.True(agent.IsWaitingAtGate);
        Assert.InRange(agent.Transform.Position.Z, -0.05f - agent.radius - 0.2f, -0.05f - agent.radius);
    }
}
