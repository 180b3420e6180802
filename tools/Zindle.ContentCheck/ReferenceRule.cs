using Zindle.Platform;

namespace Zindle.ContentCheck;

/// <summary>A reference field a component needs set, when <see cref="Applies"/> says so, and what goes missing without it.</summary>
public sealed record ReferenceRule(Type Component, string Field, Func<Component, object?> Read, Func<Component, bool> Applies, string Without)
{
    public static ReferenceRule For<T>(string field, Func<T, object?> read, string without, Func<T, bool>? when = null) where T : Component =>
        new(typeof(T), field, c => read((T)c), c => when == null || when((T)c), without);
}
