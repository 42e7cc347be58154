/*
 * Plays the shipped house level headless and checks that a player's settings are stored and take
 * effect in play. Tests usually get a runtime past the intro from InPlay, change something through
 * InSettings, which walks from play into the settings screen and back, and compare what Look
 * measures or what the camera shows before and after. Each test builds its own runtime, so
 * preferences changed in one do not reach another. Two tests leave that path: one loads only the
 * main menu, the other starts from a preferences file written to a temporary folder.
 */
using System.Numerics;
using Vemra.Engine;
using static Vemra.Game.Tests.UiInput;

namespace Vemra.Game.Tests.Menus;

/// <summary>The settings past the sliders of old, set on the level's settings screen with the mouse and felt in play.</summary>
[Collection("GameLanguage")]
public class PlayerSettingsTests
{
    const string Panel = "/LevelUi/SettingsPanel";

    /// <summary>The house after its intro, the mouse captured, with what a test stores first.</summary>
    static Runtime InPlay(Action<Preferences>? stored = null)
    {
        // The stored values go in before the level loads, so its components already find them when
        // they start.
        var runtime = ShippedMenuTests.HouseInPlay(stored);
        runtime.Input.MouseCaptured = true;
        return runtime;
    }

    static SceneObject At(Runtime runtime, string path) => runtime.ActiveScene!.FindPath(path)!;

    // Escape, the pause panel's Settings; `change` works the screen; Back and Escape again, the mouse captured.
    static void InSettings(Runtime runtime, Action change)
    {
        Press(runtime, Key.Escape);
        runtime.Input.MouseCaptured = false; // the pause frees the pointer, as the window does
        Click(runtime, "/LevelUi/PausePanel/Settings");
        change();
        // Close has to come before Escape. While the settings panel is shown Escape does not
        // resume the game, so the time scale would stay 0 and the check below would fail.
        Click(runtime, Panel + "/Close");
        Press(runtime, Key.Escape);
        Assert.Equal(1f, runtime.Clock.TimeScale);
        runtime.Input.MouseCaptured = true;
    }

    static PlayerController Player(Runtime runtime) => At(runtime, "/Player").GetComponent<PlayerController>()!;

    /// <summary>How far the view pitches (up positive) and turns for a few frames of mouse motion, or of a tilted right stick.</summary>
    static (float pitch, float yaw) Look(Runtime runtime, Vector2 mouse, Vector2 stick = default)
    {
        var player = Player(runtime);
        // clampX and clampY hold the view's running angles, so the result is a difference from
        // here and successive calls can be compared wherever the view points by then.
        float pitch = player.clampX, yaw = player.clampY;
        for (int i = 0; i < 3; i++)
        {
            // Input is set again before each of the three frames, so the result is the sum of
            // three equal steps.
            runtime.Input.MouseDelta = mouse;
            runtime.Input.SetPadAxis(PadAxis.RightX, stick.X);
            runtime.Input.SetPadAxis(PadAxis.RightY, stick.Y);
            runtime.Frames(1);
        }
        // The stick is centred so that it does not go on turning the view after the measurement.
        // The frame that follows still counts towards the returned angles.
        runtime.Input.SetPadAxis(PadAxis.RightX, 0f);
        runtime.Input.SetPadAxis(PadAxis.RightY, 0f);
        runtime.Frames(1);
        return (player.clampX - pitch, player.clampY - yaw);
    }

    [Fact]
    public void Invert_look_flips_the_pitch_of_a_mouse_move_and_leaves_its_turn()
    {
        var runtime = InPlay();
        var (pitch, yaw) = Look(runtime, new Vector2(10, 10));
        // Without a clear pitch here the sign check further down would prove nothing: 0 equals -0
        // even if the mouse moved nothing.
        Assert.True(pitch > 0.1f, $"pitch {pitch}");

        InSettings(runtime, () => Click(runtime, Panel + "/InvertLook"));
        Assert.Equal(1, runtime.Preferences.GetInt(PrefKeys.InvertLook));
        var (inverted, yawInverted) = Look(runtime, new Vector2(10, 10));
        Assert.Equal(-pitch, inverted, 0.001f);
        Assert.Equal(yaw, yawInverted, 0.001f);
    }

