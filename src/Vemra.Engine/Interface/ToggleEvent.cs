namespace Vemra.Engine;

/// <summary>A toggle's change, carrying the new state.</summary>
public sealed class ToggleEvent : ValueEvent<bool>;
