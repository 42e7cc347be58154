/*
 * Checks the upper floor in a new ChainFixture per test: the keypad and its two doors, the things
 * in the child's room, two chests, the wardrobe and the scare on the landing. The helpers carry
 * the timing: WalkUntil holds a key until something happens, TypeOnPanel enters a code and
 * confirms it, OpenChest spends the held key and then lifts the lid. Where a step needs something
 * from elsewhere, the test takes it where it lies or adds it to the inventory. The longest test
 * saves from the pause panel, continues from the main menu and checks the scare through two Scare
 * objects, one for each scene.
 */
using System.Numerics;
using Vemra.Engine;
using Xunit;
using static Vemra.Game.Tests.UiInput;

namespace Vemra.Game.Tests.Level;

/// <summary>The upper floor's steps played through the keyboard, the mouse and the keypad's on-screen buttons.</summary>
public class UpstairsStepsTests
{
    /// <summary>
    /// Height of the upper floor, used for standing points and added to when aiming: Up + 0.55f is
    /// a chest lid 0.55 above it.
    /// </summary>
    const float Up = 4f;
    const string Pad = "/Chain/Step6/Keypad";
    const string Doors = "/House/Doors/";

    static Door DoorOf(ChainFixture c, string slot) => c.Object(Doors + slot).GetComponent<Door>()!;

    /// <summary>Holds a movement key until the condition holds, as a player walks on.</summary>
    static void WalkUntil(ChainFixture c, Key key, Func<bool> done, string what)
    {
        c.H.Runtime.Input.SetKey(key, true);
        // The release sits in finally, so the key comes up even when the wait throws, and two
        // frames run before the caller goes on.
        try { c.H.When(done, 4, what); }
        finally
        {
            c.H.Runtime.Input.SetKey(key, false);
            c.H.Frames(2);
        }
    }

    /// <summary>The open panel frees the captured mouse by itself; the window then stops capturing it.</summary>
    static void FreeMouse(Runtime runtime)
    {
        runtime.Input.MouseCaptured = runtime.Platform.CursorLocked;
        Assert.False(runtime.Input.MouseCaptured);
    }

    /// <summary>
    /// Adds to whatever is already in the entry, then presses Check; the wrong-code test relies on
    /// this by clicking two digits first and passing the rest.
    /// </summary>
    static void TypeOnPanel(Runtime runtime, string digits)
    {
        foreach (char d in digits) Click(runtime, $"{Pad}/KeypadUi/Panel/Key{d}");
        Click(runtime, $"{Pad}/KeypadUi/Panel/Check");
    }

    [Fact]
    public void The_keypad_takes_the_clue_and_the_rooms_suffix_by_clicks_and_a_wrong_code_only_clears_the_entry()
    {
        var c = new ChainFixture();
        var runtime = c.H.Runtime;
        var panel = c.Object(Pad + "/KeypadUi");
        var entry = c.Object(Pad + "/KeypadUi/Panel/Entry").GetComponent<UiText>()!;
        var keypad = c.Object(Pad).GetComponent<keypad>()!;
        Door door5 = DoorOf(c, "Interact_Door5"), door6 = DoorOf(c, "Interact_Door6");
        Assert.True(door5.locked && door6.locked);

        // The two halves of the code as the player reads them: the clue on the ground floor, the digits on the wall.
        string clue = keypad.keypadtext.text;
        Assert.Equal(keypad.retval.ToString(), clue);
        // Only the digits of the wall text are kept. The code below reads two of them, suffix[0]
        // and suffix[1].
        string suffix = new(c.Object("/Chain/Step6/KeypadSuffix").GetComponent<TextMesh>()!.text.Where(char.IsDigit).ToArray());

        c.H.PutPlayer(new Vector3(8, Up, -16.8f), 0);
        c.H.Frames(2);
        Assert.False(panel.ActiveSelf);
        WalkUntil(c, Key.W, () => panel.ActiveSelf, "the keypad's panel");
        FreeMouse(runtime);

        // Changes just the first suffix digit, so the code has the right length but is sure to be
        // wrong: a suffix of 47 becomes 17, and 17 becomes 27.
        string wrong = clue + (suffix[0] == '1' ? "2" : "1") + suffix[1];
        foreach (char d in wrong[..2]) Click(runtime, $"{Pad}/KeypadUi/Panel/Key{d}");
        Assert.Equal(wrong[..2], entry.text);
        TypeOnPanel(runtime, wrong[2..]);
        // The rejected code empties the entry but leaves the panel up, so the right code can be
        // typed straight after without clearing it.
        Assert.Equal("", entry.text);
        Assert.True(panel.ActiveSelf);
        Assert.True(door5.locked && door6.locked);

        TypeOnPanel(runtime, clue + suffix);
        Assert.False(door5.locked);
        Assert.False(door6.locked);
        Assert.False(panel.ActiveSelf);
        c.H.Frames(1);
        Assert.True(runtime.Platform.CursorLocked, "the mouse is captured again for looking once the panel has gone");

        // The child's room now opens to the use key from the landing.
        c.StandAndLook(new Vector3(2.6f, Up, -12), new Vector3(4, Up + 1.2f, -12));
        c.PressInteract();
        c.H.When(() => door5.state != 0, 2, "door 5 open");
    }

