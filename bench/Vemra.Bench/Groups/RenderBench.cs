using System.Numerics;
using System.Runtime.InteropServices;
using Vemra.Desktop.Cli;
using Vemra.Desktop.Window;
using Vemra.Engine;

namespace Vemra.Bench;

/// <summary>
/// Group "render": frames per second of the desktop host drawing the Sandbox and House scene files and an empty window
/// in the same run, on the display in DISPLAY or a virtual one, and the bytes the host allocates per steady-state frame.
/// The house alternates, in one window, with a bare program drawing the same triangles (<see cref="RenderReference"/>);
/// the first frames of the menu and of the house are timed before anything else runs.
/// </summary>
public sealed class RenderBench : IBenchGroup
{
    /// <summary>Frames measured after each scene's warm-up.</summary>
    const int MeasuredFrames = 600;

    /// <summary>Past the Sandbox door's first full cycle (open at 1 s, shut at 4 s, open again at 6 s), so every code path has run once.</summary>
    const int SandboxWarmup = 400;

    /// <summary>Past the house's opening (about 13 s): by then the player stands in the hall and the enemy is out.</summary>
    const int HouseWarmup = 1100;

    /// <summary>Where the house is seen from when it has no player: the hall, looking toward the front door.</summary>
    static readonly Vector3 HallEye = new(0.5f, 1.6f, -24.5f);
    static readonly Vector3 HallLook = new(8f, 5f, 0f);

    public string Name => "render";
    public string Description => "frames per second of the window drawing the Sandbox and House scenes against an empty window, and host bytes per frame";

    public void Run(BenchOutput output)
    {
        if (!EnsureDisplay(Console.Out, out var server)) return;
        try { Measure(output); }
        finally
        {
            if (server is { HasExited: false }) server.Kill();
        }
    }

    static void Measure(BenchOutput output)
    {
        GameAssemblies.EnsureLoaded();
        var content = SceneFileSource.DefaultContentDirectory;
        // First, while nothing is warm, what a player waits for: the first frames of the menu and of the house.
        var menu = FirstFrames(content, "MainMenu", 3);
        output.Figure("menu_first_frame_ms", menu.Drawn[0], "ms");
        var start = FirstFrames(content, "House", FirstFrameCount);
        output.Figure("house_first_frame_ms", start.Drawn[0], "ms");
        output.Figure("house_first_frames_max_ms", start.Update.Max(), "ms");
        output.Note($"house first frames, game update ms: {string.Join(", ", start.Update.Select(v => v.ToString("F1", System.Globalization.CultureInfo.InvariantCulture)))}");

        var empty = Measure("Empty", new Runtime(), null, SandboxWarmup);
        output.Figure("fps_empty", empty.FramesPerSecond, "fps");
        Report(output, "Sandbox", "", empty, Measure("Sandbox", FileRuntime(content), content, SandboxWarmup));

        // The house as the game plays it, through the player's camera; a camera in the hall stands in for a missing player.
        var house = FileRuntime(content);
        var scene = house.Scenes.LoadNow("House");
        if (scene.MainCamera == null) AddHallCamera(scene);
        var reference = new HouseRounds(house);
        var stats = Measure("House", house, content, HouseWarmup, reference);
        Report(output, "House", "_house", empty, stats);
        output.Figure("fps_ref_plain", Median(reference.Fps(HouseRounds.Plain)), "fps");
        output.Figure("fps_ref_lit", Median(reference.Fps(HouseRounds.Lit)), "fps");
        output.Figure("house_vs_ref_lit", Median(reference.Ratios(HouseRounds.Lit)), "");
        output.Figure("house_vs_ref_plain", Median(reference.Ratios(HouseRounds.Plain)), "");
        // The lowest quality, the cheap path for weak graphics, against the same two.
        output.Figure("fps_house_low", Median(reference.Fps(HouseRounds.HouseLow)), "fps");
        output.Figure("house_low_vs_ref_lit", Median(reference.Ratios(HouseRounds.Lit, HouseRounds.HouseLow)), "");
        output.Figure("house_low_vs_ref_plain", Median(reference.Ratios(HouseRounds.Plain, HouseRounds.HouseLow)), "");
        // Overdraw: fragments that passed the depth test (each one lit) for every pixel of the window, and the shader
        // invocations the driver counts (a software rasterizer counts every 4x4 block a triangle touches, lit or not).
        output.Figure("house_shaded_per_pixel", reference.HouseCount.Pixels, "");
        output.Figure("ref_lit_shaded_per_pixel", reference.ReferenceCount.Pixels, "");
        output.Note($"fragment shader invocations per pixel: house {reference.HouseCount.Invocations:F2}, reference lit {reference.ReferenceCount.Invocations:F2}");
        output.Note($"reference: {reference.Reference.Triangles} triangles in {reference.Reference.MeshCount} meshes, {reference.Reference.LightsUsed} lights; " +
            $"house rounds fps {string.Join(", ", reference.Fps(HouseRounds.House).Select(v => v.ToString("F1", System.Globalization.CultureInfo.InvariantCulture)))}");
    }

