/*
 * Tests the menu component on its own in a MenuRig, by calling its methods or setting its request
 * flags and then moving the runtime's clock. The first half covers pause, settings, leaving,
 * quitting and the frame rate option, where the time scale decides whether a call acts at all. The
 * second half covers the camera's turn between main menu and settings, which takes about a second
 * of game time, and then the ways into a level. Preferences that matter on creation go in through
 * the rig's callback.
 */
using System.Numerics;
using Vemra.Engine;

namespace Vemra.Game.Tests.Menus;

public class PauseMenuTests
{
    /// <summary>
    /// Where pausing puts the controls canvas: it is moved aside and stays active, and resuming
    /// sets it back to zero.
    /// </summary>
    static readonly Vector3 Away = new(3000f, 0f, 0f);

    [Fact]
    public void Pause_stops_time_and_swaps_the_pause_button_for_the_panel_and_resume_undoes_it()
    {
        var r = new MenuRig();
        r.Runtime.Frames(1);
        r.Menu.pausemenuu();
        Assert.Equal(0f, r.Runtime.Clock.TimeScale);
        Assert.True(r.PausePanel.ActiveSelf);
        Assert.False(r.PauseButton.ActiveSelf);
        Assert.Equal(Away, r.Controls.Transform.LocalPosition);

        // A second press finds time stopped and changes nothing.
        r.PausePanel.SetActive(false);
        r.Menu.pausemenuu();
        Assert.False(r.PausePanel.ActiveSelf);
        r.PausePanel.SetActive(true);

        r.Menu.resumemenu();
        Assert.Equal(1f, r.Runtime.Clock.TimeScale);
        Assert.False(r.PausePanel.ActiveSelf);
        Assert.True(r.PauseButton.ActiveSelf);
        Assert.Equal(Vector3.Zero, r.Controls.Transform.LocalPosition);

        // Resume while running does nothing either.
        r.PauseButton.SetActive(false);
        r.Menu.resumemenu();
        Assert.False(r.PauseButton.ActiveSelf);
    }

    /// <summary>
    /// The value 0.999 is there to catch a comparison with a tolerance: pausing needs exactly 1 and
    /// resuming exactly 0.
    /// </summary>
    [Theory]
    [InlineData(0.5f)]
    [InlineData(2f)]
    [InlineData(0.999f)]
    public void A_time_scale_other_than_exactly_zero_or_one_blocks_pause_and_resume(float scale)
    {
        var r = new MenuRig();
        r.Runtime.Clock.TimeScale = scale;
        r.Menu.pausemenuu();
        r.Menu.resumemenu();
        Assert.Equal(scale, r.Runtime.Clock.TimeScale);
        Assert.False(r.PausePanel.ActiveSelf);
        Assert.True(r.PauseButton.ActiveSelf);
        Assert.Equal(Vector3.Zero, r.Controls.Transform.LocalPosition);
    }

    [Fact]
    public void The_settings_panel_is_reached_from_the_pause_panel_and_returns_to_it()
    {
        var r = new MenuRig();
        r.Menu.pausemenuu();
        r.Menu.settingmenu();
        Assert.True(r.SettingsPanel.ActiveSelf);
        Assert.False(r.PausePanel.ActiveSelf);
        r.Menu.settingsbackmenu();
        Assert.False(r.SettingsPanel.ActiveSelf);
        Assert.True(r.PausePanel.ActiveSelf);
        // The trip through the settings must not touch the clock, or the level would run on behind
        // the panels.
        Assert.Equal(0f, r.Runtime.Clock.TimeScale);
    }

    [Fact]
    public void Leaving_for_the_main_menu_from_the_paused_level_opens_build_position_one_with_time_running()
    {
        var r = new MenuRig();
        r.Menu.pausemenuu();
        r.Menu.mainmenuu();
        // Time runs again at once, while the scene changes only with the next frame. Position 1 of
        // the rig's BuildList is MainMenu.
        Assert.Equal(1f, r.Runtime.Clock.TimeScale);
        r.Runtime.Frames(1);
        Assert.Equal("MainMenu", r.Runtime.ActiveScene!.Name);
    }

