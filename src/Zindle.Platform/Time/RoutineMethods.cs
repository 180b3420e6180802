using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;

namespace Zindle.Platform;

/// <summary>Finds a component's own operations by name, once per type and name.</summary>
internal static class RoutineMethods
{
    private static readonly ConcurrentDictionary<(Type, string), MethodInfo> methods = new();

    public static Action Action(Component target, string name)
    {
        MethodInfo method = Find(target, name, typeof(void));
        return (Action)Delegate.CreateDelegate(typeof(Action), target, method);
    }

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
