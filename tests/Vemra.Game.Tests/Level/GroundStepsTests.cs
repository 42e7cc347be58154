/*
 * Drives the shipped House scene with simulated mouse and key input and checks the early steps of
 * the item chain, along with furniture, saving, a noise and the language of two texts. Each test
 * case builds its own ChainFixture, so nothing carries over from one to the next. Most tests pick
 * a step's actions from the walkthrough and hand them to Play, which performs them and waits for
 * the sign that each action names. Inside a test the steps must be played in order: step 2 takes
 * its parts from behind the doors of step 1, and step 3 needs the screwdriver made in step 2.
 */
using System.Numerics;
using System.Text.Json;
using Vemra.Engine;
using Xunit;
using static Vemra.Game.Tests.UiInput;

namespace Vemra.Game.Tests.Level;

/// <summary>
/// The ground floor's steps of the chain, played in the shipped house from the walkthrough the level builder writes:
/// stand where it says, aim with the mouse, press or hold E.
/// </summary>
public class GroundStepsTests
{
    const string Bench = "/Chain/Step2/Workbench/";

    // The furniture table's tags, but for the two chests that stand upstairs.
    public static readonly TheoryData<string> FurnitureKinds = new()
    {
        "dolap", "dolap1", "dolap2", "dd1", "dd2", "dd3", "dolap4", "dolap5", "dolap6", "dolap7",
        "cekmece", "cekmece1", "cekmece2", "cekmece3", "cekmece4", "cekmece5", "cekmece6",
        "dolapp", "dolapp1", "dolapp2", "dolapp3", "dolapp4", "dolapp5", "dolapp6",
        "yeni", "yeni1", "yeni2", "yeni3", "yeni4", "yeni5", "yeni6", "yeni8", "yeni9", "yeni10", "yeni11",
        "yeni12", "yeni13", "yeni14", "yeni15", "yeni16", "yeni17", "yeni18", "yeni23",
    };

    /// <summary>
    /// Runs once for each tag. A piece with a child named Panel is judged as a hinged door, by its
    /// angle, and the others as drawers, by how far they travel along the front.
    /// </summary>
    [Theory]
    [MemberData(nameof(FurnitureKinds))]
    public void Furniture_of_every_kind_on_the_ground_floor_opens_with_the_E_key(string tag)
    {
        var c = new ChainFixture();
        // Tagged returns the first match, so where several pieces share a tag only that one is
        // tried.
        var piece = Tagged(c.Object("/Chain/Step1/Furniture"), tag);
        Assert.True(piece != null, $"no furniture tagged {tag} on the ground floor");
        var t = piece!.Transform;
        bool hinged = piece.FindChild("Panel") != null;
        // A door's frame is its cupboard's, a drawer's that of its holder inside the chest; both fronts face local -z.
        var unit = hinged ? piece.Parent! : piece.Parent!.Parent!;
        // Taken through the unit's transform, so the test works whichever way the furniture is
        // turned in the house.
        var front = unit.Transform.TransformDirection(-Vector3.UnitZ);
        Vector3 at = hinged ? t.TransformPoint(piece.GetComponent<BoxCollider>()!.center) : t.Position + front * 0.24f; // the middle of its front
        // Read before anything moves, since the later checks of the hinge and of the slide both
        // measure from here.
        Vector3 shut = t.Position;
        // The opening is measured as the angle from identity, which means something only if the
        // shut door starts there.
        if (hinged) Assert.Equal(Quaternion.Identity, t.LocalRotation);

        c.StandAndLook(Floor(at + front * 1.2f), at);
        // A door counts as open past 45 degrees, a drawer once it has come more than 0.2 out along
        // its front; the test fails if neither happens within the limit of 3.
        c.HoldUseButtonUntil(() => hinged ? MathX.Angle(Quaternion.Identity, t.LocalRotation) > 45
            : Vector3.Dot(t.Position - shut, front) > 0.2f, 3, $"{tag} open");

        if (hinged)
        {
            // The wait above ends as soon as 45 degrees are passed, so the door gets more time
            // before its edge is measured.
            c.H.Seconds(1.5f);
            Assert.Equal(shut, t.Position); // turned about its hinge
            // The hinge is at local x 0, so twice the collider's centre gives the far edge. With a
            // centre at 0.25 the edge lies at 0.5, and the door must turn beyond about 53 degrees
            // to bring it 0.4 forward.
            var edge = t.TransformPoint(new Vector3(piece.GetComponent<BoxCollider>()!.center.X * 2, 0.9f, 0));
            Assert.True(Vector3.Dot(edge - shut, front) > 0.4f, "the free edge swings out towards the player");
        }
        else
        {
            c.H.Seconds(0.5f);
            var moved = t.Position - shut;
            // Subtracts the part of the move that runs along the front; what remains is sideways
            // or vertical drift, and 0.01 of it would already fail.
            Assert.True(Vector3.Distance(moved, front * Vector3.Dot(moved, front)) < 1e-3f, "it slides straight out");
        }
    }

