/*
 * Plays the shipped main menu, the level's pause and settings panels and the keypad with key
 * presses alone, and judges the result by the active panel, the time scale and the cursor lock.
 * FocusPath tells where the focus is, and KeyTo repeats one arrow until it gets to a wanted
 * element. The menu tests press an arrow once before KeyTo, because the first press only brings
 * the focus into view. The keypad test starts from the chain fixture and has to walk the player up
 * to the panel.
 */
using System.Numerics;
using Vemra.Engine;
using static Vemra.Game.Tests.UiInput;
using static Vemra.Game.Tests.Menus.ShippedMenuTests;

namespace Vemra.Game.Tests.Menus;

/// <summary>The shipped menus and panels worked with the keyboard alone: arrows move the focus, Enter presses, Escape goes back.</summary>
[Collection("GameLanguage")] // Say labels read the one shared language table
public class KeyboardMenuTests
{
    /// <summary>
    /// Gives the scene path of the focused element, or null while nothing has the focus.
    /// </summary>
    static string? FocusPath(Runtime runtime) => runtime.ActiveScene!.FindSystem<UiSystem>()!.Focused?.Object.Path;

    static void KeyTo(Runtime runtime, Key arrow, string path)
    {
        // Looks before it presses, so a focus already on the target gets no press. Ten presses are
        // the limit, so an element the arrow can't reach ends in the assertion, which shows where
        // the focus stopped, and not in an endless loop.
        for (int i = 0; i < 10 && FocusPath(runtime) != path; i++) Press(runtime, arrow);
        Assert.Equal(path, FocusPath(runtime));
    }

    [Fact]
    public void In_the_main_menu_arrows_and_Enter_open_the_settings_Escape_comes_back_and_Enter_on_New_Game_starts()
    {
        var runtime = ShippedGame();
        runtime.Scenes.LoadNow("MainMenu");
        runtime.Frames(2);
        var settings = runtime.ActiveScene!.FindPath("/Canvas/SettingsPanel")!;

        Press(runtime, Key.Down); // the first press shows the focus
        Assert.NotNull(FocusPath(runtime));
        KeyTo(runtime, Key.Down, "/Canvas/Menu/Settings");
        Press(runtime, Key.Enter);
        // Leaves time for the camera's turn, which PauseMenuTests finds complete after 1.05
        // seconds.
        runtime.Advance(1.1f);
        Assert.True(settings.ActiveSelf);

        Press(runtime, Key.Escape);
        runtime.Advance(1.1f);
        Assert.False(settings.ActiveSelf);
        Assert.True(runtime.ActiveScene!.FindPath("/Canvas/Menu")!.ActiveSelf);

        Press(runtime, Key.Up);
        KeyTo(runtime, Key.Up, "/Canvas/Menu/NewGame");
        Press(runtime, Key.Enter);
        // The level does not open within the press itself, so the test waits frame by frame, for
        // 600 frames at the most. The assertion below then names the scene it got stuck in.
        for (int i = 0; i < 600 && runtime.ActiveScene!.Name != "House"; i++) runtime.Frames(1);
        Assert.Equal("House", runtime.ActiveScene!.Name);
    }

    [Fact]
    public void In_the_level_Escape_pauses_Enter_opens_the_settings_and_Escape_steps_back_to_the_pause_panel_then_to_play()
    {
        var runtime = ShippedGame();
        runtime.Scenes.LoadNow("House");
        runtime.Frames(1);
        runtime.Advance(13.2f); // intro and lives screen
        var scene = runtime.ActiveScene!;
        var pause = scene.FindPath("/LevelUi/PausePanel")!;
        var settings = scene.FindPath("/LevelUi/SettingsPanel")!;
        // The starting point for the cursor checks: play holds the pointer, pausing has to free
        // it, and resuming has to take it again.
        Assert.True(runtime.Platform.CursorLocked);

        Press(runtime, Key.Escape);
        Assert.True(pause.ActiveSelf);
        Assert.Equal(0f, runtime.Clock.TimeScale);
        Assert.False(runtime.Platform.CursorLocked); // the panel wants the pointer

        Press(runtime, Key.Down);
        KeyTo(runtime, Key.Down, "/LevelUi/PausePanel/Settings");
        Press(runtime, Key.Enter);
        Assert.True(settings.ActiveSelf);
        Assert.False(pause.ActiveSelf);

        Press(runtime, Key.Escape);
        Assert.False(settings.ActiveSelf);
        Assert.True(pause.ActiveSelf);

        // Escape on the pause panel resumes, and the same press does not pause again.
        Press(runtime, Key.Escape);
        Assert.False(pause.ActiveSelf);
        Assert.Equal(1f, runtime.Clock.TimeScale);
        Assert.True(runtime.Platform.CursorLocked);
        runtime.Frames(5);
        Assert.False(pause.ActiveSelf);
    }

    [Fact]
    public void At_the_keypad_Escape_closes_its_panel_without_pausing_and_takes_the_mouse_back()
    {
        var c = new Level.ChainFixture();
        var runtime = c.H.Runtime;
        var panel = c.Object("/Chain/Step6/Keypad/KeypadUi");
        c.H.PutPlayer(new Vector3(8, 4f, -16.8f), 0);
        c.H.Frames(2);
        // W walks the player forward from the spot chosen above until the panel opens, within 4
        // seconds. It is released before Escape is pressed, so no held key is left to move the
        // player once the panel closes.
        runtime.Input.SetKey(Key.W, true);
        c.H.When(() => panel.ActiveSelf, 4, "the keypad's panel");
        runtime.Input.SetKey(Key.W, false);
        c.H.Frames(2);
        Assert.False(runtime.Platform.CursorLocked);

        Press(runtime, Key.Escape);
        Assert.False(panel.ActiveSelf);
        // Time still running shows that the press was spent on the panel and did not reach the
        // pause menu as well.
        Assert.Equal(1f, runtime.Clock.TimeScale);
        Assert.True(runtime.Platform.CursorLocked);
    }
}
