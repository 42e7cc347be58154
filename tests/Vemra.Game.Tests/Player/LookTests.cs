/*
 * Feeds drags to the player through PlayerFixture.Look and compares two things: the accumulated
 * angles clampX (pitch) and clampY (yaw), and the directions the camera pivot and body really
 * face. The two can part, as after a reset of the pivot, so tests check whichever matters or both.
 * At the fixture's sensitivity of 3, ten pixels make one degree.
 */
using System.Numerics;
using Vemra.Engine;

namespace Vemra.Game.Tests.Player;

public class LookTests
{
    [Theory]
    [InlineData(30)]
    [InlineData(60)]
    [InlineData(144)]
    public void The_same_drag_turns_the_view_the_same_at_any_frame_rate(int fps)
    {
        // 240 pixels right and 120 up, spread over one second of frames.
        var f = new PlayerFixture();
        f.Runtime.Frames(1);
        // At 30 frames a second this is 8 pixels a frame, at 144 about 1.67; both add up to 240. A
        // turn scaled by frame time would give different angles.
        f.Look(new Vector2(240f / fps, 120f / fps), fps, 1f / fps);
        // Sensitivity 3: 0.1 degrees a pixel.
        Assert.Equal(24f, f.Heading, 0.05f);
        Assert.Equal(12f, f.Pitch, 0.05f);
        Assert.Equal(12f, f.Player.clampX, 0.01f);
        Assert.Equal(24f, f.Player.clampY, 0.01f);
    }

    [Fact]
    public void Nothing_turns_while_the_game_is_paused_or_without_a_drag()
    {
        var f = new PlayerFixture();
        f.Runtime.Frames(1);
        f.Runtime.Clock.TimeScale = 0;
        f.Look(new Vector2(50, 50), 10);
        Assert.Equal(0f, f.Heading, 0.001f);
        Assert.Equal(0f, f.Pitch, 0.001f);
        // The accumulator is checked too, since 50 degrees gathered during the pause would make
        // the view jump later.
        Assert.Equal(0f, f.Player.clampX);

        f.Runtime.Clock.TimeScale = 1;
        f.Look(Vector2.Zero, 10);
        Assert.Equal(0f, f.Heading, 0.001f);
        Assert.Equal(0f, f.Pitch, 0.001f);
    }

    [Fact]
    public void Dragging_past_the_upper_limit_pins_the_view_straight_up_and_dragging_down_turns_at_once()
    {
        var f = new PlayerFixture();
        f.Runtime.Frames(1);
        f.Look(new Vector2(0, 100), 12); // 120 degrees up asked for
        Assert.Equal(90f, f.Player.clampX);
        Assert.Equal(90f, f.Pitch, 0.1f);

        // The view answers at once because the accumulator was itself held at 90. Left at 120, it
        // would be at 110 now and the view would still be pinned.
        f.Look(new Vector2(0, -100), 1); // 10 degrees down
        Assert.Equal(80f, f.Player.clampX, 0.01f);
        Assert.Equal(80f, f.Pitch, 0.1f);

        // From 80, 200 degrees down would be -120, so the lower limit holds.
        f.Look(new Vector2(0, -100), 20);
        Assert.Equal(-90f, f.Player.clampX);
        Assert.Equal(-90f, f.Pitch, 0.1f);
    }

    [Fact]
    public void After_a_reset_the_accumulated_pitch_still_counts_so_a_small_drag_snaps_to_the_limit()
    {
        var f = new PlayerFixture();
        f.Runtime.Frames(1);
        f.Look(new Vector2(0, 100), 8); // 80 up
        // Only the pivot turns back; clampX keeps its 80.
        f.Pivot.LocalRotation = Quaternion.Identity; // what a respawn does
        Assert.Equal(0f, f.Pitch, 0.01f);

        f.Look(new Vector2(0, 50), 1); // 5 up: the view follows, 85 accumulated
        Assert.Equal(5f, f.Pitch, 0.1f);
        // 85 + 6 is 91, over the limit, so the view is set to 90 outright instead of turning on
        // from 5 to 11.
        f.Look(new Vector2(0, 60), 1); // past 90: snaps to straight up
        Assert.Equal(90f, f.Pitch, 0.1f);
    }

    [Theory]
    [InlineData(50f, 30f)]
    [InlineData(-50f, -30f)]
    public void A_yaw_beyond_the_hiding_limits_snaps_the_heading_on_the_first_look_frame(float yaw, float limit)
    {
        var f = new PlayerFixture();
        f.Runtime.Frames(1);
        f.Look(new Vector2(yaw * 10, 0), 1);
        Assert.Equal(yaw, f.Heading, 0.05f);

        // The limits come on after the heading has already passed them, and a frame without any
        // drag is enough to pull it back.
        f.Player.clampByY = true;
        f.Player.clampYaxis = new Vector2(-30, 30);
        f.Look(Vector2.Zero, 1);
        Assert.Equal(limit, f.Player.clampY);
        Assert.Equal(limit, f.Heading, 0.05f);
    }
}
