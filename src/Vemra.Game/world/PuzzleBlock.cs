using Vemra.Engine;

namespace Vemra.Game;

/// <summary>A block of the sliding puzzle (or the empty slot's marker); <see cref="ID"/> names the slot it stands on now.</summary>
public sealed class PuzzleBlock : Component
{
    public Puzzle puzzle = null!;
    public int ID;

    /// <summary>Bound to the block's interaction event list: tries to slide this block.</summary>
    public void PuzzleMoveBlock() => puzzle.MovePuzzle(this);
}
