using Vemra.Engine;

namespace Vemra.Desktop.Cli;

/// <summary>Passes scene builds through and remembers the first that failed, so a run can stop on a broken scene.</summary>
internal sealed class WatchedSceneSource(ISceneSource inner) : ISceneSource
{
    public SceneLoadException? Failure { get; private set; }
    public string? FailedScene { get; private set; }

    public bool Has(string name) => inner.Has(name);

    public void Build(Scene scene)
    {
        try { inner.Build(scene); }
        catch (SceneLoadException e)
        {
            if (Failure == null)
            {
                Failure = e;
                FailedScene = scene.Name;
            }
            throw;
        }
    }
}
