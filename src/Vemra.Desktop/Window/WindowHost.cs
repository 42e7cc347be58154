using System.Numerics;
using System.Diagnostics;
using Raylib_cs;
using Vemra.Engine;

namespace Vemra.Desktop.Window;

/// <summary>
/// The desktop shell around the engine's frame loop: a resizable window titled "Vemra" that reads input, runs a frame,
/// draws the scene and its interface, streams sound, and on closing runs the quit hooks and flushes the preferences.
/// </summary>
public static class WindowHost
{
    public const string Title = "Vemra";

    /// <summary>Runs the game in a window until it closes, the game quits or the frame limit is reached; returns the exit code.</summary>
    public static int Run(WindowRunOptions options)
    {
        var runtime = options.Runtime;
        var log = runtime.Log;
        var contentRoot = options.ContentRoot ?? Path.Combine(AppContext.BaseDirectory, "content");

        if (!DisplayProbe.Available(out string noDisplay))
        {
            log.Error($"the window could not be opened: {noDisplay}");
            return 3;
        }
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        var flags = ConfigFlags.ResizableWindow;
        if (runtime.Clock.VSyncCount > 0) flags |= ConfigFlags.VSyncHint;
        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(Math.Max(options.Width, 64), Math.Max(options.Height, 64), Title);
        if (!Raylib.IsWindowReady())
        {
            log.Error("the window could not be opened (no display or no OpenGL 3.3)");
            return 3;
        }
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetWindowMinSize(320, 180);
        SetIcon(contentRoot);

        var session = new WindowSession(runtime, contentRoot, options.FirstScene, options);
        try
        {
            if (!session.Start()) return 2;
            session.Loop(options);
            return 0;
        }
        finally
        {
            runtime.Shutdown();
            options.Override?.Dispose();
            session.Dispose();
            Raylib.CloseWindow();
        }
    }

    /// <summary>The window's icon, content/icon.png (the executable carries the same picture for the desktop's file view).</summary>
    static void SetIcon(string contentRoot)
    {
        var file = Path.Combine(contentRoot, IconFile);
        if (!File.Exists(file)) return;
        var image = Raylib.LoadImage(file);
        if (image.Width > 0) Raylib.SetWindowIcon(image);
        Raylib.UnloadImage(image);
    }

    /// <summary>The window icon's file in the content folder.</summary>
    public const string IconFile = "icon.png";
}

/// <summary>The state of one window run: renderers, input reader, sound output and the pacing and cursor settings applied.</summary>
internal sealed class WindowSession : IDisposable
{
    readonly Runtime _runtime;
    readonly string _contentRoot;
    readonly string _firstScene;
    readonly WindowInput _input = new();
    TextureCache? _textures;
    SceneRenderer? _renderer;
    GameFont? _font;
    InterfaceRenderer? _interface;
    int _appliedFps = int.MinValue;
    int _appliedVsync = -1;
    bool _cursorLocked, _cursorHidden;
    Scene? _shownScene;
    string? _lastUrl;
    Task? _clipsWarmed;

    readonly WindowRunOptions _options;
    AudioOutput? _audio;

    public WindowSession(Runtime runtime, string contentRoot, string firstScene, WindowRunOptions options)
    {
        _options = options;
        _runtime = runtime;
        _contentRoot = contentRoot;
        _firstScene = firstScene;
        _appliedVsync = runtime.Clock.VSyncCount > 0 ? 1 : 0;
        _lastUrl = runtime.Platform.LastOpenedUrl;
    }

    public bool Start()
    {
        var log = _runtime.Log;
        _textures = new TextureCache(_contentRoot, log);
        _font = new GameFont(_contentRoot, log);
        var text = new TextDrawer(_font);
        _renderer = new SceneRenderer(_textures, new WorldTextRenderer(text));
        if (!_renderer.ShaderValid) log.Error("the lighting shader did not compile; the world will not be lit");
        _interface = new InterfaceRenderer(_textures, text);
        if (_options.Sound != null)
        {
            _audio = new AudioOutput(_options.Sound, log);
            _options.SoundDeviceReady?.Invoke(_audio.IsOpen);
        }

        _clipsWarmed = WarmInBackground(_runtime.ContentDirectory);
        _runtime.Scenes.Activated += Prepare;
        if (_runtime.Scenes.Active == null)
        {
            try
            {
                if (_runtime.Scenes.Exists(_firstScene)) _runtime.Scenes.LoadNow(_firstScene);
                else if (BuiltInScenes.Has(_firstScene)) BuiltInScenes.Build(_runtime, _firstScene);
                else
                {
                    log.Error($"no scene named \"{_firstScene}\"");
                    return false;
                }
            }
            catch (SceneLoadException e)
            {
                log.Error($"scene \"{_firstScene}\" failed to load: {e.Message}");
                return false;
            }
        }
        DrawUnseen();
        return true;
    }

