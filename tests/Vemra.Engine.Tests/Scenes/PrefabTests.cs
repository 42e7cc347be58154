/*
 * Checks how prefabs are placed: by a scene file, inside another prefab, and into a scene that is
 * already loaded. The tests share the Door prefab, write it to a temporary ContentFolder, load a
 * scene and look objects up by path. They follow names, placement, overrides and references
 * through to the finished objects.
 */
using System.Numerics;

namespace Vemra.Engine.Tests.Scenes;

public class PrefabTests
{
    /// <summary>
    /// The root's position of 9, 9, 9 is there to be replaced by the placing entry. References run
    /// both ways: the root's "other" goes down to Knob, while Knob's "peer" climbs two levels, past
    /// Leaf, to the root's Probe.
    /// </summary>
    const string Door = """
        {"name": "Door", "position": [9, 9, 9], "tag": "Door",
         "components": [{"type": "Probe", "count": 1, "other": "./Leaf/Knob", "label": "closed"}],
         "children": [
           {"name": "Leaf", "position": [0.5, 0, 0], "children": [
             {"name": "Knob", "position": [0.4, 1, 0], "components": [{"type": "Probe", "count": 10, "peer": "../..:Probe"}]}
           ]},
           {"name": "Frame"}
         ]}
        """;

    [Fact]
    public void Placed_prefabs_take_the_placing_name_and_placement_and_their_overrides()
    {
        // Override keys are paths from the prefab's root, with "." for the root itself. Door1 has
        // no overrides and serves as the control: changes meant for Door2 must not show up in it.
        using var content = new ContentFolder().Prefab("Door", Door).Scene("S", """
            {"objects": [
              {"prefab": "Door", "name": "Door1", "position": [1, 0, 0]},
              {"prefab": "Door", "name": "Door2", "position": [2, 0, 0], "rotation": [0, 180, 0],
               "overrides": {
                 ".": {"components": {"Probe": {"label": "open", "enabled": false}}},
                 "Leaf/Knob": {"position": [0.3, 1, 0], "components": {"Probe": {"count": 20}}},
                 "Frame": {"active": false}
               },
               "components": [{"type": "Camera"}],
               "children": [{"name": "Extra"}]}
            ]}
            """);
        var scene = content.Load("S");
        var d1 = scene.FindPath("/Door1")!;
        var d2 = scene.FindPath("/Door2")!;
        Assert.Equal(new Vector3(1, 0, 0), d1.Transform.Position);
        Assert.Equal("Door", d1.Tag);
        Assert.Equal("closed", d1.GetComponent<Probe>()!.label);
        Assert.Equal(10, scene.FindPath("/Door1/Leaf/Knob")!.GetComponent<Probe>()!.count);

        var root2 = d2.GetComponent<Probe>()!;
        Assert.Equal("open", root2.label);
        Assert.False(root2.Enabled);
        // The override names only label and enabled, so count keeps the prefab's value.
        Assert.Equal(1, root2.count);
        // Leaf's 0.5 plus the overridden 0.3 puts the knob 0.8 along the door's local X, so the
        // half turn places it at 2 - 0.8 = 1.2.
        var knob2 = scene.FindPath("/Door2/Leaf/Knob")!;
        Assert.Equal(20, knob2.GetComponent<Probe>()!.count);
        // Turned half about up: local +X points to world -X.
        Assert.True(Vector3.Distance(new Vector3(2 - 0.8f, 1, 0), knob2.Transform.Position) < 1e-4f, knob2.Transform.Position.ToString());
        Assert.False(scene.FindPath("/Door2/Frame")!.ActiveSelf);
        Assert.True(scene.FindPath("/Door1/Frame")!.ActiveSelf);
        // Components and children listed beside the prefab are added to the prefab's own.
        Assert.NotNull(d2.GetComponent<Camera>());
        Assert.NotNull(scene.FindPath("/Door2/Extra"));

        // Relative references inside a prefab point into its own copy.
        Assert.Same(scene.FindPath("/Door1/Leaf/Knob"), d1.GetComponent<Probe>()!.other);
        Assert.Same(knob2, root2.other);
        Assert.Same(root2, knob2.GetComponent<Probe>()!.peer);
    }

    [Fact]
    public void Prefabs_nest_and_an_outer_override_reaches_into_the_inner_prefab()
    {
        using var content = new ContentFolder()
            .Prefab("Door", Door)
            .Prefab("Room", """{"name": "Room", "children": [{"prefab": "Door", "name": "Entry", "overrides": {"Leaf/Knob": {"components": {"Probe": {"count": 30}}}}}]}""")
            .Scene("S", """{"objects": [{"prefab": "Room", "name": "Kitchen", "overrides": {"Entry": {"position": [0, 0, 5]}, "Entry/Frame": {"tag": "Wood"}}}]}""");
        var scene = content.Load("S");
        // Room sets this through its own override of Door; the scene's overrides of the same Entry
        // must leave it standing.
        Assert.Equal(30, scene.FindPath("/Kitchen/Entry/Leaf/Knob")!.GetComponent<Probe>()!.count);
        Assert.Equal(new Vector3(0, 0, 5), scene.FindPath("/Kitchen/Entry")!.Transform.Position);
        // The scene's path crosses from Room into the nested Door.
        Assert.Equal("Wood", scene.FindPath("/Kitchen/Entry/Frame")!.Tag);
    }

    [Fact]
    public void A_prefab_can_be_placed_into_a_running_scene_and_its_hooks_run_once_wired()
    {
        using var content = new ContentFolder().Prefab("Door", Door).Scene("S", """{"objects": [{"name": "Hall"}]}""");
        var scene = content.Load("S");
        var source = new SceneFileSource(content.Root);
        var door = source.Instantiate(scene, "Door", scene.FindPath("/Hall"));
        // No name was passed, so the object keeps the prefab's own.
        Assert.Equal("/Hall/Door", door.Path);
        Assert.True(door.ActiveInHierarchy);
        // The probe records this inside OnCreate, so a name here shows that references were
        // resolved before the hook ran.
        Assert.Equal("Knob", door.GetComponent<Probe>()!.OtherOnCreate);
        // A prefab is asked for by plain name; a path is refused.
        Assert.Throws<SceneLoadException>(() => source.Instantiate(scene, "../Door"));
    }
}
