/*
 * Drives the command line with broken content, input scripts, options and displays, and checks the
 * exit code and message of each run: 1 for unusable content, 2 for a bad script or option, 3 when
 * no window opens, 0 when a script merely outlasts the run. Apart from the empty-folder and
 * display tests, each case builds a small valid content folder through Content, changes or adds
 * one file in it, and hands it to CliRun. The display test starts the program as a separate
 * process with its own environment variables.
 */
using System.Diagnostics;

namespace Vemra.Desktop.Tests.Cli;

/// <summary>Hostile content, scripts and flags through the real commands: each ends in one clear line and its exit code.</summary>
public class HostileInputTests
{
    const string Scene = """{"objects": [{"name": "Spin", "components": [{"type": "Spinner"}]}]}""";

    /// <summary>
    /// The caller owns the returned folder and disposes it with using, so it must outlive the
    /// CliRun that reads it.
    /// </summary>
    static TempFolder Content(string relative, string text)
    {
        var t = new TempFolder();
        // The hostile file is written last, so a case that names scenes/One.json or
        // scenes/build.json replaces the valid one, while any other path sits beside a valid scene
        // and build list. The failure then comes from that one file.
        t.Write("scenes/build.json", """["One"]""").Write("scenes/One.json", Scene).Write(relative, text);
        return t;
    }

    [Theory]
    [InlineData("scenes/One.json", """{"objects": [{"name": "Sp\ud800in"}]}""", "scenes/One.json", "lone surrogate")]
    [InlineData("prefabs/Lamp.json", """{"name": "Lamp", "tag": "\udfff"}""", "prefabs/Lamp.json", "lone surrogate")]
    [InlineData("scenes/One.json", """{"objects": [{"name": "Far", "position": [1e39, 0, 0]}]}""", "scenes/One.json: /Far: position", "too large for a float")]
    [InlineData("scenes/One.json", """{"objects": [{"name": "S", "components": [{"type": "Spinner", "degreesPerSecond": [0, 1e39, 0]}]}]}""", "scenes/One.json: /S: Spinner.degreesPerSecond", "too large for a float")]
    [InlineData("clips/Bad.json", """{"curves": [{"property": "spin", "keys": [[0, 1]]}]}""", "clips/Bad.json: curve 0", "property \"spin\"")]
    [InlineData("clips/Bad.json", """{"curves": [{"component": "String", "field": "Length", "keys": [[0, 1]]}]}""", "clips/Bad.json: curve 0", "unknown component type \"String\"")]
    [InlineData("clips/Bad.json", """{"curves": [{"component": "Spinner", "field": "nothing", "keys": [[0, 1]]}]}""", "clips/Bad.json: curve 0", "no public field or property \"nothing\"")]
    [InlineData("clips/Bad.json", """{"curves": [{"property": "position", "keys": []}]}""", "clips/Bad.json: curve 0", "needs \"keys\"")]
    [InlineData("clips/Bad.json", """{"curves": [{"property": "position", "keys": [[0, 1]]}]}""", "clips/Bad.json: curve 0", "holds 3 values, not 1")]
    [InlineData("clips/Bad.json", """{"length": 1e39}""", "clips/Bad.json", "too large for a float")]
    [InlineData("scenes/build.json", "[]", "scenes/build.json", "no build list")]
    [InlineData("scenes/build.json", """["One", "Gone"]""", "scenes/build.json", "\"Gone\" is in the build list")]
    [InlineData("scenes/build.json", """["\ud800"]""", "scenes/build.json", "lone surrogate")]
    public void Check_names_the_file_and_place_of_each_hostile_value_and_exits_1(string file, string text, string where, string what)
    {
        using var content = Content(file, text);
        var check = new CliRun("check", "--content", content.Root);
        Assert.True(check.ExitCode == 1, check.ToString());
        // One and the same error line must begin with the place and hold the reason; further lines
        // are allowed.
        Assert.Contains(check.Err.Split('\n'), l => l.StartsWith("error: " + where, StringComparison.Ordinal) && l.Contains(what));
    }

    [Fact]
    public void Check_refuses_an_empty_content_folder()
    {
        using var empty = new TempFolder();
        var check = new CliRun("check", "--content", empty.Root);
        Assert.Equal(1, check.ExitCode);
        Assert.Contains("no scene files", check.Err);
    }

