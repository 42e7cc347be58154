using System.Globalization;
using System.Text.Json;
using System.Text.RegularExpressions;
using static Vemra.Desktop.Tests.Cli.DumpReader;

namespace Vemra.Desktop.Tests.Cli;

/// <summary>The walkthrough player through the command line: its exit codes, its timeline, and its recording replayed.</summary>
public class SolveRunTests
{
    internal static string RepoRoot()
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "Vemra.slnx"))) return d.FullName;
        throw new DirectoryNotFoundException("the repository root");
    }

    static string Content => Path.Combine(RepoRoot(), "content");
    static string TestWalkthrough => Path.Combine(RepoRoot(), "tests", "Vemra.Desktop.Tests", "Scripts", "bot.walkthrough.json");

    [Theory]
    [InlineData("--seed", "many")]
    [InlineData("--frobnicate")]
    [InlineData("--window=yes")]
    [InlineData("--walkthrough", "no-such-walkthrough.json")]
    public void A_bad_command_line_exits_2(params string[] options)
    {
        var run = new CliRun(new[] { "solve", "--content", Content }.Concat(options).ToArray());
        Assert.True(run.ExitCode == 2, run.ToString());
        Assert.StartsWith("error:", run.Err);
    }

    [Fact]
    public void The_recorded_input_replays_the_bots_run_to_the_same_ending_frame_for_frame()
    {
        using var tmp = new TempFolder();
        var solve = new CliRun("solve", "--content", Content, "--seed", "1", "--walkthrough", TestWalkthrough,
            "--record", tmp["run.input.json"], "--timeline", tmp["timeline.txt"]);
        // The test walkthrough stops short of the ending: the run plays every step and then names the last one.
        Assert.True(solve.ExitCode == 1, solve.ToString());
        Assert.Contains("the walkthrough ended before the win screen (last step 4", solve.Err);
        var timeline = File.ReadAllText(tmp["timeline.txt"]);
        Assert.Contains("main menu: New Game clicked", timeline);
        Assert.Contains("take /Chain/Step1/Furniture/Living/CupboardA/tornavidas: held tornavidas", timeline);
        Assert.Contains("step 4 \"the screwdriver's handle to the hall\": done", timeline);

        // Only what a player's hands give: keys, mouse motion and pointer presses, no virtual buttons or axes.
        var script = File.ReadAllText(tmp["run.input.json"]);
        Assert.DoesNotContain("\"hold\"", script);
        Assert.DoesNotContain("\"axis\"", script);
        Assert.Contains("\"keyDown\": \"E\"", script);

        var m = Regex.Match(solve.Out, @"frames (\d+),.*player at \[([^,]+), ([^,]+), ([^\]]+)\]");
        Assert.True(m.Success, solve.Out);
        int frames = int.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture);
        var replay = new CliRun("run", "--headless", "--content", Content, "--seed", "1", "--frames", frames.ToString(CultureInfo.InvariantCulture),
            "--input", tmp["run.input.json"], "--dump", tmp["dump.json"]);
        Assert.True(replay.ExitCode == 0, replay.ToString());
        using var dump = JsonDocument.Parse(File.ReadAllText(tmp["dump.json"]));
        var player = Obj(Snapshot(dump, frames), "/Player").GetProperty("position");
        for (int i = 0; i < 3; i++) Assert.Equal(m.Groups[2 + i].Value, player[i].GetRawText());
    }

    // Seed 18 lives through the enemy to the ending (about 37 minutes of game time, a few seconds of wall time).
    [Fact]
    public void The_bot_plays_the_shipped_house_from_the_main_menu_to_the_win_screen()
    {
        var run = new CliRun("solve", "--content", Content, "--seed", "18", "--minutes", "50");
        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.Contains("win screen", run.Out);
        Assert.Contains("won: seed 18", run.Out);
    }
}
