namespace Zindle.Desktop.Tests.Support;

/// <summary>A test that opens the game's window; skipped only where no display can be had at all.</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (!WindowTestEnvironment.Available) Skip = WindowTestEnvironment.SkipReason;
    }
}
