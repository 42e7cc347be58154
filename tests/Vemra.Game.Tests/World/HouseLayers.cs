using Vemra.Engine;

namespace Vemra.Game.Tests.World;

/// <summary>The house's layer names, for small scenes that place the house's prefabs.</summary>
static class HouseLayers
{
    public static void Define(Scene scene)
    {
        scene.Layers.Define(2, "IgnoreRay");
        scene.Layers.Define(8, "karaktercol");
        scene.Layers.Define(9, "waypoints");
        scene.Layers.Define(10, "aikapiacma");
        scene.Layers.Define(11, "zemin");
        scene.Layers.Define(12, "Player");
        scene.Layers.Define(13, "Enemy");
        scene.Layers.Define(14, "Interact");
    }
}
