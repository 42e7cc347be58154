using System.Numerics;
using Vemra.Engine;

namespace Vemra.Desktop.Cli;

/// <summary>Builds the runtime a run plays in, the same for the window and for headless runs.</summary>
public static class GameSetup
{
    /// <summary>A runtime over the content folder's scenes, with the run's seed, data directory and screen size.</summary>
    /// <exception cref="SceneLoadException">The build list cannot be read.</exception>
    public static Runtime CreateRuntime(RunOptions options, Log log, ISceneSource? source = null)
    {
        GameAssemblies.EnsureLoaded();
        var files = new SceneFileSource(options.ContentDirectory);
        if (options.DataDirectory != null) Directory.CreateDirectory(options.DataDirectory);
        var runtime = new Runtime(new RuntimeOptions
        {
            Seed = options.Seed,
            Log = log,
            DataDirectory = options.DataDirectory,
            SceneSource = source ?? files,
            BuildList = files.ReadBuildList(),
        });
        runtime.Input.ScreenSize = new Vector2(options.Width, options.Height);
        return runtime;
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
