namespace Vemra.Game;

/// <summary>One kind of item in the catalogue: its id and the hand anchor that holds it.</summary>
public sealed class Database
{
    /// <summary>Catalogue name, for the designer's eyes only.</summary>
    public string name = "";

    /// <summary>The item id; equals <c>Item.itemID</c> of the pick-up objects of this kind.</summary>
    public int id;

    /// <summary>Prefab the kind is made from; nothing in the game reads it.</summary>
    public string itemPrefab = "";

    /// <summary>Index into <c>Inventory.handsPos</c> of the anchor that holds this kind.</summary>
    public int handPosID;
}