    /// <summary>Frames whose game update must stay short after a scene load.</summary>
    const int FirstFrameCount = 10;

    static (double[] Update, double[] Drawn) FirstFrames(string content, string sceneName, int frames)
    {
        var runtime = FileRuntime(content);
        runtime.Clock.VSyncCount = 0;
        runtime.Clock.TargetFrameRate = -1;
        runtime.Log.Output = null;
        runtime.Log.ErrorOutput = null;
        var update = new double[frames];
        var drawn = new double[frames];
        int code = WindowHost.Run(new WindowRunOptions
        {
            Runtime = runtime, FirstScene = sceneName, Frames = frames, FixedDeltaTime = 1f / 60f, ContentRoot = content,
            FrameTimes = (f, u, d) =>
            {
                update[f] = u;
                drawn[f] = d;
            },
        });
        if (code != 0) throw new InvalidOperationException($"the window run of {sceneName} failed with {code}: {string.Join(" | ", runtime.Log.Lines)}");
        return (update, drawn);
    }

    static double Median(IReadOnlyList<double> values)
    {
        if (values.Count == 0) return 0;
        var sorted = values.OrderBy(v => v).ToArray();
        int mid = sorted.Length / 2;
        return sorted.Length % 2 == 1 ? sorted[mid] : (sorted[mid - 1] + sorted[mid]) * 0.5;
    }

    static void Report(BenchOutput output, string scene, string suffix, WindowStats empty, WindowStats stats)
    {
        // The Sandbox's figures are the plain ones; the house's carry its name.
        output.Figure(suffix.Length == 0 ? "fps_scene" : "fps" + suffix, stats.FramesPerSecond, "fps");
        output.Figure("fps_ratio" + suffix, stats.FramesPerSecond / Math.Max(empty.FramesPerSecond, 1e-9), "");
        // The window's own allocations (input, drawing, sound); what the scene's behaviours allocate is counted apart.
        output.Figure("host_alloc_bytes" + suffix, stats.HostAllocatedBytesPerFrame, "bytes");
        output.Figure("game_alloc_bytes" + suffix, stats.GameAllocatedBytesPerFrame, "bytes");
        output.Note($"{scene}: {stats.DrawCalls} draw calls, {stats.BatchedRenderers} static renderers batched, {stats.Culled} blocks and renderers out of view, {stats.Occluded} hidden behind walls, " +
            $"{(stats.DrawCalls > 0 ? (double)stats.LightsDrawn / stats.DrawCalls : 0):F1} lights a draw");
    }

    static Runtime FileRuntime(string content)
    {
        var runtime = new Runtime(new RuntimeOptions
        {
            ContentDirectory = content,
            SceneSource = new SceneFileSource(content),
            PersistPreferences = false,
        });
        // The desktop game's ads, as its build settings choose by default: no network to reach, every request unfilled.
        AdLayer.Use(runtime, new UnfilledAdNetwork(runtime));
        return runtime;
    }

    /// <summary>A camera standing in the hall with a torch, as the player would.</summary>
    static void AddHallCamera(Scene scene)
    {
        var o = scene.CreateObject("Bench Camera");
        o.Tag = "MainCamera";
        o.Transform.Position = HallEye;
        o.Transform.EulerAngles = HallLook;
        o.AddComponent<Camera>().fieldOfView = 65;
        var torch = o.AddComponent<Light>();
        torch.kind = LightKind.Spot;
        torch.spotAngle = 50;
        torch.intensity = 3f;
        torch.range = 12f;
    }

    static WindowStats Measure(string scene, Runtime runtime, string? content, int warmup, HouseRounds? rounds = null)
    {
        // Free-running: no vertical sync and no frame cap, so the figure is what the host can draw.
        runtime.Clock.VSyncCount = 0;
        runtime.Clock.TargetFrameRate = -1;
        runtime.Log.Output = null;
        runtime.Log.ErrorOutput = null;
        var stats = new WindowStats { WarmupFrames = warmup };
        if (rounds != null) rounds.Warmup = warmup;
        int code = WindowHost.Run(new WindowRunOptions
        {
            Runtime = runtime, FirstScene = scene, Frames = warmup + (rounds?.Frames ?? MeasuredFrames), FixedDeltaTime = 1f / 60f, Stats = stats,
            ContentRoot = content, Override = rounds,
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
