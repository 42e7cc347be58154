namespace Vemra.Engine;

/// <summary>What a timed sequence waits for before its next step. A struct, so yielding one allocates nothing.</summary>
public readonly struct Wait
{
    internal enum WaitKind : byte { NextFrame, Seconds, RealSeconds }

    internal readonly WaitKind Kind;
    internal readonly float Duration;

    Wait(WaitKind kind, float duration)
    {
        Kind = kind;
        Duration = duration;
    }

    /// <summary>Waits seconds of scaled game time; stands still while the time scale is 0. Zero resumes next frame.</summary>
    public static Wait Seconds(float seconds) => new(WaitKind.Seconds, seconds);

    /// <summary>Waits seconds of real time, whatever the time scale.</summary>
    public static Wait RealSeconds(float seconds) => new(WaitKind.RealSeconds, seconds);

    /// <summary>Resumes in the next frame.</summary>
    public static Wait NextFrame => new(WaitKind.NextFrame, 0);
}
