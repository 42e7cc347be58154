/*
 * Plays the shipped main menu and the house's interface headless, with clicks and key presses on
 * the real scene objects, and reads the result from panels, clock, cursor and preferences.
 * ShippedGame builds the runtime and HouseInPlay takes it past the intro; other menu tests start
 * from them too. Within a test the steps follow a player's path, so a click relies on the panel
 * that the step before it opened. InsideItsBox checks the layout of a shown panel, and NoErrors
 * looks through the log for errors that no assertion would notice.
 */
using System.Numerics;
using Vemra.Engine;
using static Vemra.Game.Tests.UiInput;

namespace Vemra.Game.Tests.Menus;

/// <summary>The shipped main menu and the house's interface, headless, worked through clicks and keys like a player.</summary>
[Collection("GameLanguage")] // Say labels read the one shared language table
public class ShippedMenuTests
{
    /// <summary>The shipped game's runtime on a 1920 × 1080 screen, with what a test stores in the preferences first.</summary>
    internal static Runtime ShippedGame(Action<Preferences>? stored = null)
    {
        var runtime = ShippedContent.NewRuntime(o =>
            o.BuildSettings = BuildSettings.Load(Path.Combine(ShippedContent.Folder, "build.json")));
        // Layout and click positions depend on the screen size, so it is set before any scene
        // loads.
        runtime.Input.ScreenSize = new Vector2(1920, 1080);
        // Runs before the caller loads a scene, so the scene's components start with these values
        // in place.
        stored?.Invoke(runtime.Preferences);
        return runtime;
    }

    /// <summary>The shipped house after its intro and lives screen, with what a test stores first.</summary>
    internal static Runtime HouseInPlay(Action<Preferences>? stored = null)
    {
        var runtime = ShippedGame(stored);
        runtime.Scenes.LoadNow("House");
        runtime.Frames(1);
        // One frame has started the scene; these seconds of game time sit out the intro and the
        // lives screen, which come before play.
        runtime.Advance(13.2f);
        return runtime;
    }

    /// <summary>
    /// The `!` only quiets the compiler: a wrong path gives null here and fails where the object is
    /// first used.
    /// </summary>
    static SceneObject At(Runtime runtime, string path) => runtime.ActiveScene!.FindPath(path)!;

    /// <summary>
    /// Only lines that begin with the error prefix count, so other log lines do not fail a test.
    /// </summary>
    static void NoErrors(Runtime runtime) =>
        Assert.DoesNotContain(runtime.Log.Lines, l => l.StartsWith("error: ", StringComparison.Ordinal));

    /// <summary>
    /// Every element of a shown settings or controls screen lies inside its box, on the screen; the settings have one
    /// volume control and no channel link, the controls a row for every action.
    /// </summary>
    static void InsideItsBox(Runtime runtime, string panelPath)
    {
        var panel = At(runtime, panelPath);
        var box = panel.GetComponent<UiRect>()!.ScreenRect;
        var screen = runtime.Input.ScreenSize;
        Assert.True(box.x >= 0 && box.y >= 0 && box.x + box.width <= screen.X && box.y + box.height <= screen.Y, $"{panelPath} leaves the screen");
        var rects = new List<UiRect>();
        panel.GetComponentsInChildren(rects);
        // A nearly empty list would let the loop below pass without checking much, so a panel must
        // have more than ten elements.
        Assert.True(rects.Count > 10, $"{panelPath} has only {rects.Count} elements");
        foreach (var r in rects)
        {
            var e = r.ScreenRect;
            // Half a unit of slack on each side absorbs rounding in the layout. The box itself
            // gets none against the screen.
            Assert.True(e.x >= box.x - 0.5f && e.y >= box.y - 0.5f && e.x + e.width <= box.x + box.width + 0.5f
                && e.y + e.height <= box.y + box.height + 0.5f, $"{r.Object.Path} sticks out of its box");
        }
        if (panelPath.EndsWith("ControlsPanel", StringComparison.Ordinal))
        {
            // A row for every action a key does, each once.
            var rows = new List<KeyBindingRow>();
            panel.GetComponentsInChildren(rows);
            // Both sides are sorted, so the rows may stand in any order, but a missing, extra or
            // repeated action makes the sequences differ.
            Assert.Equal(KeyBindings.Actions.OrderBy(a => a), rows.Select(r => r.action).OrderBy(a => a));
            return;
        }
        if (!panelPath.EndsWith("SettingsPanel", StringComparison.Ordinal)) return;
        var sliders = new List<Slider>();
        panel.GetComponentsInChildren(sliders);
        // Assert.Single fails on none as well as on two, so exactly one slider may have "Volume"
        // in its name.
        Assert.Single(sliders, s => s.Object.Name.Contains("Volume", StringComparison.Ordinal));
        Assert.Null(panel.GetComponentInChildren<sesscript>());
        Assert.Null(panel.GetComponentInChildren<hyperlinks>());
    }

