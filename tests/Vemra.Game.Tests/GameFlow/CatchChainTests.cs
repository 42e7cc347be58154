/*
 * Follows a catch from the player's CatchPlayer through the controller's kill wait and fade to
 * either the lives screen and respawn or the game-over panel, and checks the other ways a level
 * ends. The tests start from Playing, whose first respawn has already taken a life: a level
 * started with 3 is played with lifeCount 2. Times are read between frames, so the upper bounds
 * allow a frame or two beyond the nominal wait.
 */
using System.Numerics;
using Vemra.Engine;

namespace Vemra.Game.Tests.GameFlow;

public class CatchChainTests
{
    /// <summary>A level past its intro and first respawn, with the player free to move.</summary>
    static LevelFixture Playing(int lifeCount)
    {
        var f = new LevelFixture(lifeCount: lifeCount);
        f.Frames(1);
        // Long enough to get past the intro and the first lives screen; the check below stops a
        // test that would start with the player still locked.
        f.RunUntil(f.Runtime.Clock.Time + 16.1f);
        Assert.False(f.Player.locked);
        return f;
    }

    /// <summary>
    /// Hit state 2 waits 3 s before the fade and hit state 3 waits 4 s.
    /// </summary>
    [Theory]
    [InlineData(2, 3f)]
    [InlineData(3, 4f)]
    public void A_catch_waits_the_kill_time_fades_in_and_restarts_with_one_life_less(int hitState, float killTime)
    {
        var f = Playing(lifeCount: 3);
        Assert.Equal(2, f.Controll.lifeCount);
        // Any item other than -1 will do, so that the -1 after the catch shows the hand was
        // emptied.
        f.Inventory.CurrentItemID = 7;

        // State 2 follows state 1 in the ordinary catch, while state 3 comes alone. The clip name
        // passed below counts only for state 3; state 2 plays PlayerCameraHit regardless.
        if (hitState == 2) f.Player.CatchPlayer(1);
        f.Player.CatchPlayer(hitState, "PlayerCameraBedHit");
        float caught = f.Runtime.Clock.Time;
        Assert.True(f.Player.locked);
        Assert.Equal(-1, f.Inventory.CurrentItemID);
        Assert.Equal(20f, f.Camera.fieldOfView);
        Assert.True(f.Player.cameraAnimation.IsPlayingClip(hitState == 2 ? "PlayerCameraHit" : "PlayerCameraBedHit"));

        // The player's own stops must not end the controller's kill wait.
        f.Player.StopAllSequences();

        float fadeIn = f.When(() => f.Fade.IsPlayingClip("FadeIn"));
        Assert.InRange(fadeIn - caught, killTime - 0.001f, killTime + 1f / 60f);
        Assert.False(f.Lives.Object.ActiveSelf);

        // The lives screen comes up one frame after the fade starts, with the life already taken:
        // 2 becomes 1, and the text shows the new count.
        f.Frames(1);
        Assert.True(f.Lives.Object.ActiveSelf);
        Assert.Equal("1", f.LivesText);
        Assert.Equal(1, f.Controll.lifeCount);
        float shown = f.Runtime.Clock.Time;

        float respawn = f.When(() => !f.Lives.Object.ActiveSelf);
        Assert.InRange(respawn - shown, 3f - 0.001f, 3f + 1f / 60f);
        Assert.False(f.Player.locked);
        Assert.Equal(60f, f.Camera.fieldOfView);
        Assert.InRange(Vector3.Distance(LevelFixture.PlayerSpawn, f.Player.Transform.Position), 0f, 0.05f);
        Assert.False(f.Controll.gameOverPanel.ActiveSelf);
    }

