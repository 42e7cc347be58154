namespace Vemra.LevelBuilder;

/// <summary>Step 7: The child's room: the teddy bear, the third photo, the second chest key and the cable.</summary>
static class Step07ChildRoom
{
    public static void Build(Geometry geo, Node s, Walkthrough w)
    {
    }
}
