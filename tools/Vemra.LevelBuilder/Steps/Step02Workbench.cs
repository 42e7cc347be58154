namespace Vemra.LevelBuilder;

/// <summary>Step 2: The workbench in the hall closet that joins the screwdriver's handle and tail into the screwdriver.</summary>
static class Step02Workbench
{
    public static void Build(Geometry geo, Node s, Walkthrough w)
    {
    }
}
