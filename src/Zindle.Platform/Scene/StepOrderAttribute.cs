namespace Zindle.Platform;

/// <summary>
/// Where a component type's physics-step hook runs inside one physics step: lower first.
/// Types without the attribute run after all ordered ones (order <see cref="Default"/>),
/// and within one order in the order they were registered.
/// </summary>
[AttributeUsage(AttributeTargets.Class, Inherited = true)]
public sealed class StepOrderAttribute(int order) : Attribute
{
    public const int Default = 10_000;
    public int Order { get; } = order;
}