    [Fact]
    public void The_stick_has_a_sensitivity_of_its_own_that_leaves_the_mouse_alone()
    {
        // Only the mouse sensitivity is stored, so the first stick measurement runs at the stick's
        // default.
        var runtime = InPlay(p => p.SetFloat(PrefKeys.Sensitivity, 50f));
        var (_, mouseYaw) = Look(runtime, new Vector2(10, 0));
        var (_, stickYaw) = Look(runtime, Vector2.Zero, new Vector2(1, 0));
        Assert.True(stickYaw > 0.5f, $"stick yaw {stickYaw}");

        InSettings(runtime, () => ClickAcross(runtime, Panel + "/StickSensitivity", 1f));
        Assert.Equal(100f, runtime.Preferences.GetFloat(PrefKeys.StickSensitivity));
        Assert.Equal("100", At(runtime, Panel + "/StickSensitivityValue").GetComponent<UiText>()!.text);
        // The far end of the slider gives 100 and twice the turn measured at the default, so the
        // turn grows in proportion to the setting. The mouse, measured again on the next line,
        // must turn the view as far as before.
        Assert.Equal(2f * stickYaw, Look(runtime, Vector2.Zero, new Vector2(1, 0)).yaw, 0.01f);
        Assert.Equal(mouseYaw, Look(runtime, new Vector2(10, 0)).yaw, 0.001f);
    }

    [Fact]
    public void The_field_of_view_changes_the_camera_at_once_after_a_respawn_and_in_the_next_level_start()
    {
        var runtime = InPlay();
        var cam = runtime.ActiveScene!.MainCamera!;
        Assert.Equal(PrefKeys.FieldOfViewDefault, cam.fieldOfView);
        InSettings(runtime, () =>
        {
            ClickAcross(runtime, Panel + "/FieldOfView", 1f);
            // Checked while the settings screen is still open, so the new angle cannot be waiting
            // for play to resume.
            Assert.Equal(PrefKeys.FieldOfViewMax, cam.fieldOfView);
            Assert.Equal("90°", At(runtime, Panel + "/FieldOfViewValue").GetComponent<UiText>()!.text);
        });
        runtime.ActiveScene!.FindFirst<GameControll>()!.Respawn();
        Assert.Equal(PrefKeys.FieldOfViewMax, cam.fieldOfView);

        // A second runtime covers the other way in: the value is in the store before the level
        // loads and no slider is touched. 75 lies below the 90 reached above, so clamping to the
        // top could not produce it.
        var next = InPlay(p => p.SetFloat(PrefKeys.FieldOfView, 75f));
        Assert.Equal(75f, next.ActiveScene!.MainCamera!.fieldOfView);
    }