    /// <summary>
    /// Work every run does once, moved off the first frames onto worker threads: every sound is synthesized, the physics
    /// step is compiled, and the clip files are read once so their reader and the member writers of their curves are
    /// compiled before a scene's first clip plays.
    /// </summary>
    static Task? WarmInBackground(string contentDirectory)
    {
        Task.Run(static () => SoundBank.Prepare());
        Task.Run(static () => StepThrowawayWorld());
        var clips = contentDirectory.Length == 0 ? "" : Path.Combine(contentDirectory, "clips");
        if (!Directory.Exists(clips)) return null;
        return Task.Run(() =>
        {
            foreach (var file in Directory.EnumerateFiles(clips, "*.json"))
            {
                try
                {
                    var name = Path.GetFileName(file);
                    var text = File.ReadAllText(file);
                    if (name.EndsWith(".machine.json", StringComparison.Ordinal)) ClipLibrary.ReadMachine(text, name);
                    else ClipLibrary.PrepareWriters(ClipLibrary.ReadClip(text, name));
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException or ClipFormatException) { }
            }
        });
    }

    /// <summary>A small pile of boxes stepped for half a second in a world of its own, so the physics step is compiled before a scene's first one.</summary>
    static void StepThrowawayWorld()
    {
        var world = new Jitter2.World();
        var floor = world.CreateRigidBody();
        floor.MotionType = Jitter2.Dynamics.MotionType.Static;
        floor.AddShape(new Jitter2.Collision.Shapes.BoxShape(20, 1, 20));
        for (int i = 0; i < 6; i++)
        {
            var box = world.CreateRigidBody();
            box.AddShape(new Jitter2.Collision.Shapes.BoxShape(1));
            box.Position = new Jitter2.LinearMath.JVector(i * 0.4f, 1.5f + i * 1.1f, 0);
        }
        var sphere = world.CreateRigidBody();
        sphere.AddShape(new Jitter2.Collision.Shapes.SphereShape(0.5f));
        sphere.Position = new Jitter2.LinearMath.JVector(0, 9, 0.3f);
        for (int i = 0; i < 30; i++) world.Step(1f / 60f, multiThread: false);
    }

    /// <summary>
    /// Does what a scene's first frames would otherwise stop for, as it becomes active (in the frame that switches it in,
    /// or before the first frame): its colliders go into the physics world, and its navigation mesh is built from its
    /// static geometry. The clips' writers are waited for here rather than compiled in the scene's first frame.
    /// </summary>
    void Prepare(Scene scene)
    {
        _clipsWarmed?.Wait();
        if (scene.FindSystem<PhysicsWorld>() is { } physics)
        {
            physics.SyncTransforms();
            physics.Raycast(Vector3.Zero, MathX.Up, out _, 1f);
        }
        // A scene loaded in the background has it already.
        NavMesh.PrepareBeforeStart(scene);
    }

