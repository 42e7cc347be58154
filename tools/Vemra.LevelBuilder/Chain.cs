using System.Text.Json.Nodes;

namespace Vemra.LevelBuilder;

/// <summary>
/// The chain of puzzles to the ending, placed into the house step by step: first what every item looks up when it
/// starts (the catalogue, the hand, the recipe lines, the panel's parts), then the items and the objects they are used on.
/// </summary>
static class Chain
{
    const float Basement = -3.7f;

    // Held things sit on a layer the use ray skips; dropped ones go back where the use button sees them.
    const int HeldLayer = 8;     // karaktercol
    const int DroppedLayer = 14; // Interact

    public static void Build(Geometry geo, JsonArray objects, Func<string, bool> prefabExists)
    {
        if (!prefabExists("ItemsDatabase") || !prefabExists("Item")) return;
        objects.Add(new JsonObject { ["prefab"] = "ItemsDatabase", ["name"] = "ItemsDatabase" });
        WireInventory(objects);

        var chain = new Node("Chain");
        ItemNeeds(chain);
        Step1(geo, chain.Add("Step1"));
        Step3(geo, chain.Add("Step3"));
        if (prefabExists("WorldControls") && prefabExists("FurnitureChest"))
        {
            // First in the file, so the use button's own show or hide, which runs after it each frame, has the last word.
            objects.Insert(0, new JsonObject { ["prefab"] = "WorldControls", ["name"] = "WorldControls" });
            Step4(geo, chain.Add("Step4"));
            Step5(geo, chain.Add("Step5"));
        }
        objects.Add(chain.Json);
    }

    // The player's hand: the catalogue, the two anchors of the hand under the camera, the drop button.
    static void WireInventory(JsonArray objects)
    {
        foreach (var o in objects)
        {
            if (o is not JsonObject player || (string?)player["name"] != "Player") continue;
            const string hand = "/Player/CameraPivot/Camera/ItemHolder/";
            player["overrides"] = new JsonObject
            {
                ["."] = new JsonObject
                {
                    ["components"] = new JsonObject
                    {
                        ["Inventory"] = new JsonObject
                        {
                            ["database"] = "/ItemsDatabase:ItemsDatabase",
                            ["handsPos"] = new JsonArray(hand + "HandSmall", hand + "HandLarge"),
                            ["itemCameraLayerID"] = HeldLayer,
                            ["itemLayerID"] = DroppedLayer,
                            ["DropButton"] = "/LevelUi/GameControllPanel/Drop:UiImage",
                        },
                    },
                },
            };
        }
    }

    // Objects every item finds by name at its start. The recipe's lines stand over the kitchen table, written but off
    // until their ingredient goes in; the power panel's three parts hang on the basement workshop's wall.
    static void ItemNeeds(Node chain)
    {
        var recipe = chain.Add("Recipe").At(11, 1.6f, -17.5f);
        (string name, string text, float y)[] lines =
        {
            ("cizgii1", "1. a glass bottle", 0.3f), ("cizgii2", "2. alcohol", 0.15f), ("cizgii3", "3. a rag", 0),
        };
        foreach (var (name, text, y) in lines)
            recipe.Add(name).At(0, y, 0).Component("TextMesh", ("text", text), ("characterSize", Node.R(0.05f)),
                ("enabled", false));

        var panel = chain.Add("PowerPanel").At(-5.85f, Basement + 1.5f, -11);
        (string name, float z)[] parts = { ("dugme1", -0.25f), ("dugme2", 0), ("dugme3", 0.25f) };
        foreach (var (name, z) in parts)
            panel.Add(name).At(0, 0, z).Component("MeshRenderer", ("shape", "Box"), ("size", Node.Vec(0.06f, 0.2f, 0.12f)),
                ("color", Node.Col(0.6f, 0.1f, 0.08f)));
    }

    /// <summary>A pick-up of the catalogue lying at a point; the name is the one the use rules and the hint line know.</summary>
    static Node Item(Node parent, string name, int id, float x, float y, float z, float r, float g, float b,
        float sx = 0.2f, float sy = 0.06f, float sz = 0.06f)
    {
        var n = new Node(name).At(x, y + sy / 2, z);
        n.Json["prefab"] = "Item";
        n.Json["overrides"] = new JsonObject
        {
            ["."] = new JsonObject
            {
                ["components"] = new JsonObject
                {
                    ["Item"] = new JsonObject { ["itemID"] = id },
                    ["BoxCollider"] = new JsonObject { ["size"] = Node.Vec(sx, sy, sz) },
                    ["MeshRenderer"] = new JsonObject { ["size"] = Node.Vec(sx, sy, sz), ["color"] = Node.Col(r, g, b) },
                },
            },
        };
        return parent.Child(n);
    }

