namespace Vemra.Engine;

/// <summary>Size of a banner in density-independent points.</summary>
public readonly record struct AdSize(int Width, int Height)
{
    /// <summary>The network's standard banner, 320 by 50.</summary>
    public static AdSize Banner => new(320, 50);
}
