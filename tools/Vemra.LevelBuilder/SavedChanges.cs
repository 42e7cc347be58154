using System.Text.Json.Nodes;

namespace Vemra.LevelBuilder;

/// <summary>
/// Event-list calls for the steps, and the saved record of an object that play hides: a continued game runs the
/// record's list, which hides the object again and puts back what went with it.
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

    /// <summary>Takes a used-up target out of the rules and the hint line, as the item rules retire it.</summary>
    public static JsonObject[] Retire(string path) =>
        new[] { Call(path, "set_Tag", "Untagged"), Call(path, "set_Name", "Untagged") };

    /// <summary>
    /// Records in the save that <paramref name="n"/> was hidden; <paramref name="restore"/> are the calls that put back
    /// the rest of the change when the save is continued.
    /// </summary>
    public static Node HiddenRecord(this Node n, params JsonObject[] restore)
    {
        var onSave = new JsonArray { Show(".", false) };
        foreach (var call in restore) onSave.Add(call);
        return n.Component("TriggerEvents", ("OnSaveEvent", onSave))
            .Component("HiddenRecord")
            .Component("ObjectSaveID", ("objectType", "triggerEvent"));
    }

    /// <summary>Calls as an event list's value.</summary>
    public static JsonArray List(params JsonObject[] calls)
    {
        var list = new JsonArray();
        foreach (var c in calls) list.Add(c);
        return list;
    }
}
