/*
 * Checks the look field's per-frame drag and the hold button that lies on top of it. The tests use
 * the controls fixture, press with the mouse or with touches, and read the field's state after
 * each frame. TouchDist is the movement since the previous frame, not since the press, so it falls
 * back to zero whenever the pointer rests.
 */
using System.Numerics;
using Vemra.Engine;

namespace Vemra.Game.Tests.Controls;

public class LookFieldTests
{
    [Fact]
    public void The_drag_is_zero_on_the_press_frame_then_the_motion_since_the_last_frame_and_zero_after_lifting()
    {
        var f = new ControlsFixture();
        // In the right half of the screen and left of the crouch button, whose area starts at x =
        // 1660, so the field itself takes the press.
        f.MouseDown(new Vector2(1500, 500));
        Assert.True(f.Field.Pressed);
        // The mouse is pointer -1; touches are numbered from 0 by their place in the list.
        Assert.Equal(-1, f.Field.PointerId);
        Assert.Equal(Vector2.Zero, f.Field.TouchDist);

        f.MouseTo(new Vector2(1512, 495));
        Assert.Equal(new Vector2(12, -5), f.Field.TouchDist);
        f.Runtime.Frames(1);
        Assert.Equal(Vector2.Zero, f.Field.TouchDist);

        // The drag follows the pointer even outside the field while it is held.
        f.MouseTo(new Vector2(700, 495));
        // 700 - 1512 = -812. The pointer is now left of the field's edge at 960, yet the press
        // still belongs to the field.
        Assert.Equal(new Vector2(-812, 0), f.Field.TouchDist);

        // Moved and released within the same frame: the last step of (20, 5) is dropped and the
        // drag reads zero.
        f.Runtime.Input.MousePosition = new Vector2(720, 500);
        f.MouseUp();
        Assert.False(f.Field.Pressed);
        Assert.Equal(Vector2.Zero, f.Field.TouchDist);
    }

    [Theory]
    // Touches left in the list, and the drag seen. When the stick's finger lifts, the look finger moves to index 0:
    // the press it made ends there, so the view stops rather than jumping to the mouse.
    [InlineData(2, 30f, 20f, true)]
    [InlineData(1, 0f, 0f, false)]
    public void With_two_fingers_the_field_follows_the_touch_at_its_pointer_id(int touchesLeft, float dx, float dy, bool pressed)
    {
        var f = new ControlsFixture();
        var input = f.Runtime.Input;
        // The mouse is parked far from both fingers. A field that fell back to it would report a
        // jump of (-1400, 400) instead of zero.
        input.MousePosition = new Vector2(100, 900);
        var stickFinger = new Touch { FingerId = 0, Position = ControlsFixture.StickCentre, Phase = TouchPhase.Began };
        var lookFinger = new Touch { FingerId = 1, Position = new Vector2(1500, 500), Phase = TouchPhase.Began };
        input.SetTouches(new[] { stickFinger, lookFinger });
        f.Runtime.Frames(1);
        Assert.True(f.Field.Pressed);
        Assert.Equal(1, f.Field.PointerId);

        stickFinger.Phase = TouchPhase.Stationary;
        lookFinger.Phase = TouchPhase.Moved;
        lookFinger.Position = new Vector2(1530, 520);
        // With one touch left there is no index 1 any more, though that finger still has FingerId
        // 1. The field goes by the index, so its press ends.
        input.SetTouches(touchesLeft == 2 ? new[] { stickFinger, lookFinger } : new[] { lookFinger });
        f.Runtime.Frames(1);

        Assert.Equal(new Vector2(dx, dy), f.Field.TouchDist);
        Assert.Equal(pressed, f.Field.Pressed);
    }

    [Fact]
    public void A_hold_button_sets_its_virtual_button_down_for_one_frame_and_keeps_its_held_flag()
    {
        var f = new ControlsFixture();
        var vi = f.Runtime.VirtualInput;
        // The middle of the crouch button, which is also inside the look field. The press must
        // reach the button and leave the field unpressed.
        var at = new Vector2(1920 - 170, 330);
        f.MouseDown(at);
        Assert.True(f.CrouchButton.basildi);
        Assert.False(f.Field.Pressed);
        Assert.True(vi.GetButton("Crouch"));
        f.Runtime.Frames(1);
        // The down edge shows one frame after the press and is gone the frame after that, while
        // the held flag stays until release.
        Assert.True(vi.GetButtonDown("Crouch"));
        f.Runtime.Frames(1);
        Assert.False(vi.GetButtonDown("Crouch"));
        Assert.True(f.CrouchButton.basildi);

        f.MouseUp();
        Assert.False(f.CrouchButton.basildi);
        Assert.False(vi.GetButton("Crouch"));
    }
}
