/*
 * Checks that keyboard, mouse and gamepad reach the game through the virtual axes and buttons the
 * touch controls also use. Setup puts a DesktopControls component into the player fixture's scene;
 * each test then sets raw input, runs frames and reads the virtual input or the player's heading.
 * Frames matter throughout, because raw input has no effect until one has run. The look tests
 * compare turns in degrees, so they fix the sensitivity first.
 */
using System.Numerics;
using Vemra.Engine;
using Vemra.Game.Tests.Player;

namespace Vemra.Game.Tests.Controls;

public class DesktopControlsTests
{
    /// <summary>
    /// The extra step runs before DesktopControls is added, so objects it creates are already in
    /// the scene when that component starts. Both are made inside the fixture's constructor, which
    /// is why desk can be returned afterwards.
    /// </summary>
    static (PlayerFixture f, DesktopControls desk) Setup(Action<Scene>? extra = null)
    {
        DesktopControls desk = null!;
        var f = new PlayerFixture(s =>
        {
            extra?.Invoke(s);
            desk = s.CreateObject("Controls").AddComponent<DesktopControls>();
        });
        f.Runtime.Frames(1);
        return (f, desk);
    }

    [Theory]
    [InlineData(Key.W, 0f, 1f)]
    [InlineData(Key.Down, 0f, -1f)]
    [InlineData(Key.A, -1f, 0f)]
    [InlineData(Key.Right, 1f, 0f)]
    public void Keys_drive_the_movement_axes_and_centre_them_on_release(Key key, float h, float v)
    {
        var (f, _) = Setup();
        var vi = f.Runtime.VirtualInput;
        f.Runtime.Input.SetKey(key, true);
        f.Runtime.Frames(1);
        Assert.Equal(h, vi.GetAxis("Horizontal"));
        Assert.Equal(v, vi.GetAxis("Vertical"));
        f.Runtime.Input.SetKey(key, false);
        f.Runtime.Frames(1);
        Assert.Equal(0f, vi.GetAxis("Horizontal"));
        Assert.Equal(0f, vi.GetAxis("Vertical"));
    }

    [Fact]
    public void Idle_keys_leave_the_on_screen_stick_its_axes()
    {
        var (f, _) = Setup();
        // Stands in for a stick held at 0.6. If idle keys wrote their zero each frame, the three
        // frames below would wipe it out.
        f.Runtime.VirtualInput.SetAxis("Vertical", 0.6f);
        f.Runtime.Frames(3);
        Assert.Equal(0.6f, f.Runtime.VirtualInput.GetAxis("Vertical"));
    }

    [Theory]
    [InlineData(Key.C, PadButton.East, "Crouch")]
    [InlineData(Key.G, PadButton.West, "Drop")]
    [InlineData(Key.E, PadButton.South, "Interact")]
    [InlineData(Key.F, PadButton.North, "Unhide")]
    public void Keys_and_pad_buttons_press_the_virtual_buttons_once_per_press(Key key, PadButton pad, string name)
    {
        var (f, _) = Setup();
        var vi = f.Runtime.VirtualInput;
        var input = f.Runtime.Input;

        input.SetKey(key, true);
        f.Runtime.Frames(1);
        Assert.True(vi.GetButton(name));
        // The held state shows after the first frame, the down edge after the second, and the
        // third must have dropped it although the key is still held.
        f.Runtime.Frames(1);
        Assert.True(vi.GetButtonDown(name));
        f.Runtime.Frames(1);
        Assert.False(vi.GetButtonDown(name));
        // Let go before the pad is tried, so that the pad's press is a new one with a down edge of
        // its own.
        input.SetKey(key, false);
        f.Runtime.Frames(1);
        Assert.False(vi.GetButton(name));

        input.SetPadButton(pad, true);
        // Two frames at once, since the down edge shows one frame after the press.
        f.Runtime.Frames(2);
        Assert.True(vi.GetButtonDown(name));
        input.SetPadButton(pad, false);
        f.Runtime.Frames(1);
        Assert.False(vi.GetButton(name));
    }

    [Fact]
    public void The_interact_key_holds_the_on_screen_interaction_button_too()
    {
        ButtonControll interact = null!;
        var (f, _) = Setup(s =>
        {
            interact = s.CreateObject("interaction").AddComponent<ButtonControll>();
            interact.Name = "Interact";
        });
        f.Runtime.Input.SetKey(Key.E, true);
        f.Runtime.Frames(1);
        // The component's own held flag has to follow the key, not just the virtual button of that
        // name.
        Assert.True(interact.basildi);
        f.Runtime.Input.SetKey(Key.E, false);
        f.Runtime.Frames(1);
        Assert.False(interact.basildi);
    }

    [Fact]
    public void The_mouse_looks_only_while_captured_and_feels_the_same_at_any_frame_rate()
    {
        var (f, _) = Setup();
        f.Player.mouseSensetivity = PrefKeys.SensitivityMenuDefault;
        var input = f.Runtime.Input;

        // The mouse is not captured yet, so these 100 pixels must leave the heading at zero.
        input.MouseDelta = new Vector2(100, 0);
        f.Runtime.Frames(2);
        Assert.Equal(0f, f.Heading, 0.001f);

        input.MouseCaptured = true;
        // 100 pixels in one frame at 30 per second, then 50 + 50 at 60 per second: the same 200 pixels in all.
        input.MouseDelta = new Vector2(100, 0);
        f.Runtime.Frame(1f / 30f);
        input.MouseDelta = new Vector2(50, 0);
        f.Runtime.Frame(1f / 60f);
        input.MouseDelta = new Vector2(50, 0);
        f.Runtime.Frame(1f / 60f);
        // One more frame after the last movement, so that a turn applied a frame late is still
        // counted.
        f.Runtime.Frames(1);
        // At the menu's default sensitivity a pixel is an eighth of a degree: a 200-pixel flick turns 25 degrees.
        Assert.Equal(25f, f.Heading, 0.1f);
    }

    [Theory]
    [InlineData(30)]
    [InlineData(60)]
    public void The_right_stick_turns_at_a_steady_rate_whatever_the_frame_rate(int fps)
    {
        var (f, _) = Setup();
        f.Player.mouseSensetivity = PrefKeys.SensitivityMenuDefault;
        f.Runtime.Input.SetPadAxis(PadAxis.RightX, 1f);
        // Half a second at either rate: 15 frames of 1/30 s or 30 frames of 1/60 s. A turn fixed
        // per frame would come out twice as large at 60.
        f.Runtime.Frames(fps / 2, 1f / fps);
        f.Runtime.Input.SetPadAxis(PadAxis.RightX, 0f);
        f.Runtime.Frames(2, 1f / fps);
        // Half a second of full tilt: 960 × 0.5 pixels' worth, an eighth of a degree each.
        Assert.Equal(60f, f.Heading, 3f);
    }
}
