/*
 * Checks how a level opens, from the intro through the first respawn to the enemy's call, and how
 * the stored language, volume and sensitivity reach it. Each test builds its own LevelFixture,
 * seeds preferences through the before callback where it needs them, and runs at least one frame
 * before it looks, so that the level has started. The timing tests take the clock after the first
 * frame as zero and look at the state shortly before and after a step is due.
 */
using System.Numerics;
using Vemra.Engine;

namespace Vemra.Game.Tests.GameFlow;

public class LevelStartTests
{
    [Fact]
    public void Intro_lives_screen_respawn_and_the_enemy_called_to_the_landing_in_order()
    {
        // Set on the component because no language is stored; the code id goes with the clip
        // newintrotr, as the theory further down also expects.
        var f = new LevelFixture(configure: l => l.Language.currentLanguage = "id");
        f.Frames(1);
        // All later times in this test are offsets from the end of the first frame, not from the
        // load.
        float t0 = f.Runtime.Clock.Time;

        // Level start: locked player, no enemy, no pause panel, the fade and the intro running.
        Assert.True(f.Player.locked);
        Assert.False(f.Enemy.Object.ActiveSelf);
        Assert.False(f.Controll.pausePanel.ActiveSelf);
        Assert.True(f.Fade.IsPlayingClip("Fade"));
        Assert.True(f.Controll.introanim.IsPlayingClip("newintrotr"));

        // Each step is caught between two looks: at 9.98 s the intro must still run, at 10.01 s it
        // must be over. The 0.03 s between them is less than two frames, so a delay changed by
        // even a few frames fails here.
        f.RunUntil(t0 + 9.98f);
        Assert.True(f.Controll.introo.ActiveSelf);
        Assert.False(f.Lives.Object.ActiveSelf);
        Assert.Equal(3, f.Controll.lifeCount);

        f.RunUntil(t0 + 10.01f);
        Assert.True(f.Lives.Object.ActiveSelf);
        Assert.True(f.Lives.IsPlayingClip("LifesCount"));
        // The count drops from 3 to 2 as the screen opens, and the text shows the number after the
        // drop.
        Assert.Equal("2", f.LivesText);
        Assert.Equal(2, f.Controll.lifeCount);
        Assert.False(f.Controll.introo.ActiveSelf);
        Assert.True(f.Controll.intro);
        Assert.True(f.Player.locked);

        // The lives screen stays for three seconds, from 10 to 13, and the player is locked all
        // that time.
        f.RunUntil(t0 + 12.98f);
        Assert.True(f.Lives.Object.ActiveSelf);
        Assert.True(f.Player.locked);

        // Respawn: the player stands on the spawn point and is free; the enemy goes away at once.
        f.RunUntil(t0 + 13.01f);
        Assert.False(f.Lives.Object.ActiveSelf);
        Assert.False(f.Player.locked);
        Assert.False(f.Player.lockedMovement);
        // The player gets a tolerance of 0.05, while the enemy, inactive at this moment, must
        // stand exactly on its spawn point.
        Assert.InRange(Vector3.Distance(LevelFixture.PlayerSpawn, f.Player.Transform.Position), 0f, 0.05f);
        Assert.Equal(LevelFixture.EnemySpawn, f.Enemy.Transform.Position);
        Assert.Equal(60f, f.Camera.fieldOfView);
        Assert.True(f.Fade.IsPlayingClip("FadeOut"));
        Assert.False(f.Enemy.Object.ActiveSelf);
        // Zero here means that no call has come yet; the checks around 15 s watch it change to
        // EnemyCallPoint.
        Assert.Equal(Vector3.Zero, f.Enemy.lastSawPoint);

        // Two seconds on it is called to the landing; a second later it is back.
        f.RunUntil(t0 + 14.98f);
        Assert.Equal(Vector3.Zero, f.Enemy.lastSawPoint);
        f.RunUntil(t0 + 15.01f);
        // The call reaches the enemy while its object is still inactive, so the point is already
        // waiting when the enemy returns at 16 s.
        Assert.Equal(GameControll.EnemyCallPoint, f.Enemy.lastSawPoint);
        Assert.False(f.Enemy.Object.ActiveSelf);
        f.RunUntil(t0 + 15.98f);
        Assert.False(f.Enemy.Object.ActiveSelf);
        f.RunUntil(t0 + 16.01f);
        Assert.True(f.Enemy.Object.ActiveSelf);
        // It comes back with a point to go to but without a sighting, so it must not start in a
        // chase.
        Assert.False(f.Enemy.seePlayer);
        Assert.False(f.Enemy.chasePlayer);
    }

