/*
 * Turns a recipe's JSON into MeshKit calls, recursing where a merge holds further recipes. Build
 * reads the kind, then BuildKind checks the keys, reads the values through the typed readers and
 * calls the kit, while Merge calls Build again for each part, one level deeper. Problems travel up
 * as ArgumentException, gaining the kind or part number at each level, until MeshRecipe.Parse
 * catches them and hands back the text. Nothing is kept between calls.
 */
using System.Numerics;
using System.Text.Json;

namespace Vemra.Engine;

/// <summary>Turns a recipe's JSON into the kit's calls, refusing unknown keys and values of the wrong shape.</summary>
internal static class MeshRecipeReader
{
    /// <summary>
    /// The outermost recipe has depth 0 and a merge is refused at depth 4, so merges may sit at
    /// depths 0 to 3 with plain shapes one level below.
    /// </summary>
    const int MaxDepth = 4;
    /// <summary>
    /// Counted for each merge separately, not over the whole tree.
    /// </summary>
    const int MaxParts = 48;

    public static MeshData Build(JsonElement e, int depth, out string kind)
    {
        // Must come first: TryGetProperty throws InvalidOperationException on anything but an
        // object, which the ArgumentException handlers here and in MeshRecipe would not catch.
        if (e.ValueKind != JsonValueKind.Object) throw new ArgumentException("a mesh recipe is an object with a \"kind\"");
        if (!e.TryGetProperty("kind", out var k) || k.ValueKind != JsonValueKind.String)
            throw new ArgumentException("a mesh recipe needs \"kind\": roundedBox, lathe, sphere, extrude, tube, coil or merge");
        kind = k.GetString()!;
        // The filter lets a message that already starts with this kind pass unchanged, so the
        // prefix is not doubled. A bad profile in the third part of a merge reads: merge: part 2:
        // lathe: "profile" must be a list.
        try { return BuildKind(e, kind, depth); }
        catch (ArgumentException ex) when (!ex.Message.StartsWith(kind + ":", StringComparison.Ordinal))
        {
            throw new ArgumentException($"{kind}: {ex.Message}");
        }
    }

    /// <summary>
    /// Each known kind checks its keys before reading values; otherwise a misspelt optional key
    /// would go unnoticed and its fallback be used.
    /// </summary>
    static MeshData BuildKind(JsonElement e, string kind, int depth)
    {
        switch (kind)
        {
            case "roundedBox":
                Keys(e, "size", "radius", "segments");
                return MeshKit.RoundedBox(Vec3(e, "size"), Float(e, "radius", 0), Int(e, "segments", 3));
            case "lathe":
                Keys(e, "profile", "segments", "faceted");
                return MeshKit.Lathe(Vec2s(e, "profile"), Int(e, "segments", 16), Bool(e, "faceted", false));
            case "sphere":
                Keys(e, "size", "segments");
                return MeshKit.Sphere(Vec3(e, "size"), Int(e, "segments", 16));
            case "extrude":
                Keys(e, "outline", "depth", "border");
                return MeshKit.Extrude(Vec2s(e, "outline"), Float(e, "depth"), Float(e, "border", 0));
            case "tube":
            {
                Keys(e, "path", "radius", "endRadius", "segments", "closed");
                // Read first because it is also the fallback for endRadius: a radius of 0.2 alone
                // gives 0.2 at both ends.
                float radius = Float(e, "radius");
                return MeshKit.Tube(Vec3s(e, "path"), radius, Float(e, "endRadius", radius), Int(e, "segments", 8), Bool(e, "closed", false));
            }
            case "coil":
                Keys(e, "radius", "turns", "rise", "thickness", "segments");
                return MeshKit.Coil(Float(e, "radius"), Float(e, "turns"), Float(e, "rise", 0), Float(e, "thickness"), Int(e, "segments", 6));
            case "merge":
                Keys(e, "parts");
                return Merge(e, depth);
            default:
                throw new ArgumentException($"\"{kind}\" is not a kind of mesh; one of: roundedBox, lathe, sphere, extrude, tube, coil, merge");
        }
    }

