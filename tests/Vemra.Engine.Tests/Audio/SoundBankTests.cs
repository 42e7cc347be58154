/*
 * Judges the built-in sounds by measuring their samples: level, length, finite values, edges and
 * repeatability. Names come from SoundBank, which hands out clips by name, while SoundDesigner
 * synthesises a clip anew for comparison. One-shots must start and end at zero, whereas loopable
 * sounds are held to a seam test instead.
 */
using Vemra.Engine;

namespace Vemra.Engine.Tests.Sound;

public class SoundBankTests
{
    /// <summary>
    /// Taken from the bank's own list, so a newly listed sound is tested without a change here.
    /// </summary>
    public static TheoryData<string> Names => new(SoundBank.BuiltInNames);

    [Theory]
    [MemberData(nameof(Names))]
    public void Every_sound_exists_is_audible_and_comes_out_the_same_each_time(string name)
    {
        var clip = new SoundBank().Get(name);
        Assert.NotNull(clip);
        Assert.Equal(44100, clip!.SampleRate);
        Assert.InRange(clip.Length, 0.02f, 5f);
        double sum = 0;
        float peak = 0;
        foreach (var x in clip.Samples)
        {
            Assert.True(float.IsFinite(x));
            sum += x * x;
            peak = MathF.Max(peak, MathF.Abs(x));
        }
        Assert.InRange(peak, 0.3f, 1f);
        // The root mean square catches a clip that passes the peak check with one loud spike but
        // is otherwise nearly silent.
        Assert.True(Math.Sqrt(sum / clip.Samples.Length) > 0.01, "too quiet");

        if (!clip.Loopable)
        {
            Assert.Equal(0f, clip.Samples[0]); // one-shots fade in and out, so they do not click
            Assert.Equal(0f, clip.Samples[^1]);
        }

        var again = SoundDesigner.Make(name)!; // a fresh synthesis, not the cached one
        Assert.Equal(clip.Samples, again.Samples);
    }

    [Theory]
    [InlineData("danger_drone")]
    [InlineData("fire_crackle")]
    [InlineData("heartbeat")]
    public void Loopable_sounds_meet_themselves_without_a_click(string name)
    {
        var clip = new SoundBank().Get(name)!;
        Assert.True(clip.Loopable);
        var s = clip.Samples;
        // The step from the last sample to the first must look like the steps around it, not like a cut.
        float local = 0;
        // Takes the largest of the 63 steps at each end. If that is 0.02, the seam may be up to
        // 1.5 * 0.02 + 0.005 = 0.035; the small constant leaves room where the ends are almost
        // flat.
        for (int i = 1; i < 64; i++)
            local = MathF.Max(local, MathF.Max(MathF.Abs(s[i] - s[i - 1]), MathF.Abs(s[^i] - s[^(i + 1)])));
        float seam = MathF.Abs(s[^1] - s[0]);
        Assert.True(seam <= 1.5f * local + 0.005f, $"seam step {seam}, steps nearby at most {local}");
    }

    [Fact]
    public void Footstep_variants_differ_and_added_sounds_come_first()
    {
        var bank = new SoundBank();
        Assert.NotEqual(bank.Get("footstep_wood")!.Samples, bank.Get("footstep_wood_2")!.Samples);
        var mine = new SoundClip("door_creak", new float[] { 0.5f });
        bank.Add(mine);
        // The very instance added must come back, not a built-in clip of that name.
        Assert.Same(mine, bank.Get("door_creak"));
        Assert.Null(bank.Get("no_such_sound"));
    }
}
