using Vemra.Engine;

namespace Vemra.Game;

/// <summary>
/// Keeps a key's lock open across a save: a key spent before the save is destroyed when the game continues, while the
/// scene builds its lock cover shut again. Once the key is gone with the cover still shown, the cover goes and the
/// furniture's unlock flag is set, as the key's use did.
/// </summary>
public sealed class SpentKeyLock : Component
{
    /// <summary>The key item whose use opens the lock.</summary>
    public SceneObject key = null!;

    /// <summary>What the key's use hides: a chest's lock, a wardrobe's doors.</summary>
    public SceneObject cover = null!;

    /// <summary>The furniture whose unlock flag the key sets.</summary>
    public cekmece doorScript = null!;

    /// <summary>Which flag: 1 the chest "sandık", 2 the chest "sandık1", 3 the cupboard key's.</summary>
    public int chest;

    protected override void OnFrame()
    {
        // Opened in play: the key's use did the work, and nothing is left to watch.
        if (!cover.ActiveSelf) { Enabled = false; return; }
        if (!key.IsDestroyed) return;
        cover.SetActive(false);
        if (chest == 1) doorScript.sandik1 = true;
        else if (chest == 2) doorScript.sandik2 = true;
        else if (chest == 3) doorScript.sandik3 = true;
        Enabled = false;
    }
}
