/*
 * Feeds single events into a bare Input and checks which device it reports as last used, then how
 * a key taken by the interface is hidden from the game. No runtime is involved, so the tests call
 * ClearTouches and EndFrame themselves where a frame would pass. The device tests first put the
 * input on a known device, because an event that must change nothing can only be seen against a
 * different starting point.
 */
using System.Numerics;

namespace Vemra.Engine.Tests.Core;

/// <summary>Which device the hand was last on, and presses the interface takes from the game.</summary>
public class InputDeviceTests
{
    [Theory]
    [InlineData("key", InputDevice.KeyboardMouse)]
    [InlineData("mouse button", InputDevice.KeyboardMouse)]
    [InlineData("mouse motion", InputDevice.KeyboardMouse)]
    [InlineData("pad button", InputDevice.Gamepad)]
    [InlineData("stick past half", InputDevice.Gamepad)]
    [InlineData("stick drifting", InputDevice.Touch)] // a resting stick's drift changes nothing
    [InlineData("touch began", InputDevice.Touch)]
    [InlineData("touch held", InputDevice.Gamepad)] // only a new touch counts
    public void The_last_device_follows_new_presses_motion_and_touches(string what, InputDevice expected)
    {
        var input = new Input();
        // A touch player for the drift case, a pad player otherwise.
        if (what == "stick drifting") input.AddTouch(new Touch { FingerId = 1, Phase = TouchPhase.Began });
        else input.SetPadButton(PadButton.South, true);
        // Clearing the touches must not reset the last device, or the drifting stick could not
        // still report Touch.
        input.ClearTouches();

        switch (what)
        {
            case "key": input.SetKey(Key.W, true); break;
            case "mouse button": input.SetMouseButton(0, true); break;
            case "mouse motion": input.MouseDelta = new Vector2(3, 0); break;
            case "pad button": input.SetPadButton(PadButton.North, true); break;
            // Deflection decides whether a stick counts as used: 0.8 switches to the pad, while
            // 0.2 on the drift row leaves Touch in place.
            case "stick past half": input.SetPadAxis(PadAxis.LeftX, 0.8f); break;
            case "stick drifting": input.SetPadAxis(PadAxis.RightY, 0.2f); break;
            case "touch began": input.AddTouch(new Touch { FingerId = 2, Phase = TouchPhase.Began }); break;
            // A Stationary touch is no new contact, so the pad pressed during setup stays the last
            // device.
            case "touch held": input.AddTouch(new Touch { FingerId = 2, Phase = TouchPhase.Stationary }); break;
        }
        Assert.Equal(expected, input.LastDevice);
    }

    [Fact]
    public void A_taken_key_reads_up_until_it_is_let_go_and_its_next_press_is_the_games()
    {
        var input = new Input();
        input.SetKey(Key.Escape, true);
        // Taking the key withdraws a press that was already recorded, for both the edge and the
        // held state.
        input.TakeKey(Key.Escape);
        Assert.False(input.GetKeyDown(Key.Escape));
        Assert.False(input.GetKey(Key.Escape));
        input.EndFrame();
        Assert.False(input.GetKey(Key.Escape)); // still held, still taken

        // The release is what ends the taking; passing a frame alone did not, as the check above
        // shows.
        input.SetKey(Key.Escape, false);
        input.EndFrame();
        input.SetKey(Key.Escape, true);
        Assert.True(input.GetKeyDown(Key.Escape));
        Assert.True(input.GetKey(Key.Escape));
    }
}
