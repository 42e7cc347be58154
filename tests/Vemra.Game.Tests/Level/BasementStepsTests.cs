/*
 * Plays the level through simulated input and checks what the scene shows afterwards. Small
 * helpers each perform one step, such as laying the cable or cutting the fence, by placing the
 * player, aiming and pressing or holding a key; the tests chain them in different orders. The save
 * tests play part of the level, save from the pause menu, then build a second fixture on the same
 * folder and check what was restored. The last test takes its steps from the walkthrough's JSON
 * instead, turning each action into the same kind of input and each end condition into a polled
 * check.
 */
using System.Numerics;
using System.Text.Json.Nodes;
using Vemra.Engine;
using Xunit;
using static Vemra.Game.Tests.UiInput;

namespace Vemra.Game.Tests.Level;

/// <summary>
/// The basement's and the shed's steps played in the real house: the power panel, the storage room, the wire fence, the
/// crawlspace stone and the scare on the way down, each through the keys and the mouse, and each kept by a save.
/// </summary>
public class BasementStepsTests
{
    /// <summary>
    /// Height of the basement floor. Stand points built on it are in the basement; those at the
    /// shed use 0.
    /// </summary>
    const float Floor = -3.7f;
    const string Panel = "/Chain/Step10/Panel";
    const string Storage = "/House/Doors/Door_Storage";
    const string Fence = "/Chain/Step12/Fence/Cylinder001.001";
    const string Stone = "/Chain/Step13/Rock/tas";
    static readonly Vector3 PanelStand = new(-5.1f, Floor, -14.7f);
    static readonly Vector3 FenceStand = new(17, 0, 14.8f);
    static readonly Vector3 BenchStand = new(17, 0, 20.4f);
    static readonly Vector3 CrawlMouth = new(-4.85f, Floor, -15.6f);

    // The cable and the pliers come from the upper floor's steps: handed over here.
    const int Cable = 12, Pliers = 13;

    /// <summary>
    /// Returns right after the press without waiting for an effect, so callers that check the
    /// outcome must let time pass themselves.
    /// </summary>
    static void ThrowSwitch(ChainFixture c)
    {
        c.StandAndLook(PanelStand, c.Object(Panel + "/Switch").Transform.Position);
        c.PressInteract();
    }

    /// <summary>
    /// The lamp dugme2 going out is the sign that the cable is in; the key is held until then, for
    /// at most 3 seconds.
    /// </summary>
    static void LayCable(ChainFixture c)
    {
        c.Hold("kablo", Cable);
        c.StandAndLook(PanelStand, c.Object(Panel + "/kablo yeri").Transform.Position);
        var lamp = c.Object(Panel + "/Faults/dugme2");
        c.HoldUseButtonUntil(() => !lamp.ActiveSelf, 3, "the cable in");
    }

    static void MendWire(ChainFixture c)
    {
        // The pliers stay in the hand after use, so they are handed over only when something else,
        // or nothing, is held.
        if (c.Inventory.CurrentItem?.Name != "pense") c.Hold("pense", Pliers);
        c.StandAndLook(PanelStand, c.Object(Panel + "/bozuk").Transform.Position);
        var lamp = c.Object(Panel + "/Faults/dugme3");
        c.HoldUseButtonUntil(() => !lamp.ActiveSelf, 3, "the wire mended");
    }

    /// <summary>
    /// The keys are the names given in the theory's InlineData. The test walks this table for the
    /// parts done first, then looks up the remaining one by its key.
    /// </summary>
    static readonly Dictionary<string, Action<ChainFixture>> Parts = new()
    {
        ["switch"] = ThrowSwitch, ["cable"] = LayCable, ["wire"] = MendWire,
    };

    static Door StorageDoor(ChainFixture c) => c.Object(Storage).GetComponent<Door>()!;
    /// <summary>
    /// Read while the lights are still off too, so the lookup has to find an inactive object; a
    /// path that finds nothing would throw here rather than read as unlit.
    /// </summary>
    static bool Lit(ChainFixture c) => c.H.Scene.FindPath("/House/Basement/BasementLights")!.ActiveSelf;