    /// <summary>
    /// The rows give only a thing and its inventory id. The door that hides it is found from the
    /// walkthrough.
    /// </summary>
    [Theory]
    [InlineData("tornavidas", 1)]
    [InlineData("resim", 4)]
    [InlineData("tornavidau", 2)]
    [InlineData("camsise", 3)]
    public void Step1_each_thing_lies_behind_a_cupboard_door_and_is_taken_once_the_door_is_open(string name, int id)
    {
        var c = new ChainFixture();
        var w = Walkthrough.Load();
        // The right action is the one whose door has the thing as a sibling. Single fails the test
        // if no door or more than one fits.
        var open = w.Step(1).Single(a => c.Object(a.Look!).Parent!.FindChild(name) != null);
        var item = c.Object(open.Look!).Parent!.FindChild(name)!;
        c.H.Seconds(0.5f); // settled on the shelf

        // Aims at the thing itself and not at the door, so the only reason for the press to fail
        // is what stands between.
        c.StandAndLook(open.Stand, item.Transform.Position);
        c.PressInteract();
        Assert.Null(c.Inventory.CurrentItem); // the shut door is in the way

        Play(c, open);
        // Taken from the same stand point as the failed press, so the open door is the difference
        // between the two.
        c.Take(item.Path, open.Stand);
        Assert.Same(item, c.Inventory.CurrentItem);
        Assert.Equal(id, c.Inventory.CurrentItemID);
    }

    /// <summary>
    /// Both doors are opened first, so that the second take happens with the handle still in the
    /// hand. The indices rely on the walkthrough's order: action 0 opens the cupboard of tornavidas
    /// and action 1 that of resim.
    /// </summary>
    [Fact]
    public void Taking_a_second_thing_drops_the_first_back_where_the_use_button_sees_it()
    {
        var c = new ChainFixture();
        var opens = Walkthrough.Load().Step(1);
        Play(c, opens[0], opens[1]);
        var handle = c.Object(opens[0].Look!).Parent!.FindChild("tornavidas")!;
        c.Take(handle.Path, opens[0].Stand);
        var photo = c.Object(opens[1].Look!).Parent!.FindChild("resim")!;
        c.Take(photo.Path, opens[1].Stand);
        Assert.Same(photo, c.Inventory.CurrentItem);
        // Without a parent it lies loose in the scene, neither in the hand nor back in its
        // cupboard.
        Assert.Null(handle.Parent);
        Assert.Equal(c.H.Scene.Layers.NameToLayer("Interact"), handle.Layer);
    }

