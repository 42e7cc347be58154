namespace Vemra.LevelBuilder;

/// <summary>Step 20: The iron gate whose three slots take the horns, the eyes and the mallet stone.</summary>
static class Step20IronGate
{
    public static void Build(Geometry geo, Node s, Walkthrough w)
    {
    }
}
