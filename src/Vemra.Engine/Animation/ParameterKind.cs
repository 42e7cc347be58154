namespace Vemra.Engine;

/// <summary>The kind of a state-machine parameter. A trigger is a bool that the transition using it clears.</summary>
public enum ParameterKind
{
    Float,
    Bool,
    Int,
    Trigger,
}