    /// <summary>
    /// Draws the first scene once into the back buffer without showing it, before the first frame: its batches are
    /// merged, its textures made and the graphics driver has compiled what the frame draws with.
    /// </summary>
    void DrawUnseen()
    {
        Raylib.BeginDrawing();
        _renderer!.Draw(_runtime.ActiveScene, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        _interface!.Draw(_runtime.ActiveScene, Raylib.GetScreenHeight());
        Rlgl.DrawRenderBatchActive();
    }

    public void Loop(WindowRunOptions options)
    {
        var stats = options.Stats;
        var clock = Stopwatch.StartNew();
        for (int frame = 0; options.Frames <= 0 || frame < options.Frames; frame++)
        {
            if (Raylib.WindowShouldClose() || _runtime.Platform.QuitRequested) break;
            if (options.Override != null && options.Override.Takes(frame, _renderer!))
            {
                Raylib.BeginDrawing();
                options.Override.Draw(frame);
                Raylib.EndDrawing();
                continue;
            }
            bool measured = stats != null && frame >= stats.WarmupFrames;
            double frameStart = clock.Elapsed.TotalSeconds;
            long allocStart = GC.GetAllocatedBytesForCurrentThread();

            ApplyDisplaySettings();
            // A scripted run owns the mouse and the keys: the idle real ones would release what the script holds.
            bool scripted = options.InputScript != null;
            _input.Feed(_runtime.Input, realMouse: !scripted, realKeys: !scripted && options.RealKeys);
            options.InputScript?.Invoke(_runtime, frame);
            float dt = options.FixedDeltaTime ?? Raylib.GetFrameTime();
            long beforeFrame = GC.GetAllocatedBytesForCurrentThread();
            long updateStart = Stopwatch.GetTimestamp();
            _runtime.Frame(dt);
            double updateMs = Stopwatch.GetElapsedTime(updateStart).TotalMilliseconds;
            if (measured) stats!.GameAllocatedBytes += GC.GetAllocatedBytesForCurrentThread() - beforeFrame;
            if (_runtime.Platform.QuitRequested) break;
            _audio?.Pump(_runtime.ActiveScene);

            Raylib.BeginDrawing();
            _renderer!.Draw(_runtime.ActiveScene, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            _interface!.Draw(_runtime.ActiveScene, Raylib.GetScreenHeight());
            bool last = options.Frames > 0 && frame == options.Frames - 1;
            if (last && options.ScreenshotPath != null) SaveScreenshot(options.ScreenshotPath);
            Raylib.EndDrawing();
            NoteSceneShown();
            options.FrameTimes?.Invoke(frame, updateMs, (clock.Elapsed.TotalSeconds - frameStart) * 1000);

            if (stats != null)
            {
                stats.FramesDrawn = frame + 1;
                if (measured)
                {
                    stats.MeasuredFrames++;
                    stats.MeasuredSeconds += clock.Elapsed.TotalSeconds - frameStart;
                    stats.AllocatedBytes += GC.GetAllocatedBytesForCurrentThread() - allocStart;
                }
                stats.DrawCalls = _renderer.DrawCalls;
                stats.BatchedRenderers = _renderer.BatchedRenderers;
                stats.Culled = _renderer.Culled;
                stats.Occluded = _renderer.Occluded;
                stats.LightsDrawn = _renderer.LightsDrawn;
            }
        }
    }

    // The first frame of each scene on screen, in seconds since the program started: how long a player waits for the
    // menu and for the level.
    void NoteSceneShown()
    {
        var scene = _runtime.ActiveScene;
        if (scene == null || ReferenceEquals(scene, _shownScene)) return;
        _shownScene = scene;
        double since = (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalSeconds;
        _runtime.Log.Info(string.Create(System.Globalization.CultureInfo.InvariantCulture, $"scene {scene.Name} on screen {since:0.00} s after launch"));
    }

    /// <summary>Fullscreen keys, frame pacing, vertical sync, the cursor and web addresses follow what the game asks.</summary>
    void ApplyDisplaySettings()
    {
        bool alt = Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt);
        if (Raylib.IsKeyPressed(KeyboardKey.F11) || (alt && Raylib.IsKeyPressed(KeyboardKey.Enter)))
            Raylib.ToggleBorderlessWindowed();

        var c = _runtime.Clock;
        int fps = c.TargetFrameRate > 0 ? c.TargetFrameRate : _options.PaceFrameRate;
        if (fps != _appliedFps)
        {
            Raylib.SetTargetFPS(fps);
            _appliedFps = fps;
        }
        int vsync = c.VSyncCount > 0 ? 1 : 0;
        if (vsync != _appliedVsync)
        {
            if (vsync == 1) Raylib.SetWindowState(ConfigFlags.VSyncHint);
            else Raylib.ClearWindowState(ConfigFlags.VSyncHint);
            _appliedVsync = vsync;
        }

        var platform = _runtime.Platform;
        bool locked = platform.CursorLocked;
        bool hidden = locked || !platform.CursorVisible;
        if (locked != _cursorLocked)
        {
            if (locked) Raylib.DisableCursor();
            else Raylib.EnableCursor();
            _cursorLocked = locked;
            _cursorHidden = locked;
        }
        if (hidden != _cursorHidden)
        {
            if (hidden) Raylib.HideCursor();
            else Raylib.ShowCursor();
            _cursorHidden = hidden;
        }
        _runtime.Input.MouseCaptured = locked;

        // A platform other than the desktop one only records the address; open it here.
        var url = platform.LastOpenedUrl;
        if (!ReferenceEquals(url, _lastUrl))
        {
            _lastUrl = url;
            if (url != null && platform is not DesktopPlatform) Raylib.OpenURL(url);
        }
    }

    void SaveScreenshot(string path)
    {
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        var dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        if (!Raylib.ExportImage(image, path)) _runtime.Log.Error($"screenshot {path} could not be written");
        else _runtime.Log.Info($"screenshot written to {path}");
        Raylib.UnloadImage(image);
    }

    public void Dispose()
    {
        _runtime.Scenes.Activated -= Prepare;
        _audio?.Dispose();
        _renderer?.Dispose();
        _font?.Dispose();
        _textures?.Dispose();
    }
}
