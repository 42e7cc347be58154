namespace Vemra.LevelBuilder;

/// <summary>Step 12: The garden shed behind its wire fence: the axe, the pickaxe and the shovel.</summary>
static class Step12ShedFence
{
    public static void Build(Geometry geo, Node s, Walkthrough w)
    {
    }
}
