using System.Text.Json.Nodes;

namespace Vemra.LevelBuilder;

/// <summary>
/// The chain of puzzles to the ending, placed into the house step by step: first what every item looks up when it
/// starts (the catalogue, the hand, the recipe lines, the panel's parts), then the items and the objects they are used on.
/// </summary>
static class Chain
{
    public const float Basement = -3.7f;
    public const float Upper = 4.0f;

    // Held things sit on a layer the use ray skips; dropped ones go back where the use button sees them.
    const int HeldLayer = 8;     // karaktercol
    const int DroppedLayer = 14; // Interact

    public static Walkthrough Build(Geometry geo, JsonArray objects)
    {
        objects.Add(new JsonObject { ["prefab"] = "ItemsDatabase", ["name"] = "ItemsDatabase" });
        // First in the file, so the use button's own show or hide, which runs after it each frame, has the last word.
        objects.Insert(0, new JsonObject { ["prefab"] = "WorldControls", ["name"] = "WorldControls" });
        WireInventory(objects);

        var w = new Walkthrough();
        var chain = new Node("Chain");
        // One file a step, in the order of the plan; each places its objects and writes its part of the walkthrough.
        Step01Drawers.Build(geo, chain.Add("Step1"), w);
        Step02Workbench.Build(geo, chain.Add("Step2"), w);
        Step03BathroomPlank.Build(geo, chain.Add("Step3"), w);
        Step04BedroomChest.Build(geo, chain.Add("Step4"), w);
        Step05HallStatue.Build(geo, chain.Add("Step5"), w);
        Step06Keypad.Build(geo, chain.Add("Step6"), w);
        Step07ChildRoom.Build(geo, chain.Add("Step7"), w);
        Step08StudyChest.Build(geo, chain.Add("Step8"), w);
        Step09StudyWardrobe.Build(geo, chain.Add("Step9"), w);
        Step10PowerPanel.Build(geo, chain.Add("Step10"), w);
        Step11Storage.Build(geo, chain.Add("Step11"), w);
        Step12ShedFence.Build(geo, chain.Add("Step12"), w);
        Step13Crawlspace.Build(geo, chain.Add("Step13"), w);
        BasementScare.Build(geo, chain.Add("BasementScare"));
        Step14Alchemy.Build(geo, chain.Add("Step14"), w);
        Step15LibraryDoor.Build(geo, chain.Add("Step15"), w);
        Step16Library.Build(geo, chain.Add("Step16"), w);
        Step17PhotoFrame.Build(geo, chain.Add("Step17"), w);
        Step18PondTree.Build(geo, chain.Add("Step18"), w);
        Step19Forge.Build(geo, chain.Add("Step19"), w);
        Step20IronGate.Build(geo, chain.Add("Step20"), w);
        Step21Shrine.Build(geo, chain.Add("Step21"), w);
        Step22Altar.Build(geo, chain.Add("Step22"), w);
        UpstairsScare.Build(chain.Add("UpstairsScare"));
        objects.Add(chain.Json);
        return w;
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
                            ["material1"] = Step19Forge.FirewoodLook,
                        },
                    },
                },
            };
        }
    }

    /// <summary>
    /// A pick-up of the catalogue lying at a point; the name is the one the use rules and the hint line know. Its look is
    /// the catalogue's prefab; the box (and, for a name the catalogue has no prefab for, the colour) is the level's.
    /// </summary>
    public static Node Item(Node parent, string name, int id, float x, float y, float z, float r, float g, float b,
        float sx = 0.2f, float sy = 0.06f, float sz = 0.06f)
    {
        var n = new Node(name).At(x, y + sy / 2, z);
        var prefab = ItemLooks.PrefabOf(name);
        n.Json["prefab"] = prefab;
        var components = new JsonObject
        {
            ["Item"] = new JsonObject { ["itemID"] = id },
            ["BoxCollider"] = new JsonObject { ["size"] = Node.Vec(sx, sy, sz) },
        };
        if (prefab == "Item") components["MeshRenderer"] = new JsonObject { ["size"] = Node.Vec(sx, sy, sz), ["color"] = Node.Col(r, g, b) };
        n.Json["overrides"] = new JsonObject { ["."] = new JsonObject { ["components"] = components } };
        return parent.Child(n);
    }




}