    [Theory]
    [InlineData("oyuncak", 9, 9.05f, -5.3f)]
    [InlineData("kablo", 12, 9.05f, -5.3f)]
    [InlineData("resim2", 10, 9.8f, -12.4f)]
    [InlineData("sandikanahtar2", 11, 9.8f, -12.4f)]
    public void What_lies_in_the_childs_room_goes_into_the_hand(string name, int id, float x, float z)
    {
        var c = new ChainFixture();
        c.H.Seconds(0.5f); // settled on the shelf and the desk
        var item = c.Object("/Chain/Step7/" + name);
        c.Take("/Chain/Step7/" + name, new Vector3(x, Up, z));
        Assert.Same(item, c.Inventory.CurrentItem);
        Assert.Equal(id, c.Inventory.CurrentItemID);
    }

    // A chest of the upper floor: locked until its key is used on the lid, then it opens on what lies inside.
    static void OpenChest(ChainFixture c, string lidPath, Vector3 feet, Vector3 lidPoint)
    {
        var lid = c.Object(lidPath);
        var shut = lid.Transform.LocalRotation;
        // The caller must already have the key in the hand. The reference is kept because the hand
        // is empty once the lock is gone, and the key must then be destroyed and not just dropped.
        var key = c.Inventory.CurrentItem!;
        c.StandAndLook(feet, lidPoint);
        c.HoldUseButtonUntil(() => !lid.GetChild(0).ActiveSelf, 3, "the chest's lock gone");
        Assert.True(key.IsDestroyed);
        Assert.Null(c.Inventory.CurrentItem);
        // The first hold only removes the lock; a second one lifts the lid, which counts as open
        // when it has turned more than 60 degrees from its shut rotation.
        c.HoldUseButtonUntil(() => MathX.Angle(shut, lid.Transform.LocalRotation) > 60, 3, "the lid open");
    }

    [Fact]
    public void The_bedroom_chest_opens_with_its_key_on_the_jewel_and_the_photo()
    {
        var c = new ChainFixture();
        c.H.Seconds(0.5f);
        var lid = c.Object("/Chain/Step4/sandık/Lid");
        var shut = lid.Transform.LocalRotation;
        var feet = new Vector3(-16.5f, Up, -6.4f);
        var lidPoint = new Vector3(-16.5f, Up + 0.55f, -5.4f);
        // Without its key, holding use leaves the lid shut.
        c.StandAndLook(feet, lidPoint);
        c.H.Runtime.Input.SetKey(Key.E, true);
        c.H.Seconds(1.5f);
        c.H.Runtime.Input.SetKey(Key.E, false);
        c.H.Frames(1);
        Assert.Equal(shut, lid.Transform.LocalRotation);

        // The key lies behind the bathroom's plank, another step of the chain: the hand is given it.
        c.Inventory.AddItem(5, c.Object("/Chain/Step3/sandikanahtar1"));
        c.H.Frames(1);
        OpenChest(c, "/Chain/Step4/sandık/Lid", feet, lidPoint);
        foreach (var (name, id) in new[] { ("mucevher", 7), ("resim1", 8) })
        {
            c.Take("/Chain/Step4/" + name, new Vector3(-16.5f, Up, -6.0f));
            Assert.Equal(id, c.Inventory.CurrentItemID);
        }
    }

