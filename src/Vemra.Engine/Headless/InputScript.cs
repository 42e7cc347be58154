using System.Numerics;
using System.Text.Json;

namespace Vemra.Engine;

/// <summary>
/// Timed input for headless runs, read from JSON: a list of steps (or {"steps": [...]}), each due at a frame
/// ("frame": F, the first frame is 1) or a time ("time": T seconds, the first frame that starts at or after T).
/// One action per step:
/// "hold"/"release": a virtual button; "axis" + "value": a virtual axis; "keyDown"/"keyUp": a key; "padDown"/"padUp": a pad button;
/// "pointerDown"/"pointerMove"/"pointerUp": [x, y] of pointer "pointer" (-1 the mouse, the default; 0, 1, ... touches);
/// "drag": [dx, dy] per frame through frame "to" (pressed at "at" on the first frame when "at" is given, released after);
/// "look": a drag that presses at "at" (default: right half of the screen) and moves by [dx, dy] per frame through "to".
/// </summary>
public sealed class InputScript
{
    static readonly string[] Actions = { "hold", "release", "axis", "keyDown", "keyUp", "padDown", "padUp", "pointerDown", "pointerMove", "pointerUp", "drag", "look" };
    static readonly string[] Extras = { "frame", "time", "to", "toTime", "value", "pointer", "button", "at", "comment" };

    readonly List<InputEvent> _events;

    InputScript(List<InputEvent> events) => _events = events;

    /// <summary>The events in the order they apply: by frame, then as written.</summary>
    public IReadOnlyList<InputEvent> Events => _events;

    public static InputScript Empty { get; } = new(new List<InputEvent>());

    /// <summary>A script over a list the caller keeps appending to in frame order, so a player can feed input made up as a run goes.</summary>
    public static InputScript Live(List<InputEvent> events) => new(events);

    /// <summary>Reads a script; every problem is collected and thrown together.</summary>
    /// <param name="json">The script's text.</param>
    /// <param name="label">The file name used in messages.</param>
    /// <param name="deltaTime">Frame length, for steps given by time.</param>
    /// <param name="screenSize">Screen size in pixels, for the default place of a look drag.</param>
    public static InputScript Parse(string json, string label, float deltaTime, Vector2 screenSize)
    {
        var problems = new List<string>();
        var events = new List<InputEvent>();
        try
        {
            using var doc = JsonText.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
            var root = doc.RootElement;
            if (root.ValueKind == JsonValueKind.Object && root.TryGetProperty("steps", out var steps) && CountKeys(root) == 1) root = steps;
            if (root.ValueKind != JsonValueKind.Array) problems.Add($"{label}: expected a list of steps or {{\"steps\": [...]}}");
            else
            {
                int i = 0;
                foreach (var step in root.EnumerateArray())
                {
                    int first = events.Count;
                    ReadStep(step, $"{label}: steps[{i}]", deltaTime, screenSize, events, problems);
                    for (int k = first; k < events.Count; k++) events[k] = events[k] with { Step = i };
                    i++;
                }
            }
        }
        catch (JsonException e)
        {
            problems.Add($"{label}: invalid JSON at line {(e.LineNumber ?? 0) + 1}: {e.Message}");
        }
        if (problems.Count > 0) throw new InputScriptException(problems);
        // Stable: events of one frame keep the order they were written in. A drag is one event however long it lasts,
        // so a script's size, not its frame numbers, bounds the work.
        var ordered = new List<InputEvent>(events.Count);
        foreach (var e in events.Select((e, i) => (e, i)).OrderBy(x => x.e.Frame).ThenBy(x => x.i)) ordered.Add(e.e);
        return new InputScript(ordered);
    }

    static int CountKeys(JsonElement e)
    {
        int n = 0;
        foreach (var _ in e.EnumerateObject()) n++;
        return n;
    }

