/*
 * Works out by reflection, cached per type, which per-frame hooks a component overrides; LifeCycle
 * reads the flags to pick the schedules a component joins.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Kestrune.Engine.Scenes;

/// <summary>Which per-frame hooks a component type overrides, so the frame skips the empty ones.</summary>
[Flags]
internal enum HookMask
{
    None = 0,
    Update = 1,
    LateUpdate = 2,
}

internal static class HookMasks
{
    private static readonly ConcurrentDictionary<Type, HookMask> cache = new();

    public static HookMask Of(Type type) => cache.GetOrAdd(type, Compute);

    private static HookMask Compute(Type type)
    {
        var mask = HookMask.None;
        if (Overrides(type, "Update")) mask |= HookMask.Update;
        if (Overrides(type, "LateUpdate")) mask |= HookMask.LateUpdate;
        return mask;
    }

    private static bool Overrides(Type type, string name)
    {
        var method = type.GetMethod(name, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, Type.EmptyTypes);
        // The base definition must lie in Component, so a method that merely hides Update with
        // "new" does not count, nor does the empty one inherited unchanged.
        return method is not null && method.GetBaseDefinition().DeclaringType == typeof(Component) && method.DeclaringType != typeof(Component);
    }
}