    [Fact]
    public void The_study_chest_opens_with_the_key_from_the_childs_room_on_the_pliers()
    {
        var c = new ChainFixture();
        c.H.Seconds(0.5f);
        c.Take("/Chain/Step7/sandikanahtar2", new Vector3(9.8f, Up, -12.4f));
        // The key just taken is in the hand, as OpenChest needs. Feet and lid share Z -16, so the
        // player looks along X at a lid 0.9 away.
        OpenChest(c, "/Chain/Step8/sandık1/Lid", new Vector3(-16.2f, Up, -16.0f), new Vector3(-17.1f, Up + 0.55f, -16.0f));
        c.Take("/Chain/Step8/pense", new Vector3(-16.4f, Up, -16.0f));
        Assert.Equal(13, c.Inventory.CurrentItemID);
    }

    [Fact]
    public void The_cupboard_key_from_the_study_desk_opens_the_wardrobe_on_the_last_photo()
    {
        var c = new ChainFixture();
        c.H.Seconds(0.5f);
        var doors = c.Object("/Chain/Step9/Wardrobe/Doors");
        var photo = c.Object("/Chain/Step9/resim3");
        var front = new Vector3(-11.4f, Up, -24.5f);
        // Shut, the doors keep the photo out of reach.
        c.Take("/Chain/Step9/resim3", front);
        Assert.Null(c.Inventory.CurrentItem);

        c.Take("/Chain/Step8/dolapanahtar", new Vector3(-16.3f, Up, -20.6f));
        Assert.Equal(14, c.Inventory.CurrentItemID);
        // The aim is at the lock, but using the key switches off the whole Doors object, which
        // clears the way to the photo.
        c.StandAndLook(front, c.Object("/Chain/Step9/Wardrobe/Doors/Lock").Transform.Position);
        c.HoldUseButtonUntil(() => !doors.ActiveSelf, 3, "the wardrobe's doors gone");
        Assert.Null(c.Inventory.CurrentItem);
        c.Take("/Chain/Step9/resim3", front);
        Assert.Same(photo, c.Inventory.CurrentItem);
        Assert.Equal(15, c.Inventory.CurrentItemID);
    }

    /// <summary>
    /// Keeps references to the scare's objects from one scene, so they can still be asked after
    /// they are switched off or destroyed. A newly loaded scene needs a new Scare.
    /// </summary>
    sealed class Scare
    {
        public readonly SceneObject Figure, WallPicture, FallenPicture, Crash;
        public readonly TriggerEvents Trigger;

        public Scare(Scene scene)
        {
            const string at = "/Chain/UpstairsScare/";
            Figure = scene.FindPath(at + "Figure")!;
            WallPicture = scene.FindPath(at + "WallPicture")!;
            FallenPicture = scene.FindPath(at + "FallenPicture")!;
            Crash = scene.FindPath(at + "Crash")!;
            Trigger = scene.FindPath(at + "Trigger")!.GetComponent<TriggerEvents>()!;
        }
    }

    static void RunUntilScene(Runtime runtime, string name)
    {
        // Gives up after 600 frames; the assert then names the scene it was stuck in. No frame
        // runs if the scene is already active.
        for (int i = 0; i < 600 && runtime.ActiveScene!.Name != name; i++) runtime.Frames(1);
        Assert.Equal(name, runtime.ActiveScene!.Name);
    }

    // Near the top of the stairs up, facing the landing; W walks onto it.
    static readonly Vector3 StairsTop = new(2.8f, 3.3f, -9.0f);

