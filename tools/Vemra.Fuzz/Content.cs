using Vemra.Engine;
using Vemra.Game;

namespace Vemra.Fuzz;

/// <summary>The shipped content folder and runtimes over it or over a copy a target may change.</summary>
public static class Content
{
    public static readonly string Folder = ContentLocator.Find();

    /// <summary>A runtime over <paramref name="content"/> (default: the shipped folder) that rethrows every hook's exception.</summary>
    public static Runtime NewRuntime(string dataDirectory, string? content = null)
    {
        _ = typeof(GameControll).Assembly;
        content ??= Folder;
        var files = new SceneFileSource(content);
        var runtime = new Runtime(new RuntimeOptions
        {
            ContentDirectory = content,
            SceneSource = files,
            BuildList = files.ReadBuildList(),
            DataDirectory = dataDirectory,
            RethrowHookErrors = true,
            Log = new Log { Output = null, ErrorOutput = null },
        });
        PrefKeys.Declare(runtime.Preferences);
        return runtime;
    }

    /// <summary>A copy of the shipped scenes, prefabs and clips in a new temporary folder.</summary>
    public static string Copy(string kind)
    {
        var root = Directory.CreateTempSubdirectory("vemra-fuzz-" + kind + "-").FullName;
        foreach (var folder in new[] { "scenes", "prefabs", "clips" })
        {
            var from = Path.Combine(Folder, folder);
            if (!Directory.Exists(from)) continue;
            Directory.CreateDirectory(Path.Combine(root, folder));
            foreach (var f in Directory.GetFiles(from)) File.Copy(f, Path.Combine(root, folder, Path.GetFileName(f)));
        }
        return root;
    }
}
