/*
 * Saves small levels built by SaveRig and checks what a continue restores. A test usually starts
 * the rig, alters objects, calls Save, and calls Start again with loadGame 1, which builds the
 * level anew and applies the file to it by objectID. Objects found before a second Start belong to
 * the old scene and must be looked up again. Two tests write the XML by hand to set up contents
 * such as repeated or unmatched elements.
 */
using System.Numerics;
using Vemra.Engine;

namespace Vemra.Game.Tests.Save;

public class SaveAndContinueTests
{
    /// <summary>
    /// Shared with the checks, so a key that was never moved can be compared with its exact
    /// starting place.
    /// </summary>
    static readonly Vector3 ItemStart = new(2f, 0.5f, -3f);
    static readonly Vector3 LockStart = new(0.3f, 1.1f, 0.2f);

    // One of each kind, as the level builds them: shut doors (one barred by its key and a padlock), a key on the
    // floor, a candle that gets used up, three puzzle blocks, a one-shot trigger and a plain switchable.
    static void House(SaveRig r)
    {
        // Differs from the 2 and 1 that the tests save, so the lives show whether the file was
        // applied.
        r.Controll.lifeCount = 3;
        // Created before the padlock, which takes this door as an argument; locksCount 1 stands
        // for that padlock.
        var front = r.Door("FrontDoor", 10, locked: true, locksCount: 1);
        r.Door("BathDoor", 11);
        r.Lock("Padlock", 20, LockStart, front);
        r.Item("Key", 30, ItemStart);
        r.Item("Candle", 31, new Vector3(-1f, 0.8f, 0f));
        r.Block("Block0", 40, 0, new Vector3(0f, 1f, 5f));
        r.Block("Block1", 41, 1, new Vector3(0.3f, 1f, 5f));
        r.Block("Empty", 42, 2, new Vector3(0.6f, 1f, 5f));
        // The log line is how the tests see that loading raised the event, and how often.
        r.Trigger("BasementTrigger", 50).OnSaveEvent.AddListener(() => r.Runtime.Log.Info("trigger replayed"));
        r.Saveable("Switch", 60, ObjectType.switchable);
    }

    [Fact]
    public void Save_then_continue_gives_back_lives_doors_locks_puzzle_trigger_and_positions()
    {
        using var rig = new SaveRig(House).Start();
        var s = rig.Scene;
        rig.Controll.lifeCount = 2;
        var front = rig.Find<Door>("FrontDoor");
        front.locked = false;
        front.locksCount = 0;
        front.state = 2;
        var padlock = rig.Find<Lock>("Padlock");
        padlock.isOpen = true;
        padlock.Transform.Position = new Vector3(0.31f, 0.02f, -0.4f);
        padlock.Transform.EulerAngles = new Vector3(80f, 15f, 200f);
        var key = rig.Find<ObjectSaveID>("Key").Transform;
        key.Position = new Vector3(7.25f, 4.1f, -12.6f);
        key.EulerAngles = new Vector3(12.5f, 250f, 33f);
        // Kept as a quaternion, because the same rotation can read back as different Euler angles.
        var savedKeyRotation = key.Rotation;
        var savedLockRotation = padlock.Transform.Rotation;
        s.Destroy(s.Find("Candle")!);
        // The destroyed candle leaves the manager's list during this frame; without it the save
        // could still contain the candle.
        rig.Runtime.Frames(1);
        // Two blocks swap places, IDs with them.
        var b0 = rig.Find<PuzzleBlock>("Block0");
        var b1 = rig.Find<PuzzleBlock>("Block1");
        (b0.Transform.Position, b1.Transform.Position) = (b1.Transform.Position, b0.Transform.Position);
        (b0.ID, b1.ID) = (b1.ID, b0.ID);
        // Set directly, without raising the event, so the one "trigger replayed" line found later
        // must come from the load.
        rig.Find<TriggerEvents>("BasementTrigger").activated = true;
        rig.Save();

        Assert.Contains(rig.SaveFile, rig.Log.Lines);
        Assert.Equal(1, rig.Runtime.Preferences.GetInt(PrefKeys.HasSaveGame));
        Assert.Equal("MainMenu", rig.Runtime.Preferences.GetString(PrefKeys.SceneName));
        Assert.Equal("LoadScene", rig.Runtime.ActiveScene!.Name);

        rig.Start(loadGame: 1);
        Assert.Contains("GameLoaded!", rig.Log.Lines);
        Assert.Contains("2", rig.Log.Lines);
        Assert.Equal(2, rig.Controll.lifeCount);

        var door = rig.Find<Door>("FrontDoor");
        Assert.Equal((false, 2, 0), (door.locked, door.state, door.locksCount));
        var bath = rig.Find<Door>("BathDoor");
        Assert.Equal((false, 0, 0), (bath.locked, bath.state, bath.locksCount));

        var lk = rig.Find<Lock>("Padlock");
        Assert.True(lk.isOpen);
        Assert.False(lk.GetComponent<Body>()!.isKinematic); // UnlockEvent let it fall again
        Assert.Equal(new Vector3(0.31f, 0.02f, -0.4f), lk.Transform.Position);
        Assert.True(MathX.Angle(savedLockRotation, lk.Transform.Rotation) < 0.01f);

        var k = rig.Find<ObjectSaveID>("Key").Transform;
        Assert.Equal(new Vector3(7.25f, 4.1f, -12.6f), k.Position);
        // Rotations are stored as the angles rx, ry and rz and converted back, hence a tolerance
        // here but exact equality for positions.
        Assert.True(MathX.Angle(savedKeyRotation, k.Rotation) < 0.01f);

        // The file is matched by objectID (40 and 41), while this ID is itself a saved value:
        // Block0 is built with 0 at x 0 and must return with 1 at x 0.3.
        Assert.Equal(1, rig.Find<PuzzleBlock>("Block0").ID);
        Assert.Equal(new Vector3(0.3f, 1f, 5f), rig.Find<PuzzleBlock>("Block0").Transform.Position);
        Assert.Equal(0, rig.Find<PuzzleBlock>("Block1").ID);
        Assert.Equal(new Vector3(0f, 1f, 5f), rig.Find<PuzzleBlock>("Block1").Transform.Position);

        Assert.True(rig.Find<TriggerEvents>("BasementTrigger").activated);
        Assert.Single(rig.Log.Lines, l => l == "trigger replayed");

        // The candle was used up before the save: the continued level loses it at the end of the first frame.
        Assert.Null(rig.Scene.Find("Candle", includeInactive: true));
        Assert.NotNull(rig.Scene.Find("Switch"));
        // The level builds ten saveable objects and only the candle is gone, so the removal must
        // spare all the others, the switch included.
        Assert.Equal(9, rig.Manager.objectsToSave.Count);
    }

