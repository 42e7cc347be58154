namespace Vemra.LevelBuilder;

/// <summary>Step 14: The kitchen table where the bottle, the rag and the alcohol make the fire bottle.</summary>
static class Step14Alchemy
{
    public static void Build(Geometry geo, Node s, Walkthrough w)
    {
    }
}
