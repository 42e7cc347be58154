using System.Numerics;
using Vemra.Desktop.Cli;
using Vemra.Engine;

namespace Vemra.Desktop.Tests.Window;

/// <summary>The sandbox scene file drawn by the real window through the command line, judged from its screenshots.</summary>
[Collection("window")]
public sealed class SandboxWindowTests
{
    const int W = 1280, H = 720;
    static readonly string Content = Path.Combine(AppContext.BaseDirectory, "content");

    /// <summary>Where the interface lays out some widgets of the sandbox at the window's size, found by the engine itself.</summary>
    static Dictionary<string, Rect> WidgetRects(params string[] paths)
    {
        GameAssemblies.EnsureLoaded();
        var runtime = new Runtime(new RuntimeOptions
        {
            Log = new Log { Output = null, ErrorOutput = null }, ContentDirectory = Content, SceneSource = new SceneFileSource(Content),
        });
        runtime.Input.ScreenSize = new Vector2(W, H);
        var scene = runtime.Scenes.LoadNow("Sandbox");
        runtime.Frames(1);
        var rects = new Dictionary<string, Rect>();
        foreach (var p in paths) rects[p] = scene.FindPath(p)!.GetComponent<UiRect>()!.ScreenRect;
        return rects;
    }

    /// <summary>Mean colour of a rectangle given in pixels from the bottom-left, shrunk by a margin.</summary>
    static (double r, double g, double b) Mean(Screenshot shot, Rect rect, float margin = 3)
    {
        double r = 0, g = 0, b = 0;
        int n = 0;
        for (int y = (int)(rect.y + margin); y < (int)(rect.YMax - margin); y++)
        for (int x = (int)(rect.x + margin); x < (int)(rect.XMax - margin); x++)
        {
            var (pr, pg, pb) = shot[x, shot.Height - 1 - y];
            r += pr;
            g += pg;
            b += pb;
            n++;
        }
        Assert.True(n > 0, $"empty rectangle {rect.x},{rect.y} {rect.width}x{rect.height}");
        return (r / n, g / n, b / n);
    }

    [WindowFact]
    public void The_sandbox_room_is_lit_its_widgets_are_drawn_and_its_door_swings_open()
    {
        var rects = WidgetRects("/Canvas/Panel/Open Door", "/Canvas/Panel/Volume/Fill", "/Canvas/Panel/Volume", "/Canvas/Torch/Charge",
            "/Canvas/Title");
        // Frame 30: the door is still shut. Frame 150: the timer opened it a second in and the clip has swung it fully.
        // A fixed frame time, so the frames are the same moments however fast the machine draws.
        var shut = GameProcess.Capture("Sandbox", frames: 30, width: W, height: H, "--dt", "0.0166666675");
        var open = GameProcess.Capture("Sandbox", frames: 150, width: W, height: H, "--dt", "0.0166666675");
        var report = $"{shut.Run.Output}\n{open.Run.Output}";
        Assert.DoesNotContain("error", report, StringComparison.OrdinalIgnoreCase);

        // The back wall between the lamps is lit well above the near-black background colour (5, 5, 10).
        double wall = open.Brightness(0.52, 0.3, 0.62, 0.4);
        Assert.True(wall > 40, $"the back wall is dark: {wall:F1}");
        // The fire by the west wall lights its hearth warm: red well over blue.
        var fire = Mean(open, new Rect(W * 0.15f, H * 0.42f, W * 0.1f, H * 0.07f), 0);
        Assert.True(fire.r > fire.b + 15, $"the hearth is not lit warm: {fire}");

        // Widgets sit where the layout puts them, in their own colours.
        var button = Mean(open, rects["/Canvas/Panel/Open Door"], 2);
        Assert.True(button.r > 110 && button.r > button.g + 50 && button.r > button.b + 60, $"button at its rect is {button}");
        var fill = Mean(open, rects["/Canvas/Panel/Volume/Fill"], 2);
        Assert.True(fill.g > 140 && fill.g > fill.r + 50, $"slider fill is {fill}");
        var volume = rects["/Canvas/Panel/Volume"];
        var rest = Mean(open, new Rect(volume.x + volume.width * 0.8f, volume.y, volume.width * 0.2f, volume.height), 2);
        Assert.True(rest.g < 90, $"the slider's empty part is {rest}");
        // The torch charge is filled to 65 %: amber on the left, the dark frame on the right.
        var charge = rects["/Canvas/Torch/Charge"];
        var full = Mean(open, new Rect(charge.x, charge.y, charge.width * 0.55f, charge.height), 2);
        var empty = Mean(open, new Rect(charge.x + charge.width * 0.75f, charge.y, charge.width * 0.25f, charge.height), 2);
        Assert.True(full.r > 200 && full.g > 130 && full.b < 90, $"filled part is {full}");
        Assert.True(empty.r < 60, $"unfilled part is {empty}");
        // The Turkish and English title writes light letters over the dark top-left.
        var title = rects["/Canvas/Title"];
        int letters = 0;
        for (int y = (int)title.y; y < (int)title.YMax; y++)
        for (int x = (int)title.x; x < (int)title.XMax; x++)
        {
            var (r, g, b) = open[x, H - 1 - y];
            if (r + g + b > 450) letters++;
        }
        Assert.True(letters > 1500, $"the title is hardly drawn: {letters} pixels");

        // The doorway: wood while shut, the red-lit room behind once open.
        var doorway = new Rect(W * 0.35f, H * 0.52f, W * 0.035f, H * 0.1f);
        var closed = Mean(shut, doorway, 0);
        var through = Mean(open, doorway, 0);
        Assert.True(through.r > through.g * 1.25 && through.r > closed.r + 20, $"doorway shut {closed}, open {through}");
    }
}
