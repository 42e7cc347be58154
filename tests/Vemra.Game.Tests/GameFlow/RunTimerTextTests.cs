using Vemra.Game;

namespace Vemra.Game.Tests.GameFlow;

public class RunTimerTextTests
{
    [Theory]
    [InlineData(0f, "00:00:00")]
    [InlineData(65.42f, "01:05:42")]
    [InlineData(59.995f, "00:59:99")]
    [InlineData(600.5f, "10:00:50")]
    [InlineData(6000f, "100:00:00")]
    public void Shows_minutes_seconds_and_hundredths_zero_padded(float time, string expected)
    {
        var text = new RunTimerText();
        Assert.True(text.Update(time));
        Assert.Equal(expected, text.Text);
    }

    [Fact]
    public void Makes_a_new_text_only_when_the_shown_value_changes()
    {
        var text = new RunTimerText();
        text.Update(1.001f);
        var first = text.Text;
        Assert.False(text.Update(1.004f));
        Assert.Same(first, text.Text);
        Assert.True(text.Update(1.011f));
        Assert.Equal("00:01:01", text.Text);
    }

    [Fact]
    public void The_level_writes_the_timer_every_frame_without_allocating()
    {
        var f = new LevelFixture();
        // Past the intro, the lives screen and the enemy's return after the respawn: the frames measured are steady play.
        f.RunUntil(18.5f);
        var timer = f.Controll.textmm;
        int version = timer.TextVersion;

        long allocated = Vemra.Tests.SteadyAllocation.Bytes(() => f.Frames(100));

        Assert.Equal(0, allocated);
        // Hundredths at 60 frames a second: new characters in every frame measured.
        Assert.Equal(version + 300, timer.TextVersion);
        Assert.StartsWith("00:23:", timer.text);
    }
}
