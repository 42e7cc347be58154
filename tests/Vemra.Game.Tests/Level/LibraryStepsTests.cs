/*
 * Checks steps 14 to 17 of the item chain in the shipped House scene. Each test case starts from
 * its own ChainFixture and gets most items straight into the hand through Hold, so the earlier
 * steps need not be played. MakeFireBottle and SolvePuzzle carry out the longer sequences, and
 * SolvePuzzle has Slides work out the moves before it presses anything. The last test runs through
 * the table, the frame, the door and the puzzle, saves, continues from the main menu and reads the
 * results from the newly loaded scene.
 */
using System.Numerics;
using Vemra.Engine;
using Xunit;
using static Vemra.Game.Tests.UiInput;

namespace Vemra.Game.Tests.Level;

/// <summary>
/// The kitchen's alchemy table, the library door that the fire bottle burns, the library's sliding puzzle and safe, and
/// the dining room's photo frame, played in the house through the look of the mouse and the E key.
/// </summary>
public class LibraryStepsTests
{
    const string Step14 = "/Chain/Step14/";
    const string Step15 = "/Chain/Step15/";
    const string Step16 = "/Chain/Step16/";
    const string Step17 = "/Chain/Step17/";

    /// <summary>
    /// The points named At and Before are where the player stands, on the floor at height 0.
    /// TableTop, DoorFace and FrameFace are what the mouse aims at from there.
    /// </summary>
    static readonly Vector3 AtTable = new(5.8f, 0, -16.2f);
    static readonly Vector3 TableTop = new(4.6f, 0.85f, -16.0f);
    static readonly Vector3 BeforeDoor = new(-2.7f, 0, -4);
    static readonly Vector3 DoorFace = new(-3.94f, 1.4f, -4);
    static readonly Vector3 AtBoard = new(-12.4f, 0, -1.3f);
    static readonly Vector3 AtSafe = new(-10.4f, 0, -1.3f);
    static readonly Vector3 AtFrame = new(13, 0, -1.3f);
    static readonly Vector3 FrameFace = new(13, 2.05f, -0.18f);

    /// <summary>
    /// The loop checks before each use that the bottle has not come yet, so its third pass proves
    /// that two ingredients are not enough.
    /// </summary>
    [Fact]
    public void The_three_ingredients_in_any_order_light_the_recipe_and_set_the_fire_bottle_on_the_kitchen_table()
    {
        var c = new ChainFixture();
        c.H.Seconds(0.5f);
        var bottle = c.Object(Step14 + "FireBottleHome/molotof");
        // The order of this array gives the line numbers in the loop below: camsise lights index
        // 0, alkol 1 and bez 2.
        var lines = new[] { "cizgii1", "cizgii2", "cizgii3" }.Select(n => c.Object(Step14 + "Recipe/" + n).GetComponent<TextMesh>()!).ToArray();
        Assert.All(lines, l => Assert.False(l.Enabled));

        // Nothing on the table to take yet: the fire bottle waits out of reach.
        c.StandAndLook(AtTable, TableTop);
        c.PressInteract();
        Assert.Null(c.Inventory.CurrentItem);

        // The bottle, the rag and the alcohol come from other rooms; here they are handed over, in an order of their own.
        foreach (var (name, id, line) in new[] { ("alkol", 16, 1), ("bez", 6, 2), ("camsise", 3, 0) })
        {
            Assert.False(Near(bottle.Transform.Position, TableTop, 0.3f));
            c.Hold(name, id);
            c.StandAndLook(AtTable, TableTop);
            // An emptied hand is the sign that the table accepted the thing.
            c.HoldUseButtonUntil(() => c.Inventory.CurrentItem == null, 3, name + " used");
            Assert.True(lines[line].Enabled, $"the line of {name}");
        }
        Assert.All(lines, l => Assert.True(l.Enabled));
        // This place is about 0.25 from TableTop, inside the 0.3 tested in the loop, so an early
        // arrival would have been noticed there.
        Assert.True(Near(bottle.Transform.Position, new Vector3(4.5f, 0.97f, -16.2f), 0.01f), $"fire bottle at {bottle.Transform.Position}");

        c.Take(Step14 + "FireBottleHome/molotof", AtTable);
        Assert.Same(bottle, c.Inventory.CurrentItem);
        Assert.Equal(29, c.Inventory.CurrentItemID);
    }

