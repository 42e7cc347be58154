/*
 * Checks what changes gradually with time in a level: the timer's text, the danger ambience, and
 * the red edge with its heartbeat. The first class runs a whole LevelFixture, the second wires a
 * DangerVignette by hand in a bare scene. The tests on sight set the enemy's seePlayer flag
 * themselves, advance the clock and compare the value reached with the rise or fall time.
 */
using Vemra.Engine;

namespace Vemra.Game.Tests.GameFlow;

public class RunTimerAndAmbienceTests
{
    [Fact]
    public void The_timer_counts_scaled_time_from_scene_load_intro_included_and_stands_still_while_paused()
    {
        var f = new LevelFixture();
        // 3925 frames of 1/60 s make about 65.42 s, so the text must begin with one minute and
        // five seconds. The hundredths are left out of the check, since summed frame times can
        // shift them.
        f.Runtime.Frames(60 * 65 + 25, 1f / 60f); // 65.4 s... and a bit
        Assert.StartsWith("01:05:", f.Controll.textmm.text);
        var shown = f.Controll.textmm.text;

        f.Runtime.Clock.TimeScale = 0;
        f.Frames(120);
        Assert.Equal(shown, f.Controll.textmm.text);
    }

    [Fact]
    public void The_danger_ambience_rises_in_two_seconds_of_sight_and_fades_in_eight()
    {
        var f = new LevelFixture();
        f.Frames(1);
        var ambient = f.Controll.dangerAmbient;
        f.Enemy.seePlayer = true;
        f.Runtime.Advance(1f);
        // One of the two seconds gives half the volume, with 0.02 either way for frame steps.
        Assert.InRange(ambient.volume, 0.48f, 0.52f);
        f.Runtime.Advance(1.1f);
        // The range lets the last step end slightly above 1, and the check at the end likewise
        // slightly below 0.
        Assert.InRange(ambient.volume, 1f, 1.01f);

        f.Enemy.seePlayer = false;
        f.Runtime.Advance(4f);
        // Four of the eight seconds bring the full volume back down to a half.
        Assert.InRange(ambient.volume, 0.49f, 0.52f);
        f.Runtime.Advance(4.1f);
        Assert.InRange(ambient.volume, -0.01f, 0f);
    }
}

public class DangerVignetteTests
{
    [Fact]
    public void The_red_edge_and_the_heartbeat_swell_while_seen_and_ebb_after()
    {
        var runtime = new Runtime(new RuntimeOptions { RethrowHookErrors = true, Log = new Log { Output = null, ErrorOutput = null } });
        var scene = runtime.Scenes.NewScene("T");
        var enemy = scene.CreateObject("Enemy").AddComponent<Enemy>();
        enemy.Enabled = false; // only its sight flag matters here
        var ui = scene.CreateObject("Canvas");
        ui.AddComponent<Canvas>();
        var edge = scene.CreateObject("Edge", ui);
        edge.AddComponent<UiRect>();
        var image = edge.AddComponent<UiImage>();
        var beat = edge.AddComponent<AudioSource>();
        beat.clip = "heartbeat";
        beat.loop = true;
        var v = edge.AddComponent<DangerVignette>();
        v.enemy = enemy;
        v.overlay = image;
        v.heartbeat = beat;
        // An alpha of 0.5 reached in 1 s means 0.25 after half a second; falling takes 2 s, so one
        // second brings it from 0.5 back to 0.25.
        v.maxAlpha = 0.5f;
        v.riseTime = 1f;
        v.fallTime = 2f;

        runtime.Advance(0.5f);
        Assert.Equal(0f, image.color.a);
        Assert.False(beat.IsPlaying);

        enemy.seePlayer = true;
        runtime.Advance(0.5f);
        Assert.InRange(image.color.a, 0.24f, 0.26f);
        Assert.True(beat.IsPlaying);
        runtime.Advance(1f);
        // The enemy has now seen the player for 1.5 s, longer than the rise takes, so the alpha
        // must have stopped at maxAlpha.
        Assert.Equal(0.5f, image.color.a, 3);

        enemy.seePlayer = false;
        runtime.Advance(1f);
        Assert.InRange(image.color.a, 0.24f, 0.26f);
        runtime.Advance(1.1f);
        // After 2.1 s the fall is over: the alpha has to be exactly 0, and the heartbeat stops
        // with it.
        Assert.Equal(0f, image.color.a);
        Assert.False(beat.IsPlaying);
    }
}
