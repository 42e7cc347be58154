using Vemra.Desktop.Tests.Cli;

namespace Vemra.Desktop.Tests.Window;

/// <summary>The gamepad's focus as the window draws it on the main menu.</summary>
[Collection("window")]
public sealed class PadFocusWindowTests
{
    [WindowFact]
    public void Two_presses_of_the_D_pad_outline_the_settings_button_and_nothing_else()
    {
        using var temp = new TempFolder();
        // The first press shows the focus on New Game (Continue is unusable without a save), the second moves it down.
        temp.Write("input.json", """
            [ { "frame": 30, "padDown": "DpadDown" }, { "frame": 31, "padUp": "DpadDown" },
              { "frame": 40, "padDown": "DpadDown" }, { "frame": 41, "padUp": "DpadDown" } ]
            """);
        var shot = GameProcess.Capture("MainMenu", frames: 60, width: 1280, height: 720,
            "--dt", "0.0166667", "--input", temp["input.json"], "--data-dir", temp["data"]);

        // At 1280 × 720 the menu's buttons are 347 px wide from x 467; Settings spans y 367-431 from the top, New Game
        // 291-355. The outline is a 4 px rim just outside the button.
        Assert.True(Outline(shot[464, 399]), $"no outline left of Settings: {shot[464, 399]}");
        Assert.True(Outline(shot[640, 364]), $"no outline above Settings: {shot[640, 364]}");
        Assert.False(Outline(shot[464, 323]), $"New Game is outlined as well: {shot[464, 323]}");
    }

    static bool Outline((int r, int g, int b) c) => c.r > 200 && c.g > 150 && c.b < 120;
}
