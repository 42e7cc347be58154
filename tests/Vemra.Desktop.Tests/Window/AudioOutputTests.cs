/*
 * Checks AudioOutput through its fill callback, with or without an audio device: the callback
 * counts its calls over two pumps, and IsOpen then decides which outcome is asserted.
 */
using Vemra.Desktop.Window;
using Vemra.Engine;

namespace Vemra.Desktop.Tests.Window;

[Collection("window")]
public sealed class AudioOutputTests
{
    [Fact]
    public void The_mix_is_pulled_into_the_device_or_the_game_says_once_that_it_runs_silent()
    {
        var log = new Log { Output = null, ErrorOutput = null };
        int calls = 0, frames = 0;
        using (var output = new AudioOutput((_, buffer, n) =>
               {
                   calls++;
                   frames = n;
                   // The buffer holds two floats per frame, so 512 frames come with a length of
                   // 1024.
                   Assert.Equal(n * 2, buffer.Length);
                   buffer.Fill(0.1f);
               }, log))
        {
            output.Pump(null);
            output.Pump(null);
            if (output.IsOpen)
            {
                // A fresh stream has both of its buffers to fill; a second pump in the same instant has nothing to do.
                Assert.InRange(calls, 1, 2);
                Assert.True(frames > 0);
                Assert.False(log.Contains("running silent"));
            }
            else
            {
                Assert.Equal(0, calls);
                // Both pumps ran silent by now, so a single matching line shows the message is not
                // repeated.
                Assert.Single(log.Lines, l => l.Contains("running silent"));
            }
        }
    }
}
