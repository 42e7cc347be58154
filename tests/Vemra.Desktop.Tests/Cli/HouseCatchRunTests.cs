using System.Text.Json;
using static Vemra.Desktop.Tests.Cli.DumpReader;

namespace Vemra.Desktop.Tests.Cli;

/// <summary>The house from end to end through the command line: the enemy comes down the stairs, finds the player
/// standing in the hall, catches them; a life goes, the player is back at the spawn and the enemy patrols again.</summary>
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
        // When on its walks the enemy meets the player depends on the level's layout and the seed's patrol picks, so
        // the run is looked at every 2.5 s and the catch found in it rather than expected at a fixed frame.
        const int First = 1500, Every = 150, Frames = 6000;
        var at = new List<int>();
        for (int f = First; f <= Frames; f += Every) at.Add(f);
        var run = new CliRun("run", "--headless", "--scene", "House", "--frames", Frames.ToString(), "--seed", "1",
            "--content", Path.Combine(root, "content"),
            "--input", Path.Combine(root, "tests", "Vemra.Desktop.Tests", "Scripts", "house_catch.input.json"),
            "--dump", tmp["dump.json"], "--dump-at", string.Join(",", at));
        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.DoesNotContain("Exception", run.Out);

        using var dump = JsonDocument.Parse(File.ReadAllText(tmp["dump.json"]));
        int Lives(JsonElement s) => Comp(Obj(s, "/GameControlObject"), "GameControll").GetProperty("lifeCount").GetInt32();
        JsonElement Enemy(JsonElement s) => Comp(Obj(s, "/Enemy"), "Enemy");
        int caught = at.FirstOrDefault(f => Enemy(Snapshot(dump, f)).GetProperty("catchPlayerState").GetInt32() == 2);
        Assert.True(caught > First && caught + 1200 <= Frames, $"the enemy catches the player standing in the hall early enough in the run (frame {caught})");
        // A catch, its hit and the lives screen are over 15 s later; the enemy is on its patrol again 20 s later.
        int Next(int frame) => at.First(f => f >= frame);
        var before = Snapshot(dump, First);
        var during = Snapshot(dump, caught);
        var after = Snapshot(dump, Next(caught + 900));
        var last = Snapshot(dump, Next(caught + 1200));

        // The intro's lives screen took the first life; the player stands in the hall, unseen yet.
        Assert.Equal(2, Lives(before));
        Assert.Equal(0, Enemy(before).GetProperty("catchPlayerState").GetInt32());
        var spawn = Position(Obj(before, "/SpawnPoints/PlayerSpawnPoint"));
        Assert.True(Distance(spawn, Position(Obj(before, "/Player"))) > 3f, "the player walked up the hall");

        // The enemy has the player: the hit is under way.
        Assert.Equal(2, Enemy(during).GetProperty("catchPlayerState").GetInt32());
        Assert.True(Comp(Obj(during, "/Player"), "PlayerController").GetProperty("locked").GetBoolean());

        // One life less, the player back at the spawn point, free; the enemy out on its patrol again.
        foreach (var s in new[] { after, last })
        {
            Assert.Equal(1, Lives(s));
            Assert.True(Distance(spawn, Position(Obj(s, "/Player"))) < 0.1f);
            Assert.False(Comp(Obj(s, "/Player"), "PlayerController").GetProperty("locked").GetBoolean());
            Assert.True(Obj(s, "/Enemy").GetProperty("activeSelf").GetBoolean());
            Assert.Equal(0, Enemy(s).GetProperty("catchPlayerState").GetInt32());
            Assert.True(Enemy(s).GetProperty("wpID").GetInt32() > 0);
            Assert.False(Enemy(s).GetProperty("seePlayer").GetBoolean());
        }
        Assert.True(Distance(Position(Obj(after, "/Enemy")), Position(Obj(last, "/Enemy"))) > 2f, "the enemy walks on");
    }
}
