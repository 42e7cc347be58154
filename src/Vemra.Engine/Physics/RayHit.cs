using System.Numerics;

namespace Vemra.Engine;

/// <summary>The first thing a ray or a sweep met.</summary>
public struct RayHit
{
    /// <summary>The touched point on the collider's surface.</summary>
    public Vector3 Point { get; internal set; }

    /// <summary>The surface normal there, facing back toward the cast.</summary>
    public Vector3 Normal { get; internal set; }

    /// <summary>How far the ray (or the sweep's centre) travelled before the hit.</summary>
    public float Distance { get; internal set; }

    public Collider Collider { get; internal set; }

    /// <summary>The collider's own object.</summary>
    public SceneObject Object { get; internal set; }

    /// <summary>The object of the body the collider belongs to, or the collider's object when it is static.</summary>
    public SceneObject BodyObject { get; internal set; }
}
