/*
 * Turns the JSON text of a state machine into a MachineDefinition, or throws ClipFormatException
 * with a message that says where the data is wrong. Read walks the top-level keys and hands each
 * section to a method that appends to the one definition being built. Names that refer to states
 * or parameters are stored as plain strings at that point and resolved only by the closing
 * Validate call, so the sections may come in any order. ClipLibrary calls in here both for files
 * it loads, where it logs the exception and yields null, and for text passed to ReadMachine, where
 * the exception reaches the caller.
 */
using System.Text.Json;

namespace Vemra.Engine;

/// <summary>Reads state-machine files (content/clips/NAME.machine.json), as described in content/clips/README.md.</summary>
internal static class MachineJson
{
    /// <summary>
    /// The machine's name comes from the caller, not from the text: a top-level "name" key is
    /// rejected as unknown. The source string only prefixes error messages.
    /// </summary>
    public static MachineDefinition Read(string json, string name, string source)
    {
        JsonDocument doc;
        // Syntax errors are rethrown as ClipFormatException because that is the only type
        // ClipLibrary.Load catches around the read; a JsonException would escape it.
        try { doc = JsonText.Parse(json, ClipJson.Options); }
        catch (JsonException e) { throw new ClipFormatException($"{source}: not valid JSON: {e.Message}"); }
        // The elements are views into the document and become invalid once it is disposed, so
        // everything kept in the definition must be extracted inside this block.
        using (doc)
        {
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) throw new ClipFormatException($"{source}: a machine file holds one object");
            var def = new MachineDefinition(name);
            foreach (var p in root.EnumerateObject())
            {
                switch (p.Name)
                {
                    case "parameters": Parameters(def, p.Value, source); break;
                    case "states": States(def, p.Value, source); break;
                    case "transitions": Transitions(def, p.Value, source); break;
                    case "defaultState": def.DefaultState = ClipJson.String(p.Value, source, "defaultState"); break;
                    default: throw new ClipFormatException($"{source}: unknown key \"{p.Name}\"");
                }
            }
            // Must come after the loop, when all sections are in. It also rejects an empty object,
            // since a machine needs at least one state.
            def.Validate(source);
            return def;
        }
    }

    static void Parameters(MachineDefinition def, JsonElement e, string source)
    {
        if (e.ValueKind != JsonValueKind.Object) throw new ClipFormatException($"{source}: \"parameters\" must map names to kinds");
        foreach (var p in e.EnumerateObject())
        {
            string where = $"{source}: parameter \"{p.Name}\"";
            if (p.Value.ValueKind == JsonValueKind.String)
            {
                // Short form, such as "speed": "float"; the default value stays 0.
                def.AddParameter(p.Name, Kind(p.Value.GetString()!, where));
                continue;
            }
            if (p.Value.ValueKind != JsonValueKind.Object || !p.Value.TryGetProperty("type", out var type))
                throw new ClipFormatException($"{where}: give a kind (\"float\") or {{\"type\": kind, \"default\": value}}");
            var kind = Kind(ClipJson.String(type, where, "type"), where);
            float value = 0;
            // Defaults are held as floats whatever the kind, so true becomes 1 and false becomes
            // 0. Null, a string, an array or an object is refused.
            if (p.Value.TryGetProperty("default", out var d))
                value = d.ValueKind switch
                {
                    JsonValueKind.Number => ClipJson.Number(d, where, "default"),
                    JsonValueKind.True => 1,
                    JsonValueKind.False => 0,
                    _ => throw new ClipFormatException($"{where}: \"default\" must be a number or a bool"),
                };
            def.AddParameter(p.Name, kind, value);
        }
    }

    /// <summary>
    /// The match is exact and case-sensitive: "Float" is an error.
    /// </summary>
    static ParameterKind Kind(string s, string where) => s switch
    {
        "float" => ParameterKind.Float,
        "bool" => ParameterKind.Bool,
        "int" => ParameterKind.Int,
        "trigger" => ParameterKind.Trigger,
        _ => throw new ClipFormatException($"{where}: kind \"{s}\" is not float, bool, int or trigger"),
    };

    /// <summary>
    /// File order is kept and matters: without a "defaultState", the first state is the one the
    /// machine starts in.
    /// </summary>
    static void States(MachineDefinition def, JsonElement e, string source)
    {
        if (e.ValueKind != JsonValueKind.Array) throw new ClipFormatException($"{source}: \"states\" must be an array");
        int i = 0;
        foreach (var s in e.EnumerateArray())
        {
            // States are counted from 0 in messages, because the name may be the very thing that
            // is missing.
            string where = $"{source}: state {i++}";
            if (s.ValueKind != JsonValueKind.Object || !s.TryGetProperty("name", out var n))
                throw new ClipFormatException($"{where}: needs a \"name\"");
            string? clip = null, speedParameter = null;
            float speed = 1;
            foreach (var p in s.EnumerateObject())
            {
                switch (p.Name)
                {
                    // Already fetched above; the case is here so that the key is not reported as
                    // unknown.
                    case "name": break;
                    case "clip": clip = ClipJson.String(p.Value, where, "clip"); break;
                    case "speed": speed = ClipJson.Number(p.Value, where, "speed"); break;
                    case "speedParameter": speedParameter = ClipJson.String(p.Value, where, "speedParameter"); break;
                    default: throw new ClipFormatException($"{where}: unknown key \"{p.Name}\"");
                }
            }
            // Added only after all keys are read, since the clip goes in through AddState and may
            // follow the name in any order. Speed stays 1 when not given.
            var state = def.AddState(ClipJson.String(n, where, "name"), clip);
            state.Speed = speed;
            state.SpeedParameter = speedParameter;
        }
    }

    /// <summary>
    /// Keeps file order, which is the order of precedence among transitions with the same kind of
    /// source.
    /// </summary>
    static void Transitions(MachineDefinition def, JsonElement e, string source)
    {
        if (e.ValueKind != JsonValueKind.Array) throw new ClipFormatException($"{source}: \"transitions\" must be an array");
        int i = 0;
        foreach (var t in e.EnumerateArray())
        {
            string where = $"{source}: transition {i++}";
            if (t.ValueKind != JsonValueKind.Object) throw new ClipFormatException($"{where}: must be an object");
            if (!t.TryGetProperty("from", out var f) || !t.TryGetProperty("to", out var to))
                throw new ClipFormatException($"{where}: needs \"from\" (a state or \"any\") and \"to\"");
            string from = ClipJson.String(f, where, "from");
            // "any" is reserved as a source and becomes null, the definition's mark for any state.
            // In "to" it has no special meaning: there it must be the name of a state.
            var tr = def.AddTransition(from == "any" ? null : from, ClipJson.String(to, where, "to"));
            foreach (var p in t.EnumerateObject())
            {
                switch (p.Name)
                {
                    case "from" or "to": break;
                    case "exitTime": tr.ExitTime = ClipJson.Number(p.Value, where, "exitTime"); break;
                    case "canTransitionToSelf":
                        // Only the JSON literals pass: true gives true, false gives false, and
                        // anything else, such as 1 or "true", reaches the throw.
                        tr.CanTransitionToSelf = p.Value.ValueKind == JsonValueKind.True
                            || (p.Value.ValueKind != JsonValueKind.False ? throw new ClipFormatException($"{where}: \"canTransitionToSelf\" must be true or false") : false);
                        break;
                    case "conditions":
                        if (p.Value.ValueKind != JsonValueKind.Array) throw new ClipFormatException($"{where}: \"conditions\" must be an array");
                        foreach (var c in p.Value.EnumerateArray()) tr.Conditions.Add(Condition(c, where));
                        break;
                    default: throw new ClipFormatException($"{where}: unknown key \"{p.Name}\"");
                }
            }
        }
    }

    /// <summary>
    /// Whether the mode suits the parameter's kind is left to Validate, as the parameters may not
    /// have been read yet.
    /// </summary>
    static MachineCondition Condition(JsonElement c, string where)
    {
        if (c.ValueKind != JsonValueKind.Object || !c.TryGetProperty("parameter", out var p) || !c.TryGetProperty("mode", out var m))
            throw new ClipFormatException($"{where}: a condition is {{\"parameter\", \"mode\", \"value\"}}");
        var mode = ClipJson.String(m, where, "mode") switch
        {
            "greater" => ConditionMode.Greater,
            "less" => ConditionMode.Less,
            "equals" => ConditionMode.Equals,
            "notEquals" => ConditionMode.NotEquals,
            "true" => ConditionMode.True,
            "false" => ConditionMode.False,
            "trigger" => ConditionMode.Trigger,
            var other => throw new ClipFormatException($"{where}: mode \"{other}\" is not greater, less, equals, notEquals, true, false or trigger"),
        };
        // An omitted value means 0, so "greater" without one tests for above zero. Bool and
        // trigger modes need no value.
        float value = c.TryGetProperty("value", out var v) ? ClipJson.Number(v, where, "value") : 0f;
        return new MachineCondition(ClipJson.String(p, where, "parameter"), mode, value);
    }
}
