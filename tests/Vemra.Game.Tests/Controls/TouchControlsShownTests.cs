/*
 * Checks when the touch controls are on screen, and that the settings' row changes this. The first
 * class starts the house level, feeds it touches, keys and pad buttons, and looks for the controls
 * by name in the UI's draw list. The second plays through the shipped menus with one runtime: it
 * changes the setting in the main menu, loads the level and changes it again from the pause panel.
 * The stored preference links the two scenes.
 */
using System.Numerics;
using Vemra.Engine;
using static Vemra.Game.Tests.UiInput;

namespace Vemra.Game.Tests.Controls;

/// <summary>The shipped level's on-screen touch controls: drawn for a touch player, off the screen of the others, by the setting.</summary>
public class TouchControlsShownTests
{
    /// <summary>
    /// Goes by what is drawn and not by whether the object exists, so a control that is present but
    /// hidden counts as not shown.
    /// </summary>
    static bool Drawn(EnemyAi.HouseFixture h, string name)
    {
        var items = new List<UiDrawItem>();
        h.Scene.System<UiSystem>().CollectDrawItems(items);
        return items.Any(i => i.Graphic.Object.Name == name);
    }

    /// <summary>
    /// Gives the game one frame with a single touch in the given phase, then empties the list so
    /// that later frames do not see it again. A tap therefore takes two calls, Began and then
    /// Ended.
    /// </summary>
    static void Touch(EnemyAi.HouseFixture h, TouchPhase phase)
    {
        var input = h.Runtime.Input;
        input.ClearTouches();
        input.AddTouch(new Touch { FingerId = 3, Position = new Vector2(900, 500), Phase = phase });
        h.Frames(1);
        input.ClearTouches();
    }

    [Theory]
    [InlineData(null)]
    [InlineData(TouchControlsShown.Auto)]
    public void By_default_they_show_from_a_touch_on_and_go_when_a_key_or_the_pad_is_used(int? stored)
    {
        var h = new EnemyAi.HouseFixture();
        h.Enemy.Enabled = false;
        // Null leaves the preference unwritten, so that run shows that a player without a stored
        // choice gets the same behaviour as Auto.
        if (stored != null) h.Runtime.Preferences.SetInt(PrefKeys.TouchControls, stored.Value);
        h.Frames(1);
        Assert.False(Drawn(h, "Joystick"));
        Assert.True(Drawn(h, "PauseButton")); // not a touch control: the mouse reaches it too

        Touch(h, TouchPhase.Began);
        Touch(h, TouchPhase.Ended);
        Assert.True(Drawn(h, "Joystick"));
        Assert.True(Drawn(h, "LookField"));

        Press(h.Runtime, Key.W);
        Assert.False(Drawn(h, "Joystick"));
        // The key has just hidden the controls. A new tap brings them back, so that the pad's
        // press is tested on its own.
        Touch(h, TouchPhase.Began);
        Touch(h, TouchPhase.Ended);
        PadTap(h.Runtime, PadButton.West);
        Assert.False(Drawn(h, "Joystick"));
    }

    [Theory]
    [InlineData(TouchControlsShown.Always, true)]
    [InlineData(TouchControlsShown.Never, false)]
    public void Always_and_never_hold_whatever_device_is_used(int stored, bool shown)
    {
        var h = new EnemyAi.HouseFixture();
        h.Enemy.Enabled = false;
        // Stored before the first frame, so Always has to show the stick without any touch, and
        // Never has to keep it away even after one.
        h.Runtime.Preferences.SetInt(PrefKeys.TouchControls, stored);
        h.Frames(1);
        Assert.Equal(shown, Drawn(h, "Joystick"));
        Touch(h, TouchPhase.Began);
        Touch(h, TouchPhase.Ended);
        Assert.Equal(shown, Drawn(h, "Joystick"));
        Press(h.Runtime, Key.W);
        Assert.Equal(shown, Drawn(h, "Joystick"));
    }
}

/// <summary>The settings' row for the touch controls, in the main menu and in the level.</summary>
[Collection("GameLanguage")] // the row's entries follow the shared language
public class TouchControlsSettingTests
{
    [Fact]
    public void The_main_menus_row_steps_to_always_the_level_then_draws_them_and_its_own_row_steps_on_to_never()
    {
        var runtime = Menus.ShippedMenuTests.ShippedGame();
        runtime.Scenes.LoadNow("MainMenu");
        runtime.Frames(2);
        Click(runtime, "/Canvas/Menu/Settings");
        // The caption is fetched once and read again after the click, so the row has to change
        // this same text in place.
        var caption = runtime.ActiveScene!.FindPath("/Canvas/SettingsPanel/TouchControls/Caption")!.GetComponent<UiText>()!;
        Assert.Equal("Otomatik", caption.text);
        Click(runtime, "/Canvas/SettingsPanel/TouchControls");
        Assert.Equal(TouchControlsShown.Always, runtime.Preferences.GetInt(PrefKeys.TouchControls, -1));
        Assert.Equal("Her zaman", caption.text);

        // Loaded in the same runtime, so the choice made in the menu reaches the level through the
        // stored preferences.
        runtime.Scenes.LoadNow("House");
        runtime.Frames(1);
        runtime.Advance(13.2f);
        var shown = runtime.ActiveScene!.FindFirst<TouchControlsShown>()!;
        // Under Auto a key press would hide the controls. That they stay shown proves the level
        // follows the stored Always.
        Press(runtime, Key.W);
        Assert.True(shown.Shown);

        Press(runtime, Key.Escape);
        Click(runtime, "/LevelUi/PausePanel/Settings");
        // One step on from Always is Never. The panel is then closed and the game resumed, with a
        // frame run before the controls are checked again.
        Click(runtime, "/LevelUi/SettingsPanel/TouchControls");
        Assert.Equal(TouchControlsShown.Never, runtime.Preferences.GetInt(PrefKeys.TouchControls, -1));
        Click(runtime, "/LevelUi/SettingsPanel/Close");
        Click(runtime, "/LevelUi/PausePanel/Resume");
        runtime.Frames(1);
        Assert.False(shown.Shown);
    }
}
