/*
 * Runs the content checker over one folder and prints its report, with warnings and notes on
 * stdout and problems on stderr.
 */
using Vemra.Engine;

namespace Vemra.Desktop.Cli;

/// <summary>"check": loads every scene and prefab of the content folder and lists every problem.</summary>
internal static class CheckCommand
{
    public static int Run(string contentDirectory, bool verbose, TextWriter stdout, TextWriter stderr)
    {
        // This must come before the check, because scene files name component types of the game's
        // assembly.
        GameAssemblies.EnsureLoaded();
        var report = ContentChecker.Check(contentDirectory);
        foreach (var w in report.Warnings) stdout.WriteLine("warning: " + w);
        // Without the verbose flag the left-over paths shrink to one line with their count, and to
        // nothing when there are none.
        if (verbose)
            foreach (var line in report.LeftToScenes) stdout.WriteLine("note: " + line + " (left to the scenes that place the prefab)");
        else if (report.LeftToScenes.Count > 0)
            stdout.WriteLine($"note: {report.LeftToScenes.Count} paths from the scene root in prefabs are left to the scenes that place them (--verbose lists them)");
        foreach (var p in report.Problems) stderr.WriteLine("error: " + p);
        var summary = $"checked {report.ScenesChecked.Count} scenes, {report.PrefabsChecked.Count} prefabs and {report.ClipsChecked.Count} clips: " +
            (report.Ok ? "no problems" : $"{report.Problems.Count} problems");
        (report.Ok ? stdout : stderr).WriteLine(summary);
        // Warnings and notes alone still give 0; only the report's Ok decides the exit code.
        return report.Ok ? 0 : CommandLine.Failed;
    }
}
