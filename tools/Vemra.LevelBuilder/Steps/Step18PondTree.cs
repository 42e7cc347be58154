namespace Vemra.LevelBuilder;

/// <summary>Step 18: The garden tree felled across the pond with the axe.</summary>
static class Step18PondTree
{
    public static void Build(Geometry geo, Node s, Walkthrough w)
    {
    }
}
