using System.Numerics;

namespace Vemra.Engine.Tests.Core;

/// <summary>A scene loaded in the background: built a frame after the request, in the frame after that, its navigation mesh ready before its first frame.</summary>
public sealed class BackgroundLoadTests
{
    static void Floor(Scene scene)
    {
        var floor = scene.CreateObject("Floor");
        floor.Transform.Position = new Vector3(0, -0.1f, 0);
        floor.AddComponent<BoxCollider>().size = new Vector3(10, 0.2f, 10);
    }

    [Fact]
    public void The_objects_and_the_navigation_mesh_are_built_in_one_frame_and_the_scene_goes_in_on_the_next()
    {
        var runtime = TestRuntime.Create(scenes: new SceneRegistry().Add("Loading", _ => { }).Add("Room", Floor));
        runtime.Scenes.LoadNow("Loading");
        var load = runtime.Scenes.LoadInBackground("Room");

        var seen = new List<(float Progress, string Active)>();
        for (int i = 0; i < 3; i++)
        {
            runtime.Frame(1f / 60f);
            seen.Add((load.Progress, runtime.Scenes.Active!.Name));
        }
        // A frame more would move everything after the load by one frame, and seeded runs would play out otherwise.
        Assert.Equal(new[] { (0f, "Loading"), (0.9f, "Loading"), (1f, "Room") }, seen);
        Assert.True(load.IsDone);
        var mesh = runtime.Scenes.Active!.NavMesh();
        Assert.True(mesh.IsBuilt, "the room's first frame would build its navigation mesh");
        Assert.True(mesh.SamplePosition(new Vector3(1, 0, 1), out _, 0.5f), "the mesh does not cover the floor");
    }

    [Fact]
    public void A_scene_without_solid_geometry_goes_in_without_a_mesh()
    {
        var runtime = TestRuntime.Create(scenes: new SceneRegistry().Add("Loading", _ => { }).Add("Menu", s => s.CreateObject("Title")));
        runtime.Scenes.LoadNow("Loading");
        var load = runtime.Scenes.LoadInBackground("Menu");
        for (int i = 0; i < 3; i++) runtime.Frame(1f / 60f);
        Assert.True(load.IsDone);
        Assert.False(runtime.Scenes.Active!.NavMesh().IsBuilt);
    }
}
