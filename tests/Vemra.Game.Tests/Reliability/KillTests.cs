using Vemra.Fuzz;

namespace Vemra.Game.Tests.Reliability;

/// <summary>
/// Twenty kills of a process that saves the house and writes the preferences in a loop. Where each kill lands varies;
/// what is asserted does not: after every one both files are whole and no older, and Continue loads the save.
/// </summary>
public class KillTests
{
    [Fact]
    public void Twenty_kills_mid_write_leave_whole_files_that_continue_loads()
    {
        var r = KillCheck.Run(kills: 20, seed: 3, parallel: 4);
        Assert.True(r.Torn + r.WentBack + r.NotLoaded == 0, string.Join("\n", r.Examples));
        Assert.Equal(20, r.Kills);
    }
}
