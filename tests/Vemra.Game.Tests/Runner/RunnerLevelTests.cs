/*
 * Checks how the runner chooses, ends and stores its levels, along with two pieces of scenery, the
 * gate and the zeppelin. The "level" preference carries progress across reloads: it grows by one
 * at a level end, the scene is loaded again, and the new scene shows one of three level objects by
 * that number. Stored prepares the preference and ActiveLevel reads which object is shown.
 */
using System.Numerics;
using Vemra.Engine;
using Vemra.Game.Runner;

namespace Vemra.Game.Tests.Runner;

public class RunnerLevelTests
{
    static Preferences Stored(int? level)
    {
        var prefs = new Preferences();
        // Null leaves the key out, which is a different start from a stored 0.
        if (level is int l) prefs.SetInt("level", l);
        return prefs;
    }

    static int ActiveLevel(RunnerRig rig)
    {
        // Stays -1 if no level object is active, which matches no expected value, so showing none
        // fails as well as showing two.
        int active = -1;
        for (int i = 0; i < 3; i++)
            if (rig.Level(i).ActiveSelf)
            {
                Assert.Equal(-1, active); // exactly one
                active = i;
            }
        return active;
    }

    /// <summary>
    /// The object shown is the stored number modulo 3: 3 gives 0 and 7 gives 1. The stored number
    /// itself is not wrapped.
    /// </summary>
    [Theory]
    // stored level (null: absent), level stored after the scene starts, level object shown (of three)
    [InlineData(null, 0, 0)]
    [InlineData(0, 0, 0)]
    [InlineData(2, 2, 2)]
    // Past the last level object the levels come round again instead of failing to show any.
    [InlineData(3, 3, 0)]
    [InlineData(7, 7, 1)]
    public void The_stored_level_number_picks_the_level_object(int? stored, int after, int shown)
    {
        var rig = new RunnerRig(Stored(stored));
        // A missing key is written as 0 when the scene starts.
        Assert.True(rig.Prefs.HasKey("level"));
        Assert.Equal(after, rig.Prefs.GetInt("level"));
        Assert.Equal(shown, ActiveLevel(rig));
        Assert.DoesNotContain(rig.Runtime.Log.Lines, l => l.StartsWith("error", StringComparison.Ordinal));
    }

    public enum Way { Trigger, Button }

    /// <summary>
    /// An absent level counts as 0 and becomes 1. From 2 the stored number goes to 3, which comes
    /// round to object 0.
    /// </summary>
    [Theory]
    // how the level ends, stored level before (null: absent), stored after, level object shown after the reload
    [InlineData(Way.Trigger, null, 1, 1)]
    [InlineData(Way.Trigger, 2, 3, 0)]
    [InlineData(Way.Button, 0, 1, 1)]
    [InlineData(Way.Button, 1, 2, 2)]
    public void The_level_end_stores_the_next_level_and_reloads_the_runner(Way way, int? before, int after, int shown)
    {
        var rig = new RunnerRig(Stored(before));
        // Kept to recognise the reload: rig.Scene is a different object once it has happened.
        var first = rig.Scene;
        if (way == Way.Trigger)
        {
            // 10 deep around z 20, so the trigger's near face is at 15 and the run has to reach
            // it.
            rig.Place("LevelEnd", new Vector3(0, 0, 20), new Vector3(40, 6, 10));
            rig.Game.StartGameButton();
            rig.Until(() => rig.Scene != first, 2f);
        }
        else
        {
            rig.Game.NextLevel(); // the end panel's button
            Assert.Equal(after, rig.Prefs.GetInt("level"));
            Assert.Same(first, rig.Scene); // the reload comes at the end of the frame
            rig.Frames(1);
        }
        Assert.True(first.IsUnloaded);
        Assert.Equal("GameN", rig.Scene.Name);
        Assert.Equal(after, rig.Prefs.GetInt("level"));
        // Gives the reloaded scene a frame of its own before its level objects are read.
        rig.Frames(1);
        Assert.Equal(shown, ActiveLevel(rig));
        // Everything but the level number starts over.
        Assert.False(rig.Game.isPlaying);
        Assert.Equal(0, rig.Game.girlCount);
        Assert.Equal(Vector3.Zero, rig.Track.Transform.Position);
    }

    [Fact]
    public void A_level_end_counts_once_however_long_the_character_stays_in_it()
    {
        var rig = new RunnerRig(Stored(0));
        var first = rig.Scene;
        // 60 deep, from z -25 to 35, so the character remains inside for many frames. Counting on
        // each of them would store far more than 1.
        rig.Place("LevelEnd", new Vector3(0, 0, 5), new Vector3(40, 6, 60));
        rig.Game.StartGameButton();
        rig.Until(() => rig.Scene != first, 2f);
        rig.Frames(30);
        Assert.Equal(1, rig.Prefs.GetInt("level"));
    }

    [Fact]
    public void The_gate_goes_to_one_of_its_three_anchors_and_every_anchor_comes_up()
    {
        var seen = new HashSet<int>();
        // A new rig for each seed gives twelve separate draws. All three anchors must turn up
        // among them, so a change to how random numbers are drawn may call for other seeds.
        for (int seed = 1; seed <= 12; seed++)
        {
            var rig = new RunnerRig(seed: seed);
            var root = rig.Scene.CreateObject("Gate");
            root.Transform.Position = new Vector3(0, 0, 50);
            var anchors = new SceneObject[3];
            for (int i = 0; i < 3; i++)
            {
                anchors[i] = rig.Scene.CreateObject("Lane " + (i + 1), root);
                anchors[i].Transform.LocalPosition = new Vector3(-4 + 4 * i, 0, 0);
            }
            var glass = rig.Scene.CreateObject("Glass", root);
            // The root is off while the component is added and its fields are filled. On an active
            // object the draw could run before the anchors are assigned.
            root.SetActive(false);
            var gate = root.AddComponent<rndom>();
            gate.camkapi = glass;
            gate.camkapian1 = anchors[0];
            gate.camkapian2 = anchors[1];
            gate.camkapian3 = anchors[2];
            root.SetActive(true); // creation draws the anchor

            Assert.InRange(gate.rw, 1, 3);
            // rw counts from 1, the array from 0.
            var anchor = anchors[gate.rw - 1];
            // The glass becomes a child of the drawn anchor and also sits exactly on it; the
            // anchors stand at x -4, 0 and 4.
            Assert.Same(anchor, glass.Parent);
            Assert.Equal(anchor.Transform.Position, glass.Transform.Position);
            seen.Add(gate.rw);
        }
        Assert.Equal([1, 2, 3], seen.Order());
    }

    [Fact]
    public void The_zeppelin_drifts_along_its_own_forward_only_while_the_run_is_on()
    {
        var rig = new RunnerRig();
        var zep = rig.Scene.CreateObject("Zeppelin");
        // Turned this way, a drift along its own forward shows in X, and one along the world's
        // forward would show in Z.
        zep.Transform.LocalEulerAngles = new Vector3(0, 90, 0); // facing +x
        var move = zep.AddComponent<ZeplineMovement>();
        move.gc = rig.Game;
        move.zeplinSpeed = 4;
        // A second before the start must leave it where it was; the second after moves it 4 units
        // at speed 4.
        rig.Seconds(1f);
        Assert.Equal(Vector3.Zero, zep.Transform.Position);
        rig.Game.StartGameButton();
        rig.Seconds(1f);
        Assert.Equal(4f, zep.Transform.Position.X, 1);
        Assert.Equal(0f, zep.Transform.Position.Z, 3);
    }
}
