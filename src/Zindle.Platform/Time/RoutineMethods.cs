using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;

namespace Zindle.Platform;

/// <summary>Finds a component's own operations by name, once per type and name.</summary>
internal static class RoutineMethods
{
    private static readonly ConcurrentDictionary<(Type, string), MethodInfo> methods = new();
    private static readonly ConcurrentDictionary<(Type, string), Action<Component>> calls = new();
    private static readonly ConcurrentDictionary<(Type, string), Func<Component, IEnumerator>> routines = new();

    /// <summary>A call of the operation on any component of the target's type, made once per type and name, so calling by name allocates nothing.</summary>
    public static Action<Component> Action(Component target, string name) =>
        calls.GetOrAdd((target.GetType(), name), static (key, t) =>
        {
            MethodInfo method = Find(t, key.Item2, typeof(void));
            // an open delegate over the method, not a compiled expression: the first call of each
            // operation (in the middle of a flight) would otherwise wait for the expression compiler
            return (Action<Component>)OpenCallMethod.MakeGenericMethod(method.DeclaringType!).Invoke(null, [method])!;
        }, target);

    private static readonly MethodInfo OpenCallMethod = typeof(RoutineMethods).GetMethod(nameof(OpenCall), BindingFlags.Static | BindingFlags.NonPublic)!;

    private static Action<Component> OpenCall<T>(MethodInfo method) where T : Component
    {
        var call = (Action<T>)Delegate.CreateDelegate(typeof(Action<T>), method);
        return component => call((T)component);
    }

    private static readonly MethodInfo OpenRoutineMethod = typeof(RoutineMethods).GetMethod(nameof(OpenRoutine), BindingFlags.Static | BindingFlags.NonPublic)!;

    private static Func<Component, IEnumerator> OpenRoutine<T>(MethodInfo method) where T : Component
    {
        var make = (Func<T, IEnumerator>)Delegate.CreateDelegate(typeof(Func<T, IEnumerator>), method);
        return component => make((T)component);
    }

    /// <summary>
    /// The routine's enumerator, through an open delegate made once per type and name: invoking the
    /// method by reflection would emit and compile a stub for each routine on its first calls.
    /// </summary>
    public static IEnumerator Create(Component target, string name) =>
        routines.GetOrAdd((target.GetType(), name), static (key, t) =>
        {
            MethodInfo method = Find(t, key.Item2, typeof(IEnumerator));
            return (Func<Component, IEnumerator>)OpenRoutineMethod.MakeGenericMethod(method.DeclaringType!).Invoke(null, [method])!;
        }, target)(target);

    private static MethodInfo Find(Component target, string name, Type returns) =>
        methods.GetOrAdd((target.GetType(), name), key =>
        {
            for (Type? t = key.Item1; t != null; t = t.BaseType)
            {
                MethodInfo? m = t.GetMethod(key.Item2, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly, Type.EmptyTypes);
                if (m != null && m.ReturnType == returns) return m;
            }
            throw new MissingMethodException($"{key.Item1.Name} has no parameterless operation \"{key.Item2}\" returning {returns.Name}");
        });
}
