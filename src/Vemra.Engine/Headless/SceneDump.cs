/*
 * Turns a live scene into JSON by walking its roots depth first through a writer that each helper
 * appends to. Objects land in one flat array, parent before children, so only the path shows the
 * nesting. For each component, the fields found by ComponentFields are read and passed to a single
 * value writer, which picks the JSON form from the runtime type and calls itself for containers.
 * References to scene objects are written as text and not followed, which keeps the walk from
 * looping through the scene graph.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using System.Text.Json;

namespace Vemra.Engine;

/// <summary>
/// Writes a scene's state as JSON: every object in tree order with path, name, tag, layer, both active flags, world
/// position and Euler angles, and every component's public fields by name. References are paths, event lists their calls.
/// </summary>
public static class SceneDump
{
    /// <summary>
    /// Limits how deep containers and nested objects may open. A list that contains itself opens
    /// arrays at depths 0 to 7, then ends in "…" at depth 8. Scalars, vectors and references are
    /// still written at the limit.
    /// </summary>
    const int MaxDepth = 8;

    /// <summary>One snapshot: {"frame": n, "scene": name, "objects": [...]}.</summary>
    public static void WriteSnapshot(Utf8JsonWriter w, Scene scene, int frame)
    {
        // The writer belongs to the caller and is not flushed here.
        w.WriteStartObject();
        w.WriteNumber("frame", frame);
        w.WriteString("scene", scene.Name);
        w.WriteStartArray("objects");
        var roots = scene.Roots;
        for (int i = 0; i < roots.Count; i++) WriteTree(w, roots[i]);
        w.WriteEndArray();
        w.WriteEndObject();
    }

    /// <summary>A snapshot as indented JSON text.</summary>
    public static string Snapshot(Scene scene, int frame)
    {
        using var stream = new MemoryStream();
        // Disposing the writer flushes its buffer into the stream, so this inner scope must close
        // before the bytes are read.
        using (var w = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true }))
            WriteSnapshot(w, scene, frame);
        return System.Text.Encoding.UTF8.GetString(stream.ToArray());
    }

    static void WriteTree(Utf8JsonWriter w, SceneObject obj)
    {
        // A destroyed object drops out together with its whole subtree, since the children are
        // visited only further down.
        if (obj.IsDestroyed) return;
        w.WriteStartObject();
        w.WriteString("path", obj.Path);
        w.WriteString("name", obj.Name);
        w.WriteString("tag", obj.Tag);
        w.WriteNumber("layer", obj.Layer);
        w.WriteBoolean("activeSelf", obj.ActiveSelf);
        w.WriteBoolean("activeInHierarchy", obj.ActiveInHierarchy);
        w.WritePropertyName("position");
        WriteValue(w, obj.Transform.Position, 0);
        w.WritePropertyName("euler");
        WriteValue(w, obj.Transform.EulerAngles, 0);
        w.WriteStartArray("components");
        foreach (var c in obj.Components)
            if (!c.IsDestroyed) WriteComponent(w, c);
        w.WriteEndArray();
        w.WriteEndObject();
        // Runs after the parent's JSON object is closed, which makes children siblings in the
        // array, not nested values.
        foreach (var child in obj.Children) WriteTree(w, child);
    }

    static void WriteComponent(Utf8JsonWriter w, Component c)
    {
        var type = c.GetType();
        var fields = ComponentFields.For(type);
        w.WriteStartObject();
        w.WriteString("type", type.Name);
        // Written only when the type has no "enabled" field of its own; otherwise the loop below
        // could write the same key twice.
        if (ComponentFields.Find(type, "enabled") == null) w.WriteBoolean("enabled", c.Enabled);
        foreach (var f in fields)
        {
            // The key "type" already holds the component's type name.
            if (f.Name == "type") continue;
            object? value;
            // A field whose read throws is dumped as null, so one bad field does not end the
            // snapshot. The read comes before the property name is written.
            try { value = f.Get(c); }
            catch (Exception) { value = null; }
            w.WritePropertyName(f.Name);
            WriteValue(w, value, 0);
        }
        w.WriteEndObject();
    }

    /// <summary>The text a dump gives a float: the game's round-trip float text (non-finite values go out as JSON strings).</summary>
    public static string FormatFloat(float f) => FloatText.Format(f);

    /// <summary>
    /// JSON has no number for NaN or the infinities, so those become strings.
    /// </summary>
    static void WriteFloat(Utf8JsonWriter w, float f)
    {
        if (float.IsFinite(f)) w.WriteRawValue(FormatFloat(f));
        else w.WriteStringValue(float.IsNaN(f) ? "NaN" : f > 0 ? "INF" : "-INF");
    }

    /// <summary>
    /// Order matters here. The switch takes every type with a fixed form first; a string, for
    /// instance, is also enumerable and would otherwise be split into characters. Depth is tested
    /// only after the switch.
    /// </summary>
    static void WriteValue(Utf8JsonWriter w, object? value, int depth)
    {
        switch (value)
        {
            case null: w.WriteNullValue(); return;
            case string s: w.WriteStringValue(s); return;
            case bool b: w.WriteBooleanValue(b); return;
            case float f: WriteFloat(w, f); return;
            case double d:
                // The invariant culture keeps the decimal separator a point; a comma would make
                // the raw value invalid JSON.
                if (double.IsFinite(d)) w.WriteRawValue(d.ToString("R", CultureInfo.InvariantCulture));
                else w.WriteStringValue(double.IsNaN(d) ? "NaN" : d > 0 ? "INF" : "-INF");
                return;
            case int or long or short or byte or sbyte or uint or ushort or ulong:
                w.WriteRawValue(Convert.ToString(value, CultureInfo.InvariantCulture)!);
                return;
            case Enum e: w.WriteStringValue(e.ToString()); return;
            case Vector2 v2: Floats(w, v2.X, v2.Y); return;
            case Vector3 v3: Floats(w, v3.X, v3.Y, v3.Z); return;
            case Vector4 v4: Floats(w, v4.X, v4.Y, v4.Z, v4.W); return;
            case Quaternion q:
                // Rotations go out as three angles in degrees, like the object's own "euler", not
                // as four components.
                var euler = MathX.ToEuler(q);
                Floats(w, euler.X, euler.Y, euler.Z);
                return;
            case Color c: Floats(w, c.r, c.g, c.b, c.a); return;
            case LayerMask m: w.WriteNumberValue(m.value); return;
            case SceneObject o: Reference(w, o, o.IsDestroyed); return;
            case Transform t: Reference(w, t, t.Object.IsDestroyed); return;
            case Component comp: Reference(w, comp, comp.IsDestroyed); return;
            case EventList list: WriteCalls(w, list); return;
            case Delegate: w.WriteNullValue(); return;
        }
        // Everything from here on may open an array or object, apart from the closing text
        // fallback.
        if (depth >= MaxDepth) { w.WriteStringValue("…"); return; }
        if (value is IDictionary dict)
        {
            w.WriteStartObject();
            foreach (DictionaryEntry entry in dict)
            {
                w.WritePropertyName(Convert.ToString(entry.Key, CultureInfo.InvariantCulture) ?? "");
                WriteValue(w, entry.Value, depth + 1);
            }
            w.WriteEndObject();
            return;
        }
        // Float arrays and lists share the single-line form of vectors; the general sequence
        // branch below would put each item on its own line when indented.
        if (value is float[] fa) { Floats(w, fa); return; }
        if (value is List<float> fl) { Floats(w, fl.ToArray()); return; }
        if (value is IEnumerable seq)
        {
            w.WriteStartArray();
            foreach (var item in seq) WriteValue(w, item, depth + 1);
            w.WriteEndArray();
            return;
        }
        var type = value.GetType();
        if (ValueReader.IsNestedObject(type))
        {
            w.WriteStartObject();
            foreach (var f in ComponentFields.For(type))
            {
                object? v;
                try { v = f.Get(value); }
                catch (Exception) { v = null; }
                w.WritePropertyName(f.Name);
                WriteValue(w, v, depth + 1);
            }
            w.WriteEndObject();
            return;
        }
        // A type that matched nothing above is shown by its own text.
        w.WriteStringValue(value.ToString());
    }

    // A vector goes out as one raw value, so it stays on one line of the indented dump.
    static void Floats(Utf8JsonWriter w, params float[] values)
    {
        var sb = new System.Text.StringBuilder("[");
        for (int i = 0; i < values.Length; i++)
        {
            if (i > 0) sb.Append(", ");
            var f = values[i];
            // The text is raw JSON, so non-finite values need their own quotes: NaN and positive
            // infinity give ["NaN", "INF"].
            sb.Append(float.IsFinite(f) ? FormatFloat(f) : float.IsNaN(f) ? "\"NaN\"" : f > 0 ? "\"INF\"" : "\"-INF\"");
        }
        w.WriteRawValue(sb.Append(']').ToString());
    }

    /// <summary>
    /// The caller supplies the destroyed flag because a transform takes it from its owning object.
    /// </summary>
    static void Reference(Utf8JsonWriter w, object target, bool destroyed)
    {
        if (destroyed) w.WriteNullValue();
        else w.WriteStringValue(ScenePaths.Describe(target));
    }

    static void WriteCalls(Utf8JsonWriter w, EventList list)
    {
        w.WriteStartArray();
        foreach (var call in list.Calls)
        {
            w.WriteStartObject();
            w.WritePropertyName("target");
            if (call.Target == null) w.WriteNullValue();
            else WriteValue(w, call.Target, MaxDepth);
            w.WriteString("method", call.Method);
            // A call without an argument gets neither "argKind" nor "arg".
            if (call.ArgKind != EventArgKind.None)
            {
                w.WriteString("argKind", call.ArgKind.ToString().ToLowerInvariant());
                w.WritePropertyName("arg");
                switch (call.ArgKind)
                {
                    case EventArgKind.Int: w.WriteNumberValue(call.IntArg); break;
                    case EventArgKind.Float: WriteFloat(w, call.FloatArg); break;
                    case EventArgKind.String: w.WriteStringValue(call.StringArg); break;
                    case EventArgKind.Bool: w.WriteBooleanValue(call.BoolArg); break;
                    default: WriteValue(w, call.ObjectArg, MaxDepth); break;
                }
            }
            w.WriteEndObject();
        }
        w.WriteEndArray();
    }
}
