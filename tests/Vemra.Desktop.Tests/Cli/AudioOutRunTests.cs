using System.Numerics;
using System.Text.Json;
using System.Text.Json.Nodes;
using Vemra.Engine;
using static Vemra.Desktop.Tests.Cli.DumpReader;

namespace Vemra.Desktop.Tests.Cli;

/// <summary>
/// The house's sound as "run --headless --audio-out" writes it, listened to: the catch sting at the frame the enemy
/// catches the player and the enemy's steps while it walks, each heard from the side the enemy is on. A sound is told
/// apart by running the same game again with only that sound left out of the content: the files differ exactly there.
/// </summary>
public class AudioOutRunTests
{
    const int Frames = 10200;
    const float Dt = 1f / 60f;

    static string RepoRoot()
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "Vemra.slnx"))) return d.FullName;
        throw new DirectoryNotFoundException("the repository root");
    }

    // The shipped content with the enemy's prefab changed by `change`, in a folder of its own.
    static string ContentWith(TempFolder tmp, string name, Action<JsonObject> change)
    {
        var from = Path.Combine(RepoRoot(), "content");
        var to = tmp[name];
        foreach (var file in Directory.EnumerateFiles(from, "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(to, Path.GetRelativePath(from, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
        var prefab = Path.Combine(to, "prefabs", "Enemy.json");
        var root = JsonNode.Parse(File.ReadAllText(prefab))!.AsObject();
        var enemy = root["components"]!.AsArray().First(c => (string?)c!["type"] == "Enemy")!.AsObject();
        change(enemy);
        File.WriteAllText(prefab, root.ToJsonString());
        return to;
    }

    // The catch scenario of the command-line tests, seed 1: the player waits in the enemy's way and is caught.
    static StereoWav Run(TempFolder tmp, string content, string wav, string? dumpAt = null)
    {
        var args = new List<string>
        {
            "run", "--headless", "--scene", "House", "--frames", Frames.ToString(), "--seed", "1", "--content", content,
            "--data-dir", tmp["data-" + wav],
            "--input", Path.Combine(RepoRoot(), "tests", "Vemra.Desktop.Tests", "Scripts", "house_catch.input.json"),
            "--audio-out", tmp[wav],
        };
        if (dumpAt != null) args.AddRange(["--dump", tmp["dump.json"], "--dump-at", dumpAt]);
        var run = new CliRun(args.ToArray());
        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.Contains("s of sound to " + tmp[wav], run.Out);
        return new StereoWav(tmp[wav]);
    }

    // The run's frame whose mix holds a sample: frame f mixes the samples of its own 1/60 s.
    static int FrameOf(int sample) => (int)(sample / (Audio.SampleRate * (double)Dt)) + 1;

    static Vector3 Vec(JsonElement a) => new(a[0].GetSingle(), a[1].GetSingle(), a[2].GetSingle());

    // Where the enemy is heard from in a snapshot, -1 left to 1 right of the ears, as the mixer reckons it.
    static float ExpectedPan(JsonElement shot)
    {
        var ears = Obj(shot, "/Player/CameraPivot/Camera");
        var offset = Vec(Obj(shot, "/Enemy").GetProperty("position")) - Vec(ears.GetProperty("position"));
        float yaw = ears.GetProperty("euler")[1].GetSingle() * MathF.PI / 180f;
        var right = new Vector3(MathF.Cos(yaw), 0f, -MathF.Sin(yaw));
        return Vector3.Dot(offset, right) / offset.Length();
    }

    static int CatchState(JsonElement shot) => Comp(Obj(shot, "/Enemy"), "Enemy").GetProperty("catchPlayerState").GetInt32();

    [Fact]
    public void The_catch_sting_sounds_at_each_catch_and_the_enemys_steps_while_it_walks_each_from_its_side()
    {
        using var tmp = new TempFolder();
        var full = Run(tmp, Path.Combine(RepoRoot(), "content"), "full.wav");
        Assert.Equal(Audio.SampleRate, full.Rate);
        Assert.Equal(Frames * (double)Dt, full.Seconds, 3);
        var noSting = Run(tmp, ContentWith(tmp, "no-sting", e => e["catchSound"] = ""), "no-sting.wav");
        // Steps of no sound, so the enemy draws the same random numbers for them and the run goes exactly as before.
        var noSteps = Run(tmp, ContentWith(tmp, "no-steps", e => e["footSteps"] = new JsonArray("none", "none", "none", "none")), "no-steps.wav");

        var stings = full.Starts(noSting, 2.0);
        // The scenario's catches (how many depends on the enemy's patrol picks); each sting is checked against one below.
        Assert.NotEmpty(stings);
        var steps = full.Starts(noSteps, 0.1);
        Assert.True(steps.Count >= 20, $"{steps.Count} steps heard");

        // The same run once more, looked at on the frames of every sting and step and the ones before.
        var frames = new SortedSet<int>();
        foreach (var s in stings.Concat(steps)) { frames.Add(FrameOf(s)); frames.Add(FrameOf(s) - 1); }
        var again = Run(tmp, Path.Combine(RepoRoot(), "content"), "again.wav", string.Join(",", frames));
        Assert.Equal(full.Left, again.Left); // the same run sounds the same
        Assert.Equal(full.Right, again.Right);
        using var dump = JsonDocument.Parse(File.ReadAllText(tmp["dump.json"]));

        foreach (var s in stings)
        {
            int f = FrameOf(s);
            Assert.Equal(0, CatchState(Snapshot(dump, f - 1)));
            Assert.NotEqual(0, CatchState(Snapshot(dump, f)));
            Assert.Equal(ExpectedPan(Snapshot(dump, f)), full.Pan(noSting, s, 0.05), 0.05); // at its start: the catch then turns the camera
        }

        int left = 0, right = 0;
        foreach (var s in steps)
        {
            int f = FrameOf(s);
            var now = Snapshot(dump, f);
            float moved = Vector3.Distance(Vec(Obj(now, "/Enemy").GetProperty("position")),
                Vec(Obj(Snapshot(dump, f - 1), "/Enemy").GetProperty("position")));
            Assert.True(moved > 0.001f, $"a step at frame {f} while the enemy stood still");
            float expected = ExpectedPan(now);
            Assert.Equal(expected, full.Pan(noSteps, s, 0.2), 0.05);
            if (expected > 0.4f) right++;
            if (expected < -0.4f) left++;
        }
        Assert.True(right >= 3 && left >= 3, $"steps on the right {right}, on the left {left}");
    }
}