    /// <summary>
    /// Goes from a refused item to the first part and then the second, checking the bench after
    /// each. Actions 0 and 1 of the step deal with the handle, 2 and 3 with the tail.
    /// </summary>
    [Fact]
    public void Step2_the_workbench_takes_the_handle_and_the_tail_and_hands_out_the_screwdriver()
    {
        var c = new ChainFixture();
        var w = Walkthrough.Load();
        Play(c, w.Step(1));
        // Kept as a reference because the object is renamed in the end, after which this path
        // would no longer find it.
        var bench = c.Object(Bench + "tasyuva");
        var steps = w.Step(2);
        var useHandle = steps[1];

        // The bench wants the screwdriver's parts and nothing else.
        var kitchen = w.Step(1).Single(a => a.Look!.Contains("Kitchen"));
        var bottle = c.Object(kitchen.Look!).Parent!.FindChild("camsise")!;
        c.Take(bottle.Path, kitchen.Stand);
        c.StandAndLook(useHandle.Stand, useHandle.At!.Value);
        // A hold of fixed length, since the expected result is that nothing changes and there is
        // no sign to wait for.
        HoldE(c, 1.5f);
        Assert.Same(bottle, c.Inventory.CurrentItem);

        // Fetched before it is used up, so that its destruction can be checked afterwards.
        var handle = c.Object("/Chain/Step1/Furniture/Living/CupboardA/tornavidas");
        Play(c, steps[0], steps[1]);
        Assert.True(handle.IsDestroyed);
        Assert.Null(c.Inventory.CurrentItem);
        // One part alone is only displayed; the finished tool must stay inactive until the second
        // arrives.
        Assert.True(c.Object(Bench + "HandleShown").ActiveSelf);
        Assert.False(c.Object(Bench + "ScrewdriverUse").ActiveSelf);

        Play(c, steps[2], steps[3]);
        var screwdriver = c.Inventory.CurrentItem!;
        Assert.Equal(("ScrewdriverUse", 24), (screwdriver.Name, c.Inventory.CurrentItemID));
        Assert.Equal("HandLarge", screwdriver.Parent!.Name); // a tool's anchor
        Assert.False(c.Object(Bench + "HandleShown").ActiveSelf);
        Assert.False(c.Object(Bench + "TailShown").ActiveSelf);
        Assert.Equal("Untagged", bench.Name); // nothing left to put on it
    }

    /// <summary>
    /// With false only the handle is on the bench when the game is saved; with true both parts are
    /// used and the finished screwdriver has been dropped. The checks after loading mirror each
    /// other through the same flag.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Step2_the_bench_keeps_its_parts_and_the_made_screwdriver_through_save_and_continue(bool both)
    {
        // A fresh name for each run keeps the two cases, and runs side by side, from reading each
        // other's save.
        var dir = Path.Combine(Path.GetTempPath(), "vemra-bench-" + Guid.NewGuid().ToString("N"));
        try
        {
            var c = new ChainFixture(dir);
            var w = Walkthrough.Load();
            Play(c, w.Step(1));
            var steps = w.Step(2);
            Play(c, both ? steps : steps[..2]);
            Vector3 droppedAt = default;
            if (both)
            {
                // Dropped on the closet's floor, it is saved where it lies.
                var held = c.Inventory.CurrentItem!;
                Press(c.H.Runtime, Key.G);
                // Gives the tool time to fall and come to rest, because its position is compared
                // after loading.
                c.H.Seconds(2);
                Assert.Null(c.Inventory.CurrentItem);
                droppedAt = held.Transform.Position;
            }

            var runtime = c.H.Runtime;
            runtime.Input.MouseCaptured = false;
            runtime.Input.ScreenSize = new Vector2(1920, 1080);
            Press(runtime, Key.Escape);
            Click(runtime, "/LevelUi/PausePanel/Save");
            Assert.True(File.Exists(Path.Combine(dir, "save.xml")));

            // Asks for the saved game through the preference and loads the house directly, without
            // passing through the main menu. The log line checked below shows that loading took
            // place.
            runtime.Preferences.SetInt(PrefKeys.LoadGame, 1);
            var again = runtime.Scenes.LoadNow("House");
            runtime.Frames(2);
            Assert.Contains("GameLoaded!", runtime.Log.Lines);
            var bench = again.FindPath("/Chain/Step2/Workbench")!;
            var screwdriver = bench.FindChild("ScrewdriverUse")!;
            // The handle is used up in both cases, so it must never return to its cupboard; the
            // tail is gone only if both parts were used.
            Assert.Null(again.FindPath("/Chain/Step1/Furniture/Living/CupboardA/tornavidas"));
            Assert.Equal(both, again.FindPath("/Chain/Step1/Furniture/Dining/CupboardA/tornavidau") == null);
            Assert.Equal(!both, bench.FindChild("HandleShown")!.ActiveSelf);
            Assert.False(bench.FindChild("TailShown")!.ActiveSelf);
            Assert.Equal(both, screwdriver.ActiveSelf);
            if (both)
                Assert.True(Vector3.Distance(droppedAt, screwdriver.Transform.Position) < 0.1f,
                    $"saved at {droppedAt}, now {screwdriver.Transform.Position}");
            // Found by its index, because its name is the very thing under test.
            Assert.Equal(both ? "Untagged" : "tasyuva", bench.GetChild(4).Name);
            Assert.DoesNotContain(runtime.Log.Lines, l => l.StartsWith("error: ", StringComparison.Ordinal));
        }
        finally
        {
            // Runs after a failed assertion too, and the check covers a failure that comes before
            // the folder exists.
            if (Directory.Exists(dir)) Directory.Delete(dir, recursive: true);
        }
    }

