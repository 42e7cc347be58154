/*
 * Takes the shipped house through a save and a continue within one runtime. The test changes
 * doors, a padlock and a bottle, notes where the loose things came to rest, and clicks Save in the
 * pause panel. It then sets the LoadGame preference and loads the scene again. The data directory
 * and the preferences carry over between the two loads but the scene objects do not, so everything
 * is looked up afresh before it is compared.
 */
using System.Numerics;
using Vemra.Engine;
using static Vemra.Game.Tests.UiInput;

namespace Vemra.Game.Tests.Save;

/// <summary>The shipped house: saved from the pause panel's button like a player does, continued in a fresh load.</summary>
public class HouseSaveTests
{
    const string Doors = "/House/Doors/";

    [Fact]
    public void The_pause_panels_save_button_saves_the_house_and_a_continue_gives_its_doors_and_padlock_back()
    {
        // A folder of its own for each run keeps another run's save.xml out of the checks; the
        // finally block removes it even when an assertion fails.
        var dir = Path.Combine(Path.GetTempPath(), "vemra-save-" + Guid.NewGuid().ToString("N"));
        try
        {
            var runtime = ShippedContent.NewRuntime(o => o.DataDirectory = dir);
            runtime.Input.ScreenSize = new Vector2(1920, 1080);
            var scene = runtime.Scenes.LoadNow("House");
            runtime.Frames(1);
            runtime.Advance(13.2f); // intro and lives screen: one life gone

            var manager = scene.Find("GameControlObject")!.GetComponent<SaveGameManager>()!;
            var awake = new List<ObjectSaveID>();
            scene.FindAll(awake, includeInactive: false);
            // Both sides are sorted by ID because the order of registration does not matter here.
            Assert.Equal(awake.OrderBy(o => o.objectID), manager.objectsToSave.OrderBy(o => o.objectID));
            var doors = new List<Door>();
            scene.FindAll(doors);
            Assert.All(doors, d => Assert.Equal(ObjectType.door, d.GetComponent<ObjectSaveID>()!.objectType));
            var ids = manager.objectsToSave.Select(o => o.objectID).ToList();
            Assert.True(ids.Count > doors.Count); // the doors, the front door's padlock, the loose things
            // Saved values find their object by ID, so a duplicate in the level would give two
            // objects the same state.
            Assert.Equal(ids.Count, ids.Distinct().Count());

            var padlock = scene.FindPath(Doors + "kapiisim/Hinge/Padlock")!.GetComponent<Lock>()!;
            Vector3 padlockStart = padlock.Transform.Position;
            padlock.UnlockLock();
            var front = scene.FindPath(Doors + "kapiisim")!.GetComponent<Door>()!;
            front.UnlockDoor();
            // Argument 0 ends in state 1 and argument 1, used on the living room door, in state 2,
            // so both open states go through the file.
            front.InteractDoor(0);
            scene.FindPath(Doors + "Door_Living")!.GetComponent<Door>()!.InteractDoor(1);
            scene.FindPath("/House/Kitchen/sise")!.Transform.Position = new Vector3(15.5f, 0.3f, -21f); // knocked off
            // Gives the padlock and the bottle time to fall; their positions are only read
            // afterwards.
            runtime.Advance(2f);
            Vector3 bottleAt = scene.FindPath("/House/Kitchen/sise")!.Transform.Position;
            Vector3 lockAt = padlock.Transform.Position;

            Press(runtime, Key.Escape);
            Click(runtime, "/LevelUi/PausePanel/Save");
            Assert.True(File.Exists(Path.Combine(dir, "save.xml")));
            Assert.Equal(1, runtime.Preferences.GetInt(PrefKeys.HasSaveGame));
            Assert.NotEqual("House", runtime.ActiveScene!.Name);

            // Must be set before the load, since the level restores itself while it starts.
            runtime.Preferences.SetInt(PrefKeys.LoadGame, 1);
            var again = runtime.Scenes.LoadNow("House");
            runtime.Frames(1);
            Assert.Contains("GameLoaded!", runtime.Log.Lines);
            Assert.Equal(2, again.Find("GameControlObject")!.GetComponent<GameControll>()!.lifeCount);
            var door = again.FindPath(Doors + "kapiisim")!.GetComponent<Door>()!;
            Assert.Equal((false, 1, 0), (door.locked, door.state, door.locksCount));
            Assert.Equal(2, again.FindPath(Doors + "Door_Living")!.GetComponent<Door>()!.state);
            // This door was never touched, so it must still be locked and shut and take nothing
            // from the others.
            var shut = again.FindPath(Doors + "Interact_Door3")!.GetComponent<Door>()!;
            Assert.Equal((true, 0), (shut.locked, shut.state));
            var lk = again.FindPath(Doors + "kapiisim/Hinge/Padlock")!.GetComponent<Lock>()!;
            Assert.True(lk.isOpen);
            // Where it had fallen, not back on the door: the first frame's physics and hinge may nudge it a little.
            Assert.True(Vector3.Distance(lockAt, lk.Transform.Position) < 0.3f, $"saved {lockAt}, now {lk.Transform.Position}");
            // Rules out a padlock that is marked open but was simply rebuilt in its old place.
            Assert.True(Vector3.Distance(padlockStart, lk.Transform.Position) > 1f);
            Assert.True(Vector3.Distance(bottleAt, again.FindPath("/House/Kitchen/sise")!.Transform.Position) < 0.05f);
            Assert.DoesNotContain(runtime.Log.Lines, l => l.StartsWith("error: ", StringComparison.Ordinal));
        }
        finally
        {
            if (Directory.Exists(dir)) Directory.Delete(dir, recursive: true);
        }
    }

}
