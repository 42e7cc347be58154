namespace Vemra.LevelBuilder;

/// <summary>Step 17: The dining room's photo frame that takes the four photos and drops the mallet stone.</summary>
static class Step17PhotoFrame
{
    public static void Build(Geometry geo, Node s, Walkthrough w)
    {
    }
}