    [Fact]
    public void Step3_the_screwdriver_made_at_the_bench_takes_the_bathroom_plank_off_and_the_key_and_the_rag_are_taken()
    {
        var c = new ChainFixture();
        var w = Walkthrough.Load();
        Play(c, w.Step(1));
        Play(c, w.Step(2));
        var screwdriver = c.Inventory.CurrentItem;
        // Single also states that the step has exactly one action.
        var use = w.Step(3).Single();
        var plank = c.Object(use.Look!);

        Play(c, use);
        Assert.False(plank.ActiveSelf);
        Assert.Same(screwdriver, c.Inventory.CurrentItem); // a tool is kept
        // Both things are taken from where the plank was unscrewed. The first take replaces the
        // screwdriver in the hand and the second replaces the key.
        foreach (var (name, id) in new[] { ("sandikanahtar1", 5), ("bez", 6) })
        {
            var item = c.Object("/Chain/Step3/" + name);
            c.Take(item.Path, use.Stand);
            Assert.Same(item, c.Inventory.CurrentItem);
            Assert.Equal(id, c.Inventory.CurrentItemID);
        }
    }

    /// <summary>
    /// The same label is looked at before and after the jewel is used, from the same spot, so the
    /// lock is what makes the difference.
    /// </summary>
    [Fact]
    public void Step5_the_jewel_in_the_hall_statue_lights_its_eyes_frees_two_doors_and_their_labels_go()
    {
        var c = new ChainFixture();
        var hint = c.H.Scene.FindPath("/WorldControls/HintUi/HintLine")!.GetComponent<UiTextMesh>()!;
        // The last action is the use of the jewel; an earlier one fetches it upstairs, which Hold
        // replaces here.
        var use = Walkthrough.Load().Step(5).Last();
        var socket = c.Object(use.Look!);
        var eyes = c.Object("/Chain/Step5/Statue/Eyes");
        var labels = new[] { "Interact_Door2", "Interact_Door3" }
            .Select(d => c.Object($"/House/Doors/{d}/Hinge/kapiisimm")).ToArray();
        // The label hangs under the hinge and the hinge under the door object, so the Door
        // component is two parents up.
        var doors = labels.Select(l => l.Parent!.Parent!.GetComponent<Door>()!).ToArray();
        Assert.All(doors, d => Assert.True(d.locked));

        // Locked, the basement door's label says so and stays when looked at.
        var label = labels[0].Transform.Position;
        var before = Floor(label) - Vector3.UnitZ * 1.3f;
        c.StandAndLook(before, label);
        // The hint and the label react to the look as time runs, so a moment must pass before they
        // are read.
        c.H.Seconds(0.2f);
        Assert.Equal("kapı kilitli. anahtar bulmalıyım", hint.Text);
        Assert.True(labels[0].ActiveSelf);

        // The jewel comes from the bedroom chest upstairs.
        c.Hold("mucevher", 7);
        Play(c, use);
        Assert.True(eyes.ActiveSelf);
        Assert.All(doors, d => Assert.False(d.locked));
        Assert.Null(c.Inventory.CurrentItem);
        Assert.Equal("Untagged", socket.Tag); // spent: nothing else goes in

        c.StandAndLook(before, label);
        c.H.Seconds(0.2f);
        Assert.False(labels[0].ActiveSelf);
        var back = labels[1].Transform.Position;
        c.StandAndLook(Floor(back) - Vector3.UnitZ * 1.3f, back);
        c.H.Seconds(0.2f);
        Assert.False(labels[1].ActiveSelf);
    }

