/*
 * Checks what the held item does to the object in view, depending on the item's name and the
 * target's tag. Target sets a tagged box two metres ahead of the eye, Hold puts a named item in
 * the hand, and Press keeps the button down for the following frames until Press(false). The first
 * tests walk through matching and mismatched pairs; the later ones pin down the ray (its layers,
 * its reach and which object it reports) and the cooldown kept in the item's nextfiretime. Tests
 * that expect nothing to happen keep the button down too, so that a wrong rule would get its
 * chance to fire.
 */
using System.Numerics;
using Vemra.Engine;

namespace Vemra.Game.Tests.Items;

/// <summary>Stands in for the chest keys' unlock component, which the rules reach by name.</summary>
sealed class KeyCode : Component
{
    /// <summary>
    /// Entries are kept in call order, so comparing with a one-element list also proves that no
    /// other unlock ran and that none ran twice.
    /// </summary>
    public readonly List<string> Calls = new();
    public void Unlock() => Calls.Add("Unlock");
    public void Unlock1() => Calls.Add("Unlock1");
    public void Unlock2() => Calls.Add("Unlock2");
}

public class ItemRuleTests
{
    // held object × target tag → the object changed (a path from the target), its state after the press, and whether the
    // item is used up, the target retired and the cooldown set.
    [Theory]
    [InlineData("mum1", "yuva", "0", true, true, true, true)]
    [InlineData("mum1", "ok", "0", true, true, true, true)]
    [InlineData("mum1", "rsuva", "0", true, true, true, true)]
    [InlineData("mucevher", "yuva", "../0", true, true, true, true)]
    [InlineData("kablo", "kabloyuva", "0", true, true, true, true)]
    [InlineData("pense", "bozuk", "0", false, false, true, true)]
    [InlineData("pense", "telorgu", "../1", true, false, false, true)]
    [InlineData("resim", "rsyuva", "../1/0", true, true, false, false)]
    [InlineData("resim1", "rsyuva", "../2/0", true, true, false, false)]
    [InlineData("resim2", "rsyuva", "../3/0", true, true, false, false)]
    [InlineData("resim3", "rsyuva", "../4/0", true, true, false, false)]
    [InlineData("sandikanahtar1", "sandık", "0", false, true, false, false)]
    [InlineData("sandikanahtar2", "sandık1", "0", false, true, false, false)]
    [InlineData("dolapanahtar", "etkilesim1", "../../3", false, true, false, false)]
    [InlineData("boynuz", "boynuzlar", "0", true, true, true, true)]
    [InlineData("gozler", "gozler", "0", true, true, true, true)]
    [InlineData("tokmaktas", "tokmak", "0", true, true, true, true)]
    public void A_held_item_shows_the_icon_at_its_target_and_acts_while_the_button_is_held(
        string held, string tag, string changed, bool shownAfter, bool consumed, bool retired, bool cooldown)
    {
        var f = new ItemsFixture();
        var target = f.Target(tag);
        var part = ItemsFixture.At(target, changed);
        // The part starts in the opposite of its expected state, since some rules show a part and
        // others hide it; without this the rows that hide one would pass on the fixture's inactive
        // children.
        part.SetActive(!shownAfter);
        var obj = f.Hold(held);
        var item = obj.GetComponent<Item>()!;

        // These frames run with the button up: looking brings the icon, but the part and the hand
        // must stay as they were.
        f.Frames(3);
        Assert.True(f.Icon.Enabled);
        Assert.Equal(!shownAfter, part.ActiveSelf);
        Assert.Same(obj, f.Inventory.CurrentItem);

        f.Press();
        f.Frames(1);
        Assert.Equal(shownAfter, part.ActiveSelf);
        Assert.Equal(consumed, f.Inventory.CurrentItem == null);
        Assert.Equal(consumed, obj.IsDestroyed);
        // Both tag and name must change to count as retired. The name alone is not enough, because
        // a completed picture frame is renamed while it keeps its tag.
        Assert.Equal(retired, target.Tag == "Untagged" && target.Name == "Untagged");
        if (!retired) Assert.Equal(tag, target.Tag);
        // The field holds a point on the game clock, not a remaining time: a use at 0.5 s stores
        // 1.5. The item was fetched before the press, so it can be read even when its object is
        // destroyed.
        if (cooldown) Assert.Equal(f.Time + 1f, item.nextfiretime, 3);
        else Assert.Equal(0f, item.nextfiretime);
    }

