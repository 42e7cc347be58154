namespace Vemra.Engine;

/// <summary>A running timed sequence: an iterator of <see cref="Wait"/> values owned by one component.</summary>
public sealed class Sequence
{
    internal Sequence(Component owner, IEnumerator<Wait> routine)
    {
        Owner = owner;
        Routine = routine;
        owner.RunningSequences++;
    }

    // Stands in a runner's list for a sequence restarted before its old place there was cleared.
    Sequence()
    {
        Owner = null!;
        Routine = null!;
        IsRunning = false;
    }

    internal static readonly Sequence Vacated = new();

    public Component Owner { get; }
    internal IEnumerator<Wait> Routine { get; }
    internal Wait Current;
    internal double ResumeAt;
    internal int YieldFrame;

    /// <summary>True until the sequence runs off its end or is stopped.</summary>
    public bool IsRunning { get; private set; } = true;

    /// <summary>Makes a finished sequence run again from its routine's start.</summary>
    internal void Rearm()
    {
        Routine.Reset();
        IsRunning = true;
        Owner.RunningSequences++;
    }

    internal void Stop()
    {
        if (!IsRunning) return;
        Finish();
        Routine.Dispose();
    }

    internal void Finish()
    {
        if (!IsRunning) return;
        IsRunning = false;
        Owner.RunningSequences--;
    }
}
