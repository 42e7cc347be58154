/*
 * Plays a walkthrough plan with a bot at a fixed frame step and turns the result into a report and
 * an exit code. Run reads the plan, hands it to Play, then writes the timeline and recorded input
 * where asked and prints a summary. Play builds the runtime and drives it, either from the
 * window's input callback or in a plain loop. In both, a frame sets its number on the hands, lets
 * the bot think, then passes the hands' input to the runtime.
 */
using System.Diagnostics;
using System.Globalization;
using Vemra.Desktop.Cli;
using Vemra.Desktop.Window;
using Vemra.Engine;

namespace Vemra.Desktop.Solve;

/// <summary>"solve": the walkthrough player from the main menu to the win screen, headless (fast) or in the window.</summary>
public static class SolveCommand
{
    /// <summary>
    /// Game seconds per frame, shared by the bot, the headless loop, the window and the frame
    /// limit. The window's pace of 60 is a separate number, so change both together.
    /// </summary>
    public const float FrameTime = 1f / 60f;

    /// <summary>What a finished solve run measured.</summary>
    public sealed record Outcome(bool Won, string? Failure, int Frames, float GameSeconds, int Catches, int Hides, double WallSeconds,
        System.Numerics.Vector3 PlayerAt);

    /// <summary>
    /// Gives 0 for a win and CommandLine.Failed otherwise; a missing content folder, unreadable
    /// walkthrough or unloadable scene throws UsageException instead.
    /// </summary>
    public static int Run(SolveOptions options, TextWriter stdout, TextWriter stderr)
    {
        if (!Directory.Exists(options.ContentDirectory)) throw new UsageException($"content folder \"{options.ContentDirectory}\" does not exist");
        var file = options.WalkthroughFile ?? Path.Combine(options.ContentDirectory, "scenes", "House.walkthrough.json");
        WalkthroughPlan plan;
        try { plan = WalkthroughPlan.Parse(File.ReadAllText(file), Path.GetFileName(file)); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            throw new UsageException($"the walkthrough {file} cannot be read: {e.Message}");
        }

        var timeline = new Timeline(stdout);
        var outcome = Play(options, plan, timeline, stdout, out var bot, out var hands);
        // Written before the verdict is looked at, so a failed run leaves its timeline and
        // recording too.
        if (options.TimelineFile != null) timeline.Write(options.TimelineFile);
        if (options.RecordFile != null)
        {
            var dir = Path.GetDirectoryName(options.RecordFile);
            // A bare file name has an empty folder part, which CreateDirectory would reject.
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            File.WriteAllText(options.RecordFile, hands.ToScript());
        }
        if (options.Shuffle)
            stdout.WriteLine("order: " + string.Join(" ", bot.Order.Select(s => s.Number)));
        // Invariant formatting keeps the decimal point the same whatever the machine's locale.
        var inv = CultureInfo.InvariantCulture;
        var at = outcome.PlayerAt;
        string summary = string.Format(inv, "seed {0}: frames {1}, game time {2:0.0} s, catches {3}, hides {4}, wall time {5:0.00} s, player at [{6}, {7}, {8}]",
            options.Seed, outcome.Frames, outcome.GameSeconds, outcome.Catches, outcome.Hides, outcome.WallSeconds,
            FloatText.Format(at.X), FloatText.Format(at.Y), FloatText.Format(at.Z));
        if (outcome.Won)
        {
            stdout.WriteLine("won: " + summary);
            return 0;
        }
        stdout.WriteLine("failed: " + summary);
        // The reason goes to the error stream, while the measurements stay on standard output for
        // a win and a failure alike.
        stderr.WriteLine((options.Shuffle ? "softlock or failure: " : "failed: ") + outcome.Failure);
        return CommandLine.Failed;
    }

