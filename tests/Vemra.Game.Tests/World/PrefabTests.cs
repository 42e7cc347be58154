/*
 * Loads prefabs from the content files and works them through presses, panel buttons and a walking
 * body, so a renamed child or a wrong link in a prefab shows up here. Room sets up the furniture
 * script with its button and icon, places one prefab and runs a frame. A test then presses or
 * clicks, lets scene time pass for the movement to finish, and measures where the parts ended up.
 */
using System.Numerics;
using Vemra.Engine;

namespace Vemra.Game.Tests.World;

/// <summary>The shipped furniture, keypad and puzzle prefabs, placed in a bare room and used as a player would.</summary>
public class PrefabTests
{
    static readonly SceneFileSource Files = new(ContentLocator.Find());

    sealed class Room
    {
        public readonly WorldRig Rig;
        public cekmece Furniture = null!;
        public FixedButton Take = null!;
        public SceneObject Placed = null!;

        public Room(string prefab, Vector3 position, Action<WorldRig>? more = null)
        {
            Rig = new WorldRig(build: rig =>
            {
                Take = rig.Scene.CreateObject("alma").AddComponent<FixedButton>();
                Furniture = rig.Scene.CreateObject("Furniture").AddComponent<cekmece>();
                Furniture.kamera = rig.Camera;
                Furniture.icon1 = rig.Scene.CreateObject("interaction").AddComponent<UiImage>();
                Furniture.alma = Take;
                Placed = Files.Instantiate(rig.Scene, prefab);
                Placed.Transform.Position = position;
                // Extra objects are made after the prefab but before the first frame, so the
                // keypad's doors are there when the scene starts to run.
                more?.Invoke(rig);
            });
            Rig.Frames(1);
        }

        public void Press()
        {
            // The button is down for a single frame, so one call is one press.
            Take.Pressed = true;
            Rig.Frames(1);
            Take.Pressed = false;
        }
    }

    [Fact]
    public void The_drawer_slides_out_of_its_carcass_towards_the_player_and_back()
    {
        var r = new Room("FurnitureDrawer", WorldRig.Eye + new Vector3(0, 0, 1.5f), rig => { });
        r.Placed.Transform.Rotation = MathX.FromEuler(0, -90, 0);
        var drawer = r.Placed.FindRelative("Drawer")!.Transform;
        var front = r.Placed.Transform.TransformDirection(-Vector3.UnitX);
        Assert.True(front.Z < -0.99f, "turned a quarter round, the front faces the player");
        // Taken after the room was turned, so the slide is measured from the drawer's real
        // starting place along its turned front.
        var before = drawer.Position;

        r.Press();
        r.Rig.Runtime.Advance(1.2f, WorldRig.Dt);
        // The open drawer stands 0.3 m out, to within a millimetre.
        Assert.True(Vector3.Distance(before + 0.3f * front, drawer.Position) < 1e-3f, $"{drawer.Position}");
        Assert.True(r.Furniture.icon1!.Enabled);

        r.Press();
        r.Rig.Runtime.Advance(0.5f, WorldRig.Dt);
        Assert.True(Vector3.Distance(before, drawer.Position) < 1e-3f);
    }

    [Fact]
    public void The_cupboard_door_swings_about_its_hinge_edge()
    {
        // The prefab's origin is the hinge. Set 0.3 m left of the eye and 0.9 m below it, the 0.6
        // m wide door has its middle straight ahead.
        var r = new Room("FurnitureCupboardDoor", WorldRig.Eye + new Vector3(-0.3f, -0.9f, 1.2f));
        var hinge = r.Placed.Transform.Position;

        r.Press();
        r.Rig.Runtime.Advance(3f, WorldRig.Dt);

        Assert.Equal(hinge, r.Placed.Transform.Position);
        // This point on the free edge starts 0.6 m to the side of the hinge. Less than 0.2 m
        // afterwards means a wide swing, while the unmoved origin shows that the door turned about
        // its hinge.
        var edge = r.Placed.Transform.TransformPoint(new Vector3(0.6f, 0.9f, 0));
        Assert.True(MathF.Abs(edge.X - hinge.X) < 0.2f, "the free edge has swung round to the hinge's side");
    }

