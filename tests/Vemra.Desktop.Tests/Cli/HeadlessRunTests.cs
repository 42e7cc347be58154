/*
 * Runs whole scenes without a window through CliRun and judges them by what they leave behind: the
 * dump, the data directory, the printed text and the exit code. Most tests write a small scene
 * into a temporary folder, run it for a fixed number of frames and read the dump with DumpReader;
 * the others use the Sandbox scene. Runs within one test may share a folder, and where preferences
 * are kept between them their order matters.
 */
using System.Text.Json;
using static Vemra.Desktop.Tests.Cli.DumpReader;

namespace Vemra.Desktop.Tests.Cli;

public class HeadlessRunTests
{
    [Fact]
    public void The_sandbox_runs_headless_and_its_dump_shows_sequences_event_lists_and_prefab_overrides()
    {
        using var tmp = new TempFolder();
        // Frame 0 is the state before the first step, and 120 is the last frame, which --dump-at
        // still accepts.
        var run = new CliRun("run", "--headless", "--scene", "Sandbox", "--frames", "120", "--dump", tmp["dump.json"], "--dump-at", "0,60,120");
        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.Contains("loaded scene Sandbox", run.Out);
        using var dump = JsonDocument.Parse(File.ReadAllText(tmp["dump.json"]));
        Assert.Equal("Sandbox", dump.RootElement.GetProperty("scene").GetString());
        Assert.Equal(new[] { 0, 60, 120 }, dump.RootElement.GetProperty("snapshots").EnumerateArray().Select(s => s.GetProperty("frame").GetInt32()));

        var start = Snapshot(dump, 0);
        var end = Snapshot(dump, 120);
        var top = Obj(end, "/Pedestal/Top");
        // This compares the names in order, so adding, dropping or moving a property of a dumped
        // object fails here.
        Assert.Equal(["path", "name", "tag", "layer", "activeSelf", "activeInHierarchy", "position", "euler", "components"],
            top.EnumerateObject().Select(p => p.Name));
        // 45 degrees a second for two seconds.
        Assert.InRange(top.GetProperty("euler")[1].GetSingle(), 89.9f, 90.1f);
        Assert.Equal(8, Obj(end, "/Pedestal/Top/Gem").GetProperty("layer").GetInt32());

        // The banner is off at frame 0 and on at frame 120, so the change must have come from the
        // run and not from the scene file.
        Assert.False(Obj(start, "/Banner").GetProperty("activeSelf").GetBoolean());
        Assert.True(Obj(end, "/Banner").GetProperty("activeSelf").GetBoolean());
        var counter = Comp(Obj(end, "/Counter"), "EventCounter");
        Assert.Equal(8, counter.GetProperty("count").GetInt32());
        Assert.Equal("right lamp done", counter.GetProperty("lastMessage").GetString());

        var blinker = Comp(Obj(end, "/Lamp Right/Bulb"), "Blinker");
        // References are dumped as scene paths; one to a component adds a colon and the type, as
        // in "/Counter:EventCounter" below.
        Assert.Equal("/Lamp Right/Bulb/Glow", blinker.GetProperty("target").GetString());
        Assert.Equal(0.25f, blinker.GetProperty("interval").GetSingle());
        Assert.Equal(4, blinker.GetProperty("toggleCount").GetInt32());
        // Index 1 is the second call in the event's list, so the list's order is checked along
        // with the call's target, method and argument.
        var call = blinker.GetProperty("onToggle")[1];
        Assert.Equal("/Counter:EventCounter", call.GetProperty("target").GetString());
        Assert.Equal("Add", call.GetProperty("method").GetString());
        Assert.Equal("int", call.GetProperty("argKind").GetString());
        Assert.Equal(2, call.GetProperty("arg").GetInt32());
        // The two lamps differ in their shade and in their interval, 0.25 against 0.5, which shows
        // that settings of one placed lamp do not leak into the other.
        Assert.False(Obj(end, "/Lamp Right/Shade").GetProperty("activeSelf").GetBoolean());
        Assert.True(Obj(end, "/Lamp Left/Shade").GetProperty("activeSelf").GetBoolean());
        Assert.Equal(0.5f, Comp(Obj(end, "/Lamp Left/Bulb"), "Blinker").GetProperty("interval").GetSingle());
        Assert.Equal("/Pedestal/Top", Comp(Obj(end, "/Main Camera"), "LookAtTarget").GetProperty("target").GetString());
    }

    [Fact]
    public void Two_runs_with_the_same_input_write_the_same_dump()
    {
        using var tmp = new TempFolder();
        // The script both turns the view and holds a key, so scripted input is part of what must
        // repeat.
        tmp.Write("in.json", """[{"frame": 5, "to": 30, "look": [4, 1]}, {"frame": 10, "keyDown": "W"}]""");
        foreach (var name in new[] { "a.json", "b.json" })
        {
            var run = new CliRun("run", "--headless", "--scene", "Sandbox", "--frames", "90", "--seed", "7", "--input", tmp["in.json"], "--dump", tmp[name]);
            Assert.True(run.ExitCode == 0, run.ToString());
        }
        // The files are compared as whole text, so anything that varies between runs, such as a
        // time or the output file's name, would break this if it entered the dump.
        Assert.Equal(File.ReadAllText(tmp["a.json"]), File.ReadAllText(tmp["b.json"]));
    }

