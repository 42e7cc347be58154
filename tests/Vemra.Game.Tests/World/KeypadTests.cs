/*
 * Checks the random clue, the code made from it, the entry buttons, the panel's trigger volume and
 * the unlocking of two doors. Pad builds the scene and runs one frame, so clue and code exist
 * before a test types anything. Tests then either call the keypad directly through Type and
 * checkpassword, or move the walker in and out of the volume to show and hide the panel.
 */
using System.Numerics;
using Vemra.Engine;

namespace Vemra.Game.Tests.World;

/// <summary>The keypad upstairs, its panel's trigger volume and the two doors it unlocks.</summary>
public class KeypadTests
{
    /// <summary>
    /// The code is the clue followed by this number. The tests also spell it out as "47", so a
    /// change here must be made there too.
    /// </summary>
    const int Suffix = 47;

    /// <summary>
    /// The keypad, its panel and clue, both doors and a walker, wired by hand so that each test can
    /// reach the parts directly.
    /// </summary>
    sealed class Pad
    {
        public readonly WorldRig Rig;
        public keypad Keypad = null!;
        public AudioSource Source = null!;
        public SceneObject Panel = null!;
        public UiText Entry = null!;
        public TextMesh Clue = null!;
        public Door Door5 = null!, Door6 = null!;
        public SceneObject Walker = null!;

        public Pad(int seed = 1, string walkerTag = "Player", bool doorsOnRoot = false)
        {
            Rig = new WorldRig(seed, rig =>
            {
                var s = rig.Scene;
                Panel = s.CreateObject("KeypadUi");
                Entry = s.CreateObject("Entry", Panel).AddComponent<UiText>();
                // The panel starts hidden, so a test that sees it active knows that openkeyui or
                // the volume showed it.
                Panel.SetActive(false);
                Clue = s.CreateObject("Clue").AddComponent<TextMesh>();
                var pad = s.CreateObject("Keypad");
                pad.Transform.Position = new Vector3(10, 1.5f, 0);
                Source = pad.AddComponent<AudioSource>();
                Keypad = pad.AddComponent<keypad>();
                Keypad.keypadui = Panel;
                Keypad.keypadtext = Clue;
                Keypad.passwordtext = Entry;
                Keypad.codeSuffix = Suffix;
                Keypad.click = "keypad_click";
                Keypad.error = "error_tone";
                Keypad.kilitt = "lock_click";
                Keypad.accept = "accept_tone";
                // No reference to the doors is given to the keypad, so their object names matter.
                Door5 = MakeDoor(s, "Interact_Door5", doorsOnRoot);
                Door6 = MakeDoor(s, "Interact_Door6", doorsOnRoot);

                var volume = s.CreateObject("KeypadVolume");
                volume.Transform.Position = new Vector3(10, 1, 1);
                var box = volume.AddComponent<BoxCollider>();
                box.isTrigger = true;
                // The box spans 9 to 11 in x and 0 to 2 in both y and z. The walker starts at z =
                // 6 with a radius of 0.3, clear of it.
                box.size = new Vector3(2, 2, 2);
                volume.AddComponent<triggerkeypad>().keypadd = Keypad;

                Walker = s.CreateObject("Walker");
                Walker.Tag = walkerTag;
                Walker.Transform.Position = new Vector3(10, 1, 6);
                Walker.AddComponent<Body>().isKinematic = true;
                Walker.AddComponent<SphereCollider>().radius = 0.3f;
            });
            Rig.Frames(1);
        }

        // The house's door prefab carries its Door on the root, with a hinge and a panel under it.
        static Door MakeDoor(Scene s, string name, bool onRoot)
        {
            var root = s.CreateObject(name);
            var hinge = s.CreateObject("Hinge", root);
            var leaf = s.CreateObject("Leaf", hinge);
            // The Door sits either on the root or two levels down on the leaf, and the keypad must
            // unlock it in both layouts.
            var door = (onRoot ? root : leaf).AddComponent<Door>();
            door.locked = true;
            return door;
        }

        public void Type(string keys)
        {
            foreach (char c in keys) Keypad.keybutton(c.ToString());
        }

        public string Sounds => Rig.Playing(Source);

        public void WalkIn()
        {
            // The walker jumps straight to the middle of the volume, and the frames that follow
            // let the trigger notice it.
            Walker.Transform.Position = new Vector3(10, 1, 1);
            Rig.Frames(3);
        }

        public void WalkOut()
        {
            Walker.Transform.Position = new Vector3(10, 1, 6);
            Rig.Frames(3);
        }
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(7)]
    [InlineData(11)]
    public void Each_start_makes_a_two_digit_clue_without_nines_and_the_code_ends_in_the_suffix(int seed)
    {
        var p = new Pad(seed);
        string clue = p.Keypad.retval.ToString();

        // Both digits run from 0 to 8, so 88 is the largest clue. A tens digit of 0 vanishes when
        // the number becomes text.
        Assert.InRange(p.Keypad.retval, 0UL, 88UL);
        Assert.DoesNotContain('9', clue);
        Assert.Equal(clue, p.Clue.text);
        Assert.Equal(clue + "47", p.Keypad.password);
        Assert.Contains(clue, p.Rig.Runtime.Log.Lines); // the whole line is the number
    }

