using System.Text.Json;

namespace Vemra.Desktop.Tests.Cli;

/// <summary>Saving and continuing across two runs of the game on one data directory, clicked through like a player.</summary>
public class SaveContinueRunTests
{
    static string RepoRoot()
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "Vemra.slnx"))) return d.FullName;
        throw new DirectoryNotFoundException("the repository root");
    }

    static JsonElement Comp(JsonDocument dump, string path, string type)
    {
        var last = dump.RootElement.GetProperty("snapshots").EnumerateArray().Last();
        foreach (var o in last.GetProperty("objects").EnumerateArray())
            if (o.GetProperty("path").GetString() == path)
                foreach (var c in o.GetProperty("components").EnumerateArray())
                    if (c.GetProperty("type").GetString() == type) return c;
        throw new Xunit.Sdk.XunitException($"no {type} on {path}");
    }

    [Fact]
    public void A_house_saved_from_the_pause_panel_is_continued_from_the_main_menu_in_the_next_run()
    {
        var root = RepoRoot();
        var content = Path.Combine(root, "content");
        using var tmp = new TempFolder();
        var data = tmp["data"];
        // 1920 x 1080 puts the interface at its reference size: the save button's centre is 70 px below the middle.
        tmp.Write("save.json", """
            [
              { "time": 14.0, "keyDown": "Escape" }, { "time": 14.1, "keyUp": "Escape" },
              { "time": 14.5, "pointerDown": [960, 470] }, { "time": 14.6, "pointerUp": [960, 470] }
            ]
            """);
        var first = new CliRun("run", "--headless", "--scene", "House", "--frames", "960", "--content", content,
            "--data-dir", data, "--width", "1920", "--height", "1080", "--input", tmp["save.json"]);
        Assert.True(first.ExitCode == 0, first.ToString());
        var save = Path.GetFullPath(data) + "/save.xml";
        Assert.Contains(save, first.Out);
        var text = File.ReadAllText(save);
        Assert.StartsWith("<gen level=\"House\">\n  <instance id=", text);
        Assert.EndsWith("  <lifes>2</lifes>\n</gen>", text); // the intro took one of three
        Assert.Contains("<instance id=\"", text.Split('\n')[16]); // fifteen doors, the padlock and more

        // The continue button is 170 px above the middle; the menu waits 2 s, then the loading scene brings the house.
        tmp.Write("continue.json", """
            [ { "time": 1.0, "pointerDown": [960, 710] }, { "time": 1.1, "pointerUp": [960, 710] } ]
            """);
        var second = new CliRun("run", "--headless", "--scene", "MainMenu", "--frames", "300", "--content", content,
            "--data-dir", data, "--width", "1920", "--height", "1080", "--input", tmp["continue.json"],
            "--dump", tmp["dump.json"]);
        Assert.True(second.ExitCode == 0, second.ToString());
        Assert.Contains("GameLoaded!", second.Out);
        Assert.DoesNotContain("Exception", second.Out + second.Err);
        using var dump = JsonDocument.Parse(File.ReadAllText(tmp["dump.json"]));
        Assert.Equal(2, Comp(dump, "/GameControlObject", "GameControll").GetProperty("lifeCount").GetInt32());
        Assert.True(Comp(dump, "/House/Doors/kapiisim", "Door").GetProperty("locked").GetBoolean());
    }
}