    /// <summary>
    /// The enemy's route is tried twice, once against the shut door and once after the fire, so the
    /// door is shown to be what holds it back.
    /// </summary>
    [Fact]
    public void The_fire_bottle_burns_the_library_door_down_and_the_player_and_the_enemy_walk_through()
    {
        var c = new ChainFixture();
        c.H.Seconds(0.5f);
        var door = c.Object(Step15 + "kapii");
        // Held from the start, because the door and its children are gone by the end.
        var fire = door.GetChild(0);
        var inLibrary = new Vector3(-10, 0, -4);

        // The hint line says what the door wants; the enemy's route into the library waits at the shut door.
        c.StandAndLook(BeforeDoor, DoorFace);
        Assert.Contains(Hint(c), new[] { "Kapıyı yakarak açabilirim", "I can open the door by burning" });
        c.H.Agent.Enabled = true;
        c.H.PutEnemy(new Vector3(-1.5f, 0, -2.5f));
        c.H.Agent.SetDestination(inLibrary);
        c.H.Seconds(4);
        Assert.True(c.H.Agent.IsWaitingAtGate);
        // The enemy comes from x -1.5 and the door's face is at -3.94, so it is still on the near
        // side.
        Assert.True(c.H.Enemy.Transform.Position.X > -3.9f);
        // Keeps the enemy from walking on while the bottle is made and the door burns.
        c.H.Agent.Enabled = false;

        MakeFireBottle(c);
        c.Take(Step14 + "FireBottleHome/molotof", AtTable);
        c.StandAndLook(BeforeDoor, DoorFace);
        var input = c.H.Runtime.Input;
        input.SetKey(Key.E, true);
        float lit = c.H.When(() => fire.ActiveSelf, 5, "the fire");
        // The key is let go as soon as the fire shows, so the rest of the burning has to run by
        // itself.
        input.SetKey(Key.E, false);
        float gone = c.H.When(() => door.IsDestroyed || !door.ActiveSelf, 9, "the door burnt");
        // Both values are times returned by When, so their difference is how long the fire lasts:
        // 7, give or take 0.1.
        Assert.InRange(gone - lit, 6.9f, 7.1f);
        c.H.Frames(2);
        Assert.True(door.IsDestroyed); // gone for good, so a save leaves it out

        // Through the doorway with W, into the library.
        c.StandAndLook(BeforeDoor, new Vector3(-8, 1.6f, -4));
        input.SetKey(Key.W, true);
        c.H.Seconds(2);
        input.SetKey(Key.W, false);
        // Well past the door's face at -3.94, so the player cannot merely be leaning against the
        // doorway.
        Assert.True(c.H.Player.Transform.Position.X < -5.5f, $"player at {c.H.Player.Transform.Position}");

        c.H.PutPlayer(new Vector3(1, 0, -23.5f));
        c.H.Agent.Enabled = true;
        c.H.Agent.SetDestination(inLibrary);
        c.H.When(() => Vector3.Distance(c.H.Enemy.Transform.Position, inLibrary) < 1, 10, "the enemy in the library");
    }

