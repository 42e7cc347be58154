using Vemra.Engine;

namespace Vemra.Game.Tests.Items;

/// <summary>The shipped catalogue, hand anchors and pick-up prefab, placed into a room as a level places them.</summary>
public class ShippedItemsTests
{
    [Fact]
    public void Every_catalogued_kind_is_held_on_an_anchor_out_of_the_line_of_sight()
    {
        var f = new ItemsFixture();
        var files = new SceneFileSource(ContentLocator.Find());
        var holder = files.Instantiate(f.Scene, "ItemHolder", f.Camera.Object);
        var database = files.Instantiate(f.Scene, "ItemsDatabase").GetComponent<ItemsDatabase>()!;
        var hands = new Transform[holder.ChildCount];
        for (int i = 0; i < hands.Length; i++) hands[i] = holder.GetChild(i).Transform;
        f.Inventory.handsPos = hands;
        f.Inventory.database = database;
        f.Frames(1);
        Assert.NotEmpty(database.Items);

        int mask = f.Scene.Layers.AllExcept("karaktercol", "waypoints", "aikapiacma", "zemin");
        for (int i = 0; i < database.Items.Count; i++)
        {
            var kind = database.Items[i];
            Assert.Equal(i, f.Inventory.GetDatabaseID(kind.id));
            var obj = files.Instantiate(f.Scene, kind.itemPrefab);
            obj.Name = kind.name;
            obj.GetComponent<Item>()!.itemID = kind.id;
            f.Inventory.AddItem(kind.id, obj);
            f.Frames(2);
            Assert.Same(hands[kind.handPosID].Object, obj.Parent);
            Assert.False(Physics.Raycast(f.Scene, f.Camera.Position, f.Camera.Forward, out var hit, Item.UseDistance, mask, hitTriggers: true),
                $"{kind.name} in the hand stands in the view: {hit.Object}");
        }

        f.Inventory.PlayItemAnim("HandUnlock");
        Assert.True(hands[f.Inventory.currentHandPos].Object.GetComponent<ClipPlayer>()!.IsPlayingClip("HandUnlock"));
    }
}
