using Vemra.Engine;

namespace Vemra.Game;

/// <summary>
/// The player's one-item hand. For now only the drop the player controller calls; holding, picking up and the item
/// catalogue come with the items' own work.
/// </summary>
public sealed class Inventory : Component
{
    /// <summary>Id of the held item kind, -1 for an empty hand.</summary>
    public int CurrentItemID = -1;

    /// <summary>Gives the held object back to the world; harmless with an empty hand.</summary>
    public void DropItem()
    {
        CurrentItemID = -1;
    }
}
