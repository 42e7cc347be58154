/*
 * Turns the JSON text of a clip into an AnimationClip, refusing anything it does not understand.
 * Read parses the text, checks the top-level keys and hands each array element to Curve or Event,
 * which validate it and build the object. Every check throws a ClipFormatException whose text
 * starts with a location, extended on the way down from the source name to the curve or event
 * number. The shared String and Number helpers do the type checks for single values.
 */
using System.Text.Json;

namespace Vemra.Engine;

/// <summary>Reads clip files (content/clips/NAME.json). The format is described in content/clips/README.md.</summary>
internal static class ClipJson
{
    /// <summary>
    /// Files may carry comments and trailing commas, both of which the parser rejects by default.
    /// </summary>
    internal static readonly JsonDocumentOptions Options = new()
    {
        AllowTrailingCommas = true,
        CommentHandling = JsonCommentHandling.Skip,
    };

    /// <summary>
    /// Builds the clip, or throws at the first problem found, so a caller never gets a half-read
    /// one. The defaultName is used when the file has no "name"; source only labels errors.
    /// </summary>
    public static AnimationClip Read(string json, string defaultName, string source)
    {
        JsonDocument doc;
        try { doc = JsonText.Parse(json, Options); }
        catch (JsonException e) { throw new ClipFormatException($"{source}: not valid JSON: {e.Message}"); }
        // The document can be disposed on return because the clip holds only copied strings and
        // numbers, no JsonElement.
        using (doc)
        {
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) throw new ClipFormatException($"{source}: a clip file holds one object");
            // Unknown keys are errors, so a misspelt "evnts" is reported instead of silently
            // giving a clip without events.
            foreach (var p in root.EnumerateObject())
                if (p.Name is not ("name" or "length" or "wrap" or "curves" or "events"))
                    throw new ClipFormatException($"{source}: unknown key \"{p.Name}\"");
            string name = root.TryGetProperty("name", out var n) ? String(n, source, "name") : defaultName;
            var clip = new AnimationClip(name, root.TryGetProperty("wrap", out var w) ? Wrap(w, source) : WrapMode.Once);
            if (root.TryGetProperty("curves", out var curves))
            {
                if (curves.ValueKind != JsonValueKind.Array) throw new ClipFormatException($"{source}: \"curves\" must be an array");
                int i = 0;
                // Numbering starts at 0, so "curve 2" in an error is the third in the array.
                foreach (var c in curves.EnumerateArray()) clip.Add(Curve(c, $"{source}: curve {i++}"));
            }
            if (root.TryGetProperty("events", out var events))
            {
                if (events.ValueKind != JsonValueKind.Array) throw new ClipFormatException($"{source}: \"events\" must be an array");
                int i = 0;
                foreach (var e in events.EnumerateArray()) clip.Add(Event(e, $"{source}: event {i++}"));
            }
            // Without this key the clip works out its length from the last key or event; a
            // negative number is raised to 0 by the setter.
            if (root.TryGetProperty("length", out var len)) clip.Length = Number(len, source, "length");
            return clip;
        }
    }

    static WrapMode Wrap(JsonElement e, string source) => String(e, source, "wrap") switch
    {
        "once" => WrapMode.Once,
        "loop" => WrapMode.Loop,
        "clampForever" => WrapMode.ClampForever,
        var other => throw new ClipFormatException($"{source}: wrap \"{other}\" is not once, loop or clampForever"),
    };

    /// <summary>
    /// Reads one curve in three stages: what it drives, how it interpolates, then its keys, which
    /// are flattened into one time array and one value array as ClipCurve expects.
    /// </summary>
    static ClipCurve Curve(JsonElement c, string where)
    {
        if (c.ValueKind != JsonValueKind.Object) throw new ClipFormatException($"{where}: must be an object");
        foreach (var p in c.EnumerateObject())
            if (p.Name is not ("path" or "property" or "component" or "field" or "interpolation" or "keys"))
                throw new ClipFormatException($"{where}: unknown key \"{p.Name}\"");
        string path = c.TryGetProperty("path", out var pa) ? String(pa, where, "path") : "";
        string component = c.TryGetProperty("component", out var co) ? String(co, where, "component") : "";
        string field = c.TryGetProperty("field", out var fi) ? String(fi, where, "field") : "";
        CurveProperty property;
        if (c.TryGetProperty("property", out var pr))
        {
            property = String(pr, where, "property") switch
            {
                "position" => CurveProperty.Position,
                "rotation" => CurveProperty.Rotation,
                "euler" => CurveProperty.Euler,
                "scale" => CurveProperty.Scale,
                "active" => CurveProperty.Active,
                "field" => CurveProperty.Field,
                var other => throw new ClipFormatException($"{where}: property \"{other}\" is not position, rotation, euler, scale, active or field"),
            };
        }
        else if (component.Length > 0) property = CurveProperty.Field;
        else throw new ClipFormatException($"{where}: needs a \"property\", or a \"component\" and a \"field\"");
        // Needed for both routes: an explicit "field" property may lack either name, and an
        // inferred one may still lack "field".
        if (property == CurveProperty.Field && (component.Length == 0 || field.Length == 0))
            throw new ClipFormatException($"{where}: a field curve needs \"component\" and \"field\"");

        var interpolation = CurveInterpolation.Linear;
        if (c.TryGetProperty("interpolation", out var ip))
            interpolation = String(ip, where, "interpolation") switch
            {
                "linear" => CurveInterpolation.Linear,
                "step" => CurveInterpolation.Step,
                "smooth" => CurveInterpolation.Smooth,
                var other => throw new ClipFormatException($"{where}: interpolation \"{other}\" is not linear, step or smooth"),
            };
        // ClipCurve's constructor already forces Step for active curves, but the initializer at
        // the end of this method runs after it and would put Linear back.
        if (property == CurveProperty.Active) interpolation = CurveInterpolation.Step;

        if (!c.TryGetProperty("keys", out var keys) || keys.ValueKind != JsonValueKind.Array || keys.GetArrayLength() == 0)
            throw new ClipFormatException($"{where}: needs \"keys\", a non-empty array of [time, value...]");
        // The first key sets the width and the rest must match it; -1 means no key has been read
        // yet.
        int width = -1;
        var times = new List<float>();
        var values = new List<float>();
        int k = 0;
        foreach (var key in keys.EnumerateArray())
        {
            if (key.ValueKind != JsonValueKind.Array || key.GetArrayLength() < 2)
                throw new ClipFormatException($"{where}: key {k} must be [time, value...]");
            // The first number is the time. [0.5, 1, 2, 3] has length 4 and so width 3: 0.5 goes
            // to times, and 1, 2, 3 go to values.
            int kw = key.GetArrayLength() - 1;
            if (width == -1) width = kw;
            else if (kw != width) throw new ClipFormatException($"{where}: key {k} has {kw} values, the first key has {width}");
            int j = 0;
            foreach (var v in key.EnumerateArray())
            {
                float f = v.ValueKind switch
                {
                    JsonValueKind.Number => Number(v, where, $"key {k}"),
                    JsonValueKind.True => 1f,
                    JsonValueKind.False => 0f,
                    _ => throw new ClipFormatException($"{where}: key {k} holds a {v.ValueKind}, not a number"),
                };
                if (j++ == 0) times.Add(f); else values.Add(f);
            }
            // Equal times are allowed and make a jump: with keys at 0, 1, 1 and 2, the value at
            // time 1 is that of the second key there. Going backwards is refused, because
            // ClipCurve searches the times by halving.
            if (times.Count > 1 && times[^1] < times[^2]) throw new ClipFormatException($"{where}: key {k} comes before the key ahead of it");
            k++;
        }

        if (property == CurveProperty.Rotation && width == 3)
        {
            // Euler keys in degrees become quaternions, slerped between keys.
            var quats = new float[times.Count * 4];
            // The stride grows from three to four. For the second key (i = 1), values 3 to 5 are
            // read and quats 4 to 7 are written, so two keys turn 6 numbers into 8.
            for (int i = 0; i < times.Count; i++)
            {
                var q = MathX.FromEuler(values[i * 3], values[i * 3 + 1], values[i * 3 + 2]);
                quats[i * 4] = q.X; quats[i * 4 + 1] = q.Y; quats[i * 4 + 2] = q.Z; quats[i * 4 + 3] = q.W;
            }
            return new ClipCurve(property, path, 4, times.ToArray(), quats) { Interpolation = interpolation };
        }
        // A rotation of width 3 has already returned above, so only quaternion keys reach this
        // point. A field curve accepts its own width here, up to four; whether the member takes
        // that many is checked when the clip is bound.
        int expected = property switch
        {
            CurveProperty.Position or CurveProperty.Scale or CurveProperty.Euler => 3,
            CurveProperty.Rotation => 4,
            CurveProperty.Active => 1,
            _ => width,
        };
        if (width != expected || width > 4)
            throw new ClipFormatException($"{where}: a {property.ToString().ToLowerInvariant()} key holds {(property == CurveProperty.Rotation ? "3 (Euler) or 4 (quaternion)" : expected.ToString())} values, not {width}");
        return new ClipCurve(property, path, width, times.ToArray(), values.ToArray())
        {
            Component = component,
            Field = field,
            Interpolation = interpolation,
        };
    }

    /// <summary>
    /// Reads one event in a single pass over its keys. A missing "time" means 0, and no argument
    /// key leaves the kind at None, for a method without parameters.
    /// </summary>
    static ClipEvent Event(JsonElement e, string where)
    {
        if (e.ValueKind != JsonValueKind.Object) throw new ClipFormatException($"{where}: must be an object");
        float time = 0;
        string method = "";
        var kind = EventArgKind.None;
        int i = 0; float f = 0; string s = ""; bool b = false;
        foreach (var p in e.EnumerateObject())
        {
            // Each argument key sets both its value and the kind, so when several are given the
            // last one in the file decides which is passed.
            switch (p.Name)
            {
                case "time": time = Number(p.Value, where, "time"); break;
                case "method": method = String(p.Value, where, "method"); break;
                case "int":
                    // TryGetInt32 fails on fractions and on numbers outside the int range, so 1.5
                    // and 3000000000 are both refused.
                    if (p.Value.ValueKind != JsonValueKind.Number || !p.Value.TryGetInt32(out i))
                        throw new ClipFormatException($"{where}: \"int\" must be a whole number");
                    kind = EventArgKind.Int; break;
                case "float": f = Number(p.Value, where, "float"); kind = EventArgKind.Float; break;
                case "string": s = String(p.Value, where, "string"); kind = EventArgKind.String; break;
                case "bool":
                    if (p.Value.ValueKind is not (JsonValueKind.True or JsonValueKind.False))
                        throw new ClipFormatException($"{where}: \"bool\" must be true or false");
                    b = p.Value.GetBoolean(); kind = EventArgKind.Bool; break;
                default: throw new ClipFormatException($"{where}: unknown key \"{p.Name}\"");
            }
        }
        // An absent method and an empty one look the same here and are both refused.
        if (method.Length == 0) throw new ClipFormatException($"{where}: needs a \"method\"");
        return new ClipEvent(time, method) { ArgKind = kind, IntArg = i, FloatArg = f, StringArg = s, BoolArg = b };
    }

    internal static string String(JsonElement e, string where, string key) =>
        e.ValueKind == JsonValueKind.String ? e.GetString()! : throw new ClipFormatException($"{where}: \"{key}\" must be a string");

    // A number past a float's range would be infinite and turn every pose it touches into NaN.
    internal static float Number(JsonElement e, string where, string key) =>
        e.ValueKind != JsonValueKind.Number ? throw new ClipFormatException($"{where}: \"{key}\" must be a number")
        : e.TryGetDouble(out double d) && Math.Abs(d) <= float.MaxValue ? (float)d
        : throw new ClipFormatException($"{where}: \"{key}\" is too large for a float");
}
