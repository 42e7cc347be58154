/*
 * Measures two physics costs, each in a scene built by code: casting 512 rays among 1,000 fixed
 * boxes, and stepping a world of resting and falling bodies. Run calls RunRays and then RunSteps,
 * and each makes its own runtime, so no object of one scene weighs on the other. Both warm the
 * code up untimed, fill an array with one time per batch or step, sort it and report the middle
 * entry. Allocation is read from the current thread's counter and averaged.
 */
using System.Diagnostics;
using System.Numerics;
using Vemra.Engine;

namespace Vemra.Bench;

/// <summary>Ray casts against 1,000 static colliders, and one physics step with 100 resting and 20 falling bodies.</summary>
public sealed class PhysicsBench : IBenchGroup
{
    public string Name => "physics";
    public string Description => "µs per ray cast among 1,000 static colliders (and bytes), ms per step with 100 resting + 20 falling bodies";

    public void Run(BenchOutput output)
    {
        RunRays(output);
        RunSteps(output);
    }

    static Runtime NewRuntime() => new(new RuntimeOptions { Log = new Log { Output = null, ErrorOutput = null } });

    static void RunRays(BenchOutput output)
    {
        var runtime = NewRuntime();
        var scene = runtime.Scenes.NewScene("Rays");
        // The fixed seed repeats the same boxes and rays on each run. Both loops draw from this
        // one generator, so an extra draw in the box loop would also change the rays.
        var random = new Random(7);
        // A house-sized spread of furniture, walls and floor tiles: 1,000 boxes over 60 x 12 x 60 m, on four layers.
        for (int i = 0; i < 1000; i++)
        {
            var obj = scene.CreateObject("Box" + i);
            obj.Layer = i % 4;
            obj.Transform.Position = new Vector3(random.NextSingle() * 60f - 30f, random.NextSingle() * 12f, random.NextSingle() * 60f - 30f);
            obj.Transform.EulerAngles = new Vector3(0, random.NextSingle() * 360f, 0);
            obj.AddComponent<BoxCollider>().size = new Vector3(0.3f + random.NextSingle() * 2f, 0.3f + random.NextSingle() * 2f, 0.3f + random.NextSingle() * 2f);
        }
        runtime.Frames(3);
        var world = scene.Physics();

        const int Rays = 512;
        var origins = new Vector3[Rays];
        var directions = new Vector3[Rays];
        for (int i = 0; i < Rays; i++)
        {
            origins[i] = new Vector3(random.NextSingle() * 50f - 25f, 1f + random.NextSingle() * 10f, random.NextSingle() * 50f - 25f);
            // The vertical part spans only -0.3 to 0.3 against -1 to 1 for the others, so the rays
            // run mostly level through the 60 m spread.
            var d = new Vector3(random.NextSingle() * 2f - 1f, random.NextSingle() * 0.6f - 0.3f, random.NextSingle() * 2f - 1f);
            directions[i] = Vector3.Normalize(d);
        }
        // Clears bit 3 only, which leaves out the 250 boxes with i % 4 == 3 and keeps the other
        // 750.
        int mask = ~(1 << 3);
        int hits = 0;
        for (int i = 0; i < Rays; i++)
            if (world.Raycast(origins[i], directions[i], out _, 30f, mask)) hits++;
        // The loop header is a timer: the clock is checked after each full pass of 512 rays, so
        // warm-up lasts at least 500 ms and ends on a whole pass.
        for (long w0 = Stopwatch.GetTimestamp(); Stopwatch.GetElapsedTime(w0).TotalMilliseconds < 500;)
            for (int i = 0; i < Rays; i++) world.Raycast(origins[i], directions[i], out _, 30f, mask);

        const int Batches = 200;
        // Allocated before the byte counter is read, so the array does not count toward the casts.
        var perRay = new double[Batches];
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int b = 0; b < Batches; b++)
        {
            long t0 = Stopwatch.GetTimestamp();
            for (int i = 0; i < Rays; i++) world.Raycast(origins[i], directions[i], out _, 30f, mask);
            // One cast is too short to time well alone, so a batch is timed and divided: 256 µs
            // for 512 rays gives 0.5 µs each, or 2,000,000 casts per second below.
            perRay[b] = Stopwatch.GetElapsedTime(t0).TotalMicroseconds / Rays;
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Array.Sort(perRay);
        output.Note($"1000 static boxes, rays of 30 m on 3 of 4 layers, {hits * 100 / Rays}% hit");
        output.Figure("raycast_median", perRay[Batches / 2], "us");
        output.Figure("raycast_alloc_bytes", (double)allocated / (Batches * Rays), "B");
        output.Figure("raycasts_per_second", 1e6 / perRay[Batches / 2], "1/s");

        // What 1,000 resting static colliders add to a step: each is checked for a moved object or a changed shape.
        var steps = new double[400];
        // Long enough for the runtime to finish optimising the step's code.
        for (long w0 = Stopwatch.GetTimestamp(); Stopwatch.GetElapsedTime(w0).TotalMilliseconds < 500;) world.PhysicsStep(0.02f);
        for (int i = 0; i < steps.Length; i++)
        {
            long t0 = Stopwatch.GetTimestamp();
            world.PhysicsStep(0.02f);
            steps[i] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
        }
        Array.Sort(steps);
        output.Figure("step_static_1000_median", steps[steps.Length / 2], "ms");
    }

