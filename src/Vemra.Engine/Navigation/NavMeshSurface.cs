namespace Vemra.Engine;

/// <summary>Puts a navigation mesh in the scene with these build settings and builds it as the scene starts, not on first use.</summary>
public sealed class NavMeshSurface : Component
{
    public float cellSize = 0.2f;
    public float agentHeight = 1.8f;
    public float agentRadius = 0.35f;
    public float agentClimb = 0.4f;
    public float maxSlope = 45f;
    public float minIslandArea = 2f;

    /// <summary>Layers whose colliders make the mesh; others are left out.</summary>
    public LayerMask layerMask = Layers.All;

    /// <summary>The build settings these fields describe.</summary>
    public NavBuildSettings ToSettings() => new()
    {
        cellSize = cellSize,
        agentHeight = agentHeight,
        agentRadius = agentRadius,
        agentClimb = agentClimb,
        maxSlope = maxSlope,
        minIslandArea = minIslandArea,
        layerMask = layerMask.value,
    };

    protected internal override void OnStart()
    {
        var mesh = Scene.System<NavMesh>();
        mesh.Settings = ToSettings();
        if (!mesh.TryBuild(out var report)) Runtime.Log.Info("warning: " + report);
    }
}