    [Fact]
    public void Exit_writes_res_zero_then_asks_to_quit_and_so_does_the_quit_hook()
    {
        var r = new MenuRig();
        var prefs = r.Runtime.Preferences;
        // Any value other than 0 would do, so that the 0 written by exitgame can be seen.
        prefs.SetInt(PrefKeys.Res, 7);
        r.Menu.exitgame();
        Assert.Equal(0, prefs.GetInt(PrefKeys.Res, -1));
        Assert.True(r.Runtime.Platform.QuitRequested);

        // A second rig, because the first has already written the value. Here it is absent to
        // begin with, so only Shutdown can have put it there.
        var other = new MenuRig();
        Assert.False(other.Runtime.Preferences.HasKey(PrefKeys.Res));
        other.Runtime.Shutdown();
        Assert.True(other.Runtime.Preferences.HasKey(PrefKeys.Res));
        Assert.Equal(0, other.Runtime.Preferences.GetInt(PrefKeys.Res, -1));
    }

    [Theory]
    [InlineData(true, 1, 60)]
    [InlineData(false, 0, 30)]
    public void The_frame_rate_option_stores_durum_and_sets_the_target_frame_rate(bool on, int durum, int fps)
    {
        // The toggle starts in the opposite state, since setting the state it already has would
        // notify nobody and store nothing.
        var r = new MenuRig(toggleOn: !on);
        r.Fps.IsOn = on; // the toggle's change reaches fpstoggle through its binding
        Assert.Equal(durum, r.Runtime.Preferences.GetInt(PrefKeys.Durum, -1));
        Assert.Equal(fps, r.Runtime.Clock.TargetFrameRate);
    }

    /// <summary>
    /// A rate of -1 means that nothing has set one. A stored 0 with the toggle on switches it off,
    /// and that change sets 30; a stored 0 with the toggle already off changes nothing, so the rate
    /// stays -1. A stored 2 counts as off, because only 1 means on.
    /// </summary>
    [Theory]
    // stored durum (null: absent), the toggle's scene state -> toggle after creation, frame rate set on creation
    [InlineData(null, false, false, -1)]
    [InlineData(null, true, true, -1)]
    [InlineData(1, false, true, 60)]
    [InlineData(1, true, true, -1)]
    [InlineData(0, true, false, 30)]
    [InlineData(2, true, false, 30)]
    [InlineData(0, false, false, -1)]
    public void On_creation_vsync_goes_off_and_a_stored_durum_sets_the_toggle_exactly_when_it_is_one(
        int? stored, bool sceneOn, bool expectedOn, int expectedRate)
    {
        var r = new MenuRig(rt => { if (stored is int v) rt.Preferences.SetInt(PrefKeys.Durum, v); }, toggleOn: sceneOn);
        Assert.Equal(0, r.Runtime.Clock.VSyncCount);
        Assert.Equal(expectedOn, r.Fps.IsOn);
        // The rate follows only when the state changed and the change notified the bound fpstoggle.
        Assert.Equal(expectedRate, r.Runtime.Clock.TargetFrameRate);
        // Creation only reads the preference: where none was stored, none is written.
        if (stored == null) Assert.False(r.Runtime.Preferences.HasKey(PrefKeys.Durum));
    }

    [Fact]
    public void Without_the_toggle_binding_a_stored_durum_moves_the_toggle_but_applies_nothing()
    {
        var r = new MenuRig(rt => rt.Preferences.SetInt(PrefKeys.Durum, 1), toggleOn: false, bindToggle: false);
        Assert.True(r.Fps.IsOn);
        // Shows that the rate is the work of fpstoggle alone: the toggle is on here, yet no 60
        // follows.
        Assert.Equal(-1, r.Runtime.Clock.TargetFrameRate);
    }