    [Theory]
    [InlineData("switch")]
    [InlineData("cable")]
    [InlineData("wire")]
    public void The_power_comes_back_with_whichever_panel_part_is_done_last(string last)
    {
        var c = new ChainFixture();
        c.H.Seconds(0.5f);
        // For "cable" as the last part this does the switch and then the wire, so each case leaves
        // exactly one part undone.
        foreach (var (name, part) in Parts)
            if (name != last) part(c);
        // Gives power that came on too early time to show itself before the checks that nothing
        // has changed.
        c.H.Seconds(1.2f);
        Assert.False(Lit(c));
        Assert.True(StorageDoor(c).locked);
        Assert.True(c.Object(Panel + "/durum1").ActiveSelf);

        Parts[last](c);
        // State 0 is shut. Waiting for any other value catches the door as soon as it starts to
        // open by itself; nobody presses a key on it here.
        c.H.When(() => StorageDoor(c).state != 0, 2, "the storage door open");
        Assert.True(Lit(c));
        Assert.False(StorageDoor(c).locked);
        Assert.False(c.Object(Panel + "/durum1").ActiveSelf);
        Assert.True(c.Object(Panel + "/PowerOn").ActiveSelf);
        Assert.True(c.Object(Panel + "/Switch/LeverUp").ActiveSelf);
        Assert.True(c.H.Scene.FindPath(Panel + "/Untagged/Cable")!.ActiveSelf); // the socket, retired, shows the cable
    }

    [Fact]
    public void The_storage_room_stays_shut_until_the_power_then_gives_the_alcohol_the_firewood_and_the_candle()
    {
        var c = new ChainFixture();
        c.H.Seconds(0.5f);
        c.StandAndLook(new Vector3(3.3f, Floor, -12), c.Object(Storage + "/Hinge/FaceA").Transform.Position);
        c.PressInteract();
        // Long enough for a door that had accepted the press to leave state 0, so the check below
        // does not pass merely by being early.
        c.H.Seconds(1.5f);
        Assert.Equal(0, StorageDoor(c).state);

        ThrowSwitch(c);
        LayCable(c);
        MendWire(c);
        c.H.Seconds(2f); // the door swings open
        foreach (var (name, id, feet) in new[]
        {
            ("alkol", 16, new Vector3(6.7f, Floor, -14.6f)), ("mum1", 17, new Vector3(6.7f, Floor, -14.6f)),
            ("odun", 25, new Vector3(6.0f, Floor, -17.6f)),
        })
        {
            var item = c.Object("/Chain/Step11/" + name);
            c.Take("/Chain/Step11/" + name, feet);
            // Compared by object and not by name, since another mum1 lies behind the crawlspace
            // stone.
            Assert.Same(item, c.Inventory.CurrentItem);
            Assert.Equal(id, c.Inventory.CurrentItemID);
        }
    }

    static void CutFence(ChainFixture c)
    {
        c.Hold("pense", Pliers);
        // Fetched before the cut, so the polling below watches this same object until it turns
        // inactive.
        var fence = c.Object(Fence);
        c.StandAndLook(FenceStand, fence.Transform.Position);
        c.HoldUseButtonUntil(() => !fence.ActiveSelf, 3, "the fence cut");
    }

    [Fact]
    public void The_pliers_cut_the_shed_fence_and_the_player_walks_in_to_the_tools()
    {
        var c = new ChainFixture();
        c.H.Seconds(0.5f);
        var fence = c.Object(Fence);
        // Empty-handed the fence holds, and it holds the player out.
        c.StandAndLook(FenceStand, fence.Transform.Position);
        // A fixed hold, because the expected result is that nothing happens and there is no sign
        // to wait for.
        HoldUse(c, 1.5f);
        Assert.True(fence.ActiveSelf);
        WalkNorth(c, 2.5f);
        // The walk starts at Z 14.8. An intact fence must stop the player short of 16, while after
        // the cut the same walk has to get beyond 17.
        Assert.True(c.H.Player.Transform.Position.Z < 16);

        CutFence(c);
        Assert.True(c.Object("/Chain/Step12/Fence/CutFence").ActiveSelf);
        Assert.Equal("pense", c.Inventory.CurrentItem!.Name); // the pliers stay in the hand
        // CutFence has put the player back at FenceStand, so this walk starts from the same place
        // as the blocked one and only the fence differs.
        WalkNorth(c, 2.5f);
        Assert.True(c.H.Player.Transform.Position.Z > 17, $"stopped at {c.H.Player.Transform.Position}");

        foreach (var (name, id) in new[] { ("balta", 26), ("kazma", 27), ("kurek", 28) })
        {
            var tool = c.Object("/Chain/Step12/" + name);
            // Stands level with each tool along X and at the bench's fixed Z, so the stand point
            // follows a tool if the level moves it sideways.
            c.Take("/Chain/Step12/" + name, new Vector3(tool.Transform.Position.X, 0, BenchStand.Z));
            Assert.Same(tool, c.Inventory.CurrentItem);
            Assert.Equal(id, c.Inventory.CurrentItemID);
        }
    }

