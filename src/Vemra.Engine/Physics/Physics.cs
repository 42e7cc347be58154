using System.Numerics;

namespace Vemra.Engine;

/// <summary>Scene-wide physics queries for game code: <c>Physics.Raycast(scene, ...)</c>. Rays and sweeps pass through trigger
/// volumes and through colliders that contain their start.</summary>
public static class Physics
{
    /// <summary>The layer of objects that the default ray layers skip.</summary>
    public const int IgnoreRaysLayer = 2;

    /// <summary>Every layer except <see cref="IgnoreRaysLayer"/>.</summary>
    public const int DefaultRayLayers = ~(1 << IgnoreRaysLayer);

    /// <summary>The first non-trigger collider on the ray within <paramref name="maxDistance"/>; see <see cref="PhysicsWorld.Raycast"/>.</summary>
    public static bool Raycast(Scene scene, Vector3 origin, Vector3 direction, out RayHit hit,
        float maxDistance = float.PositiveInfinity, int layerMask = Layers.All, bool hitTriggers = false) =>
        scene.System<PhysicsWorld>().Raycast(origin, direction, out hit, maxDistance, layerMask, hitTriggers);

    /// <summary>The first non-trigger collider a moving sphere touches; see <see cref="PhysicsWorld.SphereCast"/>.</summary>
    public static bool SphereCast(Scene scene, Vector3 origin, float radius, Vector3 direction, out RayHit hit,
        float maxDistance, int layerMask = Layers.All, bool hitTriggers = false) =>
        scene.System<PhysicsWorld>().SphereCast(origin, radius, direction, out hit, maxDistance, layerMask, hitTriggers);
}