    [Fact]
    public void The_settings_show_with_the_press_while_the_room_turns_right_ninety_degrees_behind_them_and_back()
    {
        var r = new MenuRig();
        r.UseMenuCanvas();
        r.Runtime.Frames(1);
        r.Menu.settingmenu1();
        // No bare room for the turn: the canvas stays, the settings in the menu's place at once.
        Assert.True(r.Canvas.ActiveSelf);
        Assert.False(r.MainPanel.ActiveSelf);
        Assert.True(r.MenuSettings.ActiveSelf);
        // Half of a turn of about one second, so the yaw should be near 45. Another 0.55 seconds
        // takes it just past the end, where it must rest on 90 and not run over.
        r.Runtime.Advance(0.5f);
        Assert.InRange(r.Yaw, 40f, 50f);
        Assert.True(r.Canvas.ActiveSelf);
        r.Runtime.Advance(0.55f);
        Assert.True(r.MenuSettings.ActiveSelf);
        Assert.True(MenuRig.AngleBetween(r.Turned.Rotation, MathX.FromEuler(0, 90, 0)) < 0.01f);

        r.Menu.settingsbackmenu1();
        Assert.True(r.Canvas.ActiveSelf);
        Assert.True(r.MainPanel.ActiveSelf);
        Assert.False(r.MenuSettings.ActiveSelf);
        r.Runtime.Advance(1.05f);
        Assert.True(MenuRig.AngleBetween(r.Turned.Rotation, Quaternion.Identity) < 0.01f);
        // The two flags are requests that the menu clears when it starts a turn, so neither may be
        // left standing.
        Assert.False(r.Menu.setgiris || r.Menu.setcikis);
    }

    [Fact]
    public void The_turn_is_about_the_objects_own_up_axis()
    {
        var r = new MenuRig();
        r.UseMenuCanvas();
        var tilted = MathX.FromEuler(20, 30, 0);
        r.Turned.Rotation = tilted;
        // Sets the request directly, without settingmenu1, so the turn is tested apart from the
        // swapping of panels.
        r.Menu.setgiris = true;
        r.Runtime.Advance(1.1f);
        // The quarter turn is multiplied on the right, which applies it in the object's own frame.
        // On the left it would turn about the world's up axis and end elsewhere for a tilted
        // start.
        Assert.True(MenuRig.AngleBetween(r.Turned.Rotation, tilted * MathX.FromEuler(0, 90, 0)) < 0.01f);
        // Its own up stays where it was: a turn about the object's axis, not the world's.
        Assert.True(MathX.Angle(Vector3.Transform(MathX.Up, tilted), r.Turned.Up) < 0.05f);
    }

    [Fact]
    public void Two_quick_presses_turn_twice_the_second_from_where_the_first_had_got_to()
    {
        var r = new MenuRig();
        r.UseMenuCanvas();
        r.Runtime.Frames(1);
        r.Menu.settingmenu1();
        r.Runtime.Frames(10);
        var mid = r.Turned.Rotation;
        r.Menu.settingmenu1();
        // Long enough for two whole turns one after the other, so a first turn that was still
        // going on would show in the result.
        r.Runtime.Advance(2.1f);
        Assert.True(MenuRig.AngleBetween(r.Turned.Rotation, mid * MathX.FromEuler(0, 90, 0)) < 0.01f);
        // The first turn had covered 10 to 30 degrees when the second took over, and 90 come on
        // top. Two full turns would give 180, and a second press that was ignored would give 90.
        Assert.InRange(r.Yaw, 100f, 120f);
    }

    [Fact]
    public void Both_requests_in_one_frame_start_only_the_turn_to_the_settings()
    {
        var r = new MenuRig();
        r.Menu.setgiris = true;
        r.Menu.setcikis = true;
        r.Runtime.Frames(1);
        // One frame clears both flags, so the way back is dropped and not kept for later.
        // Otherwise the yaw would return to 0 and not stay at 90.
        Assert.False(r.Menu.setgiris || r.Menu.setcikis);
        r.Runtime.Advance(1.1f);
        Assert.Equal(90f, r.Yaw, 0.05f);
    }

