/*
 * Turns ObjectEntry trees into objects and components of a scene. Create and CreateShallow make an
 * object with its own values and attach its components, while AddComponent queues each one in
 * _pending; SetFields then works through that queue once all the objects exist. Build does this in
 * one go and BuildInSteps as an iterator that pauses between portions. Faults are added to
 * LoadProblems and skip just the value or component concerned, so a finished build may still have
 * failed and the problems must be looked at.
 */
using System.Reflection;
using System.Text.Json;

namespace Vemra.Engine;

/// <summary>
/// Makes scene objects from entries in two passes: first every object and component, then every field, so that
/// references by path find objects written later in the file. The scene is suspended meanwhile, so no hook runs.
/// </summary>
internal sealed class SceneBuilder
{
    readonly Scene _scene;
    readonly ComponentTypes _types;
    readonly LoadProblems _problems;
    /// <summary>
    /// One context serves all reads and is changed as the work moves on. File, Holder and
    /// ObjectPath must be set before a read, or a message would name the object or file of the
    /// previous one.
    /// </summary>
    readonly ValueContext _ctx;
    /// <summary>
    /// Components attached but still without their field values, in the order they were made.
    /// </summary>
    readonly List<(Component Component, ComponentEntry Entry, SceneObject Object)> _pending = new();

    public SceneBuilder(Scene scene, ComponentTypes types, LoadProblems problems)
    {
        _scene = scene;
        _types = types;
        _problems = problems;
        _ctx = new ValueContext { Scene = scene, Types = types, Problems = problems };
    }

    /// <summary>Creates the trees under <paramref name="parent"/> (or at the root), then sets all fields.</summary>
    public List<SceneObject> Build(IEnumerable<ObjectEntry> roots, SceneObject? parent)
    {
        var made = new List<SceneObject>();
        foreach (var entry in roots) made.Add(Create(entry, parent));
        foreach (var (component, entry, obj) in _pending) SetFields(component, entry, obj);
        // Emptied so that another build with this instance does not set the same fields again.
        _pending.Clear();
        return made;
    }

    /// <summary>
    /// The same work as <see cref="Build"/>, pausing about every <paramref name="stepSize"/> objects made (at the end of a
    /// root's child tree) and every <paramref name="stepSize"/> components given their fields; the objects come in the same order.
    /// </summary>
    public IEnumerable<int> BuildInSteps(IReadOnlyList<ObjectEntry> roots, SceneObject? parent, int stepSize)
    {
        // Counts objects since the last pause. With stepSize 10, a root (1) and child trees of 4
        // and 6 reach 11, so the pause comes after the second tree. A step yields 0 while objects
        // are made and 1 while fields are set. The caller must run the iterator to its end, or
        // queued components keep their defaults, and stepSize must be above zero because the field
        // pass divides by it.
        int made = 0;
        foreach (var entry in roots)
        {
            var obj = CreateShallow(entry, parent);
            made++;
            foreach (var child in entry.Children)
            {
                Create(child, obj);
                // Create adds up the whole child tree in _made, so it is taken over and reset
                // before the next one.
                made += _made;
                _made = 0;
                if (made < stepSize) continue;
                made = 0;
                yield return 0;
            }
        }
        if (made > 0) yield return 0;
        for (int i = 0; i < _pending.Count; i++)
        {
            var (component, entry, obj) = _pending[i];
            SetFields(component, entry, obj);
            // The last component brings no pause, since the iterator ends right there: 7
            // components with stepSize 3 pause after 3 and 6, while 6 components pause only after
            // 3.
            if ((i + 1) % stepSize == 0 && i + 1 < _pending.Count) yield return 1;
        }
        _pending.Clear();
    }

    // Objects made by the last Create, children included.
    int _made;

    /// <summary>
    /// The parent is made before its children because CreateObject needs it, which also puts the
    /// objects in file order, depth first.
    /// </summary>
    SceneObject Create(ObjectEntry entry, SceneObject? parent)
    {
        var obj = CreateShallow(entry, parent);
        _made++;
        foreach (var child in entry.Children) Create(child, obj);
        return obj;
    }

