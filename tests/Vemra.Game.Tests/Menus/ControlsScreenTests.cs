/*
 * Works the controls screen of the paused level with clicks, key presses and pad taps, and checks
 * each rebinding in up to three places: the text on the row, the stored binding string and what
 * play reads through VirtualInput. OnTheControlsScreen walks in through the pause and settings
 * panels, and BackToPlay walks out the same way, so a test that asks what play reads calls it
 * first. The last test leaves the screen aside and hands stored text straight to KeyBindings.Load.
 */
using Vemra.Engine;
using static Vemra.Game.Tests.UiInput;

namespace Vemra.Game.Tests.Menus;

/// <summary>The controls screen of the level's settings: rebinding with the mouse, the keyboard and the pad, and play reading it.</summary>
[Collection("GameLanguage")]
public class ControlsScreenTests
{
    const string Screen = "/LevelUi/ControlsPanel";

    /// <summary>The house after its intro, paused, on the controls screen (reached by clicks through the settings).</summary>
    static Runtime OnTheControlsScreen(Action<Preferences>? stored = null)
    {
        var runtime = ShippedMenuTests.HouseInPlay(stored);
        Press(runtime, Key.Escape);
        Click(runtime, "/LevelUi/PausePanel/Settings");
        Click(runtime, "/LevelUi/SettingsPanel/Controls");
        Assert.True(runtime.ActiveScene!.FindPath(Screen)!.ActiveInHierarchy);
        return runtime;
    }

    /// <summary>
    /// Each row is an object named after its action with a child called Key, so the action's name
    /// serves as a step of the path. A wrong name fails here on the null rather than giving an
    /// empty text.
    /// </summary>
    static string KeyShown(Runtime runtime, string action) =>
        runtime.ActiveScene!.FindPath($"{Screen}/{action}/Key")!.GetComponent<UiText>()!.text;

    // Back out of the controls, the settings and the pause, to play.
    static void BackToPlay(Runtime runtime)
    {
        // The clicks follow the way in backwards, because each button can be reached only while
        // its own panel is open. A time scale of 1 proves that the last click really resumed play.
        Click(runtime, Screen + "/Back");
        Click(runtime, "/LevelUi/SettingsPanel/Close");
        Click(runtime, "/LevelUi/PausePanel/Resume");
        Assert.Equal(1f, runtime.Clock.TimeScale);
    }

    [Fact]
    public void A_clicked_row_takes_the_next_key_which_play_then_reads_and_the_old_key_no_longer_does()
    {
        var runtime = OnTheControlsScreen();
        Assert.Equal("E", KeyShown(runtime, "Interact"));
        Click(runtime, Screen + "/Interact");
        // While a row waits, its key text gives way to the Turkish prompt, so these checks depend
        // on the language the shipped game starts in.
        Assert.Equal("Bir tuşa basın (Esc: vazgeç)", KeyShown(runtime, "Interact"));
        Press(runtime, Key.K);
        Assert.Equal("K", KeyShown(runtime, "Interact"));
        Click(runtime, Screen + "/MoveForward");
        Press(runtime, Key.I);
        // Both pairs are looked for in the same string after the second rebinding, so storing
        // MoveForward must not drop the earlier Interact.
        Assert.Contains("Interact=K", runtime.Preferences.GetString(PrefKeys.KeyBindings));
        Assert.Contains("MoveForward=I", runtime.Preferences.GetString(PrefKeys.KeyBindings));

        BackToPlay(runtime);
        var vi = runtime.VirtualInput;
        // The old key is held alone and let go before K goes down, so a true Interact further on
        // can only come from K.
        runtime.Input.SetKey(Key.E, true);
        runtime.Frames(2);
        Assert.False(vi.GetButton("Interact"));
        runtime.Input.SetKey(Key.E, false);
        runtime.Input.SetKey(Key.K, true);
        runtime.Input.SetKey(Key.I, true);
        runtime.Frames(2);
        Assert.True(vi.GetButton("Interact"));
        Assert.Equal(1f, vi.GetAxis("Vertical"));
        runtime.Input.SetKey(Key.I, false);
        runtime.Input.SetKey(Key.W, true);
        runtime.Frames(2);
        Assert.Equal(0f, vi.GetAxis("Vertical"));
    }

