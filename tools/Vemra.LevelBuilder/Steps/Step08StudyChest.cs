namespace Vemra.LevelBuilder;

/// <summary>Step 8: The study's chest opened with the second chest key: the pliers; the cupboard key on the desk.</summary>
static class Step08StudyChest
{
    public static void Build(Geometry geo, Node s, Walkthrough w)
    {
    }
}
