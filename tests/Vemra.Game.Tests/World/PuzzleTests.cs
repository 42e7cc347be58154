using System.Numerics;
using Vemra.Engine;

namespace Vemra.Game.Tests.World;

/// <summary>The sliding puzzle on a square board with spacing 0.3 (0.09 apart is next, 0.18 diagonal is not).</summary>
public class PuzzleTests
{
    const float Spacing = 0.3f;

    sealed class Board
    {
        public readonly WorldRig Rig;
        public Puzzle Puzzle = null!;
        public PuzzleBlock Empty = null!;
        public PuzzleBlock[] Blocks = null!;
        public int Solved;
        readonly int _side;

        /// <summary><paramref name="slots"/>[k] is the block standing on slot k, -1 the empty slot; slot k is row k / side, column k % side.</summary>
        public Board(int side, int[] slots, bool randomize = false, int seed = 1)
        {
            _side = side;
            Rig = new WorldRig(seed, rig =>
            {
                var board = rig.Scene.CreateObject("Board");
                board.Transform.Position = new Vector3(0, 1, 5);
                Puzzle = board.AddComponent<Puzzle>();
                Puzzle.randomize = randomize;
                Blocks = new PuzzleBlock[slots.Length - 1];
                for (int k = 0; k < slots.Length; k++)
                {
                    var o = rig.Scene.CreateObject(slots[k] < 0 ? "Empty" : "Block" + slots[k], board);
                    o.Transform.LocalPosition = SlotPosition(k);
                    var b = o.AddComponent<PuzzleBlock>();
                    b.puzzle = Puzzle;
                    b.ID = k;
                    if (slots[k] < 0) Empty = b;
                    else Blocks[slots[k]] = b;
                }
                Puzzle.emptyPuzzle = Empty;
                Puzzle.blocks = Blocks;
                Puzzle.SolvedEvent.AddListener(() => Solved++);
            });
            Rig.Frames(1);
        }

        public Vector3 SlotPosition(int k) => new(k % _side * Spacing, -(k / _side) * Spacing, 0);

        public void Use(int block) => (block < 0 ? Empty : Blocks[block]).PuzzleMoveBlock();

        /// <summary>Every piece's ID names the slot its object stands on.</summary>
        public void AssertConsistent()
        {
            foreach (var b in Blocks) AssertAt(b, b.ID);
            AssertAt(Empty, Empty.ID);
        }

        public void AssertAt(PuzzleBlock b, int slot)
        {
            Assert.Equal(slot, b.ID);
            Assert.True(Vector3.Distance(SlotPosition(slot), b.Transform.LocalPosition) < 1e-4f, $"{b.Object.Name} off slot {slot}");
        }
    }

    // 3×3, empty in the middle (slot 4) and block 4 on the corner slot 8.
    static readonly int[] MiddleEmpty = { 0, 1, 2, 3, -1, 5, 6, 7, 4 };

    public static TheoryData<int, bool> MovesNextToTheEmptySlot => new()
    {
        { 1, true }, { 3, true }, { 5, true }, { 7, true },   // above, left, right, below
        { 0, false }, { 2, false }, { 6, false }, { 4, false }, // the diagonals, block 4 among them
        { -1, false },                                         // the empty marker itself: a swap with itself
    };

    [Theory]
    [MemberData(nameof(MovesNextToTheEmptySlot))]
    public void Only_a_block_beside_the_empty_slot_slides_into_it(int block, bool slides)
    {
        var b = new Board(3, MiddleEmpty);
        int from = block < 0 ? 4 : Array.IndexOf(MiddleEmpty, block);

        b.Use(block);

        b.AssertConsistent();
        if (block >= 0) b.AssertAt(b.Blocks[block], slides ? 4 : from);
        b.AssertAt(b.Empty, slides ? from : 4);
        Assert.Equal(0, b.Solved);
    }

    [Fact]
    public void The_last_slide_runs_the_solved_event_once_and_then_the_board_is_frozen()
    {
        var b = new Board(3, new[] { 0, 1, 2, 3, 4, 5, -1, 6, 7 });
        Assert.Equal(0, b.Solved);

        b.Use(6);
        Assert.Equal(0, b.Solved);
        b.Use(7);

        Assert.Equal(1, b.Solved);
        Assert.True(b.Puzzle.activated);
        b.Use(5); // next to the empty corner, but the board is done
        b.Use(7);
        b.AssertAt(b.Blocks[5], 5);
        b.AssertAt(b.Empty, 8);
        Assert.Equal(1, b.Solved);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_board_solved_at_start_runs_its_event_at_start_and_is_not_shuffled(bool randomize)
    {
        var b = new Board(3, new[] { 0, 1, 2, 3, 4, 5, 6, 7, -1 }, randomize);

        Assert.Equal(1, b.Solved);
        for (int i = 0; i < 8; i++) b.AssertAt(b.Blocks[i], i);
    }

    [Fact]
    public void A_board_without_blocks_counts_as_solved()
    {
        var b = new Board(1, new[] { -1 });
        Assert.Equal(1, b.Solved);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void A_shuffled_board_can_always_be_solved_even_from_two_swapped_blocks(int seed)
    {
        // 2×2 with blocks 0 and 1 exchanged: no slide sequence from here solves it, so the shuffle must start from home.
        var b = new Board(2, new[] { 1, 0, 2, -1 }, randomize: true, seed: seed);
        b.AssertConsistent();

        // On a 2×2 board the solvable arrangements form one cycle: the empty slot walking round the ring meets each of
        // them within 12 slides.
        int[] ring = { 0, 1, 3, 2 };
        for (int step = 0; step < 12 && b.Solved == 0; step++)
        {
            int at = Array.IndexOf(ring, b.Empty.ID);
            int next = ring[(at + 1) % 4];
            var block = Array.Find(b.Blocks, x => x.ID == next)!;
            block.PuzzleMoveBlock();
        }

        Assert.Equal(1, b.Solved);
        b.AssertConsistent();
    }

    [Fact]
    public void The_shuffle_moves_the_blocks_by_slides_only()
    {
        var b = new Board(3, new[] { 1, 0, 2, 3, 4, 5, 6, 7, -1 }, randomize: true);

        Assert.Equal(0, b.Solved);
        b.AssertConsistent();
        var ids = new List<int> { b.Empty.ID };
        foreach (var x in b.Blocks) ids.Add(x.ID);
        ids.Sort();
        Assert.Equal(Enumerable.Range(0, 9), ids);
        // Solvable on an odd-width board: an even number of inversions among the blocks read slot by slot.
        var order = new int[9];
        Array.Fill(order, -1);
        for (int i = 0; i < 8; i++) order[b.Blocks[i].ID] = i;
        int inversions = 0;
        for (int i = 0; i < 9; i++)
            for (int j = i + 1; j < 9; j++)
                if (order[i] >= 0 && order[j] >= 0 && order[i] > order[j]) inversions++;
        Assert.True(inversions % 2 == 0 && inversions > 0, $"{inversions} inversions");
    }

    [Fact]
    public void LoadState_replays_the_solved_event_only_on_a_solved_board()
    {
        var b = new Board(3, new[] { 0, 1, 2, 3, 4, 5, 6, -1, 7 });
        b.Puzzle.LoadState();
        Assert.Equal(0, b.Solved);

        b.Use(7);
        b.Puzzle.LoadState();
        Assert.Equal(2, b.Solved);
    }
}
