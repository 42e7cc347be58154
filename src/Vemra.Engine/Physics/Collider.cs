namespace Vemra.Engine;

/// <summary>Base of every collision shape.</summary>
public abstract class Collider : Component
{
    /// <summary>A trigger reports enter, stay and leave instead of colliding.</summary>
    public bool isTrigger;
}
