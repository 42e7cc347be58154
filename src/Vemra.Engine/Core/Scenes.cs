namespace Vemra.Engine;

/// <summary>Builds scenes by name: the scene-file loader, or code that tests register.</summary>
public interface ISceneSource
{
    bool Has(string name);

    /// <summary>Fills a fresh, suspended scene with its objects; throws <see cref="SceneLoadException"/> on bad data.</summary>
    void Build(Scene scene);

    /// <summary>
    /// Fills the scene a step of the work at a time as it is enumerated, yielding the fraction done after each step (the
    /// last is 1), so a background load can spread it over frames; by default all in one step.
    /// </summary>
    IEnumerable<float> BuildInSteps(Scene scene) => SceneSteps.Whole(this, scene);
}

/// <summary>The one-step build of a source that cannot do better.</summary>
internal static class SceneSteps
{
    public static IEnumerable<float> Whole(ISceneSource source, Scene scene)
    {
        source.Build(scene);
        yield return 1f;
    }
}

/// <summary>Scenes built by code, by name.</summary>
public sealed class SceneRegistry : ISceneSource
{
    readonly Dictionary<string, Action<Scene>> _builders = new();

    public SceneRegistry Add(string name, Action<Scene> build)
    {
        _builders[name] = build;
        return this;
    }

    public bool Has(string name) => _builders.ContainsKey(name);

    public void Build(Scene scene) => _builders[scene.Name](scene);
}

/// <summary>Tries sources in order.</summary>
public sealed class CombinedSceneSource(params ISceneSource[] sources) : ISceneSource
{
    public bool Has(string name) => Array.Exists(sources, s => s.Has(name));

    public void Build(Scene scene) => SourceOf(scene).Build(scene);

    public IEnumerable<float> BuildInSteps(Scene scene) => SourceOf(scene).BuildInSteps(scene);

    ISceneSource SourceOf(Scene scene) =>
        Array.Find(sources, s => s.Has(scene.Name)) ?? throw new SceneLoadException($"no scene named \"{scene.Name}\"");
}

/// <summary>A scene or prefab file that cannot be built; <see cref="Problems"/> lists every problem found, one line each.</summary>
public sealed class SceneLoadException : Exception
{
    public SceneLoadException(string message) : base(message) => Problems = new[] { message };

    public SceneLoadException(IReadOnlyList<string> problems) : base(string.Join(Environment.NewLine, problems)) => Problems = problems;

    public IReadOnlyList<string> Problems { get; }
}

/// <summary>
/// A scene loading in the background, a step of the work a frame: progress runs from 0 to 0.9 while it loads (reading its
/// file, making its objects, setting their fields, its navigation mesh), and it is done once the scene is in.
/// </summary>
public sealed class SceneLoad
{
    internal SceneLoad(string name) => Name = name;

    public string Name { get; }
    public float Progress { get; internal set; }
    public bool IsDone { get; internal set; }
    internal Scene? Built;
    internal IEnumerator<float>? Steps;
    internal int Stage;
}

/// <summary>The build list and the active scene; loads replace the active scene at the end of the frame.</summary>
public sealed class Scenes
{
    readonly Runtime _runtime;
    readonly ISceneSource _source;
    string? _pending;
    SceneLoad? _background;

    internal Scenes(Runtime runtime, ISceneSource source, IReadOnlyList<string> buildList)
    {
        _runtime = runtime;
        _source = source;
        BuildList = buildList;
    }

    public IReadOnlyList<string> BuildList { get; }
    public Scene? Active { get; private set; }

    /// <summary>Raised after a new scene became active (the host resets its drawing state).</summary>
    public event Action<Scene>? Activated;

    public bool Exists(string name) => _source.Has(name);

    /// <summary>Replaces the active scene by the named one at the end of this frame.</summary>
    public void Load(string name) => _pending = name;

