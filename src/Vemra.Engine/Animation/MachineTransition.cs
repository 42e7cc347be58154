namespace Vemra.Engine;

/// <summary>
/// A move from one state (or from any state, when <see cref="From"/> is null) to another once every condition holds and,
/// when <see cref="ExitTime"/> is set, the state has played that far (normalized: 1 is one pass of its clip).
/// </summary>
public sealed class MachineTransition
{
    public MachineTransition(string? from, string to)
    {
        From = from;
        To = to;
    }

    public string? From { get; }
    public string To { get; }
    public List<MachineCondition> Conditions { get; } = new();
    public float? ExitTime { get; set; }

    /// <summary>For an any-state transition: whether it may restart the state it leads to. Off, so a held condition does not restart it every frame.</summary>
    public bool CanTransitionToSelf { get; set; }

    public MachineTransition When(string parameter, ConditionMode mode, float threshold = 0f)
    {
        Conditions.Add(new MachineCondition(parameter, mode, threshold));
        return this;
    }

    public MachineTransition AfterExitTime(float normalizedTime)
    {
        ExitTime = normalizedTime;
        return this;
    }
}