    static MeshData Merge(JsonElement e, int depth)
    {
        if (depth >= MaxDepth) throw new ArgumentException($"merges nest more than {MaxDepth} deep");
        if (!e.TryGetProperty("parts", out var parts) || parts.ValueKind != JsonValueKind.Array)
            throw new ArgumentException("\"parts\" must be a list of {\"kit\", \"position\", \"rotation\", \"scale\"}");
        // Checked before the list is allocated and any part is built. Zero parts pass, leaving
        // MeshKit.Merge to deal with an empty list.
        int count = parts.GetArrayLength();
        if (count > MaxParts) throw new ArgumentException($"a merge has at most {MaxParts} parts");
        var list = new List<(MeshData, Matrix4x4)>(count);
        int i = 0;
        foreach (var part in parts.EnumerateArray())
        {
            try
            {
                if (part.ValueKind != JsonValueKind.Object) throw new ArgumentException("a part is an object");
                Keys(part, "kit", "position", "rotation", "scale");
                if (!part.TryGetProperty("kit", out var kit)) throw new ArgumentException("a part needs \"kit\"");
                var mesh = Build(kit, depth + 1, out _);
                // System.Numerics applies the left factor first: scale, then rotation, then
                // translation. With scale 2 and position x = 5, a point at x = 1 lands at 7;
                // translating first would put it at 12.
                var placement = Matrix4x4.CreateScale(Vec3(part, "scale", Vector3.One))
                    * Matrix4x4.CreateFromQuaternion(MathX.FromEuler(Vec3(part, "rotation", Vector3.Zero)))
                    * Matrix4x4.CreateTranslation(Vec3(part, "position", Vector3.Zero));
                list.Add((mesh, placement));
            }
            catch (ArgumentException ex) { throw new ArgumentException($"part {i}: {ex.Message}"); }
            // Raised only after the part succeeds, so the handler above names the failing part,
            // counted from 0.
            i++;
        }
        return MeshKit.Merge(list);
    }

    static void Keys(JsonElement e, params string[] allowed)
    {
        // Names are compared exactly, case included.
        foreach (var p in e.EnumerateObject())
            if (p.Name != "kind" && Array.IndexOf(allowed, p.Name) < 0)
                throw new ArgumentException($"unknown key \"{p.Name}\"; it takes {string.Join(", ", allowed)}");
    }

    /// <summary>
    /// Without a fallback the key is required. The fallback covers only an absent key: a present
    /// one of the wrong shape, even null, throws.
    /// </summary>
    static float Float(JsonElement e, string key, float? fallback = null)
    {
        if (!e.TryGetProperty(key, out var v))
            return fallback ?? throw new ArgumentException($"\"{key}\" is missing");
        return Number(v, key);
    }

    static float Number(JsonElement v, string what)
    {
        // The kind is tested first because TryGetDouble throws on a non-number. Exactly 1e6 passes
        // in either sign, as do zero and negatives, which are left to the kit.
        if (v.ValueKind != JsonValueKind.Number || !v.TryGetDouble(out double d) || Math.Abs(d) > 1e6)
            throw new ArgumentException($"\"{what}\" must be a number of sensible size");
        return (float)d;
    }

    static int Int(JsonElement e, string key, int fallback)
    {
        if (!e.TryGetProperty(key, out var v)) return fallback;
        // Refuses fractions such as 8.5 and values beyond 32 bits; zero and negative counts go
        // through to the kit.
        if (v.ValueKind != JsonValueKind.Number || !v.TryGetInt32(out int i)) throw new ArgumentException($"\"{key}\" must be a whole number");
        return i;
    }

    static bool Bool(JsonElement e, string key, bool fallback)
    {
        if (!e.TryGetProperty(key, out var v)) return fallback;
        if (v.ValueKind is not (JsonValueKind.True or JsonValueKind.False)) throw new ArgumentException($"\"{key}\" must be true or false");
        return v.GetBoolean();
    }

    static Vector3 Vec3(JsonElement e, string key, Vector3? fallback = null)
    {
        if (!e.TryGetProperty(key, out var v))
            return fallback ?? throw new ArgumentException($"\"{key}\" is missing");
        return Vec3Of(v, key);
    }

    static Vector3 Vec3Of(JsonElement v, string what)
    {
        // The length is settled before indexing, so a short array gives this message instead of an
        // index error.
        if (v.ValueKind != JsonValueKind.Array || v.GetArrayLength() != 3) throw new ArgumentException($"\"{what}\" must be [x, y, z]");
        return new Vector3(Number(v[0], what), Number(v[1], what), Number(v[2], what));
    }

    static Vector2[] Vec2s(JsonElement e, string key)
    {
        var list = List(e, key);
        // Keeps the points in their JSON order; an empty list gives an empty array.
        var result = new Vector2[list.GetArrayLength()];
        int i = 0;
        foreach (var p in list.EnumerateArray())
        {
            if (p.ValueKind != JsonValueKind.Array || p.GetArrayLength() != 2) throw new ArgumentException($"\"{key}\" must be a list of [x, y]");
            result[i++] = new Vector2(Number(p[0], key), Number(p[1], key));
        }
        return result;
    }

    static Vector3[] Vec3s(JsonElement e, string key)
    {
        var list = List(e, key);
        var result = new Vector3[list.GetArrayLength()];
        int i = 0;
        foreach (var p in list.EnumerateArray()) result[i++] = Vec3Of(p, key);
        return result;
    }

    static JsonElement List(JsonElement e, string key)
    {
        if (!e.TryGetProperty(key, out var list) || list.ValueKind != JsonValueKind.Array) throw new ArgumentException($"\"{key}\" must be a list");
        // Exactly 1024 points pass. Testing here, before the callers size their arrays, bounds
        // what a recipe can make them allocate.
        if (list.GetArrayLength() > 1024) throw new ArgumentException($"\"{key}\" has more than 1024 points");
        return list;
    }
}
