namespace Vemra.LevelBuilder;

/// <summary>Step 13: The basement crawlspace, where the pickaxe breaks the stone off the second candle.</summary>
static class Step13Crawlspace
{
    public static void Build(Geometry geo, Node s, Walkthrough w)
    {
    }
}