    [Fact]
    public void Escape_pauses_the_house_through_the_pause_button_holds_the_run_timer_and_escape_again_resumes()
    {
        var runtime = ShippedGame();
        runtime.Scenes.LoadNow("House");
        runtime.Frames(1);
        runtime.Advance(13.2f); // intro and lives screen
        Assert.True(runtime.Platform.CursorLocked);
        var timer = At(runtime, "/LevelUi/GameControllPanel/Timer").GetComponent<UiText>()!;
        var panel = At(runtime, "/LevelUi/GameControllPanel");

        Press(runtime, Key.Escape);
        Assert.Equal(0f, runtime.Clock.TimeScale);
        Assert.True(At(runtime, "/LevelUi/PausePanel").ActiveSelf);
        Assert.False(At(runtime, "/LevelUi/GameControllPanel/PauseButton").ActiveSelf);
        // Pausing shifts this panel aside to x = 3000 and resuming brings it back to 0, so its
        // position is what tells the two states apart.
        Assert.Equal(3000f, panel.Transform.LocalPosition.X);
        Assert.False(runtime.Platform.CursorLocked);
        string shown = timer.text;
        // Three seconds pass at time scale 0, and the run timer must still show the text it had
        // when the pause began.
        runtime.Advance(3f);
        Assert.Equal(shown, timer.text);

        Press(runtime, Key.Escape);
        Assert.Equal(1f, runtime.Clock.TimeScale);
        Assert.False(At(runtime, "/LevelUi/PausePanel").ActiveSelf);
        Assert.Equal(0f, panel.Transform.LocalPosition.X);
        Assert.True(runtime.Platform.CursorLocked);
        // Half a second of play is enough to change the timer's text, which shows that the
        // equality above came from the pause and not from a timer that never runs.
        runtime.Advance(0.5f);
        Assert.NotEqual(shown, timer.text);
        NoErrors(runtime);
    }

