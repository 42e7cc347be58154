namespace Vemra.LevelBuilder;

/// <summary>Step 11: The basement storage room behind the powered door: alcohol, firewood and a candle.</summary>
static class Step11Storage
{
    public static void Build(Geometry geo, Node s, Walkthrough w)
    {
    }
}
