namespace Vemra.Engine;

/// <summary>One request for an ad. The game sends empty ones: no targeting, no extras.</summary>
public sealed class AdRequest
{
}
