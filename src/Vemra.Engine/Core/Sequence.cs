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

    public Component Owner { get; }
    internal IEnumerator<Wait> Routine { get; }
    internal Wait Current;
    internal double ResumeAt;
    internal int YieldFrame;

    /// <summary>True until the sequence runs off its end or is stopped.</summary>
    public bool IsRunning { get; private set; } = true;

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
