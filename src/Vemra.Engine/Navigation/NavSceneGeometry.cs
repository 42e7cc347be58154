namespace Vemra.Engine;

/// <summary>Collects the triangles a scene's navigation mesh is built from.</summary>
public static class NavSceneGeometry
{
    /// <summary>The scene's static, solid geometry on the settings' layers, without doors (objects under a <see cref="NavGate"/>).</summary>
    public static NavBuildInput Gather(Scene scene, NavBuildSettings settings)
    {
        var input = new NavBuildInput();
        // Colliders arrive with the physics work; until then a scene gives no geometry.
        return input;
    }
}
