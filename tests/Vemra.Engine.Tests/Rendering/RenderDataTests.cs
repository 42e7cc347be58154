/*
 * Checks the data kept for drawing: which lights and renderers the scene's RenderWorld lists, when
 * its static version changes, and how particle emitters emit, age and use randomness. Each test
 * builds its own runtime through NewScene, so neither clocks nor random sources carry over between
 * them. Particle tests advance time in frames of 0.02 s and work out expected counts from rate
 * times elapsed time.
 */
using System.Numerics;
using Vemra.Engine;

namespace Vemra.Engine.Tests.Rendering;

public sealed class RenderDataTests
{
    /// <summary>
    /// Rethrowing hook errors makes an exception inside a component hook fail the test that caused
    /// it.
    /// </summary>
    static Scene NewScene(int seed = 1)
    {
        var runtime = new Runtime(new RuntimeOptions { Seed = seed, RethrowHookErrors = true });
        return runtime.Scenes.NewScene("Test");
    }

    [Fact]
    public void A_light_shines_only_while_its_object_is_active_and_it_is_enabled()
    {
        var scene = NewScene();
        var basement = scene.CreateObject("BasementLamp");
        var light = basement.AddComponent<Light>();
        var world = scene.System<RenderWorld>();
        Assert.Contains(light, world.Lights);

        basement.SetActive(false);
        Assert.DoesNotContain(light, world.Lights);
        basement.SetActive(true);
        Assert.Contains(light, world.Lights);
        light.Enabled = false;
        Assert.DoesNotContain(light, world.Lights);
    }

    [Fact]
    public void Static_renderers_coming_and_going_mark_the_batches_stale_and_moving_ones_do_not()
    {
        var scene = NewScene();
        var world = scene.System<RenderWorld>();
        var wall = scene.CreateObject("Wall").AddComponent<MeshRenderer>();
        wall.isStatic = true;
        // Read after the wall is marked static, so its own arrival is already included and only
        // later changes count.
        int before = world.StaticVersion;
        var prop = scene.CreateObject("Prop").AddComponent<MeshRenderer>();
        Assert.Equal(before, world.StaticVersion);
        Assert.Equal(2, world.Renderers.Count);

        // Deactivating the object both drops the wall from the list, leaving the prop at index 0,
        // and changes the version.
        wall.Object.SetActive(false);
        Assert.NotEqual(before, world.StaticVersion);
        Assert.Single(world.Renderers);
        Assert.Same(prop, world.Renderers[0]);
    }

    [Fact]
    public void Fire_emits_at_its_rate_rises_and_stops_emitting_on_stop()
    {
        var scene = NewScene();
        var obj = scene.CreateObject("Candle");
        obj.Transform.Position = new Vector3(1, 2, 3);
        var fire = obj.AddComponent<ParticleEmitter>();
        fire.effect = "fire";
        fire.rate = 20;

        scene.Runtime.Frames(25, 0.02f); // half a second: 10 particles, none old enough to die
        Assert.Equal(10, fire.Particles.Length);
        foreach (var p in fire.Particles)
        {
            // One just born may start a little below its emitter (the birth box is 0.05 m high); older ones have risen.
            if (p.Age >= 0.1f) Assert.True(p.Position.Y > 2f, "flames rise");
            Assert.True(Vector3.Distance(p.Position, new Vector3(1, 2, 3)) < 1.5f);
        }

        fire.Stop();
        // Two seconds without new particles is long enough for the living ones to die out.
        scene.Runtime.Frames(100, 0.02f);
        Assert.Equal(0, fire.Particles.Length);
        fire.Play();
        scene.Runtime.Frames(5, 0.02f);
        // Five frames are 0.1 s, and 0.1 s at 20 a second gives 2 particles.
        Assert.Equal(2, fire.Particles.Length);
    }

    [Fact]
    public void The_same_seed_gives_the_same_particles_and_another_seed_different_ones()
    {
        // Each run gets a fresh runtime, so the seed is the only thing that can differ. Positions
        // are copied out in order and the arrays compared element by element.
        static Vector3[] Run(int seed)
        {
            var scene = NewScene(seed);
            var sparks = scene.CreateObject("Sparks").AddComponent<ParticleEmitter>();
            sparks.effect = "sparks";
            scene.Runtime.Frames(20, 0.02f);
            var list = new List<Vector3>();
            foreach (var p in sparks.Particles) list.Add(p.Position);
            return list.ToArray();
        }

        Assert.Equal(Run(5), Run(5));
        Assert.NotEqual(Run(5), Run(6));
    }

    [Fact]
    public void An_emitter_draws_nothing_from_the_runs_random_source()
    {
        var plain = NewScene(3);
        plain.Runtime.Frames(5, 0.02f);
        var lit = NewScene(3);
        lit.CreateObject("Sparks").AddComponent<ParticleEmitter>().effect = "sparks";
        lit.Runtime.Frames(5, 0.02f);
        // Both runtimes share seed 3 and ran the same frames, so their next draws agree only if
        // the emitter consumed none. Adding an effect to a scene thus leaves the run's other
        // random results unchanged.
        Assert.Equal(plain.Runtime.Random.Range(0, int.MaxValue), lit.Runtime.Random.Range(0, int.MaxValue));
    }

    [Fact]
    public void An_unknown_effect_emits_nothing_and_a_paused_clock_freezes_particles()
    {
        var scene = NewScene();
        var odd = scene.CreateObject("Odd").AddComponent<ParticleEmitter>();
        odd.effect = "smoke";
        var dust = scene.CreateObject("Dust").AddComponent<ParticleEmitter>();
        dust.effect = "dust";
        scene.Runtime.Frames(60, 0.02f);
        Assert.Equal(0, odd.Particles.Length);
        int count = dust.Particles.Length;
        Assert.True(count > 0);
        var first = dust.Particles[0].Position;

        // Frames still run at 0.02 s each, but scaled time stands still: nothing is born, moves or
        // dies.
        scene.Runtime.Clock.TimeScale = 0;
        scene.Runtime.Frames(30, 0.02f);
        Assert.Equal(count, dust.Particles.Length);
        Assert.Equal(first, dust.Particles[0].Position);
    }
}
