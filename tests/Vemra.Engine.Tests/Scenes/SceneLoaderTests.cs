/*
 * Loads small JSON scenes and checks what the loader builds from them. Most tests write one scene
 * named "S" into their own ContentFolder, load it, look objects up with FindPath and compare the
 * fields of a Probe component with the JSON. Together they cover placement and layers, field
 * conversion, references between objects, event lists and scene settings. The last test needs no
 * scene and asks ComponentTypes for types by name.
 */
using System.Numerics;

namespace Vemra.Engine.Tests.Scenes;

public class SceneLoaderTests
{
    [Fact]
    public void Objects_get_placement_tag_layer_active_flag_and_children()
    {
        using var content = new ContentFolder().Scene("S", """
            {
              "layers": {"3": "karaktercol", "9": "waypoints"},
              "objects": [
                {"name": "Root", "tag": "Player", "layer": "karaktercol",
                 "components": [{"type": "Probe", "hits": ["karaktercol", "waypoints"]}, {"type": "Probe", "hits": 5}], "position": [1, 2, 3], "rotation": [0, 90, 0], "scale": [2, 2, 2],
                 "children": [
                   {"name": "Arm", "position": [0, 0, 1], "layer": 5, "active": false,
                    "children": [{"name": "Hand"}]}
                 ]}
              ]
            }
            """);
        var scene = content.Load("S");
        var root = scene.FindPath("/Root")!;
        Assert.Equal("Player", root.Tag);
        Assert.Equal(3, root.Layer);
        var masks = new List<Probe>();
        root.GetComponents(masks);
        // Layer names in a mask field become bits through the scene's "layers" table:
        // "karaktercol" is 3 and "waypoints" is 9, so the mask is 8 + 512 = 520.
        Assert.Equal((1 << 3) | (1 << 9), masks[0].hits.value);
        // A plain number is taken as the finished mask, not as a layer index: 5 stays 5 (layers 0
        // and 2) and does not become 1 << 5.
        Assert.Equal(5, masks[1].hits.value);
        Assert.Equal(new Vector3(1, 2, 3), root.Transform.Position);
        // Position is the world position. Arm's offset (0, 0, 1) grows to (0, 0, 2) under Root's
        // scale, turns to (2, 0, 0), and adding Root's (1, 2, 3) gives (3, 2, 3).
        var arm = scene.FindPath("/Root/Arm")!;
        Assert.Equal(5, arm.Layer);
        // A quarter turn about up takes the child's forward offset (scaled by 2) to +X.
        AssertNear(new Vector3(3, 2, 3), arm.Transform.Position);
        Assert.False(arm.ActiveSelf);
        var hand = scene.FindPath("/Root/Arm/Hand")!;
        // Hand's own flag stays true because the JSON leaves it out; only its state in the
        // hierarchy follows the inactive Arm.
        Assert.True(hand.ActiveSelf);
        Assert.False(hand.ActiveInHierarchy);
    }

