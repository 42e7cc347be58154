namespace Vemra.Engine;

/// <summary>A named parameter of a state machine with its starting value (bools, ints and triggers read it as a number).</summary>
public sealed record MachineParameter(string Name, ParameterKind Kind, float Default = 0f);
