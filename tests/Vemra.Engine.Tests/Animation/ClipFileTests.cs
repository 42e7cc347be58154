/*
 * Checks reading animation clips and state machines from JSON: a clip file found by name and
 * played on scene objects, the error text for malformed clips, curves whose target is absent, and
 * the clip files in the project's content folder. The playing tests move time with
 * AnimationFixture.Frames, 0.125 s a frame, and the first frame after Play samples clip time 0. So
 * 1 + n frames stand at clip time n / 8, as 1 + 4 frames stand at 0.5.
 */
using System.Numerics;
using Vemra.Engine;

namespace Vemra.Engine.Tests.Animation;

public class ClipFileTests
{
    /// <summary>
    /// Parsed exactly as written, with its // comment and the comma after the last curve, so the
    /// clip reader has to accept both. Rotation keys hold a time and then three Euler angles in
    /// degrees, and a path runs through child names starting below the object that holds the
    /// player.
    /// </summary>
    const string Door = """
    {
      // the door leaf turns 100 degrees about its hinge and a latch clicks near the end
      "wrap": "once",
      "length": 1.0,
      "curves": [
        { "path": "Hinge", "property": "rotation", "interpolation": "smooth", "keys": [ [0, 0, 0, 0], [1, 0, 100, 0] ] },
        { "path": "Hinge/Latch", "property": "active", "keys": [ [0, true], [0.5, false] ] },
        { "path": "", "component": "Gauge", "field": "tint.a", "keys": [ [0, 0], [1, 1] ] },
      ],
      "events": [ { "time": 0.75, "method": "Hit", "int": 3 }, { "time": 0.9, "method": "Say", "string": "latch" } ]
    }
    """;

    [Fact]
    public void A_clip_file_loads_lazily_from_the_content_folder_and_plays()
    {
        var dir = Directory.CreateTempSubdirectory("vemra-clips-");
        try
        {
            Directory.CreateDirectory(Path.Combine(dir.FullName, "clips"));
            File.WriteAllText(Path.Combine(dir.FullName, "clips", "DoorOpen.json"), Door);
            // The fixture takes the folder that contains clips, not clips itself. No clip is added
            // to the library by hand, so Play has to find the file from the bare name.
            var f = new AnimationFixture(dir.FullName);
            var door = f.Object("Door");
            var hinge = f.Object("Hinge", door);
            var latch = f.Object("Latch", hinge);
            var gauge = door.AddComponent<Gauge>();
            var probe = door.AddComponent<EventProbe>();
            var player = door.AddComponent<ClipPlayer>();
            player.clips.Add("DoorOpen");
            player.Play("DoorOpen");
            f.Frames(1 + 4);
            Assert.Equal(50f, MathX.Angle(Quaternion.Identity, hinge.Transform.LocalRotation), 2); // smooth: half way at half time
            Assert.False(latch.ActiveSelf);
            Assert.Equal(0.5f, gauge.tint.a, 4);
            // These frames carry the clip from 0.5 to 1.0. Hit at 0.75 falls on a frame, but Say
            // at 0.9 lies between the frames at 0.875 and 1.0 and must still fire, so events go by
            // the span a frame covers, not by equal times.
            f.Frames(4);
            Assert.Equal(100f, hinge.Transform.LocalEulerAngles.Y, 2);
            Assert.Equal(2, probe.Calls.Count);
            Assert.StartsWith("Say(latch)", probe.Calls[1]);
            Assert.False(player.IsPlaying);
        }
        finally { dir.Delete(recursive: true); }
    }

    /// <summary>
    /// Each row pairs a malformed text with a fragment of the message it must cause. An unknown key
    /// is an error too, so a misspelt one is reported instead of being silently dropped.
    /// </summary>
    [Theory]
    [InlineData("""{ "curves": [ { "path": "", "property": "position", "keys": [ [0, 1, 2] ] } ] }""", "curve 0: a position key holds 3 values, not 2")]
    [InlineData("""{ "curves": [ { "property": "wobble", "keys": [ [0, 1] ] } ] }""", "property \"wobble\" is not")]
    [InlineData("""{ "curves": [ { "property": "scale", "keys": [ [1, 1, 1, 1], [0, 1, 1, 1] ] } ] }""", "key 1 comes before the key ahead of it")]
    [InlineData("""{ "wrap": "pingpong" }""", "wrap \"pingpong\" is not once, loop or clampForever")]
    [InlineData("""{ "events": [ { "time": 1 } ] }""", "event 0: needs a \"method\"")]
    [InlineData("""{ "lenght": 1 }""", "unknown key \"lenght\"")]
    [InlineData("""{ "curves": [ { "component": "Gauge", "keys": [ [0, 1] ] } ] }""", "a field curve needs \"component\" and \"field\"")]
    public void Bad_clip_files_say_what_is_wrong(string json, string message)
    {
        var e = Assert.Throws<ClipFormatException>(() => ClipLibrary.ReadClip(json, "X", "clips/X.json"));
        Assert.Contains(message, e.Message);
        Assert.StartsWith("clips/X.json", e.Message);
    }

    [Fact]
    public void Curves_whose_target_is_missing_are_logged_and_the_rest_still_play()
    {
        var f = new AnimationFixture();
        // Two curves cannot be bound, one for its path and one for its field. The good curve comes
        // last, so the player must get past both to drive fill to 0.5.
        f.Clips.Add(new AnimationClip("C")
            .Add(ClipCurve.Position("Missing", (0f, Vector3.Zero), (1f, Vector3.One)))
            .Add(ClipCurve.Float("", "Gauge", "nothere", (0f, 0f), (1f, 1f)))
            .Add(ClipCurve.Float("", "Gauge", "fill", (0f, 0f), (1f, 1f))));
        var o = f.Object("O");
        var gauge = o.AddComponent<Gauge>();
        var player = o.AddComponent<ClipPlayer>();
        player.Play("C");
        f.Frames(1 + 4);
        Assert.Equal(0.5f, gauge.fill, 4);
        Assert.True(f.Runtime.Log.Contains("no child \"Missing\""));
        Assert.True(f.Runtime.Log.Contains("Gauge has no public field or property \"nothere\""));
    }

    [Fact]
    public void The_shipped_clips_all_read()
    {
        var content = ContentLocator.Find();
        Assert.NotEqual("", content);
        var files = Directory.GetFiles(Path.Combine(content, "clips"), "*.json");
        Assert.NotEmpty(files);
        foreach (var file in files)
        {
            var name = Path.GetFileName(file);
            // Machine files match *.json as well, so the longer suffix picks the reader. Nothing
            // is asserted about the result: a file fails the test only through an exception from
            // its reader.
            if (name.EndsWith(".machine.json")) ClipLibrary.ReadMachine(File.ReadAllText(file), name, name);
            else ClipLibrary.ReadClip(File.ReadAllText(file), name, name);
        }
    }
}
