using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;

namespace Zindle.Platform;

/// <summary>Finds a component's own operations by name, once per type and name.</summary>
internal static class RoutineMethods
{
    private static readonly ConcurrentDictionary<(Type, string), MethodInfo> methods = new();
    private static readonly ConcurrentDictionary<(Type, string), Action<Component>> calls = new();

    /// <summary>A call of the operation on any component of the target's type, made once per type and name, so calling by name allocates nothing.</summary>
    public static Action<Component> Action(Component target, string name) =>
        calls.GetOrAdd((target.GetType(), name), static (key, t) =>
        {
            MethodInfo method = Find(t, key.Item2, typeof(void));
            var component = System.Linq.Expressions.Expression.Parameter(typeof(Component));
            var call = System.Linq.Expressions.Expression.Call(System.Linq.Expressions.Expression.Convert(component, key.Item1), method);
            return System.Linq.Expressions.Expression.Lambda<Action<Component>>(call, component).Compile();
        }, target);

    public static IEnumerator Create(Component target, string name)
    {
        MethodInfo method = Find(target, name, typeof(IEnumerator));
        return (IEnumerator)method.Invoke(target, null)!;
    }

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
