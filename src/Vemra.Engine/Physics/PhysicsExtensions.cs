namespace Vemra.Engine;

/// <summary>Reaches a scene's physics as <c>scene.Physics()</c>.</summary>
public static class PhysicsExtensions
{
    public static PhysicsWorld Physics(this Scene scene) => scene.System<PhysicsWorld>();
}