    [Fact]
    public void The_pause_panel_leads_to_the_settings_and_its_controls_and_back_then_to_the_main_menu()
    {
        var runtime = ShippedGame();
        runtime.Scenes.LoadNow("House");
        runtime.Frames(1);
        runtime.Advance(13.2f);
        // This test pauses by clicking the button; the one above does it with Escape.
        Click(runtime, "/LevelUi/GameControllPanel/PauseButton");
        Assert.Equal(0f, runtime.Clock.TimeScale);

        Click(runtime, "/LevelUi/PausePanel/Settings");
        Assert.True(At(runtime, "/LevelUi/SettingsPanel").ActiveSelf);
        Assert.False(At(runtime, "/LevelUi/PausePanel").ActiveSelf);
        // Escape leaves the settings panel alone: only the shown pause or resume button answers it.
        Press(runtime, Key.Escape);
        Assert.Equal(0f, runtime.Clock.TimeScale);

        InsideItsBox(runtime, "/LevelUi/SettingsPanel");
        Click(runtime, "/LevelUi/SettingsPanel/Fps");
        // One click caps the frame rate at 60 and stores 1 under Durum; the default of -1 on the
        // next line would reveal a missing key.
        Assert.Equal(60, runtime.Clock.TargetFrameRate);
        Assert.Equal(1, runtime.Preferences.GetInt(PrefKeys.Durum, -1));
        Assert.Equal(0, runtime.Clock.QualityLevel); // the first showing selected entry 0
        // A click on the dropdown steps to the next entry, here from 0 to 1, so the caption
        // becomes the second one.
        Click(runtime, "/LevelUi/SettingsPanel/Quality");
        Assert.Equal(1, runtime.Clock.QualityLevel);
        // A first run is Turkish: the entries are the Turkish ones.
        Assert.Equal("Orta", At(runtime, "/LevelUi/SettingsPanel/Quality/Caption").GetComponent<UiText>()!.text);
        // The one volume slider takes effect as it moves, with its value beside it.
        ClickAcross(runtime, "/LevelUi/SettingsPanel/Volume", 0.25f);
        // The click lands only near a quarter of the track, hence the tolerance. The stored value
        // is then compared exactly with the live volume, since both come from the same slider
        // position.
        Assert.Equal(0.25f, runtime.MasterVolume, 0.01f);
        Assert.Equal(runtime.MasterVolume, runtime.Preferences.GetFloat(PrefKeys.Volume));
        Assert.Equal("%25", At(runtime, "/LevelUi/SettingsPanel/VolumeValue").GetComponent<UiText>()!.text);

        Click(runtime, "/LevelUi/SettingsPanel/Controls");
        Assert.False(At(runtime, "/LevelUi/SettingsPanel").ActiveSelf);
        InsideItsBox(runtime, "/LevelUi/ControlsPanel");
        Click(runtime, "/LevelUi/ControlsPanel/Back");
        Assert.True(At(runtime, "/LevelUi/SettingsPanel").ActiveSelf);

        Click(runtime, "/LevelUi/SettingsPanel/Close");
        Assert.True(At(runtime, "/LevelUi/PausePanel").ActiveSelf);
        Click(runtime, "/LevelUi/PausePanel/MainMenu");
        Assert.Equal("MainMenu", runtime.ActiveScene!.Name);
        // The menu was reached from a paused level, so leaving must restore the time scale; at 0
        // the menu's own timed steps would stand still.
        Assert.Equal(1f, runtime.Clock.TimeScale);
        NoErrors(runtime);
    }

    [Fact]
    public void The_main_menu_turns_to_its_settings_and_back_and_the_language_buttons_set_the_code()
    {
        var runtime = ShippedGame();
        runtime.Scenes.LoadNow("MainMenu");
        runtime.Frames(2);
        var camera = At(runtime, "/Camera").Transform;

        Click(runtime, "/Canvas/Menu/Settings");
        Assert.False(At(runtime, "/Canvas").ActiveSelf);
        // The canvas is hidden while the camera turns, and 1.05 seconds covers the turn. Clicking
        // a settings control sooner would find the canvas still off.
        runtime.Advance(1.05f);
        Assert.True(At(runtime, "/Canvas").ActiveSelf);
        Assert.False(At(runtime, "/Canvas/Menu").ActiveSelf);
        Assert.True(At(runtime, "/Canvas/SettingsPanel").ActiveSelf);
        Assert.Equal(90f, MathX.DeltaAngle(0, camera.EulerAngles.Y), 0.05f);
        InsideItsBox(runtime, "/Canvas/SettingsPanel");
        // A change is kept as it is made: no Apply button.
        ClickAcross(runtime, "/Canvas/SettingsPanel/Volume", 0.4f);
        Assert.Equal(0.4f, runtime.Preferences.GetFloat(PrefKeys.Volume), 0.01f);
        Assert.Equal("%40", At(runtime, "/Canvas/SettingsPanel/VolumeValue").GetComponent<UiText>()!.text);
        Click(runtime, "/Canvas/SettingsPanel/Controls");
        InsideItsBox(runtime, "/Canvas/ControlsPanel");
        Click(runtime, "/Canvas/ControlsPanel/Back");
        Assert.True(At(runtime, "/Canvas/SettingsPanel").ActiveSelf);

        Click(runtime, "/Canvas/SettingsPanel/Back");
        runtime.Advance(1.05f);
        Assert.True(At(runtime, "/Canvas/Menu").ActiveSelf);
        Assert.False(At(runtime, "/Canvas/SettingsPanel").ActiveSelf);
        // DeltaAngle takes the shortest way round, so a camera at 359.98 degrees counts as 0.02
        // away from 0 and not as almost a full turn.
        Assert.Equal(0f, MathX.DeltaAngle(0, camera.EulerAngles.Y), 0.05f);

        var language = At(runtime, "/Language").GetComponent<GameLanguage>()!;
        // The codes are not to be read as language abbreviations: the English button stores "tr"
        // and the Turkish one "id", and under "id" the labels are Turkish.
        Click(runtime, "/Canvas/Menu/English");
        Assert.Equal("tr", language.currentLanguage);
        Assert.Equal("tr", runtime.Preferences.GetString(PrefKeys.GameLanguage));
        Click(runtime, "/Canvas/Menu/Turkish");
        Assert.Equal("id", runtime.Preferences.GetString(PrefKeys.GameLanguage));
        // The labels take the new language in the next frame, so one has to pass before the text
        // is read.
        runtime.Frames(1);
        Assert.Equal("AYARLAR", At(runtime, "/Canvas/Menu/Settings/Label").GetComponent<UiText>()!.text);
        NoErrors(runtime);
    }

