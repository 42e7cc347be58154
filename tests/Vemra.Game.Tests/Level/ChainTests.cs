using System.Numerics;
using Vemra.Engine;
using Xunit;

namespace Vemra.Game.Tests.Level;

/// <summary>The chain of puzzles played through the real player: look, press the use button, hold, use.</summary>
public class ChainTests
{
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
}
