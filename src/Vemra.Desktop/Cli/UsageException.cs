namespace Vemra.Desktop.Cli;

/// <summary>A command line that cannot be run; the message says what is wrong.</summary>
public sealed class UsageException(string message) : Exception(message);