    [Fact]
    public void While_paused_the_turn_stands_still_and_goes_on_after_resume()
    {
        var r = new MenuRig();
        r.UseMenuCanvas();
        r.Runtime.Frames(1);
        r.Menu.settingmenu1();
        r.Runtime.Advance(0.25f);
        r.Menu.pausemenuu();
        // The step of the first paused frame shows the time already counted before the pause.
        r.Runtime.Frames(1);
        float yaw = r.Yaw;
        // A quarter of a second is about 22 degrees of the turn, with some room for the frame that
        // was under way.
        Assert.InRange(yaw, 15f, 30f);
        // Five seconds would finish the turn several times over if it did not follow the stopped
        // clock.
        r.Runtime.Advance(5f);
        Assert.Equal(yaw, r.Yaw, 0.001f);

        r.Menu.resumemenu();
        // Together with the 0.25 seconds before the pause this makes 1.05, just enough to finish.
        // A turn that began again from the start would fall short of 90.
        r.Runtime.Advance(0.8f);
        Assert.True(r.MenuSettings.ActiveSelf);
        Assert.Equal(90f, r.Yaw, 0.05f);
    }

    /// <summary>
    /// The clip names do not tell the language: code tr plays newintro, while id and en both play
    /// newintrotr.
    /// </summary>
    [Theory]
    [InlineData("tr", "newintro")]
    [InlineData("id", "newintrotr")]
    [InlineData("en", "newintrotr")]
    public void The_intro_plays_the_clip_of_the_language_and_enters_the_level_after_eighteen_seconds(string code, string clip)
    {
        var r = new MenuRig(rt =>
        {
            rt.Preferences.SetString(PrefKeys.GameLanguage, code);
            rt.Preferences.SetInt(PrefKeys.LoadGame, 1); // a continue earlier
        });
        r.Runtime.Frames(1);
        r.Menu.StartSequence(r.Menu.intro());
        Assert.False(r.MainPanel.ActiveSelf);
        Assert.True(r.Intro.IsPlayingClip(clip));
        // The two steps close in on the eighteen seconds from both sides: still in the menu at
        // 17.9, in the level by 18.1.
        r.Runtime.Advance(17.9f);
        Assert.Equal("Menus", r.Runtime.ActiveScene!.Name);
        r.Runtime.Clock.TimeScale = 1f;
        r.Runtime.Advance(0.2f);
        Assert.Equal("House", r.Runtime.ActiveScene!.Name);
        Assert.Equal(1f, r.Runtime.Clock.TimeScale);
        // Straight into the level is a new game: the level must not restore the save.
        Assert.Equal(0, r.Runtime.Preferences.GetInt(PrefKeys.LoadGame, -1));
    }

    [Fact]
    public void New_game_from_the_menu_runs_time_again_and_enters_the_level_afresh()
    {
        var r = new MenuRig(rt => rt.Preferences.SetInt(PrefKeys.LoadGame, 1));
        // Time is stopped beforehand, because a level entered with a clock at 0 would stand still.
        // Both the clock and the LoadGame preference are put right within the call, before the
        // scene changes in the next frame.
        r.Runtime.Clock.TimeScale = 0f;
        r.Menu.newgamee();
        Assert.Equal(1f, r.Runtime.Clock.TimeScale);
        Assert.Equal(0, r.Runtime.Preferences.GetInt(PrefKeys.LoadGame, -1));
        r.Runtime.Frames(1);
        Assert.Equal("House", r.Runtime.ActiveScene!.Name);
    }

    [Fact]
    public void Leveling_loads_the_named_scene_in_the_background_and_keeps_the_operation()
    {
        var r = new MenuRig();
        r.Menu.StartSequence(r.Menu.leveling("GameN"));
        // The operation can be read as soon as the sequence starts, while the load is still
        // unfinished. The scene itself takes over some frames later, with 30 as the limit.
        Assert.NotNull(r.Menu.async);
        Assert.Equal("GameN", r.Menu.async!.Name);
        Assert.False(r.Menu.async.IsDone);
        for (int i = 0; i < 30 && r.Runtime.ActiveScene!.Name != "GameN"; i++) r.Runtime.Frames(1);
        Assert.Equal("GameN", r.Runtime.ActiveScene!.Name);
    }
}
