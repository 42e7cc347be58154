/*
 * Converts a JsonElement into a boxed value for a field's declared type. TryRead picks a reader by
 * that type, and the readers for arrays, lists and nested objects call it again for their parts,
 * passing on the same ValueContext and a depth one higher. A false return means the reason has
 * already gone to ctx.Problems through Fail; a true return can carry a null value where JSON null
 * is accepted. Collections, nested objects, layer masks and event lists go on past a bad item, so
 * one read can report several problems. References resolve against live objects, so their targets
 * must be in ctx.Scene before the value is read.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using System.Text.Json;

namespace Vemra.Engine;

/// <summary>Where a value is being read: the file, the object holding the field, and where problems go.</summary>
internal sealed class ValueContext
{
    /// <summary>
    /// Null when there is no scene to look in, as when SceneSettings reads a setting; references
    /// and layer names then fail with a problem.
    /// </summary>
    public Scene? Scene;
    /// <summary>
    /// The object that ".", "./Child" and "../Sibling" start from; with null, such relative paths
    /// are reported as errors while absolute ones still resolve.
    /// </summary>
    public SceneObject? Holder;
    public required ComponentTypes Types;
    public required LoadProblems Problems;
    public string File = "";
    public string ObjectPath = "";

    /// <summary>
    /// Adds the file and object to the problem, so readers need to name only the field.
    /// ResolveTarget sets needsScene when a path from the scene's roots did not resolve.
    /// </summary>
    public void Fail(string field, string message, bool needsScene = false) => Problems.Add(File, ObjectPath, field, message, needsScene);
}

/// <summary>Turns JSON values of content files into field values by the field's type, reporting what does not fit.</summary>
internal static class ValueReader
{
    /// <summary>
    /// Limits the recursion through arrays, lists and nested objects. The outermost value has depth
    /// 0, so a value at depth 16 is still read and one at depth 17 is refused.
    /// </summary>
    const int MaxDepth = 16;

    /// <summary>Reads a value of type <paramref name="type"/>; <paramref name="current"/> is the field's present value, kept for nested objects' unset fields.</summary>
    public static bool TryRead(JsonElement e, Type type, ValueContext ctx, string field, object? current, out object? value, int depth = 0)
    {
        value = null;
        if (depth > MaxDepth) { ctx.Fail(field, "value nests too deeply"); return false; }

        // An int? field takes null as its value; anything else is read as a plain int, whose box
        // can be assigned to an int? as it is.
        var underlying = Nullable.GetUnderlyingType(type);
        if (underlying != null)
        {
            if (e.ValueKind == JsonValueKind.Null) return true;
            type = underlying;
        }

        if (type == typeof(string))
        {
            if (e.ValueKind == JsonValueKind.Null) return true;
            if (e.ValueKind != JsonValueKind.String) return Wrong(ctx, field, "a string", e);
            value = e.GetString();
            return true;
        }
        if (type == typeof(bool))
        {
            if (e.ValueKind is not (JsonValueKind.True or JsonValueKind.False)) return Wrong(ctx, field, "true or false", e);
            value = e.GetBoolean();
            return true;
        }
        // Order matters from here on: enums and types with a notation of their own must be tested
        // before IsNestedObject, which accepts an enum or a plain struct and would then ask for a
        // JSON object.
        if (IsNumber(type)) return TryNumber(e, type, ctx, field, out value);
        if (type.IsEnum) return TryEnum(e, type, ctx, field, out value);
        if (type == typeof(Vector2)) return TryFloats(e, 2, ctx, field, "[x, y]", f => new Vector2(f[0], f[1]), out value);
        if (type == typeof(Vector3)) return TryFloats(e, 3, ctx, field, "[x, y, z]", f => new Vector3(f[0], f[1], f[2]), out value);
        if (type == typeof(Vector4)) return TryFloats(e, 4, ctx, field, "[x, y, z, w]", f => new Vector4(f[0], f[1], f[2], f[3]), out value);
        // A rotation is written as three angles, so a list of four quaternion components is
        // refused for its length.
        if (type == typeof(Quaternion))
            return TryFloats(e, 3, ctx, field, "Euler degrees [x, y, z]", f => MathX.FromEuler(f[0], f[1], f[2]), out value);
        if (type == typeof(Color)) return TryColor(e, ctx, field, out value);
        if (type == typeof(LayerMask)) return TryLayerMask(e, ctx, field, out value);
        if (type == typeof(MeshRecipe))
        {
            if (e.ValueKind == JsonValueKind.Null) return true;
            value = MeshRecipe.Parse(e, out var problem);
            if (value == null) ctx.Fail(field, problem!);
            return value != null;
        }
        // Scene objects and components are named by path and must not reach TryNested, which would
        // fill in or create an instance instead of linking to the one in the scene.
        if (type == typeof(SceneObject) || type == typeof(Transform) || typeof(Component).IsAssignableFrom(type))
            return TryReference(e, type, ctx, field, out value);
        // An event list needs the present value because it is refilled in place; arrays and lists
        // below get no current value and are replaced whole.
        if (typeof(EventList).IsAssignableFrom(type) && !type.IsAbstract) return TryEventList(e, type, ctx, field, current as EventList, out value);
        // An array of higher rank, such as int[,], matches none of the branches and ends at the
        // "cannot be set from a file" problem.
        if (type.IsArray && type.GetArrayRank() == 1) return TryArray(e, type.GetElementType()!, ctx, field, out value, depth);
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>)) return TryList(e, type, ctx, field, out value, depth);
        if (IsNestedObject(type)) return TryNested(e, type, ctx, field, current, out value, depth);

        ctx.Fail(field, $"a field of type {Display(type)} cannot be set from a file");
        return false;
    }

    static bool IsNumber(Type t) =>
        t == typeof(int) || t == typeof(float) || t == typeof(double) || t == typeof(long) ||
        t == typeof(short) || t == typeof(byte) || t == typeof(uint) || t == typeof(ushort) || t == typeof(sbyte) || t == typeof(ulong);

    static bool TryNumber(JsonElement e, Type type, ValueContext ctx, string field, out object? value)
    {
        value = null;
        if (e.ValueKind != JsonValueKind.Number) return Wrong(ctx, field, "a number", e);
        if (type == typeof(float))
        {
            if (!TryFloat(e, ctx, field, out float f)) return false;
            value = f;
            return true;
        }
        if (type == typeof(double))
        {
            // TryGetDouble can succeed with infinity for a number such as 1e999, hence the
            // separate IsFinite test.
            if (!e.TryGetDouble(out double d) || !double.IsFinite(d)) { ctx.Fail(field, $"{e.GetRawText()} is too large for a number"); return false; }
            value = d;
            return true;
        }
        // The integer types share one path through long. Text with a fraction fails here, so 2.5
        // is refused and not rounded.
        if (!e.TryGetInt64(out long whole))
        {
            ctx.Fail(field, $"expected a whole number, got {e.GetRawText()}");
            return false;
        }
        // ChangeType checks the range of the target type: 300 for a byte or -1 for a uint throws
        // OverflowException, which becomes a problem and does not end the load.
        try { value = Convert.ChangeType(whole, type, CultureInfo.InvariantCulture); }
        catch (OverflowException)
        {
            ctx.Fail(field, $"{whole} is out of range for {Display(type)}");
            return false;
        }
        return true;
    }

    static bool TryEnum(JsonElement e, Type type, ValueContext ctx, string field, out object? value)
    {
        value = null;
        var names = Enum.GetNames(type);
        if (e.ValueKind == JsonValueKind.String)
        {
            var s = e.GetString()!;
            // Names must match exactly, case included. Testing against the list first also keeps
            // out numeric text such as "3", which Enum.Parse would accept.
            if (Array.IndexOf(names, s) >= 0)
            {
                value = Enum.Parse(type, s);
                return true;
            }
            // Flag sets are written "A, B" or "A|B".
            if (type.IsDefined(typeof(FlagsAttribute), false))
            {
                // "A|B" splits into A and B and is joined again as "A, B", the form Enum.Parse
                // reads. One unknown part refuses the whole set, and text holding only separators
                // leaves no parts and is refused too.
                var parts = s.Split(new[] { ',', '|' }, StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
                if (parts.Length > 0 && Array.TrueForAll(parts, p => Array.IndexOf(names, p) >= 0))
                {
                    value = Enum.Parse(type, string.Join(", ", parts));
                    return true;
                }
            }
            ctx.Fail(field, $"\"{s}\" is not a {type.Name}; one of: {string.Join(", ", names)}");
            return false;
        }
        return Wrong(ctx, field, $"a {type.Name} name ({string.Join(", ", names)})", e);
    }

    // Every float of a file goes through here: a number past a float's range would become infinite, then NaN downstream.
    static bool TryFloat(JsonElement e, ValueContext ctx, string field, out float value)
    {
        value = 0;
        // The range is tested on the double, before the cast: 1e39 exceeds float.MaxValue (about
        // 3.4e38) and is refused, and so is infinity. A number too small for a float simply
        // becomes 0.
        if (e.TryGetDouble(out double d) && Math.Abs(d) <= float.MaxValue)
        {
            value = (float)d;
            return true;
        }
        ctx.Fail(field, $"{Clip(e.GetRawText())} is too large for a float");
        return false;
    }

    static bool TryFloats(JsonElement e, int n, ValueContext ctx, string field, string shape, Func<float[], object> make, out object? value)
    {
        value = null;
        // Checking the kinds up front gives a list such as [1, "a", 3] one message about the
        // expected shape. It also fixes the length, so the index below stays inside the array.
        if (e.ValueKind != JsonValueKind.Array || e.GetArrayLength() != n || !AllNumbers(e))
            return Wrong(ctx, field, $"{shape} ({n} numbers)", e);
        var f = new float[n];
        int i = 0;
        foreach (var item in e.EnumerateArray())
            if (!TryFloat(item, ctx, field, out f[i++])) return false;
        value = make(f);
        return true;
    }

    static bool AllNumbers(JsonElement array)
    {
        foreach (var item in array.EnumerateArray())
            if (item.ValueKind != JsonValueKind.Number) return false;
        return true;
    }

    static bool TryColor(JsonElement e, ValueContext ctx, string field, out object? value)
    {
        value = null;
        if (e.ValueKind == JsonValueKind.Array && e.GetArrayLength() is 3 or 4 && AllNumbers(e))
        {
            var f = new float[4];
            // Alpha starts opaque and is overwritten only when the list has a fourth number.
            f[3] = 1f;
            int i = 0;
            foreach (var item in e.EnumerateArray())
                if (!TryFloat(item, ctx, field, out f[i++])) return false;
            value = new Color(f[0], f[1], f[2], f[3]);
            return true;
        }
        if (e.ValueKind == JsonValueKind.String && TryHexColor(e.GetString()!, out var c))
        {
            value = c;
            return true;
        }
        return Wrong(ctx, field, "a colour: [r, g, b], [r, g, b, a] (0..1) or \"#RRGGBB\" / \"#RRGGBBAA\"", e);
    }

    internal static bool TryHexColor(string s, out Color color)
    {
        color = default;
        // Seven characters are "#RRGGBB" and nine are "#RRGGBBAA"; the short "#RGB" form is
        // refused.
        if (s.Length is not (7 or 9) || s[0] != '#') return false;
        if (!uint.TryParse(s.AsSpan(1), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out uint v)) return false;
        // Six digits are moved up to make room for a full alpha, so both forms unpack alike.
        // "#FF8000" becomes 0xFF8000FF, giving red 1, green 128/255 (about 0.5), blue 0 and alpha
        // 1.
        if (s.Length == 7) v = (v << 8) | 0xFF;
        color = new Color(((v >> 24) & 0xFF) / 255f, ((v >> 16) & 0xFF) / 255f, ((v >> 8) & 0xFF) / 255f, (v & 0xFF) / 255f);
        return true;
    }

    static bool TryLayerMask(JsonElement e, ValueContext ctx, string field, out object? value)
    {
        value = null;
        // A number is taken as the mask's bits, not as a layer index: 5 selects layers 0 and 2.
        if (e.ValueKind == JsonValueKind.Number && e.TryGetInt32(out int bits))
        {
            value = new LayerMask(bits);
            return true;
        }
        if (e.ValueKind != JsonValueKind.Array) return Wrong(ctx, field, "a list of layer names or a number", e);
        int mask = 0;
        bool ok = true;
        foreach (var item in e.EnumerateArray())
        {
            // Both a non-string item and a missing scene give -1, the same as an unknown name, so
            // they share the failure branch below.
            int layer = item.ValueKind == JsonValueKind.String && ctx.Scene != null ? ctx.Scene.Layers.NameToLayer(item.GetString()!) : -1;
            if (layer >= 0) mask |= 1 << layer;
            else
            {
                // The loop goes on after a bad item, so a list with two misspelt names reports
                // both.
                ctx.Fail(field, item.ValueKind == JsonValueKind.String ? $"unknown layer \"{item.GetString()}\"" : $"expected a layer name, got {Describe(item)}");
                ok = false;
            }
        }
        // After a failure the mask holds just the names that were found; the false result tells
        // the caller not to use it.
        value = new LayerMask(mask);
        return ok;
    }

    // ---------- references ----------

    static bool TryReference(JsonElement e, Type type, ValueContext ctx, string field, out object? value)
    {
        value = null;
        // Null clears the reference, and succeeds without needing a scene.
        if (e.ValueKind == JsonValueKind.Null) return true;
        if (e.ValueKind != JsonValueKind.String) return Wrong(ctx, field, "a path such as \"/Object/Child\" or \"/Object:Type\"", e);
        value = ResolveTarget(e.GetString()!, type, ctx, field);
        // ResolveTarget has already reported why it found nothing, so no second problem is added
        // here.
        return value != null;
    }

    /// <summary>Resolves "path" or "path:Type" to an object, a transform or a component as <paramref name="want"/> asks.</summary>
    internal static object? ResolveTarget(string text, Type want, ValueContext ctx, string field)
    {
        if (ctx.Scene == null) { ctx.Fail(field, "references cannot be used here"); return null; }
        string path = text;
        string? typeName = null;
        // The last colon separates the type: "/House/Door:Door" gives the path "/House/Door" and
        // the type "Door". An object whose own name holds a colon can therefore be reached only
        // with a type added, as in "/A:B:Door".
        int colon = text.LastIndexOf(':');
        if (colon >= 0)
        {
            path = text[..colon];
            typeName = text[(colon + 1)..];
        }
        var obj = ScenePaths.Resolve(ctx.Scene, ctx.Holder, path, out var error);
        // Only a path from the scene's roots is marked needsScene; a relative path depends on
        // where the holder sits.
        if (obj == null) { ctx.Fail(field, error!, needsScene: path.StartsWith('/')); return null; }

        if (typeName != null)
        {
            var compType = ctx.Types.Find(typeName, typeof(Component), false, out error);
            if (compType == null) { ctx.Fail(field, error!); return null; }
            var comp = obj.GetComponent(compType);
            if (comp == null) { ctx.Fail(field, $"{obj.Path} has no {compType.Name}"); return null; }
            // The named component must also fit the field. Event calls ask for typeof(object),
            // which accepts any component.
            if (!want.IsInstanceOfType(comp)) { ctx.Fail(field, $"{text} is a {compType.Name}, not a {Display(want)}"); return null; }
            return comp;
        }
        if (want == typeof(Transform)) return obj.Transform;
        // Holds for a want of SceneObject and of object alike, so an event target written "/Lamp"
        // without a type is the object itself, not one of its components.
        if (want.IsAssignableFrom(typeof(SceneObject))) return obj;
        if (typeof(Component).IsAssignableFrom(want))
        {
            // Without a type in the text, the field's own type chooses the component: "/Lamp" in a
            // field of some component type looks for that type on the object.
            var comp = obj.GetComponent(want);
            if (comp == null) ctx.Fail(field, $"{obj.Path} has no {Display(want)}");
            return comp;
        }
        ctx.Fail(field, $"a path cannot name a {Display(want)}");
        return null;
    }

    // ---------- event lists ----------

    static readonly string[] CallKeys = { "target", "method", "arg", "argKind" };

    static bool TryEventList(JsonElement e, Type type, ValueContext ctx, string field, EventList? existing, out object? value)
    {
        value = null;
        // Unlike an array or a list, an event list does not accept null; an empty list [] is the
        // way to clear its calls.
        if (e.ValueKind != JsonValueKind.Array)
            return Wrong(ctx, field, "a list of calls [{\"target\": \"/Path:Type\", \"method\": \"Name\", \"arg\": value}]", e);
        // The present list is filled, so listeners that code added when the component was made stay.
        var list = existing != null && existing.GetType() == type ? existing : (EventList)Activator.CreateInstance(type)!;
        var carried = CarriedValueType(type);
        // Calls are gathered apart from the list, so when one is bad the present calls stay as
        // they were.
        var calls = new List<EventCall>();
        bool ok = true;
        int i = 0;
        foreach (var item in e.EnumerateArray())
        {
            var label = $"{field}[{i++}]";
            var call = ReadCall(item, carried, ctx, label);
            if (call == null) ok = false;
            else calls.Add(call);
        }
        if (!ok) return false;
        // The file's calls replace the present ones, so reading the same list twice does not
        // double them. Only Calls is touched; the list object itself stays the same.
        list.Calls.Clear();
        list.Calls.AddRange(calls);
        value = list;
        return true;
    }

    /// <summary>The value a list hands to calls without an argument of their own (a slider's float), or null.</summary>
    static Type? CarriedValueType(Type listType)
    {
        // The value type is found by climbing the base types, so a class derived from
        // ValueEvent<float> gives float, as does ValueEvent<float> itself.
        for (var t = listType; t != null && t != typeof(EventList); t = t.BaseType)
            if (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(ValueEvent<>)) return t.GetGenericArguments()[0];
        return null;
    }

    static EventCall? ReadCall(JsonElement e, Type? carried, ValueContext ctx, string field)
    {
        if (e.ValueKind != JsonValueKind.Object) { Wrong(ctx, field, "a call {\"target\", \"method\", \"arg\"}", e); return null; }
        bool ok = true;
        // Null here means the key is absent, while a JSON null is an element of kind Null. The
        // difference counts for "arg": absent means a call with no argument, null means a null
        // object argument. When a key is repeated, the last one wins.
        JsonElement? target = null, method = null, arg = null, kind = null;
        foreach (var p in e.EnumerateObject())
        {
            switch (p.Name)
            {
                case "target": target = p.Value; break;
                case "method": method = p.Value; break;
                case "arg": arg = p.Value; break;
                case "argKind": kind = p.Value; break;
                default:
                    ctx.Fail(field, $"unknown key \"{p.Name}\" in a call (known: {string.Join(", ", CallKeys)})");
                    // The call is already lost, but reading goes on so that a missing or
                    // unresolved target is reported in the same pass.
                    ok = false;
                    break;
            }
        }
        if (target is not { ValueKind: JsonValueKind.String }) { ctx.Fail(field, "a call needs \"target\": a path such as \"/Door:Door\" or \"/Lamp\""); return null; }
        if (method is not { ValueKind: JsonValueKind.String } || method.Value.GetString()!.Length == 0) { ctx.Fail(field, "a call needs \"method\": the name of a public operation"); return null; }

        // The target is resolved before the argument kind because InferKind needs its type to see
        // which overloads exist.
        var targetObj = ResolveTarget(target.Value.GetString()!, typeof(object), ctx, field + ".target");
        if (targetObj == null || !ok) return null;
        var name = method.Value.GetString()!;
        var call = new EventCall { Target = targetObj, Method = name };

        EventArgKind argKind;
        if (kind != null)
        {
            // Enum.TryParse ignores case but also takes numeric text such as "2"; the int.TryParse
            // test refuses that, so a kind has to be given by name.
            if (kind.Value.ValueKind != JsonValueKind.String || !Enum.TryParse(kind.Value.GetString(), true, out argKind) || !Enum.IsDefined(argKind) || int.TryParse(kind.Value.GetString(), out _))
            {
                Wrong(ctx, field + ".argKind", "one of none, int, float, string, bool, object", kind.Value);
                return null;
            }
        }
        else argKind = InferKind(arg, targetObj.GetType(), name);

        // Only an explicit argKind can fail here, since InferKind returns None when there is no
        // argument.
        if (argKind != EventArgKind.None && arg == null) { ctx.Fail(field, $"argKind {argKind} needs an \"arg\""); return null; }
        call.ArgKind = argKind;
        switch (argKind)
        {
            case EventArgKind.Int:
                // TryGetInt32 writes straight into the call and fails for fractions and for
                // numbers outside the int range.
                if (arg!.Value.ValueKind != JsonValueKind.Number || !arg.Value.TryGetInt32(out call.IntArg)) { Wrong(ctx, field + ".arg", "a whole number", arg.Value); return null; }
                break;
            case EventArgKind.Float:
                if (arg!.Value.ValueKind != JsonValueKind.Number) { Wrong(ctx, field + ".arg", "a number", arg.Value); return null; }
                if (!TryFloat(arg.Value, ctx, field + ".arg", out call.FloatArg)) return null;
                break;
            case EventArgKind.String:
                if (arg!.Value.ValueKind != JsonValueKind.String) { Wrong(ctx, field + ".arg", "a string", arg.Value); return null; }
                call.StringArg = arg.Value.GetString()!;
                break;
            case EventArgKind.Bool:
                if (arg!.Value.ValueKind is not (JsonValueKind.True or JsonValueKind.False)) { Wrong(ctx, field + ".arg", "true or false", arg.Value); return null; }
                call.BoolArg = arg.Value.GetBoolean();
                break;
            case EventArgKind.Object:
                // A null argument is allowed and leaves nothing to resolve; the method lookup
                // below then gets null for the argument's type.
                if (arg!.Value.ValueKind == JsonValueKind.Null) break;
                if (arg.Value.ValueKind != JsonValueKind.String) { Wrong(ctx, field + ".arg", "a path", arg.Value); return null; }
                call.ObjectArg = ResolveTarget(arg.Value.GetString()!, typeof(object), ctx, field + ".arg");
                if (call.ObjectArg == null) return null;
                break;
        }
        // Checking the method now turns a wrong name into a load problem instead of a failure when
        // the event fires. A call without an argument passes in two ways: the target has an
        // operation without parameters, or the list carries a value and a method takes exactly
        // that. So a ValueEvent<float> list may name a method with one float parameter.
        if (EventCall.FindMethod(targetObj.GetType(), name, argKind, call.ObjectArg?.GetType()) == null &&
            !(argKind == EventArgKind.None && carried != null && TakesOne(targetObj.GetType(), name, carried)))
        {
            var what = argKind == EventArgKind.None ? "()" : $"({argKind.ToString().ToLowerInvariant()})";
            ctx.Fail(field, $"{ScenePaths.Describe(targetObj)} has no public operation {name}{what}");
            return null;
        }
        return call;
    }

    static bool TakesOne(Type type, string method, Type parameter)
    {
        // Covers inherited public methods too. The parameter type must be identical, with no
        // conversion: a carried float does not match a method that takes a double.
        foreach (var m in type.GetMethods(System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.Public))
            if (m.Name == method && m.GetParameters() is { Length: 1 } ps && ps[0].ParameterType == parameter) return true;
        return false;
    }

    /// <summary>Without an "argKind", the JSON value and the target's overloads decide: 3 is an int where an int overload exists.</summary>
    static EventArgKind InferKind(JsonElement? arg, Type targetType, string method)
    {
        if (arg == null) return EventArgKind.None;
        var a = arg.Value;
        switch (a.ValueKind)
        {
            case JsonValueKind.True or JsonValueKind.False:
                return EventArgKind.Bool;
            case JsonValueKind.Number:
                bool hasInt = EventCall.FindMethod(targetType, method, EventArgKind.Int, null) != null;
                bool hasFloat = EventCall.FindMethod(targetType, method, EventArgKind.Float, null) != null;
                // With both overloads, 3 gives Int and 2.5 gives Float.
                if (hasInt && a.TryGetInt32(out _) && !(hasFloat && a.GetRawText().Contains('.'))) return EventArgKind.Int;
                // With one overload, that one decides: 3 becomes Float for a float-only method,
                // and 2.5 stays Int for an int-only method, so ReadCall reports that a whole
                // number is needed. With neither, Float is returned and the method lookup reports
                // the missing operation.
                return hasFloat || !hasInt ? EventArgKind.Float : EventArgKind.Int;
            case JsonValueKind.String:
                bool hasString = EventCall.FindMethod(targetType, method, EventArgKind.String, null) != null;
                bool hasObject = EventCall.FindMethod(targetType, method, EventArgKind.Object, null) != null;
                // Text counts as a path only when the method has an object overload and no string
                // overload. Where both exist, a path needs "argKind": "object".
                return !hasString && hasObject ? EventArgKind.Object : EventArgKind.String;
            case JsonValueKind.Null:
                return EventArgKind.Object;
            default:
                // A list or an object fits no kind; answering String makes ReadCall refuse it with
                // "expected a string".
                return EventArgKind.String;
        }
    }

    // ---------- collections and nested objects ----------

    static bool TryArray(JsonElement e, Type element, ValueContext ctx, string field, out object? value, int depth)
    {
        value = null;
        if (e.ValueKind == JsonValueKind.Null) return true;
        if (e.ValueKind != JsonValueKind.Array) return Wrong(ctx, field, $"a list of {Display(element)}", e);
        var arr = Array.CreateInstance(element, e.GetArrayLength());
        bool ok = true;
        int i = 0;
        foreach (var item in e.EnumerateArray())
        {
            // The label carries the index, as in "points[2]", so a problem points to the exact
            // item. Passing null for the current value makes nested elements start from fresh
            // defaults.
            if (TryRead(item, element, ctx, $"{field}[{i}]", null, out var v, depth + 1)) arr.SetValue(v, i);
            else ok = false;
            // The index moves on after a bad item too, which keeps later values and labels at
            // their places in the file.
            i++;
        }
        value = arr;
        return ok;
    }

    static bool TryList(JsonElement e, Type listType, ValueContext ctx, string field, out object? value, int depth)
    {
        value = null;
        if (e.ValueKind == JsonValueKind.Null) return true;
        var element = listType.GetGenericArguments()[0];
        if (e.ValueKind != JsonValueKind.Array) return Wrong(ctx, field, $"a list of {Display(element)}", e);
        // A new list is made, so items already in the field are not kept or merged.
        var list = (IList)Activator.CreateInstance(listType)!;
        bool ok = true;
        int i = 0;
        foreach (var item in e.EnumerateArray())
        {
            if (TryRead(item, element, ctx, $"{field}[{i}]", null, out var v, depth + 1)) list.Add(v);
            else ok = false;
            // Counts items of the file, not of the list: bad items are not added, so list.Count
            // would give wrong labels after the first failure.
            i++;
        }
        value = list;
        return ok;
    }

    /// <summary>
    /// Accepts types that can be made without arguments and filled field by field: structs, and
    /// concrete classes with a public parameterless constructor. Types in namespaces starting with
    /// "System" are left out, so a framework type with no reader of its own is reported as not
    /// settable.
    /// </summary>
    internal static bool IsNestedObject(Type t) =>
        !t.IsPrimitive && !t.IsAbstract && !t.IsInterface && !typeof(Delegate).IsAssignableFrom(t) &&
        !t.IsPointer && !t.IsByRef && t != typeof(object) && t != typeof(decimal) &&
        (t.IsValueType || t.GetConstructor(Type.EmptyTypes) != null) &&
        !(t.Namespace ?? "").StartsWith("System", StringComparison.Ordinal);

    static bool TryNested(JsonElement e, Type type, ValueContext ctx, string field, object? current, out object? value, int depth)
    {
        value = null;
        // Null is a value for a class but not for a struct, which falls through to the "expected
        // an object" problem.
        if (e.ValueKind == JsonValueKind.Null && !type.IsValueType) return true;
        if (e.ValueKind != JsonValueKind.Object) return Wrong(ctx, field, $"an object with the fields of {Display(type)}", e);
        // Unset fields keep their defaults: fill the present value, or a fresh one.
        object target;
        // A class instance is the one the field already holds and is changed in place, so members
        // read before a failure stay set. A struct arrives as a boxed copy, which takes effect
        // only when the caller stores the returned value.
        try { target = current ?? Activator.CreateInstance(type)!; }
        catch (Exception ex) when (ex is MissingMethodException or System.Reflection.TargetInvocationException)
        {
            // An exception thrown by the constructor arrives wrapped in TargetInvocationException,
            // so the inner message is the one that tells the reason.
            ctx.Fail(field, $"{Display(type)} cannot be made: {ex.InnerException?.Message ?? ex.Message}");
            return false;
        }
        bool ok = true;
        foreach (var p in e.EnumerateObject())
        {
            var member = ComponentFields.Find(type, p.Name);
            var label = field + "." + p.Name;
            if (member == null)
            {
                ctx.Fail(label, $"unknown field \"{p.Name}\" of {Display(type)} (fields: {FieldList(type)})");
                ok = false;
                continue;
            }
            // Handing down the member's present value keeps unset fields at deeper levels as well:
            // with Min 1 and Max 5 present, {"Max": 9} gives Min 1 and Max 9.
            if (!TryRead(p.Value, member.Type, ctx, label, member.Get(target), out var v, depth + 1)) { ok = false; continue; }
            member.Set(target, v);
        }
        value = target;
        return ok;
    }

    internal static string FieldList(Type type)
    {
        var names = new List<string>();
        foreach (var m in ComponentFields.For(type)) names.Add(m.Name);
        return names.Count == 0 ? "none" : string.Join(", ", names);
    }

    // ---------- messages ----------

    static bool Wrong(ValueContext ctx, string field, string expected, JsonElement got)
    {
        // Returning false lets a reader report and leave in one statement; the reader must have
        // set its out value beforehand.
        ctx.Fail(field, $"expected {expected}, got {Describe(got)}");
        return false;
    }

    /// <summary>
    /// Numbers are shown as written in the file, so 1e400 is not turned into infinity. Lists and
    /// objects are only summed up, which keeps the message to one line.
    /// </summary>
    internal static string Describe(JsonElement e) => e.ValueKind switch
    {
        JsonValueKind.String => $"the string \"{Clip(e.GetString()!)}\"",
        JsonValueKind.Number => $"the number {e.GetRawText()}",
        JsonValueKind.True => "true",
        JsonValueKind.False => "false",
        JsonValueKind.Null => "null",
        JsonValueKind.Array => $"a list of {e.GetArrayLength()}",
        JsonValueKind.Object => "an object",
        _ => e.ValueKind.ToString(),
    };

    /// <summary>
    /// Forty characters pass unchanged; from 41 on, the first 40 are kept and an ellipsis marks the
    /// cut.
    /// </summary>
    static string Clip(string s) => s.Length <= 40 ? s : s[..40] + "…";

    internal static string Display(Type t)
    {
        if (t.IsArray) return Display(t.GetElementType()!) + "[]";
        if (t.IsGenericType)
        {
            // The runtime name of a generic type ends in a backtick and its parameter count, so
            // List`1 of float is shown as "List<float>".
            var name = t.Name[..t.Name.IndexOf('`')];
            return name + "<" + string.Join(", ", Array.ConvertAll(t.GetGenericArguments(), Display)) + ">";
        }
        // Five types get their C# keyword; others show the runtime name, so a byte field is
        // reported as "Byte".
        return t == typeof(float) ? "float" : t == typeof(int) ? "int" : t == typeof(double) ? "double" :
            t == typeof(bool) ? "bool" : t == typeof(string) ? "string" : t.Name;
    }
}
