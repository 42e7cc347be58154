/*
 * Wraps another scene source and records the first SceneLoadException it throws, with the scene's
 * name. The exception is rethrown, so the caller still sees it, while the holder of this object
 * can check Failure later.
 */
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
            Note(scene, e);
            throw;
        }
    }

    public IEnumerable<float> BuildInSteps(Scene scene)
    {
        IEnumerator<float>? steps = null;
        try
        {
            while (true)
            {
                bool more;
                try
                {
                    // Both creating the enumerator and advancing it can throw, so both sit in this
                    // try. The yield stays outside, since C# forbids it in a try with a catch.
                    steps ??= inner.BuildInSteps(scene).GetEnumerator();
                    more = steps.MoveNext();
                }
                catch (SceneLoadException e)
                {
                    Note(scene, e);
                    throw;
                }
                if (!more) yield break;
                yield return steps.Current;
            }
        }
        finally { steps?.Dispose(); }
    }

    void Note(Scene scene, SceneLoadException e)
    {
        if (Failure != null) return;
        Failure = e;
        FailedScene = scene.Name;
    }
}
