/*
 * Checks the value widgets: slider, filled image, toggle and dropdown. Values are set both from
 * code and through simulated pointer input, and the tests then compare the stored value, the
 * visuals tied to it and the calls listeners received. Listeners come in two forms, operations
 * added by target and name, recorded in Listener.Calls, and plain delegates. A common rule runs
 * through the tests: values are clamped first, and listeners run only if the result differs from
 * the old value.
 */
using System.Numerics;
using Vemra.Engine;

namespace Vemra.Engine.Tests.Interface;

public class WidgetTests
{
    [Fact]
    public void SliderListenersRunWhenTheValueChangesAndOnlyThen()
    {
        var ui = new UiFixture();
        var slider = ui.Box("Volume", 100, 100, 200, 20).Object.AddComponent<Slider>();
        slider.maxValue = 10;
        var target = ui.Scene.CreateObject("Mixer").AddComponent<Listener>();
        slider.onValueChanged.Add(target, "Got");   // no argument of its own: receives the new value
        slider.onValueChanged.Add(target, "Ping");  // parameterless operation
        var heard = new List<float>();
        slider.onValueChanged.AddListener(heard.Add);

        slider.Value = 3;
        slider.Value = 3;
        // Moves the value to 5 silently, so the next assignment of 5 is no change and stays silent
        // too.
        slider.SetValueWithoutNotify(5);
        slider.Value = 5;
        slider.Value = 20;  // clamps to 10
        slider.Value = 11;  // still 10

        // Two of the assignments count as changes, 3 and the clamped 20; each runs the listeners
        // in the order they were added.
        Assert.Equal(["float 3", "ping", "float 10", "ping"], target.Calls);
        Assert.Equal([3f, 10f], heard);
        Assert.Equal(10, slider.Value);
    }

    [Theory]
    [InlineData(0, 1, false, 0.25f, 0.25f)]
    [InlineData(0, 1, false, -1, 0)]
    [InlineData(0, 1, false, 2, 1)]
    [InlineData(0, 10, true, 3.5f, 4)]
    [InlineData(0, 10, true, 3.4f, 3)]
    [InlineData(10, 0, false, 5, 5)] // reversed range
    [InlineData(0, 1, false, float.NaN, 0)]
    public void SliderValueStaysInRange(float min, float max, bool whole, float set, float expected)
    {
        var ui = new UiFixture();
        var slider = ui.Box("S", 0, 0, 100, 10).Object.AddComponent<Slider>();
        slider.minValue = min;
        slider.maxValue = max;
        slider.wholeNumbers = whole;

        // Set after the range and the rounding flag, so all three take part: with whole numbers
        // on, 3.5 becomes 4 and 3.4 becomes 3.
        slider.Value = set;

        Assert.Equal(expected, slider.Value, 0.0001f);
    }

    [Fact]
    public void DraggingTheSliderSetsTheValueAndStretchesItsFill()
    {
        var ui = new UiFixture();
        var rect = ui.Box("Sensitivity", 100, 100, 200, 20);
        var slider = rect.Object.AddComponent<Slider>();
        slider.maxValue = 100;
        // Anchored to the parent's full area with no extra size, so the fill's width comes from
        // the slider alone.
        var fill = ui.Element("Fill", Vector2.Zero, Vector2.One, new(0.5f, 0.5f), Vector2.Zero, Vector2.Zero, rect.Object);
        slider.fillRect = fill;

        ui.MouseDown(new(150, 110));
        // The slider spans x 100 to 300, so 150 is a quarter of the way: 25 of 100, with the fill
        // ending at 100 + 0.25 × 200 = 150.
        Assert.Equal(25, slider.Value, 0.001f);
        Assert.Equal(150, fill.ScreenRect.XMax, 0.01f);
        ui.MouseMove(new(800, 600)); // beyond the end while held
        ui.MouseUp(new(800, 600));

        // The drag keeps going to the pressed slider although 800,600 is far outside it, and the
        // value stops at the maximum.
        Assert.Equal(100, slider.Value);
        Assert.Equal(300, fill.ScreenRect.XMax, 0.01f);
    }

