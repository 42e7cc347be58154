namespace Vemra.LevelBuilder;

/// <summary>Step 6: The keypad upstairs that frees the child's room and the study.</summary>
static class Step06Keypad
{
    public static void Build(Geometry geo, Node s, Walkthrough w)
    {
    }
}
