namespace Vemra.LevelBuilder;

/// <summary>Step 21: The shrine's three candle holders.</summary>
static class Step21Shrine
{
    public static void Build(Geometry geo, Node s, Walkthrough w)
    {
    }
}
