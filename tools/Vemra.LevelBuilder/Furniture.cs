using System.Numerics;
using System.Text.Json.Nodes;

namespace Vemra.LevelBuilder;

/// <summary>Which way a piece of furniture faces, that is where the player stands to open it.</summary>
enum Facing { PlusX, MinusX, PlusZ, MinusZ }

/// <summary>
/// The furniture that opens when looked at: double cupboards of hinged doors and chests of drawers. A unit's own frame
/// has its front at local -z and its back at local z = <see cref="Depth"/>; its origin is the middle of the front on
/// the floor. The hinged doors keep the identity rotation when shut and turn about their hinge edge; the drawers sit
/// in holders turned so that their slide along local x runs out of the front.
/// </summary>
static class Furniture
{
    public const float Depth = 0.5f;
    public const float CupboardWidth = 1.2f;
    public const float ShelfTop = 0.93f;
    const float DoorHeight = 1.8f, DoorBottom = 0.05f, Top = 1.9f;
    const float DrawerPitch = 0.22f, Plinth = 0.1f, ChestWidth = 0.56f;
    static readonly Vector3 Up = new(0, 1, 0);

    // Doors the furniture turns by +100 degrees (hinged on their left edge as the player sees them) and by -100 degrees
    // (hinged on the right): paired up, each pair is one cupboard whose doors both swing out towards the player.
    public static readonly string[] LeftHinged = { "dolap", "dolap6", "dolapp2", "dolapp4", "dolapp6", "yeni", "yeni8", "yeni9", "yeni23" };
    public static readonly string[] RightHinged = { "dolap1", "dd2", "dd3", "dolap7", "dolapp", "dolapp1", "dolapp5", "yeni1", "yeni6" };

    // Drawers that slide towards local -x when they open, and those whose negative step slides them towards +x.
    public static readonly string[] DrawersOut =
    {
        "dolap2", "dd1", "dolap4", "dolap5", "cekmece", "cekmece1", "cekmece2", "cekmece3", "cekmece4", "cekmece5",
        "dolapp3", "yeni2", "yeni3", "yeni4", "yeni5", "yeni10", "yeni11",
    };
    public static readonly string[] DrawersIn = { "cekmece6", "yeni12", "yeni13", "yeni14", "yeni15", "yeni16", "yeni17", "yeni18" };

    static readonly Finish Carcass = new(0.27f, 0.18f, 0.11f, "wood");

    public static float Yaw(Facing f) => f switch
    {
        Facing.PlusX => -90,
        Facing.MinusX => 90,
        Facing.PlusZ => 180,
        _ => 0,
    };

    /// <summary>The unit's front direction in the world.</summary>
    public static Vector3 Front(Facing f) => f switch
    {
        Facing.PlusX => Vector3.UnitX,
        Facing.MinusX => -Vector3.UnitX,
        Facing.PlusZ => Vector3.UnitZ,
        _ => -Vector3.UnitZ,
    };

    /// <summary>A point in the unit's own frame (x right as the player sees it, y up, z into the unit), in the world.</summary>
    public static Vector3 World(Vector3 origin, Facing f, Vector3 local)
    {
        var front = Front(f);
        var right = new Vector3(-front.Z, 0, front.X); // the player faces -front; +x is their right
        return origin + right * local.X + Up * local.Y - front * local.Z;
    }

    static Node Unit(Node room, string name, Vector3 origin, Facing f) =>
        room.Add(name).At(origin.X, origin.Y, origin.Z).Rot(0, Yaw(f), 0);

    /// <summary>
    /// A double cupboard with a shelf: the left door carries <paramref name="leftTag"/> (turned +100 degrees to open), the
    /// right one <paramref name="rightTag"/> (turned -100 degrees). Returns the unit; things put in it lie on
    /// <see cref="ShelfTop"/>.
    /// </summary>
    public static Node Cupboard(Geometry geo, Node room, string name, Vector3 origin, Facing f, string leftTag, string rightTag)
    {
        var u = Unit(room, name, origin, f);
        const float w = CupboardWidth / 2, t = 0.03f;
        geo.Box(u, "Bottom", -w, 0, 0, w, DoorBottom, Depth, Carcass);
        geo.Box(u, "Shelf", -w + t, ShelfTop - t, 0.02f, w - t, ShelfTop, Depth - t, Carcass);
        geo.Box(u, "Top", -w, Top - t, 0, w, Top, Depth, Carcass);
        geo.Box(u, "Left", -w, DoorBottom, 0, -w + t, Top - t, Depth, Carcass);
        geo.Box(u, "Right", w - t, DoorBottom, 0, w, Top - t, Depth, Carcass);
        geo.Box(u, "Back", -w + t, DoorBottom, Depth - t, w - t, Top - t, Depth, Carcass);
        Door(u, "LeftDoor", -w, leftTag, mirrored: false);
        Door(u, "RightDoor", w, rightTag, mirrored: true);
        return u;
    }

    // The prefab's door hangs from its left edge; a right-hand door has its panel, knob and collider on the other side.
    static void Door(Node unit, string name, float hingeX, string tag, bool mirrored)
    {
        var d = unit.Add(name).At(hingeX, DoorBottom, -0.03f);
        d.Json["prefab"] = "FurnitureCupboardDoor";
        d.Json["tag"] = tag;
        if (!mirrored) return;
        d.Json["overrides"] = new JsonObject
        {
            ["."] = new JsonObject
            {
                ["components"] = new JsonObject { ["BoxCollider"] = new JsonObject { ["center"] = Node.Vec(-0.3f, DoorHeight / 2, 0) } },
            },
            ["Panel"] = new JsonObject { ["position"] = Node.Vec(-0.3f, DoorHeight / 2, 0) },
            ["Knob"] = new JsonObject { ["position"] = Node.Vec(-0.54f, 0.95f, -0.03f) },
        };
    }

    /// <summary>A chest of drawers, one drawer a tag from the bottom up.</summary>
    public static Node Drawers(Geometry geo, Node room, string name, Vector3 origin, Facing f, params string[] tags)
    {
        var u = Unit(room, name, origin, f);
        float w = ChestWidth / 2, top = Plinth + tags.Length * DrawerPitch;
        geo.Box(u, "Plinth", -w, 0, 0.02f, w, Plinth, Depth, Carcass);
        geo.Box(u, "Top", -w - 0.02f, top, -0.02f, w + 0.02f, top + 0.03f, Depth, Carcass);
        for (int i = 0; i < tags.Length; i++)
        {
            bool slidesIn = Array.IndexOf(DrawersIn, tags[i]) >= 0;
            var holder = u.Add($"Drawer{i}").At(0, Plinth + (i + 0.5f) * DrawerPitch, Depth / 2).Rot(0, slidesIn ? 90 : -90, 0);
            holder.Json["prefab"] = "FurnitureDrawer";
            var overrides = new JsonObject { ["Drawer"] = new JsonObject { ["tag"] = tags[i] } };
            if (slidesIn)
            {
                // Turned the other way round, the drawer's front and handle face the holder's +x.
                overrides["Drawer"]!["position"] = Node.Vec(0.02f, 0, 0);
                overrides["Drawer/Handle"] = new JsonObject { ["position"] = Node.Vec(0.26f, 0, 0) };
            }
            holder.Json["overrides"] = overrides;
        }
        return u;
    }

    /// <summary>Where a player stands to open a unit: in front of it, clear of its swinging doors.</summary>
    public static Vector3 Stand(Vector3 origin, Facing f, float x = 0, float distance = 1.2f) =>
        World(origin, f, new Vector3(x, 0, -distance));
}