    [Fact]
    public void The_call_after_a_respawn_clears_a_stale_sighting_first()
    {
        // The call clears the sight flags first, so a stale sighting cannot swallow it.
        var f = new LevelFixture();
        f.Frames(1);
        float t0 = f.Runtime.Clock.Time;
        f.RunUntil(t0 + 14.9f);
        // Set 0.1 s before the call is due, so both flags are standing when it comes.
        f.Enemy.seePlayer = true;
        f.Enemy.chasePlayer = true;
        f.RunUntil(t0 + 15.01f);
        Assert.Equal(GameControll.EnemyCallPoint, f.Enemy.lastSawPoint);
        Assert.False(f.Enemy.chasePlayer);
    }

    /// <summary>
    /// Only tr leads to newintro; id and en share newintrotr, so the clip's ending cannot be read
    /// as the language code.
    /// </summary>
    [Theory]
    [InlineData("tr", "newintro")]
    [InlineData("id", "newintrotr")]
    [InlineData("en", "newintrotr")]
    public void The_intro_clip_follows_the_language_code(string code, string clip)
    {
        // The language takes its code from the store on start, as a level does after the main menu.
        var f = new LevelFixture(before: r => r.Preferences.SetString(PrefKeys.GameLanguage, code));
        f.Frames(1);
        Assert.True(f.Controll.introanim.IsPlayingClip(clip));
    }

    /// <summary>
    /// The values are objects so that a row can hold a float, a string of the wrong kind or null
    /// for an absent key. Without a stored sensitivity the player and the slider keep different
    /// defaults, 3 and 5, while a stored 70 reaches both. The row with volume 0 makes sure that a
    /// stored zero mutes the game and is not taken for absent.
    /// </summary>
    public static TheoryData<object?, object?, float, float, float, float> Settings => new()
    {
        // stored volume, stored sensitivity -> master volume, volume slider, player sensitivity, sensitivity slider
        { null, null, 1f, 1f, 3f, 5f },
        { 0.4f, 70f, 0.4f, 0.4f, 70f, 70f },
        { 0f, null, 0f, 0f, 3f, 5f },
        { "loud", "fast", 1f, 1f, 3f, 5f },
    };

    [Theory]
    [MemberData(nameof(Settings))]
    public void Applies_the_stored_volume_and_sensitivity_or_the_level_defaults(
        object? volume, object? sensitivity, float master, float volumeSlider, float playerSens, float sensSlider)
    {
        var f = new LevelFixture(before: r =>
        {
            Store(r, PrefKeys.Volume, volume);
            Store(r, PrefKeys.Sensitivity, sensitivity);
        });
        f.Frames(1);
        Assert.Equal(master, f.Runtime.MasterVolume);
        Assert.Equal(volumeSlider, f.Controll.volumeSlider.Value);
        Assert.Equal(playerSens, f.Player.mouseSensetivity);
        Assert.Equal(sensSlider, f.Controll.sensitivitySlider.Value);
        // The level writes nothing back when a key is absent, and a value of the wrong kind counts as absent.
        Assert.Equal(volume is float, f.Runtime.Preferences.HasKey(PrefKeys.Volume));
        // For the row with "fast" the key was stored as a string, yet HasKey has to answer false
        // once the level has started.
        Assert.Equal(sensitivity is float, f.Runtime.Preferences.HasKey(PrefKeys.Sensitivity));
    }

    [Fact]
    public void A_wrong_kind_under_a_known_key_is_read_as_absent_with_one_log_line()
    {
        var f = new LevelFixture(before: r => r.Preferences.SetString(PrefKeys.Volume, "loud"));
        // Three frames rather than one, so that a value read and reported again in later frames
        // would add lines and fail the Single check.
        f.Frames(3);
        Assert.Equal(1f, f.Runtime.MasterVolume);
        Assert.Single(f.Runtime.Log.Lines, l => l.Contains("\"Volume\""));
    }

    [Fact]
    public void ConfigureApply_stores_both_sliders_and_applies_them()
    {
        var f = new LevelFixture();
        f.Frames(1);
        f.Controll.volumeSlider.Value = 0.25f;
        f.Controll.sensitivitySlider.Value = 42f;
        // Moving the sliders has no effect on the player yet: he keeps the default 3 until
        // ConfigureApply is called.
        Assert.Equal(3f, f.Player.mouseSensetivity);
        f.Controll.ConfigureApply();
        Assert.Equal(0.25f, f.Runtime.Preferences.GetFloat(PrefKeys.Volume));
        Assert.Equal(42f, f.Runtime.Preferences.GetFloat(PrefKeys.Sensitivity));
        Assert.Equal(0.25f, f.Runtime.MasterVolume);
        Assert.Equal(42f, f.Player.mouseSensetivity);
    }

    /// <summary>
    /// The type of the value picks the setter, so a string lands under a float key as the wrong
    /// kind. Null matches neither case and stores nothing, which is how a row leaves its key
    /// absent.
    /// </summary>
    static void Store(Runtime r, string key, object? value)
    {
        switch (value)
        {
            case float v: r.Preferences.SetFloat(key, v); break;
            case string s: r.Preferences.SetString(key, s); break;
        }
    }
}
