using System.Numerics;
using System.Text.Json.Nodes;

namespace Vemra.LevelBuilder;

/// <summary>
/// The way through the house, written beside it from the same plan: the chain's steps in a playable order, each a
/// list of things a player does (stand here, look at that, hold this, act) and what shows it worked. The walkthrough
/// player follows it; tests can too. Its format is in the README.
/// </summary>
sealed class Walkthrough
{
    readonly JsonArray _steps = new();
    readonly Dictionary<string, (string item, string path, Vector3 stand, Vector3? at, bool crouch)> _places = new();
    readonly Dictionary<string, List<(string item, string path, Vector3 stand, Vector3? at, bool crouch)>> _sameName = new();
    JsonArray? _actions;

    /// <summary>Starts a step of the chain; <paramref name="needs"/> are the steps that must be done first.</summary>
    public void Begin(int number, string name, params int[] needs)
    {
        _actions = new JsonArray();
        var needed = new JsonArray();
        foreach (int n in needs) needed.Add(n);
        _steps.Add(new JsonObject { ["step"] = number, ["name"] = name, ["needs"] = needed, ["actions"] = _actions });
    }

    /// <summary>
    /// Records where an item lies when the level starts and where a player stands (crouched if need be) to take it. It
    /// is found again by its name, and by its path, which tells apart items of one name (the candles).
    /// </summary>
    public void Place(string item, string path, Vector3 stand, Vector3? at = null, bool crouch = false)
    {
        var place = (item, path, stand, at, crouch);
        _places[path] = place;
        _places.TryAdd(item, place);
        if (!_sameName.TryGetValue(item, out var all)) _sameName[item] = all = new();
        all.Add(place);
    }

    /// <summary>Whether <see cref="Place"/> recorded an item of that name or path.</summary>
    public bool Placed(string itemOrPath) => _places.ContainsKey(itemOrPath);

    /// <summary>Takes an item from where <see cref="Place"/> put it, named by its name or by its path.</summary>
    public void Take(string itemOrPath)
    {
        if (!_places.TryGetValue(itemOrPath, out var p)) throw new InvalidOperationException($"no place recorded for {itemOrPath}");
        Take(p.item, p.path, p.stand, p.at, p.crouch);
    }

    /// <summary>Takes the item where it was recorded; a step whose source is not built yet takes nothing.</summary>
    public void TakeIfPlaced(string item)
    {
        if (Placed(item)) Take(item);
    }

    /// <summary>Takes the n-th (from 1, in the order recorded) of several things of one name, such as the three candles.</summary>
    public void TakeOne(string item, int n)
    {
        if (!_sameName.TryGetValue(item, out var all) || n > all.Count) return;
        var p = all[n - 1];
        Take(p.item, p.path, p.stand, p.at, p.crouch);
    }

    /// <summary>Looks at the item and presses use until it is in the hand.</summary>
    public void Take(string item, string path, Vector3 stand, Vector3? at = null, bool crouch = false) =>
        Act("take", path, stand, Until.Held(item), at: at, crouch: crouch);

    /// <summary>Holds use on a piece of furniture until it has moved off its closed pose.</summary>
    public void Open(string path, Vector3 stand, Vector3? at = null, string? hold = null) =>
        Act("open", path, stand, Until.Opened(path), hold, at);

    /// <summary>Holds <paramref name="hold"/> and keeps use held on the target until <paramref name="until"/> shows.</summary>
    public void Use(string hold, string path, Vector3 stand, Until until, Vector3? at = null, bool crouch = false) =>
        Act("use", path, stand, until, hold, at, crouch);

    /// <summary>One press of use on the target (a door, a switch, a hiding place), repeated until <paramref name="until"/>.</summary>
    public void Press(string path, Vector3 stand, Until until, Vector3? at = null, bool crouch = false) =>
        Act("press", path, stand, until, null, at, crouch);

    /// <summary>Types the keypad's code: the number read off the clue text, then the suffix written in the room.</summary>
    public void Code(string keypadPath, Vector3 stand, string cluePath, string suffix, Until until)
    {
        var a = Act("code", keypadPath, stand, until);
        a["clue"] = cluePath;
        a["suffix"] = suffix;
    }

    /// <summary>Solves the sliding puzzle by using its blocks one after another.</summary>
    public void Slide(string puzzlePath, Vector3 stand, Until until, Vector3? at = null) =>
        Act("slide", puzzlePath, stand, until, at: at);

    /// <summary>Walks to a point (into a trigger, say), holding an item if named, until <paramref name="until"/>.</summary>
    public void Walk(Vector3 to, Until until, string? hold = null, bool crouch = false) =>
        Act("walk", null, to, until, hold, crouch: crouch);

    JsonObject Act(string action, string? path, Vector3 stand, Until until, string? hold = null, Vector3? at = null,
        bool crouch = false)
    {
        if (_actions == null) throw new InvalidOperationException("Begin a step first");
        var a = new JsonObject { ["action"] = action, ["stand"] = Node.Vec(stand.X, stand.Y, stand.Z) };
        if (path != null) a["look"] = path;
        if (at is { } p) a["at"] = Node.Vec(p.X, p.Y, p.Z);
        if (hold != null) a["hold"] = hold;
        if (crouch) a["crouch"] = true;
        a["until"] = until.Json();
        _actions.Add(a);
        return a;
    }

    public JsonObject Json() => new() { ["scene"] = "House", ["steps"] = _steps.DeepClone() };
}

/// <summary>What shows that an action worked, as the walkthrough player checks it.</summary>
readonly record struct Until(string Kind, string Value)
{
    /// <summary>The named item is in the hand.</summary>
    public static Until Held(string item) => new("held", item);
    /// <summary>The hand is empty (the item was used up).</summary>
    public static Until Empty => new("empty", "");
    /// <summary>The object at the path is shown.</summary>
    public static Until Active(string path) => new("active", path);
    /// <summary>The object at the path is hidden (or gone).</summary>
    public static Until Inactive(string path) => new("inactive", path);
    /// <summary>The door at the path (its slot) is no longer locked.</summary>
    public static Until Unlocked(string path) => new("unlocked", path);
    /// <summary>The door at the path (its slot) stands open.</summary>
    public static Until DoorOpen(string path) => new("doorOpen", path);
    /// <summary>The furniture at the path has turned or slid off its closed pose.</summary>
    public static Until Opened(string path) => new("opened", path);
    /// <summary>The object at the path has been used up: its tag is "Untagged".</summary>
    public static Until Retired(string path) => new("retired", path);
    /// <summary>The win screen shows.</summary>
    public static Until Win => new("win", "");

    public JsonObject Json() => new() { [Kind] = Kind is "empty" or "win" ? true : Value };
}
