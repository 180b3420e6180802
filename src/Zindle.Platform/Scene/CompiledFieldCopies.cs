using System.Collections.Concurrent;
using System.Linq.Expressions;
using System.Reflection;

namespace Zindle.Platform;

/// <summary>
/// Template copies' field setting compiled once per component type, for tools that build levels
/// thousands of times: setting fields through reflection boxes every value. Values and strings are
/// assigned as they are; references go through the copier's mapping. A class of its own, so the
/// game, which never asks for it, does not load the expression compiler.
/// </summary>
internal static class CompiledFieldCopies
{
    private delegate void FieldsCopy(Component source, Component target, Dictionary<object, object> map);

    private static readonly ConcurrentDictionary<Type, FieldsCopy> copies = new();

    public static void Copy(Component source, Component target, Dictionary<object, object> map) =>
        copies.GetOrAdd(source.GetType(), Compile)(source, target, map);

    private static FieldsCopy Compile(Type type)
    {
        ParameterExpression source = Expression.Parameter(typeof(Component), "source");
        ParameterExpression target = Expression.Parameter(typeof(Component), "target");
        ParameterExpression map = Expression.Parameter(typeof(Dictionary<object, object>), "map");
        Expression from = Expression.Convert(source, type), to = Expression.Convert(target, type);
        MethodInfo copyValue = typeof(TemplateCopier).GetMethod(nameof(TemplateCopier.CopyValue), BindingFlags.NonPublic | BindingFlags.Static)!;
        var assignments = new List<Expression>();
        foreach (FieldInfo field in ComponentFields.Of(type))
        {
            Expression value = Expression.Field(from, field);
            if (!field.FieldType.IsValueType && field.FieldType != typeof(string))
                value = Expression.Convert(Expression.Call(copyValue, Expression.Convert(value, typeof(object)), map), field.FieldType);
            assignments.Add(Expression.Assign(Expression.Field(to, field), value));
        }
        if (assignments.Count == 0) return (_, _, _) => { };
        return Expression.Lambda<FieldsCopy>(Expression.Block(assignments), source, target, map).Compile();
    }
}
