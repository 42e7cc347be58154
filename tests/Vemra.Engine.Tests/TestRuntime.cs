namespace Vemra.Engine.Tests;

/// <summary>A quiet runtime for tests: hook errors are rethrown, the log stays in memory, preferences stay in memory.</summary>
public static class TestRuntime
{
    public static Runtime Create(Preferences? preferences = null, ISceneSource? scenes = null) =>
        new(new RuntimeOptions
        {
            RethrowHookErrors = true,
            Log = new Log { Output = null, ErrorOutput = null },
            Preferences = preferences,
            SceneSource = scenes,
        });

    /// <summary>A runtime with an empty active scene "T".</summary>
    public static Scene Scene(out Runtime runtime)
    {
        runtime = Create();
        return runtime.Scenes.NewScene("T");
    }
}
