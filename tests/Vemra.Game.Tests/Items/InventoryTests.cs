/*
 * Exercises the hand inventory: taking, swapping, dropping and removing an item, and playing clips
 * on the hand anchors. Each test builds its own ItemsFixture, so no scene state passes from one to
 * the next. Pickup leaves a loose object for a direct AddItem call, while Hold takes it and runs
 * one frame. Values read straight after a call show what the call did by itself; Frames is run
 * first where physics or destruction has to follow.
 */
using System.Numerics;
using Vemra.Engine;

namespace Vemra.Game.Tests.Items;

public class InventoryTests
{
    static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    [Fact]
    public void A_new_hand_is_empty_with_its_drop_button_hidden()
    {
        var f = new ItemsFixture();
        Assert.Equal(-1, f.Inventory.CurrentItemID);
        Assert.Null(f.Inventory.CurrentItem);
        Assert.False(f.Inventory.obje);
        Assert.False(f.DropButton.Enabled);
        Assert.Same(f.Icon, f.Inventory.icon1);
    }

    // Kind 2 has two records: the first, hand 1, wins.
    [Theory]
    [InlineData(ItemsFixture.SmallKind, 0)]
    [InlineData(ItemsFixture.LargeKind, 1)]
    public void A_taken_item_sits_exactly_on_its_kinds_anchor_held_still(int kind, int hand)
    {
        var f = new ItemsFixture();
        var obj = f.Pickup("thing", kind);
        // The tilt differs from both anchors' rotations, so the rotation check below passes
        // because taking the item turned it.
        obj.Transform.Rotation = MathX.FromEuler(10, 70, 5);
        f.Frames(1);

        f.Inventory.AddItem(kind, obj);

        Assert.Equal(kind, f.Inventory.CurrentItemID);
        Assert.Same(obj, f.Inventory.CurrentItem);
        Assert.True(f.Inventory.obje);
        Assert.True(f.DropButton.Enabled);
        // Two records carry LargeKind, naming hand 1 and then hand 0, so a lookup that took the
        // last match would give 0 here.
        Assert.Equal(hand, f.Inventory.currentHandPos);
        Assert.Same(f.Hands[hand].Object, obj.Parent);
        Assert.Equal(ItemsFixture.HeldLayer, obj.Layer);
        Assert.True(obj.GetComponent<Body>()!.isKinematic);
        // At 0.02 s a step this is 0.6 s, long enough for a body still under physics to sag
        // visibly away from the anchor.
        f.Frames(30);
        AssertNear(f.Hands[hand].Position, obj.Transform.Position);
        Assert.True(Item.SameRotation(f.Hands[hand].Rotation, obj.Transform.Rotation));
    }

    [Fact]
    public void Taking_a_second_item_drops_the_first_from_the_hand_and_keeps_the_drop_button()
    {
        var f = new ItemsFixture();
        var first = f.Hold("first");
        var handPlace = first.Transform.Position;
        var second = f.Pickup("second", ItemsFixture.LargeKind);
        f.Frames(1);

        f.Inventory.AddItem(ItemsFixture.LargeKind, second);

        Assert.Same(second, f.Inventory.CurrentItem);
        Assert.Equal(ItemsFixture.LargeKind, f.Inventory.CurrentItemID);
        Assert.True(f.DropButton.Enabled);
        Assert.True(f.Inventory.obje);
        Assert.Null(first.Parent);
        Assert.Equal(ItemsFixture.WorldLayer, first.Layer);
        Assert.False(first.GetComponent<Body>()!.isKinematic);
        // No frame has run since the swap, so this shows that letting go keeps the world position
        // while the parent is cleared.
        AssertNear(handPlace, first.Transform.Position);
        f.Frames(20);
        Assert.True(first.Transform.Position.Y < handPlace.Y - 0.3f, "the dropped item falls");
    }

