using System.Runtime.InteropServices;
using Vemra.Desktop.Window;
using Vemra.Engine;

namespace Vemra.Bench;

/// <summary>
/// Group "render": frames per second of the desktop host drawing a scene and an empty window in the same run, on the
/// display in DISPLAY or a virtual one, and the bytes the host allocates per steady-state frame.
/// </summary>
public sealed class RenderBench : IBenchGroup
{
    const int Frames = 600;

    /// <summary>The scene whose figures carry no suffix first, then the bigger ones.</summary>
    static readonly string[] Scenes = { "RenderDemo", "RenderHouse" };

    public string Name => "render";
    public string Description => "frames per second of the window drawing scenes against an empty window, and host bytes per frame";

    public void Run(BenchOutput output)
    {
        if (!EnsureDisplay(Console.Out, out var server)) return;
        try { Measure(output, _ => new Runtime(), Scenes); }
        finally
        {
            if (server is { HasExited: false }) server.Kill();
        }
    }

    static void Measure(BenchOutput output, Func<string, Runtime> makeRuntime, IReadOnlyList<string> scenes)
    {
        var empty = Measure(makeRuntime, "Empty");
        output.Figure("fps_empty", empty.FramesPerSecond, "fps");
        foreach (var scene in scenes)
        {
            var stats = Measure(makeRuntime, scene);
            string suffix = scene == scenes[0] ? "" : "_" + scene.ToLowerInvariant();
            output.Figure("fps_scene" + suffix, stats.FramesPerSecond, "fps");
            output.Figure("fps_ratio" + suffix, stats.FramesPerSecond / Math.Max(empty.FramesPerSecond, 1e-9), "");
            output.Figure("host_alloc_bytes" + suffix, stats.AllocatedBytesPerFrame, "bytes");
            output.Note($"{scene}: {stats.DrawCalls} draw calls, {stats.BatchedRenderers} static renderers batched");
        }
    }

    static WindowStats Measure(Func<string, Runtime> makeRuntime, string scene)
    {
        var runtime = makeRuntime(scene);
        // Free-running: no vertical sync and no frame cap, so the figure is what the host can draw.
        runtime.Clock.VSyncCount = 0;
        runtime.Clock.TargetFrameRate = -1;
        runtime.Log.Output = null;
        var stats = new WindowStats { WarmupFrames = 120 };
        int code = WindowHost.Run(new WindowRunOptions
        {
            Runtime = runtime, FirstScene = scene, Frames = Frames, FixedDeltaTime = 1f / 60f, Stats = stats,
        });
        if (code != 0) throw new InvalidOperationException($"the window run of {scene} failed with {code}: {string.Join(" | ", runtime.Log.Lines)}");
        return stats;
    }

    /// <summary>Uses the display in DISPLAY, or starts Xvfb and points this process at it.</summary>
    static bool EnsureDisplay(TextWriter output, out System.Diagnostics.Process? started)
    {
        started = null;
        if (!OperatingSystem.IsLinux() || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return true;
        for (int n = 95; n < 200; n++)
        {
            if (File.Exists($"/tmp/.X{n}-lock")) continue;
            System.Diagnostics.Process server;
            try
            {
                server = System.Diagnostics.Process.Start(new System.Diagnostics.ProcessStartInfo("Xvfb", $":{n} -screen 0 1920x1080x24 -nolisten tcp -noreset")
                {
                    UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true,
                })!;
            }
            catch (System.ComponentModel.Win32Exception)
            {
                output.WriteLine("render: no display and no Xvfb; skipped");
                return false;
            }
            var wait = System.Diagnostics.Stopwatch.StartNew();
            while (!server.HasExited && !File.Exists($"/tmp/.X11-unix/X{n}") && wait.Elapsed.TotalSeconds < 10) Thread.Sleep(20);
            if (server.HasExited) continue;
            started = server;
            // The window library reads the C environment, which the managed one does not update.
            setenv("DISPLAY", $":{n}", 1);
            Environment.SetEnvironmentVariable("DISPLAY", $":{n}");
            return true;
        }
        output.WriteLine("render: no free display number; skipped");
        return false;
    }

    [DllImport("libc", CharSet = CharSet.Ansi)]
    static extern int setenv(string name, string value, int overwrite);
}
