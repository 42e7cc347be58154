/*
 * Duplicates a scene object with its children and components in two passes that share one map from
 * each original to its copy. CopyTree first builds the whole new hierarchy and fills the map;
 * CopyFields then carries over component data, and Map uses the finished map to redirect
 * references. ComponentFields decides by reflection which members count as data and caches the
 * answer per type, and FieldMember hides whether a member is a field or a property.
 */
using System.Collections;
using System.Reflection;

namespace Vemra.Engine;

/// <summary>Copies object trees for <see cref="Scene.Instantiate(SceneObject, SceneObject?)"/>.</summary>
internal static class ObjectCloner
{
    public static SceneObject Clone(Scene scene, SceneObject template, SceneObject? parent)
    {
        // Keys compare by identity, so a component type that overrides Equals cannot make two
        // originals share one entry.
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var copy = CopyTree(scene, template, parent, map);
        // Runs only once the tree is complete: a root component may refer to an object in a child,
        // and a lookup made before that child was copied would miss and leave the reference on the
        // template.
        foreach (var (from, to) in map)
            if (from is Component fc) CopyFields(fc, (Component)to, map);
        return copy;
    }

    static SceneObject CopyTree(Scene scene, SceneObject src, SceneObject? parent, Dictionary<object, object> map)
    {
        var dst = scene.CreateObject(src.Name, parent);
        dst.Tag = src.Tag;
        dst.Layer = src.Layer;
        if (!src.ActiveSelf) dst.SetActive(false);
        dst.Transform.LocalPosition = src.Transform.LocalPosition;
        dst.Transform.LocalRotation = src.Transform.LocalRotation;
        dst.Transform.LocalScale = src.Transform.LocalScale;
        map[src] = dst;
        map[src.Transform] = dst.Transform;
        foreach (var c in src.Components)
        {
            if (c.IsDestroyed) continue;
            // Needs a public parameterless constructor. The component is attached holding only
            // what that constructor set, so anything AddComponent runs sees those values rather
            // than the template's.
            var made = (Component)Activator.CreateInstance(c.GetType())!;
            map[c] = made;
            dst.AddComponent(made);
        }
        foreach (var child in src.Children)
            if (!child.IsDestroyed) CopyTree(scene, child, dst, map);
        return dst;
    }

    static void CopyFields(Component from, Component to, Dictionary<object, object> map)
    {
        to.Enabled = from.Enabled;
        // Members come fields first, so a property setter that runs here already finds the public
        // fields filled in.
        foreach (var member in ComponentFields.For(from.GetType()))
        {
            var value = member.Get(from);
            member.Set(to, Map(value, member.Type, map));
        }
    }

    static object? Map(object? value, Type type, Dictionary<object, object> map)
    {
        switch (value)
        {
            case null:
                return null;
            case string:
                return value;
            case SceneObject or Component or Transform:
                // A reference into the copied tree moves to the counterpart there; one pointing
                // outside it misses the map and stays as it is.
                return map.TryGetValue(value, out var mapped) ? mapped : value;
            case EventList list:
                // Value-carrying lists (a slider's) are subclasses; the copy keeps the kind.
                var copy = (EventList)Activator.CreateInstance(list.GetType())!;
                foreach (var call in list.Calls)
                    copy.Calls.Add(new EventCall
                    {
                        Target = call.Target != null && map.TryGetValue(call.Target, out var t) ? t : call.Target,
                        Method = call.Method, ArgKind = call.ArgKind, IntArg = call.IntArg, FloatArg = call.FloatArg,
                        StringArg = call.StringArg, BoolArg = call.BoolArg,
                        ObjectArg = call.ObjectArg != null && map.TryGetValue(call.ObjectArg, out var a) ? a : call.ObjectArg,
                    });
                return copy;
            // Arrays and lists are not entered in the map, so two fields sharing one array end up
            // with separate copies.
            case Array array:
                var element = array.GetType().GetElementType()!;
                var arr = Array.CreateInstance(element, array.Length);
                for (int i = 0; i < array.Length; i++) arr.SetValue(Map(array.GetValue(i), element, map), i);
                return arr;
            // Matches List<T> itself only; a class derived from it, or another collection such as
            // a dictionary, falls through and is shared with the template.
            case IList list when value.GetType().IsGenericType && value.GetType().GetGenericTypeDefinition() == typeof(List<>):
                var elem = value.GetType().GetGenericArguments()[0];
                var made = (IList)Activator.CreateInstance(value.GetType())!;
                foreach (var item in list) made.Add(Map(item, elem, map));
                return made;
            default:
                // Plain values are copied by assignment; other objects (assets, clips) are shared.
                return value;
        }
    }
}

/// <summary>The data members of a component type that scene files set and dumps print: public instance fields, then public read-write properties.</summary>
public static class ComponentFields
{
    static readonly Dictionary<Type, FieldMember[]> Cache = new();

    public static IReadOnlyList<FieldMember> For(Type type)
    {
        lock (Cache)
        {
            if (Cache.TryGetValue(type, out var found)) return found;
            var list = new List<FieldMember>();
            foreach (var f in type.GetFields(BindingFlags.Instance | BindingFlags.Public))
                if (!f.IsInitOnly) list.Add(new FieldMember(f));
            foreach (var p in type.GetProperties(BindingFlags.Instance | BindingFlags.Public))
            {
                // Tests the declaring type, so an override in a subclass still counts as data.
                // CopyFields assigns Enabled itself.
                if (p.DeclaringType == typeof(Component)) continue;
                // CanWrite is also true for a private setter; GetSetMethod returns null for one,
                // which keeps such properties out. Indexers are excluded because Get and Set pass
                // no index.
                if (p.CanRead && p.CanWrite && p.GetSetMethod() != null && p.GetIndexParameters().Length == 0)
                    list.Add(new FieldMember(p));
            }
            return Cache[type] = list.ToArray();
        }
    }

    /// <summary>
    /// Names match exactly, including case; an unknown name gives null.
    /// </summary>
    public static FieldMember? Find(Type type, string name)
    {
        foreach (var m in For(type))
            if (m.Name == name) return m;
        return null;
    }
}

/// <summary>A field or a read-write property, read and written alike.</summary>
public sealed class FieldMember
{
    /// <summary>
    /// Exactly one of these two is set, depending on the constructor used; Get and Set rely on
    /// that.
    /// </summary>
    readonly FieldInfo? _field;
    readonly PropertyInfo? _property;

    public FieldMember(FieldInfo field) { _field = field; Name = field.Name; Type = field.FieldType; }
    public FieldMember(PropertyInfo property) { _property = property; Name = property.Name; Type = property.PropertyType; }

    public string Name { get; }
    public Type Type { get; }

    public object? Get(object target) => _field != null ? _field.GetValue(target) : _property!.GetValue(target);

    public void Set(object target, object? value)
    {
        if (_field != null) _field.SetValue(target, value);
        else _property!.SetValue(target, value);
    }
}
