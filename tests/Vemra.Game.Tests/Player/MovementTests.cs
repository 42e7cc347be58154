/*
 * Steers the fixture's player with virtual axes and buttons and checks walking, crouching, broken
 * legs and hiding. Expected numbers come from PlayerFixture: speeds 3 and 1.5, heights 1.8 and
 * 1.0, camera at 1.6 and 0.85, legs mending in 5 s. Crouch tests let some frames pass first so
 * that the player stands on the floor, because a press in the air is ignored. Obstacles go in
 * through the fixture's geometry callback.
 */
using System.Numerics;
using Vemra.Engine;

namespace Vemra.Game.Tests.Player;

public class MovementTests
{
    static void Box(Scene s, string name, Vector3 centre, Vector3 size)
    {
        var o = s.CreateObject(name);
        o.Transform.Position = centre;
        o.AddComponent<BoxCollider>().size = size;
    }

    /// <summary>
    /// Takes two frames and leaves the button up, so that the next call counts as a new press.
    /// </summary>
    static void Press(PlayerFixture f, string button)
    {
        var vi = f.Runtime.VirtualInput;
        vi.SetButtonDown(button);
        f.Runtime.Frames(1);
        vi.SetButtonUp(button);
        f.Runtime.Frames(1); // the press is seen in the frame after it
    }

    [Fact]
    public void Walking_moves_the_body_at_walk_speed_and_plays_the_move_clip()
    {
        var f = new PlayerFixture();
        f.Runtime.Frames(10);
        f.Runtime.VirtualInput.SetAxis("Vertical", 1f);
        var start = f.Player.Transform.Position;
        // One second at walkSpeed 3 should cover 3 m along Z, while Y shows that the body neither
        // sinks nor hops.
        f.Runtime.Advance(1f);
        var moved = f.Player.Transform.Position - start;
        Assert.Equal(3f, moved.Z, 0.15f);
        Assert.Equal(0f, moved.Y, 0.02f);
        Assert.True(f.Player.playerMoving);
        Assert.True(f.Player.cameraAnimation.IsPlayingClip("PlayerCameraMove"));

        f.Runtime.VirtualInput.SetAxis("Vertical", 0f);
        f.Runtime.Frames(3);
        Assert.False(f.Player.playerMoving);
        Assert.True(f.Player.cameraAnimation.IsPlayingClip("PlayerCameraIdle"));
    }

    [Fact]
    public void Crouching_lowers_capsule_and_camera_smoothly_with_the_feet_kept_on_the_floor()
    {
        var f = new PlayerFixture();
        f.Runtime.Frames(10);
        Press(f, "Crouch");
        Assert.True(f.Player.crouch);
        Assert.Equal(f.Player.crouchSpeed, f.Player.moveSpeed);
        // The change of height is gradual, so it gets a second to finish before the final values
        // are read.
        f.Runtime.Advance(1f);
        var mover = f.Player.characterController;
        Assert.Equal(1.0f, mover.height, 0.01f);
        Assert.Equal(0.85f, f.Pivot.LocalPosition.Y, 0.01f);
        // The capsule's bottom stays where the feet are.
        Assert.Equal(0f, mover.center.Y - mover.height / 2f, 0.01f);
        Assert.Equal(0f, f.Player.Transform.Position.Y, 0.05f);

        Press(f, "Crouch");
        Assert.False(f.Player.crouch);
        Assert.Equal(f.Player.walkSpeed, f.Player.moveSpeed);
        f.Runtime.Advance(1f);
        Assert.Equal(1.8f, mover.height, 0.01f);
        Assert.Equal(1.6f, f.Pivot.LocalPosition.Y, 0.01f);
    }

    /// <summary>
    /// The switch lies between 2.0 and 2.6: under a 2.0 m ceiling the player stays down although
    /// the standing capsule is 1.8 high.
    /// </summary>
    [Theory]
    [InlineData(2.0f, true)]    // the ceiling is closer than standing height above the feet: stay down
    [InlineData(2.6f, false)]   // room enough
    [InlineData(0f, false)]     // nothing within 10: counts as 3, more than standing height
    public void Standing_up_needs_room_above(float ceilingHeight, bool staysCrouched)
    {
        var f = new PlayerFixture(s =>
        {
            // The box is 1 m thick, so raising its centre by half a metre puts the underside
            // exactly at ceilingHeight.
            if (ceilingHeight > 0) Box(s, "Ceiling", new Vector3(0, ceilingHeight + 0.5f, 0), new Vector3(10, 1, 10));
        });
        f.Runtime.Frames(10);
        Press(f, "Crouch");
        f.Runtime.Advance(0.5f);
        Press(f, "Crouch");
        Assert.Equal(staysCrouched, f.Player.crouch);
    }

