using System.Numerics;
using Vemra.Engine;
using Xunit;

namespace Vemra.Game.Tests.Level;

/// <summary>The one use button of the house: shown over whatever can be used, and held with the key, the pad or a finger.</summary>
public class UseButtonTests
{
    static UiImage Icon(ChainFixture c) => c.Object(UseInputExtensions.Button).GetComponent<UiImage>()!;

    static Vector3 LidMiddle(SceneObject lid) => lid.Transform.TransformPoint(lid.GetComponent<BoxCollider>()!.center);

    // The furniture looks before the player turns in a frame, so its word on the icon comes a frame after the turn;
    // a finger taps only once the icon shows.
    static void LookAgain(ChainFixture c, Vector3 at)
    {
        c.AimAt(at);
        c.H.Frames(1);
    }

    static float Opened(SceneObject lid, Quaternion shut) => MathX.Angle(shut, lid.Transform.LocalRotation);

    [Theory]
    [InlineData(UseInput.Key)]
    [InlineData(UseInput.Pad)]
    [InlineData(UseInput.Touch)]
    public void The_bedroom_chest_takes_its_key_and_each_hold_opens_or_shuts_its_lid_once(UseInput how)
    {
        var c = new ChainFixture();
        c.H.Seconds(0.5f);
        var lid = c.Object("/Chain/Step4/sandık/Lid");
        var shut = lid.Transform.LocalRotation;
        c.StandAndLook(new Vector3(-16.5f, 4, -6.4f), LidMiddle(lid));
        c.H.Frames(1);
        Assert.True(Icon(c).Enabled, "the icon over the chest");

        // Locked, a hold only rattles it.
        c.HoldFor(how, 1.5f);
        Assert.Equal(shut, lid.Transform.LocalRotation);

        // With its key in hand one hold of 3 s takes the lock off and opens the lid, which stays open.
        var key = c.Object("/Chain/Step3/sandikanahtar1");
        c.Inventory.AddItem(5, key);
        c.H.Frames(1);
        Assert.True(Icon(c).Enabled, "the icon over the chest with its key");
        c.HoldFor(how, 3f);
        Assert.False(lid.GetChild(0).ActiveSelf);
        Assert.Null(c.Inventory.CurrentItem);
        c.H.Seconds(1f);
        Assert.True(Opened(lid, shut) > 95, $"the lid at {Opened(lid, shut)}°");

        // Then every hold of 3 s turns it the other way, once: the open lid stands up at the wall.
        LookAgain(c, LidMiddle(lid));
        c.HoldFor(how, 3f);
        Assert.True(Opened(lid, shut) < 1, $"the lid at {Opened(lid, shut)}°");
        LookAgain(c, LidMiddle(lid));
        c.HoldFor(how, 3f);
        Assert.True(Opened(lid, shut) > 95, $"the lid at {Opened(lid, shut)}°");
    }

    [Theory]
    [InlineData(UseInput.Key)]
    [InlineData(UseInput.Touch)]
    public void Over_the_statue_socket_the_icon_shows_only_while_the_jewel_is_held_and_a_hold_sets_it(UseInput how)
    {
        var c = new ChainFixture();
        c.H.Seconds(0.5f);
        var socket = c.Object("/Chain/Step5/Statue/tasyuva");
        var eyes = c.Object("/Chain/Step5/Statue/Eyes");
        c.StandAndLook(new Vector3(-1.8f, 0, -7), socket.Transform.Position);
        Assert.False(Icon(c).Enabled, "nothing to use there with an empty hand");

        c.Inventory.AddItem(7, c.Object("/Chain/Step4/mucevher"));
        c.H.Frames(2);
        Assert.True(Icon(c).Enabled, "the icon over the socket with the jewel");
        c.HoldUntil(how, () => eyes.ActiveSelf, 3, "the eyes lit");
        Assert.Null(c.Inventory.CurrentItem);
        Assert.False(Icon(c).Enabled);
    }

    [Fact]
    public void The_icon_shows_over_a_pick_up_and_not_over_a_bare_wall_and_a_touch_on_it_takes_the_pick_up()
    {
        var c = new ChainFixture();
        c.H.Seconds(0.5f);
        // The study desk's key lies in the open; the study's south wall stands beyond it.
        var handle = c.Object("/Chain/Step8/dolapanahtar");
        var at = handle.Transform.Position;
        c.StandAndLook(new Vector3(-16.3f, 4, -20.6f), new Vector3(-16.3f, 5.5f, -26));
        Assert.False(Icon(c).Enabled);
        c.AimAt(at);
        Assert.True(Icon(c).Enabled);
        c.HoldUntil(UseInput.Touch, () => c.Inventory.CurrentItem == handle, 1, "the handle in the hand");
    }
}
