using System.Numerics;
using Vemra.Engine;
using Xunit;

namespace Vemra.Game.Tests.Level;

/// <summary>A dropped item never leaves the player's reach: not through a wall, not out of the house.</summary>
public class DropTests
{
    public enum DropBy { Key, Pad, Button, Catch }

    public enum Wall { LivingRoomWest, ClosetNorth }

    // Where the player walks into a wall, turned half towards it with the hand (held on the right) on the wall's side:
    // there the hand reaches deepest into it.
    static (Vector3 feet, float heading) Approach(Wall wall) => wall switch
    {
        Wall.LivingRoomWest => (new Vector3(-16.8f, 0, -18f), -120f),
        _ => (new Vector3(-14f, 0, -9.2f), -45f),
    };

    // True while a point lies on the room's side of the wall.
    static bool InRoom(Wall wall, Vector3 p) => wall == Wall.LivingRoomWest ? p.X > -17.9f : p.Z < -8.1f && p.X > -17.9f;

    [Theory]
    [InlineData(Wall.LivingRoomWest, DropBy.Key)]
    [InlineData(Wall.LivingRoomWest, DropBy.Pad)]
    [InlineData(Wall.LivingRoomWest, DropBy.Button)]
    [InlineData(Wall.LivingRoomWest, DropBy.Catch)]
    [InlineData(Wall.ClosetNorth, DropBy.Key)]
    [InlineData(Wall.ClosetNorth, DropBy.Pad)]
    [InlineData(Wall.ClosetNorth, DropBy.Button)]
    [InlineData(Wall.ClosetNorth, DropBy.Catch)]
    public void An_item_dropped_against_a_wall_lands_in_the_room(Wall wall, DropBy how)
    {
        var c = new ChainFixture();
        var (feet, heading) = Approach(wall);
        c.H.PutPlayer(feet, heading);
        var item = Tool(c);
        WalkIntoTheWall(c);

        switch (how)
        {
            case DropBy.Key: UiInput.Press(c.H.Runtime, Key.G); break;
            case DropBy.Pad:
                c.H.Runtime.Input.SetPadButton(PadButton.West, true);
                c.H.Frames(1);
                c.H.Runtime.Input.SetPadButton(PadButton.West, false);
                c.H.Frames(1);
                break;
            case DropBy.Button: Tap(c, "/LevelUi/GameControllPanel/Drop"); break;
            case DropBy.Catch: SendEnemyFromBehind(c); break;
        }
        c.H.When(() => c.Inventory.CurrentItem == null, 10, "the item out of the hand");
        // It lands at once on this side: it never falls out (to be brought back) nor passes through.
        float lowest = float.MaxValue;
        for (int i = 0; i < 120; i++)
        {
            c.H.Frames(1);
            lowest = MathF.Min(lowest, item.Transform.Position.Y);
        }
        var at = item.Transform.Position;
        Assert.True(lowest > -0.1f, $"the item fell to {lowest}");
        Assert.True(InRoom(wall, at), $"the item at {at}");
    }

    // However it got there (a body pushed through a gap, a tunnelled fall): outside the west wall there is no floor; on
    // the basement's floor under the kitchen it lies where the player may not go yet (its door is locked).
    [Theory]
    [InlineData(-12f, -18f, -21f, 1f, -18f)]
    [InlineData(5f, -17f, 5f, -3.5f, -17f)]
    public void An_item_that_falls_out_of_reach_comes_back_where_the_player_dropped_it(float x, float z, float fellX, float fellY, float fellZ)
    {
        var c = new ChainFixture();
        var feet = new Vector3(x, 0, z);
        c.H.PutPlayer(feet);
        var item = c.Hold("tornavidas", 1);
        UiInput.Press(c.H.Runtime, Key.G);
        c.H.Seconds(1f);

        item.Transform.Position = new Vector3(fellX, fellY, fellZ);
        c.H.Seconds(4f);
        var at = item.Transform.Position;
        Assert.True(Vector3.Distance(new Vector3(at.X, 0, at.Z), feet) < 1f && at.Y > -0.1f && at.Y < 1f, $"the item at {at}");
    }

    [Fact]
    public void An_item_that_ends_up_inside_a_hiding_chest_is_put_out_in_front_of_it()
    {
        var c = new ChainFixture();
        var chest = c.Object("/HidePlaces/LivingRoom/hideplace1").GetComponent<HidePlace>()!;
        c.H.PutPlayer(chest.outPlace!.Position + new Vector3(0, 0, -1.2f));
        var item = c.Hold("pense", 1);
        UiInput.Press(c.H.Runtime, Key.G);
        c.H.Seconds(1f);

        // However it got there (pushed in as the player got in or out): under the lid no ray reaches it.
        item.Transform.Position = chest.Transform.Position + new Vector3(0, 0.3f, 0);
        c.H.Seconds(2f);
        Assert.False(chest.Holds(item.Transform.Position), $"the item at {item.Transform.Position} is still in the chest");
        Assert.True(Vector3.Distance(item.Transform.Position, chest.outPlace.Position) < 1.5f, $"the item at {item.Transform.Position}");
    }

    // A tool, held in the hand further out: a thin handle that a wall's thickness can swallow whole.
    static SceneObject Tool(ChainFixture c)
    {
        var key = c.Hold("balta", 26);
        var size = new Vector3(0.05f, 0.05f, 0.35f);
        key.GetComponent<BoxCollider>()!.size = size;
        key.GetComponent<MeshRenderer>()!.size = size;
        c.H.Frames(1);
        return key;
    }

    // The player walks on into the wall for a second, as a player pressing forward does; the body stops at its radius.
    static void WalkIntoTheWall(ChainFixture c)
    {
        c.H.Runtime.Input.SetKey(Key.W, true);
        c.H.Seconds(1f);
        c.H.Runtime.Input.SetKey(Key.W, false);
        c.H.Frames(2);
    }

    static void Tap(ChainFixture c, string path)
    {
        var input = c.H.Runtime.Input;
        var at = c.Object(path).GetComponent<UiRect>()!.ScreenRect.Center;
        input.SetTouches(new[] { new Touch { FingerId = 3, Position = at, Phase = TouchPhase.Began } });
        c.H.Frames(1);
        input.SetTouches(new[] { new Touch { FingerId = 3, Position = at, Phase = TouchPhase.Ended } });
        c.H.Frames(1);
        input.ClearTouches();
        c.H.Frames(1);
    }

    // The enemy comes up behind the player, who stands facing the wall, and catches them there.
    static void SendEnemyFromBehind(ChainFixture c)
    {
        var p = c.H.Player.Transform;
        var behind = p.Position - p.Forward * 3f;
        c.H.PutEnemy(behind, MathF.Atan2(p.Forward.X, p.Forward.Z) * MathX.Rad2Deg);
        c.H.Agent.Enabled = true;
        c.H.Enemy.Enabled = true;
    }
}
