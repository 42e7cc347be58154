namespace Vemra.LevelBuilder;

/// <summary>Step 19: The forge on the pond's far bank: firewood in its fuel bed and its bellows give the horns.</summary>
static class Step19Forge
{
    public static void Build(Geometry geo, Node s, Walkthrough w)
    {
    }
}
