using Vemra.Engine;

namespace Vemra.Game;

/// <summary>
/// Puts back what an item's use left once that item is gone. A use destroys the item and changes the world (a recipe
/// line lit, a photo in its frame, a lock opened); a continued game destroys the item again, as the save left it out,
/// but builds the world as it was: this runs <see cref="onSpent"/> when it finds the item gone, which redoes the change.
/// </summary>
public sealed class SpentItemEffects : Component
{
    /// <summary>Object name of the item, as the item rules know it; only its use destroys it.</summary>
    public string itemName = "";

    /// <summary>What the use did (objects shown or hidden, a component switched on, a key's unlock), run once.</summary>
    public EventList onSpent = new();

    SceneObject? _item;

    // By name, as the item rules know it: the item may lie anywhere in the house, and one the level lacks is never spent.
    protected override void OnStart()
    {
        _item = Scene.Find(itemName, includeInactive: true);
        if (_item == null) Enabled = false;
    }

    // After a use in play this redoes what the use just did, which changes nothing.
    protected override void OnFrame()
    {
        if (_item == null || !_item.IsDestroyed) return;
        onSpent.Invoke(Runtime.Log);
        Enabled = false;
    }
}
