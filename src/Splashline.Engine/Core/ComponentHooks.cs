/*
 * Reflects on a component type to learn which of four hooks it overrides, and caches the answer as
 * combinable flags for later lookups.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Splashline.Engine;

[Flags]
internal enum ComponentHooks
{
    None = 0,
    Update = 1,
    FixedUpdate = 2,
    LateUpdate = 4,
    Quit = 8,
}

/// <summary>Which per-frame hooks a component type overrides, found once per type, so idle components cost nothing per frame.</summary>
internal static class ComponentHookCache
{
    static readonly ConcurrentDictionary<Type, ComponentHooks> cache = new();

    public static ComponentHooks For(Type t) => cache.GetOrAdd(t, static type =>
    {
        // Names must match the Component methods exactly, since a mismatch just leaves the bit
        // unset; overriding Update and LateUpdate gives 1 | 4 = 5.
        var h = ComponentHooks.None;
        if (Overrides(type, "Update")) h |= ComponentHooks.Update;
        if (Overrides(type, "FixedUpdate")) h |= ComponentHooks.FixedUpdate;
        if (Overrides(type, "LateUpdate")) h |= ComponentHooks.LateUpdate;
        if (Overrides(type, "OnApplicationQuit")) h |= ComponentHooks.Quit;
        return h;
    });

    static bool Overrides(Type type, string name)
    {
        var m = type.GetMethod(name, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, Type.EmptyTypes);
        // An override inherited from an intermediate class counts; a method hiding the hook with
        // "new" doesn't, as its base definition isn't Component's.
        return m != null && m.GetBaseDefinition().DeclaringType == typeof(Component) && m.DeclaringType != typeof(Component);
    }
}
