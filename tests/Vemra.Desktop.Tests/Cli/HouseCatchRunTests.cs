using System.Text.Json;
using static Vemra.Desktop.Tests.Cli.DumpReader;

namespace Vemra.Desktop.Tests.Cli;

/// <summary>The house from end to end through the command line: the enemy comes through the bathroom, finds the player
/// standing in its way, catches them; a life goes, the player is back at the spawn and the enemy patrols again.</summary>
public class HouseCatchRunTests
{
    static string RepoRoot()
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "Vemra.slnx"))) return d.FullName;
        throw new DirectoryNotFoundException("the repository root");
    }

    static float[] Position(JsonElement obj)
    {
        var p = obj.GetProperty("position");
        return new[] { p[0].GetSingle(), p[1].GetSingle(), p[2].GetSingle() };
    }

    static float Distance(float[] a, float[] b) =>
        MathF.Sqrt((a[0] - b[0]) * (a[0] - b[0]) + (a[1] - b[1]) * (a[1] - b[1]) + (a[2] - b[2]) * (a[2] - b[2]));

    [Fact]
    public void The_player_in_the_enemys_way_is_caught_loses_a_life_and_starts_again_while_the_enemy_patrols_on()
    {
        var root = RepoRoot();
        using var tmp = new TempFolder();
        // A look every 5 s for four minutes: when the enemy comes depends on its patrol picks, which any change to the
        // house's random draws moves, so the test finds the catch instead of expecting it at a fixed frame.
        const int every = 300, frames = 14400;
        var at = string.Join(",", Enumerable.Range(1, frames / every).Select(i => i * every));
        var run = new CliRun("run", "--headless", "--scene", "House", "--frames", frames.ToString(), "--seed", "1",
            "--content", Path.Combine(root, "content"),
            "--input", Path.Combine(root, "tests", "Vemra.Desktop.Tests", "Scripts", "house_catch.input.json"),
            "--dump", tmp["dump.json"], "--dump-at", at);
        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.DoesNotContain("Exception", run.Out);

        using var dump = JsonDocument.Parse(File.ReadAllText(tmp["dump.json"]));
        var shots = dump.RootElement.GetProperty("snapshots").EnumerateArray().ToList();
        int Lives(JsonElement s) => Comp(Obj(s, "/GameControlObject"), "GameControll").GetProperty("lifeCount").GetInt32();
        JsonElement Enemy(JsonElement s) => Comp(Obj(s, "/Enemy"), "Enemy");
        bool Locked(JsonElement s) => Comp(Obj(s, "/Player"), "PlayerController").GetProperty("locked").GetBoolean();

        // After the intro's lives screen took the first life, the player stands in the bathroom, unseen at first.
        var before = shots.First(s => s.GetProperty("frame").GetInt32() == 1500);
        Assert.Equal(2, Lives(before));
        Assert.Equal(0, Enemy(before).GetProperty("catchPlayerState").GetInt32());
        var spawn = Position(Obj(before, "/SpawnPoints/PlayerSpawnPoint"));
        Assert.True(Distance(spawn, Position(Obj(before, "/Player"))) > 3f, "the player walked out of the corner");

        // One life less, the player back at the spawn point, free; the enemy, kept away for a moment, out on its patrol again.
        // (The hit itself lasts less than a look's interval; the catch chain's own tests follow it frame by frame.)
        int back = shots.FindIndex(s => Lives(s) == 1 && !Locked(s) && Obj(s, "/Enemy").GetProperty("activeSelf").GetBoolean());
        Assert.True(back > 0 && back + 1 < shots.Count, "no catch and respawn within four minutes");
        var after = shots[back];
        var last = shots[back + 1];
        foreach (var s in new[] { after, last })
        {
            Assert.Equal(1, Lives(s));
            Assert.True(Distance(spawn, Position(Obj(s, "/Player"))) < 0.1f);
            Assert.False(Locked(s));
            Assert.True(Obj(s, "/Enemy").GetProperty("activeSelf").GetBoolean());
            Assert.Equal(0, Enemy(s).GetProperty("catchPlayerState").GetInt32());
            Assert.False(Enemy(s).GetProperty("seePlayer").GetBoolean());
        }
        Assert.True(Enemy(last).GetProperty("wpID").GetInt32() > 0);
        Assert.True(Distance(Position(Obj(after, "/Enemy")), Position(Obj(last, "/Enemy"))) > 2f, "the enemy walks on");
    }
}
