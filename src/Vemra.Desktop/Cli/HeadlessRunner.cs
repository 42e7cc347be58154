/*
 * Plays a scene for a set number of frames without a window, driven by an input script, and can
 * write scene snapshots and mixed sound to files. Run checks the content folder and script, builds
 * the runtime over a WatchedSceneSource and loads the first scene before any frame. Each frame
 * then applies input, advances the runtime, captures sound, looks for a failed scene load, takes a
 * due snapshot and honours a quit, in that order. DumpFile needs Finish after the last Add to
 * close its JSON.
 */
using System.Text.Json;
using Vemra.Engine;

namespace Vemra.Desktop.Cli;

/// <summary>"run --headless": the real frame loop at a fixed frame time, with scripted input and JSON snapshots.</summary>
public static class HeadlessRunner
{
    public static int Run(RunOptions options, TextWriter stdout, TextWriter stderr)
    {
        if (!Directory.Exists(options.ContentDirectory)) throw new UsageException($"content folder \"{options.ContentDirectory}\" does not exist");
        var script = GameSetup.ReadInputScript(options);

        var source = new WatchedSceneSource(new SceneFileSource(options.ContentDirectory));
        var runtime = GameSetup.TryCreateRuntime(options, stdout, stderr, source);
        if (runtime == null) return CommandLine.Failed;
        var log = runtime.Log;
        var first = GameSetup.FirstScene(options, runtime);

        try { runtime.Scenes.LoadNow(first); }
        catch (SceneLoadException e)
        {
            stderr.WriteLine($"error: scene \"{first}\" failed to load:");
            foreach (var line in e.Problems) stderr.WriteLine("  " + line);
            return CommandLine.Failed;
        }
        log.Info($"loaded scene {first}");

        var player = new InputScriptPlayer(script);
        // Opened only once the first scene has loaded, because creating the file empties an
        // existing one: a failed load leaves the earlier dump untouched.
        using var dump = options.DumpFile != null ? new DumpFile(options.DumpFile, first, options) : null;
        using var sound = options.AudioOutFile != null ? new AudioCapture(options.AudioOutFile, runtime) : null;
        int frames = options.Frames ?? 0;
        int dumpIndex = 0;
        // dumpIndex only moves forward, so it relies on DumpAt being sorted without repeats. With
        // 0, 30, 60 the 0 is used up here, before the loop, which starts at frame 1; the cursor
        // then waits at 30.
        if (dump != null && options.DumpAt.Count > 0 && options.DumpAt[0] == 0)
        {
            dump.Add(runtime.ActiveScene!, 0);
            dumpIndex++;
        }

        int ran = 0;
        for (int frame = 1; frame <= frames; frame++)
        {
            // As the window does: a locked cursor captures the mouse, whose motion then turns the view.
            runtime.Input.MouseCaptured = runtime.Platform.CursorLocked;
            player.BeforeFrame(runtime, frame);
            runtime.Frame(options.DeltaTime);
            sound?.AfterFrame(options.DeltaTime);
            ran = frame;
            // A scene the game loads during a frame leaves its failure in the source, so it is
            // looked for after each frame and ends the run before a snapshot is taken.
            if (source.Failure != null)
            {
                stderr.WriteLine($"error: scene \"{source.FailedScene}\" failed to load at frame {frame}:");
                foreach (var line in source.Failure.Problems) stderr.WriteLine("  " + line);
                return CommandLine.Failed;
            }
            if (dump != null && dumpIndex < options.DumpAt.Count && options.DumpAt[dumpIndex] == frame)
            {
                dump.Add(runtime.ActiveScene!, frame);
                dumpIndex++;
            }
            // Checked after the snapshot, so one due on the quitting frame is still written; later
            // ones are not.
            if (runtime.Platform.QuitRequested)
            {
                log.Info($"the game quit at frame {frame}");
                break;
            }
        }
        runtime.Shutdown();
        log.Info($"ran {ran} frames of {FloatText.Format(options.DeltaTime)} s; scene now {runtime.ActiveScene?.Name}");
        if (sound != null)
        {
            sound.Finish();
            log.Info($"wrote {FloatText.Format((float)(sound.Frames / (double)Audio.SampleRate))} s of sound to {options.AudioOutFile}");
        }
        if (dump != null)
        {
            dump.Finish();
            log.Info($"wrote {dump.Count} snapshots to {options.DumpFile}");
        }
        return 0;
    }

    /// <summary>The dump file, written as the run goes: {"scene", "dt", "seed", "snapshots": [...]}.</summary>
    sealed class DumpFile : IDisposable
    {
        readonly FileStream _stream;
        readonly Utf8JsonWriter _writer;
        bool _finished;

        public DumpFile(string path, string scene, RunOptions options)
        {
            var dir = Path.GetDirectoryName(path);
            try
            {
                // A bare file name such as out.json has an empty directory part, which
                // CreateDirectory would reject.
                if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
                _stream = new FileStream(path, FileMode.Create, FileAccess.Write);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                throw new UsageException($"--dump {path} cannot be written: {e.Message}");
            }
            _writer = new Utf8JsonWriter(_stream, new JsonWriterOptions { Indented = true });
            _writer.WriteStartObject();
            _writer.WriteString("scene", scene);
            _writer.WritePropertyName("dt");
            // Written raw so that the formatted text lands as a JSON number, not a quoted string.
            _writer.WriteRawValue(FloatText.Format(options.DeltaTime));
            _writer.WriteNumber("seed", options.Seed);
            _writer.WriteStartArray("snapshots");
        }

        public int Count { get; private set; }

        public void Add(Scene scene, int frame)
        {
            SceneDump.WriteSnapshot(_writer, scene, frame);
            Count++;
        }

        public void Finish()
        {
            if (_finished) return;
            _finished = true;
            _writer.WriteEndArray();
            _writer.WriteEndObject();
            _writer.Flush();
        }

        public void Dispose()
        {
            // The writer goes first: disposing it flushes its buffered text into the stream, which
            // must still be open.
            _writer.Dispose();
            _stream.Dispose();
        }
    }
}