    /// <summary>
    /// Only the value 1 asks for a continue; with any of these the level must ignore a save file
    /// that does exist.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData(0)]
    [InlineData(2)]
    [InlineData(-1)]
    public void A_level_not_started_by_continue_is_the_level_as_built(int? loadGame)
    {
        using var rig = new SaveRig(House).Start();
        // The lives, the door and the missing key all differ from the level as built, so anything
        // taken from the file would show.
        rig.Controll.lifeCount = 1;
        rig.Find<Door>("BathDoor").state = 1;
        rig.Scene.Destroy(rig.Scene.Find("Key")!);
        rig.Runtime.Frames(1);
        rig.Save();

        rig.Start(loadGame);
        Assert.Equal(3, rig.Controll.lifeCount);
        Assert.Equal(0, rig.Find<Door>("BathDoor").state);
        Assert.Equal(ItemStart, rig.Find<ObjectSaveID>("Key").Transform.Position);
        Assert.DoesNotContain("GameLoaded!", rig.Log.Lines);
        // Ignoring the file must not delete it.
        Assert.True(File.Exists(rig.SaveFile));
    }

    [Fact]
    public void Continue_without_a_file_starts_as_built_quietly_and_Load_says_the_file_is_missing()
    {
        // Nothing has been saved yet, so the level looks for a file, finds none and must stay
        // silent about it.
        using var rig = new SaveRig(House).Start(loadGame: 1);
        Assert.Equal(3, rig.Controll.lifeCount);
        Assert.DoesNotContain("GameLoaded!", rig.Log.Lines);
        Assert.DoesNotContain("Save file not found!", rig.Log.Lines);

        rig.Manager.Load();
        Assert.Single(rig.Log.Lines, l => l == "Save file not found!");
        Assert.Equal(3, rig.Controll.lifeCount);
        // A removal takes effect only with a frame, so this one would expose a key wrongly
        // destroyed by the failed load.
        rig.Runtime.Frames(1);
        Assert.NotNull(rig.Scene.Find("Key"));
    }

    [Fact]
    public void A_lock_saved_shut_gets_its_place_back_and_is_not_opened()
    {
        using var rig = new SaveRig(House).Start();
        // Moved but left shut, which separates restoring the position from opening the lock.
        rig.Find<Lock>("Padlock").Transform.Position = new Vector3(0.5f, 1.5f, 0.5f);
        rig.Save();

        rig.Start(loadGame: 1);
        var lk = rig.Find<Lock>("Padlock");
        Assert.Equal(new Vector3(0.5f, 1.5f, 0.5f), lk.Transform.Position);
        Assert.False(lk.isOpen);
        // Still kinematic, so the lock hangs where it was put, and the door keeps counting it.
        Assert.True(lk.GetComponent<Body>()!.isKinematic);
        Assert.Equal(1, rig.Find<Door>("FrontDoor").locksCount);
        Assert.DoesNotContain("trigger replayed", rig.Log.Lines);
    }

