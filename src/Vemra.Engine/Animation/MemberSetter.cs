/*
 * Turns a component type and a member path into a compiled delegate that writes an animated value
 * straight into that member. A lookup goes through a locked cache; on a miss the path is resolved
 * by reflection, checked for writability, and built into an expression tree that converts the
 * value and assigns it. Failures come back as a null setter, width 0 and an error text, and are
 * cached like successes. A separate lookup finds component types by name, with its own cache and
 * lock.
 */
using System.Linq.Expressions;
using System.Numerics;
using System.Reflection;

namespace Vemra.Engine;

/// <summary>
/// Compiled writers for a component member named by a path ("fillAmount", "color.a"), made once per binding so that
/// sampling a clip neither reflects nor boxes.
/// </summary>
internal static class MemberSetter
{
    /// <summary>
    /// Keyed by type and path together, since the same path can lead to members of different types
    /// on two components. Guarded by locking the dictionary itself.
    /// </summary>
    static readonly Dictionary<(Type, string), (Delegate? setter, int width, string? error)> Cache = new();
    static readonly Dictionary<string, Type?> TypesByName = new();

    /// <summary>A component type deriving from <see cref="Component"/>, by its short or full name.</summary>
    public static Type? FindComponentType(string name)
    {
        lock (TypesByName)
        {
            // A name that was not found is stored as null but does not count as a hit, so the next
            // request scans again and can find a type from an assembly loaded since.
            if (TypesByName.TryGetValue(name, out var known) && known != null) return known;
            Type? found = null;
            foreach (var asm in AppDomain.CurrentDomain.GetAssemblies())
            {
                if (asm.IsDynamic) continue;
                Type[] types;
                // When some types of an assembly fail to load, the exception still carries the
                // loaded ones, with null in place of the others; those are kept so one missing
                // dependency does not hide the rest.
                try { types = asm.GetTypes(); }
                catch (ReflectionTypeLoadException e) { types = e.Types.Where(t => t != null).ToArray()!; }
                foreach (var t in types)
                {
                    if (!typeof(Component).IsAssignableFrom(t) || t.IsAbstract) continue;
                    // The first match wins, so a short name shared by two components depends on
                    // assembly order; the full name tells them apart.
                    if (t.Name == name || t.FullName == name) { found = t; break; }
                }
                if (found != null) break;
            }
            TypesByName[name] = found;
            return found;
        }
    }

    /// <summary>
    /// Either an <c>Action&lt;Component, float&gt;</c> (float, int, bool members; width 1) or an
    /// <c>Action&lt;Component, Vector4&gt;</c> (Vector2/3/4, Quaternion, colour-like structs of four floats; width 2-4).
    /// </summary>
    public static Delegate? For(Type componentType, string memberPath, out int width, out string? error)
    {
        // Held during the build too, so threads asking for the same pair compile it only once.
        lock (Cache)
        {
            if (!Cache.TryGetValue((componentType, memberPath), out var entry))
            {
                entry = Build(componentType, memberPath);
                Cache[(componentType, memberPath)] = entry;
            }
            width = entry.width;
            error = entry.error;
            return entry.setter;
        }
    }

    /// <summary>
    /// Resolves at most two steps: "fillAmount" is one, "color.a" two, "a.b.c" is refused, and so
    /// is an empty path.
    /// </summary>
    static (Delegate?, int, string?) Build(Type type, string path)
    {
        var parts = path.Split('.', StringSplitOptions.RemoveEmptyEntries);
        if (parts.Length is 0 or > 2) return (null, 0, $"member path \"{path}\" must name a member or a member of a member");
        var first = FindMember(type, parts[0]);
        if (first == null) return (null, 0, $"{type.Name} has no public field or property \"{parts[0]}\"");
        MemberInfo leaf = first;
        if (parts.Length == 2)
        {
            var inner = FindMember(MemberType(first), parts[1]);
            if (inner == null) return (null, 0, $"{MemberType(first).Name} has no public field or property \"{parts[1]}\"");
            leaf = inner;
        }
        if (!Writable(leaf)) return (null, 0, $"{path} of {type.Name} cannot be written");
        // A struct is changed in a copy, so its holder must accept the copy back; a class instance
        // is changed in place and its holder may be read-only.
        if (parts.Length == 2 && MemberType(first).IsValueType && !Writable(first))
            return (null, 0, $"{parts[0]} of {type.Name} cannot be written");

        var leafType = MemberType(leaf);
        var comp = Expression.Parameter(typeof(Component), "c");
        var typed = Expression.Convert(comp, type);
        bool scalar = leafType == typeof(float) || leafType == typeof(double) || leafType == typeof(int) || leafType == typeof(bool);
        // The parameter type chosen here must agree with the delegate type picked below and with
        // the width, by which a caller can tell the two delegate shapes apart.
        var value = Expression.Parameter(scalar ? typeof(float) : typeof(Vector4), "v");
        var converted = Convert(value, leafType, out int width);
        if (converted == null) return (null, 0, $"{path} of {type.Name} is a {leafType.Name}; clips drive float, int, bool, vector, quaternion and colour members");

        Expression body;
        if (parts.Length == 1)
        {
            body = Expression.Assign(Expression.MakeMemberAccess(typed, first), converted);
        }
        else if (!MemberType(first).IsValueType)
        {
            // The inner object is fetched at each call, so a replaced instance is followed; if it
            // is null then, the setter throws.
            body = Expression.Assign(Expression.MakeMemberAccess(Expression.MakeMemberAccess(typed, first), leaf), converted);
        }
        else
        {
            // A struct member: copy it out, change the part, write it back.
            var temp = Expression.Variable(MemberType(first), "tmp");
            // For "color.a" on a struct at 0.5: tmp = c.color, tmp.a = 0.5, c.color = tmp. The
            // other channels keep their current values, and a property's setter runs once.
            body = Expression.Block(new[] { temp },
                Expression.Assign(temp, Expression.MakeMemberAccess(typed, first)),
                Expression.Assign(Expression.MakeMemberAccess(temp, leaf), converted),
                Expression.Assign(Expression.MakeMemberAccess(typed, first), temp));
        }
        var delegateType = scalar ? typeof(Action<Component, float>) : typeof(Action<Component, Vector4>);
        var lambda = Expression.Lambda(delegateType, body, comp, value);
        return (lambda.Compile(), width, null);
    }

