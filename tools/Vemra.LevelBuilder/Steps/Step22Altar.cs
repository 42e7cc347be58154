namespace Vemra.LevelBuilder;

/// <summary>Step 22: The shrine altar: the big book brought there with the three candles placed ends the game.</summary>
static class Step22Altar
{
    public static void Build(Geometry geo, Node s, Walkthrough w)
    {
    }
}
