using System.Reflection;

namespace Vemra.Engine;

/// <summary>
/// The component types a content file may name: public concrete components of the project's own assemblies
/// (Vemra.Engine, Vemra.Game and any other Vemra.* assembly), found by their own name or their full name.
/// </summary>
public sealed class ComponentTypes
{
    readonly Dictionary<string, List<Type>> _byName = new(StringComparer.Ordinal);

    public ComponentTypes(IEnumerable<Assembly> assemblies)
    {
        foreach (var asm in assemblies)
        {
            Type[] types;
            try { types = asm.GetTypes(); }
            catch (ReflectionTypeLoadException e) { types = Array.FindAll(e.Types, t => t != null)!; }
            foreach (var t in types)
            {
                // Only public types: a private helper of a test or a benchmark cannot be named by a file.
                if (t.IsGenericTypeDefinition || t.FullName == null || !t.IsVisible) continue;
                AddName(t.Name, t);
                AddName(t.FullName.Replace('+', '.'), t);
            }
        }
    }

    void AddName(string name, Type t)
    {
        if (!_byName.TryGetValue(name, out var list)) _byName[name] = list = new List<Type>(1);
        if (!list.Contains(t)) list.Add(t);
    }

    /// <summary>The project's assemblies that are loaded now; the game assembly is loaded by name when it sits beside the engine.</summary>
    public static IReadOnlyList<Assembly> ProjectAssemblies()
    {
        try { Assembly.Load("Vemra.Game"); }
        catch (Exception e) when (e is FileNotFoundException or FileLoadException or BadImageFormatException)
        {
            // Engine-only hosts (engine tests, tools) have no game assembly; that is fine.
        }
        var list = new List<Assembly>();
        foreach (var asm in AppDomain.CurrentDomain.GetAssemblies())
        {
            var name = asm.GetName().Name;
            if (asm.IsDynamic || name == null) continue;
            if (name == "Vemra" || name.StartsWith("Vemra.", StringComparison.Ordinal)) list.Add(asm);
        }
        return list;
    }

    static ComponentTypes? _default;
    static int _defaultAssemblyCount;

    /// <summary>The types of <see cref="ProjectAssemblies"/>, rebuilt when another project assembly was loaded since.</summary>
    public static ComponentTypes Default
    {
        get
        {
            var asms = ProjectAssemblies();
            if (_default == null || asms.Count != _defaultAssemblyCount)
            {
                _default = new ComponentTypes(asms);
                _defaultAssemblyCount = asms.Count;
            }
            return _default;
        }
    }

    /// <summary>A creatable component type by name, or null with the reason in <paramref name="error"/>.</summary>
    public Type? Find(string name, out string? error) => Find(name, typeof(Component), true, out error);

    /// <summary>A component type (abstract ones too) by name that is <paramref name="baseType"/> or derives from it.</summary>
    public Type? Find(string name, Type baseType, bool mustBeCreatable, out string? error)
    {
        error = null;
        if (!_byName.TryGetValue(name, out var list))
        {
            error = $"unknown component type \"{name}\" (only components of the game's own assemblies can be used)";
            return null;
        }
        var matches = list.FindAll(t => typeof(Component).IsAssignableFrom(t));
        if (matches.Count == 0)
        {
            error = $"\"{name}\" is not a component type";
            return null;
        }
        if (matches.Count > 1)
        {
            error = $"component type \"{name}\" is ambiguous: {string.Join(", ", matches.ConvertAll(t => t.FullName))}; write the full name";
            return null;
        }
        var type = matches[0];
        if (!baseType.IsAssignableFrom(type))
        {
            error = $"{type.Name} is not a {baseType.Name}";
            return null;
        }
        if (mustBeCreatable)
        {
            if (type.IsAbstract) { error = $"component type {type.Name} is abstract"; return null; }
            if (type.GetConstructor(Type.EmptyTypes) == null) { error = $"component type {type.Name} has no parameterless constructor"; return null; }
        }
        return type;
    }
}
