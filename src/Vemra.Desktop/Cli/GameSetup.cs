using System.Numerics;
using Vemra.Engine;

namespace Vemra.Desktop.Cli;

/// <summary>Builds the runtime a run plays in, the same for the window and for headless runs.</summary>
public static class GameSetup
{
    /// <summary>
    /// <see cref="CreateRuntime"/> with its log on <paramref name="stdout"/>; a build list or build settings that cannot be
    /// read are reported on <paramref name="stderr"/> and give null (the command then fails).
    /// </summary>
    public static Runtime? TryCreateRuntime(RunOptions options, TextWriter stdout, TextWriter stderr, ISceneSource? source = null,
        Platform? platform = null)
    {
        try { return CreateRuntime(options, new Log { Output = stdout, ErrorOutput = stdout }, source, platform); }
        catch (Exception e) when (e is SceneLoadException or InvalidDataException)
        {
            stderr.WriteLine("error: " + e.Message);
            return null;
        }
    }

    /// <summary>A runtime over the content folder's scenes, with the run's seed, data directory and screen size.</summary>
    /// <exception cref="SceneLoadException">The build list cannot be read.</exception>
    /// <exception cref="InvalidDataException">The build settings (content/build.json) cannot be read.</exception>
    public static Runtime CreateRuntime(RunOptions options, Log log, ISceneSource? source = null, Platform? platform = null)
    {
        GameAssemblies.EnsureLoaded();
        var files = new SceneFileSource(options.ContentDirectory);
        if (options.DataDirectory != null)
        {
            try { Directory.CreateDirectory(options.DataDirectory); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                throw new UsageException($"--data-dir {options.DataDirectory} cannot be used as a folder: {e.Message}");
            }
        }
        var runtime = new Runtime(new RuntimeOptions
        {
            Seed = options.Seed,
            Log = log,
            Platform = platform,
            // The game in the window keeps the player's settings; a headless run only keeps them in a --data-dir.
            PersistPreferences = !options.Headless,
            BuildSettings = ReadBuildSettings(options.ContentDirectory),
            DataDirectory = options.DataDirectory,
            ContentDirectory = options.ContentDirectory,
            SceneSource = source ?? files,
            BuildList = files.ReadBuildList(),
        });
        runtime.Input.ScreenSize = new Vector2(options.Width, options.Height);
        if (options.Quality is int quality) runtime.Clock.QualityLevel = quality;
        // A headless run, the replay of its recorded input and a window run on a fixed frame time see the same ads at the same frames.
        AdLayer.Use(runtime, AdNetwork(runtime, clocked: options.Headless || options.DeltaTimeGiven));
        Vemra.Game.PrefKeys.Declare(runtime.Preferences);
        return runtime;
    }

    /// <summary>The build setting that picks the ad network: "simulated" for the stand-in with its placeholder ads, "none" (the default) for none.</summary>
    public const string AdNetworkKey = "adNetwork";

    // A desktop game has no ad network: by default every request goes unfilled. The simulation stays for trying the
    // ad flow.
    static IAdNetwork AdNetwork(Runtime runtime, bool clocked)
    {
        runtime.BuildSettings.TryGetValue(AdNetworkKey, out var name);
        if (name == "simulated") return new SimulatedAdNetwork(runtime) { ClockedLoads = clocked };
        if (name != null && name != "none") runtime.Log.Error($"build.json: unknown {AdNetworkKey} \"{name}\" (\"none\" or \"simulated\"); no ads are served");
        return new UnfilledAdNetwork(runtime);
    }

    static IReadOnlyDictionary<string, string> ReadBuildSettings(string contentDirectory)
    {
        var file = Path.Combine(contentDirectory, "build.json");
        return File.Exists(file) ? BuildSettings.Load(file) : new Dictionary<string, string>();
    }

    /// <summary>The run's input script, or an empty one; a missing or bad script is a usage error listing its problems.</summary>
    public static InputScript ReadInputScript(RunOptions options)
    {
        if (options.InputFile == null) return InputScript.Empty;
        string text;
        try { text = File.ReadAllText(options.InputFile); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new UsageException($"--input {options.InputFile} cannot be read: {e.Message}");
        }
        try
        {
            return InputScript.Parse(text, Path.GetFileName(options.InputFile), options.DeltaTime, new Vector2(options.Width, options.Height));
        }
        catch (InputScriptException e)
        {
            throw new UsageException("the input script has problems:" + Environment.NewLine + "  " +
                string.Join(Environment.NewLine + "  ", e.Problems));
        }
    }

    /// <summary>The scene a run starts in: the one asked for, else the first of the build list.</summary>
    public static string FirstScene(RunOptions options, Runtime runtime)
    {
        if (options.Scene != null)
        {
            if (!runtime.Scenes.Exists(options.Scene)) throw new UsageException($"no scene \"{options.Scene}\" (no scenes/{options.Scene}.json in the content folder)");
            return options.Scene;
        }
        if (runtime.Scenes.BuildList.Count == 0) throw new UsageException("no --scene given and the build list is empty");
        var first = runtime.Scenes.BuildList[0];
        if (!runtime.Scenes.Exists(first)) throw new UsageException($"the first scene of the build list, \"{first}\", has no file");
        return first;
    }
}
