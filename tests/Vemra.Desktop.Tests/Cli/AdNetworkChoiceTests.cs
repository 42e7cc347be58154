/*
 * Checks which ad network a runtime gets for each adNetwork value in build.json, building it
 * through GameSetup both headless and windowed from a throwaway content folder.
 */
using Vemra.Desktop.Cli;
using Vemra.Engine;

namespace Vemra.Desktop.Tests.Cli;

/// <summary>content/build.json picks the ad network every run of the game plays with.</summary>
public class AdNetworkChoiceTests
{
    /// <summary>
    /// The null row stands for a build.json without the setting, and "mobile" for a name the setup
    /// does not know: both end with the unfilled network, but only the second logs an error.
    /// </summary>
    [Theory]
    [InlineData(null, typeof(UnfilledAdNetwork), false)]
    [InlineData("none", typeof(UnfilledAdNetwork), false)]
    [InlineData("simulated", typeof(SimulatedAdNetwork), false)]
    [InlineData("mobile", typeof(UnfilledAdNetwork), true)]
    public void The_build_setting_picks_the_network_and_an_unknown_name_serves_none_with_an_error(string? name, Type expected, bool error)
    {
        using var content = new TempFolder();
        content.Write("scenes/build.json", """["Sandbox"]""");
        content.Write("build.json", name == null ? "{}" : $$"""{ "adNetwork": "{{name}}" }""");
        foreach (bool headless in new[] { true, false })
        {
            // A fresh log for each pass keeps one mode's error from satisfying the other's check.
            var log = new Log { Output = null, ErrorOutput = null };
            var runtime = GameSetup.CreateRuntime(new RunOptions { ContentDirectory = content.Root, Headless = headless }, log);
            var network = AdLayer.Of(runtime);
            Assert.IsType(expected, network);
            // Headless runs and their replays see the simulated ads at the same frames.
            if (network is SimulatedAdNetwork simulated) Assert.Equal(headless, simulated.ClockedLoads);
            Assert.Equal(error, log.Lines.Any(l => l.StartsWith("error: build.json: unknown adNetwork \"mobile\"")));
        }
    }
}
