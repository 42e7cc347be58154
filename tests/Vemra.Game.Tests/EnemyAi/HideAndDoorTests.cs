/*
 * Checks how the enemy answers a player who uses a hiding place and doors that stand in its way,
 * by running frames on an EnemyFixture and reading the enemy's state. The hiding tests start from
 * Hiding, which places the prefab and the enemy and runs a frame; they then put the player at the
 * way out and run another, so that sight is up to date before Interact or the checks. Whether the
 * enemy saw the player at that moment decides if it comes. The door test builds its own wall and
 * keeps the player hidden, so only the patrol moves the enemy.
 */
using System.Numerics;
using Vemra.Engine;

namespace Vemra.Game.Tests.EnemyAi;

/// <summary>The shipped bed and chest with the enemy that watched the player get in (or did not), and doors in its way.</summary>
public class HideAndDoorTests
{
    static readonly Vector3 EnemyAt = new(0, 0, -20);

    static (EnemyFixture f, HidePlace place) Hiding(string prefab)
    {
        var f = new EnemyFixture();
        var obj = f.Files.Instantiate(f.Scene, prefab);
        // Placed so that the way out faces the enemy.
        obj.Transform.SetPositionAndRotation(new Vector3(4, 0, -12), MathX.FromEuler(0, prefab == "Chest" ? 180 : 0, 0));
        f.PutEnemy(EnemyAt);
        f.Frames(1);
        return (f, obj.GetComponent<HidePlace>()!);
    }

    [Theory]
    [InlineData("Bed")]
    [InlineData("Chest")]
    public void Hiding_while_seen_brings_the_enemy_and_after_its_wait_the_catch(string prefab)
    {
        var (f, place) = Hiding(prefab);
        f.PutPlayer(place.outPlace!.Position);
        f.Frames(1);
        Assert.True(f.Enemy.seePlayer);

        // seePlayer still holds the last frame's result here, and Interact hands the place to the
        // enemy at once. The checks below therefore need no frame in between.
        place.Interact();
        Assert.Same(place, f.Enemy.playerHidePlace);
        Assert.True(Vector3.Distance(place.enterPlace!.Position, f.Player.Transform.Position) < 1e-3f);
        f.Frames(1);
        Assert.False(f.Enemy.seePlayer); // nobody is seen inside

        float arrived = f.When(() => f.Enemy.searchState == 2, what: "the enemy at the hiding place");
        Assert.InRange(Vector3.Distance(place.enemyPosition!.Position, f.Enemy.Transform.Position), 0, 0.5f);
        Assert.False(f.Agent.Enabled);
        Assert.True(MathX.Angle(place.enemyPosition.Rotation, f.Enemy.Transform.Rotation) < 0.5f,
            $"turned to the place: {f.Enemy.Transform.EulerAngles} vs {place.enemyPosition.EulerAngles}");

        // State 3 marks the end of the 2 s wait. The margin of 0.05 s each way is needed because
        // both times are read only between frames.
        float due = f.When(() => f.Enemy.catchPlayerState == 3, what: "the wait at the hiding place");
        Assert.InRange(due - arrived, 2f - 0.05f, 2f + 0.05f);
        f.Frames(1); // the catch that fell due is carried out in the next frame
        Assert.True(f.Player.locked);
        // The wait leads to two different catches: the bed goes straight to state 4 with hit 1 and
        // the head following the player, while the chest passes through the turn (state 2) and
        // keeps hit 0.
        if (prefab == "Bed")
        {
            Assert.Equal(4, f.Enemy.catchPlayerState);
            Assert.True(f.Enemy.GetComponent<IKControl>()!.ikActive);
            Assert.Equal(1, f.Machine.GetInteger("HitID"));
            Assert.True(f.Player.cameraAnimation.IsPlayingClip("PlayerCameraBedHit"));
            // HitID is already set, but the state machine is checked for Hit1 only after one more
            // frame.
            f.Frames(1);
            Assert.Equal("Hit1", f.Machine.CurrentState);
        }
        else
        {
            // The chest opens and the ordinary turn and hit follow.
            Assert.True(place.hidePlaceAnimation!.IsPlayingClip("ChestLidOpen"));
            Assert.Contains("catch_sting", f.Sounds());
            f.When(() => f.Enemy.catchPlayerState == 2, limitSeconds: 2, what: "the turn");
            Assert.Equal(0, f.Machine.GetInteger("HitID"));
        }
        // The life goes first and the respawn unlocks the player after it. By then the hiding
        // place and the look-at must be cleared, or they would carry over into the next life.
        f.When(() => f.Controll.lifeCount == 2, limitSeconds: 6, what: "a life lost");
        f.When(() => !f.Player.locked, limitSeconds: 5, what: "the respawn");
        Assert.Null(f.Player.hidePlace);
        Assert.False(f.Enemy.GetComponent<IKControl>()!.ikActive);
    }

