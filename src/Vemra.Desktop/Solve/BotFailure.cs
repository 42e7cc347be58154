namespace Vemra.Desktop.Solve;

/// <summary>Why the bot could not go on: the step's action it was doing and what went wrong.</summary>
public sealed class BotFailure : Exception
{
    public BotFailure(string message) : base(message) { }
}
