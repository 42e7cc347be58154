/*
 * Drives the garden and shrine steps through a ChainFixture that each test builds for itself: it
 * places the player, sends keys and clicks, advances the game and then checks the scene's objects.
 * Most items come straight from Hold, so a step needs none of the steps before it. StandAndLook
 * aims the player before a press or a held use, while Face and WalkWhile find out on foot whether
 * a passage is shut or open. The last test saves half-way, loads the House scene again and checks
 * what came back. Objects are found by path and by child index, so the scene's names and child
 * order are part of what these tests depend on.
 */
using System.Numerics;
using Vemra.Engine;
using static Vemra.Game.Tests.UiInput;

namespace Vemra.Game.Tests.Level;

/// <summary>
/// The garden and the shrine played through the real player: the pond tree felled with the axe and crossed on foot, the
/// forge lit, the iron gate opened, the candles lit and the ending. The items that other parts of the house give are
/// put in the hand.
/// </summary>
[Collection("GameLanguage")] // the task text reads the one shared language table
public class OutdoorsStepsTests
{
    const string Tree = "/Chain/Step18/PondTree/agac";
    const string Forge = "/Chain/Step19/blacksmith";
    const string Gate = "/Chain/Step20/demirkapi";
    static readonly Vector3 TreeSide = new(-3.9f, 0, 14);
    static readonly Vector3 ForgeFront = new(-20.6f, 0, 15.4f);

    /// <summary>Holds a movement key until the player has gone past a point along one axis, or the time is up.</summary>
    static void WalkWhile(ChainFixture c, Key key, Func<Vector3, bool> going, float limitSeconds)
    {
        var input = c.H.Runtime.Input;
        input.SetKey(key, true);
        // The limit is counted on the game clock, so a blocked player ends the walk instead of
        // hanging the test. Running out of time is no failure here: the caller must check where
        // the player stopped.
        float end = c.H.Runtime.Clock.Time + limitSeconds;
        while (going(c.H.Player.Transform.Position) && c.H.Runtime.Clock.Time < end) c.H.Frames(1);
        input.SetKey(key, false);
        c.H.Frames(1);
    }

    /// <summary>
    /// The heading is in degrees: with W held, -90 walks towards falling X and 0 towards rising Z.
    /// The two frames let the new placing take hold before a walk starts.
    /// </summary>
    static void Face(ChainFixture c, Vector3 feet, float heading)
    {
        c.H.PutPlayer(feet, heading);
        c.H.Frames(2);
    }

