/*
 * Works the shipped menus, the level's panels and the keypad through pad buttons and the left
 * stick, and follows the focus as a player would see it. FocusOn steers with the D-pad by
 * comparing the places of elements on the screen, and a South tap then presses what it found. In
 * play nothing may hold the focus, while an opening panel takes it, so several tests check for
 * null before and after a panel. ControlsScreenTests uses FocusOn too.
 */
using System.Numerics;
using Vemra.Engine;
using Vemra.Game.Tests.Level;
using static Vemra.Game.Tests.UiInput;
using static Vemra.Game.Tests.Menus.ShippedMenuTests;

namespace Vemra.Game.Tests.Menus;

/// <summary>The shipped menus, panels and keypad worked with the gamepad alone, headless, through its buttons and sticks.</summary>
[Collection("GameLanguage")] // Say labels read the one shared language table
public class PadMenuTests
{
    /// <summary>
    /// Looked up anew on each call, because the active scene, and its UI system with it, changes
    /// when a menu loads a level.
    /// </summary>
    static UiSystem Ui(Runtime runtime) => runtime.ActiveScene!.FindSystem<UiSystem>()!;

    internal static string? FocusPath(Runtime runtime) => Ui(runtime).Focused?.Object.Path;

    /// <summary>Walks the focus onto an element with the D-pad, the way a player looks at the screen and presses towards it.</summary>
    internal static void FocusOn(Runtime runtime, string path)
    {
        // Something must hold the focus already, since the loop reads the focused element's
        // rectangle: tap the pad once or open a panel that takes the focus first. After 12 taps
        // without success the assertion reports where the focus ended.
        var target = runtime.ActiveScene!.FindPath(path)!;
        for (int i = 0; i < 12 && Ui(runtime).Focused?.Object != target; i++)
        {
            var from = Ui(runtime).Focused!.Object.GetComponent<UiRect>()!.ScreenRect;
            var d = target.GetComponent<UiRect>()!.ScreenRect.Center - from.Center;
            // Up or down goes first while the centres differ in height by more than half the
            // focused element's height; otherwise the tap goes sideways. With an element 40 high,
            // a target 60 above and 200 to the right gives DpadUp, as 60 is over 20. Once it is
            // only 10 above, the tap is DpadRight. Y grows upwards.
            PadTap(runtime, MathF.Abs(d.Y) > from.height * 0.5f
                ? d.Y > 0 ? PadButton.DpadUp : PadButton.DpadDown
                : d.X > 0 ? PadButton.DpadRight : PadButton.DpadLeft);
        }
        Assert.Equal(path, FocusPath(runtime));
    }

    [Fact]
    public void New_Game_reached_and_pressed_with_the_pad_loads_the_house_afresh()
    {
        var runtime = ShippedGame(p => p.SetInt(PrefKeys.HasSaveGame, 1)); // Continue is usable and comes first
        runtime.Scenes.LoadNow("MainMenu");
        runtime.Frames(2);

        PadTap(runtime, PadButton.DpadDown); // the first press shows the focus
        Assert.Equal("/Canvas/Menu/Continue", FocusPath(runtime));
        PadTap(runtime, PadButton.DpadDown);
        Assert.Equal("/Canvas/Menu/NewGame", FocusPath(runtime));
        PadTap(runtime, PadButton.South);

        for (int i = 0; i < 600 && runtime.ActiveScene!.Name != "House"; i++) runtime.Frames(1);
        Assert.Equal("House", runtime.ActiveScene!.Name);
        // The fallback of -1 tells a stored 0 from a missing value, so New Game must really have
        // written the 0 although a save exists.
        Assert.Equal(0, runtime.Preferences.GetInt(PrefKeys.LoadGame, -1));
    }

