using System.Numerics;
using System.Text.Json;

namespace Vemra.Desktop.Solve;

/// <summary>One thing the walkthrough asks a player to do: where to stand, what to look at, what to hold, what shows it worked.</summary>
public sealed record WalkAction(string Kind, Vector3 Stand, string? Look, Vector3? At, string? Hold, bool Crouch,
    string UntilKind, string UntilValue, string? Clue, string? Suffix)
{
    /// <summary>A short text of the action for the timeline and failure messages.</summary>
    public override string ToString() => Look != null ? $"{Kind} {Look}" : $"{Kind} to ({Stand.X:0.##}, {Stand.Y:0.##}, {Stand.Z:0.##})";
}

/// <summary>A step of the chain: its number, name, the steps it needs and its actions in order.</summary>
public sealed record WalkStep(int Number, string Name, IReadOnlyList<int> Needs, IReadOnlyList<WalkAction> Actions);

/// <summary>The walkthrough file the level builder writes beside the house (format in the README).</summary>
public sealed class WalkthroughPlan
{
    public WalkthroughPlan(string scene, IReadOnlyList<WalkStep> steps)
    {
        Scene = scene;
        Steps = steps;
    }

    public string Scene { get; }
    public IReadOnlyList<WalkStep> Steps { get; }

    static readonly string[] UntilKinds = { "held", "empty", "active", "inactive", "unlocked", "doorOpen", "opened", "retired", "win" };
    static readonly string[] ActionKinds = { "take", "open", "use", "press", "code", "slide", "walk" };

    /// <summary>Reads a walkthrough; a malformed one throws <see cref="InvalidDataException"/> naming what is wrong.</summary>
    public static WalkthroughPlan Parse(string json, string label)
    {
        JsonDocument doc;
        try { doc = JsonDocument.Parse(json); }
        catch (JsonException e) { throw new InvalidDataException($"{label}: not JSON: {e.Message}"); }
        using (doc)
        {
            var root = doc.RootElement;
            string scene = root.TryGetProperty("scene", out var sc) && sc.ValueKind == JsonValueKind.String ? sc.GetString()! : "House";
            if (!root.TryGetProperty("steps", out var stepsEl) || stepsEl.ValueKind != JsonValueKind.Array)
                throw new InvalidDataException($"{label}: no \"steps\" list");
            var steps = new List<WalkStep>();
            int i = 0;
            foreach (var s in stepsEl.EnumerateArray())
            {
                string where = $"{label}: steps[{i++}]";
                int number = s.TryGetProperty("step", out var n) && n.TryGetInt32(out int nv) ? nv : throw new InvalidDataException($"{where}: no \"step\" number");
                string name = s.TryGetProperty("name", out var nm) ? nm.GetString() ?? "" : "";
                var needs = new List<int>();
                if (s.TryGetProperty("needs", out var nd))
                    foreach (var x in nd.EnumerateArray()) needs.Add(x.GetInt32());
                var actions = new List<WalkAction>();
                if (s.TryGetProperty("actions", out var acts))
                {
                    int j = 0;
                    foreach (var a in acts.EnumerateArray()) actions.Add(ReadAction(a, $"{where}.actions[{j++}]"));
                }
                steps.Add(new WalkStep(number, name, needs, actions));
            }
            return new WalkthroughPlan(scene, steps);
        }
    }

    static WalkAction ReadAction(JsonElement a, string where)
    {
        string kind = Str(a, "action") ?? throw new InvalidDataException($"{where}: no \"action\"");
        if (Array.IndexOf(ActionKinds, kind) < 0) throw new InvalidDataException($"{where}: unknown action \"{kind}\"");
        var stand = Vec(a, "stand") ?? throw new InvalidDataException($"{where}: no \"stand\" point");
        if (!a.TryGetProperty("until", out var until) || until.ValueKind != JsonValueKind.Object)
            throw new InvalidDataException($"{where}: no \"until\"");
        string? untilKind = null, untilValue = null;
        foreach (var p in until.EnumerateObject())
        {
            untilKind = p.Name;
            untilValue = p.Value.ValueKind == JsonValueKind.String ? p.Value.GetString() : "";
        }
        if (untilKind == null || Array.IndexOf(UntilKinds, untilKind) < 0)
            throw new InvalidDataException($"{where}: unknown \"until\" {untilKind}");
        bool crouch = a.TryGetProperty("crouch", out var c) && c.ValueKind == JsonValueKind.True;
        return new WalkAction(kind, stand, Str(a, "look"), Vec(a, "at"), Str(a, "hold"), crouch, untilKind, untilValue ?? "",
            Str(a, "clue"), Str(a, "suffix"));
    }

    static string? Str(JsonElement e, string key) =>
        e.TryGetProperty(key, out var v) && v.ValueKind == JsonValueKind.String ? v.GetString() : null;

    static Vector3? Vec(JsonElement e, string key)
    {
        if (!e.TryGetProperty(key, out var v) || v.ValueKind != JsonValueKind.Array || v.GetArrayLength() != 3) return null;
        return new Vector3((float)v[0].GetDouble(), (float)v[1].GetDouble(), (float)v[2].GetDouble());
    }

    /// <summary>True when every step's needs come before it in <paramref name="order"/>.</summary>
    public static bool IsLegal(IReadOnlyList<WalkStep> order)
    {
        var done = new HashSet<int>();
        foreach (var s in order)
        {
            foreach (int n in s.Needs)
                if (!done.Contains(n) && order.Any(o => o.Number == n)) return false;
            done.Add(s.Number);
        }
        return true;
    }

    /// <summary>A random order of the steps that keeps every step after the ones it needs (steps not in the file count as done).</summary>
    public IReadOnlyList<WalkStep> Shuffled(Random random)
    {
        var left = new List<WalkStep>(Steps);
        var order = new List<WalkStep>();
        var done = new HashSet<int>();
        var present = new HashSet<int>(Steps.Select(s => s.Number));
        while (left.Count > 0)
        {
            var ready = left.Where(s => s.Needs.All(n => done.Contains(n) || !present.Contains(n))).ToList();
            // A cycle of needs: keep the file's order for what is left.
            var pick = ready.Count > 0 ? ready[random.Next(ready.Count)] : left[0];
            left.Remove(pick);
            order.Add(pick);
            done.Add(pick.Number);
        }
        return order;
    }
}
