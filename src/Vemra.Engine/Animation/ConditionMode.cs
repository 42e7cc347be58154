namespace Vemra.Engine;

/// <summary>How a transition condition tests its parameter.</summary>
public enum ConditionMode
{
    /// <summary>Float or int above the threshold.</summary>
    Greater,
    /// <summary>Float or int below the threshold.</summary>
    Less,
    /// <summary>Int (or float) equal to the threshold.</summary>
    Equals,
    NotEquals,
    /// <summary>Bool set.</summary>
    True,
    /// <summary>Bool clear.</summary>
    False,
    /// <summary>Trigger fired and not yet used; a transition that takes it clears it.</summary>
    Trigger,
}