    static void ReadStep(JsonElement step, string where, float dt, Vector2 screen, List<InputEvent> events, List<string> problems)
    {
        if (step.ValueKind != JsonValueKind.Object) { problems.Add($"{where}: a step is an object such as {{\"frame\": 10, \"hold\": \"Jump\"}}"); return; }
        string? action = null;
        JsonElement actionValue = default;
        int unknownBefore = problems.Count;
        foreach (var p in step.EnumerateObject())
        {
            if (Array.IndexOf(Actions, p.Name) >= 0)
            {
                if (action != null) { problems.Add($"{where}: one action per step (\"{action}\" and \"{p.Name}\")"); return; }
                action = p.Name;
                actionValue = p.Value;
            }
            else if (Array.IndexOf(Extras, p.Name) < 0)
                problems.Add($"{where}: unknown key \"{p.Name}\" (actions: {string.Join(", ", Actions)}; with: {string.Join(", ", Extras)})");
        }
        // A misspelt action is already reported as an unknown key.
        if (action == null && problems.Count > unknownBefore) return;
        if (action == null) { problems.Add($"{where}: no action (one of {string.Join(", ", Actions)})"); return; }

        int before = problems.Count;
        int frame = FrameOf(step, "frame", "time", where, dt, problems) ?? 0;
        if (frame == 0 && problems.Count == before) problems.Add($"{where}: needs \"frame\" (1 or more) or \"time\" (seconds)");
        int pointer = Int(step, "pointer", -1, where, problems);
        if (pointer < -1) problems.Add($"{where}: pointer is -1 (the mouse) or a touch 0, 1, ...");
        int button = Int(step, "button", 0, where, problems);
        if ((uint)button > 2) problems.Add($"{where}: button is 0, 1 or 2");

        switch (action)
        {
            case "hold":
            case "release":
                if (String(actionValue, where, action, problems) is { } b)
                    events.Add(new InputEvent(frame, action == "hold" ? InputEventKind.ButtonDown : InputEventKind.ButtonUp, Name: b));
                break;
            case "axis":
                var name = String(actionValue, where, action, problems);
                float value = step.TryGetProperty("value", out var v) && Finite(v, out float given) ? given : float.NaN;
                if (float.IsNaN(value)) problems.Add($"{where}: an axis step needs \"value\": a number within a float's range");
                else if (name != null) events.Add(new InputEvent(frame, InputEventKind.Axis, Name: name, Value: value));
                break;
            case "keyDown":
            case "keyUp":
                if (String(actionValue, where, action, problems) is { } k)
                {
                    if (Enum.TryParse<Key>(k, false, out var key) && Enum.IsDefined(key) && !char.IsDigit(k[0]))
                        events.Add(new InputEvent(frame, action == "keyDown" ? InputEventKind.KeyDown : InputEventKind.KeyUp, Key: key));
                    else problems.Add($"{where}: unknown key \"{k}\" (keys: {string.Join(", ", Enum.GetNames<Key>())})");
                }
                break;
            case "padDown":
            case "padUp":
                if (String(actionValue, where, action, problems) is { } n)
                {
                    if (Enum.TryParse<PadButton>(n, false, out var pad) && Enum.IsDefined(pad) && !char.IsDigit(n[0]))
                        events.Add(new InputEvent(frame, action == "padDown" ? InputEventKind.PadDown : InputEventKind.PadUp, Pad: pad));
                    else problems.Add($"{where}: unknown pad button \"{n}\" (buttons: {string.Join(", ", Enum.GetNames<PadButton>())})");
                }
                break;
            case "pointerDown":
                if (Vec(actionValue, where, action, problems) is { } down)
                    events.Add(new InputEvent(frame, InputEventKind.PointerDown, Pointer: pointer, MouseButton: button, Vector: down, HasVector: true));
                break;
            case "pointerMove":
                if (Vec(actionValue, where, action, problems) is { } to)
                    events.Add(new InputEvent(frame, InputEventKind.PointerMoveTo, Pointer: pointer, Vector: to, HasVector: true));
                break;
            case "pointerUp":
                if (actionValue.ValueKind == JsonValueKind.True)
                    events.Add(new InputEvent(frame, InputEventKind.PointerUp, Pointer: pointer, MouseButton: button));
                else if (Vec(actionValue, where, action, problems) is { } up)
                    events.Add(new InputEvent(frame, InputEventKind.PointerUp, Pointer: pointer, MouseButton: button, Vector: up, HasVector: true));
                break;
            case "drag":
            case "look":
                var delta = Vec(actionValue, where, action, problems);
                int last = FrameOf(step, "to", "toTime", where, dt, problems) ?? -1;
                if (last < 0) { problems.Add($"{where}: a {action} needs \"to\" (its last frame) or \"toTime\""); break; }
                if (last < frame) { problems.Add($"{where}: \"to\" ({last}) comes before the first frame ({frame})"); break; }
                Vector2? at = step.TryGetProperty("at", out var atEl) ? Vec(atEl, where, "at", problems) : null;
                if (action == "look") at ??= new Vector2(screen.X * 0.75f, screen.Y * 0.5f);
                if (delta is not { } d) break;
                if (at is { } start)
                {
                    // Pressed on the first frame, moved on each later one, released on the frame after the last.
                    events.Add(new InputEvent(frame, InputEventKind.PointerDown, Pointer: pointer, MouseButton: button, Vector: start, HasVector: true));
                    if (last > frame)
                        events.Add(new InputEvent(frame + 1, InputEventKind.PointerMoveBy, Pointer: pointer, Vector: d, HasVector: true, Until: last));
                    // A drag that lasts to the last frame there is never lets go.
                    if (last < int.MaxValue)
                        events.Add(new InputEvent(last + 1, InputEventKind.PointerUp, Pointer: pointer, MouseButton: button));
                }
                else
                    events.Add(new InputEvent(frame, InputEventKind.PointerMoveBy, Pointer: pointer, Vector: d, HasVector: true, Until: last));
                break;
        }
    }