    [Fact]
    public void Hiding_unseen_is_not_followed()
    {
        var (f, place) = Hiding("Bed");
        // Hiding left the enemy at heading 0, facing the place, so it has to be turned before the
        // player appears at the way out.
        f.PutEnemy(EnemyAt, heading: 180); // looking the other way
        f.PutPlayer(place.outPlace!.Position);
        f.Frames(1);
        Assert.False(f.Enemy.seePlayer);
        place.Interact();
        Assert.Null(f.Enemy.playerHidePlace);
        // Four seconds would be enough for an enemy that had noticed to leave EnemyAt, which the
        // distance check below would show.
        f.Seconds(4);
        Assert.Equal(0, f.Enemy.searchState);
        Assert.Equal(0, f.Enemy.catchPlayerState);
        Assert.True(Vector3.Distance(EnemyAt, f.Enemy.Transform.Position) < 0.1f);
        Assert.False(f.Player.locked);
    }

    [Fact]
    public void Getting_out_under_the_waiting_enemys_eyes_ends_the_wait_and_the_chase_goes_on()
    {
        var (f, place) = Hiding("Bed");
        f.PutPlayer(place.outPlace!.Position);
        f.Frames(1);
        place.Interact();
        f.When(() => f.Enemy.searchState == 2, what: "the enemy at the hiding place");

        // Leaving as soon as state 2 is reached falls inside the 2 s wait, before the catch at the
        // bed comes due.
        place.ExitHidePlace();
        Assert.Null(f.Player.hidePlace);
        f.Frames(1);
        Assert.True(f.Enemy.seePlayer);
        Assert.True(f.Agent.Enabled, "the enemy does not stay frozen at the bed");
        Assert.Null(f.Enemy.playerHidePlace);
        // State 1 belongs to the ordinary catch, so the enemy got here by chasing and not by
        // finishing its wait at the bed.
        f.When(() => f.Enemy.catchPlayerState == 1, limitSeconds: 5, what: "the chase catches the player");
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_door_ray_opens_a_closed_door_in_the_enemys_way(bool locked)
    {
        Door door = null!;
        var f = new EnemyFixture((f, s) =>
        {
            // A wall across the floor with one doorway, and the patrol's point beyond it.
            EnemyFixture.Wall(s, -20, -10, -0.7f, -10);
            // With the wall above, this leaves x from -0.7 to 0.7 open at z -10, a gap of 1.4
            // centred on the door.
            EnemyFixture.Wall(s, 0.7f, -10, 20, -10);
            door = f.Files.Instantiate(s, "Door").GetComponent<Door>()!;
            door.Transform.Position = new Vector3(0, 0, -10);
            door.locked = locked;
            EnemyFixture.WayPoints(f.Enemy, s, new(0, 0, -25), new(3, 0, -2));
        });
        // A player with a hiding place set is not seen, so no chase can draw the enemy off its
        // patrol.
        f.Player.hidePlace = f.Scene.CreateObject("Spot").AddComponent<HidePlace>();
        f.PutEnemy(EnemyAt);
        f.Frames(1);
        Assert.Equal(0, door.state);

        if (!locked)
        {
            f.When(() => EnemyFixture.Flat(f.Enemy.Transform.Position, new(3, 0, -2)) < 0.6f, what: "through the door to the point");
            Assert.NotEqual(0, door.state);
            return;
        }
        // The push plays the door's clip even when it is locked, so the clip proves the attempt
        // and state 0 proves that it failed.
        f.When(() => f.Agent.IsWaitingAtGate, what: "at the shut door");
        f.When(() => door.animationDoor!.IsPlayingClip("DoorCloseA"), limitSeconds: 2, what: "the push at the locked door");
        f.Seconds(6);
        Assert.Equal(0, door.state);
        // The door stands at z -10 and the enemy came from z -20, so below -10.3 it is still on
        // the near side.
        Assert.True(f.Enemy.Transform.Position.Z < -10.3f, "a locked door holds the enemy");
    }
}
