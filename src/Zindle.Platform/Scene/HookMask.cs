/*
 * Works out by reflection which hooks a component type overrides and its step order, and caches
 * the answer per type, since Scene asks again for each comparison when it inserts into its ordered
 * step list.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Zindle.Platform;

/// <summary>Which per-step and per-frame hooks a component type overrides, so the loop visits only those.</summary>
internal static class HookMask
{
    private static readonly ConcurrentDictionary<Type, (bool Frame, bool Step, bool Visibility, int Order)> cache = new();

    /// <summary>
    /// Either visibility hook alone sets Visibility; a type without the attribute gets order
    /// 10,000.
    /// </summary>
    public static (bool Frame, bool Step, bool Visibility, int Order) Of(Type type) => cache.GetOrAdd(type, t => (
        Overrides(t, nameof(Component.OnFrame)),
        Overrides(t, nameof(Component.OnPhysicsStep)),
        Overrides(t, nameof(Component.OnBecameVisible)) || Overrides(t, nameof(Component.OnBecameInvisible)),
        t.GetCustomAttribute<StepOrderAttribute>()?.Order ?? StepOrderAttribute.Default));

    private static bool Overrides(Type type, string hook)
    {
        MethodInfo? method = type.GetMethod(hook, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public);
        // An override inherited from an intermediate base class counts too, because DeclaringType
        // is then that class, not Component.
        return method != null && method.DeclaringType != typeof(Component);
    }
}