    [Fact]
    public void The_sliding_puzzle_starts_shuffled_and_solved_by_its_blocks_opens_the_safe_on_the_eyes_and_the_candle()
    {
        var c = new ChainFixture();
        c.H.Seconds(0.5f);
        var puzzle = c.Object(Step16 + "PuzzleBoard").GetComponent<Puzzle>()!;
        Assert.False(puzzle.activated);
        // A block is home when its ID equals its index in the array, so one mismatch is enough to
        // show a shuffled board.
        Assert.Contains(puzzle.blocks, b => b.ID != Array.IndexOf(puzzle.blocks, b));

        // The library lies behind the burnt door; its step starts inside. The big book lies on the desk.
        c.Take(Step16 + "buyukitap", new Vector3(-14.9f, 0, -5.2f));
        Assert.Equal(30, c.Inventory.CurrentItemID);

        // The shut safe keeps its things: the use goes to its door.
        var eyes = c.Object(Step16 + "gozler");
        // Aims at the eyes through the shut door. The book's id is still in the hand afterwards,
        // so nothing was exchanged.
        c.StandAndLook(AtSafe, eyes.Transform.Position);
        c.PressInteract();
        Assert.Equal(30, c.Inventory.CurrentItemID);

        SolvePuzzle(c);
        Assert.True(puzzle.activated);
        Assert.True(c.Object(Step16 + "Safe/Light").ActiveSelf);
        // The door needs time to swing before its angle is read; it should end near 100 degrees.
        c.H.Seconds(1.2f);
        Assert.InRange(MathX.Angle(Quaternion.Identity, c.Object(Step16 + "Safe/Hinge").Transform.LocalRotation), 95f, 105f);

        foreach (var (name, id) in new[] { ("gozler", 18), ("mum1", 17) })
        {
            var item = c.Object(Step16 + name);
            c.Take(Step16 + name, AtSafe);
            Assert.Same(item, c.Inventory.CurrentItem);
            Assert.Equal(id, c.Inventory.CurrentItemID);
        }
    }

    /// <summary>
    /// Each photo is hung in an otherwise empty frame, and the slots are compared one by one. For
    /// slot 2 the expected states are off, on, off, off.
    /// </summary>
    [Theory]
    [InlineData("resim", 4, 1)]
    [InlineData("resim1", 8, 2)]
    [InlineData("resim2", 10, 3)]
    [InlineData("resim3", 15, 4)]
    public void A_photo_goes_to_its_own_place_in_the_dining_room_frame(string name, int id, int slot)
    {
        var c = new ChainFixture();
        c.H.Seconds(0.5f);
        c.Hold(name, id);
        c.StandAndLook(AtFrame, FrameFace);
        c.HoldUseButtonUntil(() => c.Inventory.CurrentItem == null, 3, name + " hung");
        for (int i = 1; i <= 4; i++)
            Assert.Equal(i == slot, c.Object($"{Step17}Frame/Slot{i}/Photo").ActiveSelf);
    }

    [Fact]
    public void Only_the_four_photos_fill_the_frame_and_the_last_drops_the_mallet_stone_onto_the_sideboard()
    {
        var c = new ChainFixture();
        c.H.Seconds(0.5f);
        var stone = c.Object(Step17 + "MalletStoneHome/tokmaktas");
        // Fetched now because the object is renamed once the frame is full, and this path would
        // then miss it.
        var frame = c.Object(Step17 + "Frame/tabloyuva");
        c.StandAndLook(AtFrame, FrameFace);
        Assert.Contains(Hint(c), new[] { "Fotoğraf eksik gibi", "Photo is missing" });

        // A candle is no photo: held at the frame it stays in the hand.
        c.Hold("mum1", 17);
        c.StandAndLook(AtFrame, FrameFace);
        c.H.Runtime.Input.SetKey(Key.E, true);
        // Waits a fixed time, as a refusal gives no sign to wait for.
        c.H.Seconds(1.5f);
        c.H.Runtime.Input.SetKey(Key.E, false);
        Assert.Equal(17, c.Inventory.CurrentItemID);

        // The photos go in out of order, and before each one the stone must still be away from the
        // sideboard, so three photos do not release it.
        foreach (var (name, id) in new[] { ("resim3", 15), ("resim", 4), ("resim2", 10), ("resim1", 8) })
        {
            Assert.False(Near(stone.Transform.Position, new Vector3(13.4f, 0.96f, -0.37f), 0.3f));
            c.Hold(name, id);
            c.StandAndLook(AtFrame, FrameFace);
            c.HoldUseButtonUntil(() => c.Inventory.CurrentItem == null, 3, name + " hung");
        }
        c.H.Frames(2);
        Assert.True(Near(stone.Transform.Position, new Vector3(13.4f, 0.96f, -0.37f), 0.01f), $"stone at {stone.Transform.Position}");
        Assert.Equal("Untagged", frame.Name);

        c.Take(Step17 + "MalletStoneHome/tokmaktas", new Vector3(13.4f, 0, -1.3f));
        Assert.Same(stone, c.Inventory.CurrentItem);
        Assert.Equal(20, c.Inventory.CurrentItemID);
    }