    /// <summary>
    /// The same kinds of bad scene must also stop a run that plays the scene, not only the check
    /// command.
    /// </summary>
    [Theory]
    [InlineData("""{"objects": [{"name": "Sp\ud800in"}]}""", "lone surrogate")]
    [InlineData("""{"objects": [{"name": "Far", "position": [1e39, 0, 0]}]}""", "too large for a float")]
    public void Run_refuses_a_scene_with_undecodable_text_or_an_infinite_number_and_exits_1(string scene, string what)
    {
        using var content = Content("scenes/One.json", scene);
        var run = new CliRun("run", "--headless", "--frames", "1", "--content", content.Root);
        Assert.True(run.ExitCode == 1, run.ToString());
        Assert.Contains(what, run.Err);
    }

    /// <summary>
    /// The first three scripts are refused with exit 2. The last two are valid: their range ends at
    /// the largest int, yet the run must stop after its own 30 frames and exit 0.
    /// </summary>
    [Theory]
    [InlineData("""[{"frame": 1, "hold": "\ud800"}]""", 2, "lone surrogate")]
    [InlineData("""[{"frame": 1, "axis": "Horizontal", "value": 1e39}]""", 2, "within a float's range")]
    [InlineData("""[{"time": 1e300, "hold": "Jump"}]""", 2, "past the last frame")]
    [InlineData("""[{"frame": 1, "to": 2147483647, "drag": [1, 1]}]""", 0, "ran 30 frames")]
    [InlineData("""[{"frame": 1, "to": 2147483647, "look": [1, 1]}]""", 0, "ran 30 frames")]
    public void A_hostile_input_script_is_refused_in_one_report_or_played_only_as_far_as_the_run_goes(string script, int exit, string line)
    {
        using var content = Content("in.json", script);
        var run = new CliRun("run", "--headless", "--frames", "30", "--content", content.Root, "--input", content["in.json"]);
        Assert.True(run.ExitCode == exit, run.ToString());
        // Both streams are searched because the cases include refusals as well as the report of a
        // finished run.
        Assert.Contains(line, run.Out + run.Err);
    }

    /// <summary>
    /// "file" is a regular file, so no folder can be made in its place or beneath it. For --dump it
    /// is the parent folder of dump.json that cannot be made.
    /// </summary>
    [Theory]
    [InlineData("--data-dir", "file", "--data-dir")]
    [InlineData("--data-dir", "file/below", "--data-dir")]
    [InlineData("--dump", "file/below/dump.json", "--dump")]
    public void A_folder_that_cannot_be_made_is_a_bad_command_line(string option, string under, string named)
    {
        using var content = Content("file", "not a folder");
        var run = new CliRun("run", "--headless", "--frames", "1", "--content", content.Root, option, content[under]);
        Assert.True(run.ExitCode == 2, run.ToString());
        Assert.StartsWith("error: " + named, run.Err);
        // Stack trace lines in .NET start with this text, so an exception that escapes with its
        // trace fails the test.
        Assert.DoesNotContain("   at ", run.Err);
    }

    /// <summary>
    /// Null runs without DISPLAY at all; "unused" is swapped for a real display number at run time,
    /// since attribute arguments must be constants.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("unused")]
    public void The_window_without_a_display_exits_3_with_one_line(string? display)
    {
        // On other systems the test passes without checking anything.
        if (!OperatingSystem.IsLinux()) return;
        // A display number no server on this machine holds now: other tests start virtual displays of their own.
        if (display == "unused") display = UnusedDisplay();
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        psi.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Vemra.dll"));
        foreach (var a in new[] { "run", "--frames", "1" }) psi.ArgumentList.Add(a);
        // With a Wayland display still set, a window could open despite the missing X display.
        psi.Environment.Remove("WAYLAND_DISPLAY");
        if (display == null) psi.Environment.Remove("DISPLAY");
        else psi.Environment["DISPLAY"] = display;
        using var p = Process.Start(psi)!;
        string output = p.StandardOutput.ReadToEnd() + p.StandardError.ReadToEnd();
        // ExitCode can be read only once the process has ended.
        p.WaitForExit();
        Assert.True(p.ExitCode == 3, $"exit {p.ExitCode}\n{output}");
        // Exactly one line may carry the message; other output does not count against it.
        Assert.Single(output.Split('\n', StringSplitOptions.RemoveEmptyEntries), l => l.Contains("the window could not be opened"));
    }

    /// <summary>
    /// Counts up from 700 to the first number with neither an X socket nor a lock file, giving
    /// ":700" if both are absent. Either one alone marks the number as taken.
    /// </summary>
    static string UnusedDisplay()
    {
        for (int n = 700; ; n++)
            if (!File.Exists($"/tmp/.X11-unix/X{n}") && !File.Exists($"/tmp/.X{n}-lock")) return ":" + n;
    }
}
