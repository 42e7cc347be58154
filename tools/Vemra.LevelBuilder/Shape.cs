using System.Text.Json.Nodes;

namespace Vemra.LevelBuilder;

/// <summary>Drawn shapes, solid or not, for the things the chain's steps build out of a few boxes and cylinders.</summary>
static class Shape
{
    /// <summary>Draws a shape of the given full size on the node, optionally glowing.</summary>
    public static Node Draw(Node n, string shape, float sx, float sy, float sz, Finish finish, (float r, float g, float b)? glow = null)
    {
        var fields = new List<(string, JsonNode?)>
        {
            ("shape", shape), ("size", Node.Vec(sx, sy, sz)), ("color", Node.Col(finish.R, finish.G, finish.B)),
            ("texture", finish.Texture),
        };
        if (glow is { } e) fields.Add(("emissive", Node.Col(e.r, e.g, e.b)));
        return n.Component("MeshRenderer", fields.ToArray());
    }

    /// <summary>A box collider of the given size, centred on the node.</summary>
    public static Node Solid(Node n, float sx, float sy, float sz, bool trigger = false)
    {
        if (trigger) return n.Component("BoxCollider", ("size", Node.Vec(sx, sy, sz)), ("isTrigger", true));
        return n.Component("BoxCollider", ("size", Node.Vec(sx, sy, sz)));
    }
}