    /// <summary>The object with its own values and components, without its children.</summary>
    SceneObject CreateShallow(ObjectEntry entry, SceneObject? parent)
    {
        var obj = _scene.CreateObject(entry.Name, parent);
        _ctx.Holder = obj;
        // The path is taken from the created object, so messages from here on show its place in
        // the scene, not its path within a prefab file.
        _ctx.ObjectPath = obj.Path;

        // Read gives false for an absent or unusable value, and the new object then keeps its
        // default. A tag that reads as null becomes "Untagged".
        if (Read(entry.Tag, typeof(string), "tag", out var tag)) obj.Tag = (string?)tag ?? "Untagged";
        if (entry.Layer is { } layer) ReadLayer(obj, layer);
        if (Read(entry.Active, typeof(bool), "active", out var active) && !(bool)active!) obj.SetActive(false);
        if (Read(entry.Position, typeof(System.Numerics.Vector3), "position", out var pos)) obj.Transform.LocalPosition = (System.Numerics.Vector3)pos!;
        if (Read(entry.Rotation, typeof(System.Numerics.Quaternion), "rotation", out var rot)) obj.Transform.LocalRotation = (System.Numerics.Quaternion)rot!;
        if (Read(entry.Scale, typeof(System.Numerics.Vector3), "scale", out var scale)) obj.Transform.LocalScale = (System.Numerics.Vector3)scale!;

        for (int i = 0; i < entry.Components.Count; i++) AddComponent(obj, entry.Components[i], i);
        return obj;
    }

    bool Read(Sourced? source, Type type, string field, out object? value)
    {
        value = null;
        if (source is not { } s) return false;
        _ctx.File = s.File;
        return ValueReader.TryRead(s.Value, type, _ctx, field, null, out value);
    }

    void ReadLayer(SceneObject obj, Sourced layer)
    {
        var e = layer.Value;
        // The cast turns a negative index into a huge one, so one comparison covers both ends: -1
        // becomes 4294967295 and is refused. A fraction such as 1.5 fails TryGetInt32 and ends at
        // the last message.
        if (e.ValueKind == JsonValueKind.Number && e.TryGetInt32(out int index) && (uint)index < Layers.Count)
        {
            obj.Layer = index;
            return;
        }
        if (e.ValueKind == JsonValueKind.String)
        {
            // Names are looked up in this scene's layers, so they have to be defined before the
            // build starts.
            int found = _scene.Layers.NameToLayer(e.GetString()!);
            if (found >= 0) { obj.Layer = found; return; }
            _problems.Add(layer.File, obj.Path, "layer", $"unknown layer \"{e.GetString()}\" (layers: {LayerNames()})");
            return;
        }
        _problems.Add(layer.File, obj.Path, "layer", $"expected a layer name or an index 0..31, got {ValueReader.Describe(e)}");
    }

    string LayerNames()
    {
        var names = new List<string>();
        for (int i = 0; i < Layers.Count; i++)
            if (_scene.Layers.LayerToName(i) is { } n) names.Add($"{i} {n}");
        return string.Join(", ", names);
    }

    void AddComponent(SceneObject obj, ComponentEntry entry, int index)
    {
        var type = _types.Find(entry.Type, out var error);
        if (type == null)
        {
            _problems.Add(entry.File, obj.Path, $"components[{index}]", error!);
            return;
        }
        Component component;
        // An exception in the component's constructor arrives wrapped, so the inner message is the
        // one worth showing. The object stays in the scene without this component.
        try { component = (Component)Activator.CreateInstance(type)!; }
        catch (TargetInvocationException e)
        {
            _problems.Add(entry.File, obj.Path, type.Name, $"cannot be made: {e.InnerException?.Message}");
            return;
        }
        obj.AddComponent(component);
        if (entry.Enabled is { } enabled)
        {
            _ctx.File = enabled.File;
            _ctx.ObjectPath = obj.Path;
            if (ValueReader.TryRead(enabled.Value, typeof(bool), _ctx, type.Name + ".enabled", null, out var on)) component.Enabled = (bool)on!;
        }
        // Queued only after it was attached; a component that could not be found or made never
        // reaches SetFields.
        _pending.Add((component, entry, obj));
    }

    void SetFields(Component component, ComponentEntry entry, SceneObject obj)
    {
        var type = component.GetType();
        _ctx.Holder = obj;
        _ctx.ObjectPath = obj.Path;
        foreach (var (name, value) in entry.Fields)
        {
            var label = type.Name + "." + name;
            // Set for each field, because fields of one component can come from different files:
            // the prefab's own and those of a scene that overrides them.
            _ctx.File = value.File;
            var member = ComponentFields.Find(type, name);
            if (member == null)
            {
                _problems.Add(value.File, obj.Path, label, $"unknown field \"{name}\" of {type.Name} (fields: {ValueReader.FieldList(type)})");
                continue;
            }
            if (!ValueReader.TryRead(value.Value, member.Type, _ctx, label, member.Get(component), out var v)) continue;
            // A setter may throw on a value of the right type. That is reported with the setter's
            // own message, and the remaining fields are still set.
            try { member.Set(component, v); }
            catch (TargetInvocationException e)
            {
                _problems.Add(value.File, obj.Path, label, $"was refused: {e.InnerException?.Message}");
            }
        }
    }
}
