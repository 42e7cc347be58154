namespace Vemra.Engine;

/// <summary>How a navigation mesh is built: the agent it is built for and the voxel grid it is sampled on.</summary>
public sealed class NavBuildSettings
{
    /// <summary>Side of a voxel column in metres; smaller is finer and slower.</summary>
    public float cellSize = 0.2f;

    /// <summary>Headroom the agent needs above a floor.</summary>
    public float agentHeight = 1.8f;

    /// <summary>Clearance kept from walls and ledges.</summary>
    public float agentRadius = 0.35f;

    /// <summary>Highest step the agent walks up or down between neighbouring cells (stairs of 0.18 m need more than that).</summary>
    public float agentClimb = 0.4f;

    /// <summary>Steepest walkable surface, degrees from horizontal.</summary>
    public float maxSlope = 45f;

    /// <summary>Cells whose floors differ by more than this go into different polygons, so each polygon stays close to the floor.</summary>
    public float maxHeightError = 0.1f;

    /// <summary>Islands of walkable floor smaller than this (table and bed tops) are dropped, square metres.</summary>
    public float minIslandArea = 2f;

    /// <summary>Longest polygon side in cells; keeps the polygons of big halls small enough for good path costs.</summary>
    public int maxPolygonCells = 48;

    /// <summary>Layers whose colliders go into the mesh when it is built from a scene.</summary>
    public int layerMask = Layers.All;

    /// <summary>Throws when a value cannot make a mesh.</summary>
    public void Validate()
    {
        if (!(cellSize > 0.01f)) throw new ArgumentException($"nav cellSize {cellSize} must be above 0.01");
        if (!(agentHeight > 0f)) throw new ArgumentException($"nav agentHeight {agentHeight} must be positive");
        if (!(agentRadius >= 0f)) throw new ArgumentException($"nav agentRadius {agentRadius} must not be negative");
        if (!(agentClimb >= 0f)) throw new ArgumentException($"nav agentClimb {agentClimb} must not be negative");
        if (!(maxSlope > 0f && maxSlope < 90f)) throw new ArgumentException($"nav maxSlope {maxSlope} must lie between 0 and 90");
        if (!(maxHeightError > 0f)) throw new ArgumentException($"nav maxHeightError {maxHeightError} must be positive");
        if (maxPolygonCells < 1) throw new ArgumentException($"nav maxPolygonCells {maxPolygonCells} must be at least 1");
    }

    public NavBuildSettings Clone() => (NavBuildSettings)MemberwiseClone();
}