    [Theory]
    [InlineData("sandikanahtar1", "sandık", "Unlock")]
    [InlineData("sandikanahtar2", "sandık1", "Unlock1")]
    [InlineData("dolapanahtar", "etkilesim1", "Unlock2")]
    public void A_chest_or_cupboard_key_unlocks_through_its_own_key_component(string held, string tag, string operation)
    {
        var f = new ItemsFixture();
        f.Target(tag);
        // Hold would run a frame at once; Pickup followed by AddItem lets the KeyCode be attached
        // before the key's first frame.
        var key = f.Pickup(held);
        var code = key.AddComponent<KeyCode>();
        f.Inventory.AddItem(ItemsFixture.SmallKind, key);
        f.Press();
        // The button stays down for both frames, so a key that unlocked on each of them would
        // leave two entries.
        f.Frames(2);
        Assert.Equal(new[] { operation }, code.Calls);
    }

    // A used-up target is retired: the same item, or the next, finds nothing to do there.
    [Fact]
    public void A_retired_holder_takes_no_second_candle_and_the_statue_socket_no_candle_after_the_jewel()
    {
        var f = new ItemsFixture();
        var socket = f.Target("yuva");
        f.Hold("mucevher");
        f.Press();
        f.Frames(1);
        Assert.True(socket.Parent!.GetChild(0).ActiveSelf);

        f.Icon.Enabled = false;
        var candle = f.Hold("mum1");
        // The button is still down from the jewel's use, and two seconds outlast the one-second
        // cooldown, so the candle stays in the hand because the socket is retired and not because
        // it had to wait.
        f.Advance(2f);
        Assert.Same(candle, f.Inventory.CurrentItem);
        Assert.False(socket.GetChild(0).ActiveSelf);
        Assert.False(f.Icon.Enabled);
    }

    // What a player might try: every held item at every target that is not its own. Nothing may change.
    [Theory]
    [InlineData("mum1", "kabloyuva")]
    [InlineData("mum1", "simya")]
    [InlineData("mucevher", "ok")]
    [InlineData("mucevher", "rsuva")]
    [InlineData("pense", "yuva")]
    [InlineData("pense", "kabloyuva")]
    [InlineData("kablo", "bozuk")]
    [InlineData("kazma", "agac")]
    [InlineData("balta", "tas")]
    [InlineData("balta", "kalas")]
    [InlineData("ScrewdriverUse", "telorgu")]
    [InlineData("tornavidas", "kalas")]
    [InlineData("resim", "simya")]
    [InlineData("camsise", "rsyuva")]
    [InlineData("odun", "blacksmith")]
    [InlineData("molotof", "simya")]
    [InlineData("sandikanahtar2", "sandık")]
    [InlineData("sandikanahtar1", "sandık1")]
    [InlineData("sandikanahtar1", "etkilesim1")]
    [InlineData("boynuz", "gozler")]
    [InlineData("gozler", "tokmak")]
    [InlineData("tokmaktas", "boynuzlar")]
    [InlineData("buyukitap", "yuva")]
    [InlineData("Mum1", "yuva")]
    public void An_item_does_nothing_at_a_target_that_is_not_its_own(string held, string tag)
    {
        var f = new ItemsFixture();
        var target = f.Target(tag);
        // Item names are matched with their case: "Mum1" finds nothing at "yuva", where "mum1"
        // would be used up.
        var obj = f.Hold(held);
        f.Press();
        // Three seconds with the button down is 150 frames, well past a one-second cooldown.
        f.Advance(3f);

        Assert.Same(obj, f.Inventory.CurrentItem);
        Assert.False(obj.IsDestroyed);
        // The target carries the icon marker by default, so the marker alone does not bring the
        // icon; the tag must suit the held item as well.
        Assert.False(f.Icon.Enabled);
        Assert.Equal(tag, target.Tag);
        // Retiring a target overwrites its name as well as its tag, so both are checked.
        Assert.Equal("target", target.Name);
        Assert.True(target.ActiveSelf);
        for (int i = 0; i < 5; i++) Assert.False(target.GetChild(i).ActiveSelf);
        // The first loop covers the target's own children, this one the marks inside the
        // neighbouring slots, which the pictures switch on.
        for (int i = 0; i < 5; i++) Assert.False(target.Parent!.GetChild(i).GetChild(0).ActiveSelf);
        Assert.Equal(0f, obj.GetComponent<Item>()!.nextfiretime);
        // The last checks cover effects away from the target: the door that the jewel frees and
        // the lines that the alchemy table writes.
        Assert.True(f.Door2.locked);
        Assert.All(f.Lines, l => Assert.False(l.Enabled));
        Assert.True(f.DropButton.Enabled);
    }