    [Fact]
    public void A_catch_while_the_lives_screen_showed_one_ends_the_game_a_frame_after_the_fade()
    {
        var f = Playing(lifeCount: 2);
        Assert.Equal("1", f.LivesText);
        // Set to 1 beforehand so that the 0 read later must have been written by the game over.
        f.Runtime.Preferences.SetInt(PrefKeys.HasSaveGame, 1);

        f.Player.CatchPlayer(1);
        f.Player.CatchPlayer(2);
        float caught = f.Runtime.Clock.Time;
        float fadeIn = f.When(() => f.Fade.IsPlayingClip("FadeIn"));
        Assert.InRange(fadeIn - caught, 3f - 0.001f, 3f + 1f / 60f);
        Assert.False(f.Controll.gameOverPanel.ActiveSelf);

        f.Frames(1);
        Assert.True(f.Controll.gameOverPanel.ActiveSelf);
        Assert.Equal(0, f.Runtime.Preferences.GetInt(PrefKeys.HasSaveGame, -1));
        Assert.False(f.Controll.timeron);
        Assert.False(f.Lives.Object.ActiveSelf);

        // The timer keeps its last shown value.
        var shown = f.Controll.textmm.text;
        f.Frames(30);
        Assert.Equal(shown, f.Controll.textmm.text);
        Assert.True(f.Player.locked);
    }

    [Fact]
    public void A_level_started_with_one_life_shows_zero_and_ends_at_the_first_catch()
    {
        var f = Playing(lifeCount: 1);
        Assert.Equal("0", f.LivesText);
        float caught = f.Runtime.Clock.Time;
        // Calls the controller directly, without the player's catch. The 3 s wait is the same, and
        // the bound leaves one frame for the fade and one for the panel.
        f.Controll.ScreenFade(2);
        float over = f.When(() => f.Controll.gameOverPanel.ActiveSelf);
        Assert.InRange(over - caught, 3f, 3f + 2f / 60f + 0.001f);
    }

    /// <summary>
    /// Only 0 and 1 are accepted. The -1 expected for the others is the default that the read below
    /// falls back to, and the level stays active.
    /// </summary>
    [Theory]
    [InlineData(0, 0, true)]
    [InlineData(1, 1, true)]
    [InlineData(2, -1, false)]
    [InlineData(-1, -1, false)]
    public void MainMenuExit_stores_the_save_flag_and_goes_through_the_loading_scene(int saveGame, int stored, bool leaves)
    {
        var f = Playing(lifeCount: 3);
        f.Controll.MainMenuExit(saveGame);
        f.Frames(1);
        Assert.Equal(stored, f.Runtime.Preferences.GetInt(PrefKeys.HasSaveGame, -1));
        // The menu's name is left in the preferences while LoadScene becomes the active scene, so
        // both halves of the hand-over are checked.
        Assert.Equal(leaves ? "MainMenu" : "", f.Runtime.Preferences.GetString(PrefKeys.SceneName));
        Assert.Equal(leaves ? "LoadScene" : "House", f.Runtime.ActiveScene!.Name);
    }

    [Fact]
    public void GameWin_hides_the_controls_and_both_bodies_and_clears_the_save_flag()
    {
        var f = Playing(lifeCount: 3);
        f.Runtime.Preferences.SetInt(PrefKeys.HasSaveGame, 1);
        f.Controll.GameWin();
        Assert.False(f.Controll.gameControllPanel.ActiveSelf);
        Assert.True(f.Controll.gameWinPanel.ActiveSelf);
        Assert.False(f.Player.Object.ActiveSelf);
        Assert.False(f.Enemy.Object.ActiveSelf);
        Assert.Equal(0, f.Runtime.Preferences.GetInt(PrefKeys.HasSaveGame, -1));
        Assert.False(f.Controll.timeron);
    }

    [Fact]
    public void Blood_and_fade_states_play_their_clips_and_other_states_do_nothing()
    {
        var f = Playing(lifeCount: 3);
        f.Controll.ScreenBlood(1);
        Assert.True(f.Blood.IsPlayingClip("BloodPulse"));
        // An unknown state must leave the last clip playing, so each one is tried right after a
        // state that started a clip.
        f.Controll.ScreenBlood(7);
        Assert.True(f.Blood.IsPlayingClip("BloodPulse"));
        f.Controll.ScreenBlood(0);
        Assert.True(f.Blood.IsPlayingClip("BloodFade"));
        f.Controll.ScreenFade(1);
        Assert.True(f.Fade.IsPlayingClip("FadeIn"));
        f.Controll.ScreenFade(5);
        Assert.True(f.Fade.IsPlayingClip("FadeIn"));
    }
}
