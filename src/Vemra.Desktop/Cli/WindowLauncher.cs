using Vemra.Desktop.Window;
using Vemra.Engine;

namespace Vemra.Desktop.Cli;

/// <summary>The one place the command line hands a run to the window host.</summary>
internal static class WindowLauncher
{
    public static int Run(RunOptions options, TextWriter stdout, TextWriter stderr)
    {
        if (!Directory.Exists(options.ContentDirectory)) throw new UsageException($"content folder \"{options.ContentDirectory}\" does not exist");
        var script = GameSetup.ReadInputScript(options);
        var runtime = GameSetup.TryCreateRuntime(options, stdout, stderr, platform: new DesktopPlatform());
        if (runtime == null) return CommandLine.Failed;
        // The window also knows a few scenes built in code (its own checks and demos).
        var first = options.Scene != null && !runtime.Scenes.Exists(options.Scene) && BuiltInScenes.Has(options.Scene)
            ? options.Scene
            : GameSetup.FirstScene(options, runtime);
        var player = options.InputFile != null ? new InputScriptPlayer(script) : null;
        return WindowHost.Run(new WindowRunOptions
        {
            Runtime = runtime,
            FirstScene = first,
            Frames = options.Frames ?? 0,
            // A scripted run keeps the headless run's frame time even without --dt: its steps are due at frames, and
            // the window must play the script as the headless run does, however fast it draws.
            FixedDeltaTime = options.DeltaTimeGiven || options.InputFile != null ? options.DeltaTime : null,
            ScreenshotPath = options.ScreenshotFile,
            Width = options.Width,
            Height = options.Height,
            ContentRoot = options.ContentDirectory,
            // The window counts frames from 0; scripts count from 1, as headless runs do.
            InputScript = player == null ? null : (rt, frame) => player.BeforeFrame(rt, frame + 1),
            Sound = (_, buffer, frames) => Audio.Mix(runtime, buffer, frames),
            SoundDeviceReady = ready => Mixer.Of(runtime).DeviceAvailable = ready,
        });
    }
}
