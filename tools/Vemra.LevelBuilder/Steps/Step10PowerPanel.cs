namespace Vemra.LevelBuilder;

/// <summary>Step 10: The basement workshop's electric panel: main switch, cable socket and broken wire bring the power back.</summary>
static class Step10PowerPanel
{
    public static void Build(Geometry geo, Node s, Walkthrough w)
    {
    }
}