    [Fact]
    public void In_play_the_pad_leaves_the_pause_button_alone_Start_pauses_and_South_on_the_focused_Resume_resumes()
    {
        var runtime = ShippedGame();
        runtime.Scenes.LoadNow("House");
        runtime.Frames(1);
        runtime.Advance(13.2f); // intro and lives screen
        var pausePanel = runtime.ActiveScene!.FindPath("/LevelUi/PausePanel")!;

        // If the pad could focus the pause button during play, the D-pad taps would show a focus
        // and South would stop the clock. Both checks below would notice.
        foreach (var b in new[] { PadButton.DpadUp, PadButton.DpadRight, PadButton.South }) PadTap(runtime, b);
        Assert.Null(Ui(runtime).Focused);
        Assert.Equal(1f, runtime.Clock.TimeScale);

        PadTap(runtime, PadButton.Start);
        Assert.Equal(0f, runtime.Clock.TimeScale);
        Assert.True(pausePanel.ActiveSelf);
        Assert.Equal("/LevelUi/PausePanel/Resume", FocusPath(runtime));

        // Held by hand and not tapped, so that the game's Interact can be read while the button is
        // still down, in the very frame that resumed play.
        runtime.Input.SetPadButton(PadButton.South, true);
        runtime.Frames(1);
        Assert.Equal(1f, runtime.Clock.TimeScale);
        Assert.False(pausePanel.ActiveSelf);
        // The press was the menu's: the game's use button stays up.
        Assert.False(runtime.VirtualInput.GetButton("Interact"));
        runtime.Input.SetPadButton(PadButton.South, false);
        runtime.Frames(1);
        Assert.Null(Ui(runtime).Focused);
    }

    [Fact]
    public void On_the_pause_settings_the_pad_steps_a_focused_slider_applies_it_and_East_goes_back_twice()
    {
        var runtime = ShippedGame();
        runtime.Scenes.LoadNow("House");
        runtime.Frames(1);
        runtime.Advance(13.2f);
        var scene = runtime.ActiveScene!;
        var sensitivity = scene.FindPath("/LevelUi/SettingsPanel/Sensitivity")!.GetComponent<Slider>()!;
        var shown = scene.FindPath("/LevelUi/SettingsPanel/SensitivityValue")!.GetComponent<UiText>()!;

        PadTap(runtime, PadButton.Start);
        FocusOn(runtime, "/LevelUi/PausePanel/Settings");
        PadTap(runtime, PadButton.South);
        Assert.True(scene.FindPath("/LevelUi/SettingsPanel")!.ActiveSelf);
        Assert.Equal("/LevelUi/SettingsPanel/Volume", FocusPath(runtime)); // the panel's first control

        FocusOn(runtime, "/LevelUi/SettingsPanel/Sensitivity");
        float before = sensitivity.Value;
        PadTap(runtime, PadButton.DpadRight);
        PadTap(runtime, PadButton.DpadRight);
        PadTap(runtime, PadButton.DpadLeft);
        // A step is a tenth of the slider's range, so two steps right and one left come to one
        // step: on a slider from 0 to 100, 50 becomes 60. The sum holds only if the start lies at
        // least two steps below the maximum, as otherwise the second step right would be cut
        // short.
        float stepped = MathF.Round(before + (sensitivity.maxValue - sensitivity.minValue) * 0.1f);
        Assert.Equal(stepped, sensitivity.Value);
        // The invariant culture keeps the expected text the same on machines that write numbers
        // differently.
        Assert.Equal(stepped.ToString(System.Globalization.CultureInfo.InvariantCulture), shown.text);
        // Applied as it moves: kept, and the player looks with it.
        Assert.Equal(stepped, runtime.Preferences.GetFloat(PrefKeys.Sensitivity));
        Assert.Equal(stepped, scene.FindPath("/Player")!.GetComponent<PlayerController>()!.mouseSensetivity);

        PadTap(runtime, PadButton.East); // the settings' Close
        Assert.False(scene.FindPath("/LevelUi/SettingsPanel")!.ActiveSelf);
        // The focus lands on Resume, the pause panel's first choice, and not on the Settings
        // button that was pressed to get here.
        Assert.Equal("/LevelUi/PausePanel/Resume", FocusPath(runtime));
        PadTap(runtime, PadButton.East); // the pause panel's Resume
        Assert.Equal(1f, runtime.Clock.TimeScale);
        Assert.False(scene.FindPath("/LevelUi/PausePanel")!.ActiveSelf);
    }