    /// <summary>
    /// Uses two of the house's own things and two lent by Hold, then saves, goes through the main
    /// menu and compares the loaded house with what was done.
    /// </summary>
    [Fact]
    public void A_continued_game_keeps_the_spent_bottles_line_the_hung_photo_the_burnt_door_and_the_solved_puzzle()
    {
        var dir = Path.Combine(Path.GetTempPath(), "vemra-library-" + Guid.NewGuid().ToString("N"));
        try
        {
            var c = new ChainFixture(dir);
            c.H.Seconds(0.5f);
            // The house's own glass bottle and first photo, used up where they belong.
            c.Inventory.AddItem(3, c.H.Scene.Find("camsise")!);
            c.StandAndLook(AtTable, TableTop);
            c.HoldUseButtonUntil(() => c.Inventory.CurrentItem == null, 3, "the bottle used");
            // The hand must be empty again before the next thing is added, which the wait above
            // makes sure of.
            c.Inventory.AddItem(4, c.H.Scene.Find("resim")!);
            c.StandAndLook(AtFrame, FrameFace);
            c.HoldUseButtonUntil(() => c.Inventory.CurrentItem == null, 3, "the photo hung");
            foreach (var (name, id) in new[] { ("bez", 6), ("alkol", 16) })
            {
                c.Hold(name, id);
                c.StandAndLook(AtTable, TableTop);
                c.HoldUseButtonUntil(() => c.Inventory.CurrentItem == null, 3, name + " used");
            }
            c.Take(Step14 + "FireBottleHome/molotof", AtTable);
            c.StandAndLook(BeforeDoor, DoorFace);
            // The limit of 12 covers both lighting the fire and the burning, which takes about 7.
            c.HoldUseButtonUntil(() => c.Object(Step15 + "kapii") == null, 12, "the door burnt");
            SolvePuzzle(c);
            c.H.Seconds(1.2f);
            // Copied as plain positions before saving, since the blocks of this scene are not
            // those of the loaded one.
            var solvedAt = c.Object(Step16 + "PuzzleBoard").GetComponent<Puzzle>()!.blocks.Select(b => b.Transform.Position).ToArray();

            var runtime = c.H.Runtime;
            runtime.Input.MouseCaptured = false;
            Press(runtime, Key.Escape);
            Click(runtime, "/LevelUi/PausePanel/Save");
            Assert.True(File.Exists(Path.Combine(dir, "save.xml")));

            // Back in the main menu, its continue button.
            RunUntil(runtime, () => runtime.ActiveScene?.Name == "MainMenu", "the main menu");
            Click(runtime, "/Canvas/Menu/Continue");
            RunUntil(runtime, () => runtime.ActiveScene?.Name == "House", "the house again");
            // From here on everything is looked up in the new scene; the fixture's earlier
            // references belong to the old one.
            var again = runtime.ActiveScene!;
            runtime.Frames(3);
            Assert.Contains("GameLoaded!", runtime.Log.Lines);
            Assert.True(again.FindPath(Step14 + "Recipe/cizgii1")!.GetComponent<TextMesh>()!.Enabled);
            Assert.False(again.FindPath(Step14 + "Recipe/cizgii3")!.GetComponent<TextMesh>()!.Enabled); // this rag was only lent
            Assert.True(again.FindPath(Step17 + "Frame/Slot1/Photo")!.ActiveSelf);
            Assert.False(again.FindPath(Step17 + "Frame/Slot2/Photo")!.ActiveSelf);
            Assert.Null(again.FindPath(Step15 + "kapii"));

            var puzzle = again.FindPath(Step16 + "PuzzleBoard")!.GetComponent<Puzzle>()!;
            Assert.True(puzzle.activated);
            // Checks both the IDs and the places, so a board that is marked as solved but laid out
            // differently would fail.
            for (int i = 0; i < puzzle.blocks.Length; i++)
            {
                Assert.Equal(i, puzzle.blocks[i].ID);
                Assert.True(Near(solvedAt[i], puzzle.blocks[i].Transform.Position, 0.001f));
            }
            Assert.True(again.FindPath(Step16 + "Safe/Light")!.ActiveSelf);
            runtime.Advance(2f); // the safe's door swings open again in the time that runs once more
            Assert.InRange(MathX.Angle(Quaternion.Identity, again.FindPath(Step16 + "Safe/Hinge")!.Transform.LocalRotation), 95f, 105f);
            Assert.DoesNotContain(runtime.Log.Lines, l => l.StartsWith("error: ", StringComparison.Ordinal));
        }
        finally
        {
            if (Directory.Exists(dir)) Directory.Delete(dir, recursive: true);
        }
    }

