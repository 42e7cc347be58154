using System.Diagnostics;
using System.Numerics;
using Vemra.Engine;
using Vemra.Game;

namespace Vemra.Bench;

/// <summary>
/// The house level headless with the enemy chasing: the player runs down the front hall, the enemy follows, sees them,
/// plans a new path to them every frame, pushes through nothing and never quite catches up; every 4 s both start over.
/// </summary>
public sealed class HouseBench : IBenchGroup
{
    const float Dt = 1f / 60f;
    const int Cycle = 240;       // frames from a start to the next
    const int Settle = 20;       // frames after a start that are not measured (the replaced bodies plan afresh)
    const int Cycles = 10;

    public string Name => "house";
    public string Description => "ms and bytes allocated per frame of the house with the enemy chasing the player, headless";

    public void Run(BenchOutput output)
    {
        var (runtime, enemy, player) = Load();
        // One unmeasured round brings every path of the frame up to speed.
        float ignored = 0;
        for (int c = 0; c < 2; c++) Chase(runtime, enemy, player, null, null, ref ignored);

        var times = new List<double>(Cycles * Cycle);
        long allocated = 0, most = 0;
        int allocating = 0, chasing = 0;
        float walked = 0;
        Action<long> count = a =>
        {
            allocated += a;
            if (a != 0) allocating++;
            most = Math.Max(most, a);
        };
        for (int c = 0; c < Cycles; c++) chasing += Chase(runtime, enemy, player, times, count, ref walked);
        times.Sort();
        output.Note($"{times.Count} frames measured; the enemy chased the player in sight in {chasing} of them, the player ran {walked:0} m");
        output.Figure("house_frame_median", times[times.Count / 2], "ms");
        output.Figure("house_frame_p95", times[times.Count * 95 / 100], "ms");
        output.Figure("house_alloc_bytes", allocated / (double)times.Count, "bytes");
        // Every frame allocating says a per-frame path does; a few frames say a timed event (the ad cycle's loads) did.
        output.Note($"{allocating} of {times.Count} frames allocated, the most {most} bytes");
    }

    /// <summary>The house loaded and straight in play: no intro, no lives screen, the enemy awake.</summary>
    internal static (Runtime, Enemy, PlayerController) Load()
    {
        var files = new SceneFileSource(SceneFileSource.DefaultContentDirectory);
        var runtime = new Runtime(new RuntimeOptions
        {
            SceneSource = files,
            BuildList = files.ReadBuildList(),
            Log = new Log { Output = null, ErrorOutput = null },
        });
        var scene = runtime.Scenes.LoadNow("House");
        var controll = scene.Find("GameControlObject")!.GetComponent<GameControll>()!;
        var player = scene.Find("Player")!.GetComponent<PlayerController>()!;
        var enemy = scene.FindWithTag("Enemy")!.GetComponent<Enemy>()!;
        runtime.Frame(Dt);
        // Straight into play: no intro, no lives screen.
        controll.StopAllSequences();
        controll.intro = true;
        controll.introo.SetActive(false);
        player.locked = false;
        enemy.Object.SetActive(true);
        runtime.Frames(5, Dt);
        return (runtime, enemy, player);
    }

    static int Chase(Runtime runtime, Enemy enemy, PlayerController player, List<double>? times, Action<long>? allocated, ref float walked)
    {
        var start = new Vector3(0.5f, 0, -11f);
        enemy.Transform.SetPositionAndRotation(new Vector3(0.5f, 0, -4.6f), MathX.FromEuler(0, 180, 0));
        enemy.RestartEnemyStats();
        player.Transform.SetPositionAndRotation(start, MathX.FromEuler(0, 180, 0));
        runtime.VirtualInput.SetAxis("Vertical", 1f);
        int chasing = 0;
        for (int i = 0; i < Cycle; i++)
        {
            if (times == null || i < Settle)
            {
                runtime.Frame(Dt);
                continue;
            }
            long before = GC.GetAllocatedBytesForCurrentThread();
            long t0 = Stopwatch.GetTimestamp();
            runtime.Frame(Dt);
            times.Add(Stopwatch.GetElapsedTime(t0).TotalMilliseconds);
            allocated!(GC.GetAllocatedBytesForCurrentThread() - before);
            if (enemy.seePlayer) chasing++;
        }
        runtime.VirtualInput.SetAxis("Vertical", 0f);
        walked += Vector3.Distance(start, player.Transform.Position);
        return chasing;
    }
}