    static void RunSteps(BenchOutput output)
    {
        var runtime = NewRuntime();
        var scene = runtime.Scenes.NewScene("Steps");
        var floor = scene.CreateObject("Floor");
        // A floor 1 m thick centred at -0.5 has its top at y = 0, so crates 0.5 m high start at
        // 0.25, already touching it.
        floor.Transform.Position = new Vector3(0, -0.5f, 0);
        floor.AddComponent<BoxCollider>().size = new Vector3(80, 1, 80);
        for (int i = 0; i < 100; i++)
        {
            var crate = scene.CreateObject("Resting" + i);
            // A 10 by 10 grid spaced 2 m apart, from -10 to 8 on both axes: crate 37 stands at x =
            // 4, z = -4. The falling items use z = 14, clear of the grid.
            crate.Transform.Position = new Vector3((i % 10) * 2f - 10f, 0.25f, (i / 10) * 2f - 10f);
            crate.AddComponent<BoxCollider>().size = new Vector3(0.5f);
            crate.AddComponent<Body>();
        }
        var falling = new Body[20];
        for (int i = 0; i < falling.Length; i++)
        {
            var item = scene.CreateObject("Falling" + i);
            item.Transform.Position = new Vector3(i * 1.5f - 15f, 3f + i * 0.1f, 14f);
            if (i % 3 == 0) item.AddComponent<BoxCollider>().size = new Vector3(0.4f);
            else if (i % 3 == 1) item.AddComponent<SphereCollider>().radius = 0.2f;
            else
            {
                // A key: its collider sits on a child, off the object's origin.
                var blade = scene.CreateObject("Blade", item);
                blade.Transform.LocalPosition = new Vector3(0, 0, 0.15f);
                blade.AddComponent<BoxCollider>().size = new Vector3(0.08f, 0.08f, 0.3f);
            }
            falling[i] = item.AddComponent<Body>();
        }
        var world = scene.Physics();
        runtime.Frames(120); // the resting crates settle and sleep

        const int Steps = 1500;
        var times = new double[Steps];
        long allocated = 0;
        // The 1,000 steps with negative s are warm-up: they run the same drops and physics but are
        // left out of the times and bytes.
        for (int s = -1000; s < Steps; s++)
        {
            // Each falling item is dropped again from 3 m every 40 steps, so twenty are always on their way down or landing.
            for (int i = 0; i < falling.Length; i++)
            {
                // Drops are staggered by two steps per item. Twenty items times two fills the
                // 40-step cycle, so exactly one item is reset on every even step; item 1 first
                // goes at s = -962, where 38 + 2 = 40.
                if ((s + 1000 + i * 2) % 40 != 0) continue;
                falling[i].Transform.Position = new Vector3(i * 1.5f - 15f, 3f, 14f);
                // Without this the item would start its new fall with the speed left from the last
                // one. The reset comes before the clock starts, so its own cost is not timed.
                falling[i].Velocity = Vector3.Zero;
            }
            long a0 = GC.GetAllocatedBytesForCurrentThread();
            long t0 = Stopwatch.GetTimestamp();
            world.PhysicsStep(0.02f);
            double ms = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
            if (s < 0) continue;
            allocated += GC.GetAllocatedBytesForCurrentThread() - a0;
            times[s] = ms;
        }
        Array.Sort(times);
        output.Note("100 crates resting on a floor, 20 boxes, balls and keys dropped from 3 m in turn; step of 0.02 s");
        output.Figure("step_median", times[Steps / 2], "ms");
        // Index 1425 of the 1,500 sorted times.
        output.Figure("step_p95", times[Steps * 95 / 100], "ms");
        output.Figure("step_alloc_bytes", (double)allocated / Steps, "B");
    }
}