    /// <summary>
    /// Holds E for a set time whatever happens, unlike HoldUseButtonUntil, which ends on a
    /// condition. The extra frame lets the game see the key released before the next step.
    /// </summary>
    static void HoldUse(ChainFixture c, float seconds)
    {
        c.H.Runtime.Input.SetKey(Key.E, true);
        c.H.Seconds(seconds);
        c.H.Runtime.Input.SetKey(Key.E, false);
        c.H.Frames(1);
    }

    static void WalkNorth(ChainFixture c, float seconds)
    {
        // Keeps the position but sets the heading to 0, so that W moves the player towards +Z
        // wherever the last step left the view pointing.
        c.H.PutPlayer(c.H.Player.Transform.Position, 0);
        c.H.Runtime.Input.SetKey(Key.W, true);
        c.H.Seconds(seconds);
        c.H.Runtime.Input.SetKey(Key.W, false);
        c.H.Frames(1);
    }

    /// <summary>
    /// One press of C switches between crouching and standing, so callers must know the present
    /// posture. The second afterwards lets the change finish before anything is aimed.
    /// </summary>
    static void Crouch(ChainFixture c)
    {
        Press(c.H.Runtime, Key.C);
        c.H.Seconds(1f);
    }

    [Fact]
    public void The_crawlspace_stone_breaks_under_the_pickaxe_only_for_a_crouched_player_and_frees_the_second_candle()
    {
        var c = new ChainFixture();
        c.H.Seconds(0.5f);
        CutFence(c);
        var pickaxe = c.Object("/Chain/Step12/kazma");
        c.Take("/Chain/Step12/kazma", new Vector3(pickaxe.Transform.Position.X, 0, BenchStand.Z));
        Assert.Same(pickaxe, c.Inventory.CurrentItem);

        var stone = c.Object(Stone);
        var candle = c.Object("/Chain/Step13/mum1");
        // Standing at the crawlspace's mouth the low ceiling is in the way, wherever on the stone the view aims; a
        // blow that landed would have broken it within 4.2 s.
        foreach (float y in new[] { 0.05f, 0.6f, 1.15f })
        {
            // With the floor at -3.7 the three aim points lie at heights -3.65, -3.1 and -2.55,
            // from the foot of the stone upwards.
            c.StandAndLook(CrawlMouth, new Vector3(stone.Transform.Position.X, Floor + y, stone.Transform.Position.Z + 0.15f));
            HoldUse(c, 5f);
            Assert.True(stone.ActiveSelf, $"broken by a standing player aiming {y} m up");
        }

        // The player stays at the crawlspace's mouth with the same pickaxe, so posture is what
        // separates this attempt from the failed ones. The view is aimed again, as the angle found
        // while standing no longer fits.
        Crouch(c);
        c.AimAt(stone.Transform.Position);
        // The limit of 6 seconds leaves room for the 4.2 seconds that breaking the stone takes.
        c.HoldUseButtonUntil(() => !stone.ActiveSelf, 6, "the stone broken");
        Assert.True(c.Object("/Chain/Step13/Rock/Dust").GetComponent<ParticleEmitter>()!.playing);
        Assert.Same(pickaxe, c.Inventory.CurrentItem); // a tool is kept

        // Taken from the same spot and still crouched: with the stone gone, nothing but the aim
        // has to change.
        c.AimAt(candle.Transform.Position);
        c.PressInteract();
        Assert.Same(candle, c.Inventory.CurrentItem);
    }

    [Fact]
    public void The_second_candle_cannot_be_taken_through_the_stone()
    {
        var c = new ChainFixture();
        c.H.Seconds(0.5f);
        c.StandAndLook(CrawlMouth, c.Object("/Chain/Step13/mum1").Transform.Position);
        // Crouched as in the test where the candle is taken, so the refusal comes from the stone
        // and not from the posture.
        Crouch(c);
        c.AimAt(c.Object("/Chain/Step13/mum1").Transform.Position);
        c.PressInteract();
        Assert.Null(c.Inventory.CurrentItem);
    }

