using System.Text;
using System.Text.Json;

namespace Vemra.Engine;

/// <summary>
/// A mesh of the kit named by its kind and parameters, as scene files write it (<c>{"kind": "lathe", "profile": ...}</c>).
/// The same parameters build one mesh, shared by every renderer that names them.
/// </summary>
public sealed class MeshRecipe
{
    // Content names a few dozen recipes; a runaway source of distinct ones (a fuzzer) only empties the cache now and then.
    const int CacheLimit = 4096;
    static readonly Dictionary<string, MeshRecipe> Cache = new(StringComparer.Ordinal);
    static readonly object Gate = new();

    readonly string _text;

    MeshRecipe(string kind, string text, MeshData mesh)
    {
        Kind = kind;
        _text = text;
        Mesh = mesh;
    }

    /// <summary>The kind of mesh: roundedBox, lathe, sphere, extrude, tube, coil or merge.</summary>
    public string Kind { get; }

    /// <summary>The built mesh, in the renderer's local space (shared: do not change it).</summary>
    public MeshData Mesh { get; }

    /// <summary>Reads a recipe from its JSON object and builds its mesh, or gives null and says what is wrong.</summary>
    public static MeshRecipe? Parse(JsonElement json, out string? problem)
    {
        string text = Compact(json);
        lock (Gate)
        {
            if (Cache.TryGetValue(text, out var known))
            {
                problem = null;
                return known;
            }
        }
        MeshData mesh;
        string kind;
        try { mesh = MeshRecipeReader.Build(json, 0, out kind); }
        catch (ArgumentException e)
        {
            problem = e.Message;
            return null;
        }
        var recipe = new MeshRecipe(kind, text, mesh);
        lock (Gate)
        {
            if (Cache.Count >= CacheLimit) Cache.Clear();
            // Two loads racing on one recipe keep the first, so every renderer still shares one mesh.
            if (!Cache.TryAdd(text, recipe)) recipe = Cache[text];
        }
        problem = null;
        return recipe;
    }

    /// <summary>Reads a recipe from JSON text; throws <see cref="ArgumentException"/> with the problem.</summary>
    public static MeshRecipe Parse(string json)
    {
        JsonDocument doc;
        try { doc = JsonDocument.Parse(json); }
        catch (JsonException e) { throw new ArgumentException("not JSON: " + e.Message); }
        using (doc)
            return Parse(doc.RootElement, out var problem) ?? throw new ArgumentException(problem);
    }

    /// <summary>The recipe as compact JSON, the key of the cache.</summary>
    public override string ToString() => _text;

    static string Compact(JsonElement json)
    {
        using var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer)) json.WriteTo(w);
        return Encoding.UTF8.GetString(buffer.GetBuffer(), 0, (int)buffer.Length);
    }
}
