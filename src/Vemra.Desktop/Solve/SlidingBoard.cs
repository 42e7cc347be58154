using Vemra.Game;

namespace Vemra.Desktop.Solve;

/// <summary>
/// A sliding-block board as a player sees it: which numbered block stands in which cell, read off the blocks'
/// places on the board, and the shortest run of blocks to press to bring them into reading order.
/// </summary>
public sealed class SlidingBoard
{
    readonly int _width;
    readonly int[] _cells; // cell (row-major, top-left first) to block index; -1 the empty cell

    public SlidingBoard(int width, int[] cells)
    {
        _width = width;
        _cells = cells;
    }

    /// <summary>Reads the board from the blocks' positions on it.</summary>
    public static SlidingBoard Read(Puzzle puzzle)
    {
        var xs = new List<float>();
        var ys = new List<float>();
        void Add(List<float> list, float v) { if (!list.Any(x => MathF.Abs(x - v) < 0.05f)) list.Add(v); }
        foreach (var b in puzzle.blocks) { Add(xs, b.Transform.LocalPosition.X); Add(ys, b.Transform.LocalPosition.Y); }
        Add(xs, puzzle.emptyPuzzle.Transform.LocalPosition.X);
        Add(ys, puzzle.emptyPuzzle.Transform.LocalPosition.Y);
        xs.Sort();
        ys.Sort((a, b) => b.CompareTo(a)); // top row first
        int Cell(Vemra.Engine.Transform t) =>
            ys.FindIndex(y => MathF.Abs(y - t.LocalPosition.Y) < 0.05f) * xs.Count + xs.FindIndex(x => MathF.Abs(x - t.LocalPosition.X) < 0.05f);
        var cells = Enumerable.Repeat(-1, xs.Count * ys.Count).ToArray();
        for (int i = 0; i < puzzle.blocks.Length; i++) cells[Cell(puzzle.blocks[i].Transform)] = i;
        return new SlidingBoard(xs.Count, cells);
    }

    /// <summary>Block indices to press in order (breadth first, so the fewest presses); null when no order solves it.</summary>
    public List<int>? Solve()
    {
        int n = _cells.Length;
        var goal = new int[n];
        for (int i = 0; i < n; i++) goal[i] = i < n - 1 ? i : -1;
        string start = Key(_cells), target = Key(goal);
        var from = new Dictionary<string, (string prev, int block)> { [start] = ("", -1) };
        var queue = new Queue<int[]>();
        queue.Enqueue(_cells);
        while (queue.Count > 0)
        {
            var s = queue.Dequeue();
            string key = Key(s);
            if (key == target)
            {
                var moves = new List<int>();
                for (var k = key; from[k].block >= 0; k = from[k].prev) moves.Add(from[k].block);
                moves.Reverse();
                return moves;
            }
            int e = Array.IndexOf(s, -1);
            int er = e / _width, ec = e % _width;
            foreach (var (dr, dc) in new[] { (-1, 0), (1, 0), (0, -1), (0, 1) })
            {
                int r = er + dr, c = ec + dc;
                if (r < 0 || c < 0 || c >= _width || r * _width + c >= n) continue;
                int cell = r * _width + c;
                var next = (int[])s.Clone();
                next[e] = s[cell];
                next[cell] = -1;
                string nk = Key(next);
                if (from.ContainsKey(nk)) continue;
                from[nk] = (key, s[cell]);
                queue.Enqueue(next);
            }
        }
        return null;
    }

    static string Key(int[] cells) => string.Join(",", cells);
}
