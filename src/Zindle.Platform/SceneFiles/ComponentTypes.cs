using System.Reflection;

namespace Zindle.Platform;

/// <summary>
/// Component classes by name, as scene files name them: the platform's own and those of every
/// registered assembly (the game registers itself at start-up). A name may be a class's simple
/// name ("SpriteRenderer") or, to tell two apart, its full name ("Zindle.Game.PlanetInfo").
/// </summary>
public static class ComponentTypes
{
    private static readonly object gate = new();
    private static readonly List<Assembly> assemblies = new() { typeof(Component).Assembly };
    private static Dictionary<string, List<Type>>? byName;
    private static Dictionary<string, List<Type>>? byFormerName;

    /// <summary>Adds an assembly's component classes; registering one twice does nothing.</summary>
    public static void Register(Assembly assembly)
    {
        lock (gate)
        {
            if (assemblies.Contains(assembly)) return;
            assemblies.Add(assembly);
            byName = null;
            byFormerName = null;
        }
    }

    /// <summary>The component class of a name; a <see cref="SceneLoadException"/> when none or several have it.</summary>
    public static Type Find(string name) => Find(name, formerNames: false);

    /// <summary>As <see cref="Find(string)"/>; with <paramref name="formerNames"/>, a name a class went by in older files (<see cref="FormerNameAttribute"/>) finds it too.</summary>
    public static Type Find(string name, bool formerNames)
    {
        Dictionary<string, List<Type>> table = Table();
        if (!table.TryGetValue(name, out List<Type>? types) && !(formerNames && FormerTable().TryGetValue(name, out types)))
            throw new SceneLoadException($"there is no component type \"{name}\"");
        if (types.Count > 1)
            throw new SceneLoadException($"component type \"{name}\" is ambiguous: it could be {string.Join(" or ", types.Select(t => t.FullName).Order(StringComparer.Ordinal))}; give the full name");
        return types[0];
    }

    private static Dictionary<string, List<Type>> Table()
    {
        lock (gate)
        {
            if (byName != null) return byName;
            var table = new Dictionary<string, List<Type>>(StringComparer.Ordinal);
            foreach (Assembly assembly in assemblies)
                foreach (Type type in LoadableTypes(assembly))
                {
                    if (!IsComponentClass(type)) continue;
                    Add(table, type.Name, type);
                    if (type.FullName is { } full && full != type.Name) Add(table, full.Replace('+', '.'), type);
                }
            return byName = table;
        }
    }

    private static Dictionary<string, List<Type>> FormerTable()
    {
        Dictionary<string, List<Type>> present = Table();
        lock (gate)
        {
            if (byFormerName != null) return byFormerName;
            var table = new Dictionary<string, List<Type>>(StringComparer.Ordinal);
            foreach (Type type in present.Values.SelectMany(t => t).Distinct())
                foreach (FormerNameAttribute former in type.GetCustomAttributes<FormerNameAttribute>(inherit: false))
                    Add(table, former.Name, type);
            return byFormerName = table;
        }
    }

    private static void Add(Dictionary<string, List<Type>> table, string name, Type type)
    {
        if (!table.TryGetValue(name, out List<Type>? list)) table[name] = list = new List<Type>(1);
        if (!list.Contains(type)) list.Add(type);
    }

    private static bool IsComponentClass(Type type) =>
        type.IsSubclassOf(typeof(Component)) && !type.IsAbstract && !type.ContainsGenericParameters
        && type.GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes) != null;

    private static IEnumerable<Type> LoadableTypes(Assembly assembly)
    {
        try
        {
            return assembly.GetTypes();
        }
        catch (ReflectionTypeLoadException e)
        {
            return e.Types.OfType<Type>();
        }
    }
}
