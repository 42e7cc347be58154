using System.Globalization;
using Vemra.Desktop.Window;
using Vemra.Engine;

// Stand-in start-up until the command line lands: `run [--frames N] [--screenshot FILE] [--scene NAME] [--width W] [--height H] [--dt S]`.
int frames = 0, width = 1280, height = 720;
float? dt = null;
string? screenshot = null;
string scene = "RenderDemo";
for (int i = 0; i < args.Length; i++)
{
    string Next() => args[++i];
    switch (args[i])
    {
        case "run": break;
        case "--frames": frames = int.Parse(Next(), CultureInfo.InvariantCulture); break;
        case "--screenshot": screenshot = Next(); break;
        case "--scene": scene = Next(); break;
        case "--width": width = int.Parse(Next(), CultureInfo.InvariantCulture); break;
        case "--height": height = int.Parse(Next(), CultureInfo.InvariantCulture); break;
        case "--dt": dt = float.Parse(Next(), CultureInfo.InvariantCulture); break;
        default: Console.Error.WriteLine($"unknown argument {args[i]}"); return 64;
    }
}
var runtime = new Runtime(new RuntimeOptions { Platform = new DesktopPlatform() });
return WindowHost.Run(new WindowRunOptions
{
    Runtime = runtime, FirstScene = scene, Frames = frames, ScreenshotPath = screenshot, Width = width, Height = height,
    FixedDeltaTime = dt,
});