    /// <summary>
    /// Attribute arguments must be constants, which a Vector3 cannot be, so the stand points are
    /// spelled out as numbers. The first three repeat PanelStand and FenceStand and have to be
    /// changed along with them.
    /// </summary>
    [Theory]
    [InlineData(Panel + "/kablo yeri", -5.1f, Floor, -14.7f, "Broken cable")]
    [InlineData(Panel + "/bozuk", -5.1f, Floor, -14.7f, "pliers should fix this problem")]
    [InlineData(Fence, 17f, 0f, 14.8f, "I can cut with pliers")]
    [InlineData("/Chain/Step11/odun", 6.0f, Floor, -17.6f, "Wood")]
    public void The_hint_line_names_what_the_player_should_recognise(string path, float x, float y, float z, string hint)
    {
        var c = new ChainFixture();
        // Set before the first frames run, because the expected hints are the English texts.
        c.H.Scene.FindFirst<GameLanguage>()!.currentLanguage = "en";
        c.H.Seconds(0.5f);
        c.StandAndLook(new Vector3(x, y, z), c.Object(path).Transform.Position);
        c.H.Frames(2);
        Assert.Equal(hint, c.H.Scene.FindFirst<interaktifisim>()!.Text!.text);
    }

    /// <summary>
    /// About 2.1 above the basement floor (-1.6 against -3.7), part of the way up the stairs.
    /// </summary>
    static readonly Vector3 StairsAbove = new(-2.8f, -1.6f, -17.2f);

    static void WalkDownTheStairs(ChainFixture c)
    {
        c.H.PutPlayer(StairsAbove, 0);
        c.H.Frames(2);
        c.H.Runtime.Input.SetKey(Key.W, true);
        // Walks by position and not by time: from Z -17.2 to past -13.5, failing if that takes
        // more than 6 seconds.
        c.H.When(() => c.H.Player.Transform.Position.Z > -13.5f, 6, "the foot of the stairs");
        c.H.Runtime.Input.SetKey(Key.W, false);
        c.H.Frames(1);
    }

    [Fact]
    public void The_first_way_down_breaks_the_jar_and_shows_the_figure_once()
    {
        var c = new ChainFixture();
        c.H.Seconds(0.5f);
        var jar = c.Object("/Chain/BasementScare/Jar");
        // The reference is taken before the scare, because the figure is destroyed at its end and
        // could then no longer be looked up to ask.
        var figure = c.Object("/Chain/BasementScare/Figure");
        WalkDownTheStairs(c);
        Assert.False(jar.ActiveSelf);
        Assert.True(c.Object("/Chain/BasementScare/Shards").ActiveSelf);
        Assert.True(figure.ActiveSelf);
        c.H.Seconds(2f);
        Assert.True(figure.IsDestroyed);

        // A second way down runs nothing: the jar, set back here, stays.
        jar.SetActive(true);
        WalkDownTheStairs(c);
        Assert.True(jar.ActiveSelf);
    }

    /// <summary>
    /// The random name keeps test runs out of each other's saves. Only the path is made here; the
    /// folder itself is not created.
    /// </summary>
    static string NewSaveFolder() => Path.Combine(Path.GetTempPath(), "vemra-basement-" + Guid.NewGuid().ToString("N"));

    static void SaveFromThePauseMenu(ChainFixture c)
    {
        c.H.Runtime.Input.ScreenSize = new Vector2(1920, 1080);
        Press(c.H.Runtime, Key.Escape);
        c.H.Runtime.Input.MouseCaptured = false; // the menu frees the pointer, as the window does
        Click(c.H.Runtime, "/LevelUi/PausePanel/Save");
        // Saving also leaves the level, so the played fixture is finished after this call and the
        // test goes on with the one from Continue.
        Assert.NotEqual("House", c.H.Runtime.ActiveScene!.Name);
    }

    // The main menu's continue: it asks the next load of the level to restore the save, then the level loads afresh.
    static ChainFixture Continue(ChainFixture saved, string dir)
    {
        saved.H.Runtime.Preferences.SetInt(PrefKeys.LoadGame, 1);
        // The new fixture receives only the folder, so the request to load has to be written out
        // before it is built.
        saved.H.Runtime.Preferences.Flush();
        var c = new ChainFixture(dir);
        // Shows that a restore really ran; without it a freshly started level could satisfy some
        // of the later checks by itself.
        Assert.Contains("GameLoaded!", c.H.Runtime.Log.Lines);
        c.H.Seconds(0.5f);
        return c;
    }

