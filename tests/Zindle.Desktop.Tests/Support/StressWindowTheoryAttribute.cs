namespace Zindle.Desktop.Tests.Support;

/// <summary>A table of window cases that act on the window through Xvfb and xdotool; skipped where either is missing (.ci/run installs both).</summary>
public sealed class StressWindowTheoryAttribute : TheoryAttribute
{
    public StressWindowTheoryAttribute()
    {
        if (!VirtualScreen.Available) Skip = "needs Xvfb and xdotool on Linux (.ci/run installs xvfb and xdotool)";
    }
}
