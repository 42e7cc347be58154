using System.Numerics;
using Vemra.Engine;

namespace Vemra.Engine.Tests.Interface;

/// <summary>The gamepad's focus over a small canvas: where it starts, where the D-pad and stick take it, what South and East press.</summary>
public class PadFocusTests
{
    /// <summary>Reads the pad's South and East in the every-frame step, as the game's controls do.</summary>
    sealed class PadProbe : Component
    {
        public bool South, East;

        protected internal override void OnFrame()
        {
            South |= Runtime.Input.GetPadButton(PadButton.South);
            East |= Runtime.Input.GetPadButton(PadButton.East);
        }
    }

    static Button AddButton(UiFixture ui, string name, float x, float y, List<string> clicks, SceneObject? parent = null)
    {
        var button = ui.Box(name, x, y, 200, 100, parent).Object.AddComponent<Button>();
        button.onClick.AddListener(() => clicks.Add(name));
        return button;
    }

    static void Tap(UiFixture ui, PadButton b)
    {
        ui.Runtime.Input.SetPadButton(b, true);
        ui.Runtime.Frame(1f / 60f);
        ui.Runtime.Input.SetPadButton(b, false);
        ui.Runtime.Frame(1f / 60f);
    }

    static string? FocusName(UiFixture ui) => ui.Ui.Focused?.Object.Name;

    [Fact]
    public void TheDpadWalksToTheNearestPressableControlThatWayAndSouthClicksItWithoutTheGameSeeingThePress()
    {
        var ui = new UiFixture();
        var clicks = new List<string>();
        // Top row: A, a greyed-out control, a hidden one, one under an image, then B. Bottom row: C under A, D far right.
        AddButton(ui, "A", 100, 800, clicks);
        AddButton(ui, "Off", 400, 800, clicks).interactable = false;
        AddButton(ui, "Hidden", 700, 800, clicks).Object.SetActive(false);
        AddButton(ui, "Covered", 1000, 800, clicks);
        ui.Box("Cover", 950, 750, 300, 200);
        AddButton(ui, "B", 1300, 800, clicks);
        AddButton(ui, "C", 120, 300, clicks);
        AddButton(ui, "D", 1600, 250, clicks);
        var probe = ui.Scene.CreateObject("Game").AddComponent<PadProbe>();
        ui.Runtime.Frame(1f / 60f);
        Assert.Null(ui.Ui.Focused); // no pad touched yet

        // The first press only shows the focus, on the first control in reading order.
        Tap(ui, PadButton.South);
        Assert.Equal("A", FocusName(ui));
        Assert.Empty(clicks);
        Assert.True(probe.South);

        var walked = new List<string?>();
        foreach (var b in new[] { PadButton.DpadRight, PadButton.DpadDown, PadButton.DpadLeft, PadButton.DpadUp, PadButton.DpadLeft, PadButton.DpadUp })
        {
            Tap(ui, b);
            walked.Add(FocusName(ui));
        }
        // Past the unusable, hidden and covered controls to B; nothing further left or up: the focus stays.
        Assert.Equal(["B", "D", "C", "A", "A", "A"], walked);

        probe.South = false;
        Tap(ui, PadButton.South);
        Assert.Equal(["A"], clicks);
        Assert.False(probe.South); // the click took the press: it is not the game's as well

        // The mouse moving puts the pad away, and with it the focus.
        ui.MouseMove(new(5, 5));
        Assert.False(ui.Ui.GamepadInUse);
        Assert.Null(ui.Ui.Focused);
    }

    [Fact]
    public void APanelComingUpTakesTheFocusToItsFirstControlAndAFocusThatLeavesTheScreenFallsBackToTheFirst()
    {
        var ui = new UiFixture();
        var clicks = new List<string>();
        AddButton(ui, "A", 100, 800, clicks);
        var b = AddButton(ui, "B", 100, 500, clicks);
        var panel = ui.Box("Panel", 900, 200, 800, 700);
        AddButton(ui, "Lower", 100, 100, clicks, panel.Object);
        AddButton(ui, "Upper", 100, 400, clicks, panel.Object);
        panel.Object.SetActive(false);
        Tap(ui, PadButton.DpadDown);
        Tap(ui, PadButton.DpadDown);
        Assert.Equal("B", FocusName(ui));

        panel.Object.SetActive(true);
        ui.Runtime.Frame(1f / 60f);
        Assert.Equal("Upper", FocusName(ui));

        panel.Object.SetActive(false);
        ui.Runtime.Frame(1f / 60f);
        Assert.Equal("A", FocusName(ui));

        // A control made unusable is never the focus, not even before the next frame looks again.
        Tap(ui, PadButton.DpadDown);
        b.interactable = false;
        Assert.Null(ui.Ui.Focused);
        ui.Runtime.Frame(1f / 60f);
        Assert.Equal("A", FocusName(ui));
    }

