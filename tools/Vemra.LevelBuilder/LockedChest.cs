using System.Text.Json.Nodes;
using static Vemra.LevelBuilder.SavedChanges;

namespace Vemra.LevelBuilder;

/// <summary>
/// The two locked chests upstairs: the furniture chest with a hollow wooden shell, so what lies inside sits under the lid,
/// and a watcher that opens the lock again in a continued game whose save was taken after the key was spent.
/// </summary>
static class LockedChest
{
    /// <summary>
    /// A chest whose lid carries <paramref name="lidTag"/>, standing at a point with its lid hinged on the side its local
    /// +X turns to; <paramref name="key"/> is the path of the key item, <paramref name="unlock"/> the key's KeyCode operation
    /// ("Unlock" for "sandık", "Unlock1" for "sandık1").
    /// </summary>
    public static Node Place(Node parent, string name, string lidTag, float x, float y, float z, float rotY, string key, string unlock)
    {
        var node = new Node(name).At(x, y, z).Rot(0, rotY, 0);
        node.Json["prefab"] = "FurnitureChest";
        // The prefab's block of a collider would fill the chest; the shell below stands in for it.
        var overrides = new JsonObject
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
        if (lidTag != "sandık") overrides["Lid"] = new JsonObject { ["tag"] = lidTag };
        node.Json["overrides"] = overrides;
        parent.Child(node);

        // Walls and floor of the open box, 0.9 by 0.5 and 0.5 high, in the chest's own space.
        var shell = node.Add("Shell");
        var wood = new Finish(0.30f, 0.20f, 0.12f, "wood");
        var geo = new Geometry();
        geo.Box(shell, "Floor", -0.45f, 0, -0.25f, 0.45f, 0.04f, 0.25f, wood);
        geo.Box(shell, "Front", -0.45f, 0.04f, -0.25f, 0.45f, 0.5f, -0.22f, wood);
        geo.Box(shell, "Back", -0.45f, 0.04f, 0.22f, 0.45f, 0.5f, 0.25f, wood);
        geo.Box(shell, "Left", -0.45f, 0.04f, -0.22f, -0.42f, 0.5f, 0.22f, wood);
        geo.Box(shell, "Right", 0.42f, 0.04f, -0.22f, 0.45f, 0.5f, 0.22f, wood);

        Watch(parent, name + "Watch", key, "../" + name + "/Lid/Lock", unlock);
        return node;
    }

    /// <summary>
    /// The lock's opening kept across a save: a continued game leaves the spent key out but builds its lock cover shut and
    /// the furniture's flag unset, so once the key is found gone the cover goes and the key's <paramref name="unlock"/>
    /// operation runs, on a KeyCode of the watcher's own (the key's went with the key).
    /// </summary>
    public static void Watch(Node parent, string name, string key, string cover, string unlock) =>
        parent.Add(name).Component("KeyCode", ("doorScript", "/WorldControls:cekmece"))
            .SpentEffects(key[(key.LastIndexOf('/') + 1)..], Show(cover, false), Call("./:KeyCode", unlock));
}