    [Fact]
    public void A_save_half_way_through_the_panel_keeps_the_done_parts_and_the_spent_scare()
    {
        var dir = NewSaveFolder();
        try
        {
            var c = new ChainFixture(dir);
            c.H.Seconds(0.5f);
            WalkDownTheStairs(c);
            ThrowSwitch(c);
            LayCable(c);
            SaveFromThePauseMenu(c);

            var again = Continue(c, dir);
            Assert.False(again.Object("/Chain/BasementScare/Jar").ActiveSelf);
            Assert.True(again.Object("/Chain/BasementScare/Shards").ActiveSelf);
            // Switch and cable were done before the save, so lamps 1 and 2 must be out while lamp
            // 3, for the wire, still shows its fault and the power stays off.
            Assert.False(again.Object(Panel + "/Faults/dugme1").ActiveSelf);
            Assert.True(again.Object(Panel + "/Switch/LeverUp").ActiveSelf);
            Assert.False(again.Object(Panel + "/Faults/dugme2").ActiveSelf);
            Assert.True(again.H.Scene.FindPath(Panel + "/Untagged/Cable")!.ActiveSelf);
            Assert.True(again.Object(Panel + "/Faults/dugme3").ActiveSelf);
            Assert.False(Lit(again));

            var figure = again.Object("/Chain/BasementScare/Figure");
            WalkDownTheStairs(again);
            // A scare that ran would leave the figure either showing or already destroyed, so both
            // being false means that the walk set off nothing.
            Assert.False(figure.ActiveSelf || figure.IsDestroyed);
            // The wire alone must now bring the power back, which proves that the two restored
            // parts still count towards it.
            MendWire(again);
            again.H.When(() => StorageDoor(again).state != 0, 2, "the storage door open");
            Assert.True(Lit(again));
            Assert.DoesNotContain(again.H.Runtime.Log.Lines, l => l.StartsWith("error: ", StringComparison.Ordinal));
        }
        finally
        {
            // Runs after a failed check as well. The folder may be missing if the test stopped
            // before anything was written, hence the test for it.
            if (Directory.Exists(dir)) Directory.Delete(dir, recursive: true);
        }
    }

    [Fact]
    public void A_save_after_the_power_the_fence_and_the_stone_keeps_them_and_the_storage_door_as_it_was_left()
    {
        var dir = NewSaveFolder();
        try
        {
            var c = new ChainFixture(dir);
            c.H.Seconds(0.5f);
            CutFence(c);
            ThrowSwitch(c);
            LayCable(c);
            MendWire(c);
            // The power opens the door by itself. It has to finish swinging first, so that the
            // press below shuts it.
            c.H.Seconds(2f);
            // Shut again by the player from the workshop side.
            c.StandAndLook(new Vector3(3.3f, Floor, -12), c.Object(Storage + "/Hinge/FaceA").Transform.Position);
            c.PressInteract();
            c.H.Seconds(2f);
            Assert.Equal(0, StorageDoor(c).state);
            var pickaxe = c.Object("/Chain/Step12/kazma");
            c.Take("/Chain/Step12/kazma", new Vector3(pickaxe.Transform.Position.X, 0, BenchStand.Z));
            c.StandAndLook(CrawlMouth, c.Object(Stone).Transform.Position);
            Crouch(c);
            c.AimAt(c.Object(Stone).Transform.Position);
            c.HoldUseButtonUntil(() => !c.Object(Stone).ActiveSelf, 6, "the stone broken");
            SaveFromThePauseMenu(c);

            var again = Continue(c, dir);
            Assert.True(Lit(again));
            Assert.True(again.Object(Panel + "/PowerOn").ActiveSelf);
            Assert.False(again.Object(Panel + "/durum1").ActiveSelf);
            var door = StorageDoor(again);
            // Unlocked yet shut: the load must bring back the power without repeating the opening
            // that went with it when it first came on.
            Assert.Equal((false, 0), (door.locked, door.state));
            Assert.False(again.Object(Stone).ActiveSelf);
            Assert.False(again.Object(Fence).ActiveSelf);
            Assert.True(again.Object("/Chain/Step12/Fence/CutFence").ActiveSelf);

            again.H.PutPlayer(FenceStand);
            // Checks that the restored gap can be walked through, not only that the fence is
            // hidden.
            WalkNorth(again, 2.5f);
            Assert.True(again.H.Player.Transform.Position.Z > 17, $"stopped at {again.H.Player.Transform.Position}");
            Assert.DoesNotContain(again.H.Runtime.Log.Lines, l => l.StartsWith("error: ", StringComparison.Ordinal));
        }
        finally
        {
            if (Directory.Exists(dir)) Directory.Delete(dir, recursive: true);
        }
    }

