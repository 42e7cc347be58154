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

    [WindowFact]
    public void An_image_anchored_top_left_stays_in_the_top_left_corner_at_two_window_sizes()
    {
        foreach (var (w, h) in new[] { (1280, 720), (800, 600) })
        {
            var shot = GameProcess.Capture("WindowCheck.Interface", frames: 3, width: w, height: h);
            var magenta = shot.Where((r, g, b) => r > 200 && g < 50 && b > 200);
            Assert.True(magenta.count > 1000, $"no corner image at {w}x{h}");
            var (cr, cg, cb) = shot[1, 1];
            Assert.True(cr > 200 && cg < 50 && cb > 200, $"the top-left pixel is not the image at {w}x{h}");
            // 300 × 200 reference units on a 1920 × 1080 canvas, scaled with the window (width and height blended).
            float scale = MathF.Pow(w / 1920f, 0.5f) * MathF.Pow(h / 1080f, 0.5f);
            Assert.InRange(magenta.meanX, 150 * scale - 3, 150 * scale + 3);
            Assert.InRange(magenta.meanY, 100 * scale - 3, 100 * scale + 3);
        }
    }

    [WindowFact]
    public void A_Turkish_text_renders_with_every_glyph_and_widgets_and_world_text_show()
    {
        var shot = GameProcess.Capture("WindowCheck.Interface", frames: 3, width: 1280, height: 720);

        Assert.DoesNotContain("missing glyph", shot.Run.Output + shot.Run.Errors);
        Assert.DoesNotContain("font", shot.Run.Errors);
        var yellow = shot.Where((r, g, b) => r > 150 && g > 150 && b < 80);
        Assert.True(yellow.count > 2000, $"the sentence is hardly drawn: {yellow.count} pixels");
        Assert.InRange(yellow.meanY, shot.Height * 0.42, shot.Height * 0.58);

        // The slider's fill covers half of its bar.
        var green = shot.Where((r, g, b) => g > 150 && r < 50 && b < 50);
        var grey = shot.Where((r, g, b) => r is > 40 and < 70 && g is > 40 and < 70 && b is > 40 and < 70);
        Assert.True(green.count > 500 && grey.count > 500);
        Assert.InRange((double)green.count / (green.count + grey.count), 0.45, 0.55);

        // The world text stands above the eye line, so it shows in the upper half, left-to-right and centred.
        var cyan = shot.Where((r, g, b) => g > 150 && b > 150 && r < 80);
        Assert.True(cyan.count > 500, "the world text is not drawn");
        Assert.True(cyan.meanY < shot.Height * 0.5);
        Assert.InRange(cyan.meanX, shot.Width * 0.4, shot.Width * 0.6);
    }
}