    [Theory]
    [InlineData(false, "/LevelUi/GameOverPanel/MainMenu")]
    [InlineData(true, "/LevelUi/GameWinPanel/MainMenu")]
    public void The_end_panels_take_the_focus_from_the_play_controls_and_A_leads_to_the_main_menu(bool won, string button)
    {
        var h = new EnemyAi.HouseFixture();
        // With the enemy switched off, no catch can end the round before the test ends it itself.
        h.Enemy.Enabled = false;
        PadTap(h.Runtime, PadButton.DpadDown); // a pad player in the middle of play
        Assert.Null(Ui(h.Runtime).Focused);

        // The end as the chain or the last catch brings it.
        if (won) h.Controll.GameWin();
        else h.Controll.GameOver();
        h.Frames(1);
        Assert.Equal(button, FocusPath(h.Runtime));
        PadTap(h.Runtime, PadButton.South);
        // The way to the main menu leads through the loading scene, and the target's name is left
        // in the SceneName preference. Both are checked, as the scene alone would not tell where
        // it leads.
        h.When(() => h.Runtime.ActiveScene!.Name == "LoadScene", 2, "the loading scene");
        Assert.Equal("MainMenu", h.Runtime.Preferences.GetString(PrefKeys.SceneName));
    }

    [Fact]
    public void The_stick_walks_up_to_the_keypad_and_the_D_pad_and_South_type_its_code()
    {
        const string Panel = "/Chain/Step6/Keypad/KeypadUi/Panel";
        var c = new ChainFixture();
        var runtime = c.H.Runtime;
        var keypad = c.Object("/Chain/Step6/Keypad").GetComponent<keypad>()!;
        var entry = c.Object(Panel + "/Entry").GetComponent<UiText>()!;
        Door door5 = c.Object("/House/Doors/Interact_Door5").GetComponent<Door>()!;
        // The code comes in two parts, the keypad's own text followed by the digits of the suffix
        // in the scene. If the keypad held 12 and the suffix read "- 34", the code would be 1234.
        // Characters other than digits are dropped.
        string suffix = new(c.Object("/Chain/Step6/KeypadSuffix").GetComponent<TextMesh>()!.text.Where(char.IsDigit).ToArray());
        string code = keypad.keypadtext.text + suffix;

        c.H.PutPlayer(new Vector3(8, 4f, -16.8f), 0);
        c.H.Frames(2);
        // The stick is let go as soon as the panel shows, so that only the D-pad moves the focus
        // while the code is typed.
        runtime.Input.SetPadAxis(PadAxis.LeftY, 1f);
        c.H.When(() => c.Object("/Chain/Step6/Keypad/KeypadUi").ActiveSelf, 4, "the keypad's panel");
        runtime.Input.SetPadAxis(PadAxis.LeftY, 0f);
        c.H.Frames(2);
        Assert.Equal(Panel + "/Key1", FocusPath(runtime)); // the panel's first key took the focus

        foreach (char d in code)
        {
            // Keys are named after their digit. For a digit that comes twice in a row FocusOn
            // finds the focus in place and taps nothing, and South types it again.
            FocusOn(runtime, $"{Panel}/Key{d}");
            PadTap(runtime, PadButton.South);
        }
        // Compared before Check is pressed, because a right code closes the panel.
        Assert.Equal(code, entry.text);
        FocusOn(runtime, Panel + "/Check");
        PadTap(runtime, PadButton.South);
        Assert.False(door5.locked);
        Assert.False(c.Object("/Chain/Step6/Keypad/KeypadUi").ActiveSelf);
        Assert.Null(Ui(runtime).Focused); // back to play: nothing holds the focus
    }
}