    static int? FrameOf(JsonElement step, string frameKey, string timeKey, string where, float dt, List<string> problems)
    {
        bool hasFrame = step.TryGetProperty(frameKey, out var f);
        bool hasTime = step.TryGetProperty(timeKey, out var t);
        if (hasFrame && hasTime) { problems.Add($"{where}: give \"{frameKey}\" or \"{timeKey}\", not both"); return null; }
        if (hasFrame)
        {
            if (f.ValueKind == JsonValueKind.Number && f.TryGetInt32(out int n) && n >= 1) return n;
            problems.Add($"{where}: \"{frameKey}\" is a frame number, 1 or more");
            return null;
        }
        if (hasTime)
        {
            if (t.ValueKind == JsonValueKind.Number && t.TryGetDouble(out double seconds) && seconds >= 0 && double.IsFinite(seconds))
            {
                // Frame n starts at (n - 1) * dt.
                double frames = Math.Ceiling(seconds / dt - 1e-6);
                if (frames < int.MaxValue) return (int)frames + 1;
                problems.Add($"{where}: \"{timeKey}\" lies past the last frame a run can have");
                return null;
            }
            problems.Add($"{where}: \"{timeKey}\" is seconds, 0 or more");
        }
        return null;
    }

    static int Int(JsonElement step, string key, int fallback, string where, List<string> problems)
    {
        if (!step.TryGetProperty(key, out var e)) return fallback;
        if (e.ValueKind == JsonValueKind.Number && e.TryGetInt32(out int n)) return n;
        problems.Add($"{where}: \"{key}\" is a whole number");
        return fallback;
    }

    static string? String(JsonElement e, string where, string key, List<string> problems)
    {
        if (e.ValueKind == JsonValueKind.String && e.GetString()!.Length > 0) return e.GetString();
        problems.Add($"{where}: \"{key}\" needs a name");
        return null;
    }

    static Vector2? Vec(JsonElement e, string where, string key, List<string> problems)
    {
        if (e.ValueKind == JsonValueKind.Array && e.GetArrayLength() == 2 && Finite(e[0], out float x) && Finite(e[1], out float y))
            return new Vector2(x, y);
        problems.Add($"{where}: \"{key}\" needs [x, y] in pixels");
        return null;
    }

    static bool Finite(JsonElement e, out float value)
    {
        value = 0;
        if (e.ValueKind != JsonValueKind.Number || !e.TryGetDouble(out double d) || Math.Abs(d) > float.MaxValue) return false;
        value = (float)d;
        return true;
    }
}
