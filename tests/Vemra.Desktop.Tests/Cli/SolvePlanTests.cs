/*
 * Checks the solver's planning on small data held in the tests, with no scene loaded.
 * WalkthroughPlan is parsed from JSON and shuffled under many seeds, or must reject malformed
 * steps with a telling message. SlidingBoard must return a shortest list of blocks to press, which
 * is then replayed on a copy of the board, or null when no solution exists.
 */
using Vemra.Desktop.Solve;

namespace Vemra.Desktop.Tests.Cli;

/// <summary>The bot's planning without a game: legal shuffled orders of the chain and sliding-board solutions.</summary>
public class SolvePlanTests
{
    /// <summary>
    /// Step 4 must follow 2 and 3, and 2 must follow 1. Step 5 needs a step 9 that the chain lacks;
    /// the order must still contain it and count as legal.
    /// </summary>
    const string Chain = """
        {"scene": "House", "steps": [
          {"step": 1, "name": "a", "needs": [], "actions": []},
          {"step": 2, "name": "b", "needs": [1], "actions": []},
          {"step": 3, "name": "c", "needs": [], "actions": []},
          {"step": 4, "name": "d", "needs": [2, 3], "actions": []},
          {"step": 5, "name": "e", "needs": [9], "actions": []}]}
        """;

    [Fact]
    public void Shuffled_orders_keep_every_step_after_its_needs_and_differ_between_seeds()
    {
        var plan = WalkthroughPlan.Parse(Chain, "chain");
        var orders = new HashSet<string>();
        for (int seed = 0; seed < 30; seed++)
        {
            var order = plan.Shuffled(new Random(seed));
            Assert.Equal(5, order.Select(s => s.Number).Distinct().Count());
            Assert.True(WalkthroughPlan.IsLegal(order), string.Join(" ", order.Select(s => s.Number)));
            orders.Add(string.Join(" ", order.Select(s => s.Number)));
        }
        // With the absent step 9 ignored, 15 orders are legal: three for steps 1 to 4, times five
        // places for step 5.
        Assert.True(orders.Count > 3);
    }

    /// <summary>
    /// Each walkthrough breaks one rule: an unknown action, a walk without a place to stand, an
    /// unknown until condition.
    /// </summary>
    [Theory]
    [InlineData("""{"steps": [{"step": 1, "actions": [{"action": "fly", "stand": [0, 0, 0], "until": {"win": true}}]}]}""", "unknown action")]
    [InlineData("""{"steps": [{"step": 1, "actions": [{"action": "walk", "until": {"win": true}}]}]}""", "stand")]
    [InlineData("""{"steps": [{"step": 1, "actions": [{"action": "walk", "stand": [0, 0, 0], "until": {"soon": "x"}}]}]}""", "until")]
    public void A_malformed_walkthrough_names_what_is_wrong(string json, string problem)
    {
        var e = Assert.Throws<InvalidDataException>(() => WalkthroughPlan.Parse(json, "w.json"));
        Assert.Contains(problem, e.Message);
    }

    /// <summary>
    /// Cells run row by row, with -1 as the gap. A positive fewest is the exact count, 0 means
    /// unsolvable, and -1 means solvable with the count unchecked. The second board takes six
    /// presses: 6, 3, 0, 1, 4, 7.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0, 1, 2, 3, 4, 5, 6, -1, 7 }, 1)]
    [InlineData(new[] { 3, 0, 2, 6, 1, 5, -1, 4, 7 }, 6)]
    [InlineData(new[] { 7, 6, 5, 4, 3, 2, 1, 0, -1 }, -1)]
    [InlineData(new[] { 1, 0, 2, 3, 4, 5, 6, 7, -1 }, 0)]
    public void The_sliding_board_is_solved_in_the_fewest_presses_or_found_unsolvable(int[] cells, int fewest)
    {
        var moves = new SlidingBoard(3, (int[])cells.Clone()).Solve();
        if (fewest == 0)
        {
            Assert.Null(moves); // one swap from solved: the other parity, no slides reach it
            return;
        }
        Assert.NotNull(moves);
        if (fewest > 0) Assert.Equal(fewest, moves!.Count);
        // Pressing the blocks in that order, each beside the gap, brings them into reading order.
        var board = (int[])cells.Clone();
        foreach (int block in moves!)
        {
            int b = Array.IndexOf(board, block), e = Array.IndexOf(board, -1);
            // Row distance plus column distance must be 1. Cells 2 and 3 are adjacent as indexes
            // but give 1 + 2 = 3, so a slide around the edge fails.
            Assert.Equal(1, Math.Abs(b / 3 - e / 3) + Math.Abs(b % 3 - e % 3));
            (board[b], board[e]) = (board[e], board[b]);
        }
        Assert.Equal(new[] { 0, 1, 2, 3, 4, 5, 6, 7, -1 }, board);
    }
}