    [Fact]
    public void A_clue_below_ten_is_one_digit_and_the_code_three_characters()
    {
        // The first seed whose tens digit comes out 0; the keypad is the only thing drawing at start.
        int seed = 1;
        while (true)
        {
            // This repeats the keypad's two draws: the first is the ones digit, the second the
            // tens. If the keypad drew in another order or drew more, the seed found here would no
            // longer give a one-digit clue. Draws of 4 and then 0 give the clue "4" and the code
            // "447".
            var r = new SeededRandom(seed);
            r.Range(0, 9);
            if (r.Range(0, 9) == 0) break;
            seed++;
        }
        var p = new Pad(seed);

        Assert.InRange(p.Keypad.retval, 0UL, 8UL);
        Assert.Equal(1, p.Clue.text.Length);
        Assert.Equal(p.Clue.text + "47", p.Keypad.password);
        p.Type(p.Keypad.password);
        p.Keypad.checkpassword();
        Assert.True(p.Keypad.finish);
    }

    [Fact]
    public void The_right_code_frees_doors_that_carry_their_door_on_the_root()
    {
        var p = new Pad(doorsOnRoot: true);
        p.Keypad.openkeyui();
        p.Type(p.Keypad.password);
        p.Keypad.checkpassword();
        Assert.False(p.Door5.locked);
        Assert.False(p.Door6.locked);
    }

    public static TheoryData<string, bool> Entries => new()
    {
        // the entry relative to the code ("=" is the code itself), right
        { "=", true },
        { "=1", false },   // one digit too many
        { "=47", false },
        { "-", false },    // one digit short
        { "", false },
        { "0=", false },   // a leading zero is a character too
    };

    [Theory]
    [MemberData(nameof(Entries))]
    public void The_check_button_opens_the_doors_only_for_the_exact_code(string pattern, bool right)
    {
        var p = new Pad();
        p.Keypad.openkeyui();
        string code = p.Keypad.password;
        // With a code of "1247", "-" becomes "124", "=1" becomes "12471" and "0=" becomes "01247".
        // An empty pattern types nothing.
        string entry = pattern == "-" ? code[..^1] : pattern.Replace("=", code);
        p.Type(entry);
        p.Rig.Frames(30); // the clicks die away

        p.Keypad.checkpassword();

        Assert.Equal(right, p.Keypad.finish);
        Assert.Equal(!right, p.Door5.locked);
        Assert.Equal(!right, p.Door6.locked);
        // The clicks have ended by now, so only the sounds of the check are left. A wrong entry is
        // also cleared and leaves the panel open, while the right one stays in the text and closes
        // it.
        Assert.Equal(right ? "lock_click accept_tone" : "error_tone", p.Sounds);
        Assert.Equal(right ? entry : "", p.Entry.text);
        Assert.Equal(!right, p.Panel.ActiveSelf);
    }

    [Fact]
    public void Every_digit_appends_and_clicks_without_a_length_limit()
    {
        var p = new Pad();
        p.Type("012345678012345678");
        Assert.Equal("012345678012345678", p.Entry.text);
        // No frame runs while typing, so the clicks are still playing together and can be counted,
        // one for each of the 18 digits.
        Assert.Equal(18, p.Sounds.Split(' ').Count(n => n == "keypad_click"));
        p.Keypad.resetpassword();
        Assert.Equal("", p.Entry.text);
    }

    [Fact]
    public void The_panel_shows_while_the_player_stands_in_the_volume_and_keeps_a_partial_entry()
    {
        var p = new Pad();
        Assert.False(p.Panel.ActiveSelf);
        p.WalkIn();
        Assert.True(p.Panel.ActiveSelf);
        p.Type("12");
        p.WalkOut();
        Assert.False(p.Panel.ActiveSelf);
        p.WalkIn();
        Assert.True(p.Panel.ActiveSelf);
        // Walking out hides the panel but does not reset the entry, so typing can go on after
        // coming back.
        Assert.Equal("12", p.Entry.text);
    }

    [Fact]
    public void After_the_right_code_the_panel_never_opens_again()
    {
        var p = new Pad();
        p.WalkIn();
        p.Type(p.Keypad.password);
        p.Keypad.checkpassword();
        // The walker is still inside the volume here, so it is the accepted code that closes the
        // panel. Leaving and entering again must not bring it back.
        Assert.False(p.Panel.ActiveSelf);
        p.WalkOut();
        p.WalkIn();
        Assert.False(p.Panel.ActiveSelf);
        Assert.False(p.Door5.locked);
    }

    [Theory]
    [InlineData("Enemy")]
    [InlineData("Untagged")]
    [InlineData("player")]
    public void Other_bodies_in_the_volume_change_nothing(string tag)
    {
        var p = new Pad(walkerTag: tag);
        p.WalkIn();
        Assert.False(p.Panel.ActiveSelf);
        // The panel is opened by hand so that the way out is tested too: a body with another tag
        // must not close it. The "player" case shows that the tag is compared with its letter
        // case.
        p.Panel.SetActive(true);
        p.WalkOut();
        Assert.True(p.Panel.ActiveSelf);
    }
}
