namespace Vemra.Desktop.Tests.Window;

/// <summary>The real host drawing real frames on a (virtual) display, judged from its screenshots.</summary>
[Collection("window")]
public sealed class WindowTests
{
    [WindowFact]
    public void Opens_runs_300_frames_and_writes_the_last_one_as_a_screenshot()
    {
        var shot = GameProcess.Capture("RenderDemo", frames: 300, width: 800, height: 450);

        Assert.Equal(800, shot.Width);
        Assert.Equal(450, shot.Height);
        // A lit room, not a cleared frame: some light, and detail across the picture.
        Assert.True(shot.Brightness(0, 0, 1, 1) > 8, $"frame is almost black: {shot.Brightness(0, 0, 1, 1):F1}");
        Assert.True(shot.Where((r, g, b) => r + g + b > 150).count > 1000);
    }

    [WindowFact]
    public void An_object_to_the_right_of_a_camera_facing_forward_appears_in_the_right_half()
    {
        var shot = GameProcess.Capture("WindowCheck.Orientation", frames: 3);

        var red = shot.Where((r, g, b) => r > 150 && g < 60 && b < 60);
        Assert.True(red.count > 200, "the box is not drawn");
        Assert.True(red.meanX > shot.Width * 0.55, $"box centre at x={red.meanX:F0} of {shot.Width}");
        Assert.True(shot.Brightness(0, 0, 0.5, 1) < 1, "something shows in the left half");

        // Up is up: the ball above the camera's eye line is drawn in the upper half.
        var green = shot.Where((r, g, b) => g > 150 && r < 60 && b < 60);
        Assert.True(green.count > 100, "the ball is not drawn");
        Assert.True(green.meanY < shot.Height * 0.45, $"ball centre at y={green.meanY:F0} of {shot.Height} (from the top)");
    }

    [WindowFact]
    public void A_lamp_lights_the_object_under_it_and_a_switched_off_lamp_lights_nothing()
    {
        var shot = GameProcess.Capture("WindowCheck.Lit", frames: 3);

        Assert.True(shot.Brightness(0.45, 0.4, 0.55, 0.6) > 30, $"lit box is dark: {shot.Brightness(0.45, 0.4, 0.55, 0.6):F1}");
        // The box's top, nearer the lamp, is brighter than its bottom: the light comes from the lamp, not from everywhere.
        Assert.True(shot.Brightness(0.45, 0.36, 0.55, 0.42) > shot.Brightness(0.45, 0.58, 0.55, 0.64));
        // Ambient is black and the other lamp's object is inactive, so the rest of the frame stays black.
        Assert.True(shot.Brightness(0, 0, 0.3, 1) < 1);
    }
}
