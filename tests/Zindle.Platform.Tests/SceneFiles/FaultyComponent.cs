namespace Zindle.Platform.Tests;

/// <summary>A component whose construction fails, as one with a broken field initialiser would.</summary>
public sealed class FaultyComponent : Component
{
    public FaultyComponent() => throw new InvalidOperationException("no sprite sheet");
}
