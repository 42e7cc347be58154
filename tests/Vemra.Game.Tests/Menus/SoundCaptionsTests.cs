/*
 * Plays sounds in the running house and reads the caption lines of the level's UI a frame later.
 * House starts the game with the wanted preferences, FromEyes places a sound relative to the
 * camera, and Line fetches a caption line to compare. Texts are checked only after at least one
 * frame has run since the sound. The language code "id" brings up the Turkish captions and "tr"
 * the English ones.
 */
using System.Numerics;
using Vemra.Engine;

namespace Vemra.Game.Tests.Menus;

/// <summary>Captions of the sounds that matter in the house, with where they came from, in the chosen language.</summary>
[Collection("GameLanguage")]
public class SoundCaptionsTests
{
    static Runtime House(bool captions, string language = "id")
    {
        return ShippedMenuTests.HouseInPlay(p =>
        {
            // With captions false the key stays absent instead of being set to 0, so the test of
            // the default really meets a player who never chose.
            if (captions) p.SetInt(PrefKeys.Captions, 1);
            p.SetString(PrefKeys.GameLanguage, language);
        });
    }

    static UiText Line(Runtime runtime, int i) => runtime.ActiveScene!.FindPath($"/LevelUi/Captions/Line{i}")!.GetComponent<UiText>()!;

    // A point seen from the player's eyes: metres to the right, up and ahead.
    static Vector3 FromEyes(Runtime runtime, float right, float up, float ahead)
    {
        var eyes = runtime.ActiveScene!.MainCamera!.Transform;
        // Forward and right lose their vertical part, so a tilted view does not tilt the offsets
        // and "up" stays world up. The camera must not look straight up or down: nothing would be
        // left to normalize.
        var flatForward = Vector3.Normalize(new Vector3(eyes.Forward.X, 0, eyes.Forward.Z));
        var flatRight = Vector3.Normalize(new Vector3(eyes.Right.X, 0, eyes.Right.Z));
        return eyes.Position + flatRight * right + MathX.Up * up + flatForward * ahead;
    }

    /// <summary>
    /// In each row the expected word follows the largest of the three offsets: 4 m right with 0.5
    /// down and 1 back reads "right", and 3 m up with 1 right and 2 ahead reads "above".
    /// </summary>
    [Theory]
    [InlineData("door_creak", -4f, 0f, 1f, "id", "[bir kapı gıcırdıyor, solda]")]
    [InlineData("door_creak", 4f, -0.5f, -1f, "tr", "[a door creaks, right]")]
    [InlineData("door_slam", 0f, 0f, -6f, "tr", "[a door slams, behind]")]
    [InlineData("impact_thud", 1f, 3f, 2f, "tr", "[something falls, above]")]
    [InlineData("glass", 1f, -4f, 0f, "id", "[cam kırıldı, aşağıda]")]
    [InlineData("catch_sting", 0f, 0f, 2f, "tr", "[a shriek, ahead]")]
    public void A_sound_that_matters_is_captioned_with_its_direction_in_the_language(
        string clip, float right, float up, float ahead, string language, string caption)
    {
        var runtime = House(captions: true, language);
        Audio.PlayAtPoint(runtime.ActiveScene!, clip, FromEyes(runtime, right, up, ahead));
        runtime.Frames(1);
        Assert.Equal(caption, Line(runtime, 0).text);
        // An empty second line shows that one sound made a single caption.
        Assert.Equal("", Line(runtime, 1).text);
    }

    [Fact]
    public void The_enemys_footsteps_within_hearing_are_captioned_the_players_own_and_far_ones_are_not_and_all_fade()
    {
        var runtime = House(captions: true, "tr");
        var scene = runtime.ActiveScene!;
        var captions = scene.FindFirst<SoundCaptions>()!;
        scene.FindPath("/Player")!.GetComponent<PlayerController>()!.FootStepPlay();
        runtime.Frames(1);
        Assert.Equal(0, captions.Count);

        // The search includes inactive objects because the enemy may still be switched off, and it
        // is activated before it steps.
        var enemy = scene.FindFirst<Enemy>(includeInactive: true)!;
        enemy.Object.SetActive(true);
        // 3 m up against 0.5 m ahead, hence "above".
        enemy.Transform.Position = FromEyes(runtime, 0f, 3f, 0.5f);
        enemy.FootStepPlay();
        runtime.Frames(1);
        Assert.Equal("[footsteps, above]", Line(runtime, 0).text);
        Assert.Equal(1f, Line(runtime, 0).color.a);

        // Steps going on keep one caption fresh rather than stacking.
        enemy.FootStepPlay();
        runtime.Frames(1);
        Assert.Equal(1, captions.Count);

        // Out of hearing its steps go on uncaptioned, and the one shown fades away.
        enemy.Transform.Position = FromEyes(runtime, 0f, 0f, captions.footstepHearing + 4f);
        enemy.FootStepPlay();
        runtime.Frames(1);
        Assert.Equal(1, captions.Count);
        // Half the fade is over here, so alpha should be near 0.5; the wide band absorbs the
        // frames already run. The next advance passes the end of the fade, which clears the text
        // and drops the count to 0.
        runtime.Advance(captions.showSeconds + captions.fadeSeconds / 2f);
        Assert.InRange(Line(runtime, 0).color.a, 0.3f, 0.7f);
        runtime.Advance(captions.fadeSeconds);
        Assert.Equal("", Line(runtime, 0).text);
        Assert.Equal(0, captions.Count);
    }

    [Fact]
    public void Captions_are_off_by_default_and_the_setting_turns_them_on_in_play()
    {
        var runtime = House(captions: false);
        Audio.PlayAtPoint(runtime.ActiveScene!, "door_creak", FromEyes(runtime, 3f, 0f, 0f));
        runtime.Frames(1);
        Assert.Equal("", Line(runtime, 0).text);

        runtime.Preferences.SetInt(PrefKeys.Captions, 1);
        // Storing the preference is followed by Apply, and the sound is played anew because the
        // earlier one was never captioned.
        GameSettings.Apply(runtime);
        Audio.PlayAtPoint(runtime.ActiveScene!, "door_creak", FromEyes(runtime, 3f, 0f, 0f));
        runtime.Frames(1);
        Assert.Equal("[bir kapı gıcırdıyor, sağda]", Line(runtime, 0).text);
    }
}
