namespace Zindle.Platform.Tests;

// Two component classes with the same simple name, as two game folders might have.
public static class FirstTwins
{
    public sealed class Twin : Component { }
}

public static class SecondTwins
{
    public sealed class Twin : Component { }
}
