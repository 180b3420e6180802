using System.Collections.Concurrent;
using System.Reflection;

namespace Zindle.Platform;

/// <summary>
/// The fields a file may set on one type, looked up once per type: its public instance fields
/// that are not readonly, each with whether it may hold null. Readonly fields and properties are
/// remembered only to explain why a file cannot set them.
/// </summary>
internal sealed class FieldTable
{
    private static readonly ConcurrentDictionary<Type, FieldTable> tables = new();

    private readonly Dictionary<string, SettableField> settable = new(StringComparer.Ordinal);
    private readonly Dictionary<string, SettableField> byFormerName = new(StringComparer.Ordinal);
    private readonly HashSet<string> readOnly = new(StringComparer.Ordinal);
    private readonly HashSet<string> properties = new(StringComparer.Ordinal);

    private FieldTable(Type type)
    {
        var nullability = new NullabilityInfoContext();
        foreach (FieldInfo field in ComponentFields.Of(type))
        {
            var entry = new SettableField(field, nullability.Create(field));
            settable[field.Name] = entry;
            foreach (FormerNameAttribute former in field.GetCustomAttributes<FormerNameAttribute>()) byFormerName[former.Name] = entry;
        }
        foreach (FieldInfo field in type.GetFields(BindingFlags.Instance | BindingFlags.Public))
            if (field.IsInitOnly) readOnly.Add(field.Name);
        foreach (PropertyInfo property in type.GetProperties(BindingFlags.Instance | BindingFlags.Public))
            properties.Add(property.Name);
    }

    public static FieldTable Of(Type type) => tables.GetOrAdd(type, t => new FieldTable(t));

    /// <summary>The field of a name, or null with the reason a file cannot set it.</summary>
    public SettableField? Find(string name, out string whyNot) => Find(name, formerNames: false, out whyNot);

    /// <summary>As <see cref="Find(string, out string)"/>; with <paramref name="formerNames"/>, a name the field went by in older files finds it too.</summary>
    public SettableField? Find(string name, bool formerNames, out string whyNot)
    {
        if (settable.TryGetValue(name, out SettableField? field) || (formerNames && byFormerName.TryGetValue(name, out field)))
        {
            whyNot = "";
            return field;
        }
        whyNot = readOnly.Contains(name) ? "the field is readonly and cannot be set from a file"
            : properties.Contains(name) ? "it is a property, not a field; files set fields only"
            : "no such field";
        return null;
    }
}

/// <summary>A field a file may set, and how its declaration reads as to null.</summary>
internal sealed record SettableField(FieldInfo Info, NullabilityInfo Nullability);
