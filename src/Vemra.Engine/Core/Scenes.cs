namespace Vemra.Engine;

/// <summary>Builds scenes by name: the scene-file loader, or code that tests register.</summary>
public interface ISceneSource
{
    bool Has(string name);

    /// <summary>Fills a fresh, suspended scene with its objects; throws <see cref="SceneLoadException"/> on bad data.</summary>
    void Build(Scene scene);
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

    public void Build(Scene scene)
    {
        foreach (var s in sources)
            if (s.Has(scene.Name)) { s.Build(scene); return; }
        throw new SceneLoadException($"no scene named \"{scene.Name}\"");
    }
}

/// <summary>A scene or prefab file that cannot be built; <see cref="Problems"/> lists every problem found, one line each.</summary>
public sealed class SceneLoadException : Exception
{
    public SceneLoadException(string message) : base(message) => Problems = new[] { message };

    public SceneLoadException(IReadOnlyList<string> problems) : base(string.Join(Environment.NewLine, problems)) => Problems = problems;

    public IReadOnlyList<string> Problems { get; }
}

/// <summary>A scene loading in the background: progress runs from 0 to 0.9 while it loads (its objects and its navigation mesh), and it is done once the scene is in.</summary>
public sealed class SceneLoad
{
    internal SceneLoad(string name) => Name = name;

    public string Name { get; }
    public float Progress { get; internal set; }
    public bool IsDone { get; internal set; }
    internal Scene? Built;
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

    void AdvanceBackground(SceneLoad load)
    {
        // Frame 1 reports 0, then the scene is built with its navigation mesh, so its first frames do not stop for it
        // (0.9); it goes in on the next frame and the load is done.
        switch (load.Stage)
        {
            case 0:
                load.Stage = 1;
                break;
            case 1:
                try { load.Built = Build(load.Name); }
                catch (SceneLoadException e)
                {
                    _runtime.Log.Error($"scene \"{load.Name}\" failed to load: {e.Message}");
                    _background = null;
                    return;
                }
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

    Scene Build(string name)
    {
        if (!_source.Has(name)) throw new SceneLoadException($"no scene named \"{name}\"");
        var scene = new Scene(_runtime, name);
        scene.BuildIndex = IndexOf(name);
        scene.Suspend();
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