    /// <summary>
    /// A lastSawPoint of zero serves as the sign that the enemy has not been called, first to show
    /// silence and then to notice the call.
    /// </summary>
    [Fact]
    public void A_kitchen_snack_dropped_on_the_floor_calls_the_enemy_to_where_it_lands()
    {
        var c = new ChainFixture();
        c.H.Seconds(0.5f);
        var snack = c.Object("/House/GroundLife/cubukkraker");
        var feet = new Vector3(16.4f, 0, -23.2f);
        c.Take(snack.Path, feet);
        Assert.Same(snack, c.Inventory.CurrentItem);
        c.H.Seconds(1.5f);
        Assert.Equal(Vector3.Zero, c.H.Enemy.lastSawPoint); // taking it up makes no noise

        // Looks 1.2 ahead along -x, so the snack is dropped in front of the player.
        c.StandAndLook(feet, new Vector3(15.2f, 0, -23.2f)); // the floor ahead
        Press(c.H.Runtime, Key.G);
        c.H.When(() => c.H.Enemy.lastSawPoint != Vector3.Zero, 2, "the enemy called");
        // The snack may still move after the call, so it is given time to rest. Only the
        // horizontal distance counts, with 0.6 allowed between the two points.
        c.H.Seconds(1);
        var landed = snack.Transform.Position;
        Assert.True(Vector2.Distance(new(landed.X, landed.Z), new(c.H.Enemy.lastSawPoint.X, c.H.Enemy.lastSawPoint.Z)) < 0.6f,
            $"called to {c.H.Enemy.lastSawPoint}, the snack lies at {landed}");
    }

    /// <summary>
    /// In these rows "id" goes with the Turkish texts and "tr" with the English ones.
    /// </summary>
    [Theory]
    [InlineData("id", "biri ona ayıyı vermeli", "yukarı kattaki şifreli giriş için gereken kod ev içindeki tablolarda gizli")]
    [InlineData("tr", "someone should give him his bear", "The code for the keypad upstairs is hidden in the tables inside the house.")]
    public void The_story_note_and_the_keypad_hint_show_one_language(string code, string noteEnds, string hintText)
    {
        var c = new ChainFixture();
        c.H.Scene.FindFirst<GameLanguage>()!.Setlanguage(code);
        c.H.Frames(2);
        // Only the end of the note is compared, so its opening can change without breaking the
        // test.
        Assert.EndsWith(noteEnds, c.Object("/House/GroundLife/not1/Text").GetComponent<TextMesh>()!.Text);
        Assert.Equal(hintText, c.Object("/Chain/Step1/KeypadHint").GetComponent<TextMesh>()!.Text);
        Assert.NotNull(c.Object("/Chain/Step1/KeypadClue").GetComponent<TextMesh>());
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(5)]
    public void Every_stand_point_of_the_step_lies_on_the_walkable_floor_within_reach_of_the_start(int step)
    {
        var c = new ChainFixture();
        var mesh = c.H.Scene.NavMesh();
        var start = c.Object("/SpawnPoints/PlayerSpawnPoint").Transform.Position;
        // Needed by FindPath, but its contents are not read; only whether a way exists matters.
        var corners = new List<Vector3>();
        foreach (var a in Walkthrough.Load().Step(step))
        {
            if (step == 5 && a.Kind == "take") continue; // the jewel lies upstairs, behind the bedroom chest's lid
            // The path is then sought to the point found on the mesh, since the stand point itself
            // may lie up to 0.3 away from it.
            Assert.True(mesh.SamplePosition(a.Stand, out var on, 0.3f), $"{a.Kind} {a.Look}: {a.Stand} is off the floor");
            Assert.True(mesh.FindPath(start, on, corners), $"{a.Kind} {a.Look}: no way from the start to {a.Stand}");
        }
    }

    static Vector3 Floor(Vector3 p) => new(p.X, 0, p.Z);

    /// <summary>
    /// Searches depth first, the root itself included, and gives null if no object has the tag.
    /// </summary>
    static SceneObject? Tagged(SceneObject root, string tag)
    {
        if (root.Tag == tag) return root;
        for (int i = 0; i < root.ChildCount; i++)
            if (Tagged(root.GetChild(i), tag) is { } found) return found;
        return null;
    }

    static void HoldE(ChainFixture c, float seconds)
    {
        c.H.Runtime.Input.SetKey(Key.E, true);
        c.H.Seconds(seconds);
        c.H.Runtime.Input.SetKey(Key.E, false);
        // Lets the game see the key released, so that a following press counts as a new one.
        c.H.Frames(1);
    }