    [Fact]
    public void InPlayControlsTakeNoFocusAndKeepTheButtonsBesideThemAndTheLeftStickForTheGame()
    {
        var ui = new UiFixture();
        var clicks = new List<string>();
        // The play layer: a stick (an element with pointer handlers that is no control) and a pause button.
        ui.Box("Stick", 100, 100, 300, 300).Object.AddComponent<PointerLog>();
        AddButton(ui, "Pause", 1600, 900, clicks);
        var probe = ui.Scene.CreateObject("Game").AddComponent<PadProbe>();
        Tap(ui, PadButton.South);
        Tap(ui, PadButton.South);
        Assert.Null(ui.Ui.Focused);
        Assert.Empty(clicks);
        Assert.True(probe.South);

        // A panel on a canvas above: a row of keys the D-pad walks, while the stick still walks the player.
        var keys = ui.Scene.CreateObject("Keys").AddComponent<Canvas>();
        keys.sortOrder = 5;
        for (int i = 0; i < 6; i++) AddButton(ui, $"K{i}", 300 + 250 * i, 500, clicks, keys.Object);
        ui.Runtime.Frame(1f / 60f);
        Assert.Equal("K0", FocusName(ui));
        Tap(ui, PadButton.DpadRight);
        Assert.Equal("K1", FocusName(ui));
        ui.Runtime.Input.SetPadAxis(PadAxis.LeftX, 1f);
        ui.Runtime.Frames(40);
        ui.Runtime.Input.SetPadAxis(PadAxis.LeftX, 0f);
        Assert.Equal("K1", FocusName(ui));

        // The play layer pushed off screen (a pause): now the stick navigates, once at once, again after a delay, then steadily.
        ui.Canvas.Transform.LocalPosition = new Vector3(3000, 0, 0);
        Tap(ui, PadButton.DpadLeft);
        Assert.Equal("K0", FocusName(ui));
        ui.Runtime.Input.SetPadAxis(PadAxis.LeftX, 0.9f);
        var seen = new List<string?>();
        for (int frame = 1; frame <= 36; frame++)
        {
            ui.Runtime.Frame(1f / 60f);
            if (frame is 1 or 20 or 30 or 36) seen.Add(FocusName(ui));
        }
        Assert.Equal(["K1", "K1", "K2", "K3"], seen);
    }

    [Fact]
    public void SidewaysStepsAFocusedSliderAndEastClicksTheShownCancelButtonOnly()
    {
        var ui = new UiFixture();
        var clicks = new List<string>();
        var volume = ui.Box("Volume", 100, 800, 400, 40).Object.AddComponent<Slider>();
        volume.value = 0.5f;
        var sensitivity = ui.Box("Sensitivity", 100, 600, 400, 40).Object.AddComponent<Slider>();
        sensitivity.minValue = 1;
        sensitivity.maxValue = 100;
        sensitivity.wholeNumbers = true;
        sensitivity.value = 50;
        var back = AddButton(ui, "Back", 100, 300, clicks);
        var probe = ui.Scene.CreateObject("Game").AddComponent<PadProbe>();

        Tap(ui, PadButton.DpadRight); // shows the focus on Volume
        Tap(ui, PadButton.DpadRight);
        Assert.Equal(0.6f, volume.Value, 0.0001f);
        for (int i = 0; i < 8; i++) Tap(ui, PadButton.DpadLeft);
        Assert.Equal(0f, volume.Value); // stops at the end of the range, and the focus stays on the slider
        Assert.Equal("Volume", FocusName(ui));
        Tap(ui, PadButton.DpadDown);
        Tap(ui, PadButton.DpadRight);
        Assert.Equal(60f, sensitivity.Value);

        // No cancel button: East is the game's.
        Tap(ui, PadButton.East);
        Assert.Empty(clicks);
        Assert.True(probe.East);
        back.isCancel = true;
        probe.East = false;
        Tap(ui, PadButton.East);
        Assert.Equal(["Back"], clicks);
        Assert.False(probe.East);
        Assert.Equal("Sensitivity", FocusName(ui)); // East clicks the cancel button wherever the focus is
    }
}
