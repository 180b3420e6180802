namespace Zindle.Platform.Tests;

/// <summary>A component whose class and field were renamed after files named them by older names.</summary>
[FormerName("OldProbe")]
public sealed class RenamedProbe : Component
{
    [FormerName("old_value")]
    public int Value;
}
