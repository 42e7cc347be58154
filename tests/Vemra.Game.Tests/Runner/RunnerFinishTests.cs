/*
 * Follows the runner from the finish line to the end panel. RunToFinish carries the chosen number
 * of figures into the finish trigger and returns when the run stops; each test then watches a
 * stage of what follows. The speed falls to 0, figures raise one platform each, the run resumes,
 * and passing the platforms or running out of speed steps opens the panel, whose bar then fills.
 * Without figures the run just speeds up again. Until returns the time it waited, which is how the
 * pauses are measured.
 */
using System.Numerics;
using Vemra.Engine;

namespace Vemra.Game.Tests.Runner;

public class RunnerFinishTests
{
    /// <summary>Starts a run with some figures carried and a finish trigger at the finish area; runs until it is hit.</summary>
    static RunnerRig RunToFinish(int figures, bool passTriggers = true)
    {
        var rig = new RunnerRig(passTriggers: passTriggers);
        // Figures are collected before the run starts, so the count at the finish is known
        // exactly.
        for (int i = 0; i < figures; i++) rig.Game.Collect();
        var finish = rig.Place("Finish", new Vector3(0, 0, RunnerRig.FinishZ), new Vector3(16, 4, 3));
        // As a child of the finish area the trigger moves with it towards the character.
        finish.SetParent(rig.FinishEnv);
        rig.Game.StartGameButton();
        rig.Until(() => !rig.Game.isPlaying, 3f);
        return rig;
    }

    [Fact]
    public void The_finish_stops_the_run_and_slows_down_in_ten_steps_of_a_fifth_of_a_second()
    {
        var rig = RunToFinish(1);
        var game = rig.Game;
        float trackAtFinish = rig.Track.Transform.Position.Z;
        Assert.Equal(50f, game.scenceSpeed);

        // The first step takes scenceSpeed from 50 to 45. Ten such steps reach 0 after about 2 s,
        // while playerSpeed loses 3 a step, from 47 after the first to 20 after the last.
        float t = rig.Until(() => game.scenceSpeed == 45f, 1f);
        Assert.InRange(t, 0.18f, 0.24f);
        Assert.Equal(47f, game.playerSpeed);
        // ScenceVector follows the speed at a factor of 0.02, so 45 gives 0.9.
        Assert.Equal(45f * 0.02f, game.ScenceVector.X, 5);

        t += rig.Until(() => game.scenceSpeed == 0f, 3f);
        Assert.InRange(t, 1.95f, 2.2f);
        Assert.Equal(20f, game.playerSpeed);
        Assert.Equal(Vector3.Zero, game.ScenceVector);
        // Nothing scrolled while slowing down: the run stands still from the finish line on.
        Assert.Equal(trackAtFinish, rig.Track.Transform.Position.Z);
    }

    [Fact]
    public void Three_figures_raise_three_alternating_platforms_ahead_of_the_finish_area()
    {
        var rig = RunToFinish(3);
        var game = rig.Game;
        rig.Until(() => rig.Platforms().Count == 1, 3f);
        var first = rig.Platforms()[0];
        var env = rig.FinishEnv.Transform.Position;
        // A platform starts 10 below the finish area and 5 ahead of it.
        Assert.Equal(env + new Vector3(0, -10, 5), first.Transform.Position);
        Assert.True(first.ActiveSelf);

        float t = rig.Until(() => rig.Platforms().Count == 3, 1f);
        Assert.InRange(t, 0.15f, 0.25f); // a tenth of a second apart
        // Long enough for the platforms to finish rising, yet shorter than the 0.8 s wait, so the
        // run is still off when checked.
        rig.Seconds(0.5f);
        Assert.False(game.isPlaying);
        var platforms = rig.Platforms();
        for (int i = 0; i < 3; i++)
        {
            var p = platforms[i].Transform.Position;
            Assert.Equal(env.X, p.X, 3);
            Assert.Equal(env.Y, p.Y, 2); // risen by 10
            // Ten apart from 5 on: 5, 15 and 25 ahead of the finish area.
            Assert.Equal(env.Z + 10 * i + 5, p.Z, 3);
            var colour = platforms[i].GetChild(0).GetComponent<MeshRenderer>()!.color;
            Assert.Equal(i % 2 == 0 ? game.platmat1 : game.platmat2, colour);
        }
        Assert.False(rig.Scene.FindPath("/Platform")!.ActiveSelf); // the template stays as it was

        rig.Until(() => game.isPlaying, 1f); // 0.8 s after the last platform the run goes on
        Assert.True(game.isPlaying);
    }

