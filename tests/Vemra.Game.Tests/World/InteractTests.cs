/*
 * Checks what one press of the Interact button does to the object in view, and when the use and
 * hide buttons are shown. Each test builds its scene in the callback given to InteractRig, runs at
 * least one frame so the rays see that scene, then presses and compares the outcome. Locals such
 * as target, door and events are filled or counted inside the callback and read afterwards. Frames
 * must run after a turn of the view or a change of input, because the asserts read state that is
 * refreshed per frame.
 */
using System.Numerics;
using Vemra.Engine;
using Xunit;

namespace Vemra.Game.Tests.World;

public class InteractTests
{
    /// <summary>
    /// A looked-at object 1.5 m ahead carrying some of: C an event list, I an item, L a lock that wants the key, D a door
    /// face whose door's key is the key. What one press does, listed as the player would see it.
    /// </summary>
    [Theory]
    [InlineData("CILD", false, true, "key", "event")]
    [InlineData("C", false, false, "none", "event")]
    [InlineData("IL", false, false, "key", "picked")]
    [InlineData("ILD", false, true, "none", "picked")]
    [InlineData("L", false, false, "key", "lock open, key used up, hand turns")]
    [InlineData("L", false, false, "other", "")]
    [InlineData("L", false, false, "none", "")]
    [InlineData("L", true, false, "key", "")]
    [InlineData("LD", false, false, "other", "")] // a face behind a lock is never tried
    [InlineData("D", false, false, "none", "door open")]
    [InlineData("D", false, true, "key", "door unlocked, key used up")]
    [InlineData("D", false, true, "other", "door tried")]
    [InlineData("D", false, true, "none", "door tried")]
    [InlineData("", false, false, "key", "")]
    public void A_press_goes_to_the_first_of_event_item_lock_and_door_face(
        string carries, bool lockOpen, bool doorLocked, string held, string expected)
    {
        // The callback below assigns target, lck and door. lck and door stay null when their
        // letter is missing, so the checks further down test for null first.
        int events = 0;
        Lock? lck = null;
        Door? door = null;
        SceneObject target = null!;
        var rig = new InteractRig(r =>
        {
            target = r.Ahead("Thing", 1.5f);
            if (carries.Contains('C')) target.AddComponent<InteractCallEvent>().interactEvent.AddListener(() => events++);
            if (carries.Contains('I'))
            {
                var item = target.AddComponent<Item>();
                // The item's ID differs from the key's, so in the "IL" case with the key in hand
                // the picked object cannot pass for the key that was held.
                item.itemID = InteractRig.Other;
                item.pickupSound = "key_pickup";
            }
            if (carries.Contains('L'))
            {
                lck = target.AddComponent<Lock>();
                lck.needItem = InteractRig.Key;
                lck.isOpen = lockOpen;
                // With this set, opening the lock destroys the held key, which is how "key used
                // up" comes into the expected text. An already open lock leaves the key alone, as
                // the "L", true case shows.
                lck.removeAfterOpen = true;
                lck.playItemAnim = true;
                lck.itemAnimation = "HandUnlock";
            }
            if (carries.Contains('D'))
            {
                // The door is an object of its own. The looked-at object carries only a DoorSiders
                // that points to it, so a press must reach the door through genDoor.
                door = r.Scene.CreateObject("Door").AddComponent<Door>();
                door.locked = doorLocked;
                door.keyID = InteractRig.Key;
                door.openSound = "door_creak";
                door.tryOpenSound = "door_locked";
                door.unlockSound = "unlock";
                target.AddComponent<DoorSiders>().genDoor = door;
            }
        });
        var inHand = held == "none" ? null : rig.Hold(held == "key" ? InteractRig.Key : InteractRig.Other);
        // One frame lets the use ray find the object before the press. The button must show even
        // in the "" case, since the tag alone decides that, although the press then does nothing.
        rig.Frames(1);
        Assert.True(rig.UseButton.Enabled);

        rig.Runtime.VirtualInput.SetButtonDown("Interact");
        rig.Frames(1);
        rig.Runtime.VirtualInput.SetButtonUp("Interact");

        // Outcomes are listed in the order of these checks, not in the order they happened, so the
        // expected strings must follow the same order. For "CILD" only "event" may appear: the
        // item stays, the lock stays shut, the door stays locked and the key survives.
        var seen = new List<string>();
        string sounds = rig.OneShots();
        if (events > 0) seen.Add("event");
        // Both the object in hand and the pickup sound are needed, so a silent pickup would fail
        // the case.
        if (rig.Inventory.CurrentItem == target && sounds.Contains("key_pickup")) seen.Add("picked");
        // The starting value is part of the check, so a lock that began open is not reported as
        // opened by the press. The door check below does the same with doorLocked.
        if (lck != null && lck.isOpen && !lockOpen) seen.Add("lock open");
        if (door != null && doorLocked && !door.locked) seen.Add("door unlocked");
        // A key that is merely dropped does not count: it must be destroyed and the hand must be
        // empty. In "IL" the held key gives way to the item, so only "picked" is listed.
        if (inHand != null && inHand.IsDestroyed && rig.Inventory.CurrentItem == null) seen.Add("key used up");
        if (rig.Hand.IsPlayingClip("HandUnlock")) seen.Add("hand turns");
        // State 0 is a door that has not been opened. Unlocking leaves it at 0, so the right key
        // on a locked door gives "door unlocked, key used up" without "door open".
        if (door != null && door.state != 0) seen.Add("door open");
        if (sounds.Contains("door_locked")) seen.Add("door tried");
        Assert.Equal(expected, string.Join(", ", seen));
    }

