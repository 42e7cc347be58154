namespace Vemra.Engine;

/// <summary>Short ways to the scene's navigation mesh.</summary>
public static class NavigationExtensions
{
    /// <summary>The scene's navigation mesh (built from its geometry on first use).</summary>
    public static NavMesh NavMesh(this Scene scene) => scene.System<NavMesh>();
}
