/*
 * Finds by reflection which per-frame hooks a component type overrides and caches the flags by
 * type, so later lookups skip the reflection. Find tests each hook name through Overrides, which
 * walks up the base types.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Tavo.Engine.Scene;

/// <summary>The per-frame hooks of each component type, found once per type.</summary>
internal static class FrameHookTable
{
    static readonly ConcurrentDictionary<Type, FrameHooks> byType_ = new();

    public static FrameHooks Of(Type type) => byType_.GetOrAdd(type, Find);

    static FrameHooks Find(Type type)
    {
        var hooks = FrameHooks.None;
        if (Overrides(type, "Update"))
            hooks |= FrameHooks.Update;
        if (Overrides(type, "LateUpdate"))
            hooks |= FrameHooks.LateUpdate;
        return hooks;
    }

    /// <summary>Whether a type between <paramref name="type"/> and <see cref="Component"/> overrides the hook.</summary>
    static bool Overrides(Type type, string hook)
    {
        const BindingFlags declared = BindingFlags.DeclaredOnly | BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
        for (var t = type; t != null && t != typeof(Component); t = t.BaseType)
        {
            var method = t.GetMethod(hook, declared, Type.EmptyTypes);
            // The base definition of an override is the method that first declared it, here on
            // Component; a same-named method declared with new is its own base definition and does
            // not count.
            if (method is { IsVirtual: true } && method.GetBaseDefinition().DeclaringType == typeof(Component))
                return true;
        }
        return false;
    }
}