    [Fact]
    public void Fields_are_read_by_their_type()
    {
        using var content = new ContentFolder().Scene("S", """
            {"objects": [
              {"name": "A", "components": [{
                "type": "Probe", "count": -7, "speed": 2.5, "precise": 0.1, "flag": true, "label": "kapı",
                "mood": "Angry", "v2": [1, 2], "v3": [1, 2, 3], "v4": [1, 2, 3, 4], "turn": [0, 90, 0],
                "tint": "#FF8000", "maybe": [0, 1, 0], "numbers": [3, 1, 2], "names": ["a", "b"],
                "nested": {"mode": "run"}
              }]},
              {"name": "B", "components": [{"type": "Probe", "tint": [0.5, 0.25, 1], "enabled": false}]}
            ]}
            """);
        var scene = content.Load("S");
        var p = scene.FindPath("/A")!.GetComponent<Probe>()!;
        Assert.Equal(-7, p.count);
        Assert.Equal(2.5f, p.speed);
        // The comparison is exact, so the value must be read as a double; passing through float
        // would give about 0.100000001.
        Assert.Equal(0.1, p.precise);
        Assert.True(p.flag);
        Assert.Equal("kapı", p.label);
        Assert.Equal(Mood.Angry, p.mood);
        Assert.Equal(new Vector2(1, 2), p.v2);
        Assert.Equal(new Vector4(1, 2, 3, 4), p.v4);
        // The turn is written as angles in degrees: 90 about Y carries +Z to +X. The comparison
        // has a tolerance because the rotation leaves rounding error.
        AssertNear(Vector3.UnitX, Vector3.Transform(Vector3.UnitZ, p.turn));
        // Hex pairs are divided by 255, so FF, 80 and 00 give 1, 128/255 and 0. With no alpha
        // pair, alpha is 1.
        Assert.Equal(new Color(1, 128 / 255f, 0, 1), p.tint);
        Assert.Equal(MathX.Up, p.maybe);
        Assert.Equal(new[] { 3, 1, 2 }, p.numbers);
        Assert.Equal(new[] { "a", "b" }, p.names);
        // A nested object keeps the defaults of the fields the file leaves out.
        Assert.Equal("run", p.nested.mode);
        Assert.Equal(5f, p.nested.range);

        var b = scene.FindPath("/B")!.GetComponent<Probe>()!;
        // A colour may also be an array of fractions, used without dividing by 255; three numbers
        // again leave alpha at 1.
        Assert.Equal(new Color(0.5f, 0.25f, 1, 1), b.tint);
        Assert.False(b.Enabled);
    }

    [Fact]
    public void References_resolve_by_path_to_objects_transforms_and_components_after_all_objects_exist()
    {
        using var content = new ContentFolder().Scene("S", """
            {"objects": [
              {"name": "A", "components": [{"type": "Probe",
                "other": "/House/Hall/Door",
                "point": "/House/Hall",
                "peer": "/House/Hall/Door",
                "anyComponent": "/House/Hall/Door:Probe",
                "targets": ["/House", "./Child", "."]
              }],
               "children": [{"name": "Child", "components": [{"type": "Probe", "other": "../../House", "peer": "..:Probe"}]}]},
              {"name": "House", "children": [{"name": "Hall", "children": [{"name": "Door", "components": [{"type": "Probe"}]}]}]}
            ]}
            """);
        var scene = content.Load("S");
        var a = scene.FindPath("/A")!;
        var door = scene.FindPath("/House/Hall/Door")!;
        var p = a.GetComponent<Probe>()!;
        // The field's type decides what a path yields: "/House/Hall/Door" gives the object for
        // this field but that object's Probe for peer below.
        Assert.Same(door, p.other);
        Assert.Same(scene.FindPath("/House/Hall")!.Transform, p.point);
        Assert.Same(door.GetComponent<Probe>(), p.peer);
        // The ":Probe" suffix names the component type in the path itself.
        Assert.Same(door.GetComponent<Probe>(), p.anyComponent);
        // Relative paths start at the object that owns the component, so "./Child" is A's child
        // and "." is A. The list keeps the order of the file.
        Assert.Equal(new[] { scene.FindPath("/House")!, scene.FindPath("/A/Child")!, a }, p.targets);
        // OnCreate runs once everything is wired: the reference to an object written later is already set.
        Assert.Equal("Door", p.OtherOnCreate);

        var child = scene.FindPath("/A/Child")!.GetComponent<Probe>()!;
        // From Child, the first ".." reaches A and the second reaches the top of the scene, where
        // House is found.
        Assert.Same(scene.FindPath("/House"), child.other);
        Assert.Same(p, child.peer);
    }

