/*
 * Measures a frame of the same object, hook and sequence counts twice: once with components that
 * do a little work, once with nearly empty ones, so the two results can be compared. Build creates
 * the scene and Populate gives each object two components, handing sequences to the first 500
 * objects. Measure warms the runtime up, times each frame on its own and returns the median, the
 * 95th percentile and the mean bytes. Sequences start in OnStart, so a component's kind has to be
 * set before then.
 */
using System.Diagnostics;
using System.Numerics;
using Vemra.Engine;

namespace Vemra.Bench;

/// <summary>The core's frame cost: 2,000 objects, 4,000 every-frame components and 500 running timed sequences.</summary>
public sealed class FrameBench : IBenchGroup
{
    public const int Objects = 2000;
    public const int Sequences = 500;
    const int Warmup = 500;
    const int Measured = 2000;
    const float Dt = 1f / 60f;

    public string Name => "frame";
    public string Description => "ms and bytes allocated per frame of a scene of 2,000 objects, 4,000 frame hooks, 500 sequences";

    /// <summary>Turns its object a little each frame, as doors, fans and clocks do.</summary>
    sealed class Spinner : Component
    {
        public float degreesPerSecond = 45f;

        protected internal override void OnFrame() =>
            Transform.LocalRotation *= Quaternion.CreateFromAxisAngle(MathX.Up, degreesPerSecond * MathX.Deg2Rad * Clock.DeltaTime);
    }

    /// <summary>Reads its world position and input each frame, as a sensor or a label does; some also run a timed loop.</summary>
    sealed class Watcher : Component
    {
        public float distance;
        /// <summary>
        /// A negative kind starts no sequence; Populate overwrites it for the components that
        /// should run one.
        /// </summary>
        public int kind = -1;
        public int ticks;

        protected internal override void OnStart()
        {
            if (kind >= 0) StartSequence(Loop());
        }

        protected internal override void OnFrame()
        {
            var p = Transform.Position;
            distance = p.Length() + Runtime.VirtualInput.GetAxis("Horizontal");
        }

        IEnumerator<Wait> Loop()
        {
            while (true)
            {
                ticks++;
                // Kinds 0, 1 and 2 mix timed, per-frame and real-time waits, so the sequences
                // resume at different rates rather than all together.
                yield return kind switch
                {
                    0 => Wait.Seconds(0.25f),
                    1 => Wait.NextFrame,
                    _ => Wait.RealSeconds(0.5f),
                };
            }
        }
    }

    /// <summary>Does next to nothing: what is left is the cost of calling hooks and resuming sequences.</summary>
    sealed class Idle : Component
    {
        public int frames;
        public int kind = -1;

        protected internal override void OnStart()
        {
            if (kind >= 0) StartSequence(Loop());
        }

        protected internal override void OnFrame() => frames++;

        /// <summary>
        /// Kind 0 wakes every quarter second and kind 1 every frame; the body holds no other work.
        /// </summary>
        IEnumerator<Wait> Loop()
        {
            while (true) yield return kind == 0 ? Wait.Seconds(0.25f) : Wait.NextFrame;
        }
    }

    /// <summary>Builds the scene (with working or idle components).</summary>
    public static Runtime Build(bool idle = false)
    {
        var runtime = new Runtime(new RuntimeOptions { Log = new Log { Output = null, ErrorOutput = null } });
        var scene = runtime.Scenes.NewScene("Bench");
        // Rooms and items both count towards made; sequences is passed by reference so that its
        // count carries on from object to object.
        int made = 0, sequences = 0;
        // 100 rooms of 20 objects: a root with 19 children, like furniture under a room.
        for (int r = 0; made < Objects; r++)
        {
            var room = scene.CreateObject("Room" + r);
            // Ten rooms to a row, 8 m apart. The integer division picks the row: room 23 stands at
            // (24, 0, 16).
            room.Transform.LocalPosition = new Vector3(r % 10 * 8f, 0, r / 10 * 8f);
            made++;
            Populate(room, idle, ref sequences);
            for (int c = 0; c < 19 && made < Objects; c++, made++)
            {
                var item = scene.CreateObject("Item" + c, room);
                // Rows of five, each 0.5 m higher than the last: item 7 sits at (2, 0.5, 1)
                // relative to its room.
                item.Transform.LocalPosition = new Vector3(c % 5, c / 5 * 0.5f, 1);
                Populate(item, idle, ref sequences);
            }
        }
        return runtime;
    }

    static void Populate(SceneObject obj, bool idle, ref int sequences)
    {
        if (idle)
        {
            obj.AddComponent<Idle>();
            var n = obj.AddComponent<Idle>();
            // The old count decides the kind before it is raised, giving 250 sequences of each
            // kind. Only the second of the two components can get one, so both builds run the same
            // number of sequences.
            if (sequences < Sequences) n.kind = sequences++ % 2;
            return;
        }
        // Speeds go from 10 to 16 degrees a second while sequences are still being handed out.
        // After that the count stays at 500, and 500 % 7 = 3 gives the remaining objects 13.
        obj.AddComponent<Spinner>().degreesPerSecond = 10f + sequences % 7;
        var w = obj.AddComponent<Watcher>();
        if (sequences < Sequences) w.kind = sequences++ % 3;
    }

    public void Run(BenchOutput output)
    {
        var (median, p95, bytes) = Measure(Build(), output);
        output.Figure("frame_median", median, "ms");
        output.Figure("frame_p95", p95, "ms");
        output.Figure("frame_alloc_bytes", bytes, "bytes");
        // The same counts with hooks that do nothing: the core's own share of the frame.
        (median, _, bytes) = Measure(Build(idle: true), null);
        output.Figure("frame_idle_hooks_median", median, "ms");
        output.Figure("frame_idle_hooks_alloc_bytes", bytes, "bytes");
    }

    static (double Median, double P95, double Bytes) Measure(Runtime runtime, BenchOutput? output)
    {
        var scene = runtime.ActiveScene!;
        runtime.Frames(Warmup, Dt);
        output?.Note($"{Objects} objects, {2 * Objects} frame hooks, {scene.Sequences.Count} sequences running");

        // Allocated before the byte counter is read, so the timings' own storage is not charged to
        // the frames.
        var times = new double[Measured];
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < Measured; i++)
        {
            long t0 = Stopwatch.GetTimestamp();
            runtime.Frame(Dt);
            times[i] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        // Sorting waits until the byte total is taken. In the sorted array, index 1000 is the
        // upper of the two middle values and index 1900 the 95th percentile.
        Array.Sort(times);
        return (times[Measured / 2], times[Measured * 95 / 100], (double)allocated / Measured);
    }
}
