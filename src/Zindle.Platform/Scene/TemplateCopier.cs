using System.Collections;
using System.Reflection;

namespace Zindle.Platform;

/// <summary>
/// Deep copies of object trees. Each component of the copy is constructed afresh (so its private
/// state starts from its defaults) and gets the original's public fields. A field that refers to
/// an object, transform or component inside the copied tree is pointed at its counterpart in the
/// copy; references outside the tree (templates, other scene objects) are kept as they are.
/// </summary>
internal static class TemplateCopier
{
    public static SceneObject Copy(SceneObject original)
    {
        // sized for the whole tree at once: every object, its transform and its components
        var map = new Dictionary<object, object>(MapEntries(original), ReferenceEqualityComparer.Instance);
        SceneObject copy = CopyTree(original, map);
        foreach (var (from, to) in map)
            if (from is Component source) CopyFields(source, (Component)to, map);
        foreach (object o in map.Values)
            if (o is Component c) c.OnCopied();
        return copy;
    }

    private static int MapEntries(SceneObject o)
    {
        int entries = 2 + o.Components.Count;
        foreach (Transform child in o.Transform.Children) entries += MapEntries(child.Object);
        return entries;
    }

    private static SceneObject CopyTree(SceneObject original, Dictionary<object, object> map)
    {
        var copy = new SceneObject(original.Name) { Tag = original.Tag };
        copy.SetActive(original.ActiveSelf);
        copy.Transform.LocalPosition = original.Transform.LocalPosition;
        copy.Transform.LocalRotation = original.Transform.LocalRotation;
        copy.Transform.LocalScale = original.Transform.LocalScale;
        map[original] = copy;
        map[original.Transform] = copy.Transform;
        foreach (Component c in original.Components)
        {
            var fresh = (Component)Activator.CreateInstance(c.GetType(), nonPublic: true)!;
            fresh.Enabled = c.Enabled;
            copy.AddComponent(fresh);
            map[c] = fresh;
        }
        foreach (Transform child in original.Transform.Children)
            CopyTree(child.Object, map).Transform.SetParent(copy.Transform, keepWorldPlacement: false);
        return copy;
    }

    /// <summary>
    /// Whether field copies are compiled, once per component type, instead of set through
    /// reflection. Off in the game: it copies most types a few times a scene, and compiling them
    /// (and the expression compiler's own first use) would cost its start more than it saves.
    /// On for tools that play thousands of runs in one process (<see cref="GameHost.CompileTemplateCopies"/>).
    /// </summary>
    internal static volatile bool Compile;

    private static void CopyFields(Component source, Component target, Dictionary<object, object> map)
    {
        if (Compile)
        {
            CompiledFieldCopies.Copy(source, target, map);
            return;
        }
        foreach (FieldInfo field in ComponentFields.Of(source.GetType()))
            field.SetValue(target, CopyValue(field.GetValue(source), map));
    }

    internal static object? CopyValue(object? value, Dictionary<object, object> map)
    {
        switch (value)
        {
            case null:
                return null;
            case SceneObject or Transform or Component:
                return map.TryGetValue(value, out object? mapped) ? mapped : value;
            case string:
                return value;
            case Array array:
                var copy = Array.CreateInstance(array.GetType().GetElementType()!, array.Length);
                for (int i = 0; i < array.Length; i++) copy.SetValue(CopyValue(array.GetValue(i), map), i);
                return copy;
            case IList list when value.GetType().IsGenericType:
                var newList = (IList)Activator.CreateInstance(value.GetType())!;
                foreach (object? item in list) newList.Add(CopyValue(item, map));
                return newList;
            default:
                return value;
        }
    }
}

/// <summary>The public instance fields of a component type: its tuning values, which scene files set and copies carry.</summary>
public static class ComponentFields
{
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<Type, FieldInfo[]> cache = new();

    public static FieldInfo[] Of(Type type) => cache.GetOrAdd(type, t =>
        t.GetFields(BindingFlags.Instance | BindingFlags.Public).Where(f => !f.IsInitOnly && !f.IsLiteral).ToArray());

    public static FieldInfo? Find(Type type, string name) => Array.Find(Of(type), f => f.Name == name);
}