    [Fact]
    public void The_chest_lid_lifts_once_its_key_is_used()
    {
        var r = new Room("FurnitureChest", WorldRig.Eye + new Vector3(-0.45f, -0.6f, 1.2f));
        // The view must be on the lid's board, or the presses below would miss the chest and the
        // locked check would prove nothing.
        r.Rig.Camera.Transform.LookAt(r.Placed.FindRelative("Lid/Board")!.Transform.Position);
        var board = r.Placed.FindRelative("Lid/Board")!.Transform;
        float closed = board.Position.Y;
        var key = r.Rig.Scene.CreateObject("sandikanahtar1").AddComponent<KeyCode>();
        key.doorScript = r.Furniture;

        r.Press();
        r.Rig.Runtime.Advance(3f, WorldRig.Dt);
        Assert.Equal(closed, board.Position.Y, 4);

        // The key's use hides the lid's first child, the lock cover, and unlocks the chest.
        var lid = r.Placed.FindRelative("Lid")!;
        // The cover has to be the lid's first child, because it is found by its index and not by
        // its name.
        Assert.Equal("Lock", lid.GetChild(0).Name);
        lid.GetChild(0).SetActive(false);
        key.Unlock();
        r.Press();
        r.Rig.Runtime.Advance(3f, WorldRig.Dt);
        Assert.True(board.Position.Y > closed + 0.3f, $"lid at {board.Position.Y}, closed {closed}");
    }

    [Fact]
    public void The_keypad_panel_opens_in_its_volume_and_its_buttons_enter_and_check_the_code()
    {
        Door? door5 = null, door6 = null;
        var r = new Room("Keypad", new Vector3(5, 1.5f, 5), rig =>
        {
            door5 = Door(rig.Scene, "Interact_Door5");
            door6 = Door(rig.Scene, "Interact_Door6");
        });
        var pad = r.Placed.GetComponent<keypad>()!;
        var ui = r.Placed.FindRelative("KeypadUi")!;
        Assert.False(ui.ActiveSelf);
        Assert.Equal(pad.retval.ToString(), r.Placed.FindRelative("Clue")!.GetComponent<TextMesh>()!.text);

        // The player's body walks into the volume in front of the keypad.
        r.Rig.Player.AddComponent<Body>().isKinematic = true;
        r.Rig.Player.AddComponent<CapsuleCollider>().center = new Vector3(0, 1, 0);
        // The capsule's centre is 1 m above the player's origin, so the player is placed 1 m below
        // the volume's centre to bring the two together.
        r.Rig.Player.Transform.Position = r.Placed.FindRelative("Volume")!.Transform.Position - new Vector3(0, 1, 0);
        r.Rig.Frames(3);
        Assert.True(ui.ActiveSelf);

        // A digit goes in first so that Clear has something to remove. The code is then typed
        // through the prefab's own buttons, found as "Key" plus the digit.
        Click(r.Placed, "Key9");
        Click(r.Placed, "Clear");
        Assert.Equal("", pad.passwordtext.text);
        foreach (char c in pad.password) Click(r.Placed, "Key" + c);
        Assert.Equal(pad.password, pad.passwordtext.text);
        Click(r.Placed, "Check");

        Assert.True(pad.finish);
        Assert.False(ui.ActiveSelf);
        Assert.False(door5!.locked);
        Assert.False(door6!.locked);
    }

    /// <summary>
    /// A missing button makes the lookup null and the call throws, so a broken path in the prefab
    /// fails the test.
    /// </summary>
    static void Click(SceneObject keypad, string button) =>
        keypad.FindRelative("KeypadUi/Panel/" + button)!.GetComponent<Button>()!.Click();

    static Door Door(Scene s, string name)
    {
        var leaf = s.CreateObject("Leaf", s.CreateObject("Hinge", s.CreateObject(name)));
        var door = leaf.AddComponent<Door>();
        door.locked = true;
        return door;
    }

    [Fact]
    public void The_puzzle_board_starts_shuffled_and_every_block_stands_on_the_slot_its_ID_names()
    {
        var r = new Room("PuzzleBoard", new Vector3(0, 1.5f, 6));
        var puzzle = r.Placed.GetComponent<Puzzle>()!;

        Assert.False(puzzle.activated);
        Assert.Equal(8, puzzle.blocks.Length);
        // The empty slot's ID goes in first. Eight blocks with IDs of their own then bring the set
        // to nine, and a duplicate would leave it short.
        var slots = new HashSet<int> { puzzle.emptyPuzzle.ID };
        foreach (var b in puzzle.blocks)
        {
            slots.Add(b.ID);
            var p = b.Transform.LocalPosition;
            // IDs count along rows of three from the top left, 0.3 m apart, using whole-number
            // division. ID 5 gives column 2 and row 1, so (0.3, 0), and ID 7 gives (0, -0.3).
            var home = new Vector3((b.ID % 3 - 1) * 0.3f, (1 - b.ID / 3) * 0.3f, 0);
            Assert.True(Vector3.Distance(home, p) < 1e-4f, $"{b.Object.Name} with ID {b.ID} at {p}");
        }
        Assert.Equal(9, slots.Count);
    }
}
