using System.Collections.Concurrent;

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

    public static ComponentHooks For(Component c) =>
        cache.TryGetValue(c.GetType(), out var known) ? known : cache.GetOrAdd(c.GetType(), Find(c));

    // A delegate to the hook names the method a call would reach: an override, or the component's own empty one.
    // Asking for it so is much cheaper than looking the methods up by name, which a level did for a hundred types.
    static ComponentHooks Find(Component c)
    {
        var h = ComponentHooks.None;
        if (Overrides(c.Update)) h |= ComponentHooks.Update;
        if (Overrides(c.FixedUpdate)) h |= ComponentHooks.FixedUpdate;
        if (Overrides(c.LateUpdate)) h |= ComponentHooks.LateUpdate;
        if (Overrides(c.OnApplicationQuit)) h |= ComponentHooks.Quit;
        return h;
    }

    static bool Overrides(Action hook) => hook.Method.DeclaringType != typeof(Component);
}
