/*
 * Works out by reflection which groups of hooks a component type overrides and caches the answer
 * as bit flags. A lookup goes through the cache and computes only on a miss, by comparing where
 * each hook method is declared.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Vemra.Engine;

/// <summary>Which hooks a component type overrides, found once per type so the frame loop visits only those.</summary>
[Flags]
internal enum ComponentHooks
{
    None = 0,
    Frame = 1,
    PhysicsStep = 2,
    Trigger = 4,
    Collision = 8,
    Pointer = 16,
}

internal static class HookTable
{
    static readonly ConcurrentDictionary<Type, ComponentHooks> Cache = new();

    public static ComponentHooks For(Type type) => Cache.GetOrAdd(type, Compute);

    /// <summary>
    /// Related hooks share one flag, so overriding any one sets it: a type with OnFrame and OnDrag
    /// gives 1 | 16 = 17.
    /// </summary>
    static ComponentHooks Compute(Type type)
    {
        var hooks = ComponentHooks.None;
        if (Overrides(type, nameof(Component.OnFrame))) hooks |= ComponentHooks.Frame;
        if (Overrides(type, nameof(Component.OnPhysicsStep))) hooks |= ComponentHooks.PhysicsStep;
        if (Overrides(type, nameof(Component.OnTriggerEnter)) || Overrides(type, nameof(Component.OnTriggerStay))
            || Overrides(type, nameof(Component.OnTriggerLeave))) hooks |= ComponentHooks.Trigger;
        if (Overrides(type, nameof(Component.OnCollision))) hooks |= ComponentHooks.Collision;
        if (Overrides(type, nameof(Component.OnPointerDown)) || Overrides(type, nameof(Component.OnPointerUp))
            || Overrides(type, nameof(Component.OnDrag))) hooks |= ComponentHooks.Pointer;
        return hooks;
    }

    static bool Overrides(Type type, string name)
    {
        // NonPublic is needed because the hooks are protected internal; a same-named overload
        // would make this lookup throw AmbiguousMatchException.
        var method = type.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic);
        // An override inherited from an intermediate base class counts too.
        return method != null && method.DeclaringType != typeof(Component);
    }
}
