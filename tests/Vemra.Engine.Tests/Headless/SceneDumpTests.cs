/*
 * Fills a Probe component with values that are awkward to write as JSON, takes a snapshot of its
 * scene and reads the text back. Objects are identified by path, and references become paths too,
 * with the component type added where the target is a component. Most number checks compare the
 * raw JSON text, because a parsed value would hide how it was written.
 */
using System.Numerics;
using System.Text.Json;
using Vemra.Engine.Tests.Scenes;

namespace Vemra.Engine.Tests.Headless;

public class SceneDumpTests
{
    [Fact]
    public void A_snapshot_writes_fields_by_name_with_references_as_paths_and_floats_in_their_text_form()
    {
        var runtime = new Runtime(new RuntimeOptions { Log = new Log { Output = null, ErrorOutput = null } });
        var scene = runtime.Scenes.NewScene("S");
        var a = scene.CreateObject("A");
        var hall = scene.CreateObject("Hall", a);
        hall.Transform.LocalPosition = new Vector3(1, 2, 3);
        hall.Transform.LocalRotation = MathX.FromEuler(0, 90, 0);
        // Inactive objects still belong in the dump; only activeSelf tells them apart.
        hall.SetActive(false);
        var gone = scene.CreateObject("Gone");
        var p = a.AddComponent<Probe>();
        var peer = hall.AddComponent<Probe>();
        p.speed = 1e-5f;
        // JSON has no number for infinity or NaN, so these are expected as quoted strings, while
        // negative zero stays a number and keeps its sign.
        p.precise = float.PositiveInfinity;
        p.v2 = new Vector2(float.NaN, -0f);
        p.mood = Mood.Angry;
        p.tint = new Color(1, 0.5f, 0);
        p.hits = new LayerMask(9);
        p.other = gone;
        p.point = hall.Transform;
        p.peer = peer;
        // The child is listed before its parent, so the expected array shows that list order is
        // kept and not tree order.
        p.targets = new List<SceneObject> { hall, a };
        // This call targets a component and has an Int argument; the one added to hall targets an
        // object and sets no argument kind, so its "arg" must be missing altogether.
        p.onFire.Add(peer, "Add").ArgKind = EventArgKind.Int;
        p.onFire.Calls[0].IntArg = 4;
        p.onFire.Add(hall, "SetActive");
        // Destroyed ahead of the frame, so by the snapshot the object is out of the list and the
        // field still holding it is written as null.
        scene.Destroy(gone);
        runtime.Frame(1f / 60f);

        // The frame number is the caller's: 7 is written although the runtime has run one frame.
        using var doc = JsonDocument.Parse(SceneDump.Snapshot(scene, 7));
        var snap = doc.RootElement;
        Assert.Equal(7, snap.GetProperty("frame").GetInt32());
        var objects = snap.GetProperty("objects").EnumerateArray().ToList();
        Assert.Equal(new[] { "/A", "/A/Hall" }, objects.Select(o => o.GetProperty("path").GetString()));
        var hallJson = objects[1];
        Assert.False(hallJson.GetProperty("activeSelf").GetBoolean());
        Assert.Equal("[1, 2, 3]", hallJson.GetProperty("position").GetRawText());
        Assert.Equal("[0, 90, 0]", hallJson.GetProperty("euler").GetRawText());

        // Probe comes first in the list because the transform's values are written on the object
        // itself.
        var probe = objects[0].GetProperty("components")[0];
        Assert.Equal("Probe", probe.GetProperty("type").GetString());
        Assert.Equal("1E-05", probe.GetProperty("speed").GetRawText());
        Assert.Equal("\"INF\"", probe.GetProperty("precise").GetRawText());
        Assert.Equal("[\"NaN\", -0]", probe.GetProperty("v2").GetRawText());
        Assert.Equal("Angry", probe.GetProperty("mood").GetString());
        // The colour was made from three parts; the fourth number is the alpha of 1 it gets by
        // default.
        Assert.Equal("[1, 0.5, 0, 1]", probe.GetProperty("tint").GetRawText());
        Assert.Equal(9, probe.GetProperty("hits").GetInt32());
        Assert.Equal(JsonValueKind.Null, probe.GetProperty("other").ValueKind);
        Assert.Equal("/A/Hall", probe.GetProperty("point").GetString());
        Assert.Equal("/A/Hall:Probe", probe.GetProperty("peer").GetString());
        // Whitespace is stripped so that the check does not depend on how the array is laid out.
        Assert.Equal("[\"/A/Hall\",\"/A\"]", probe.GetProperty("targets").GetRawText().Replace(" ", "").Replace("\n", ""));
        var calls = probe.GetProperty("onFire");
        Assert.Equal("/A/Hall:Probe", calls[0].GetProperty("target").GetString());
        Assert.Equal("int", calls[0].GetProperty("argKind").GetString());
        Assert.Equal(4, calls[0].GetProperty("arg").GetInt32());
        Assert.Equal("/A/Hall", calls[1].GetProperty("target").GetString());
        Assert.False(calls[1].TryGetProperty("arg", out _));
        // Nothing above sets this field, so the value is the one Probe starts with.
        Assert.Equal("walk", probe.GetProperty("nested").GetProperty("mode").GetString());
    }
}
