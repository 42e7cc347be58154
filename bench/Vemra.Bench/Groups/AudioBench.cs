/*
 * Times two separate things: making each built-in sound once, and mixing blocks from 32 looping
 * positional sources. For the mix it builds a scene with one listener, starts the sources, and
 * calls the scene's AudioSystem directly instead of running frames. After 200 unmeasured blocks,
 * 2,000 are timed as one span, so the results are means per block.
 */
using System.Diagnostics;
using System.Numerics;
using Vemra.Engine;

namespace Vemra.Bench;

/// <summary>The sound designer's bank and the mixer: time to make every sound, and cost and allocation of mixing a device block.</summary>
public sealed class AudioBench : IBenchGroup
{
    const int Voices = 32;
    const int Block = 1024;
    const int Blocks = 2000;

    public string Name => "audio";
    public string Description => "ms to synthesize the whole sound bank; us and bytes per 1024-frame mix of 32 positional voices";

    public void Run(BenchOutput output)
    {
        SoundDesigner.Make("door_creak"); // JIT the recipes before timing
        var sw = Stopwatch.StartNew();
        foreach (var name in SoundBank.BuiltInNames) SoundDesigner.Make(name);
        output.Figure("sound_bank_ms", sw.Elapsed.TotalMilliseconds, "ms");
        output.Note($"{SoundBank.BuiltInNames.Count} sounds");

        var runtime = new Runtime(new RuntimeOptions { Log = new Log { Output = null, ErrorOutput = null } });
        var scene = runtime.Scenes.NewScene("AudioBench");
        scene.CreateObject("Camera").AddComponent<AudioListener>();
        var names = new[] { "danger_drone", "fire_crackle", "heartbeat", "door_creak" };
        for (int i = 0; i < Voices; i++)
        {
            var o = scene.CreateObject("Speaker" + i);
            // The speakers form a spiral around the vertical axis, one radian and one metre
            // further for each: speaker 0 is at (2, 1, 0), speaker 31 is 33 m out. Each voice thus
            // has its own direction and distance.
            o.Transform.Position = new Vector3(MathF.Cos(i) * (2 + i), 1, MathF.Sin(i) * (2 + i));
            var s = o.AddComponent<AudioSource>();
            s.clip = names[i % names.Length];
            s.loop = true;
            s.spatialBlend = 1f;
            // Pitches run from 0.9 to 1.21, so voices that share one of the four clips still read
            // it at different rates.
            s.pitch = 0.9f + 0.01f * i;
            s.Play();
        }
        var system = scene.System<AudioSystem>();
        // Two floats for each frame of the block, allocated once and reused so that it stays out
        // of the byte count.
        var buffer = new float[Block * 2];
        for (int i = 0; i < 200; i++) system.Mix(buffer, Block);
        long before = GC.GetAllocatedBytesForCurrentThread();
        sw.Restart();
        for (int i = 0; i < Blocks; i++) system.Mix(buffer, Block);
        double us = sw.Elapsed.TotalMilliseconds * 1000 / Blocks;
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        output.Figure("mix_block_us", us, "us");
        // Mixing time over the playing time of the block, both in microseconds; below 1 the mixer
        // keeps up. At 48,000 frames a second a block would last about 21,333 us, so a mix of 213
        // us would give 0.01.
        output.Figure("mix_realtime_share", us / (Block * 1e6 / Audio.SampleRate), "ratio");
        output.Figure("mix_alloc_bytes", (double)bytes / Blocks, "bytes");
    }
}
