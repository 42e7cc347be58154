/*
 * Measures the gain chain of the mixer, from source volume through groups and listener volume to
 * the limited output. The fixture's clip is a steady 1, so a level read from the buffer is the
 * total gain itself. The fixture's Mix calls AudioSystem and reads the last frame of the block,
 * with no limiting, so a gain of 2 reads as 2. Audio.Mix works on the whole runtime and is called
 * where the limited output or a runtime without a scene matters.
 */
using System.Numerics;
using Vemra.Engine;

namespace Vemra.Engine.Tests.Sound;

public class MixerTests
{
    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(-6.0206f, 0.5f)]
    [InlineData(-20f, 0.1f)]
    [InlineData(-60f, 0.001f)]
    [InlineData(-80f, 0f)]
    [InlineData(float.NegativeInfinity, 0f)] // a volume slider at 0 gives log10(0): silence, not a fault
    [InlineData(6.0206f, 2f)]
    public void The_master_volume_parameter_sets_the_mix_gain_in_decibels(float db, float gain)
    {
        var f = new AudioFixture();
        Assert.True(f.Mixer.SetFloat("MasterVolume", db));
        f.Source(Vector3.Zero, spatialBlend: 0f).Play();
        Assert.Equal(gain, f.Mix().left, 4);
        Assert.True(f.Mixer.GetFloat("MasterVolume", out float stored));
        // The stored value is the clamped one, so negative infinity reads back as -80. That floor
        // means true silence: by formula -80 dB would be 0.0001, which four decimal places still
        // tell from 0.
        Assert.Equal(Math.Clamp(db, -80f, 20f), stored);
    }

    [Fact]
    public void Groups_multiply_under_master_and_the_listener_volume_scales_all()
    {
        var f = new AudioFixture();
        var world = f.Source(Vector3.Zero, spatialBlend: 0f);
        world.mixerGroup = "World";
        world.Play();
        f.Mixer.SetFloat("MasterVolume", -6.0206f);
        f.Mixer.SetFloat("WorldVolume", -20f);
        // -6.0206 dB is a gain of 0.5 and -20 dB is 0.1, and the nested groups multiply to 0.05.
        Assert.Equal(0.05f, f.Mix().left, 4);
        f.Runtime.MasterVolume = 0.5f;
        // This block only carries the glide to the new volume; its last frame is still a step
        // short, so the level is read from the next one.
        f.Mix();
        Assert.Equal(0.025f, f.Mix().left, 4);

        Assert.False(f.Mixer.SetFloat("NoSuchParameter", 0f));
        Assert.False(f.Mixer.SetFloat("MasterVolume", float.NaN));
        Assert.False(f.Mixer.GetFloat("NoSuchParameter", out _));
        f.Mixer.AddGroup("Footsteps", "World");
        f.Mixer.ExposeParameter("StepVolume", "Footsteps");
        Assert.True(f.Mixer.SetFloat("StepVolume", -80f));
        Assert.Equal(0f, f.Mixer.GroupGain("Footsteps"));
    }

    [Fact]
    public void Gains_glide_across_a_block_when_they_change()
    {
        var f = new AudioFixture();
        var s = f.Source(Vector3.Zero, spatialBlend: 0f);
        s.Play();
        f.Mix(100);
        s.volume = 0f;
        // Mixes directly because the start and middle of the block are checked too. Samples are
        // interleaved, so index 100 is frame 50, where the glide from 1 to 0 stands at 1 - 50/100
        // = 0.5.
        f.System.Mix(f.Buffer, 100);
        Assert.Equal(1f, f.Buffer[0], 4);
        Assert.Equal(0.5f, f.Buffer[100], 4); // frame 50 of 100, left channel
        Assert.Equal(0f, f.Mix(100).left);
    }

    [Fact]
    public void Mixing_with_no_scene_or_no_sounds_gives_silence()
    {
        var runtime = new Runtime(new RuntimeOptions { Log = new Log { Output = null, ErrorOutput = null }, ContentDirectory = "" });
        var buffer = new float[64];
        // Filled with 3 so that samples the mix failed to overwrite would show up; 64 floats are
        // 32 stereo frames.
        Array.Fill(buffer, 3f);
        Assert.Equal(32, Audio.Mix(runtime, buffer, 32));
        Assert.All(buffer, x => Assert.Equal(0f, x));
    }

    [Theory]
    [InlineData(0.5f)]  // under the knee: as mixed
    [InlineData(2f)]    // two full-scale sounds at once
    [InlineData(12f)]
    public void What_goes_out_to_a_speaker_stays_below_full_scale_and_quiet_sound_is_untouched(float gain)
    {
        var f = new AudioFixture();
        var s = f.Source(Vector3.Zero, spatialBlend: 0f);
        s.volume = gain;
        s.Play();
        var output = new float[2 * 128];
        Audio.Mix(f.Runtime, output, 128);
        float peak = output.Max(MathF.Abs);
        if (gain <= Audio.LimitKnee) Assert.Equal(gain, peak, 4);
        else Assert.InRange(peak, Audio.LimitKnee, 1f);
        Assert.All(output, x => Assert.Equal(peak, MathF.Abs(x), 4)); // a steady sound stays steady, left and right alike
    }
}
