namespace Zindle.Desktop.Tests.Support;

/// <summary>A window test that acts on the window through Xvfb and xdotool; skipped where either is missing (.ci/run installs both).</summary>
public sealed class StressWindowFactAttribute : FactAttribute
{
    public StressWindowFactAttribute()
    {
        if (!VirtualScreen.Available) Skip = "needs Xvfb and xdotool on Linux (.ci/run installs xvfb and xdotool)";
    }
}
