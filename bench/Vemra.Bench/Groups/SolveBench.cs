/*
 * Reads the house walkthrough from the content folder, has SolveCommand play it once with seed 18,
 * and turns the outcome into one note and three figures.
 */
using Vemra.Desktop.Solve;
using Vemra.Engine;

namespace Vemra.Bench;

/// <summary>The walkthrough player on one seed, headless: from the main menu through the shipped walkthrough.</summary>
public sealed class SolveBench : IBenchGroup
{
    public string Name => "solve";
    public string Description => "wall seconds for the walkthrough player to play seed 18 headless to the win screen (solve_wall_s), and the game seconds it took";

    public void Run(BenchOutput output)
    {
        var content = SceneFileSource.DefaultContentDirectory;
        var file = Path.Combine(content, "scenes", "House.walkthrough.json");
        var plan = WalkthroughPlan.Parse(File.ReadAllText(file), Path.GetFileName(file));
        var options = new SolveOptions { ContentDirectory = content, Seed = 18 };
        // The timeline gets no writer, so the steps are not written out while the clock runs.
        var outcome = SolveCommand.Play(options, plan, new Timeline(null), null, out _, out _);
        output.Note(outcome.Won
            ? $"won: {plan.Steps.Count} steps, {outcome.Catches} catches, {outcome.Hides} hides"
            : $"did not win ({plan.Steps.Count} steps in the walkthrough): {outcome.Failure}");
        // The figures are written for a lost run too, so read them together with the note, which
        // says whether it won.
        output.Figure("solve_wall_s", outcome.WallSeconds, "s");
        output.Figure("solve_game_s", outcome.GameSeconds, "s");
        output.Figure("solve_frames", outcome.Frames, "frames");
    }
}
