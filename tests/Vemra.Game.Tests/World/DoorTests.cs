using System.Numerics;
using Vemra.Engine;

namespace Vemra.Game.Tests.World;

/// <summary>The shipped door prefab, its clips and sounds, driven through its two faces as the player and the enemy use them.</summary>
public class DoorTests
{
    sealed class DoorScene
    {
        public readonly Runtime Runtime;
        public readonly Scene Scene;
        public readonly Door Door;
        public readonly DoorSiders SideA, SideB;
        public readonly SceneFileSource Files;

        public DoorScene()
        {
            Files = new SceneFileSource(ContentLocator.Find());
            Runtime = new Runtime(new RuntimeOptions
            {
                SceneSource = new SceneRegistry().Add("Doors", HouseLayers.Define),
                RethrowHookErrors = true,
                Log = new Log { Output = null, ErrorOutput = null },
            });
            Scene = Runtime.Scenes.LoadNow("Doors");
            var obj = Files.Instantiate(Scene, "Door");
            Door = obj.GetComponent<Door>()!;
            SideA = obj.FindRelative("Hinge/FaceA")!.GetComponent<DoorSiders>()!;
            SideB = obj.FindRelative("Hinge/FaceB")!.GetComponent<DoorSiders>()!;
            Frames(1);
        }

        public void Frames(int n) => Runtime.Frames(n, 1f / 60f);

        public void SettleClips()
        {
            for (int i = 0; i < 300 && Door.animationDoor!.IsPlaying; i++) Frames(1);
        }

        /// <summary>Names of the one-shot sounds playing now.</summary>
        public List<string> Sounds()
        {
            var names = new List<string>();
            foreach (var root in Scene.Roots)
                if (root.Name == "One shot audio" && root.ActiveSelf && !root.IsDestroyed) names.Add(root.GetComponent<AudioSource>()!.clip);
            return names;
        }
    }

    // One row per transition: the door's state and bars before, what uses it (the player's face A or B, or the enemy's
    // push on a locked door), whether a clip is still playing; the state after, the clip and the sound (none: "").
    public static TheoryData<int, bool, int, bool, string, int, string, string> Transitions => new()
    {
        // from, locked, locks, busy, use, to, clip, sound
        { 0, false, 0, false, "A", 1, "DoorOpenA", "door_creak" },
        { 0, false, 0, false, "B", 2, "DoorOpenB", "door_creak" },
        { 1, false, 0, false, "B", 0, "DoorCloseA", "door_slam" },     // opened from A, closed from B: A's close clip
        { 2, false, 0, false, "A", 0, "DoorCloseB", "door_slam" },
        { 0, true, 0, false, "A", 0, "DoorTry", "door_locked" },       // the key bar
        { 1, true, 0, false, "A", 1, "DoorTry", "door_locked" },       // a bar is tested first, even on an open door
        { 0, false, 1, false, "B", 0, "DoorTry", "door_locked" },      // a closed padlock
        { 0, false, 1, false, "enemy", 0, "DoorTry", "door_locked" },  // the enemy at an unlocked door with a closed lock
        { 0, true, 2, false, "enemy1", 0, "DoorCloseA", "door_creak" }, // the enemy's push at a locked door: it stays shut
        { 1, true, 0, false, "enemy1", 0, "DoorCloseA", "door_slam" },
        { 2, true, 0, false, "enemy1", 0, "DoorCloseB", "door_slam" },
        { 0, false, 0, true, "A", 0, "", "" },                         // a clip still playing: nothing at all
        { 1, true, 0, true, "enemy1", 1, "", "" },
    };

    [Theory]
    [MemberData(nameof(Transitions))]
    public void Door_transitions(int from, bool locked, int locks, bool busy, string use, int to, string clip, string sound)
    {
        var d = new DoorScene();
        d.Door.state = from;
        d.Door.locked = locked;
        d.Door.locksCount = locks;
        if (busy) d.Door.animationDoor!.Play("DoorTry");
        var playingBefore = d.Door.animationDoor!.CurrentClip;

        switch (use)
        {
            case "A": d.SideA.InteractWithDoor(); break;
            case "B": d.SideB.InteractWithDoor(); break;
            case "enemy": d.SideB.InteractWithDoor(); break;   // the enemy's ray at an unlocked door uses the ordinary push
            case "enemy1": d.SideB.InteractWithDoor1(); break;
        }

        Assert.Equal(to, d.Door.state);
        Assert.Equal(locked, d.Door.locked);
        Assert.Equal(locks, d.Door.locksCount);
        if (clip == "")
        {
            Assert.Equal(playingBefore, d.Door.animationDoor.CurrentClip);
            Assert.Empty(d.Sounds());
        }
        else
        {
            Assert.True(d.Door.animationDoor.IsPlayingClip(clip), $"expected {clip}, playing {d.Door.animationDoor.CurrentClip}");
            Assert.Equal(new[] { sound }, d.Sounds());
        }
        // Agents may pass exactly while the door stands open.
        d.Frames(1);
        Assert.Equal(d.Door.state != 0, d.Door.navGate!.IsOpen);
    }

    [Fact]
    public void Opening_swings_the_leaf_away_from_the_face_used_and_back()
    {
        var d = new DoorScene();
        var panel = d.Door.Object.FindRelative("Hinge/Panel")!.Transform;
        var closed = panel.Position;
        d.SideA.InteractWithDoor();
        d.SettleClips();
        Assert.True(panel.Position.Z > closed.Z + 0.5f, "side 0 is the door's back: the leaf swings to the front");
        d.SideB.InteractWithDoor();
        d.SettleClips();
        Assert.True(Vector3.Distance(closed, panel.Position) < 0.01f);
        d.SideB.InteractWithDoor();
        d.SettleClips();
        Assert.True(panel.Position.Z < closed.Z - 0.5f);
    }

    [Fact]
    public void A_padlocked_door_opens_once_key_and_lock_are_gone_and_the_lock_drops()
    {
        var d = new DoorScene();
        var padlock = d.Door.Object.FindRelative("Hinge/Padlock")!;
        padlock.SetActive(true);
        d.Door.locked = true;
        d.Door.locksCount = 1;
        d.Frames(1);
        var lockPart = padlock.GetComponent<Lock>()!;
        var body = padlock.GetComponent<Body>()!;

        d.Door.UnlockDoor();
        Assert.Equal(new[] { "unlock" }, d.Sounds());
        d.SideA.InteractWithDoor();
        Assert.Equal(0, d.Door.state);
        Assert.True(d.Door.animationDoor!.IsPlayingClip("DoorTry"));
        d.SettleClips();

        float y = padlock.Transform.Position.Y;
        lockPart.UnlockLock();
        Assert.True(lockPart.isOpen);
        Assert.Equal(0, d.Door.locksCount);
        Assert.False(body.isKinematic);
        d.Frames(30);
        Assert.True(padlock.Transform.Position.Y < y - 0.3f, "the opened padlock falls");
        d.SideA.InteractWithDoor();
        Assert.Equal(1, d.Door.state);
    }

    [Fact]
    public void A_door_saved_open_swings_open_again_on_load_without_a_sound()
    {
        var d = new DoorScene();
        d.Door.state = 2;
        d.Door.LoadState();
        Assert.True(d.Door.animationDoor!.IsPlayingClip("DoorOpenB"));
        Assert.Empty(d.Sounds());
        Assert.True(d.Door.navGate!.IsOpen);
    }
}
