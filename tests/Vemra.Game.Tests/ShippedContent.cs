using Vemra.Engine;

namespace Vemra.Game.Tests;

/// <summary>A runtime over the game's own content folder, as the shipped game loads it, with a quiet log.</summary>
static class ShippedContent
{
    public static readonly string Folder = ContentLocator.Find();

    /// <summary>A runtime whose scenes come from the content folder; <paramref name="adjust"/> sets what a test needs beyond that.</summary>
    public static Runtime NewRuntime(Action<RuntimeOptions>? adjust = null)
    {
        _ = typeof(GameControll).Assembly; // the scene files name the game's components
        var files = new SceneFileSource(Folder);
        var options = new RuntimeOptions
        {
            ContentDirectory = Folder,
            SceneSource = files,
            BuildList = files.ReadBuildList(),
            Log = new Log { Output = null, ErrorOutput = null },
        };
        adjust?.Invoke(options);
        return new Runtime(options);
    }
}