    /// <summary>
    /// Builds the expression that turns the incoming value into the target type, or returns null
    /// for an unsupported one. The width is how many components, from X on, the target uses.
    /// </summary>
    static Expression? Convert(ParameterExpression v, Type target, out int width)
    {
        width = 1;
        if (target == typeof(float)) return v;
        if (target == typeof(double)) return Expression.Convert(v, typeof(double));
        // A bool has no in-between, so an interpolated value switches at the midpoint: 0.49 gives
        // false, 0.5 gives true.
        if (target == typeof(bool)) return Expression.GreaterThanOrEqual(v, Expression.Constant(0.5f));
        if (target == typeof(int))
        {
            // A bare conversion to int would truncate, making 2.9 a 2. Rounding first gives 3, and
            // halves go outward: 2.5 to 3, -2.5 to -3.
            var round = typeof(MathF).GetMethod(nameof(MathF.Round), new[] { typeof(float), typeof(MidpointRounding) })!;
            return Expression.Convert(Expression.Call(round, v, Expression.Constant(MidpointRounding.AwayFromZero)), typeof(int));
        }
        Expression X() => Expression.Field(v, nameof(Vector4.X));
        Expression Y() => Expression.Field(v, nameof(Vector4.Y));
        Expression Z() => Expression.Field(v, nameof(Vector4.Z));
        Expression W() => Expression.Field(v, nameof(Vector4.W));
        if (target == typeof(Vector4)) { width = 4; return v; }
        if (target == typeof(Vector2)) { width = 2; return Expression.New(typeof(Vector2).GetConstructor(new[] { typeof(float), typeof(float) })!, X(), Y()); }
        if (target == typeof(Vector3)) { width = 3; return Expression.New(typeof(Vector3).GetConstructor(new[] { typeof(float), typeof(float), typeof(float) })!, X(), Y(), Z()); }
        if (target == typeof(Quaternion)) { width = 4; return Expression.New(typeof(Quaternion).GetConstructor(new[] { typeof(float), typeof(float), typeof(float), typeof(float) })!, X(), Y(), Z(), W()); }
        if (target.IsValueType)
        {
            // Colour-like: a struct made from four floats, r g b a.
            var ctor = target.GetConstructor(new[] { typeof(float), typeof(float), typeof(float), typeof(float) });
            if (ctor != null) { width = 4; return Expression.New(ctor, X(), Y(), Z(), W()); }
        }
        return null;
    }

    /// <summary>
    /// Looks for a public instance field first, then a property. Indexers are rejected because a
    /// path has no way to supply their arguments.
    /// </summary>
    static MemberInfo? FindMember(Type type, string name)
    {
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public;
        var field = type.GetField(name, flags);
        if (field != null) return field;
        var prop = type.GetProperty(name, flags);
        return prop != null && prop.GetIndexParameters().Length == 0 ? prop : null;
    }

    static Type MemberType(MemberInfo m) => m is FieldInfo f ? f.FieldType : ((PropertyInfo)m).PropertyType;

    /// <summary>
    /// Readonly and const fields are refused, and a property needs a public setter; a private one
    /// counts as not writable.
    /// </summary>
    static bool Writable(MemberInfo m) => m is FieldInfo f ? !f.IsInitOnly && !f.IsLiteral : ((PropertyInfo)m).GetSetMethod() != null;
}
