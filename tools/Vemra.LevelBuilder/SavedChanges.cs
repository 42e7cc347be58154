using System.Text.Json.Nodes;

namespace Vemra.LevelBuilder;

/// <summary>
/// Event-list calls for the steps, and the two ways a change that play makes outlasts a save and continue: a saved
/// record that a loaded save replays (<see cref="Record"/>), and the effects of an item that the use spent, put back once
/// the item is gone (<see cref="SpentEffects"/>).
/// </summary>
static class SavedChanges
{
    /// <summary>A call of an event list: a public operation of the object or component at <paramref name="target"/>.</summary>
    public static JsonObject Call(string target, string method, JsonNode? arg = null)
    {
        var call = new JsonObject { ["target"] = target, ["method"] = method };
        if (arg != null) call["arg"] = arg;
        return call;
    }

    /// <summary>Shows (or hides) the object at <paramref name="path"/>, as a listener call.</summary>
    public static JsonObject Show(string path, bool on = true) => Call(path, "SetActive", on);

    /// <summary>Calls as an event list's value.</summary>
    public static JsonArray List(params JsonObject[] calls)
    {
        var list = new JsonArray();
        foreach (var c in calls) list.Add(c);
        return list;
    }

    /// <summary>
    /// Makes <paramref name="n"/> the saved record of a change: a volume-less trigger saved as "triggerEvent" (its save
    /// identity comes from the node's path, so keep the node where it is) and the ChangeRecord that marks it. The change
    /// is seen once the object at <paramref name="shown"/> shows, the one at <paramref name="hidden"/> hides or the
    /// collider at <paramref name="solid"/> turns solid; a loaded save shows, hides and retires the objects at the given
    /// paths and runs <paramref name="onDone"/> again. Paths may be relative to <paramref name="n"/> (".", "../X").
    /// </summary>
    public static Node Record(this Node n, string? shown = null, string? hidden = null, string? solid = null,
        string[]? show = null, string[]? hide = null, string[]? retire = null, JsonObject[]? onDone = null)
    {
        var fields = new List<(string, JsonNode?)>();
        if (shown != null) fields.Add(("shown", shown));
        if (hidden != null) fields.Add(("hidden", hidden));
        if (solid != null) fields.Add(("solid", solid));
        if (show != null) fields.Add(("show", Paths(show)));
        if (hide != null) fields.Add(("hide", Paths(hide)));
        if (retire != null) fields.Add(("retire", Paths(retire)));
        if (onDone != null) fields.Add(("onDone", List(onDone)));
        return n.Component("TriggerEvents", ("OnSaveEvent", List(Call("./:ChangeRecord", "Restore"))))
            .Component("ChangeRecord", fields.ToArray())
            .Component("ObjectSaveID", ("objectType", "triggerEvent"));
    }

    /// <summary>
    /// Puts on <paramref name="n"/> what the use of the item named <paramref name="item"/> did, as calls that run once the
    /// item is gone: a continued game leaves a spent item out but builds its effects undone.
    /// </summary>
    public static Node SpentEffects(this Node n, string item, params JsonObject[] onSpent) =>
        n.Component("SpentItemEffects", ("itemName", item), ("onSpent", List(onSpent)));

    static JsonArray Paths(string[] paths)
    {
        var a = new JsonArray();
        foreach (var p in paths) a.Add(p);
        return a;
    }
}
