/*
 * Turns the argument array into a call of one command and an exit code. Run picks the command by
 * the first argument, and the parsers read the rest through an ArgumentReader into plain values or
 * a RunOptions. Parsers report bad input by throwing UsageException, which Run alone turns into
 * messages and BadUsage, so they can stop at any point without returning an error. Values are
 * checked as they are read, and rules between options only once all have been read.
 */
namespace Vemra.Desktop.Cli;

/// <summary>The executable's commands: no command runs the game in the window, "check" checks the content, "run" runs a scene.</summary>
public static class CommandLine
{
    /// <summary>Exit code of a run or check that found a problem in the content or the game.</summary>
    public const int Failed = 1;

    /// <summary>Exit code of a command line that cannot be run.</summary>
    public const int BadUsage = 2;

    /// <summary>
    /// This text is written by hand beside the parsers, so a changed option, default or range has
    /// to be changed here as well.
    /// </summary>
    public const string Usage = """
        usage: Vemra [command] [options]
          (no command)   run the game in the window from the first scene of the build list
          check          load every scene and prefab and report all problems; exits 1 on any
              --verbose             also list prefab paths left to the scenes that place them
          run            run a scene:
              --headless            no window: run the frame loop only (needs --frames)
              --scene NAME          the scene to start in (default: first of the build list)
              --frames N            frames to run
              --dt SECONDS          frame time (default 1/60)
              --seed N              seed of the random source (default 1)
              --data-dir DIR        preferences and saves go here instead of the user's folders
              --input FILE          scripted input (JSON, see README)
              --dump FILE           write snapshots of the scene as JSON
              --dump-at F1,F2,...   frames after which to take them (default: the last frame; 0 = after loading)
              --screenshot FILE     save the last frame's picture (window only)
              --audio-out FILE      write the mixed stereo sound of the run as a WAV file (headless only)
              --width W --height H  screen size in pixels (default 1280 x 720)
              --quality N           graphics quality level, 0 the lowest (default: the highest)
          solve          play the house from the main menu to the win screen through input alone (the walkthrough player):
              --seed N              seed of the random source (default 1)
              --window              play in the window at real speed (default: headless, as fast as it goes)
              --data-dir DIR        preferences and saves go here instead of the user's folders
              --timeline FILE       also write the timeline (steps, catches, hides) to FILE
              --record FILE         write everything pressed as an input script that "run --input" replays
              --shuffle             a random legal order of the steps, random drops and doors: the softlock search
              --walkthrough FILE    play this walkthrough instead of the content's scenes/House.walkthrough.json
              --minutes M           give up after M minutes of game time (default 60)
          gallery        write pictures of the house's fixed named views (each room, the enemy near and far, each item lying and held):
              --out DIR             the folder the pictures go into, one NAME.png a view (needed)
              --only N1,N2,...      only these views
              --width W --height H  picture size in pixels (default 1280 x 720)
              --seed N              seed of the random source (default 1)
          help           this text
        every command takes --content DIR: the folder with scenes/ and prefabs/ (default: content beside the executable)
        """;

    /// <summary>Runs a command line and gives the exit code; output and the log go to <paramref name="stdout"/>, failures to <paramref name="stderr"/>.</summary>
    public static int Run(string[] args, TextWriter stdout, TextWriter stderr)
    {
        // Only UsageException is caught. Any other exception passes through to the caller.
        try
        {
            // An empty command line skips ParseRun and starts the window with the defaults of
            // RunOptions.
            if (args.Length == 0) return WindowLauncher.Run(new RunOptions(), stdout, stderr);
            switch (args[0])
            {
                case "help" or "--help" or "-h":
                    stdout.WriteLine(Usage);
                    return 0;
                case "check":
                    var (content, verbose) = ParseCheck(args);
                    return CheckCommand.Run(content, verbose, stdout, stderr);
                case "gallery":
                    return GalleryCommand.Run(args, stdout, stderr);
                case "solve":
                    return Solve.SolveCommand.Run(Solve.SolveOptions.Parse(args), stdout, stderr);
                case "run":
                    var options = ParseRun(args);
                    // The same options serve both runners; ParseRun has already refused the
                    // combinations that the chosen one cannot carry out.
                    return options.Headless ? HeadlessRunner.Run(options, stdout, stderr) : WindowLauncher.Run(options, stdout, stderr);
                default:
                    throw new UsageException($"unknown command \"{args[0]}\"");
            }
        }
        catch (UsageException e)
        {
            stderr.WriteLine("error: " + e.Message);
            stderr.WriteLine("run \"Vemra help\" for the commands and options");
            return BadUsage;
        }
    }

