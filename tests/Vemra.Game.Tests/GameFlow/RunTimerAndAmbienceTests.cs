using Vemra.Engine;

namespace Vemra.Game.Tests.GameFlow;

public class RunTimerAndAmbienceTests
{
    [Fact]
    public void The_timer_counts_scaled_time_from_scene_load_intro_included_and_stands_still_while_paused()
    {
        var f = new LevelFixture();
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
        Assert.InRange(ambient.volume, 0.48f, 0.52f);
        f.Runtime.Advance(1.1f);
        Assert.InRange(ambient.volume, 1f, 1.01f);

        f.Enemy.seePlayer = false;
        f.Runtime.Advance(4f);
        Assert.InRange(ambient.volume, 0.49f, 0.52f);
        f.Runtime.Advance(4.1f);
        Assert.InRange(ambient.volume, -0.01f, 0f);
    }
}
