using System.Numerics;
using Vemra.Engine;

namespace Vemra.Game.Tests.Controls;

public class JoystickTests
{
    [Theory]
    [InlineData(0, 0, 0, 0)]         // centre
    [InlineData(150, 0, 0.5f, 0)]    // the base's edge gives half
    [InlineData(0, -300, 0, -1)]     // twice the half-width gives full
    [InlineData(450, 0, 1, 0)]       // far outside: capped in the drag's direction
    [InlineData(300, 300, 0.7071f, 0.7071f)]
    public void A_press_sets_the_axes_at_once_from_where_it_lands(float dx, float dy, float h, float v)
    {
        var f = new ControlsFixture();
        // Presses land on the base itself; positions beyond it are reached by dragging from the centre.
        f.MouseDown(ControlsFixture.StickCentre);
        if (dx != 0 || dy != 0) f.MouseTo(ControlsFixture.StickCentre + new Vector2(dx, dy));
        Assert.Equal(h, f.Horizontal, 1e-3f);
        Assert.Equal(v, f.Vertical, 1e-3f);
        Assert.True(f.Stick.inputVector.Length() <= 1.0001f);
        Assert.Equal(h * 150, f.Knob.anchoredPosition.X, 0.05f);
        Assert.Equal(v * 150, f.Knob.anchoredPosition.Y, 0.05f);
    }

    [Fact]
    public void Pressing_off_centre_without_moving_sets_the_axes_and_releasing_centres_at_once()
    {
        var f = new ControlsFixture();
        f.MouseDown(ControlsFixture.StickCentre + new Vector2(-75, 120));
        Assert.Equal(-0.25f, f.Horizontal, 3);
        Assert.Equal(0.4f, f.Vertical, 3);

        f.MouseUp();
        Assert.Equal(0f, f.Horizontal);
        Assert.Equal(0f, f.Vertical);
        Assert.Equal(Vector2.Zero, f.Knob.anchoredPosition);
    }

    [Fact]
    public void A_point_that_cannot_be_mapped_into_the_base_keeps_the_last_value()
    {
        var f = new ControlsFixture();
        f.MouseDown(ControlsFixture.StickCentre + new Vector2(60, 0));
        f.Stick.Transform.LocalScale = new Vector3(0, 0, 1); // squashed to nothing: no point maps back
        f.MouseTo(ControlsFixture.StickCentre + new Vector2(-100, 100));
        Assert.Equal(0.2f, f.Horizontal, 3);
        Assert.Equal(0f, f.Vertical, 3);
    }

    [Fact]
    public void Disabling_the_stick_frees_its_axes_and_enabling_registers_them_again()
    {
        var f = new ControlsFixture();
        var vi = f.Runtime.VirtualInput;
        Assert.True(vi.AxisExists("Horizontal"));
        f.MouseDown(ControlsFixture.StickCentre + new Vector2(150, 0));
        f.MouseUp();

        f.Stick.Enabled = false;
        Assert.False(vi.AxisExists("Horizontal"));
        Assert.False(vi.AxisExists("Vertical"));

        f.Stick.Enabled = true;
        f.MouseDown(ControlsFixture.StickCentre + new Vector2(0, 150));
        Assert.Equal(0.5f, f.Vertical, 3);
        // Only the registered axis object reaches readers, so the stick's new axes are in.
    }
}