    /// <summary>The content folder of a "check" command line, and whether it lists every note.</summary>
    public static (string Content, bool Verbose) ParseCheck(string[] args)
    {
        // Reading starts at 1 because args[0] is the command's own name.
        var reader = new ArgumentReader(args, 1);
        string content = Engine.SceneFileSource.DefaultContentDirectory;
        bool verbose = false;
        while (reader.Next(out var inline) is { } option)
        {
            // A relative path is resolved against the current directory here, so later code gets
            // an absolute one.
            if (option == "--content") content = Path.GetFullPath(reader.Value(option, inline));
            else if (option == "--verbose" && inline == null) verbose = true;
            else throw new UsageException($"check does not take {option}");
        }
        return (content, verbose);
    }

    /// <summary>The options of a "run" command line, checked against each other.</summary>
    public static RunOptions ParseRun(string[] args)
    {
        var o = new RunOptions();
        var reader = new ArgumentReader(args, 1);
        // The text is kept raw until the loop ends, because its limit may come later, as in
        // "--dump-at 5 --frames 10".
        string? dumpAt = null;
        while (reader.Next(out var inline) is { } option)
        {
            switch (option)
            {
                case "--headless":
                    if (inline != null) throw new UsageException("--headless takes no value");
                    o.Headless = true;
                    break;
                case "--scene": o.Scene = reader.Value(option, inline); break;
                // Zero is allowed. Frames stays null when the option is missing, and the checks
                // below rely on that difference.
                case "--frames": o.Frames = reader.Int(option, inline, 0); break;
                case "--dt":
                    o.DeltaTime = reader.PositiveFloat(option, inline, 1f);
                    // This records that the user chose a frame time, even one equal to the
                    // default.
                    o.DeltaTimeGiven = true;
                    break;
                // The minimum lets negative seeds through, and "--seed -5" works because only "--"
                // marks an option.
                case "--seed": o.Seed = reader.Int(option, inline, int.MinValue); break;
                case "--data-dir": o.DataDirectory = Path.GetFullPath(reader.Value(option, inline)); break;
                case "--input": o.InputFile = Path.GetFullPath(reader.Value(option, inline)); break;
                case "--dump": o.DumpFile = Path.GetFullPath(reader.Value(option, inline)); break;
                case "--dump-at": dumpAt = reader.Value(option, inline); break;
                case "--screenshot": o.ScreenshotFile = Path.GetFullPath(reader.Value(option, inline)); break;
                case "--audio-out": o.AudioOutFile = Path.GetFullPath(reader.Value(option, inline)); break;
                case "--width": o.Width = reader.Int(option, inline, 1, 16384); break;
                case "--height": o.Height = reader.Int(option, inline, 1, 16384); break;
                // Levels 0, 1 and 2 are accepted; a new quality level needs this limit raised.
                case "--quality": o.Quality = reader.Int(option, inline, 0, 2); break;
                case "--content": o.ContentDirectory = Path.GetFullPath(reader.Value(option, inline)); break;
                default: throw new UsageException($"run does not take {option}");
            }
        }

        // These rules wait until the loop is over, so the order of the options does not matter.
        if (o.Headless && o.Frames == null) throw new UsageException("--headless needs --frames N");
        if (o.Headless && o.ScreenshotFile != null) throw new UsageException("--screenshot needs the window; leave out --headless");
        if (!o.Headless && o.AudioOutFile != null) throw new UsageException("--audio-out needs --headless");
        if (dumpAt != null && o.DumpFile == null) throw new UsageException("--dump-at needs --dump FILE");
        if (o.DumpFile != null)
        {
            // A dump needs a known last frame, both as the default moment and as the limit for the
            // listed ones.
            if (o.Frames == null) throw new UsageException("--dump needs --frames N");
            // With "--frames 100" and no list, the one snapshot falls at frame 100.
            if (dumpAt == null) o.DumpAt.Add(o.Frames.Value);
            else
            {
                // With "--frames 100", the list "60,0,60" ends up as 0, 60. Empty parts are not
                // dropped by the split, so "5," is refused as a bad number.
                foreach (var part in dumpAt.Split(','))
                {
                    if (!int.TryParse(part.Trim(), out int f) || f < 0)
                        throw new UsageException($"--dump-at needs frame numbers of 0 or more separated by commas, got \"{dumpAt}\"");
                    // The last frame itself is allowed: with 100 frames, 100 passes and 101 does
                    // not.
                    if (f > o.Frames.Value) throw new UsageException($"--dump-at {f} is after the last frame ({o.Frames.Value})");
                    // A repeated frame is ignored, so it is listed for a snapshot once.
                    if (!o.DumpAt.Contains(f)) o.DumpAt.Add(f);
                }
                // The frames may be typed in any order; sorting puts the list in the order the run
                // reaches them.
                o.DumpAt.Sort();
            }
        }
        return o;
    }
}
