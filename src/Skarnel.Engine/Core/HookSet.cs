/*
 * Works out by reflection which frame hooks a type derived from Behaviour overrides, and caches
 * the answer per type as combinable flags.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Skarnel.Engine;

/// <summary>Which per-frame hooks a behaviour type overrides, so the World only calls those.</summary>
[Flags]
internal enum HookSet
{
    None = 0,
    Update = 1,
    LateUpdate = 2,
    Focus = 4,
    Pause = 8,
    Quit = 16,
}

internal static class HookCache
{
    static readonly ConcurrentDictionary<Type, HookSet> cache = new();

    public static HookSet For(Type type) => cache.GetOrAdd(type, Compute);

    static HookSet Compute(Type type)
    {
        HookSet set = HookSet.None;
        if (Overrides(type, "Update")) set |= HookSet.Update;
        if (Overrides(type, "LateUpdate")) set |= HookSet.LateUpdate;
        if (Overrides(type, "OnApplicationFocus", typeof(bool))) set |= HookSet.Focus;
        if (Overrides(type, "OnApplicationPause", typeof(bool))) set |= HookSet.Pause;
        if (Overrides(type, "OnApplicationQuit")) set |= HookSet.Quit;
        return set;
    }

    static bool Overrides(Type type, string name, params Type[] args)
    {
        var m = type.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, null, args, null);
        // GetBaseDefinition goes back to the first virtual declaration, so a method that merely
        // shares the name, or hides the hook with "new", does not count. A result still declared
        // on Behaviour means the type inherited the hook without overriding it.
        return m is not null && m.GetBaseDefinition().DeclaringType == typeof(Behaviour) && m.DeclaringType != typeof(Behaviour);
    }
}
