namespace Vemra.Engine;

/// <summary>One test a transition needs: a parameter, a mode and, for comparisons, a threshold.</summary>
public sealed record MachineCondition(string Parameter, ConditionMode Mode, float Threshold = 0f);
