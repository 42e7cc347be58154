using Vemra.Engine;

namespace Vemra.Desktop.Cli;

/// <summary>"check": loads every scene and prefab of the content folder and lists every problem.</summary>
internal static class CheckCommand
{
    public static int Run(string contentDirectory, TextWriter stdout, TextWriter stderr)
    {
        GameAssemblies.EnsureLoaded();
        var report = ContentChecker.Check(contentDirectory);
        foreach (var w in report.Warnings) stdout.WriteLine("warning: " + w);
        foreach (var p in report.Problems) stderr.WriteLine("error: " + p);
        var summary = $"checked {report.ScenesChecked.Count} scenes and {report.PrefabsChecked.Count} prefabs: " +
            (report.Ok ? "no problems" : $"{report.Problems.Count} problems");
        (report.Ok ? stdout : stderr).WriteLine(summary);
        return report.Ok ? 0 : CommandLine.Failed;
    }
}