    // Plays walkthrough actions as a player: stand, aim with the mouse, then tap or hold E until the action's sign shows.
    static void Play(ChainFixture c, params Walkthrough.Action[] actions)
    {
        foreach (var a in actions)
        {
            // Catches a chain that has gone wrong before the action is blamed for it. An action
            // that names no hold is not checked.
            if (a.Hold != null) Assert.Equal(a.Hold, c.Inventory.CurrentItem?.Name);
            var look = a.Look != null ? c.H.Scene.FindPath(a.Look) : null;
            // Must be read before any input, because a drawer's opening is measured from here.
            var start = look?.Transform.LocalPosition ?? default;
            // Turns the action's sign into a condition that can be asked again and again.
            // "inactive" also holds when the object is gone altogether, and "opened" accepts a
            // turn or a slide and needs the action to name a look.
            Func<bool> done = a.Until.Kind switch
            {
                "held" => () => c.Inventory.CurrentItem?.Name == a.Until.Value,
                "empty" => () => c.Inventory.CurrentItem == null,
                "active" => () => c.Object(a.Until.Value).ActiveSelf,
                "inactive" => () => c.H.Scene.FindPath(a.Until.Value) is not { ActiveInHierarchy: true },
                "unlocked" => () => !c.Object(a.Until.Value).GetComponentInChildren<Door>()!.locked,
                "opened" => () => MathX.Angle(Quaternion.Identity, look!.Transform.LocalRotation) > 45
                    || Vector3.Distance(start, look.Transform.LocalPosition) > 0.2f,
                _ => throw new InvalidOperationException($"the test does not play \"{a.Until.Kind}\""),
            };
            // An explicit point wins over the object's position; an action must give at least one
            // of the two.
            var point = a.At ?? look!.Transform.Position;
            c.StandAndLook(a.Stand, point);
            c.H.Seconds(0.3f); // the body settles where it was put; then the aim is made good
            c.AimAt(point);
            // A take is a single tap with no waiting, so the assertion below is its only check.
            // Other actions hold E until the condition is met or the limit of 6 runs out.
            if (a.Kind == "take") c.PressInteract();
            else c.HoldUseButtonUntil(done, 6, $"{a.Kind} {a.Look}: {a.Until.Kind} {a.Until.Value}");
            Assert.True(done(), $"{a.Kind} {a.Look}: {a.Until.Kind} {a.Until.Value}; holding {c.Inventory.CurrentItem?.Name ?? "nothing"}, {look?.Transform.Position}");
            if (a.Kind == "open") c.H.Seconds(1.5f); // a door goes on swinging wide after it has started
        }
    }

    /// <summary>The shipped walkthrough, read as the walkthrough player reads it.</summary>
    sealed class Walkthrough
    {
        /// <summary>
        /// Look, At and Hold are null where the walkthrough leaves them out. Until pairs the kind
        /// of sign with its value.
        /// </summary>
        public sealed record Action(string Kind, Vector3 Stand, string? Look, Vector3? At, string? Hold, (string Kind, string Value) Until);

        readonly Dictionary<int, Action[]> _steps = new();

        public static Walkthrough Load()
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(ShippedContent.Folder, "scenes", "House.walkthrough.json")));
            var w = new Walkthrough();
            // ToArray reads the actions at once, which matters because the document is disposed
            // when Load returns. A step number that occurs twice keeps its later entry.
            foreach (var step in doc.RootElement.GetProperty("steps").EnumerateArray())
                w._steps[step.GetProperty("step").GetInt32()] = step.GetProperty("actions").EnumerateArray().Select(Read).ToArray();
            return w;
        }

        /// <summary>
        /// Throws for a number that the walkthrough does not contain.
        /// </summary>
        public Action[] Step(int n) => _steps[n];

        static Action Read(JsonElement a)
        {
            // The object must have exactly one property. {"held": "bez"} becomes ("held", "bez"),
            // while {"empty": true} becomes ("empty", ""), as only strings are kept.
            var until = a.GetProperty("until").EnumerateObject().Single();
            return new Action(a.GetProperty("action").GetString()!, Vec(a.GetProperty("stand")),
                a.TryGetProperty("look", out var l) ? l.GetString() : null,
                a.TryGetProperty("at", out var at) ? Vec(at) : null,
                a.TryGetProperty("hold", out var h) ? h.GetString() : null,
                (until.Name, until.Value.ValueKind == JsonValueKind.String ? until.Value.GetString()! : ""));
        }

        static Vector3 Vec(JsonElement e) => new(e[0].GetSingle(), e[1].GetSingle(), e[2].GetSingle());
    }
}
