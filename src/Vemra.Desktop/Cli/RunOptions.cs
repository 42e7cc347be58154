namespace Vemra.Desktop.Cli;

/// <summary>What a "run" asks for, as parsed from the command line; the window host takes the same options.</summary>
public sealed class RunOptions
{
    /// <summary>The folder with scenes/ and prefabs/; by default the content folder beside the executable.</summary>
    public string ContentDirectory { get; set; } = Vemra.Engine.SceneFileSource.DefaultContentDirectory;
    public bool Headless { get; set; }

    /// <summary>The first scene; null starts from the first scene of the build list.</summary>
    public string? Scene { get; set; }

    /// <summary>Frames to run; null runs until the game quits (window only).</summary>
    public int? Frames { get; set; }
    public float DeltaTime { get; set; } = 1f / 60f;

    /// <summary>True when --dt was given: the window then runs at that fixed frame time instead of real time.</summary>
    public bool DeltaTimeGiven { get; set; }
    public int Seed { get; set; } = 1;

    /// <summary>The graphics quality level to start at; null keeps the clock's (the highest).</summary>
    public int? Quality { get; set; }

    /// <summary>Where preferences and saves go instead of the user's directories.</summary>
    public string? DataDirectory { get; set; }
    public string? InputFile { get; set; }
    public string? DumpFile { get; set; }

    /// <summary>Frames after which a snapshot is taken (0 is right after loading); sorted, no repeats.</summary>
    public List<int> DumpAt { get; } = new();
    public string? ScreenshotFile { get; set; }

    /// <summary>A headless run writes its mixed sound here, as a 16-bit stereo WAV file at the mixer's rate.</summary>
    public string? AudioOutFile { get; set; }
    public int Width { get; set; } = 1280;
    public int Height { get; set; } = 720;
}
