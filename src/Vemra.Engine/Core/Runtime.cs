namespace Vemra.Engine;

/// <summary>What outlives a scene: the clock, input, preferences, the scene manager, the log and the device. Runs frames.</summary>
public sealed class Runtime
{
    public Runtime(RuntimeOptions? options = null)
    {
        options ??= new RuntimeOptions();
        Log = options.Log ?? new Log();
        Clock = new Clock();
        Input = new Input();
        VirtualInput = new VirtualInput(Clock);
        Seed = options.Seed;
        Random = new SeededRandom(options.Seed);
        Paths = AppPaths.Resolve(options.DataDirectory);
        Preferences = options.Preferences
                      ?? (options.PersistPreferences || !string.IsNullOrEmpty(options.DataDirectory)
                          ? new Preferences(Paths.PreferencesFile, Log)
                          : new Preferences(Log));
        Platform = options.Platform ?? new Platform();
        DataDirectory = Paths.DataDirectory;
        ContentDirectory = options.ContentDirectory ?? ContentLocator.Find();
        BuildSettings = options.BuildSettings ?? new Dictionary<string, string>();
        RethrowHookErrors = options.RethrowHookErrors;
        Scenes = new Scenes(this, options.SceneSource ?? new SceneRegistry(), options.BuildList ?? Array.Empty<string>());
    }

    public Log Log { get; }
    public Clock Clock { get; }
    public Input Input { get; }
    public VirtualInput VirtualInput { get; }
    public SeededRandom Random { get; }

    /// <summary>The seed the run started with, for a source of its own that must not disturb <see cref="Random"/>.</summary>
    public int Seed { get; }
    public Preferences Preferences { get; }
    public Platform Platform { get; }
    public Scenes Scenes { get; }

    /// <summary>Where saves go: the user's data directory, or the directory a run names.</summary>
    public string DataDirectory { get; }

    /// <summary>The data and configuration directories of this run.</summary>
    public AppPaths Paths { get; }

    /// <summary>The game's content folder (scenes, prefabs, clips, fonts); empty when none was found.</summary>
    public string ContentDirectory { get; }

    /// <summary>Values fixed at build time (web addresses, ad unit ids), by name.</summary>
    public IReadOnlyDictionary<string, string> BuildSettings { get; }

    /// <summary>Global gain of everything heard, 0..1 (the listener's volume).</summary>
    public float MasterVolume { get; set; } = 1f;

    /// <summary>The player's brightness for the 3D view, 0..1 (see <see cref="Engine.Brightness"/>); 0.5 changes nothing.</summary>
    public float Brightness { get; set; } = Engine.Brightness.Neutral;

    /// <summary>When set, an exception in a hook or a sequence is rethrown after it is logged (tests use this).</summary>
    public bool RethrowHookErrors { get; set; }

    public Scene? ActiveScene => Scenes.Active;

    /// <summary>Runs one frame of the active scene with the given real frame time; pending scene changes apply at its end.</summary>
    public void Frame(float realDeltaTime)
    {
        Clock.BeginFrame(realDeltaTime);
        var scene = Scenes.Active;
        scene?.RunFrame();
        Input.EndFrame();
        Scenes.EndFrame();
    }

    /// <summary>Runs frames of a fixed length.</summary>
    public void Frames(int count, float deltaTime = 1f / 60f)
    {
        for (int i = 0; i < count; i++) Frame(deltaTime);
    }

    /// <summary>Runs frames until a number of seconds of real time have passed.</summary>
    public void Advance(float seconds, float deltaTime = 1f / 60f)
    {
        int n = (int)MathF.Ceiling(seconds / deltaTime - 1e-4f);
        Frames(n, deltaTime);
    }

    /// <summary>Quit hooks run and the preferences are flushed; the host closes after this.</summary>
    public void Shutdown()
    {
        Scenes.Active?.NotifyQuit();
        Preferences.Flush();
    }
}

/// <summary>How a <see cref="Runtime"/> is set up.</summary>
public sealed class RuntimeOptions
{
    public int Seed { get; set; } = 1;
    public Log? Log { get; set; }
    public Preferences? Preferences { get; set; }

    /// <summary>
    /// When set and no <see cref="Preferences"/> is given, the store is kept in the user's configuration directory. The game
    /// sets it; tests leave it off so they never touch the user's files. A given <see cref="DataDirectory"/> always keeps it there.
    /// </summary>
    public bool PersistPreferences { get; set; }

    public Platform? Platform { get; set; }

    /// <summary>One directory for saves and the preference file instead of the user's directories (the --data-dir option).</summary>
    public string? DataDirectory { get; set; }

    /// <summary>The content folder; by default a "content" folder beside the executable, else the nearest one above it.</summary>
    public string? ContentDirectory { get; set; }
    public ISceneSource? SceneSource { get; set; }
    public IReadOnlyList<string>? BuildList { get; set; }
    public IReadOnlyDictionary<string, string>? BuildSettings { get; set; }
    public bool RethrowHookErrors { get; set; }
}