    [Theory]
    [InlineData(-0.5f, 0)]
    [InlineData(0, 0)]
    [InlineData(0.4f, 0.4f)]
    [InlineData(1, 1)]
    [InlineData(1.1f, 1)] // a loading bar handed progress / 0.9
    [InlineData(float.NaN, 0)]
    public void FillAmountClamps(float set, float expected)
    {
        var ui = new UiFixture();
        var image = ui.Box("Bar", 100, 100, 400, 20).Object.GetComponent<UiImage>()!;
        image.fillMethod = FillMethod.Horizontal;

        image.fillAmount = set; // as a scene or a clip writes it
        // The raw value went in through fillAmount, so the clamp has to show on reading: 1.1 reads
        // as 1 and NaN as 0.
        Assert.Equal(expected, image.FillAmount);
        Assert.Equal(400 * expected, image.FilledScreenRect(out var uv).width, 0.01f);
        // The texture area is cut by the same share as the rectangle, so the image is cropped, not
        // squeezed: 0.4 gives 160 of 400 units and 0.4 of the texture.
        Assert.Equal(expected, uv.width, 0.0001f);

        // Through the property the clamp must reach the stored value as well.
        image.FillAmount = set;
        Assert.Equal(expected, image.fillAmount);
    }

    [Fact]
    public void ToggleFlipsOnClickAndShowsItsMark()
    {
        var ui = new UiFixture();
        var rect = ui.Box("Fps", 100, 100, 50, 50);
        var toggle = rect.Object.AddComponent<Toggle>();
        var mark = ui.Box("Mark", 0, 0, 50, 50, rect.Object).Object.GetComponent<UiImage>()!;
        // The mark covers the whole toggle; without hits of its own it leaves the press to the
        // toggle below.
        mark.raycastTarget = false;
        toggle.graphic = mark;
        // Sets a known starting state, so the first click turns the toggle on.
        toggle.SetIsOnWithoutNotify(false);
        var heard = new List<bool>();
        toggle.onValueChanged.AddListener(heard.Add);
        int plain = 0;
        toggle.onValueChanged.AddListener(() => plain++);

        ui.MouseDown(new(120, 120));
        ui.MouseUp(new(120, 120));
        Assert.True(mark.Enabled);
        toggle.IsOn = true; // no change
        ui.MouseDown(new(120, 120));
        ui.MouseUp(new(120, 120));

        // Only the two clicks are heard; assigning true while already on adds nothing to either
        // listener.
        Assert.Equal([true, false], heard);
        Assert.Equal(2, plain);
        Assert.False(toggle.IsOn);
        Assert.False(mark.Enabled);
    }

    [Fact]
    public void DropdownKeepsItsIndexInRangeAndAClickStepsToTheNextEntry()
    {
        var ui = new UiFixture();
        var rect = ui.Box("Quality", 100, 100, 200, 40);
        var dropdown = rect.Object.AddComponent<Dropdown>();
        var caption = ui.Box("Label", 0, 0, 200, 40, rect.Object).Object.AddComponent<UiText>();
        dropdown.captionText = caption;
        dropdown.AddOptions(["Low", "Medium", "High"]);
        var target = ui.Scene.CreateObject("Settings").AddComponent<Listener>();
        dropdown.onValueChanged.Add(target, "GotInt");

        dropdown.Value = 7;  // clamps to the last entry
        Assert.Equal("High", caption.text);
        // The caption's box covers the dropdown but handles no presses, so the click reaches the
        // dropdown and steps from index 2, the last, to 0.
        ui.MouseDown(new(150, 120));
        ui.MouseUp(new(150, 120));  // wraps to the first
        dropdown.Value = -3; // clamps to 0: no change

        Assert.Equal(["int 2", "int 0"], target.Calls);
        Assert.Equal("Low", caption.text);
        // With no entries left the index falls back to 0 and the selected text is empty rather
        // than out of range.
        dropdown.ClearOptions();
        Assert.Equal(0, dropdown.Value);
        Assert.Equal("", dropdown.SelectedText);
    }

    [Fact]
    public void CopiesOfAControlKeepTheirSceneCallsInTheirOwnKindOfList()
    {
        var ui = new UiFixture();
        var rect = ui.Box("Volume", 100, 100, 200, 20);
        var slider = rect.Object.AddComponent<Slider>();
        // The listener sits on the copied object itself, so the copy's call has to point at the
        // copy's own Listener and not at this one.
        var target = rect.Object.AddComponent<Listener>();
        slider.onValueChanged.Add(target, "Got");

        var copy = ui.Scene.Instantiate(rect.Object, ui.Canvas.Object);
        copy.GetComponent<Slider>()!.Value = 0.5f;

        Assert.Equal(["float 0.5"], copy.GetComponent<Listener>()!.Calls);
        Assert.Empty(target.Calls);
    }
}
