/*
 * Runs three flickering lamps for 20 seconds of scene time and compares their brightness frame by
 * frame. Lamp builds a light with a glowing bulb under it, and the test checks the range of the
 * dimming, the match between lamps of one seed and the difference from another.
 */
using Vemra.Engine;

namespace Vemra.Game.Tests.World;

/// <summary>Guttering lamps: a seeded pattern on the scene clock that only ever dims the light and its bulb together.</summary>
public class LampFlickerTests
{
    static (Light light, MeshRenderer bulb) Lamp(Scene scene, string name, int seed)
    {
        var o = scene.CreateObject(name);
        var light = o.AddComponent<Light>();
        light.intensity = 2f;
        var bulb = scene.CreateObject("Bulb", o).AddComponent<MeshRenderer>();
        bulb.emissive = new Color(0.8f, 0.6f, 0.4f);
        var flicker = o.AddComponent<LampFlicker>();
        flicker.seed = seed;
        // A depth of 0.7 leaves at least 0.3 of full brightness, so an intensity of 2 may fall to
        // 0.6 but no lower.
        flicker.depth = 0.7f;
        return (light, bulb);
    }

    [Fact]
    public void Lamps_of_one_seed_dim_together_within_their_depth_and_another_seed_keeps_its_own_pattern()
    {
        var runtime = new Runtime(new RuntimeOptions
        {
            SceneSource = new SceneRegistry().Add("Lamps", _ => { }),
            RethrowHookErrors = true,
            Log = new Log { Output = null, ErrorOutput = null },
        });
        var scene = runtime.Scenes.LoadNow("Lamps");
        var a = Lamp(scene, "A", 5);
        var b = Lamp(scene, "B", 5);
        var c = Lamp(scene, "C", 9);

        float lowest = float.MaxValue;
        int apart = 0;
        for (int frame = 0; frame < 1200; frame++)
        {
            runtime.Frames(1, 1f / 60f);
            float ia = a.light.intensity;
            // Equality is exact, since the same seed on the same clock must give the same value.
            Assert.Equal(ia, b.light.intensity);
            Assert.InRange(ia, 2f * 0.3f - 1e-4f, 2f + 1e-4f);
            // The bulb's glow goes down by the same share as the light.
            Assert.Equal(0.8f * ia / 2f, a.bulb.emissive.r, 3);
            if (MathF.Abs(ia - c.light.intensity) > 0.05f) apart++;
            lowest = MathF.Min(lowest, ia);
        }
        // The range check alone would pass for a lamp that never flickers, so it must dip below
        // 1.2 at least once.
        Assert.True(lowest < 2f * 0.6f, $"in 20 s the lamp never dipped below {lowest}");
        Assert.True(apart > 120, $"seeds 5 and 9 differ by more than 0.05 in only {apart} of 1200 frames");
    }
}