    [Fact]
    public void The_intro_button_plays_the_story_and_enters_the_house_as_a_new_game()
    {
        // LoadGame starts at 1 so that the 0 expected at the end proves that the intro reset it.
        // The code "tr" selects the StoryEn text.
        var runtime = ShippedGame(p =>
        {
            p.SetString(PrefKeys.GameLanguage, "tr");
            p.SetInt(PrefKeys.LoadGame, 1);
        });
        runtime.Scenes.LoadNow("MainMenu");
        runtime.Frames(2);
        Click(runtime, "/Canvas/Menu/Intro");
        Assert.False(At(runtime, "/Canvas/Menu").ActiveSelf);
        Assert.True(At(runtime, "/Canvas/Intro").GetComponent<ClipPlayer>()!.IsPlayingClip("newintro"));
        runtime.Advance(1f);
        Assert.True(At(runtime, "/Canvas/Intro/StoryEn").ActiveSelf);
        // The frame limit ends the wait if the scene never changes, and the next check then fails
        // instead of the test hanging.
        for (int i = 0; i < 20 * 60 && runtime.ActiveScene!.Name == "MainMenu"; i++) runtime.Frames(1);
        Assert.Equal("House", runtime.ActiveScene!.Name);
        // The clock has run since the menu was loaded, so this range includes the two opening
        // frames and the second advanced above.
        Assert.InRange(runtime.Clock.Time, 18f, 18.2f);
        Assert.Equal(0, runtime.Preferences.GetInt(PrefKeys.LoadGame, -1));
        NoErrors(runtime);
    }

    [Fact]
    public void Skip_during_the_intro_enters_the_house_at_once_and_the_runner_button_loads_the_runner()
    {
        var runtime = ShippedGame();
        runtime.Scenes.LoadNow("MainMenu");
        runtime.Frames(2);
        Click(runtime, "/Canvas/Menu/Intro");
        runtime.Advance(1f);
        Click(runtime, "/Canvas/Intro/Skip");
        // No wait comes before this check: the skip has to change the scene within the click
        // itself, where the full intro takes about 18 seconds.
        Assert.Equal("House", runtime.ActiveScene!.Name);

        // The first runtime is already in the house, so the runner button needs a fresh one at the
        // main menu.
        var again = ShippedGame();
        again.Scenes.LoadNow("MainMenu");
        again.Frames(2);
        Click(again, "/Canvas/Menu/Runner");
        // Unlike the skip, this button may take up to 60 frames to leave the menu.
        for (int i = 0; i < 60 && again.ActiveScene!.Name == "MainMenu"; i++) again.Frames(1);
        Assert.Equal("GameN", again.ActiveScene!.Name);
    }
}