    /// <summary>Replaces the active scene by the one at a build position at the end of this frame.</summary>
    public void Load(int buildIndex)
    {
        if ((uint)buildIndex >= BuildList.Count)
        {
            _runtime.Log.Error($"no scene at build position {buildIndex}");
            return;
        }
        _pending = BuildList[buildIndex];
    }

    /// <summary>Starts loading a scene across the next frames; it becomes active once done.</summary>
    public SceneLoad LoadInBackground(string name)
    {
        _background = new SceneLoad(name);
        return _background;
    }

    /// <summary>Loads and activates a scene now, outside any frame (start-up and tests).</summary>
    public Scene LoadNow(string name)
    {
        var scene = Build(name);
        Activate(scene);
        return scene;
    }

    /// <summary>Makes an empty scene active now, for code that builds its objects itself (tests, tools).</summary>
    public Scene NewScene(string name)
    {
        var scene = new Scene(_runtime, name) { BuildIndex = IndexOf(name) };
        scene.Suspend();
        Activate(scene);
        return scene;
    }

    internal void EndFrame()
    {
        if (_pending != null)
        {
            var name = _pending;
            _pending = null;
            _background = null;
            try { Activate(Build(name)); }
            catch (SceneLoadException e) { _runtime.Log.Error($"scene \"{name}\" failed to load: {e.Message}"); }
            return;
        }
        if (_background != null) AdvanceBackground(_background);
    }

    /// <summary>Share of the progress bar the objects take; the navigation mesh fills it to 0.9.</summary>
    const float BuildShare = 0.8f;

    void AdvanceBackground(SceneLoad load)
    {
        // Frame 1 reports 0; then a step of the source's work a frame (a source of one step builds the scene and its
        // navigation mesh in one frame, as seeded runs expect), the navigation mesh with the last step, so the scene's
        // first frames do not stop for it (0.9); it goes in on the next frame and the load is done.
        switch (load.Stage)
        {
            case 0:
                load.Stage = 1;
                break;
            case 1:
                try
                {
                    if (load.Steps == null)
                    {
                        if (!_source.Has(load.Name)) throw new SceneLoadException($"no scene named \"{load.Name}\"");
                        load.Built = NewSuspended(load.Name);
                        load.Steps = _source.BuildInSteps(load.Built).GetEnumerator();
                    }
                    float done = load.Steps.MoveNext() ? load.Steps.Current : 1f;
                    if (done < 1f)
                    {
                        load.Progress = Math.Clamp(done, 0f, 1f) * BuildShare;
                        break;
                    }
                    // Past the last step: whatever the source checks at the end (its problems) runs now.
                    while (load.Steps.MoveNext()) { }
                }
                catch (SceneLoadException e)
                {
                    _runtime.Log.Error($"scene \"{load.Name}\" failed to load: {e.Message}");
                    load.Steps?.Dispose();
                    _background = null;
                    return;
                }
                load.Steps.Dispose();
                NavMesh.PrepareBeforeStart(load.Built!);
                load.Progress = 0.9f;
                load.Stage = 2;
                break;
            default:
                _background = null;
                Activate(load.Built!);
                load.Progress = 1f;
                load.IsDone = true;
                break;
        }
    }

    Scene NewSuspended(string name)
    {
        var scene = new Scene(_runtime, name);
        scene.BuildIndex = IndexOf(name);
        scene.Suspend();
        return scene;
    }

    Scene Build(string name)
    {
        if (!_source.Has(name)) throw new SceneLoadException($"no scene named \"{name}\"");
        var scene = NewSuspended(name);
        _source.Build(scene);
        return scene;
    }

    int IndexOf(string name)
    {
        for (int i = 0; i < BuildList.Count; i++)
            if (BuildList[i] == name) return i;
        return -1;
    }

    void Activate(Scene scene)
    {
        var old = Active;
        old?.Unload();
        _runtime.Preferences.Flush();
        Active = scene;
        scene.Resume();
        Activated?.Invoke(scene);
    }
}
