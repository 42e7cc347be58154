namespace Vemra.Engine;

/// <summary>Why an ad did not load, as the network words it.</summary>
public sealed class AdError
{
    public AdError(string message) => Message = message ?? "";

    public string Message { get; }

    public override string ToString() => Message;
}
