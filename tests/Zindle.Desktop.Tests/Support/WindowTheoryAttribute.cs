namespace Zindle.Desktop.Tests.Support;

/// <summary>A table of cases that open the game's window; skipped only where no display can be had at all.</summary>
public sealed class WindowTheoryAttribute : TheoryAttribute
{
    public WindowTheoryAttribute()
    {
        if (!WindowTestEnvironment.Available) Skip = WindowTestEnvironment.SkipReason;
    }
}