    [Fact]
    public void A_scripted_look_drag_reaches_the_look_component_the_cursor_lock_captures_the_mouse_and_data_goes_to_the_data_directory()
    {
        using var tmp = new TempFolder();
        tmp.Write("content/scenes/Look.json", """
            {"objects": [
              {"name": "Player", "components": [
                {"type": "FirstPersonLook", "cameraPivot": "./Head", "sensitivity": 0.5},
                {"type": "SceneSwitcher", "dataFile": "started.txt"},
                {"type": "CursorLocker"}],
               "children": [{"name": "Head"}]}
            ]}
            """);
        // Each scripted frame moves the look by 2 across and 1 up or down, which gives the two
        // angles different expected values.
        tmp.Write("look.json", """{"steps": [{"frame": 2, "to": 11, "look": [2, 1]}]}""");
        var run = new CliRun("run", "--headless", "--content", tmp["content"], "--scene", "Look", "--frames", "20",
            "--input", tmp["look.json"], "--data-dir", tmp["data"], "--dump", tmp["dump.json"]);
        Assert.True(run.ExitCode == 0, run.ToString());
        using var dump = JsonDocument.Parse(File.ReadAllText(tmp["dump.json"]));
        // No --dump-at is given here; the dump still holds the last frame.
        var end = Snapshot(dump, 20);
        // Nine frames of motion (3..11) at 2 px each, times 0.5.
        Assert.InRange(Obj(end, "/Player").GetProperty("euler")[1].GetSingle(), 8.99f, 9.01f);
        // Nine frames at 1 px times 0.5 make 4.5 degrees of pitch, dumped as 360 - 4.5 = 355.5.
        Assert.InRange(Obj(end, "/Player/Head").GetProperty("euler")[0].GetSingle(), 355.49f, 355.51f);
        Assert.Equal("here", File.ReadAllText(tmp["data/started.txt"]));
        // A locked cursor captures the mouse in a headless run as in the window.
        Assert.True(Comp(Obj(end, "/Player"), "CursorLocker").GetProperty("captured").GetBoolean());
    }

    [Fact]
    public void Preferences_set_in_one_run_are_read_in_the_next_through_the_data_directory()
    {
        using var tmp = new TempFolder();
        tmp.Write("content/scenes/Count.json", """{"objects": [{"name": "C", "components": [{"type": "RunCounter"}]}]}""");
        // Runs the counting scene once and returns the count its component shows at the last
        // frame. The calls differ only in the extra arguments, and each overwrites the same dump
        // file.
        int Runs(params string[] extra)
        {
            var run = new CliRun(["run", "--headless", "--content", tmp["content"], "--scene", "Count", "--frames", "2", "--dump", tmp["d.json"], .. extra]);
            Assert.True(run.ExitCode == 0, run.ToString());
            using var dump = JsonDocument.Parse(File.ReadAllText(tmp["d.json"]));
            return Comp(Obj(Snapshot(dump, 2), "/C"), "RunCounter").GetProperty("runs").GetInt32();
        }
        // The order matters: the first run finds an empty data directory and stores 1, which the
        // second reads and raises to 2.
        Assert.Equal(1, Runs("--data-dir", tmp["data"]));
        Assert.Equal(2, Runs("--data-dir", tmp["data"]));
        // Without a data directory a headless run keeps nothing.
        Assert.Equal(1, Runs());
        // The repeat is the real proof: had the run before it stored its count anywhere, this one
        // would show 2.
        Assert.Equal(1, Runs());
    }

    [Fact]
    public void A_broken_scene_ends_the_run_with_its_problems_at_load_and_at_a_later_switch()
    {
        using var tmp = new TempFolder();
        // One object with two faults, an unknown component type and an unknown field, so the run
        // must report both and not stop at the first.
        tmp.Write("content/scenes/Broken.json", """{"objects": [{"name": "A", "components": [{"type": "Nope"}, {"type": "Spinner", "speed": 1}]}]}""");
        // This scene is sound and switches to the broken one at frame 3, well inside the 10 frames
        // of the second run.
        tmp.Write("content/scenes/Start.json", """{"objects": [{"name": "S", "components": [{"type": "SceneSwitcher", "scene": "Broken", "atFrame": 3}]}]}""");

        var atLoad = new CliRun("run", "--headless", "--content", tmp["content"], "--scene", "Broken", "--frames", "5");
        // A scene that exists but fails to load ends with 1; an unknown scene name counts as a bad
        // command line and ends with 2.
        Assert.Equal(1, atLoad.ExitCode);
        Assert.Contains("scenes/Broken.json: /A: components[0]: unknown component type \"Nope\"", atLoad.Err);
        Assert.Contains("scenes/Broken.json: /A: Spinner.speed: unknown field \"speed\"", atLoad.Err);

        var later = new CliRun("run", "--headless", "--content", tmp["content"], "--scene", "Start", "--frames", "10");
        Assert.Equal(1, later.ExitCode);
        Assert.Contains("scene \"Broken\" failed to load at frame 3", later.Err);
    }
}