    // The bottle, the rag and the alcohol of other rooms handed over and used on the table.
    static void MakeFireBottle(ChainFixture c)
    {
        foreach (var (name, id) in new[] { ("camsise", 3), ("bez", 6), ("alkol", 16) })
        {
            // Waiting for an empty hand at the end of each pass means that every ingredient is
            // used before the next is handed over.
            c.Hold(name, id);
            c.StandAndLook(AtTable, TableTop);
            c.HoldUseButtonUntil(() => c.Inventory.CurrentItem == null, 3, name + " used");
        }
    }

    static void RunUntil(Runtime runtime, Func<bool> done, string what)
    {
        // Runs at most 1200 frames, which is 20 seconds of game time at 60 frames a second, and
        // none if the condition already holds. The condition is asked once more afterwards, so it
        // must have no side effects.
        for (int i = 0; i < 1200 && !done(); i++) runtime.Frame(HouseFixtureDt);
        Assert.True(done(), what);
    }

    const float HouseFixtureDt = 1f / 60f;

    static string Hint(ChainFixture c) => c.H.Scene.Find("HintLine")!.GetComponent<UiTextMesh>()!.Text;

    static bool Near(Vector3 a, Vector3 b, float within) => Vector3.Distance(a, b) < within;

    // Reads where each block stands on the board's 3 x 3 grid, finds the shortest slides home and makes them one by one,
    // aiming at the block to slide and pressing E. A use of a block beside the gap but not next to it changes nothing.
    static void SolvePuzzle(ChainFixture c)
    {
        var puzzle = c.Object(Step16 + "PuzzleBoard").GetComponent<Puzzle>()!;
        var blocks = puzzle.blocks;
        c.StandAndLook(AtBoard, puzzle.emptyPuzzle.Transform.Position);

        // Numbers the cells 0 to 8 by rows from the top left. The cells are 0.3 apart with the
        // middle one at the origin: x -0.3 and y 0.3 give (1 - 1) * 3 - 1 + 1 = 0, while x 0.3 and
        // y -0.3 give 2 * 3 + 1 + 1 = 8.
        int Cell(PuzzleBlock b)
        {
            var p = b.Transform.LocalPosition;
            return (1 - (int)MathF.Round(p.Y / 0.3f)) * 3 + (int)MathF.Round(p.X / 0.3f) + 1;
        }

        // A diagonal neighbour of the gap does not move.
        int gap = Cell(puzzle.emptyPuzzle);
        // Looks for a block one row and one column away. With the gap in cell 8 that is the block
        // in cell 4.
        var diagonal = blocks.First(b => Math.Abs(Cell(b) / 3 - gap / 3) == 1 && Math.Abs(Cell(b) % 3 - gap % 3) == 1);
        var before = diagonal.Transform.Position;
        c.AimAt(before + new Vector3(0, 0, -0.03f));
        c.PressInteract();
        Assert.Equal(before, diagonal.Transform.Position);

        var start = new int[9];
        // The cell that no block claims keeps -1 and so stands for the gap.
        Array.Fill(start, -1);
        for (int i = 0; i < blocks.Length; i++) start[Cell(blocks[i])] = i;
        // All the slides are planned from this one reading of the board, so every press has to
        // move exactly the block intended; the assertion in the loop stops at the first that does
        // not.
        var slides = Slides(start);
        foreach (int cell in slides)
        {
            // Looked up anew each time, because earlier slides have changed which block stands in
            // the cell.
            var block = blocks.First(b => Cell(b) == cell);
            c.AimAt(block.Transform.Position + new Vector3(0, 0, -0.03f));
            c.PressInteract();
            Assert.NotEqual(cell, Cell(block));
        }
    }