    /// <summary>Plays one run and gives what it measured; the bot and its recorded input come back too.</summary>
    public static Outcome Play(SolveOptions options, WalkthroughPlan plan, Timeline timeline, TextWriter? log,
        out WalkthroughBot bot, out BotHands hands)
    {
        // Without a folder of the caller's, the run's preferences and any save go to a fresh one of its own, never
        // over a person's.
        string? scratch = options.DataDirectory == null ? Directory.CreateTempSubdirectory("vemra-solve-").FullName : null;
        var run = new RunOptions
        {
            ContentDirectory = options.ContentDirectory,
            Seed = options.Seed,
            DataDirectory = options.DataDirectory ?? scratch,
            Headless = !options.Window,
            DeltaTime = FrameTime,
        };
        // The game's own log lines stay out of the timeline.
        var gameLog = new Log { Output = null, ErrorOutput = log };
        hands = new BotHands();
        var wall = Stopwatch.StartNew();
        // Minutes become whole frames, cut off by the cast: 60 minutes give about 216,000.
        int limit = (int)(options.LimitMinutes * 60f / FrameTime);
        Runtime runtime;
        try
        {
            runtime = GameSetup.CreateRuntime(run, gameLog, platform: options.Window ? new DesktopPlatform() : null);
            // The simulated ads whatever the build picks: the player is made to click them away, and a run watched in
            // the window plays as its headless twin does.
            AdLayer.Use(runtime, new SimulatedAdNetwork(runtime) { ClockedLoads = true });
        }
        catch (Exception e) when (e is SceneLoadException or InvalidDataException)
        {
            // This throw skips the clean-up further down, so the scratch folder has to go here.
            if (scratch != null) Directory.Delete(scratch, recursive: true);
            throw new UsageException(e.Message);
        }
        // The seed reaches the bot only for a shuffled run; null keeps the plan unshuffled. Locals
        // stand in for the out parameters because the window's lambda cannot capture those.
        var b = new WalkthroughBot(runtime, hands, plan, timeline, FrameTime, options.Shuffle ? options.Seed : null) { Trace = options.Trace };
        bot = b;
        var h = hands;
        int frames = 0;
        string first = GameSetup.FirstScene(run, runtime);
        if (options.Window)
        {
            WindowHost.Run(new WindowRunOptions
            {
                Runtime = runtime,
                FirstScene = first,
                FixedDeltaTime = FrameTime,
                PaceFrameRate = 60,
                RealKeys = false,
                Width = run.Width,
                Height = run.Height,
                ContentRoot = options.ContentDirectory,
                InputScript = (rt, frame) =>
                {
                    h.Frame = frame + 1;
                    frames = frame;
                    // Quit only asks the window to close, so the hands are still served on this
                    // last call.
                    if (!b.Think() || frame >= limit) rt.Platform.Quit();
                    h.BeforeFrame(rt);
                },
                Sound = (_, buffer, n) => Audio.Mix(runtime, buffer, n),
                SoundDeviceReady = ready => Mixer.Of(runtime).DeviceAvailable = ready,
            });
        }
        else
        {
            runtime.Scenes.LoadNow(first);
            for (int frame = 1; frame <= limit; frame++)
            {
                // As the headless runner does: a locked cursor captures the mouse, whose motion then turns the view.
                runtime.Input.MouseCaptured = runtime.Platform.CursorLocked;
                h.Frame = frame;
                // Leaving before the count is updated means frames holds the last frame that was
                // fully run.
                if (!b.Think()) break;
                h.BeforeFrame(runtime);
                runtime.Frame(FrameTime);
                frames = frame;
            }
            runtime.Shutdown();
        }
        // A file still in use must not cost the run its outcome, so an IOException here is
        // swallowed and the folder stays behind.
        if (scratch != null) try { Directory.Delete(scratch, recursive: true); } catch (IOException) { }
        if (!b.Finished && b.Failure == null) timeline.Note(runtime.Clock.Time, $"gave up after {options.LimitMinutes} game minutes");
        // The bot's own failure comes first; without one, a run that was not won is put down to
        // the limit. Wall time is read here, so it includes building the runtime and shutting it
        // down. A bot without senses reports the zero position.
        return new Outcome(b.Won, b.Failure ?? (b.Won ? null : "gave up: the time limit ran out"), frames,
            runtime.Clock.Time, timeline.Catches, timeline.Hides, wall.Elapsed.TotalSeconds,
            b.Senses?.Player.Transform.Position ?? default);
    }
}