    [Fact]
    public void A_dropped_item_falls_from_where_the_hand_held_it()
    {
        var f = new ItemsFixture();
        var obj = f.Hold("thing");
        // The icon starts hidden, so it is switched on by hand to make its later hiding the work
        // of DropItem.
        f.Icon.Enabled = true;
        var handPlace = obj.Transform.Position;

        f.Inventory.DropItem();

        Assert.Equal(-1, f.Inventory.CurrentItemID);
        Assert.Null(f.Inventory.CurrentItem);
        Assert.False(f.Inventory.obje);
        Assert.False(f.DropButton.Enabled);
        Assert.False(f.Icon.Enabled);
        Assert.Null(obj.Parent);
        AssertNear(handPlace, obj.Transform.Position);
        f.Frames(40);
        // The floor's top is at height 0 and the item's box is 0.2 high, so its centre rests near
        // 0.1, the middle of this range.
        Assert.InRange(obj.Transform.Position.Y, 0f, 0.2f);
        Assert.Equal(ItemsFixture.WorldLayer, obj.Layer);
    }

    [Fact]
    public void Dropping_or_removing_with_an_empty_hand_only_hides_the_icon()
    {
        var f = new ItemsFixture();
        f.Icon.Enabled = true;
        // The flag is forced on with nothing held, to show that DropItem clears it on an empty
        // hand too.
        f.Inventory.obje = true;
        f.Inventory.DropItem();
        Assert.Equal(-1, f.Inventory.CurrentItemID);
        Assert.False(f.Icon.Enabled);
        Assert.False(f.Inventory.obje);

        f.Icon.Enabled = true;
        f.Inventory.RemoveItem();
        Assert.Equal(-1, f.Inventory.CurrentItemID);
        Assert.False(f.Icon.Enabled);
        Assert.False(f.DropButton.Enabled);
    }

    [Fact]
    public void A_removed_item_is_destroyed_and_the_hand_is_empty()
    {
        var f = new ItemsFixture();
        var obj = f.Hold("candle");
        f.Icon.Enabled = true;

        f.Inventory.RemoveItem();

        Assert.Null(f.Inventory.CurrentItem);
        Assert.Equal(-1, f.Inventory.CurrentItemID);
        Assert.False(f.Inventory.obje);
        Assert.False(f.DropButton.Enabled);
        Assert.False(f.Icon.Enabled);
        // The inventory's own fields are checked before this frame; destruction and the anchor's
        // child list are read after it.
        f.Frames(1);
        Assert.True(obj.IsDestroyed);
        Assert.Empty(f.Hands[0].Object.Children);
    }

    [Fact]
    public void Hand_animations_play_on_the_anchor_of_the_last_item_taken_even_after_it_is_gone()
    {
        var f = new ItemsFixture();
        // Nothing has been taken yet, and the clip then plays on hand 0.
        f.Inventory.PlayItemAnim("kazma");
        Assert.True(f.HandClips(0).IsPlayingClip("kazma"));

        f.Hold("key", ItemsFixture.LargeKind);
        // Removal empties the hand but leaves currentHandPos at 1, which is what sends the next
        // clip to the large hand.
        f.Inventory.RemoveItem();
        f.Inventory.PlayItemAnim("unlockKey");
        Assert.True(f.HandClips(1).IsPlayingClip("unlockKey"));
        Assert.Equal(1, f.Inventory.currentHandPos);

        // A clip asked for again while it plays starts over.
        f.Frames(30);
        // Thirty steps of 0.02 s put the one-second clip at about 0.6 s, so it is past the limit
        // but has not ended.
        Assert.True(f.HandClips(1).CurrentTime > 0.5f);
        f.Inventory.PlayItemAnim("unlockKey");
        Assert.Equal(0f, f.HandClips(1).CurrentTime);
    }

    [Theory]
    [InlineData(ItemsFixture.SmallKind, 0)]
    [InlineData(ItemsFixture.LargeKind, 1)]
    [InlineData(99, -1)]
    public void The_catalogue_gives_the_first_record_of_an_id(int id, int index)
    {
        var f = new ItemsFixture();
        // The result is a position in the Items list, not an id: id 2 sits at positions 1 and 2
        // and gives 1, and an unknown id gives -1.
        Assert.Equal(index, f.Inventory.GetDatabaseID(id));
    }
}
