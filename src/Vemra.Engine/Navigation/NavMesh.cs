using System.Diagnostics;
using System.Numerics;

namespace Vemra.Engine;

/// <summary>
/// The scene's navigation mesh. It is built from the scene's own static geometry the first time anything asks (or when
/// a <see cref="NavMeshSurface"/> starts), never read from a file, so it always matches the scene that was loaded.
/// Also keeps the scene's <see cref="NavGate"/>s for the agents.
/// </summary>
public sealed class NavMesh : SceneSystem
{
    NavMeshData? _data;
    NavBuildInput? _input;
    NavBuildSettings? _settings;
    readonly List<NavGate> _gates = new();

    /// <summary>Build settings: those of a <see cref="NavMeshSurface"/> in the scene, else the defaults. Setting them rebuilds on next use.</summary>
    public NavBuildSettings Settings
    {
        get => _settings ??= Scene.FindFirst<NavMeshSurface>(includeInactive: true)?.ToSettings() ?? new NavBuildSettings();
        set { _settings = value; _data = null; }
    }

    /// <summary>The built mesh, building it now when it was not yet.</summary>
    public NavMeshData Data => _data ?? BuildNow();

    public bool IsBuilt => _data != null;

    /// <summary>Milliseconds the last build took.</summary>
    public double BuildMilliseconds { get; private set; }

    /// <summary>Builds from given triangles instead of the scene's colliders (tools, tests); rebuilds on next use.</summary>
    public void SetInput(NavBuildInput? input)
    {
        _input = input;
        _data = null;
    }

    /// <summary>Drops the mesh so the next use builds it again from the scene's geometry as it is now.</summary>
    public void Invalidate() => _data = null;

    /// <inheritdoc cref="NavMeshData.SamplePosition"/>
    public bool SamplePosition(Vector3 point, out Vector3 hit, float maxDistance) => Data.SamplePosition(point, out hit, maxDistance);

    /// <inheritdoc cref="NavMeshData.FindPath(Vector3, Vector3, List{Vector3})"/>
    public bool FindPath(Vector3 from, Vector3 to, List<Vector3> corners) => Data.FindPath(from, to, corners);

    /// <summary>
    /// Builds the mesh now and says how it went, for a scene check: false with the reason when the build fails or no
    /// walkable floor came out of it.
    /// </summary>
    public bool TryBuild(out string report)
    {
        try
        {
            var data = BuildNow();
            if (data.PolygonCount == 0)
            {
                report = $"navigation mesh of scene \"{Scene.Name}\" has no walkable floor";
                return false;
            }
            report = $"navigation mesh of scene \"{Scene.Name}\": {data.PolygonCount} polygons, {data.Area:0.#} m², built in {BuildMilliseconds:0.#} ms";
            return true;
        }
        catch (ArgumentException e)
        {
            report = $"navigation mesh of scene \"{Scene.Name}\" cannot be built: {e.Message}";
            return false;
        }
    }

    /// <summary>
    /// The scene check of navigation, for a loaded (not yet running) scene: when the scene has agents or a surface,
    /// its mesh must build with walkable floor and every agent must stand within reach of it. Each problem is one line.
    /// </summary>
    public static void Check(Scene scene, Action<string> problem)
    {
        var agents = new List<NavAgent>();
        scene.FindAll(agents);
        if (agents.Count == 0 && scene.FindFirst<NavMeshSurface>(includeInactive: true) == null) return;
        var mesh = scene.System<NavMesh>();
        if (!mesh.TryBuild(out var report))
        {
            problem(report);
            return;
        }
        foreach (var agent in agents)
        {
            var at = agent.Transform.Position;
            if (mesh.Data.FindNearest(at, NavAgent.PlaceReach, out _) < 0)
                problem($"{agent.Object.Path}: NavAgent at ({at.X:0.##}, {at.Y:0.##}, {at.Z:0.##}) is more than {NavAgent.PlaceReach:0.#} m from the navigation mesh");
        }
    }

