namespace Vemra.LevelBuilder;

/// <summary>Step 16: The library: the big book and the sliding puzzle whose wall safe holds the eyes and the third candle.</summary>
static class Step16Library
{
    public static void Build(Geometry geo, Node s, Walkthrough w)
    {
    }
}
