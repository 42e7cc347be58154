/*
 * Plays the shipped scenes to check that content and components work together. ShippedGame makes
 * the runtime, the tests click buttons by path or set keys and mouse movement, and RunUntilScene
 * steps frames until a wanted scene is active. One test goes the whole way from the splash into
 * the house and tries the controls there; the other loads the house directly and walks the player
 * off the upper landing.
 */
using System.Numerics;
using Vemra.Engine;
using static Vemra.Game.Tests.UiInput;

namespace Vemra.Game.Tests.GameFlow;

/// <summary>The shipped scenes, headless: splash, menu, loading and the house, driven through the interface like a player.</summary>
public class SceneFlowTests
{
    static Runtime ShippedGame()
    {
        var runtime = ShippedContent.NewRuntime();
        runtime.Input.ScreenSize = new Vector2(1920, 1080);
        return runtime;
    }

    /// <summary>
    /// Gives up after 600 frames, so a scene that is not reached fails the name check instead of
    /// hanging the test. The returned clock time lets the caller measure how long the switch took.
    /// </summary>
    static float RunUntilScene(Runtime runtime, string name)
    {
        for (int i = 0; i < 600 && runtime.ActiveScene!.Name != name; i++) runtime.Frames(1);
        Assert.Equal(name, runtime.ActiveScene!.Name);
        return runtime.Clock.Time;
    }

    [Fact]
    public void A_new_player_goes_from_the_splash_through_the_menu_and_the_loading_bar_into_the_house()
    {
        var runtime = ShippedGame();
        // Taken from the shipped build list rather than by name, so the next check also covers the
        // list's first entry.
        runtime.Scenes.LoadNow(runtime.Scenes.BuildList[0]);
        Assert.Equal("Splash", runtime.ActiveScene!.Name);
        runtime.Advance(4.1f);
        Assert.Equal("MainMenu", runtime.ActiveScene!.Name);
        // The menu's first-run default; the same 50 has to turn up as the player's sensitivity in
        // the house.
        Assert.Equal(50f, runtime.Preferences.GetFloat(PrefKeys.Sensitivity));
        Assert.False(runtime.ActiveScene.FindPath("/Canvas/Menu/Continue")!.GetComponent<Button>()!.interactable);

        Click(runtime, "/Canvas/Menu/NewGame");
        float pressed = runtime.Clock.Time;
        float loading = RunUntilScene(runtime, "LoadScene");
        // The menu waits two seconds after the click; 0.05 s either way leaves room for frame
        // steps.
        Assert.InRange(loading - pressed, 1.95f, 2.05f);
        Assert.Equal(0, runtime.Preferences.GetInt(PrefKeys.LoadGame, -1));
        Assert.Equal("House", runtime.Preferences.GetString(PrefKeys.SceneName));
        // Fetched before the switch, because the fill is checked when the loading scene is no
        // longer active.
        var bar = runtime.ActiveScene!.FindPath("/Canvas/Bar/Fill")!.GetComponent<UiImage>()!;
        RunUntilScene(runtime, "House");
        Assert.Equal(1f, bar.fillAmount, 0.001f);

        // Intro, lives screen, respawn: the player stands on the ground floor with the menu's sensitivity.
        var scene = runtime.ActiveScene;
        var player = scene.Find("Player")!.GetComponent<PlayerController>()!;
        var control = scene.Find("GameControlObject")!.GetComponent<GameControll>()!;
        runtime.Frames(1);
        Assert.True(player.locked);
        // Covers ten seconds of intro and three of the lives screen, with 0.2 s to spare.
        runtime.Advance(13.2f);
        Assert.False(player.locked);
        Assert.Equal(50f, player.mouseSensetivity);
        Assert.Equal("2", control.lifesCountScreen.Object.GetChild(0).GetComponent<UiText>()!.text);
        // Gives the player half a second or so to settle on the floor before the grounded check.
        runtime.Frames(30);
        Assert.True(player.characterController.IsGrounded);
        Assert.InRange(player.Transform.Position.Y, -0.05f, 0.05f);

        // Keys walk the player forward through the desktop controls.
        var before = player.Transform.Position;
        runtime.Input.SetKey(Key.W, true);
        runtime.Advance(0.5f);
        runtime.Input.SetKey(Key.W, false);
        // More than one unit in half a second, so the walk has to be faster than two units a
        // second.
        Assert.True(Vector3.Distance(before, player.Transform.Position) > 1f);

        // The captured mouse turns the view through the look input, beside the touch field's copy: an eighth of a
        // degree a pixel at the menu's sensitivity.
        Assert.True(runtime.Platform.CursorLocked);
        runtime.Input.MouseCaptured = true;
        float heading = player.Transform.EulerAngles.Y;
        runtime.Input.MouseDelta = new Vector2(80, 0);
        runtime.Frames(2);
        // 80 pixels at an eighth of a degree make 10 degrees. Two frames have run, so a movement
        // counted in both would give 20 and fail. DeltaAngle keeps the difference right if the
        // heading passes 360.
        Assert.Equal(10f, MathX.DeltaAngle(heading, player.Transform.EulerAngles.Y), 0.05f);
        Assert.DoesNotContain(runtime.Log.Lines, l => l.StartsWith("error: ", StringComparison.Ordinal));
    }

    [Fact]
    public void Walking_through_the_gap_in_the_landing_railing_falls_to_the_hall_and_breaks_the_legs()
    {
        var runtime = ShippedGame();
        var scene = runtime.Scenes.LoadNow("House");
        runtime.Frames(1);
        // The respawn has to be over before the player is placed by hand, or it would move him
        // back to the spawn point.
        runtime.Advance(13.2f);
        var player = scene.Find("Player")!.GetComponent<PlayerController>()!;
        var control = scene.Find("GameControlObject")!.GetComponent<GameControll>()!;
        Assert.False(player.locked);

        // On the upper landing, facing the void over the hall through the missing railing panel.
        player.Transform.SetPositionAndRotation(new Vector3(-1.2f, 4f, -19.9f), MathX.FromEuler(0, 90, 0));
        // Time to settle; the grounded check then shows that the landing carries him, so the fall
        // can only begin once he walks.
        runtime.Frames(10);
        Assert.True(player.characterController.IsGrounded);
        runtime.Input.SetKey(Key.W, true);
        // Start of a four-second limit: the walk stops as soon as movement is locked, and if that
        // does not happen the check after it fails.
        float start = runtime.Clock.Time;
        while (!player.lockedMovement && runtime.Clock.Time < start + 4f) runtime.Frames(1);
        runtime.Input.SetKey(Key.W, false);

        Assert.True(player.lockedMovement);
        Assert.True(player.crouch);
        // He started at a height of 4, so a height near 0 shows that he came down to the hall
        // floor.
        Assert.InRange(player.Transform.Position.Y, -0.05f, 0.3f);
        // The clip's name is read from the controller, so the check follows whatever name the
        // shipped scene sets.
        Assert.True(control.bloodScreen.IsPlayingClip(control.bloodPulsingAnimName));
    }
}
