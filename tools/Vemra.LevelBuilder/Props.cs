using System.Numerics;
using System.Text.Json.Nodes;

namespace Vemra.LevelBuilder;

/// <summary>Small pieces the chain's steps share: shapes seen but not solid, items that wait out of sight, bilingual world texts.</summary>
static class Props
{
    /// <summary>A drawn box with no collider: the use ray passes it to whatever lies behind.</summary>
    public static Node Decor(Node parent, string name, float x, float y, float z, float sx, float sy, float sz,
        float r, float g, float b, string texture = "wood", bool glow = false)
    {
        var n = parent.Add(name).At(x, y, z);
        n.Component("MeshRenderer", ("shape", "Box"), ("size", Node.Vec(sx, sy, sz)), ("color", Node.Col(r, g, b)),
            ("texture", texture));
        if (glow) ((JsonObject)n.Json["components"]![0]!)["emissive"] = Node.Col(r, g, b);
        return n;
    }

    /// <summary>Keeps an item still where the level puts it until a hand takes it: it waits unseen, then appears in place.</summary>
    public static Node Still(Node item)
    {
        var components = (JsonObject)item.Json["overrides"]!["."]!["components"]!;
        components["Body"] = new JsonObject { ["isKinematic"] = true };
        return item;
    }

    /// <summary>A world text whose two languages the level writes itself (no key of the language table fits it).</summary>
    public static Node Text(Node n, string english, string turkish, float size, bool enabled = true)
    {
        n.Component("TextMesh", ("text", english), ("characterSize", Node.R(size)), ("color", Node.Col(0.85f, 0.8f, 0.7f)),
            ("enabled", enabled));
        return n.Component("TwoLanguageText", ("english", english), ("turkish", turkish));
    }

    /// <summary>A world text of the language table: the label shows the key in English and its Turkish form for "id".</summary>
    public static Node Say(Node n, string key, float size, bool enabled = true)
    {
        n.Component("TextMesh", ("text", key), ("characterSize", Node.R(size)), ("color", Node.Col(0.85f, 0.8f, 0.7f)),
            ("enabled", enabled));
        return n.Component("Say", ("defaultText", key), ("state", 0));
    }

    /// <summary>The parent that puts a fixed local position of the item rules onto a world point.</summary>
    public static Node HomeFor(Node parent, string name, Vector3 world, Vector3 local) =>
        parent.Add(name).At(world.X - local.X, world.Y - local.Y, world.Z - local.Z);
}