    [Fact]
    public void An_item_saved_in_the_hand_comes_back_where_the_hand_held_it()
    {
        // Filled in by the build callback, which runs again at the second Start and then points at
        // the new scene's hand.
        SceneObject? hand = null;
        var rig = new SaveRig(r =>
        {
            var player = r.Scene.CreateObject("Player");
            // Away from the origin and turned, so the hand's world pose differs from its local one
            // and a save of local values would fail.
            player.Transform.SetPositionAndRotation(new Vector3(4f, 0f, -8f), MathX.FromEuler(0f, 90f, 0f));
            hand = r.Scene.CreateObject("Hand", player);
            hand.Transform.LocalPosition = new Vector3(0.3f, 1.2f, 0.5f);
            r.Item("Torch", 7, new Vector3(1f, 0f, 1f));
        });
        using var _ = rig;
        rig.Start();
        var torch = rig.Find<ObjectSaveID>("Torch").Transform;
        // With keepWorld false the torch's world pose changes here, so it is read only after this
        // call.
        torch.Object.SetParent(hand, keepWorld: false);
        Vector3 world = torch.Position;
        var rotation = torch.Rotation;
        rig.Save();

        rig.Start(loadGame: 1);
        var back = rig.Find<ObjectSaveID>("Torch").Transform;
        // The rebuilt torch lies loose in the scene, so the saved world pose has to hold without
        // the hand as parent.
        Assert.Null(back.Parent);
        Assert.Equal(world, back.Position);
        Assert.True(MathX.Angle(rotation, back.Rotation) < 0.01f);
    }

    [Fact]
    public void Two_objects_with_one_id_both_take_the_first_element_and_a_stray_element_is_ignored()
    {
        using var rig = new SaveRig(r => { r.Door("A", 5); r.Door("B", 6); }).Start();
        rig.Controll.lifeCount = 2;
        // The two elements with ID 5 differ in all values, so the checks show which one won.
        // "TRUE" must be read as true despite its capitals, and 99 belongs to no object.
        rig.WriteSave("""
            <gen>
              <instance id="5" locked="TRUE" state="1" locks="0" />
              <instance id="5" locked="false" state="2" locks="3" />
              <instance id="99" x="1" y="2" z="3" />
              <lifes>4</lifes>
            </gen>
            """);
        // Changed after door B registered with 6, so Load must go by the ID an object has now.
        rig.Find<ObjectSaveID>("B").objectID = 5;

        rig.Manager.Load();
        foreach (var name in new[] { "A", "B" })
        {
            var d = rig.Find<Door>(name);
            Assert.Equal((true, 1, 0), (d.locked, d.state, d.locksCount));
        }
        Assert.Equal(4, rig.Controll.lifeCount);
    }

    [Fact]
    public void Objects_register_in_creation_order_an_inactive_one_on_first_activation_and_leave_when_destroyed()
    {
        using var rig = new SaveRig(r =>
        {
            r.Door("First", 1);
            r.Item("Hidden", 2, Vector3.Zero).SetActive(false);
            r.Door("Last", 3);
        }).Start();
        // The manager's own list and not a snapshot, so the later checks see it change.
        var list = rig.Manager.objectsToSave;
        Assert.Equal(new[] { 1, 3 }, list.Select(o => o.objectID));
        Assert.All(list, o => Assert.Same(rig.Manager, o.saveManager));

        rig.Scene.Find("Hidden", includeInactive: true)!.SetActive(true);
        // The late object goes to the end, sorted neither by ID nor by its place in creation.
        Assert.Equal(new[] { 1, 3, 2 }, list.Select(o => o.objectID));
        rig.Scene.Find("Hidden", includeInactive: true)!.SetActive(false);
        Assert.Equal(3, list.Count); // deactivation keeps it listed
        rig.Scene.Destroy(rig.Scene.Find("First")!);
        // The destroyed object leaves the list during this frame, and the rest keep their order.
        rig.Runtime.Frames(1);
        Assert.Equal(new[] { 3, 2 }, list.Select(o => o.objectID));
    }

    [Fact]
    public void An_object_woken_by_a_replayed_trigger_is_restored_from_the_file_too()
    {
        using var rig = new SaveRig(r =>
        {
            var hidden = r.Item("Note", 8, new Vector3(1f, 1f, 1f));
            // Inactive objects do not register, so the note is unknown to the manager until the
            // trigger wakes it in the middle of loading.
            hidden.SetActive(false);
            r.Trigger("Wake", 9).OnSaveEvent.AddListener(() => hidden.SetActive(true));
        }).Start();
        rig.WriteSave("""
            <gen>
              <instance id="9" state="true" />
              <instance id="8" x="5" y="6" z="7" rx="0" ry="0" rz="0" />
              <lifes>3</lifes>
            </gen>
            """);

        rig.Start(loadGame: 1);
        var note = rig.Scene.Find("Note")!;
        // The note was built at (1, 1, 1), so this position can only come from its element in the
        // file.
        Assert.Equal(new Vector3(5f, 6f, 7f), note.Transform.Position);
        Assert.Equal(2, rig.Manager.objectsToSave.Count);
    }
}