    /// <summary>
    /// Builds the navigation mesh of a loaded scene before its first frame when it has solid static geometry, so its
    /// agents and enemies find it ready. A scene with a <see cref="NavMeshSurface"/> builds at the surface's start instead.
    /// </summary>
    public static void PrepareBeforeStart(Scene scene)
    {
        if (scene.FindFirst<NavMeshSurface>(includeInactive: true) != null) return;
        var mesh = scene.System<NavMesh>();
        if (mesh.IsBuilt) return;
        var input = mesh._input ?? NavSceneGeometry.Gather(scene, mesh.Settings);
        if (input.TriangleCount == 0) return;
        // A broken setting is logged by the build; the scene goes on and agents find out on first use.
        try { mesh.BuildNow(input); }
        catch (ArgumentException) { }
    }

    NavMeshData BuildNow(NavBuildInput? gathered = null)
    {
        var settings = Settings;
        var sw = Stopwatch.StartNew();
        var input = gathered ?? _input ?? NavSceneGeometry.Gather(Scene, settings);
        NavMeshData data;
        try { data = NavMeshBuilder.Build(input, settings); }
        catch (ArgumentException e)
        {
            // A broken setting must not stop the game: agents stand on an empty mesh and the log says why.
            Scene.Runtime.Log.Error($"navigation mesh of scene \"{Scene.Name}\": {e.Message}");
            _data = NavMeshData.Empty(settings);
            throw;
        }
        BuildMilliseconds = sw.Elapsed.TotalMilliseconds;
        _data = data;
        if (data.PolygonCount == 0 && input.TriangleCount > 0)
            Scene.Runtime.Log.Info($"warning: navigation mesh of scene \"{Scene.Name}\" has no walkable floor");
        return data;
    }

    internal NavMeshData DataOrEmpty()
    {
        try { return Data; }
        catch (ArgumentException) { return _data!; }
    }

    // ---------------------------------------------------------------- gates

    internal void AddGate(NavGate gate)
    {
        if (!_gates.Contains(gate)) _gates.Add(gate);
    }

    internal void RemoveGate(NavGate gate) => _gates.Remove(gate);

    /// <summary>
    /// Path length from <paramref name="position"/> along the corners (from index <paramref name="next"/>) to the first
    /// closed gate the agent's body would enter, looking no further than <paramref name="lookAhead"/>; infinity when none.
    /// </summary>
    internal float DistanceToClosedGate(Vector3 position, List<Vector3> corners, int next, float lookAhead, float radius, float height) =>
        DistanceToClosedGate(position, corners, next, lookAhead, radius, height, out _);

    /// <summary>As above, also giving the centre of the doorway of that gate.</summary>
    internal float DistanceToClosedGate(Vector3 position, List<Vector3> corners, int next, float lookAhead, float radius, float height,
        out Vector3 gateCenter)
    {
        gateCenter = default;
        bool anyClosed = false;
        for (int i = 0; i < _gates.Count && !anyClosed; i++) anyClosed = !_gates[i].IsOpen;
        if (!anyClosed) return float.PositiveInfinity;
        float walked = 0f;
        var from = position;
        for (int c = next; c < corners.Count && walked <= lookAhead; c++)
        {
            var to = corners[c];
            float len = Vector3.Distance(from, to);
            float best = float.PositiveInfinity;
            for (int i = 0; i < _gates.Count; i++)
            {
                var g = _gates[i];
                if (g.IsOpen || !g.IsActiveAndEnabled) continue;
                if (g.Blocks(from, to, radius, height, out float t) && t * len < best)
                {
                    best = t * len;
                    gateCenter = g.WorldCenter;
                }
            }
            if (best < float.PositiveInfinity) return walked + best;
            walked += len;
            from = to;
        }
        return float.PositiveInfinity;
    }

    protected internal override void OnUnload()
    {
        _gates.Clear();
        _data = null;
    }
}