    [Fact]
    public void Event_lists_load_their_calls_and_run_them_in_order()
    {
        using var content = new ContentFolder().Scene("S", """
            {"objects": [
              {"name": "A", "components": [{"type": "Probe", "onFire": [
                {"target": "/T:Probe", "method": "Hit"},
                {"target": "/T:Probe", "method": "Add", "arg": 3},
                {"target": "/T:Probe", "method": "Scale", "arg": 0.5},
                {"target": "/T:Probe", "method": "Scale", "arg": 2, "argKind": "float"},
                {"target": "/T:Probe", "method": "Say", "arg": "merhaba"},
                {"target": "/T:Probe", "method": "Flag", "arg": false},
                {"target": "/T:Probe", "method": "Take", "arg": "/A", "argKind": "object"},
                {"target": "/Lamp", "method": "SetActive", "arg": false}
              ]}]},
              {"name": "T", "components": [{"type": "Probe"}]},
              {"name": "Lamp"}
            ]}
            """);
        var scene = content.Load("S");
        var list = scene.FindPath("/A")!.GetComponent<Probe>()!.onFire;
        Assert.Equal(8, list.Calls.Count);
        list.Invoke();
        var t = scene.FindPath("/T")!.GetComponent<Probe>()!;
        // The argument's kind follows the JSON literal unless argKind overrides it, which makes 2
        // a float and "/A" an object reference. Eight calls leave seven entries because the last
        // one targets Lamp, and its effect is checked through ActiveSelf.
        Assert.Equal(new[] { "Hit", "Add 3", "Scale 0.5", "Scale 2", "Say merhaba", "Flag False", "Take /A" }, t.Log);
        Assert.False(scene.FindPath("/Lamp")!.ActiveSelf);
    }

    [Fact]
    public void A_value_event_list_hands_its_value_to_calls_without_an_argument()
    {
        using var content = new ContentFolder().Scene("S", """
            {"objects": [
              {"name": "Volume", "components": [{"type": "Slider", "onValueChanged": [
                {"target": "/T:Probe", "method": "Scale"},
                {"target": "/T:Probe", "method": "Hit"}
              ]}]},
              {"name": "T", "components": [{"type": "Probe"}]}
            ]}
            """);
        var scene = content.Load("S");
        var slider = scene.FindPath("/Volume")!.GetComponent<Slider>()!;
        // The loader fills the event as its concrete type, SliderEvent, not as a plain event list.
        Assert.IsType<SliderEvent>(slider.onValueChanged);
        // Setting the value raises the event without an Invoke here. Scale has no "arg" in the
        // file and so receives 0.75, while Hit takes no value and is simply called.
        slider.Value = 0.75f;
        Assert.Equal(new[] { "Scale 0.75", "Hit" }, scene.FindPath("/T")!.GetComponent<Probe>()!.Log);
    }

    [Fact]
    public void Scene_settings_are_kept_plain_and_read_as_field_types()
    {
        using var content = new ContentFolder().Scene("S", """
            {"settings": {"ambient": [0.1, 0.2, 0.3], "fogColor": "#000000", "fogDensity": 0.05, "label": "gece"}, "objects": []}
            """);
        var settings = content.Load("S").FindSystem<SceneSettings>()!;
        // The raw value is still a double here; conversion happens only when a caller asks for a
        // type, as the float read of the same key below shows.
        Assert.Equal(0.05, settings.Values["fogDensity"]);
        Assert.Equal("gece", settings.Values["label"]);
        Assert.True(settings.TryGet<Color>("ambient", out var ambient));
        Assert.Equal(new Color(0.1f, 0.2f, 0.3f), ambient);
        // White is the fallback, so getting black proves that the hex string was found and
        // converted.
        Assert.Equal(new Color(0, 0, 0), settings.Get("fogColor", Color.White));
        Assert.Equal(0.05f, settings.Get("fogDensity", 0f));
        // A value that cannot become the requested type makes TryGet return false instead of
        // throwing.
        Assert.False(settings.TryGet<Color>("label", out _));
    }

    [Fact]
    public void Only_creatable_components_of_the_project_are_found_by_name()
    {
        var types = ComponentTypes.Default;
        // The short name and the full name with its namespace lead to the same type.
        Assert.Equal(typeof(Probe), types.Find("Probe", out _));
        Assert.Equal(typeof(Probe), types.Find("Vemra.Engine.Tests.Scenes.Probe", out _));
        Assert.Equal(typeof(Camera), types.Find("Camera", out _));
        // A failed lookup returns null and puts the reason in the out parameter. The text tells a
        // name that is not known at all from one whose type is not a component.
        Assert.Null(types.Find("Process", out var e1));
        Assert.Contains("unknown component type", e1);
        Assert.Null(types.Find("ProbeSettings", out var e2));
        Assert.Contains("not a component type", e2);
    }

    /// <summary>
    /// Compares by distance, so one limit of 0.0001 covers the error of all three axes together.
    /// </summary>
    static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
}
