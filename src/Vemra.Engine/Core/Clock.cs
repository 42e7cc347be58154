namespace Vemra.Engine;

/// <summary>Frame time, game time and time scale, plus the frame-rate and quality settings the host honours.</summary>
public sealed class Clock
{
    /// <summary>A frame's scaled time never exceeds this, so a stall cannot tunnel bodies through walls.</summary>
    public const float MaxFrameTime = 1f / 3f;

    float _timeScale = 1f;
    float _deltaTime;

    /// <summary>Length of one physics step in seconds of game time.</summary>
    public float FixedDeltaTime { get; set; } = 0.02f;

    /// <summary>Multiplier of game time; 0 pauses it.</summary>
    public float TimeScale
    {
        get => _timeScale;
        set => _timeScale = value < 0 ? 0 : value;
    }

    /// <summary>Scaled time of this frame (the step length while a physics step runs).</summary>
    public float DeltaTime => InPhysicsStep ? FixedDeltaTime : _deltaTime;

    /// <summary>Real time of this frame.</summary>
    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Seconds of scaled game time since the game started.</summary>
    public float Time => (float)TimeExact;

    /// <summary>Seconds of real time since the game started.</summary>
    public float RealTime => (float)RealTimeExact;

    internal double TimeExact { get; private set; }
    internal double RealTimeExact { get; private set; }

    /// <summary>Number of the current frame; the first frame is 1.</summary>
    public int FrameCount { get; private set; }

    /// <summary>Frames per second the host aims for; -1 lets it run free.</summary>
    public int TargetFrameRate { get; set; } = -1;

    /// <summary>0 for no vertical sync, 1 to wait for every blank.</summary>
    public int VSyncCount { get; set; } = 1;

    /// <summary>Names of the quality levels, lowest first.</summary>
    public IReadOnlyList<string> QualityNames { get; set; } = new[] { "Low", "Medium", "High" };

    int _quality = 2;

    /// <summary>Index of the active quality level, kept within <see cref="QualityNames"/>.</summary>
    public int QualityLevel
    {
        get => _quality;
        set => _quality = Math.Clamp(value, 0, QualityNames.Count - 1);
    }

    internal bool InPhysicsStep { get; set; }

    internal void BeginFrame(float realDelta)
    {
        if (realDelta < 0 || float.IsNaN(realDelta)) realDelta = 0;
        FrameCount++;
        UnscaledDeltaTime = realDelta;
        _deltaTime = MathF.Min(realDelta, MaxFrameTime) * _timeScale;
        TimeExact += _deltaTime;
        RealTimeExact += realDelta;
    }
}