    [Fact]
    public void Crouch_pressed_in_the_air_does_nothing()
    {
        var f = new PlayerFixture(start: new Vector3(0, 6, 0));
        f.Runtime.Frames(2);
        // Guards the premise: had the player landed already, the refused crouch would prove
        // nothing.
        Assert.False(f.Player.characterController.IsGrounded);
        Press(f, "Crouch");
        Assert.False(f.Player.crouch);
    }

    [Theory]
    [InlineData(1.0f, false)]
    [InlineData(4.4f, true)]    // over the upper landing's railing
    public void A_hard_landing_breaks_the_legs_for_a_while(float height, bool breaks)
    {
        var f = new PlayerFixture(start: new Vector3(0, height, 0));
        f.Runtime.Advance(2f);
        Assert.True(f.Player.characterController.IsGrounded);
        Assert.Equal(breaks, f.Player.lockedMovement);
        // Breaking the legs also forces the crouch, and both flags are read after the fall is long
        // over.
        Assert.Equal(breaks, f.Player.crouch);
        Assert.Equal(breaks, f.Controll.bloodScreen.IsPlayingClip("BloodPulse"));
        if (!breaks) return;

        Assert.Equal(1.0f, f.Player.characterController.height, 0.001f);
        // No walking while the legs mend.
        f.Runtime.VirtualInput.SetAxis("Vertical", 1f);
        var at = f.Player.Transform.Position;
        // This ends 4 s after the start, well before the mend is due at about 5.95 s, so forward
        // input must still move nothing.
        f.Runtime.Advance(2f);
        Assert.Equal(at.Z, f.Player.Transform.Position.Z, 0.01f);

        f.Runtime.Advance(2.2f); // past legsFixTime (5 s) after landing at about 0.95 s
        Assert.False(f.Player.lockedMovement);
        Assert.True(f.Controll.bloodScreen.IsPlayingClip("BloodFade"));
        // The mend gives back movement but not the standing pose: the player goes on crouched, at
        // crouch speed.
        Assert.True(f.Player.crouch);
        Assert.Equal(f.Player.crouchSpeed, f.Player.moveSpeed);
    }

    [Fact]
    public void Hiding_while_watched_tells_the_enemy_drops_a_running_leg_mend_and_every_catch_narrows_the_view()
    {
        // The same fall as in the hard landing test, used here to have a mend already running when
        // the player hides.
        var f = new PlayerFixture(start: new Vector3(0, 4.4f, 0));
        f.Runtime.Advance(2f);
        Assert.True(f.Player.lockedMovement);
        var enemyObj = f.Scene.CreateObject("Enemy");
        enemyObj.AddComponent<NavAgent>(); // the enemy walks with its agent
        var enemy = f.Player.gameControll.enemy = enemyObj.AddComponent<Enemy>();
        enemy.player = f.Player;
        // The hiding place is handed to the enemy in this state, where it sees the player.
        enemy.seePlayer = true;
        f.Player.hidePlace = f.Scene.CreateObject("hideplace").AddComponent<HidePlace>();
        f.Player.hidePlace.enemyPosition = f.Scene.CreateObject("EnemySpot").Transform; // where the enemy comes to wait
        f.Player.Hide(1);
        Assert.Same(f.Player.hidePlace, enemy.playerHidePlace); // watched while hiding: the enemy knows where
        // 8 s after the start the mend would have ended and unlocked the player. Being locked
        // still shows it no longer runs.
        f.Runtime.Advance(6f);
        Assert.True(f.Player.lockedMovement); // the mend was dropped with the hiding
        // Leaving the hiding place is what frees movement here, and it ends the crouch as well.
        f.Player.Hide(0);
        Assert.False(f.Player.lockedMovement);
        Assert.False(f.Player.crouch);

        f.Player.CatchPlayer(9);
        Assert.Equal(20f, f.Scene.MainCamera!.fieldOfView);
    }
}