    [Fact]
    public void The_right_key_unlocks_a_locked_door_and_the_next_press_opens_it()
    {
        Door door = null!;
        var rig = new InteractRig(r =>
        {
            door = r.Scene.CreateObject("Door").AddComponent<Door>();
            door.locked = true;
            door.keyID = InteractRig.Key;
            r.Ahead("FaceA", 1f, layer: "aikapiacma").AddComponent<DoorSiders>().genDoor = door;
        });
        rig.Hold(InteractRig.Key);
        // The first press only unlocks and uses up the key. The state is still 0 and the current
        // item ID reads -1, the value for an empty hand, so the second press opens the door
        // without a key.
        rig.Press();
        Assert.False(door.locked);
        Assert.Equal(0, door.state);
        Assert.Equal(-1, rig.Inventory.CurrentItemID);
        rig.Press();
        Assert.Equal(1, door.state);
    }

    [Fact]
    public void A_picked_up_item_rings_at_the_camera_and_goes_into_the_hand_dropping_the_one_held()
    {
        SceneObject thing = null!;
        var rig = new InteractRig(r =>
        {
            // The item lies 2 m ahead, away from the camera, so a sound played at the item itself
            // would fail the position check at the end.
            thing = r.Ahead("camsise", 2f, layer: "Interact", body: false);
            thing.AddComponent<Body>();
            var item = thing.AddComponent<Item>();
            item.itemID = InteractRig.Other;
            item.pickupSound = "key_pickup";
        });
        rig.Camera.Position = new Vector3(0, 1.6f, 0); // the eye is where the sound plays
        var before = rig.Hold(InteractRig.Key);
        rig.Press();
        Assert.Same(thing, rig.Inventory.CurrentItem);
        Assert.Equal(InteractRig.Other, rig.Inventory.CurrentItemID);
        Assert.Null(before.Parent); // back in the world
        var sources = new List<AudioSource>();
        rig.Scene.FindAll(sources);
        // Find gives null when no source plays the clip, and the next line then throws, so a
        // missing sound also fails the test.
        var ring = sources.Find(s => s.clip == "key_pickup")!;
        Assert.Equal(InteractRig.Eye, ring.Transform.Position);
    }

    /// <summary>What the use ray takes as the looked-at object: the tag is read on the body's object, within reach.</summary>
    [Theory]
    [InlineData("tagged body 2.9 m ahead", true)]
    [InlineData("tagged body 3.1 m ahead", false)]
    [InlineData("untagged body 2 m ahead", false)]
    [InlineData("untagged collider on a tagged body", true)]
    [InlineData("tagged collider on an untagged body", false)]
    [InlineData("tagged body on a layer the ray skips", false)]
    [InlineData("tagged body behind an untagged wall", false)]
    public void The_use_button_shows_only_for_a_tagged_object_in_reach(string what, bool shown)
    {
        int events = 0;
        var rig = new InteractRig(r =>
        {
            // The case is chosen by its description, so the strings here must match the InlineData
            // texts exactly. Anything unmatched falls through to the chest with a lid.
            SceneObject owner;
            switch (what)
            {
                case "tagged body 2.9 m ahead": owner = r.Ahead("Thing", 2.9f); break;
                case "tagged body 3.1 m ahead": owner = r.Ahead("Thing", 3.1f); break;
                case "untagged body 2 m ahead": owner = r.Ahead("Thing", 2f, tag: "Untagged"); break;
                case "tagged body on a layer the ray skips": owner = r.Ahead("Thing", 2f, layer: "zemin"); break;
                case "tagged body behind an untagged wall":
                    // The wall at 1 m is the nearer hit. The ray must stop there and not go on to
                    // the tagged object at 2 m, though that is well within reach.
                    r.Ahead("Wall", 1f, tag: "Untagged", body: false);
                    owner = r.Ahead("Thing", 2f);
                    break;
                default:
                    // Body and collider get opposite tags: the chest has the body, its child lid
                    // has the collider. The lid is what the ray meets, yet the chest's tag must
                    // decide.
                    bool bodyTagged = what.StartsWith("untagged collider", StringComparison.Ordinal);
                    owner = r.Scene.CreateObject("Chest");
                    owner.Tag = bodyTagged ? InteractRig.Tag : "Untagged";
                    owner.AddComponent<Body>().isKinematic = true;
                    var lid = r.Scene.CreateObject("Lid", owner);
                    lid.Tag = bodyTagged ? "Untagged" : InteractRig.Tag;
                    // The box is 0.5 m deep around 2.25 m, so its near face is 2 m from the eye
                    // and reach plays no part in these two cases.
                    lid.Transform.Position = InteractRig.Eye + new Vector3(0, 0, 2.25f);
                    lid.AddComponent<BoxCollider>().size = new Vector3(0.5f, 0.5f, 0.5f);
                    break;
            }
            owner.AddComponent<InteractCallEvent>().interactEvent.AddListener(() => events++);
        });
        rig.Frames(1);
        Assert.Equal(shown, rig.UseButton.Enabled);
        // The press is made even when the button is hidden, so the test also proves that an object
        // out of reach or untagged receives no event.
        rig.Press();
        Assert.Equal(shown ? 1 : 0, events);
    }

