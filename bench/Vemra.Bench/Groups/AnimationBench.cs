/*
 * Builds 600 three-object rigs, lets them settle for 300 frames, then times 2,000 more and reports
 * the mean milliseconds and allocated bytes per frame. The first 500 rigs get a ClipPlayer and the
 * rest a StateMachine with a Driver, and they share one clip and one machine definition. During a
 * frame the clip's event lands in Steps, while Driver sets the machine's parameters in OnFrame and
 * answers its look-at pass. The byte counter belongs to the calling thread, so allocations on
 * another thread would not show in the figure.
 */
using System.Diagnostics;
using System.Numerics;
using Vemra.Engine;

namespace Vemra.Bench;

/// <summary>The animation slot of a frame: many clip players and state machines sampling and switching.</summary>
public sealed class AnimationBench : IBenchGroup
{
    const int Players = 500;
    const int Machines = 100;
    /// <summary>
    /// Five seconds at Dt, longer than the 240 frames between triggers, so each Driver has set both
    /// magnitudes and fired HitPlayer before measuring starts.
    /// </summary>
    const int Warmup = 300;
    const int Measured = 2000;
    const float Dt = 1f / 60f;

    public string Name => "animation";
    public string Description => "ms and bytes per frame of 500 clip players (4 curves, 1 event) and 100 state machines with look-at";

    /// <summary>Receives the clips' events, as footsteps do.</summary>
    sealed class Steps : Component
    {
        public int count;
        public void FootStepPlay() => count++;
    }

    /// <summary>Feeds the machine each frame, as the enemy does.</summary>
    sealed class Driver : Component, ILookAtHandler
    {
        public StateMachine? machine;
        public int frame;

        protected internal override void OnFrame()
        {
            frame++;
            // Integer division flips the value every 90 frames: frame 89 gives 2, frame 90 gives
            // 0, frame 180 gives 2 again. The values lie on either side of the 0.1 threshold, so
            // Idle and Walk keep alternating.
            machine!.SetFloat("Magnitude", (frame / 90) % 2 == 0 ? 2f : 0f);
            if (frame % 240 == 0) machine.SetTrigger("HitPlayer");
        }

        public void OnLookAtPass(StateMachine m)
        {
            m.SetLookAtWeight(1f, 1f, 1f, 1f, 1f);
            m.SetLookAtPosition(new Vector3(5, 1.7f, 5));
        }
    }

    public void Run(BenchOutput output)
    {
        var runtime = new Runtime(new RuntimeOptions { Log = new Log { Output = null, ErrorOutput = null } });
        var clips = ClipLibrary.Of(runtime);
        // The curve paths must match the child names created below, Arm and its child Hand, and
        // the event name must match the method in Steps.
        clips.Add(new AnimationClip("Bob", WrapMode.Loop)
            .Add(ClipCurve.Position("Arm", (0f, Vector3.Zero), (0.5f, MathX.Up), (1f, Vector3.Zero)))
            .Add(ClipCurve.Rotation("Arm", (0f, Vector3.Zero), (0.5f, new Vector3(0, 45, 0)), (1f, Vector3.Zero)))
            .Add(ClipCurve.Scale("Arm/Hand", (0f, Vector3.One), (1f, new Vector3(2, 2, 2))))
            .Add(ClipCurve.Float("", "Camera", "fieldOfView", (0f, 60f), (1f, 40f)))
            .AddEvent(0.5f, "FootStepPlay"));
        var machine = new MachineDefinition("Bench")
            .AddParameter("Magnitude", ParameterKind.Float)
            .AddParameter("HitPlayer", ParameterKind.Trigger);
        machine.AddState("Idle", "Bob");
        machine.AddState("Walk", "Bob").Speed = 2f;
        machine.AddState("Hit", "Bob");
        machine.AddTransition(null, "Hit").When("HitPlayer", ConditionMode.Trigger);
        machine.AddTransition("Idle", "Walk").When("Magnitude", ConditionMode.Greater, 0.1f);
        machine.AddTransition("Walk", "Idle").When("Magnitude", ConditionMode.Less, 0.1f);
        // The only transition that names Hit as its source, so a machine does not depend on
        // Magnitude to leave it.
        machine.AddTransition("Hit", "Idle").AfterExitTime(1f);

        var scene = runtime.Scenes.NewScene("AnimationBench");
        for (int i = 0; i < Players + Machines; i++)
        {
            var o = scene.CreateObject("Rig" + i);
            var arm = scene.CreateObject("Arm", o);
            scene.CreateObject("Hand", arm);
            // The camera is there as the target of the fieldOfView curve; disabled, it still has
            // the property to write.
            o.AddComponent<Camera>().Enabled = false;
            o.AddComponent<Steps>();
            if (i < Players)
            {
                var p = o.AddComponent<ClipPlayer>();
                p.playOnStart = "Bob";
                // Speeds run from 0.5 to 1.4 in ten steps (i = 13 gives 0.8), so the players drift
                // apart and their events do not all fall on the same frame.
                p.SetSpeed("Bob", 0.5f + (i % 10) * 0.1f);
            }
            else
            {
                var m = o.AddComponent<StateMachine>();
                m.Definition = machine;
                m.lookAtBonePath = "Arm";
                // OnFrame uses this reference without a null check, so it has to be set before the
                // first frame runs.
                o.AddComponent<Driver>().machine = m;
            }
        }
        runtime.Frames(Warmup, Dt);
        var sw = new Stopwatch();
        // Read after the stopwatch is created, so that object is not counted as a frame's
        // allocation.
        long before = GC.GetAllocatedBytesForCurrentThread();
        sw.Start();
        runtime.Frames(Measured, Dt);
        double ms = sw.Elapsed.TotalMilliseconds / Measured;
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        output.Figure("animation_frame_ms", ms, "ms");
        output.Figure("animation_alloc_bytes", (double)bytes / Measured, "bytes");
        output.Note($"{Players} clip players, {Machines} state machines");
    }
}