    // Breadth-first search over the arrangements (cell -> block, -1 the gap): the cells whose block slides, in order.
    static List<int> Slides(int[] start)
    {
        // Packs an arrangement into one number with four bits a cell. Adding 1 turns -1 to 7 into
        // 0 to 8, so no two arrangements share a key, and nine cells need only 36 bits. The solved
        // board becomes hexadecimal 123456780.
        static long Key(int[] s) { long k = 0; foreach (int v in s) k = k * 16 + (v + 1); return k; }
        var goal = new int[9];
        for (int i = 0; i < 8; i++) goal[i] = i;
        goal[8] = -1;
        long goalKey = Key(goal);
        // Remembers for each arrangement the one before it and the cell whose block slid. The
        // start has -1 as its predecessor, which no real key can be, and it also serves as the
        // mark of what has been seen.
        var from = new Dictionary<long, (long prev, int moved)> { [Key(start)] = (-1, -1) };
        var queue = new Queue<int[]>();
        queue.Enqueue(start);
        while (queue.Count > 0)
        {
            var s = queue.Dequeue();
            long key = Key(s);
            if (key == goalKey)
            {
                var path = new List<int>();
                // Walks from the goal back to the start, so the moves come out last first and have
                // to be reversed. A board that is already solved gives an empty list.
                for (var k = key; from[k].prev != -1; k = from[k].prev) path.Add(from[k].moved);
                path.Reverse();
                return path;
            }
            int gap = Array.IndexOf(s, -1);
            // Steps up and down may leave the board and are dropped by the range check. Steps
            // sideways look at the column, or they would wrap into the next row: with the gap in
            // cell 2 only cells 5 and 1 remain.
            foreach (int n in new[] { gap - 3, gap + 3, gap % 3 > 0 ? gap - 1 : -1, gap % 3 < 2 ? gap + 1 : -1 })
            {
                if (n < 0 || n > 8) continue;
                // Works on a copy, since s is still needed for the gap's other neighbours.
                var next = (int[])s.Clone();
                (next[gap], next[n]) = (next[n], -1);
                long nk = Key(next);
                // The first way to reach an arrangement is also a shortest one, so later ways are
                // ignored; this also makes the search end.
                if (from.ContainsKey(nk)) continue;
                from[nk] = (key, n);
                queue.Enqueue(next);
            }
        }
        // Reached when every arrangement that slides can produce has been tried. Half of all the
        // arrangements of such a board cannot be brought home.
        throw new Xunit.Sdk.XunitException("the arrangement cannot be solved by slides");
    }
}
