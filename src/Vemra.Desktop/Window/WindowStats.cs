namespace Vemra.Desktop.Window;

/// <summary>What a window run measured once it settled (after its warm-up frames): for the benchmark and the log.</summary>
public sealed class WindowStats
{
    /// <summary>Frames before measuring starts: first uploads, shader compiles and caches filling.</summary>
    public int WarmupFrames { get; set; } = 60;

    public int FramesDrawn { get; internal set; }
    public int MeasuredFrames { get; internal set; }
    public double MeasuredSeconds { get; internal set; }

    /// <summary>Bytes the host's thread allocated over the measured frames, the game's own frame steps included.</summary>
    public long AllocatedBytes { get; internal set; }

    /// <summary>The part of <see cref="AllocatedBytes"/> made inside the engine's frame (scene behaviours, systems).</summary>
    public long GameAllocatedBytes { get; internal set; }

    public int DrawCalls { get; internal set; }
    public int BatchedRenderers { get; internal set; }

    /// <summary>Renderers and blocks of the last frame left out as out of view.</summary>
    public int Culled { get; internal set; }

    /// <summary>Renderers and blocks of the last frame left out as hidden behind walls.</summary>
    public int Occluded { get; internal set; }

    /// <summary>Lights summed over the last frame's draws.</summary>
    public int LightsDrawn { get; internal set; }

    public double FramesPerSecond => MeasuredSeconds > 0 ? MeasuredFrames / MeasuredSeconds : 0;
    public double AllocatedBytesPerFrame => MeasuredFrames > 0 ? (double)AllocatedBytes / MeasuredFrames : 0;

    /// <summary>What the window itself (input, drawing, sound) allocated per measured frame.</summary>
    public double HostAllocatedBytesPerFrame => MeasuredFrames > 0 ? (double)(AllocatedBytes - GameAllocatedBytes) / MeasuredFrames : 0;

    public double GameAllocatedBytesPerFrame => MeasuredFrames > 0 ? (double)GameAllocatedBytes / MeasuredFrames : 0;
}
