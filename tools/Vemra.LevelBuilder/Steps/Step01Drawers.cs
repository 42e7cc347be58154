using System.Text.Json.Nodes;
using static Vemra.LevelBuilder.Chain;

namespace Vemra.LevelBuilder;

/// <summary>Step 1: The ground floor's drawers and cupboards with the screwdriver's parts, the glass bottle, the first photo and the keypad's clue number.</summary>
static class Step01Drawers
{
    // Step 1: on the living room's table, the screwdriver's two parts, the glass bottle and the first photo. None of
    // them fits anything but its own puzzle, so taking them in any order spoils nothing.
    public static void Build(Geometry geo, Node s, Walkthrough w)
    {
        const float top = 0.8f;
        geo.Box(s, "LivingTable", -12.6f, 0, -16.2f, -10.8f, top, -15.2f, Finish.Floorboards);
        Item(s, "tornavidas", 1, -12.2f, top, -15.7f, 0.75f, 0.15f, 0.1f, 0.12f, 0.04f, 0.04f);
        Item(s, "tornavidau", 2, -11.8f, top, -15.7f, 0.6f, 0.6f, 0.62f, 0.12f, 0.02f, 0.02f);
        Item(s, "camsise", 3, -11.4f, top, -15.6f, 0.3f, 0.5f, 0.35f, 0.08f, 0.22f, 0.08f);
        Item(s, "resim", 4, -11.05f, top, -15.7f, 0.7f, 0.65f, 0.55f, 0.18f, 0.02f, 0.13f);
    }
}