    [Fact]
    public void The_use_button_goes_when_the_view_leaves_the_object_and_a_held_button_does_not_repeat()
    {
        int events = 0;
        var rig = new InteractRig(r => r.Ahead("Thing", 2f).AddComponent<InteractCallEvent>().interactEvent.AddListener(() => events++));
        rig.Runtime.VirtualInput.SetButtonDown("Interact");
        // The button stays down for ten frames but the event may run only once. It is released
        // before the turn so that the later Press counts as a new one.
        rig.Frames(10);
        Assert.Equal(1, events);
        rig.Runtime.VirtualInput.SetButtonUp("Interact");
        rig.Turn(90);
        rig.Frames(1);
        Assert.False(rig.UseButton.Enabled);
        rig.Press(); // looking at nothing: nothing runs
        Assert.Equal(1, events);
    }

    /// <summary>
    /// The camera ray (3 m) picks the hide button by the name of the hiding place in view; the use ray, here only 1 m
    /// long, shows the use button beside it when the place is also in its reach. All three buttons start shown.
    /// </summary>
    [Theory]
    [InlineData("hideplace", 2.5f, "hide")]
    [InlineData("hideplace1", 2.5f, "hide1")]
    [InlineData("hideplace", 0.5f, "use hide")]
    [InlineData("hideplace1", 0.5f, "use hide1")]
    [InlineData("hideplace", 3.2f, "hide hide1")] // beyond the camera ray: the hide buttons stay as they were
    [InlineData("Cupboard", 2.5f, "")]
    [InlineData("Cupboard", 0.5f, "use")]
    public void The_camera_ray_picks_the_hide_button_by_the_hiding_places_name(string name, float distance, string buttons)
    {
        var rig = new InteractRig(r =>
        {
            // With a use ray of 1 m and a camera ray of 3 m, 0.5 m is within both, 2.5 m only
            // within the camera ray, and 3.2 m beyond both.
            r.Interact.rayDistance = 1f;
            r.Ahead(name, distance);
        });
        // Starting with the buttons shown makes a hidden one proof that the frame switched it off.
        // At 3.2 m the use button goes while both hide buttons remain.
        rig.UseButton.Enabled = rig.Hide.Enabled = rig.Hide1.Enabled = true;
        rig.Frames(1);
        var shown = new List<string>();
        if (rig.UseButton.Enabled) shown.Add("use");
        if (rig.Hide.Enabled) shown.Add("hide");
        if (rig.Hide1.Enabled) shown.Add("hide1");
        Assert.Equal(buttons, string.Join(" ", shown));
    }

    [Fact]
    public void A_hide_button_stays_up_while_the_view_turns_to_open_space_and_goes_when_it_meets_something_else()
    {
        var rig = new InteractRig(r =>
        {
            r.Ahead("hideplace", 1.5f);
            var wall = r.Scene.CreateObject("Wall");
            // The wall is 0.2 m thick and centred 2.5 m to the side, so its face is 2.4 m from the
            // eye and the 3 m camera ray meets it.
            wall.Transform.Position = InteractRig.Eye + new Vector3(2.5f, 0, 0);
            wall.AddComponent<BoxCollider>().size = new Vector3(0.2f, 3, 3);
        });
        rig.Frames(1);
        Assert.True(rig.Hide.Enabled);
        rig.Turn(180); // open space behind
        rig.Frames(5);
        Assert.True(rig.Hide.Enabled);
        Assert.False(rig.Hide1.Enabled);
        rig.Turn(90); // the wall
        rig.Frames(1);
        Assert.False(rig.Hide.Enabled);
    }
}
