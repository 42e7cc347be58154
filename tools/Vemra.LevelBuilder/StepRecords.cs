using System.Text.Json.Nodes;

namespace Vemra.LevelBuilder;

/// <summary>
/// The saved record of a step whose results the save file does not hold by itself (shown children, retired targets): a
/// volume-less trigger that a loaded save replays, and the StepRecord that marks it and puts the step back.
/// </summary>
static class StepRecords
{
    /// <summary>
    /// Adds the record under <paramref name="parent"/> (at <paramref name="parentPath"/>). Done when the object at
    /// <paramref name="shown"/> is shown or the collider at <paramref name="solid"/> turns solid; a loaded save shows,
    /// hides and retires the objects at the given paths and runs <paramref name="onDone"/> again.
    /// </summary>
    public static Node Add(Node parent, string parentPath, string name, string? shown = null, string? solid = null,
        string[]? show = null, string[]? hide = null, string[]? retire = null, JsonObject[]? onDone = null)
    {
        string path = parentPath + "/" + name;
        var record = parent.Add(name)
            .Component("TriggerEvents", ("OnSaveEvent", new JsonArray(Shape.Call(path + ":StepRecord", "Restore"))))
            .Component("ObjectSaveID", ("objectType", "triggerEvent"));
        var fields = new List<(string, JsonNode?)> { ("record", path + ":TriggerEvents") };
        if (shown != null) fields.Add(("shown", shown));
        if (solid != null) fields.Add(("solid", solid));
        if (show != null) fields.Add(("show", Paths(show)));
        if (hide != null) fields.Add(("hide", Paths(hide)));
        if (retire != null) fields.Add(("retire", Paths(retire)));
        if (onDone != null)
        {
            var calls = new JsonArray();
            foreach (var c in onDone) calls.Add(c);
            fields.Add(("onDone", calls));
        }
        return record.Component("StepRecord", fields.ToArray());
    }

    static JsonArray Paths(string[] paths)
    {
        var a = new JsonArray();
        foreach (var p in paths) a.Add(p);
        return a;
    }
}