    // Step 1: on the living room's table, the screwdriver's two parts, the glass bottle and the first photo. None of
    // them fits anything but its own puzzle, so taking them in any order spoils nothing.
    static void Step1(Geometry geo, Node s)
    {
        const float top = 0.8f;
        geo.Box(s, "LivingTable", -12.6f, 0, -16.2f, -10.8f, top, -15.2f, Finish.Floorboards);
        Item(s, "tornavidas", 1, -12.2f, top, -15.7f, 0.75f, 0.15f, 0.1f, 0.12f, 0.04f, 0.04f);
        Item(s, "tornavidau", 2, -11.8f, top, -15.7f, 0.6f, 0.6f, 0.62f, 0.12f, 0.02f, 0.02f);
        Item(s, "camsise", 3, -11.4f, top, -15.6f, 0.3f, 0.5f, 0.35f, 0.08f, 0.22f, 0.08f);
        Item(s, "resim", 4, -11.05f, top, -15.7f, 0.7f, 0.65f, 0.55f, 0.18f, 0.02f, 0.13f);
    }

    // Step 3: a small cabinet on the bathroom's wall to the closet, nailed shut by the plank "kalas". The screwdriver
    // takes the plank off; behind it lie the chest key and the rag. Nothing else is used on a plank.
    static void Step3(Geometry geo, Node s)
    {
        const float x = -9.9f, bottom = 1.0f, top = 1.6f, z0 = -10.5f, z1 = -9.5f, depth = 0.35f;
        var cabinet = s.Add("Cabinet");
        geo.Box(cabinet, "Shelf", x, bottom - 0.05f, z0 - 0.05f, x + depth, bottom, z1 + 0.05f, Finish.Floorboards);
        geo.Box(cabinet, "Top", x, top, z0 - 0.05f, x + depth, top + 0.05f, z1 + 0.05f, Finish.Floorboards);
        geo.Box(cabinet, "SideA", x, bottom, z0 - 0.05f, x + depth, top, z0, Finish.Floorboards);
        geo.Box(cabinet, "SideB", x, bottom, z1, x + depth, top, z1 + 0.05f, Finish.Floorboards);
        // The plank hangs still until the screwdriver frees it; then it falls and is gone.
        s.Add("kalas").Tag("kalas").At(x + depth + 0.025f, (bottom + top) / 2, (z0 + z1) / 2)
            .Component("MeshRenderer", ("shape", "Box"), ("size", Node.Vec(0.05f, top - bottom, z1 - z0)),
                ("color", Node.Col(Finish.Rail.R, Finish.Rail.G, Finish.Rail.B)), ("texture", "wood"))
            .Component("BoxCollider", ("size", Node.Vec(0.05f, top - bottom, z1 - z0)))
            .Component("Body", ("mass", Node.R(2f)), ("isKinematic", true))
            .Component("iconcikma1");
        Item(s, "sandikanahtar1", 5, x + 0.15f, bottom, -10.2f, 0.8f, 0.7f, 0.3f, 0.1f, 0.02f, 0.04f)
            .Component("KeyCode", ("doorScript", "/WorldControls:cekmece"));
        Item(s, "bez", 6, x + 0.15f, bottom, -9.8f, 0.55f, 0.5f, 0.42f, 0.16f, 0.03f, 0.14f);
    }

    // Step 4: the locked chest "sandık" against the upstairs bedroom's back wall. Its shell is hollow (the
    // furniture's own block of a collider is switched off) so the jewel and the second photo lie inside, under the lid.
    static void Step4(Geometry geo, Node s)
    {
        const float upper = 4.0f;
        var chest = new Node("sandık").At(-16.5f, upper, -5.2f).Rot(0, -90, 0); // lid hinged at the wall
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
        Item(s, "mucevher", 7, -16.5f, upper + 0.04f, -5.4f, 0.2f, 0.5f, 0.9f, 0.06f, 0.06f, 0.06f);
        Item(s, "resim1", 8, -16.5f, upper + 0.04f, -5.05f, 0.7f, 0.65f, 0.55f, 0.18f, 0.02f, 0.13f);
    }

    // Step 5: the hall statue against the west wall between the bathroom and library doors. The jewel set in its socket
    // "yuva" lights its eyes (child 0 of the socket's parent) and frees the basement and back doors. No candle can be had
    // before this: they lie behind those doors, so none can take the jewel's place.
    static void Step5(Geometry geo, Node s)
    {
        geo.Box(s, "Plinth", -3.9f, 0, -7.4f, -3.1f, 1.0f, -6.6f, Finish.Stone);
        var statue = s.Add("Statue").At(-3.5f, 1.0f, -7);
        statue.Add("Eyes").At(0, 1.25f, 0).Inactive()
            .Component("MeshRenderer", ("shape", "Box"), ("size", Node.Vec(0.05f, 0.04f, 0.16f)),
                ("color", Node.Col(1, 0.25f, 0.1f)), ("emissive", Node.Col(1, 0.25f, 0.1f)))
            .Component("Light", ("color", Node.Col(1, 0.3f, 0.15f)), ("intensity", Node.R(0.4f)), ("range", Node.R(3f)));
        geo.Box(statue, "Figure", -0.2f, 0, -0.2f, 0.2f, 1.4f, 0.2f, Finish.Stone);
        statue.Add("yuva").Tag("yuva").At(0.23f, 0.8f, 0)
            .Component("MeshRenderer", ("shape", "Box"), ("size", Node.Vec(0.06f, 0.1f, 0.1f)), ("color", Node.Col(0.1f, 0.1f, 0.1f)))
            .Component("BoxCollider", ("size", Node.Vec(0.06f, 0.1f, 0.1f)))
            .Component("iconcikma1");
    }
}
