namespace Vemra.Engine;

/// <summary>A dropdown's change, carrying the index of the chosen entry.</summary>
public sealed class DropdownEvent : ValueEvent<int>;