    // The part of the walkthrough these steps write, played as it stands in the file: put at each stand point (crouched
    // where it says), the view turned onto the target with the mouse, E pressed or held until its sign shows.
    [Fact]
    public void The_walkthrough_plays_the_basement_and_shed_steps_in_the_house()
    {
        var c = new ChainFixture();
        c.H.Seconds(0.5f);
        var file = JsonNode.Parse(File.ReadAllText(Path.Combine(ShippedContent.Folder, "scenes", "House.walkthrough.json")))!;
        var handedOver = new Dictionary<string, int> { ["kablo"] = Cable, ["pense"] = Pliers };
        var played = new List<int>();
        foreach (var step in file["steps"]!.AsArray())
        {
            int number = (int)step!["step"]!;
            // The file holds the whole walkthrough; steps outside 10 to 13 are passed over without
            // being played.
            if (number < 10 || number > 13) continue;
            played.Add(number);
            foreach (var a in step["actions"]!.AsArray())
            {
                string action = (string)a!["action"]!;
                string? hold = (string?)a["hold"];
                // The cable and the pliers are taken upstairs, behind puzzles of their own: handed over instead.
                if (action == "take" && (string?)a["until"]!["held"] is { } wanted && handedOver.ContainsKey(wanted))
                {
                    c.Hold(wanted, handedOver[wanted]);
                    continue;
                }
                // Only the cable and the pliers can be supplied here. Any other item named under
                // "hold", such as a pickaxe taken earlier, must already be in the hand, or the
                // lookup throws.
                if (hold != null && c.Inventory.CurrentItem?.Name != hold) c.Hold(hold, handedOver[hold]);
                var stand = Vec(a["stand"]!);
                bool crouch = (bool?)a["crouch"] ?? false;
                // The key toggles, so it is pressed only when the posture differs from the wanted
                // one; an action that does not mention crouching means standing.
                if (c.H.Player.crouch != crouch) Crouch(c);
                c.H.PutPlayer(stand);
                c.H.Frames(1);
                // Built before the input is given, but it looks at the scene anew on each poll, so
                // it sees what the action changes.
                var until = Until(c, a["until"]!.AsObject());
                string what = $"step {number} {action} {a["look"]}";
                if (action == "walk")
                {
                    // No key is pressed for a walk: being put at the stand point has to be enough
                    // to bring about the condition within 3 seconds.
                    c.H.When(until, 3, what);
                    continue;
                }
                var target = c.Object((string)a["look"]!);
                c.AimAt(a["at"] is { } at ? Vec(at) : target.Transform.Position);
                // A use holds the key until the condition is met, for up to 8 seconds; other
                // actions press once and then wait up to 3.
                if (action == "use") c.HoldUseButtonUntil(until, 8, what);
                else
                {
                    c.PressInteract();
                    c.H.When(until, 3, what);
                }
            }
        }
        // Requires each of the four steps once and in order, so a walkthrough that lost or
        // shuffled them cannot pass by playing less.
        Assert.Equal(new[] { 10, 11, 12, 13 }, played);
    }

    static Vector3 Vec(JsonNode v) => new((float)v[0]!, (float)v[1]!, (float)v[2]!);

    /// <summary>
    /// Turns an end condition such as { "held": "kazma" } into a check that can be polled. An
    /// unknown kind throws at once, when the check is built, and not during the wait.
    /// </summary>
    static Func<bool> Until(ChainFixture c, JsonObject until)
    {
        // Only the first property is read, so one condition per action is what the walkthrough can
        // express.
        var (kind, value) = (until.First().Key, (string)until.First().Value!);
        // Looked up on each call, since an action may destroy the object or change what the path
        // leads to.
        SceneObject? At() => c.H.Scene.FindPath(value);
        // A path that finds nothing counts as inactive, which covers destroyed objects, whereas
        // "active" and "doorOpen" need the object to be there. Door states 1 and 2 both count as
        // open.
        return kind switch
        {
            "held" => () => c.Inventory.CurrentItem?.Name == value,
            "active" => () => At()?.ActiveSelf == true,
            "inactive" => () => At() is not { ActiveSelf: true },
            "doorOpen" => () => At()?.GetComponent<Door>()?.state is 1 or 2,
            _ => throw new NotSupportedException(kind),
        };
    }
}
