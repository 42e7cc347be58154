/*
 * Checks that a reusable TimedStep behaves like a wait-then-act iterator started anew, and that
 * reuse costs no allocation. Play drives one fixed timetable of starts and stops through a Waiter
 * in either mode and returns its log of frame numbers, so equal logs mean equal timing and order.
 * The other tests cover steady allocation and which sequences RestartSequence refuses.
 */
using Vemra.Tests;

namespace Vemra.Engine.Tests.Core;

public class TimedStepTests
{
    // A wait-then-act either as an iterator made anew each start or as a reused timed step; both log their steps.
    sealed class Waiter : Component
    {
        public readonly List<string> Log = new();
        public bool Reused;
        public int Chain, Steps;
        public bool Record = true;
        TimedStep? _step;

        public void Go()
        {
            // The step is created on the first Go and kept, so a Go during a run asks the same
            // TimedStep for a second, overlapping run.
            if (Reused) (_step ??= new TimedStep(this, () => 0.05f, Done)).Start();
            else StartSequence(Once());
        }

        IEnumerator<Wait> Once()
        {
            yield return Wait.Seconds(0.05f);
            Done();
        }

        void Done()
        {
            Steps++;
            if (Record) Log.Add($"{Runtime.Clock.FrameCount} step");
            // The old value is tested: with Chain = 1 the first step starts another run and leaves
            // 0, and the second step ends the chain. Below zero it starts nothing until it is set
            // again.
            if (Chain-- > 0) Go();
        }

        /// <summary>
        /// An ordinary sequence with the same delay in both modes; its log entry shows whether the
        /// step keeps its place among other sequences due on the same frame.
        /// </summary>
        public void Witness() => StartSequence(Seen());

        IEnumerator<Wait> Seen()
        {
            yield return Wait.Seconds(0.05f);
            Log.Add($"{Runtime.Clock.FrameCount} witness");
        }
    }

    static List<string> Play(bool reused)
    {
        var scene = TestRuntime.Scene(out var runtime);
        var w = scene.CreateObject("W").AddComponent<Waiter>();
        w.Reused = reused;
        for (int f = 0; f < 30; f++)
        {
            switch (f)
            {
                case 0: w.Go(); break;
                case 1: w.Witness(); w.Go(); break;      // two runs at once
                case 8: w.Go(); break;                   // a finished run started over
                case 14: w.Go(); break;
                case 15: w.StopAllSequences(); w.Witness(); w.Go(); break; // stopped and started again in one frame
                case 22: w.Chain = 1; w.Go(); break;     // the step starts the next run itself
            }
            runtime.Frame(1f / 60f);
        }
        return w.Log;
    }

    [Fact]
    public void A_reused_step_runs_on_the_same_frames_and_in_the_same_order_as_a_sequence_made_anew()
    {
        var made = Play(reused: false);
        // Starts at 0, 1, 8, 15 and 22 give five steps, the chained run a sixth, and the witnesses
        // two entries; the run started at 14 is stopped before it is due.
        Assert.Equal(8, made.Count);
        Assert.Equal(made, Play(reused: true));
    }

    [Fact]
    public void Starting_a_step_again_allocates_nothing_once_its_runs_exist()
    {
        var scene = TestRuntime.Scene(out var runtime);
        var w = scene.CreateObject("W").AddComponent<Waiter>();
        w.Reused = true;
        // Log entries are new strings and would be counted as allocations.
        w.Record = false;
        void Cycle()
        {
            for (int i = 0; i < 20; i++)
            {
                w.Go();
                // Five frames outlast the 0.05 s delay, so each run has finished before the next
                // Go.
                runtime.Frames(5);
            }
        }
        // A first pass creates the step and its run, leaving only repeat starts to be measured.
        Cycle();
        Assert.Equal(0, SteadyAllocation.Bytes(Cycle));
        Assert.Equal(80, w.Steps);
    }

    [Fact]
    public void Only_a_finished_sequence_of_the_component_can_start_over()
    {
        var scene = TestRuntime.Scene(out _);
        var obj = scene.CreateObject("W");
        var a = obj.AddComponent<Waiter>();
        var b = obj.AddComponent<Waiter>();
        var running = a.StartSequence(Forever());
        Assert.Throws<InvalidOperationException>(() => a.RestartSequence(running));
        // The sequence is still running here too, so the wrong owner is reported ahead of the
        // running state.
        Assert.Throws<ArgumentException>(() => b.RestartSequence(running));

        static IEnumerator<Wait> Forever()
        {
            while (true) yield return Wait.NextFrame;
        }
    }
}
