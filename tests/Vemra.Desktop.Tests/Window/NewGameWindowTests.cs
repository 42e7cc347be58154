using Vemra.Desktop.Tests.Cli;

namespace Vemra.Desktop.Tests.Window;

/// <summary>The game as a new player starts it: splash, main menu, New Game, loading, the house.</summary>
[Collection("window")]
public sealed class NewGameWindowTests
{
    [WindowFact]
    public void After_New_Game_the_house_shows_a_lit_room_and_the_on_screen_controls()
    {
        using var temp = new TempFolder();
        // New Game sits 56 reference units above the centre of a 1920 × 1080 canvas: at 1280 × 720, (640, 397) from
        // the bottom. The splash hands over to the menu after 4 s (frame 241); a tap lands at frames 270-272 (a touch,
        // which the window's own mouse does not override).
        temp.Write("input.json", """
            [ { "frame": 270, "pointerDown": [640, 397], "pointer": 0 }, { "frame": 272, "pointerUp": true, "pointer": 0 } ]
            """);
        // Then 2 s to the loading scene, a few frames of loading, the 10 s intro and the 3 s lives screen.
        var shot = GameProcess.Capture("Splash", frames: 1260, width: 1280, height: 720,
            "--dt", "0.0166667", "--input", temp["input.json"], "--data-dir", temp["data"]);

        Assert.Contains("\"House\"", File.ReadAllText(temp["data/prefs.json"]));
        // A lit room: light and detail across the picture, not the black intro or lives screen.
        Assert.True(shot.Brightness(0.2, 0.2, 0.8, 0.8) > 8, $"the view is almost black: {shot.Brightness(0.2, 0.2, 0.8, 0.8):F1}");
        // The stick's knob (bottom left) and the standing icon on the Crouch button (bottom right) are drawn.
        Assert.True(Light(shot[166, 553]), $"no stick knob: {shot[166, 553]}");
        Assert.True(Light(shot[1166, 480]), $"no Crouch icon: {shot[1166, 480]}");
    }

    static bool Light((int r, int g, int b) c) => c.r > 110 && c.g > 110 && c.b > 100;
}

/// <summary>A run played from an input script in the window: the script's keys are not released by the idle keyboard.</summary>
[Collection("window")]
public sealed class ScriptedKeysWindowTests
{
    [WindowFact]
    public void A_key_held_by_the_script_walks_the_player_up_the_hall_as_it_does_headless()
    {
        using var temp = new TempFolder();
        // The intro holds the player for 13 s; W is then held for 100 frames, about 5 m up the front hall.
        temp.Write("walk.json", """[ { "frame": 900, "keyDown": "W" }, { "frame": 1000, "keyUp": "W" } ]""");
        temp.Write("stand.json", """[ { "frame": 900, "keyDown": "Q" }, { "frame": 1000, "keyUp": "Q" } ]""");
        var walked = GameProcess.Capture("House", 1050, 640, 360, "--dt", "0.0166667", "--input", temp["walk.json"], "--data-dir", temp["a"]);
        var stood = GameProcess.Capture("House", 1050, 640, 360, "--dt", "0.0166667", "--input", temp["stand.json"], "--data-dir", temp["b"]);

        // The far end of the hall fills more of the view once the player has walked towards it.
        long differing = 0;
        for (int y = 0; y < walked.Height; y++)
        for (int x = 0; x < walked.Width; x++)
        {
            var (r1, g1, b1) = walked[x, y];
            var (r2, g2, b2) = stood[x, y];
            if (Math.Abs(r1 - r2) + Math.Abs(g1 - g2) + Math.Abs(b1 - b2) > 30) differing++;
        }
        Assert.True(differing > walked.Width * walked.Height / 10, $"the view barely changed: {differing} pixels differ");
    }
}