    [Fact]
    public void The_icon_shows_only_over_marked_objects_while_they_are_in_view()
    {
        var f = new ItemsFixture();
        var holder = f.Target("yuva", marker: false);
        f.Hold("mum1");
        // Switched on by hand, so the frame has to turn it off and not merely leave it off.
        f.Icon.Enabled = true;
        f.Frames(1);
        Assert.False(f.Icon.Enabled);

        // The rule still fires at an unmarked target; only the icon stays away.
        f.Press();
        f.Frames(1);
        Assert.True(holder.GetChild(0).ActiveSelf);
        Assert.False(f.Icon.Enabled);
        // Released so that the next candle is only held up to its target; with the button down it
        // would be used at once.
        f.Press(false);

        var marked = f.Target("yuva");
        f.Hold("mum1");
        f.Frames(1);
        Assert.True(f.Icon.Enabled);
        // The first holder is still active at the same spot, but it is retired and has no marker,
        // so it brings no icon either.
        marked.SetActive(false); // the view now meets nothing
        f.Frames(1);
        Assert.False(f.Icon.Enabled);
    }

    /// <summary>
    /// Each row holds a layer's name, its number and whether a holder behind an obstacle on that
    /// layer can still be used.
    /// </summary>
    public static TheoryData<string, int, bool> Obstacles => new()
    {
        // An obstacle's layer between the eye and the holder decides whether the holder is seen.
        { "zemin", 11, true },
        { "karaktercol", 8, true },
        { "waypoints", 9, true },
        { "aikapiacma", 10, true },
        { "Default", 0, false },
        { "itemcamera", ItemsFixture.HeldLayer, false },
    };

    [Theory]
    [InlineData(9, true)]
    [InlineData(0, false)]
    public void Trigger_volumes_stand_in_the_way_unless_they_are_on_a_layer_the_ray_leaves_out(int layer, bool seen)
    {
        var f = new ItemsFixture();
        var holder = f.Target("yuva");
        var volume = f.Scene.CreateObject("PatrolTrigger");
        volume.Layer = layer;
        // The volume stands at depth 1, between the eye at 0 and the holder's near face at 1.75.
        volume.Transform.Position = new Vector3(0, 1.6f, 1f);
        var box = volume.AddComponent<BoxCollider>();
        box.size = new Vector3(1, 1, 0.1f);
        // Being a trigger does not let the ray through: on layer 0 the volume blocks the holder
        // just as a solid box would.
        box.isTrigger = true;
        f.Hold("mum1");
        f.Press();
        f.Frames(2);
        Assert.Equal(seen, holder.GetChild(0).ActiveSelf);
    }

    [Theory]
    [MemberData(nameof(Obstacles))]
    public void The_use_ray_sees_through_the_floor_character_waypoint_and_door_layers_only(string layerName, int layer, bool seen)
    {
        var f = new ItemsFixture();
        // Guards the table against drifting from the fixture's layer numbers. The fixture gives
        // layer 0 no name, so a null name counts as "Default".
        Assert.Equal(layerName, f.Scene.Layers.LayerToName(layer) ?? "Default");
        var holder = f.Target("yuva");
        var wall = f.Scene.CreateObject("Obstacle");
        wall.Layer = layer;
        wall.Transform.Position = new Vector3(0, 1.6f, 1f);
        wall.AddComponent<BoxCollider>().size = new Vector3(1, 1, 0.1f);
        f.Hold("mum1");
        f.Press();
        f.Frames(2);
        Assert.Equal(seen, holder.GetChild(0).ActiveSelf);
    }

