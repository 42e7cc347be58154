/*
 * Runs the whole house through HouseFixture and checks what the player's view and loose objects
 * set off there: hide buttons, the use button and noises that draw the enemy. Each test puts the
 * player at a fixed spot and heading, lets frames pass so the view is evaluated, then reads button
 * images, player state or the enemy's last known point. Input goes through the runtime, as a mouse
 * tap on a button's screen rectangle or as a key press. Slower outcomes are awaited with When
 * under a time limit.
 */
using System.Numerics;
using Vemra.Engine;
using Vemra.Game.Tests.EnemyAi;
using Xunit;

namespace Vemra.Game.Tests.World;

/// <summary>The use ray and the noisy things as the shipped house places them.</summary>
public class InteractHouseTests
{

    /// <summary>
    /// Presses at the centre of the button's rectangle and releases a frame later, so the button
    /// sees a full press and release. Two frames have passed on return, and callers can check the
    /// effect directly.
    /// </summary>
    static void Tap(HouseFixture h, string button)
    {
        var rect = h.Scene.FindPath("/LevelUi/GameControllPanel/" + button)!.GetComponent<UiRect>()!;
        h.Runtime.Input.MousePosition = rect.ScreenRect.Center;
        h.Runtime.Input.SetMouseButton(0, true);
        h.Frames(1);
        h.Runtime.Input.SetMouseButton(0, false);
        h.Frames(1);
    }

    static UiImage Image(HouseFixture h, string button) =>
        h.Scene.FindPath("/LevelUi/GameControllPanel/" + button)!.GetComponent<UiImage>()!;

    [Theory]
    [InlineData("/HidePlaces/Bedroom/hideplace", "hide", -13.2f, 4f, -6.5f, 90f)]
    [InlineData("/HidePlaces/BedroomChest/hideplace1", "hide1", -7f, 4f, -11.4f, 180f)]
    [InlineData("/HidePlaces/LivingRoom/hideplace1", "hide1", -6.5f, 0f, -13.95f, 0f)]
    [InlineData("/HidePlaces/Kitchen/hideplace1", "hide1", 8f, 0f, -13.95f, 0f)]
    [InlineData("/HidePlaces/DiningRoom/hideplace1", "hide1", 8f, 0f, -1.95f, 0f)]
    [InlineData("/HidePlaces/Library/hideplace1", "hide1", -7f, 0f, -1.95f, 0f)]
    public void Tapping_the_hide_button_shown_for_a_bed_or_a_chest_gets_the_player_in(
        string place, string button, float x, float y, float z, float heading)
    {
        var h = new HouseFixture();
        h.Runtime.Input.ScreenSize = new Vector2(1920, 1080);
        var hidePlace = h.Find<HidePlace>(place);
        h.PutPlayer(new Vector3(x, y, z), heading);
        // Pitches the view 45 degrees down, since the heading alone would look level from standing
        // height.
        h.Player.cameraTransform.LocalRotation = MathX.FromEuler(45, 0, 0);
        h.Frames(2);
        Assert.True(Image(h, button).Enabled);
        // The other hide button must stay off: a bed offers only "hide" and a chest only "hide1".
        Assert.False(Image(h, button == "hide" ? "hide1" : "hide").Enabled);

        Tap(h, button);
        Assert.Same(hidePlace, h.Player.hidePlace);
        Assert.True(h.Player.lockedMovement);
        Assert.True(Vector3.Distance(hidePlace.enterPlace!.Position, h.Player.Transform.Position) < 0.01f);
    }

    // Seen getting in with the use key, caught in there and back at the spawn: out of the hiding place in every way,
    // its leave button gone with it (it stayed on screen through the rest of the game).
    [Theory]
    [InlineData("/HidePlaces/Bedroom/hideplace", -13.2f, -6.5f, 90f, -8f, 270f)]
    [InlineData("/HidePlaces/BedroomChest/hideplace1", -7f, -11.4f, 180f, -7f, 180f)]
    public void Caught_in_a_hiding_place_the_player_comes_back_out_of_it(string path, float x, float z, float heading,
        float enemyX, float enemyHeading)
    {
        var h = new HouseFixture();
        h.Runtime.Input.ScreenSize = new Vector2(1920, 1080);
        var place = h.Find<HidePlace>(path);
        // The enemy stands in the same room, turned towards the player: heading 270 looks along -X
        // from -8 to the bed side at -13.2, heading 180 along -Z to the chest side.
        h.PutEnemy(new Vector3(enemyX, 4, -7.5f), heading: enemyHeading);
        h.PutPlayer(new Vector3(x, 4, z), heading);
        h.Player.cameraTransform.LocalRotation = MathX.FromEuler(45, 0, 0);
        // Sight has to come before the key press, otherwise the player would slip in unseen and
        // this would be another case.
        h.When(() => h.Enemy.seePlayer, limitSeconds: 1, what: "sight");
        // Read before hiding, so the wait below measures exactly one life lost from here.
        int lives = h.Controll.lifeCount;
        UiInput.Press(h.Runtime, Key.E);
        Assert.Same(place, h.Player.hidePlace);
        Assert.True(Image(h, "Unhide").Enabled);
        h.When(() => h.Controll.lifeCount == lives - 1, limitSeconds: 20, what: "a life lost");
        h.When(() => !h.Player.locked, limitSeconds: 6, what: "the respawn");
        Assert.Null(h.Player.hidePlace);
        Assert.False(h.Player.lockedMovement);
        Assert.False(Image(h, "Unhide").Enabled);
    }

