using System.Text.Json;

namespace Vemra.Engine;

/// <summary>A value as written in a file, with the file it came from (a prefab's or the scene's overriding it).</summary>
internal readonly record struct Sourced(JsonElement Value, string File);

/// <summary>One object of a scene or prefab file after prefabs are expanded and overrides applied, before anything is built.</summary>
internal sealed class ObjectEntry
{
    public string Name = "";
    public Sourced? Tag, Layer, Active, Position, Rotation, Scale;
    public List<ComponentEntry> Components = new();
    public List<ObjectEntry> Children = new();

    public ObjectEntry Clone()
    {
        var copy = (ObjectEntry)MemberwiseClone();
        copy.Components = Components.ConvertAll(c => c.Clone());
        copy.Children = Children.ConvertAll(c => c.Clone());
        return copy;
    }

    /// <summary>A direct child by name; more than one of that name is reported through <paramref name="ambiguous"/>.</summary>
    public ObjectEntry? FindChild(string name, out bool ambiguous)
    {
        ObjectEntry? found = null;
        ambiguous = false;
        foreach (var c in Children)
        {
            if (c.Name != name) continue;
            if (found != null) { ambiguous = true; return found; }
            found = c;
        }
        return found;
    }
}

/// <summary>One component entry: its type name as written, its enabled flag and its fields in file order.</summary>
internal sealed class ComponentEntry
{
    public string File = "";
    public string Type = "";
    public Sourced? Enabled;
    public List<KeyValuePair<string, Sourced>> Fields = new();

    public ComponentEntry Clone()
    {
        var copy = (ComponentEntry)MemberwiseClone();
        copy.Fields = new List<KeyValuePair<string, Sourced>>(Fields);
        return copy;
    }

    /// <summary>Sets a field, replacing an earlier value of the same name in place.</summary>
    public void SetField(string name, Sourced value)
    {
        for (int i = 0; i < Fields.Count; i++)
            if (Fields[i].Key == name) { Fields[i] = new(name, value); return; }
        Fields.Add(new(name, value));
    }

    /// <summary>The type's own name without a namespace, for matching overrides against entries.</summary>
    public string ShortType => Type.LastIndexOf('.') is var i && i >= 0 ? Type[(i + 1)..] : Type;
}
