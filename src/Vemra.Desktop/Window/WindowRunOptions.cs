using Vemra.Engine;

namespace Vemra.Desktop.Window;

/// <summary>How the desktop window runs a game: which runtime and scene, for how long, at what size, with what scripted input.</summary>
public sealed class WindowRunOptions
{
    /// <summary>The runtime, already set up with its scene source, data directory and seed.</summary>
    public required Runtime Runtime { get; init; }

    /// <summary>The scene to start with, unless the runtime already has an active scene.</summary>
    public string FirstScene { get; init; } = "Sandbox";

    /// <summary>Frames to run before closing; 0 runs until the window is closed or the game quits.</summary>
    public int Frames { get; init; }

    /// <summary>A fixed frame time in seconds for reproducible runs; null uses the real time between frames.</summary>
    public float? FixedDeltaTime { get; init; }

    /// <summary>When set, the last frame is written to this file as a PNG.</summary>
    public string? ScreenshotPath { get; init; }

    public int Width { get; init; } = 1280;
    public int Height { get; init; } = 720;

    /// <summary>Called before each frame with the frame number (from 0), after the real input was read, to script input.</summary>
    public Action<Runtime, int>? InputScript { get; init; }

    /// <summary>Where fonts and textures are read from; null uses the content folder beside the program.</summary>
    public string? ContentRoot { get; init; }

    /// <summary>The game's sound mix, streamed to the audio device; null opens no device.</summary>
    public StereoMix? Sound { get; init; }

    /// <summary>Told once whether the mix reaches a device (true) or the game runs silent (false).</summary>
    public Action<bool>? SoundDeviceReady { get; init; }

    /// <summary>Frames a second to pace a run at when the game asks for none (a bot watched at real speed); 0 runs unpaced.</summary>
    public int PaceFrameRate { get; init; }

    /// <summary>False when the scripted input owns the keyboard: the real keys are not read, so they cannot release its keys.</summary>
    public bool RealKeys { get; init; } = true;

    /// <summary>Filled in by the run: frame counts, time and allocations of the steady-state frames.</summary>
    public WindowStats? Stats { get; init; }

    /// <summary>Frames drawn by the caller instead of the game; they count in no statistic.</summary>
    internal IFrameOverride? Override { get; init; }

    /// <summary>Told after each game frame its number, its engine update's milliseconds and the whole frame's, drawing included.</summary>
    internal Action<int, double, double>? FrameTimes { get; init; }
}
