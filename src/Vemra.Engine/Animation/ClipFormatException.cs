namespace Vemra.Engine;

/// <summary>A clip or state-machine file that cannot be read; the message names the file and what is wrong.</summary>
public sealed class ClipFormatException(string message) : Exception(message);