    [Theory]
    [InlineData(2.9f, true)]
    [InlineData(3.1f, false)]
    public void The_use_ray_reaches_three_metres(float faceDistance, bool reached)
    {
        var f = new ItemsFixture();
        var holder = f.Target("yuva");
        // The box is 0.5 deep, so its centre lies 0.25 behind its face. With the face at 2.9 the
        // centre is at 3.15 and the holder is still reached, so the reach is measured to the
        // surface.
        holder.Transform.Position = ItemsFixture.Eye + new Vector3(0, 0, faceDistance + 0.25f);
        f.Hold("mum1");
        f.Press();
        f.Frames(2);
        Assert.Equal(reached, holder.GetChild(0).ActiveSelf);
    }

    [Fact]
    public void The_target_is_the_collider_s_own_object_not_the_body_it_belongs_to()
    {
        var f = new ItemsFixture();
        var holder = f.Target("yuva");
        // With the holder's own tag cleared, a hit reported as the body's object would match no
        // rule and the flame would stay dark.
        holder.Tag = "Untagged";
        holder.AddComponent<Body>().isKinematic = true;
        var socket = f.Scene.CreateObject("socket", holder);
        socket.Tag = "yuva";
        socket.AddComponent<iconcikma1>();
        // The socket's near face is at 1.35, ahead of the holder's at 1.75, so the ray meets the
        // socket first.
        socket.Transform.Position = ItemsFixture.Eye + new Vector3(0, 0, 1.5f);
        socket.AddComponent<BoxCollider>().size = new Vector3(0.3f, 0.3f, 0.3f);
        var flame = f.Scene.CreateObject("flame", socket);
        flame.SetActive(false);
        f.Hold("mum1");
        f.Press();
        f.Frames(2);
        Assert.True(flame.ActiveSelf);
        Assert.Equal("Untagged", socket.Tag);
    }

    [Fact]
    public void After_a_use_this_item_fires_no_rule_until_its_cooldown_is_over()
    {
        var f = new ItemsFixture();
        var wire = f.Target("bozuk");
        // The pliers' work on the wire hides this child, so it must be visible beforehand.
        wire.GetChild(0).SetActive(true);
        var pliers = f.Hold("pense");
        f.Press();
        f.Frames(1);
        float used = f.Time;
        Assert.False(wire.GetChild(0).ActiveSelf);

        // New targets stand at the same spot, so the wire has to leave before the ray can reach
        // the fence.
        wire.SetActive(false);
        var fence = f.Target("telorgu");
        f.Frames(1);
        // The button is never released, so the fence goes on the first frame the cooldown allows.
        // The time check inside also ends the loop if the cut never comes.
        while (fence.ActiveSelf)
        {
            Assert.True(f.Time < used + 1.1f, "the fence is cut once the cooldown is over");
            f.Frames(1);
        }
        Assert.True(f.Time > used + 1f, $"cut at {f.Time}, used at {used}");
        Assert.True(fence.Parent!.GetChild(1).ActiveSelf);
        // The pliers survive both uses, so one pair serves the wire and the fence.
        Assert.Same(pliers, f.Inventory.CurrentItem);
        Assert.True(f.HandClips(0).IsPlayingClip("pense"));
    }

    [Fact]
    public void Stacked_firewood_turns_the_trigger_fuel_bed_solid_with_the_firewood_look()
    {
        var f = new ItemsFixture();
        var bed = f.Target("yerlesme");
        var volume = bed.GetComponent<BoxCollider>()!;
        // The bed is on layer 0, where the ray meets triggers, so it can be aimed at before it
        // turns solid.
        volume.isTrigger = true;
        var look = bed.AddComponent<MeshRenderer>();
        var grate = bed.GetChild(0).AddComponent<BoxCollider>();
        grate.Enabled = false;
        var wood = f.Hold("odun");
        var item = wood.GetComponent<Item>()!;
        f.Press();
        f.Frames(1);

        Assert.False(volume.isTrigger);
        // The look comes from the renderer that the fixture hands to the inventory as material1.
        Assert.Equal(f.Firewood.color, look.color);
        Assert.Equal("wood", look.texture);
        Assert.True(grate.Enabled);
        Assert.True(wood.IsDestroyed);
        // The wood is used up but the bed keeps its tag, unlike a candle holder, which is retired
        // by its use.
        Assert.Equal("yerlesme", bed.Tag);
        Assert.Equal(f.Time + 1f, item.nextfiretime, 3);
    }
}
