using System.Diagnostics;
using Vemra.Engine;
using Vemra.Game;

namespace Vemra.Bench;

/// <summary>
/// The gamepad's focus on the house: the level in play with the pad in use (the stick walks, the interface looks for
/// in-play controls every frame), then its pause panel with the D-pad stepping the focus every few frames.
/// </summary>
public sealed class PadBench : IBenchGroup
{
    const float Dt = 1f / 60f;
    const int Warmup = 120;
    const int Measured = 1200;

    public string Name => "pad";
    public string Description => "ms and bytes allocated per frame of the house with the gamepad in use, in play and on the pause panel";

    public void Run(BenchOutput output)
    {
        var (runtime, enemy, _) = HouseBench.Load();
        enemy.Object.SetActive(false); // nobody to catch the player in the hall
        var input = runtime.Input;
        var ui = runtime.ActiveScene!.FindSystem<UiSystem>()!;

        // In play: the left stick pushed forward and back, a little each way, so the player stays in the hall.
        Measure(output, "pad_play", runtime, i =>
        {
            input.SetPadAxis(PadAxis.LeftY, (i / 90) % 2 == 0 ? 0.8f : -0.8f);
        });
        input.SetPadAxis(PadAxis.LeftY, 0);
        output.Note($"in play the focus was {(ui.Focused == null ? "nowhere" : ui.Focused.Object.Path)}, the pad in use: {ui.GamepadInUse}");

        input.SetPadButton(PadButton.Start, true);
        runtime.Frame(Dt);
        input.SetPadButton(PadButton.Start, false);
        runtime.Frames(2, Dt);
        // Paused: a tap down or up every 10 frames walks the panel's five buttons and back.
        int moves = 0;
        Measure(output, "pad_pause", runtime, i =>
        {
            var b = (i / 50) % 2 == 0 ? PadButton.DpadDown : PadButton.DpadUp;
            input.SetPadButton(b, i % 10 == 0);
            if (i % 10 == 0) moves++;
        });
        output.Note($"paused (time scale {runtime.Clock.TimeScale}), {moves} D-pad presses; the focus ended on {ui.Focused?.Object.Path}");
    }

    static void Measure(BenchOutput output, string name, Runtime runtime, Action<int> drive)
    {
        for (int i = 0; i < Warmup; i++)
        {
            drive(i);
            runtime.Frame(Dt);
        }
        var times = new List<double>(Measured);
        long allocated = 0, most = 0;
        int allocating = 0;
        for (int i = 0; i < Measured; i++)
        {
            drive(i);
            long before = GC.GetAllocatedBytesForCurrentThread();
            long t0 = Stopwatch.GetTimestamp();
            runtime.Frame(Dt);
            times.Add(Stopwatch.GetElapsedTime(t0).TotalMilliseconds);
            long a = GC.GetAllocatedBytesForCurrentThread() - before;
            allocated += a;
            most = Math.Max(most, a);
            if (a != 0) allocating++;
        }
        times.Sort();
        output.Figure(name + "_frame_median", times[times.Count / 2], "ms");
        output.Figure(name + "_alloc_bytes", allocated / (double)times.Count, "bytes");
        output.Note($"{name}: {allocating} of {Measured} frames allocated, the most {most} bytes");
    }
}
