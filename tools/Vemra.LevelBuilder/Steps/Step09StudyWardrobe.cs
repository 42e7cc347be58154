namespace Vemra.LevelBuilder;

/// <summary>Step 9: The study wardrobe's lock opened with the cupboard key: the fourth photo.</summary>
static class Step09StudyWardrobe
{
    public static void Build(Geometry geo, Node s, Walkthrough w)
    {
    }
}
