namespace Vemra.LevelBuilder;

/// <summary>Step 15: The library door that the fire bottle burns down.</summary>
static class Step15LibraryDoor
{
    public static void Build(Geometry geo, Node s, Walkthrough w)
    {
    }
}
