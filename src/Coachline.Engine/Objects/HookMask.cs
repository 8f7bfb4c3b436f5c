/*
 * Finds by reflection which hooks a component type overrides and caches the result per type as
 * combined flags, so asking again about the same type costs only a dictionary lookup.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Coachline.Engine.Objects;

[Flags]
internal enum Hooks
{
    None = 0,
    Frame = 1,
    LateFrame = 2,
    PhysicsStep = 4,
    Interface = 8,
    Pause = 16,
}

/// <summary>Which per-frame hooks a component type overrides, so the runtime calls only those.</summary>
internal static class HookMask
{
    private static readonly ConcurrentDictionary<Type, Hooks> Cache = new();

    public static Hooks Of(Type type) => Cache.GetOrAdd(type, Compute);

    private static Hooks Compute(Type type)
    {
        var h = Hooks.None;
        if (Overrides(type, nameof(Component.OnFrame))) h |= Hooks.Frame;
        if (Overrides(type, nameof(Component.OnLateFrame))) h |= Hooks.LateFrame;
        if (Overrides(type, nameof(Component.OnPhysicsStep))) h |= Hooks.PhysicsStep;
        if (Overrides(type, nameof(Component.OnInterfacePass))) h |= Hooks.Interface;
        if (Overrides(type, nameof(Component.OnApplicationPause))) h |= Hooks.Pause;
        return h;
    }

    private static bool Overrides(Type type, string name)
    {
        // Climbs from the type to just below Component, so a hook overridden in an intermediate
        // base also counts for its subclasses. The base-definition check rejects a method that
        // only shares the name, such as one declared with new.
        for (var t = type; t != null && t != typeof(Component); t = t.BaseType)
        {
            var m = t.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly);
            if (m != null && m.GetBaseDefinition().DeclaringType == typeof(Component)) return true;
        }
        return false;
    }
}
