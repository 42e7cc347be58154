using System.Numerics;

namespace Vemra.Engine.Tests.Scenes;

/// <summary>A nested value set field by field from a scene file; unset fields keep these defaults.</summary>
public sealed class ProbeSettings
{
    public float range = 5;
    public string mode = "walk";
    public Vector3 offset;
}
