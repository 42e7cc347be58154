using Vemra.Engine;

namespace Vemra.Engine.Tests.Scenes;

/// <summary>A throwaway content folder with scenes/ and prefabs/ for loader tests.</summary>
public sealed class ContentFolder : IDisposable
{
    public ContentFolder()
    {
        Root = Path.Combine(Path.GetTempPath(), "vemra-content-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(Root, "scenes"));
        Directory.CreateDirectory(Path.Combine(Root, "prefabs"));
    }

    public string Root { get; }

    public ContentFolder Scene(string name, string json) => Write("scenes/" + name + ".json", json);

    public ContentFolder Prefab(string name, string json) => Write("prefabs/" + name + ".json", json);

    public ContentFolder Write(string relative, string text)
    {
        var path = Path.Combine(Root, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text);
        return this;
    }

    /// <summary>Loads a scene as the game would, its hooks up to OnCreate run.</summary>
    public Scene Load(string name)
    {
        var runtime = new Runtime(new RuntimeOptions
        {
            SceneSource = new SceneFileSource(Root),
            Log = new Log { Output = null, ErrorOutput = null },
            RethrowHookErrors = true,
        });
        return runtime.Scenes.LoadNow(name);
    }

    /// <summary>The problems a scene fails with; fails the test when it loads.</summary>
    public IReadOnlyList<string> Problems(string name)
    {
        var e = Assert.Throws<SceneLoadException>(() => Load(name));
        return e.Problems;
    }

    public void Dispose()
    {
        try { Directory.Delete(Root, recursive: true); }
        catch (IOException) { }
    }
}
