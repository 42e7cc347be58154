/*
 * Pins down how the command line reports failure, running it in-process through CliRun and reading
 * the exit code and the error text. Bad arguments and bad input scripts end with exit code 2,
 * while problems that "check" finds in content end with 1. Content and scripts are written into
 * temporary folders, apart from the argument cases, which name no content folder.
 */
namespace Vemra.Desktop.Tests.Cli;

public class CommandLineTests
{
    /// <summary>
    /// Each row pairs one command line with a fragment of the expected message. The match is by
    /// containment, so a row may give only the telling part, as the missing input file does with
    /// "--input".
    /// </summary>
    [Theory]
    [InlineData("bogus", "unknown command \"bogus\"")]
    [InlineData("run --headless", "--headless needs --frames N")]
    [InlineData("run --headless --frames ten", "--frames needs a whole number of 0 or more, got \"ten\"")]
    [InlineData("run --headless --frames 10 --frames 20", "--frames is given twice")]
    [InlineData("run --headless --frames 10 --dt 0", "--dt needs a number above 0")]
    [InlineData("run --headless --frames 10 --sped 3", "run does not take --sped")]
    [InlineData("run --headless --frames 10 --scene", "--scene needs a value")]
    [InlineData("run --headless --frames 10 --scene Nowhere", "no scene \"Nowhere\"")]
    [InlineData("run --headless --frames 10 --dump-at 5", "--dump-at needs --dump FILE")]
    [InlineData("run --headless --frames 10 --dump d.json --dump-at 5,x", "--dump-at needs frame numbers")]
    [InlineData("run --headless --frames 10 --dump d.json --dump-at 20", "--dump-at 20 is after the last frame (10)")]
    [InlineData("run --headless --frames 10 --screenshot s.png", "--screenshot needs the window")]
    [InlineData("run --headless --frames 10 --width 0", "--width needs a whole number from 1 to 16384")]
    [InlineData("run --headless --frames 10 --input missing.json", "--input")]
    [InlineData("check --frames 3", "check does not take --frames")]
    [InlineData("gallery", "gallery needs --out DIR")]
    [InlineData("gallery --out shots --frames 3", "gallery does not take --frames")]
    [InlineData("gallery --out shots --scene Nowhere", "no scene \"Nowhere\"")]
    public void A_bad_command_line_ends_with_a_message_and_exit_code_2(string line, string message)
    {
        // The line is split at every single space, so a row cannot hold an argument that itself
        // contains a space.
        var run = new CliRun(line.Split(' '));
        Assert.True(run.ExitCode == 2, run.ToString());
        Assert.Contains(message, run.Err);
    }

    [Fact]
    public void A_bad_input_script_lists_its_problems()
    {
        using var tmp = new TempFolder();
        // Two faulty steps in one script show that reading goes on after the first problem; the
        // messages count steps from 0.
        tmp.Write("in.json", """[{"frame": 1, "keyDown": "Hyper"}, {"frame": 2, "hold": ""}]""");
        var run = new CliRun("run", "--headless", "--scene", "Sandbox", "--frames", "5", "--input", tmp["in.json"]);
        Assert.Equal(2, run.ExitCode);
        Assert.Contains("in.json: steps[0]: unknown key \"Hyper\"", run.Err);
        Assert.Contains("in.json: steps[1]: \"hold\" needs a name", run.Err);
    }

    [Fact]
    public void Check_exits_0_on_sound_content_and_1_listing_every_problem_otherwise()
    {
        using var good = new TempFolder();
        // One scene, one prefab and no clip files: these are the counts the success line must
        // repeat.
        good.Write("scenes/build.json", """["One"]""")
            .Write("scenes/One.json", """{"objects": [{"name": "Spin", "components": [{"type": "Spinner"}]}]}""")
            .Write("prefabs/Lamp.json", """{"name": "Lamp", "components": [{"type": "Blinker", "target": "."}]}""");
        var ok = new CliRun("check", "--content", good.Root);
        Assert.True(ok.ExitCode == 0, ok.ToString());
        Assert.Contains("checked 1 scenes, 1 prefabs and 0 clips: no problems", ok.Out);

        using var bad = new TempFolder();
        // Scene One gives a single number where a vector is expected. Scene Two is sound itself
        // and only places the Lamp prefab, whose target path leads nowhere.
        bad.Write("scenes/build.json", """["One", "Two"]""")
           .Write("scenes/One.json", """{"objects": [{"name": "Spin", "components": [{"type": "Spinner", "degreesPerSecond": 5}]}]}""")
           .Write("scenes/Two.json", """{"objects": [{"prefab": "Lamp"}]}""")
           .Write("prefabs/Lamp.json", """{"name": "Lamp", "components": [{"type": "Blinker", "target": "/Elsewhere"}]}""");
        var failed = new CliRun("check", "--content", bad.Root);
        Assert.Equal(1, failed.ExitCode);
        Assert.Contains("error: scenes/One.json: /Spin: Spinner.degreesPerSecond: expected [x, y, z]", failed.Err);
        Assert.Contains("error: prefabs/Lamp.json: /Lamp: Blinker.target: path \"/Elsewhere\" does not resolve", failed.Err);
        // The total is 2, so the Lamp's fault is counted once, under the prefab, and not again for
        // its use in scene Two.
        Assert.Contains("2 problems", failed.Err);

        // Nothing was written under "none", so this covers a content folder without content: it
        // also ends with 1, not with the 2 of a bad command line.
        Assert.Equal(1, new CliRun("check", "--content", bad["none"]).ExitCode);
    }
}