    [Fact]
    public void Escape_cancels_a_wait_and_does_nothing_else_and_a_key_of_another_action_changes_places()
    {
        var runtime = OnTheControlsScreen();
        Click(runtime, Screen + "/Crouch");
        // Escape could also leave the screen or resume the game. The checks rule out each: the key
        // is still C, time still stands at 0, the screen is still open, nothing was stored and the
        // capture has ended.
        Press(runtime, Key.Escape);
        Assert.Equal("C", KeyShown(runtime, "Crouch"));
        Assert.Equal(0f, runtime.Clock.TimeScale);
        Assert.True(runtime.ActiveScene!.FindPath(Screen)!.ActiveInHierarchy);
        Assert.False(runtime.Preferences.HasKey(PrefKeys.KeyBindings));
        Assert.False(runtime.Input.CapturingKey);

        // E was Interact's: Interact takes C, the key Crouch gave up, so no key does two things.
        Click(runtime, Screen + "/Crouch");
        Press(runtime, Key.E);
        Assert.Equal("E", KeyShown(runtime, "Crouch"));
        Assert.Equal("C", KeyShown(runtime, "Interact"));

        Click(runtime, Screen + "/Reset");
        Assert.Equal("C", KeyShown(runtime, "Crouch"));
        Assert.Equal("E", KeyShown(runtime, "Interact"));
        // Reset writes the defaults out as pairs and does not remove the preference, so the stored
        // string names Crouch=C again.
        Assert.Contains("Crouch=C", runtime.Preferences.GetString(PrefKeys.KeyBindings));
    }

    [Fact]
    public void The_pad_reaches_a_row_and_the_reset_and_East_leaves_the_screen_ending_a_wait()
    {
        var runtime = OnTheControlsScreen();
        PadTap(runtime, PadButton.DpadDown); // the first press shows the focus
        PadMenuTests.FocusOn(runtime, Screen + "/Drop");
        PadTap(runtime, PadButton.South);
        Assert.True(runtime.Input.CapturingKey);
        Assert.Equal("Bir tuşa basın (Esc: vazgeç)", KeyShown(runtime, "Drop"));
        // East does two things with one press, ending the wait and closing the screen, where
        // Escape during a wait only ends it. The settings panel beneath must be showing again.
        PadTap(runtime, PadButton.East);
        Assert.False(runtime.ActiveScene!.FindPath(Screen)!.ActiveSelf);
        Assert.True(runtime.ActiveScene.FindPath("/LevelUi/SettingsPanel")!.ActiveSelf);
        Assert.False(runtime.Input.CapturingKey);
        // The key that would have been bound works as ever.
        runtime.Input.SetKey(Key.Q, true);
        runtime.Frames(1);
        Assert.True(runtime.Input.GetKey(Key.Q));
    }

    [Fact]
    public void Stored_bindings_that_do_not_read_keep_their_defaults_with_one_line()
    {
        // Two of the seven pairs can be read, Interact=K and Pause=P. The others fail one by one:
        // Nope is no key, Bogus is no action, the bare numbers 5 and 3 are taken for neither, and
        // None is not accepted as a binding. The blank before Crouch does no harm.
        var runtime = ShippedMenuTests.ShippedGame(p =>
            p.SetString(PrefKeys.KeyBindings, "Interact=K, Crouch=Nope,Bogus=E,Drop=5,Unhide=None,3=H,Pause=P"));
        var bindings = KeyBindings.Load(runtime);
        Assert.Equal(Key.K, bindings[BindingAction.Interact]);
        Assert.Equal(Key.P, bindings[BindingAction.Pause]);
        Assert.Equal(Key.C, bindings[BindingAction.Crouch]);
        Assert.Equal(Key.G, bindings[BindingAction.Drop]);
        Assert.Equal(Key.F, bindings[BindingAction.Unhide]);
        // Five unread pairs make one log line, which lists them in their stored order, parted by a
        // comma and a blank.
        var line = Assert.Single(runtime.Log.Lines, l => l.Contains(PrefKeys.KeyBindings, StringComparison.Ordinal));
        Assert.Contains("Crouch=Nope, Bogus=E, Drop=5, Unhide=None, 3=H", line);
        Assert.Equal(Key.D, bindings[BindingAction.MoveRight]); // "3" names no action
        // The file keeps what was read, so a second reader logs nothing more.
        Assert.Equal(bindings.Format(), KeyBindings.Load(runtime).Format());
        Assert.Single(runtime.Log.Lines, l => l.Contains(PrefKeys.KeyBindings, StringComparison.Ordinal));
        // A round trip: the text written by Format, stored in a fresh game and loaded there, must
        // format to the same text again.
        Assert.Equal(bindings.Format(), KeyBindings.Load(ShippedMenuTests.ShippedGame(p =>
            p.SetString(PrefKeys.KeyBindings, bindings.Format()))).Format());
    }
}
