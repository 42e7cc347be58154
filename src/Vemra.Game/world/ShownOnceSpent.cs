using Vemra.Engine;

namespace Vemra.Game;

/// <summary>
/// Shows what an item's use showed, once that item is gone. A use destroys the item and shows its mark (a recipe line,
/// a photo in its frame); a continued game destroys the item again but builds the mark hidden, and this puts it back.
/// </summary>
public sealed class ShownOnceSpent : Component
{
    /// <summary>Object name of the item whose use leaves the mark; only that use destroys it.</summary>
    public string itemName = "";

    /// <summary>An object the use shows, if any.</summary>
    public SceneObject? show;

    /// <summary>A component the use switches on, if any.</summary>
    public Component? enable;

    SceneObject? _item;

    // By name, as the item rules know it: the item may lie anywhere in the house, and one the level lacks is never spent.
    protected override void OnStart()
    {
        _item = Scene.Find(itemName, includeInactive: true);
        if (_item == null) Enabled = false;
    }

    protected override void OnFrame()
    {
        if (_item == null || !_item.IsDestroyed) return;
        show?.SetActive(true);
        if (enable != null) enable.Enabled = true;
        Enabled = false;
    }
}
