/*
 * Times repeated loads of every scene the content folder lists. For each name, Run makes a quiet
 * runtime, loads once to count the objects and to find out whether the scene loads at all, warms
 * up, then times 20 loads and reports the median time and mean bytes.
 */
using System.Diagnostics;
using Vemra.Engine;

namespace Vemra.Bench;

/// <summary>How long the scene files of the content folder take to load: read, parse, build objects, set fields, wire references.</summary>
public sealed class SceneLoadBench : IBenchGroup
{
    const int Warmup = 3;
    const int Measured = 20;

    public string Name => "sceneload";
    public string Description => "ms and bytes allocated per load of each scene file in the content folder";

    public void Run(BenchOutput output)
    {
        // Naming a type of the game assembly makes sure it is loaded before any scene is read.
        _ = typeof(Vemra.Game.Sandbox.Spinner).Assembly;
        var source = new SceneFileSource(SceneFileSource.DefaultContentDirectory);
        foreach (var name in source.SceneNames())
        {
            var runtime = new Runtime(new RuntimeOptions { SceneSource = source, Log = new Log { Output = null, ErrorOutput = null } });
            int objects;
            // Only a SceneLoadException skips the scene; any other failure ends the whole run.
            try { objects = Count(runtime.Scenes.LoadNow(name)); }
            catch (SceneLoadException e)
            {
                output.Note($"{name}: does not load ({e.Problems.Count} problems); skipped");
                continue;
            }
            for (int i = 0; i < Warmup; i++) runtime.Scenes.LoadNow(name);

            var times = new double[Measured];
            long allocated = 0;
            for (int i = 0; i < Measured; i++)
            {
                // Counts this thread only, so bytes allocated by other threads would not show.
                long before = GC.GetAllocatedBytesForCurrentThread();
                var sw = Stopwatch.StartNew();
                runtime.Scenes.LoadNow(name);
                sw.Stop();
                allocated += GC.GetAllocatedBytesForCurrentThread() - before;
                times[i] = sw.Elapsed.TotalMilliseconds;
            }
            Array.Sort(times);
            var key = name.ToLowerInvariant();
            output.Note($"{name}: {objects} objects");
            // Index 10 of 20 sorted times, the upper of the two middle ones.
            output.Figure($"sceneload_{key}_median", times[Measured / 2], "ms");
            output.Figure($"sceneload_{key}_alloc_bytes", allocated / (double)Measured, "bytes");
        }
    }

    /// <summary>
    /// Walks the tree with its own stack instead of recursion, so deep nesting cannot overflow the
    /// call stack. Roots count too: a root with two children gives 3.
    /// </summary>
    static int Count(Scene scene)
    {
        int n = 0;
        var stack = new Stack<SceneObject>(scene.Roots);
        while (stack.Count > 0)
        {
            var o = stack.Pop();
            n++;
            foreach (var c in o.Children) stack.Push(c);
        }
        return n;
    }
}
