using System.Numerics;
using Vemra.Engine;

namespace Vemra.Game;

/// <summary>A sliding-block board: a block next to the empty slot slides into it; all blocks home runs the solved event once.</summary>
public sealed class Puzzle : Component
{
    public PuzzleBlock emptyPuzzle = null!;
    public PuzzleBlock[] blocks = Array.Empty<PuzzleBlock>();
    public EventList SolvedEvent = new();
    public bool randomize;

    public bool activated;

    const int ShuffleAttempts = 500;

    protected override void OnStart()
    {
        if (randomize && !CheckBlocks())
        {
            // Slides keep the arrangement's parity, so shuffling an unsolvable start would stay unsolvable; the shuffle
            // therefore begins from the solved arrangement, which every sequence of slides can undo.
            PlaceHome();
            // Drawn from the run's seed but apart from the scene's shared stream: a board on the wall must not change
            // what the enemy and the rest of the level draw after it.
            var random = new SeededRandom(unchecked(Runtime.Seed * 7919 + 104729));
            for (int i = 0; i < ShuffleAttempts; i++)
            {
                var block = blocks[random.Range(0, blocks.Length)];
                if (NextToEmpty(block)) Swap(block);
            }
        }
        if (CheckBlocks())
        {
            SolvedEvent.Invoke(Runtime.Log);
            activated = true;
        }
    }

    /// <summary>Slides <paramref name="block"/> into the empty slot when it lies next to it and the board is not solved yet.</summary>
    public void MovePuzzle(PuzzleBlock block)
    {
        if (NextToEmpty(block) && !activated) Swap(block);
        if (CheckBlocks() && !activated)
        {
            SolvedEvent.Invoke(Runtime.Log);
            activated = true;
        }
    }

    /// <summary>Replays the solved event after a load when the board counts as solved.</summary>
    public void LoadState()
    {
        if (activated) SolvedEvent.Invoke(Runtime.Log);
    }

    bool CheckBlocks()
    {
        for (int i = 0; i < blocks.Length; i++)
            if (blocks[i].ID != i) return false;
        return true;
    }

    bool NextToEmpty(PuzzleBlock block)
    {
        Vector3 d = block.Transform.LocalPosition - emptyPuzzle.Transform.LocalPosition;
        return d.X * d.X + d.Y * d.Y + d.Z * d.Z < 0.1f;
    }

    void Swap(PuzzleBlock block)
    {
        Vector3 remembered = block.Transform.Position;
        (block.ID, emptyPuzzle.ID) = (emptyPuzzle.ID, block.ID);
        block.Transform.Position = emptyPuzzle.Transform.Position;
        emptyPuzzle.Transform.Position = remembered;
    }

    // Puts every block on its home slot (the slot's position is where the object with that ID stands now) and the
    // empty marker on the slot left over.
    void PlaceHome()
    {
        int slots = blocks.Length + 1;
        var position = new Vector3[slots];
        var filled = new bool[slots];
        for (int i = 0; i < blocks.Length; i++) Record(blocks[i], position, filled);
        Record(emptyPuzzle, position, filled);
        for (int s = 0; s < slots; s++)
            if (!filled[s]) return; // the IDs are no permutation of the slots: leave the scene's arrangement as it is
        for (int i = 0; i < blocks.Length; i++)
        {
            blocks[i].ID = i;
            blocks[i].Transform.Position = position[i];
        }
        emptyPuzzle.ID = blocks.Length;
        emptyPuzzle.Transform.Position = position[blocks.Length];
    }

    static void Record(PuzzleBlock block, Vector3[] position, bool[] filled)
    {
        if ((uint)block.ID >= (uint)position.Length) return;
        position[block.ID] = block.Transform.Position;
        filled[block.ID] = true;
    }
}
