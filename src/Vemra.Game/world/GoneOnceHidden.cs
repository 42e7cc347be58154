using Vemra.Engine;

namespace Vemra.Game;

/// <summary>
/// Destroys an object once something hides it for good (a door burnt down), so a save leaves it out and a continued
/// game removes it as well, the way a used-up item stays gone.
/// </summary>
public sealed class GoneOnceHidden : Component
{
    /// <summary>The object; it carries a save identity so that its absence from a save counts.</summary>
    public SceneObject target = null!;

    protected override void OnFrame()
    {
        if (target.IsDestroyed) { Enabled = false; return; }
        if (target.ActiveSelf) return;
        Scene.Destroy(target);
        Enabled = false;
    }
}