    [Fact]
    public void Passing_every_platform_shows_the_end_panel_and_its_bar_fills_in_35_steps()
    {
        var rig = RunToFinish(3);
        var game = rig.Game;
        rig.Until(() => rig.FinishPanel.ActiveSelf, 10f);
        Assert.Equal(3, game.passedGirls);
        Assert.False(game.isPlaying);
        Assert.Contains("Passed Girls added", rig.Runtime.Log.Lines);

        var shown = new List<float> { rig.Bar.FillAmount };
        float t = 0, lastChange = 0;
        while (t < 5f)
        {
            rig.Frames(1);
            t += RunnerRig.Dt;
            // Only changes are recorded, one a frame at most, so a frame has to be shorter than
            // the bar's step of 0.05 s.
            if (rig.Bar.FillAmount != shown[^1]) { shown.Add(rig.Bar.FillAmount); lastChange = t; }
        }
        // The first value set is 0, as the bar already was: 34 changes make 35 values shown.
        Assert.Equal(35, shown.Count);
        // 34 changes from 0 to 0.34, a hundredth each on average.
        Assert.Equal(0.34f, shown[^1], 3);
        // A delay of 1.5 s and 35 steps of 0.05 s end at 3.25 s, and the loop's 5 s leave room to
        // notice any change after that.
        Assert.InRange(lastChange, 1.5f + 35 * 0.05f - 0.05f, 1.5f + 35 * 0.05f + 0.2f);
    }

    [Fact]
    public void Platforms_stay_under_the_finish_area_when_the_run_stops_at_the_end_panel()
    {
        var rig = RunToFinish(2);
        rig.Until(() => rig.FinishPanel.ActiveSelf, 10f);
        float scrolled = rig.Track.Transform.Position.Z;
        rig.Seconds(1f);
        Assert.Equal(scrolled, rig.Track.Transform.Position.Z);
        // Read after the scrolling, so the offsets match only if the platforms travelled along
        // with the finish area.
        var env = rig.FinishEnv.Transform.Position;
        var platforms = rig.Platforms();
        Assert.Equal(2, platforms.Count);
        for (int i = 0; i < 2; i++)
            Assert.True(Vector3.Distance(env + new Vector3(0, 0, 10 * i + 5), platforms[i].Transform.Position) < 0.01f,
                $"platform {i} at {platforms[i].Transform.Position}, finish area at {env}");
    }

    [Fact]
    public void Platforms_that_are_never_passed_end_in_the_panel_after_101_speed_steps()
    {
        // With the pass triggers off, passedGirls stays 0 and cannot bring up the panel; only the
        // speed steps can.
        var rig = RunToFinish(2, passTriggers: false);
        var game = rig.Game;
        rig.Until(() => game.isPlaying, 5f);
        float t = rig.Until(() => rig.FinishPanel.ActiveSelf, 10f);
        // 101 steps of 0.05 s make 5.05 s, counted from the moment the run goes on.
        Assert.InRange(t, 101 * 0.05f, 101 * 0.05f + 0.3f);
        Assert.Equal(400f, game.scenceSpeed);
        Assert.Equal(0, game.passedGirls);
    }

    [Fact]
    public void With_no_figures_the_run_speeds_up_again_without_platforms_or_panel()
    {
        var rig = RunToFinish(0);
        var game = rig.Game;
        rig.Until(() => game.isPlaying, 5f);
        // The run is on again while the speed is still 0; the climb to 400 comes after.
        Assert.Equal(0f, game.scenceSpeed);
        rig.Seconds(101 * 0.05f + 0.3f);
        Assert.Equal(400f, game.scenceSpeed);
        Assert.Equal(400f * 0.02f, game.ScenceVector.X, 4);
        // Two more seconds at full speed would expose a panel or platform that comes late.
        rig.Seconds(2f);
        Assert.True(game.isPlaying);
        Assert.Empty(rig.Platforms());
        Assert.False(rig.FinishPanel.ActiveSelf);
    }
}
