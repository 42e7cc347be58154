/*
 * Plays through the puzzles that take several steps or reach beyond the target: the jewel's doors,
 * the alchemy table, the picture frame, the power panel, the iron gate, the forge and the door
 * labels. Use performs one whole action with a new item, while Solved sets up a finished puzzle
 * without playing it. Everything to be looked at has to stand at ItemsFixture.Ahead, so tests with
 * several targets move the idle ones 20 metres off, far beyond the three-metre ray. Several checks
 * are run by an Item that is merely lying in the scene, which is why some tests add a pick-up that
 * nobody takes.
 */
using System.Numerics;
using Vemra.Engine;

namespace Vemra.Game.Tests.Items;

/// <summary>The puzzles that several uses complete, and the checks that run whatever the player holds.</summary>
public class PuzzleTests
{
    /// <summary>
    /// Both places are compared with LocalPosition, so they are relative to the parent of the
    /// object being placed.
    /// </summary>
    static readonly Vector3 FireBottlePlace = new(61.429f, 26.09688f, -69.69099f);
    static readonly Vector3 MalletStonePlace = new(67.688f, 29.931f, -75.616f);

    static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 0.01f, $"expected {expected}, got {actual}");

    /// <summary>
    /// Hold runs one frame with the button up so the item can start, then a single frame runs with
    /// it down. The release matters: otherwise the next call's item would already act during Hold.
    /// Each call makes a new object, so no cooldown carries over from the one before.
    /// </summary>
    static void Use(ItemsFixture f, string held, bool withItem = true)
    {
        f.Hold(held, withItem: withItem);
        f.Press();
        f.Frames(1);
        f.Press(false);
    }

    [Fact]
    public void The_jewel_frees_both_doors_quietly_and_leaves_them_shut()
    {
        var f = new ItemsFixture();
        var socket = f.Target("yuva");
        Use(f, "mucevher");

        Assert.False(f.Door2.locked);
        Assert.False(f.Door3.locked);
        // Unlocking must not open the door: its state stays 0, no clip plays, and the search for a
        // sound object finds nothing.
        Assert.Equal(0, f.Door2.state);
        Assert.False(f.Door2.animationDoor!.IsPlaying);
        Assert.Null(f.Scene.Find("One shot audio"));
        Assert.True(socket.Parent!.GetChild(0).ActiveSelf);
    }

    [Fact]
    public void The_jewel_also_frees_doors_that_carry_their_door_on_their_own_root()
    {
        var f = new ItemsFixture();
        var doors = new Door[2];
        for (int i = 0; i < 2; i++)
        {
            // Renamed away, so the prefab-shaped doors are the ones found by name.
            var old = i == 0 ? f.Door2 : f.Door3;
            // The fixture puts the Door on Leaf, under Hinge, under the named frame, so the object
            // to rename is two levels up.
            old.Object.Parent!.Parent!.Name = "Old";
            var root = f.Scene.CreateObject(i == 0 ? "Interact_Door2" : "Interact_Door3");
            doors[i] = root.AddComponent<Door>();
            doors[i].locked = true;
            doors[i].animationDoor = root.AddComponent<ClipPlayer>();
            // Gives the root the same depth of children as the fixture's doors, but with no Door
            // on them, so a search that looked just at the lower level would find none.
            f.Scene.CreateObject("Panel", f.Scene.CreateObject("Hinge", root));
        }
        f.Target("yuva");
        Use(f, "mucevher");
        Assert.All(doors, d => Assert.False(d.locked));
    }

    // The lines go in one by one in any order; the third brings the fire bottle onto the table in the same step.
    [Theory]
    [InlineData("camsise", "bez", "alkol")]
    [InlineData("alkol", "camsise", "bez")]
    [InlineData("bez", "alkol", "camsise")]
    public void The_alchemy_table_takes_its_ingredients_in_any_order(string a, string b, string c)
    {
        var f = new ItemsFixture();
        var table = f.Scene.CreateObject("KitchenTable");
        var bottle = f.Pickup("molotof");
        // Keeps the bottle from falling, so that its position can be compared exactly, both before
        // and after the table is solved.
        bottle.GetComponent<Body>()!.isKinematic = true;
        bottle.SetParent(table);
        // Read after SetParent, because the local position depends on the parent.
        var before = bottle.Transform.LocalPosition;
        f.Target("simya");

        Use(f, a);
        Use(f, b);
        Assert.Equal(2, Array.FindAll(f.Lines, l => l.Enabled).Length);
        // Two lines out of three must not move the bottle.
        Assert.Equal(before, bottle.Transform.LocalPosition);
        Use(f, c);

        Assert.All(f.Lines, l => Assert.True(l.Enabled));
        Assert.Equal(FireBottlePlace, bottle.Transform.LocalPosition);
        Assert.Same(table, bottle.Parent);
    }

    [Theory]
    [InlineData("camsise", 0)]
    [InlineData("alkol", 1)]
    [InlineData("bez", 2)]
    public void Each_ingredient_writes_its_own_recipe_line(string held, int line)
    {
        var f = new ItemsFixture();
        f.Target("simya");
        Use(f, held);
        // Checking all three lines also catches an ingredient that writes another's line as well
        // as its own.
        for (int i = 0; i < 3; i++) Assert.Equal(i == line, f.Lines[i].Enabled);
    }

    /// <summary>Solves the table or the frame and gives the object the solution puts in place.</summary>
    static (SceneObject placed, Vector3 place, SceneObject looked) Solved(ItemsFixture f, string puzzle)
    {
        var home = f.Scene.CreateObject(puzzle == "simya" ? "KitchenTable" : "Sideboard");
        var placed = f.Pickup(puzzle == "simya" ? "molotof" : "tokmaktas");
        placed.SetParent(home);
        var looked = f.Target(puzzle);
        // The table counts as solved when its three lines show, the frame when the marks in slots
        // 1 to 4 do; slot 0 plays no part.
        if (puzzle == "simya") foreach (var l in f.Lines) l.Enabled = true;
        else for (int slot = 1; slot <= 4; slot++) looked.Parent!.GetChild(slot).GetChild(0).SetActive(true);
        return (placed, puzzle == "simya" ? FireBottlePlace : MalletStonePlace, looked);
    }

    [Theory]
    [InlineData("simya")]
    [InlineData("rsyuva")]
    public void A_solved_puzzle_puts_its_object_in_place_again_while_it_lies_there(string puzzle)
    {
        var f = new ItemsFixture();
        var (placed, place, looked) = Solved(f, puzzle);
        f.Frames(2);
        // Placed in the step's rules; the physics of the same step may let it settle a hair.
        AssertNear(place, placed.Transform.LocalPosition);
        Assert.Equal(puzzle, looked.Tag);
        // The frame is renamed but keeps its tag, so the check still recognises it on later frames
        // and can place the stone again.
        Assert.Equal(puzzle == "rsyuva" ? "Untagged" : "target", looked.Name);

        // Pushed 0.3 m aside, the object must be back after one frame of looking, with no button
        // pressed and nothing in the hand.
        placed.Transform.LocalPosition = place + new Vector3(0.3f, 0, 0);
        f.Frames(1);
        AssertNear(place, placed.Transform.LocalPosition);
    }

    // The fire bottle is taken from the very table it appeared on, so the table is in view right after: the bottle must
    // stay in the hand, and once dropped it must stay where it fell.
    [Theory]
    [InlineData("simya")]
    [InlineData("rsyuva")]
    public void A_solved_puzzle_never_snatches_its_object_from_the_hand_or_from_where_it_was_dropped(string puzzle)
    {
        var f = new ItemsFixture();
        var (placed, _, _) = Solved(f, puzzle);
        // Lets the check put the object in place first, so it is taken from its solved position.
        f.Frames(2);

        f.Inventory.AddItem(ItemsFixture.SmallKind, placed);
        // The solved target is still in view for these frames, so each one is a chance for the
        // check to pull the object out of the hand.
        f.Frames(5);
        Assert.Same(f.Hands[0].Object, placed.Parent);
        Assert.True(Vector3.Distance(f.Hands[0].Position, placed.Transform.Position) < 1e-4f);

        f.Inventory.DropItem();
        f.Frames(40);
        // Dropped from hand 0, the object comes to rest about 1.6 m from the camera, whereas both
        // solved places are tens of metres away. A distance under 2 m therefore proves it was not
        // put back.
        Assert.True(Vector3.Distance(f.Camera.Position, placed.Transform.Position) < 2f, $"dropped item at {placed.Transform.Position}");
    }

    [Fact]
    public void Looking_at_the_full_frame_after_the_mallet_stone_is_used_on_the_gate_is_harmless()
    {
        var f = new ItemsFixture();
        var (stone, _, frame) = Solved(f, "rsyuva");
        f.Frames(2);
        // Clears the view so that the gate's slot can stand where the frame was.
        frame.Transform.Position += new Vector3(0, 0, 20);
        var slot = f.Gate.GetChild(10);
        // The fixture leaves the gate's parts untagged; the stone acts on part 10 once it carries
        // this tag.
        slot.Tag = "tokmak";
        slot.Transform.Position = ItemsFixture.Ahead;
        slot.AddComponent<BoxCollider>().size = new Vector3(0.5f, 0.5f, 0.5f);

        f.Inventory.AddItem(ItemsFixture.SmallKind, stone);
        f.Press();
        f.Frames(2);
        f.Press(false);
        Assert.True(stone.IsDestroyed);

        slot.Transform.Position += new Vector3(0, 0, 20);
        frame.Transform.Position = ItemsFixture.Ahead;
        // The stone was the last Item in the scene and is now destroyed, so another is needed for
        // the frame's check to run at all.
        f.Pickup("kurek");
        // The fixture rethrows errors raised during a frame, so a check that stumbled over the
        // destroyed stone would fail the test here.
        f.Frames(5);
        Assert.True(slot.GetChild(0).ActiveSelf);
    }

    // The main switch hides its part through the scene and then asks for the check, so any order brings the power.
    [Theory]
    [InlineData("switch", "cable", "pliers")]
    [InlineData("cable", "switch", "pliers")]
    [InlineData("cable", "pliers", "switch")]
    [InlineData("pliers", "cable", "switch")]
    public void The_panel_brings_the_power_back_once_its_three_parts_are_done_in_any_order(string a, string b, string c)
    {
        var f = new ItemsFixture();
        var cableSocket = f.Target("kabloyuva");
        var wire = f.Target("bozuk");
        // Mending the wire hides this child, so it has to be showing first.
        wire.GetChild(0).SetActive(true);
        var pliers = f.Pickup("pense");
        var cable = f.Pickup("kablo");
        f.Frames(1);
        var away = new Vector3(0, 0, 20);
        cableSocket.Transform.Position += away;
        wire.Transform.Position += away;

        // Carries out one of the three parts. The cable and the pliers bring their own target back
        // into view, act for one frame and release the button; the switch needs neither a target
        // nor a press.
        void Do(string part)
        {
            switch (part)
            {
                case "switch":
                    f.Dugme[0].SetActive(false);
                    // The check is called on the pliers because they are never used up, so their
                    // Item exists in every order of the parts.
                    pliers.GetComponent<Item>()!.PanelCheck();
                    break;
                case "cable":
                    cableSocket.Transform.Position -= away;
                    f.Inventory.AddItem(ItemsFixture.SmallKind, cable);
                    f.Frames(1);
                    f.Press();
                    f.Frames(1);
                    f.Press(false);
                    break;
                case "pliers":
                    wire.Transform.Position -= away;
                    f.Inventory.AddItem(ItemsFixture.SmallKind, pliers);
                    f.Frames(1);
                    f.Press();
                    f.Frames(1);
                    f.Press(false);
                    f.Inventory.DropItem();
                    break;
            }
            // Positions are set outright, not shifted: the target that stayed away is at depth 22,
            // and another shift would put it at 42, from where the later step back of 20 would not
            // bring it into view.
            cableSocket.Transform.Position = ItemsFixture.Ahead + away;
            wire.Transform.Position = ItemsFixture.Ahead + away;
            // Every item lying about ran the rule too and waits out its cooldown.
            f.Advance(1.1f);
        }

        Do(a);
        Do(b);
        Assert.False(f.Power.ActiveSelf);
        Assert.True(f.Durum.ActiveSelf);
        Do(c);
        Assert.True(f.Power.ActiveSelf);
        Assert.False(f.Durum.ActiveSelf);
        // The test itself hides just the first of these; the cable and the pliers must have hidden
        // the other two.
        Assert.All(f.Dugme, d => Assert.False(d.ActiveSelf));

        // Asking again after the power is back must not switch it off.
        pliers.GetComponent<Item>()!.PanelCheck();
        Assert.True(f.Power.ActiveSelf);
    }

    [Theory]
    [InlineData(8, 9, 10)]
    [InlineData(10, 8, 9)]
    public void The_iron_gate_opens_once_its_three_ornaments_are_in(int first, int second, int third)
    {
        var f = new ItemsFixture();
        // Brings one gate part into view under the tag its ornament looks for, uses that ornament
        // and moves the part away again. Fill(8), for example, tags the part "boynuzlar", uses
        // "boynuz" and expects the part's child 0 to show.
        void Fill(int part)
        {
            var slot = f.Gate.GetChild(part);
            slot.Tag = part switch { 8 => "boynuzlar", 9 => "gozler", _ => "tokmak" };
            slot.Transform.Position = ItemsFixture.Ahead;
            var box = slot.AddComponent<BoxCollider>();
            box.size = new Vector3(0.5f, 0.5f, 0.5f);
            Use(f, part switch { 8 => "boynuz", 9 => "gozler", _ => "tokmaktas" });
            Assert.True(slot.GetChild(0).ActiveSelf);
            slot.Transform.Position += new Vector3(0, 0, 20);
            f.Frames(1);
        }

        Fill(first);
        Fill(second);
        // Part 11 starts hidden and must stay so with two of the three ornaments in.
        Assert.False(f.Gate.GetChild(11).ActiveSelf);
        Fill(third);
        Assert.True(f.Gate.GetChild(11).ActiveSelf);
    }

    [Theory]
    [InlineData(true, true, true)]
    [InlineData(true, false, false)]
    [InlineData(false, true, false)]
    public void The_forge_lights_once_its_fuel_and_bellows_are_done_whatever_the_hand_holds(bool fuel, bool bellows, bool lit)
    {
        var f = new ItemsFixture();
        // Nothing is held in this test; the check runs because this item lies in the scene.
        f.Pickup("kurek");
        var forge = f.Target("blacksmith");
        var glow = forge.GetChild(1).AddComponent<ParticleEmitter>();
        glow.playing = false;
        // Child 2 stands for the fuel and child 3 for the bellows; the forge lights when both are
        // active.
        forge.GetChild(2).SetActive(fuel);
        forge.GetChild(3).SetActive(bellows);
        f.Frames(3);

        Assert.Equal(lit, forge.GetChild(4).ActiveSelf);
        Assert.Equal(lit, glow.playing);
        // An unlit forge keeps its tag, so it can still be lit later; a lit one is retired and
        // drops out of the check.
        Assert.Equal(lit ? "Untagged" : "blacksmith", forge.Tag);
    }

    // Door labels: "kapiisimm" sits two levels under its door, "kilitlii" takes its whole sign (four levels up) away.
    [Theory]
    [InlineData("kapiisimm", 0)]
    [InlineData("kilitlii", 4)]
    public void A_door_label_goes_once_the_door_is_unlocked(string label, int levelsUp)
    {
        var f = new ItemsFixture();
        f.Pickup("kurek");
        var sign = f.Scene.CreateObject("Sign");
        var mount = f.Scene.CreateObject("Mount", sign);
        var doorObj = f.Scene.CreateObject("Door", mount);
        var door = doorObj.AddComponent<Door>();
        door.locked = true;
        // The chain is Sign, Mount, Door, Plate, label. Two levels up from the label is the door
        // whose lock is read, and four levels up is the whole sign.
        var plate = f.Scene.CreateObject("Plate", doorObj);
        var target = f.Scene.CreateObject(label, plate);
        target.Transform.Position = ItemsFixture.Ahead;
        target.AddComponent<BoxCollider>().size = new Vector3(0.5f, 0.5f, 0.1f);
        var gone = target;
        for (int i = 0; i < levelsUp; i++) gone = gone.Parent!;

        f.Frames(3);
        // While the door is locked, looking at the label must leave it in place.
        Assert.True(gone.ActiveSelf);
        // The lock is opened directly, without a key, so the label has to follow the door's state
        // and not an item's use.
        door.locked = false;
        f.Frames(1);
        Assert.False(gone.ActiveSelf);
    }
}