    [Fact]
    public void The_first_time_upstairs_scares_once_and_a_continued_game_keeps_its_aftermath_without_replaying_it()
    {
        var dir = Path.Combine(Path.GetTempPath(), "vemra-upstairs-" + Guid.NewGuid().ToString("N"));
        try
        {
            var c = new ChainFixture(dir);
            var runtime = c.H.Runtime;
            var s = new Scare(c.H.Scene);
            Assert.False(s.Figure.ActiveSelf || s.FallenPicture.ActiveSelf);

            c.H.PutPlayer(StairsTop, 180);
            c.H.Frames(2);
            WalkUntil(c, Key.W, () => s.Figure.ActiveInHierarchy, "the figure on the landing");
            Assert.True(s.Crash.ActiveSelf);
            Assert.False(s.WallPicture.ActiveSelf);
            Assert.True(s.FallenPicture.ActiveSelf);
            c.H.Seconds(1.5f);
            // The figure is destroyed, while the changed pictures stay; that difference is what
            // the continued game must keep.
            Assert.True(s.Figure.IsDestroyed); // a moment, then gone

            Assert.True(s.Trigger.activated);

            // The study chest and the wardrobe are unlocked before the save: their keys are spent.
            c.Take("/Chain/Step7/sandikanahtar2", new Vector3(9.8f, Up, -12.4f));
            Assert.Equal(11, c.Inventory.CurrentItemID);
            c.StandAndLook(new Vector3(-16.2f, Up, -16.0f), new Vector3(-17.1f, Up + 0.55f, -16.0f));
            // Stops as soon as the lock goes, so the chest is saved unlocked with its lid not yet
            // lifted by a second hold.
            c.HoldUseButtonUntil(() => !c.Object("/Chain/Step8/sandık1/Lid/Lock").ActiveSelf, 3, "the chest unlocked");
            c.Take("/Chain/Step8/dolapanahtar", new Vector3(-16.3f, Up, -20.6f));
            c.StandAndLook(new Vector3(-11.4f, Up, -24.5f), c.Object("/Chain/Step9/Wardrobe/Doors/Lock").Transform.Position);
            c.HoldUseButtonUntil(() => !c.Object("/Chain/Step9/Wardrobe/Doors").ActiveSelf, 3, "the wardrobe open");

            Press(runtime, Key.Escape);
            runtime.Input.MouseCaptured = runtime.Platform.CursorLocked;
            Click(runtime, "/LevelUi/PausePanel/Save");
            Assert.True(File.Exists(Path.Combine(dir, "save.xml")));

            // The main menu's continue, as a player takes it.
            RunUntilScene(runtime, "MainMenu");
            runtime.Input.MouseCaptured = runtime.Platform.CursorLocked;
            Click(runtime, "/Canvas/Menu/Continue");
            RunUntilScene(runtime, "House");
            var again = runtime.ActiveScene!;
            runtime.Frames(2);
            Assert.Contains("GameLoaded!", runtime.Log.Lines);
            var after = new Scare(again);
            Assert.True(after.Trigger.activated);
            Assert.False(after.WallPicture.ActiveSelf);
            Assert.True(after.FallenPicture.ActiveSelf);
            // The loaded scene holds the figure again though it was destroyed before the save, so
            // it must be switched off; the crash, which was on, must be off too.
            Assert.False(after.Figure.ActiveSelf || after.Crash.ActiveSelf);
            // The spent keys are gone, and with them their locks.
            Assert.Null(again.FindPath("/Chain/Step7/sandikanahtar2"));
            Assert.False(again.FindPath("/Chain/Step8/sandık1/Lid/Lock")!.ActiveSelf);
            Assert.False(again.FindPath("/Chain/Step9/Wardrobe/Doors")!.ActiveSelf);
            Assert.True(again.Find("WorldControls")!.GetComponent<cekmece>()!.sandik2);

            // Walking up the stairs in the continued game shows nothing.
            runtime.Advance(13.2f); // the intro and the lives screen
            var enemy = again.FindFirst<Vemra.Game.Enemy>(includeInactive: true)!;
            // The enemy and its agent are both switched off so that neither can disturb the walk.
            enemy.Enabled = false;
            enemy.GetComponent<NavAgent>()!.Enabled = false;
            var player = again.Find("Player")!;
            player.Transform.SetPositionAndRotation(StairsTop, MathX.FromEuler(0, 180, 0));
            runtime.Frames(2);
            runtime.Input.SetKey(Key.W, true);
            // The scare is looked for on every frame, because the figure lasts just a moment and a
            // look at the end would miss it.
            for (int i = 0; i < 120 && player.Transform.Position.Z > -11.8f; i++)
            {
                runtime.Frames(1);
                Assert.False(after.Figure.ActiveSelf || after.Crash.ActiveSelf);
            }
            runtime.Input.SetKey(Key.W, false);
            // The loop also ends after 120 frames, and a walk that never reached the landing would
            // prove nothing.
            Assert.True(player.Transform.Position.Z <= -11.8f, $"on the landing, at {player.Transform.Position}");
        }
        finally
        {
            // The folder may be missing if the test failed before the save was written, hence the
            // check.
            if (Directory.Exists(dir)) Directory.Delete(dir, recursive: true);
        }
    }
}