    [Fact]
    public void The_unhide_button_and_its_caption_show_only_while_the_player_hides()
    {
        var h = new HouseFixture();
        h.Runtime.Input.ScreenSize = new Vector2(1920, 1080);
        var unhide = Image(h, "Unhide");
        var caption = h.Scene.FindPath("/LevelUi/GameControllPanel/Unhide/Label")!.GetComponent<UiText>()!;
        h.PutPlayer(new Vector3(-7f, 4f, -11.4f), 180f); // before the upstairs bedroom's chest
        h.Player.cameraTransform.LocalRotation = MathX.FromEuler(45, 0, 0);
        h.Frames(2);
        // Joined with "or" here and "and" below, so an image and caption that get out of step fail
        // either check.
        Assert.False(unhide.Enabled || caption.Enabled);

        Tap(h, "hide1");
        h.Frames(1);
        Assert.True(unhide.Enabled && caption.Enabled);
        UiInput.Press(h.Runtime, Key.F);
        h.Frames(1);
        Assert.Null(h.Player.hidePlace);
        Assert.False(unhide.Enabled || caption.Enabled);
    }

    [Fact]
    public void The_use_button_shows_facing_a_door_and_goes_facing_a_bare_wall()
    {
        var h = new HouseFixture();
        var use = Image(h, "interaction");
        h.PutPlayer(new Vector3(2.6f, 0, -20), heading: 90); // the kitchen door from the hall
        h.Frames(2);
        Assert.True(use.Enabled);
        // Same x and heading as before, with only z moved by 4, so the change comes from what lies
        // ahead.
        h.PutPlayer(new Vector3(2.6f, 0, -16), heading: 90); // the hall's east wall
        h.Frames(2);
        Assert.False(use.Enabled);
    }

    [Fact]
    public void A_pot_knocked_off_the_kitchen_counter_clatters_and_brings_the_enemy()
    {
        var h = new HouseFixture();
        h.PutPlayer(new Vector3(2, -3.7f, -10)); // down in the shut basement, out of the enemy's sight
        var pot = h.Scene.FindPath("/House/Kitchen/tencere")!;
        Assert.NotNull(pot.GetComponent<CollideEvent>());
        Assert.NotNull(h.Scene.FindPath("/House/Kitchen/sise")!.GetComponent<CollideEvent>());
        // Standing on the counter since the start, it has made no noise.
        h.Seconds(1);
        var before = h.Enemy.lastSawPoint;
        // The enemy's point must start far from the pot, or the closeness check after the fall
        // could pass without any noise being heard.
        Assert.True(Vector3.Distance(before, pot.Transform.Position) > 5f);

        pot.GetComponent<Body>()!.Velocity = new Vector3(-3, 1, 0);
        // Both conditions are needed: on the counter the pot is slow but high, and in the fall it
        // passes below 0.3 while still fast.
        h.When(() => pot.Transform.Position.Y < 0.3f && pot.GetComponent<Body>()!.Velocity.Length() < 0.5f, 3, "the pot on the floor");
        var landed = pot.Transform.Position;

        var heard = h.Enemy.lastSawPoint;
        // Only X and Z are compared, leaving height out. The 1.5 margin allows for the pot moving
        // on between its last loud knock and the place where it comes to rest.
        Assert.True(MathF.Abs(heard.X - landed.X) < 1.5f && MathF.Abs(heard.Z - landed.Z) < 1.5f, $"called to {heard}, the pot lies at {landed}");
        // It walks through the kitchen door to the noise and looks round there.
        h.When(() => h.Enemy.searchState == 1, 60, "the enemy looking round");
        Assert.True(Vector3.Distance(h.Enemy.Transform.Position, heard) < 2.2f, $"the enemy looks round at {h.Enemy.Transform.Position}");
    }
}
