/*
 * Builds a scene object directly as JSON: the setters and Component return the same node for
 * chaining, while Child and Add return the child, so a chain continues there.
 */
using System.Text.Json.Nodes;

namespace Vemra.LevelBuilder;

/// <summary>One object of a scene file under construction.</summary>
sealed class Node
{
    public readonly JsonObject Json = new();

    public Node(string name) => Json["name"] = name;

    public Node Tag(string tag) { Json["tag"] = tag; return this; }
    public Node Layer(string layer) { Json["layer"] = layer; return this; }
    public Node Inactive() { Json["active"] = false; return this; }
    public Node At(float x, float y, float z) { Json["position"] = Vec(x, y, z); return this; }
    public Node Rot(float x, float y, float z) { Json["rotation"] = Vec(x, y, z); return this; }

    public Node Component(string type, params (string field, JsonNode? value)[] fields)
    {
        var c = new JsonObject { ["type"] = type };
        foreach (var (f, v) in fields) c[f] = v;
        Array("components").Add(c);
        return this;
    }

    public Node Child(Node child)
    {
        // Attached by reference, so the child can still be filled in afterwards; a JsonNode has
        // one parent, so adding the same child twice throws.
        Array("children").Add(child.Json);
        return child;
    }

    public Node Add(string name) => Child(new Node(name));

    /// <summary>
    /// Created on first use, so a node without children or components gets no empty array.
    /// </summary>
    JsonArray Array(string key)
    {
        if (Json[key] is JsonArray a) return a;
        var made = new JsonArray();
        Json[key] = made;
        return made;
    }

    public static JsonArray Vec(float x, float y, float z) => new(R(x), R(y), R(z));
    public static JsonArray Col(float r, float g, float b) => new(R(r), R(g), R(b));
    /// <summary>
    /// Rounding after widening drops float noise: 0.1f widens to 0.10000000149 and is written as
    /// 0.1.
    /// </summary>
    public static JsonNode R(float v) => JsonValue.Create(Math.Round((double)v, 4))!;
}
