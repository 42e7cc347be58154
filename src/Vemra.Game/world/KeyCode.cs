using Vemra.Engine;

namespace Vemra.Game;

/// <summary>On a key item: unlocks one of the furniture's chests when the key is used on it.</summary>
public sealed class KeyCode : Component
{
    public cekmece doorScript = null!;

    /// <summary>The chest tagged "sandık".</summary>
    public void Unlock() => doorScript.sandik1 = true;

    /// <summary>The chest tagged "sandık1".</summary>
    public void Unlock1() => doorScript.sandik2 = true;

    /// <summary>The cupboard key; no furniture waits for it.</summary>
    public void Unlock2() => doorScript.sandik3 = true;
}
