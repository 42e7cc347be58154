using System.Text.Json.Nodes;
using static Vemra.LevelBuilder.Chain;

namespace Vemra.LevelBuilder;

/// <summary>Step 4: The locked chest in the upstairs bedroom with the jewel and the second photo.</summary>
static class Step04BedroomChest
{
    // Step 4: the locked chest "sandık" against the upstairs bedroom's back wall. Its shell is hollow (the
    // furniture's own block of a collider is switched off) so the jewel and the second photo lie inside, under the lid.
    public static void Build(Geometry geo, Node s, Walkthrough w)
    {
        var chest = new Node("sandık").At(-16.5f, Upper, -5.2f).Rot(0, -90, 0); // lid hinged at the wall
        chest.Json["prefab"] = "FurnitureChest";
        chest.Json["overrides"] = new JsonObject
        {
            ["."] = new JsonObject
            {
                ["components"] = new JsonObject
                {
                    ["BoxCollider"] = new JsonObject { ["enabled"] = false },
                    ["MeshRenderer"] = new JsonObject { ["enabled"] = false },
                },
            },
        };
        s.Child(chest);
        // Walls and floor of the open box, 0.9 by 0.5 and 0.5 high, in the chest's own space.
        var shell = chest.Add("Shell");
        var wood = new Finish(0.30f, 0.20f, 0.12f, "wood");
        geo.Box(shell, "Floor", -0.45f, 0, -0.25f, 0.45f, 0.04f, 0.25f, wood);
        geo.Box(shell, "Front", -0.45f, 0.04f, -0.25f, 0.45f, 0.5f, -0.22f, wood);
        geo.Box(shell, "Back", -0.45f, 0.04f, 0.22f, 0.45f, 0.5f, 0.25f, wood);
        geo.Box(shell, "Left", -0.45f, 0.04f, -0.22f, -0.42f, 0.5f, 0.22f, wood);
        geo.Box(shell, "Right", 0.42f, 0.04f, -0.22f, 0.45f, 0.5f, 0.22f, wood);
        Item(s, "mucevher", 7, -16.5f, Upper + 0.04f, -5.4f, 0.2f, 0.5f, 0.9f, 0.06f, 0.06f, 0.06f);
        Item(s, "resim1", 8, -16.5f, Upper + 0.04f, -5.05f, 0.7f, 0.65f, 0.55f, 0.18f, 0.02f, 0.13f);
    }
}
