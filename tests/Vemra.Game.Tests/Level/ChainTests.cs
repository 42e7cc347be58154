using System.Numerics;
using Vemra.Engine;
using Xunit;

namespace Vemra.Game.Tests.Level;

/// <summary>The chain of puzzles played through the real player: look, press the use button, hold, use.</summary>
public class ChainTests
{
    [Theory]
    [InlineData("tornavidas", 1)]
    [InlineData("tornavidau", 2)]
    [InlineData("camsise", 3)]
    [InlineData("resim", 4)]
    public void Each_thing_on_the_living_room_table_goes_into_the_hand(string name, int id)
    {
        var c = new ChainFixture();
        var item = c.Object("/Chain/Step1/" + name);
        c.H.Seconds(0.5f); // settled on the table
        var at = item.Transform.Position;
        c.Take("/Chain/Step1/" + name, new Vector3(at.X, 0, at.Z - 1.0f));
        Assert.Same(item, c.Inventory.CurrentItem);
        Assert.Equal(id, c.Inventory.CurrentItemID);
        Assert.Equal("HandSmall", item.Parent!.Name);
    }

    [Fact]
    public void Taking_a_second_part_drops_the_first_back_where_the_use_button_sees_it()
    {
        var c = new ChainFixture();
        c.H.Seconds(0.5f);
        var handle = c.Object("/Chain/Step1/tornavidas");
        var at = handle.Transform.Position;
        c.Take("/Chain/Step1/tornavidas", new Vector3(at.X, 0, at.Z - 1.0f));
        var tail = c.Object("/Chain/Step1/tornavidau");
        c.Take("/Chain/Step1/tornavidau", new Vector3(tail.Transform.Position.X, 0, at.Z - 1.0f));
        Assert.Same(tail, c.Inventory.CurrentItem);
        Assert.Null(handle.Parent);
        Assert.Equal(c.H.Scene.Layers.NameToLayer("Interact"), handle.Layer);
    }

    [Fact]
    public void The_screwdriver_takes_the_bathroom_plank_off_and_the_chest_key_and_the_rag_can_be_taken()
    {
        var c = new ChainFixture();
        c.H.Seconds(0.5f);
        var plank = c.Object("/Chain/Step3/kalas");
        var feet = new Vector3(-8.6f, 0, -10f);
        // The plank hides the key: the use button takes nothing through it.
        c.StandAndLook(feet, c.Object("/Chain/Step3/sandikanahtar1").Transform.Position);
        c.PressInteract();
        Assert.Null(c.Inventory.CurrentItem);

        // The workbench of step 2 has no behaviour yet, so the made screwdriver is handed over here.
        var screwdriver = c.Hold("ScrewdriverUse", 24);
        c.StandAndLook(feet, plank.Transform.Position);
        c.HoldUseButtonUntil(() => !plank.ActiveSelf, 5, "the plank off");
        Assert.Same(screwdriver, c.Inventory.CurrentItem); // a tool is kept

        foreach (var (name, id) in new[] { ("sandikanahtar1", 5), ("bez", 6) })
        {
            var item = c.Object("/Chain/Step3/" + name);
            c.Take("/Chain/Step3/" + name, feet);
            Assert.Same(item, c.Inventory.CurrentItem);
            Assert.Equal(id, c.Inventory.CurrentItemID);
        }
    }

    [Fact]
    public void The_bedroom_chest_stays_shut_until_its_key_is_used_then_opens_on_the_jewel_and_the_photo()
    {
        var c = new ChainFixture();
        c.H.Seconds(0.5f);
        var lid = c.Object("/Chain/Step4/sandık/Lid");
        var feet = new Vector3(-16.5f, 4, -6.4f);
        var shut = lid.Transform.LocalRotation;
        c.StandAndLook(feet, lid.Transform.Position + new Vector3(0, 0, -0.2f));

        // Locked: holding the use key rattles it and nothing moves.
        c.HoldFor(UseInput.Key, 1.5f);
        Assert.Equal(shut, lid.Transform.LocalRotation);

        // Its key, found behind the bathroom plank, is used on the lid: the lock goes, the key is spent, and the same
        // hold of the use key lifts the lid.
        var key = c.Object("/Chain/Step3/sandikanahtar1");
        c.Inventory.AddItem(5, key);
        c.H.Frames(1);
        c.HoldUseButtonUntil(() => !lid.GetChild(0).ActiveSelf, 3, "the lock gone");
        Assert.True(key.IsDestroyed || !key.ActiveInHierarchy);
        Assert.Null(c.Inventory.CurrentItem);
        c.H.When(() => MathX.Angle(shut, lid.Transform.LocalRotation) > 80, 5, "the lid open");
        foreach (var (name, id) in new[] { ("mucevher", 7), ("resim1", 8) })
        {
            var item = c.Object("/Chain/Step4/" + name);
            c.Take("/Chain/Step4/" + name, new Vector3(-16.5f, 4, -6.0f));
            Assert.Same(item, c.Inventory.CurrentItem);
            Assert.Equal(id, c.Inventory.CurrentItemID);
        }
    }

    [Fact]
    public void The_jewel_set_in_the_hall_statue_lights_its_eyes_and_frees_the_basement_and_back_doors()
    {
        var c = new ChainFixture();
        c.H.Seconds(0.5f);
        var socket = c.Object("/Chain/Step5/Statue/yuva");
        var eyes = c.Object("/Chain/Step5/Statue/Eyes");
        var basement = c.H.Scene.Find("Interact_Door2")!.GetComponentInChildren<Door>()!;
        var back = c.H.Scene.Find("Interact_Door3")!.GetComponentInChildren<Door>()!;
        Assert.True(basement.locked && back.locked);

        var jewel = c.Object("/Chain/Step4/mucevher");
        c.Inventory.AddItem(7, jewel);
        c.StandAndLook(new Vector3(-1.8f, 0, -7), socket.Transform.Position);
        c.HoldUseButtonUntil(() => eyes.ActiveSelf, 3, "the eyes lit");
        Assert.False(basement.locked);
        Assert.False(back.locked);
        Assert.Null(c.Inventory.CurrentItem);
        Assert.NotEqual("yuva", socket.Tag); // spent: nothing else goes in
    }
}
