namespace Zindle.Platform;

/// <summary>
/// The name a component class or a field went by in scene and template files before they were
/// versioned: files of that older format still load, and read it as the present name.
/// </summary>
[AttributeUsage(AttributeTargets.Class | AttributeTargets.Field, AllowMultiple = true, Inherited = false)]
public sealed class FormerNameAttribute(string name) : Attribute
{
    public string Name { get; } = name;
}