    [Fact]
    public void The_axe_fells_the_pond_tree_in_two_held_cuts_and_the_far_bank_is_reached_over_its_trunk()
    {
        var c = new ChainFixture();
        c.H.Seconds(0.5f);
        var tree = c.Object(Tree);
        var fallen = c.Object(Tree + "/Fallen");

        // Before the fall the trunk's foot is shut: walking west stops at the bank.
        Face(c, new Vector3(-4.6f, 0, 14), -90);
        WalkWhile(c, Key.W, p => p.X > -7, 3);
        Assert.True(c.H.Player.Transform.Position.X > -5.8f, $"walked onto the pond at {c.H.Player.Transform.Position}");
        var corners = new List<Vector3>();
        // The path exists while the tree still stands: what stops the player on foot is separate
        // from the navigation mesh.
        Assert.True(c.H.Scene.NavMesh().Data.FindPath(new Vector3(-3, 0, 14), new Vector3(-21, 0, 12), corners),
            "the mesh joins the far bank over the trunk's deck");

        c.Hold("balta", 26);
        c.StandAndLook(TreeSide, new Vector3(-5.05f, 1.2f, 14));
        var input = c.H.Runtime.Input;
        // The key is held by hand and not through HoldUseButtonUntil, because the tree has to be
        // looked at in the middle of one unbroken hold: the first mark shows by 4.3 seconds, the
        // second within 4.5 more.
        input.SetKey(Key.E, true);
        c.H.Seconds(4.3f);
        // One cut, even with the house's other things lying about: the first mark, and the tree still stands.
        Assert.True(tree.GetChild(1).ActiveSelf);
        Assert.False(tree.GetChild(2).ActiveSelf);
        Assert.True(Item.SameRotation(Quaternion.Identity, tree.Transform.LocalRotation));
        c.H.When(() => tree.GetChild(2).ActiveSelf, 4.5f, "the second cut");
        input.SetKey(Key.E, false);
        c.H.When(() => fallen.ActiveSelf, 30, "the fall");
        Assert.False(tree.GetChild(0).ActiveSelf);
        c.H.Frames(1);
        Assert.False(c.Object("/Chain/Step18/Crossing").ActiveSelf);

        // Across on foot: along the trunk onto the far bank, never down into the water.
        Face(c, new Vector3(-4.6f, 0, 14), -90);
        float lowest = float.MaxValue;
        // The condition doubles as a probe: WalkWhile calls it before each frame, so lowest
        // gathers the smallest height on the way. A check at the end alone would miss a dip into
        // the water.
        WalkWhile(c, Key.W, p => { lowest = MathF.Min(lowest, p.Y); return p.X > -19.5f; }, 12);
        var at = c.H.Player.Transform.Position;
        Assert.True(at.X < -19.4f && at.Z > 10 && at.Z < 18, $"stopped at {at}");
        Assert.True(lowest > -0.05f, $"went down to {lowest}");
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Firewood_in_the_fuel_bed_and_the_bellows_light_the_forge_in_either_order_and_give_the_horns(bool bellowsFirst)
    {
        var c = new ChainFixture();
        c.H.Seconds(0.5f);
        var forge = c.Object(Forge);
        var bed = c.Object(Forge + "/yerlesme");
        // Local functions let the same two steps run in either order. Each checks its own mark on
        // the forge: child 3 for the bellows, child 2 for the firewood.
        void Bellows()
        {
            c.StandAndLook(new Vector3(-21.0f, 0, 16.6f), c.Object("/Chain/Step19/Bellows").Transform.Position);
            c.PressInteract();
            Assert.True(forge.GetChild(3).ActiveSelf);
        }
        void Fuel()
        {
            c.Hold("odun", 25);
            c.StandAndLook(ForgeFront, bed.Transform.Position);
            c.HoldUseButtonUntil(() => c.Inventory.CurrentItem == null, 3, "the firewood stacked");
            Assert.False(bed.GetComponent<BoxCollider>()!.isTrigger);
            c.H.Frames(1);
            Assert.True(forge.GetChild(2).ActiveSelf);
        }

        if (bellowsFirst) Bellows();
        else Fuel();
        // Half done, the forge stays cold however long it is looked at.
        c.StandAndLook(ForgeFront, new Vector3(-22.0f, 0.6f, 15.2f));
        c.H.Seconds(0.5f);
        Assert.False(forge.GetChild(4).ActiveSelf);
        if (bellowsFirst) Fuel();
        else Bellows();

        c.StandAndLook(ForgeFront, new Vector3(-22.0f, 0.6f, 15.2f));
        c.H.Frames(2);
        Assert.True(forge.GetChild(4).ActiveSelf);
        // A lost tag marks a target as used up, here as on the gate's slots and the candle
        // holders.
        Assert.Equal("Untagged", forge.Tag);
        Assert.True(forge.GetChild(1).GetComponent<ParticleEmitter>()!.playing);

        c.H.Seconds(0.5f);
        var horns = c.Object(Forge + "/Glow/boynuz");
        c.Take(Forge + "/Glow/boynuz", new Vector3(-20.8f, 0, 15.0f));
        Assert.Same(horns, c.Inventory.CurrentItem);
    }

    [Fact]
    public void The_iron_gate_opens_only_with_the_horns_the_eyes_and_the_mallet_stone_and_then_lets_the_player_through()
    {
        var c = new ChainFixture();
        c.H.Seconds(0.5f);
        var open = c.Object(Gate + "/Open");
        var leaves = c.Object(Gate + "/Leaves");
        (string item, int id, string slot, float x)[] fills =
        {
            ("gozler", 18, "gozler2", -2.4f), ("tokmaktas", 20, "gozler1", -1.9f), ("boynuz", 19, "gozler3", -2.9f),
        };
        // The check at the top of each pass sees the gate shut with none, one and two slots
        // filled. The slot names do not follow the items: the eyes go into gozler2 and the mallet
        // stone into gozler1.
        for (int i = 0; i < fills.Length; i++)
        {
            Assert.False(open.ActiveSelf);
            var (item, id, slot, x) = fills[i];
            // The slot must be found by its path before it is filled, because filling renames it
            // to Untagged and the path then no longer leads to it.
            var target = c.Object($"{Gate}/{slot}");
            var ornament = target.GetChild(0);
            c.Hold(item, id);
            c.StandAndLook(new Vector3(x, 0, 26.6f), target.Transform.Position);
            c.HoldUseButtonUntil(() => c.Inventory.CurrentItem == null, 3, item + " in its slot");
            Assert.True(ornament.ActiveSelf);
            Assert.Equal(("Untagged", "Untagged"), (target.Name, target.Tag));

            if (i == 1)
            {
                // Two of three: the gate holds.
                Face(c, new Vector3(0, 0, 26.5f), 0);
                WalkWhile(c, Key.W, p => p.Z < 30, 3);
                Assert.True(c.H.Player.Transform.Position.Z < 28, $"went through a shut gate to {c.H.Player.Transform.Position}");
            }
        }
        Assert.True(open.ActiveSelf);
        c.H.Frames(1);
        Assert.False(leaves.ActiveSelf);
        Face(c, new Vector3(0, 0, 26.5f), 0);
        WalkWhile(c, Key.W, p => p.Z < 30, 4);
        Assert.True(c.H.Player.Transform.Position.Z >= 30, $"stopped at {c.H.Player.Transform.Position}");
        Assert.True(c.H.Scene.NavMesh().Data.FindPath(new Vector3(0, 0, 20), new Vector3(0, 0, 34), new List<Vector3>()));
    }

    // The shrine's holders: their paths, and where to stand to set a candle.
    static readonly (string path, Vector3 stand)[] Holders =
    {
        ("/Chain/Step21/PedestalYuva/tasyuva", new(-4.5f, 0, 35.2f)),
        ("/Chain/Step21/PedestalOk/tasyuva", new(1.9f, 0, 39.0f)),
        ("/Chain/Step21/PedestalRsuva/tasyuva", new(4.5f, 0, 35.2f)),
    };

    /// <summary>
    /// Sets one candle, where holder is an index from 0 to 2 into Holders. The wait ends when the
    /// hand is empty, and the holder is returned so the caller can check its child and tag.
    /// </summary>
    static SceneObject LightCandle(ChainFixture c, int holder)
    {
        var (path, stand) = Holders[holder];
        var target = c.Object(path);
        c.Hold("mum1", 17);
        c.StandAndLook(stand, target.Transform.Position);
        c.HoldUseButtonUntil(() => c.Inventory.CurrentItem == null, 3, $"candle {holder} set");
        return target;
    }

    /// <summary>
    /// Starts outside at Z 33.5 and walks in, so each call enters the altar's trigger afresh, with
    /// whatever the player holds at that moment.
    /// </summary>
    static void WalkIntoTheAltar(ChainFixture c)
    {
        Face(c, new Vector3(0, 0, 33.5f), 0);
        WalkWhile(c, Key.W, p => p.Z < 36.2f, 4);
    }

    [Fact]
    public void Three_lit_candles_play_the_task_text_and_the_big_book_brought_to_the_altar_ends_the_game()
    {
        var c = new ChainFixture();
        c.H.Seconds(0.5f);
        var task = c.Object("/Chain/Step22/AltarTrigger/TaskUi/TaskText");
        var win = c.Object("/LevelUi/GameWinPanel");
        for (int i = 0; i < 2; i++)
        {
            var holder = LightCandle(c, i);
            Assert.True(holder.GetChild(0).ActiveSelf);
            Assert.Equal("Untagged", holder.Tag);
        }
        var taskClip = task.GetComponent<ClipPlayer>()!;
        c.H.Frames(2);
        Assert.False(taskClip.IsPlayingClip("gorevyazi"));

        // Two candles: the book changes nothing at the altar.
        c.Hold("buyukitap", 30);
        WalkIntoTheAltar(c);
        // The wait outlasts the 3.1 seconds after which the win panel is up at the end of this
        // test, so a delayed win would show here too.
        c.H.Seconds(3.5f);
        Assert.False(win.ActiveSelf);

        LightCandle(c, 2);
        c.H.Frames(2);
        Assert.True(taskClip.IsPlayingClip("gorevyazi"));
        var language = c.H.Scene.FindFirst<GameLanguage>()!;
        // The codes do not match the languages by name: the test expects the English sentence for
        // tr and the Turkish one for id. The frame after each change lets the text be written
        // again.
        language.Setlanguage("tr");
        c.H.Frames(1);
        Assert.Equal("Bring the big book to the altar.", task.GetComponent<UiTextMesh>()!.text);
        language.Setlanguage("id");
        c.H.Frames(1);
        Assert.Equal("Büyük kitabı sunağa getir.", task.GetComponent<UiTextMesh>()!.text);

        // In again with a candle's worth of nothing in hand, then with the book.
        WalkIntoTheAltar(c);
        c.H.Seconds(3.5f);
        Assert.False(win.ActiveSelf);
        c.Hold("buyukitap", 30);
        WalkIntoTheAltar(c);
        // With three candles lit and the book in hand, the control panel is gone by the end of the
        // walk, but the win panel and the stopped clock are looked for about three seconds later.
        Assert.False(c.Object("/LevelUi/GameControllPanel").ActiveSelf);
        Assert.True(c.H.Enemy.Object.ActiveSelf);
        c.H.Seconds(3.1f);
        Assert.True(win.ActiveInHierarchy);
        Assert.Equal(0f, c.H.Runtime.Clock.TimeScale);
    }

    [Fact]
    public void A_save_after_the_tree_the_forge_a_slot_and_a_candle_continues_with_them_done()
    {
        var dir = Path.Combine(Path.GetTempPath(), "vemra-save-" + Guid.NewGuid().ToString("N"));
        try
        {
            var c = new ChainFixture(dir);
            c.H.Seconds(0.5f);
            c.Hold("balta", 26);
            c.StandAndLook(TreeSide, new Vector3(-5.05f, 1.2f, 14));
            c.HoldUseButtonUntil(() => c.Object(Tree).GetChild(2).ActiveSelf, 10, "two cuts");
            c.H.When(() => c.Object(Tree + "/Fallen").ActiveSelf, 30, "the fall");
            c.Inventory.DropItem();
            // Only the bellows are worked, so the forge is saved half done; so are the gate, with
            // one slot of three, and the shrine, with one candle of three.
            c.StandAndLook(new Vector3(-21.0f, 0, 16.6f), c.Object("/Chain/Step19/Bellows").Transform.Position);
            c.PressInteract();
            c.Hold("gozler", 18);
            c.StandAndLook(new Vector3(-2.4f, 0, 26.6f), c.Object(Gate + "/gozler2").Transform.Position);
            c.HoldUseButtonUntil(() => c.Inventory.CurrentItem == null, 3, "the eyes in their slot");
            LightCandle(c, 0);

            var runtime = c.H.Runtime;
            runtime.Input.ScreenSize = new Vector2(1920, 1080);
            runtime.Input.MouseCaptured = false; // the window lets the mouse go to reach the pause panel
            Press(runtime, Key.Escape);
            Click(runtime, "/LevelUi/PausePanel/Save");
            Assert.True(File.Exists(Path.Combine(dir, "save.xml")), string.Join("\n", runtime.Log.Lines));
            // This preference asks the next load of House to continue from the save, in place of
            // the main menu's button.
            runtime.Preferences.SetInt(PrefKeys.LoadGame, 1);
            var again = runtime.Scenes.LoadNow("House");
            runtime.Frames(2);
            Assert.Contains("GameLoaded!", runtime.Log.Lines);

            var tree = again.FindPath(Tree)!;
            Assert.True(MathX.Angle(MathX.FromEuler(-90, 0, 0), tree.Transform.LocalRotation) < 1f, $"lies at {tree.Transform.LocalRotation}");
            Assert.True(tree.GetChild(3).ActiveSelf);
            Assert.False(tree.GetChild(0).ActiveSelf);
            Assert.False(again.FindPath("/Chain/Step18/Crossing")!.ActiveSelf);
            Assert.True(again.FindPath(Forge + "/Draught")!.ActiveSelf);
            Assert.False(again.FindPath(Forge + "/Fuel")!.ActiveSelf);
            // The filled slot and the lit holder are back, used up: the next eyes or candle cannot go there again.
            var gate = again.FindPath(Gate)!;
            // Children are taken by index because the filled slot no longer bears its own name.
            // Child 10 still has its name, which shows that its slot was not used up by the load.
            Assert.True(gate.GetChild(9).GetChild(0).ActiveSelf);
            Assert.Equal("Untagged", gate.GetChild(9).Tag);
            Assert.Equal("gozler1", gate.GetChild(10).Name);
            var holder = again.FindPath("/Chain/Step21/PedestalYuva")!.GetChild(1);
            Assert.True(holder.GetChild(0).ActiveSelf);
            Assert.Equal("Untagged", holder.Tag);
            Assert.Equal("ok", again.FindPath("/Chain/Step21/PedestalOk/tasyuva")!.Tag);
            Assert.DoesNotContain(runtime.Log.Lines, l => l.StartsWith("error: ", StringComparison.Ordinal));
        }
        finally
        {
            if (Directory.Exists(dir)) Directory.Delete(dir, recursive: true);
        }
    }
}