    [Fact]
    public void Brightness_drives_the_view_and_the_calibration_mark_and_the_captions_toggle_turns_captions_on_in_play()
    {
        var runtime = InPlay();
        var mark = At(runtime, Panel + "/Calibration/Mark").GetComponent<UiImage>()!;
        InSettings(runtime, () =>
        {
            // The mark is read after a frame with the panel open, and before the slider moves, to
            // have its colour at the starting brightness.
            runtime.Frames(1);
            float neutral = mark.color.r;
            ClickAcross(runtime, Panel + "/Brightness", 1f);
            Assert.Equal(1f, runtime.Brightness);
            Assert.Equal("%100", At(runtime, Panel + "/BrightnessValue").GetComponent<UiText>()!.text);
            Assert.Equal(Brightness.Apply(neutral, 1f), mark.color.r, 0.001f);
            // Comparing with Brightness.Apply alone would also pass if Apply returned its input
            // unchanged, so the mark must also grow to more than 2.5 times its neutral value.
            Assert.True(mark.color.r > 2.5f * neutral, $"{mark.color.r} against {neutral}");
            Click(runtime, Panel + "/Captions");
        });
        Assert.Equal(1f, runtime.Preferences.GetFloat(PrefKeys.Brightness));
        Assert.Equal(1, runtime.Preferences.GetInt(PrefKeys.Captions));
        // Back in play the captions are on: a door heard behind gets its line.
        var eyes = runtime.ActiveScene!.MainCamera!.Transform;
        // The forward vector is flattened to the horizontal and subtracted, which puts the sound
        // behind the eyes at their own height even if the view is pitched.
        Audio.PlayAtPoint(runtime.ActiveScene, "door_creak", eyes.Position - new Vector3(eyes.Forward.X, 0f, eyes.Forward.Z) * 5f);
        runtime.Frames(1);
        Assert.Equal("[bir kapı gıcırdıyor, arkada]", At(runtime, "/LevelUi/Captions/Line0").GetComponent<UiText>()!.text);
    }

    [Fact]
    public void The_main_menu_sounds_at_the_stored_volume_and_shows_at_the_stored_brightness()
    {
        var runtime = ShippedMenuTests.ShippedGame(p =>
        {
            p.SetFloat(PrefKeys.Volume, 0.3f);
            p.SetFloat(PrefKeys.Brightness, 0.8f);
        });
        // No level is loaded, so the main menu alone has to apply both stored values.
        runtime.Scenes.LoadNow("MainMenu");
        runtime.Frames(1);
        Assert.Equal(0.3f, runtime.MasterVolume);
        Assert.Equal(0.8f, runtime.Brightness);
    }

    [Fact]
    public void A_preference_file_of_an_older_build_loads_with_every_new_setting_at_its_default()
    {
        var dir = Directory.CreateTempSubdirectory("vemra-prefs-");
        try
        {
            var path = Path.Combine(dir.FullName, "prefs.json");
            // Only keys an earlier build knew, as it wrote them.
            var old = new Preferences(path, new Log { Output = null, ErrorOutput = null });
            old.SetFloat(PrefKeys.Sensitivity, 40f);
            old.SetFloat(PrefKeys.Volume, 0.5f);
            old.SetString(PrefKeys.GameLanguage, "tr");
            // The second Preferences below reads the same path, so the values must be on disk by
            // now.
            old.Flush();

            var log = new Log { Output = null, ErrorOutput = null };
            var prefs = new Preferences(path, log);
            var runtime = ShippedContent.NewRuntime(o =>
            {
                o.Preferences = prefs;
                o.BuildSettings = BuildSettings.Load(Path.Combine(ShippedContent.Folder, "build.json"));
            });
            PrefKeys.Declare(prefs);
            // This log belongs to the reloaded preferences: neither reading the older file nor
            // declaring the keys may write a line to it.
            Assert.Empty(log.Lines);
            // Declaring the keys must not create a stored entry for the bindings; Interact still
            // answers to E below, from the default.
            Assert.False(prefs.HasKey(PrefKeys.KeyBindings));
            runtime.Scenes.LoadNow("House");
            runtime.Frames(1);
            var controls = runtime.ActiveScene!.FindFirst<DesktopControls>()!;
            Assert.Equal(Key.E, controls.Bindings[BindingAction.Interact]);
            Assert.False(controls.invertLook);
            Assert.Equal(PrefKeys.StickSensitivityDefault, controls.stickSensitivity);
            Assert.Equal(PrefKeys.FieldOfViewDefault, runtime.ActiveScene.MainCamera!.fieldOfView);
            Assert.Equal(Brightness.Neutral, runtime.Brightness);
            // The older values must survive as well as the new defaults: the stored 40 reaches the
            // player.
            Assert.Equal(40f, Player(runtime).mouseSensetivity);
        }
        finally { dir.Delete(true); }
    }
}
