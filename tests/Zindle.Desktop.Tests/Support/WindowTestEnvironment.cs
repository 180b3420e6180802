/*
 * Judges from the platform, DISPLAY and PATH whether window tests can run: the test attributes
 * skip when Available is false, and DesktopProcess picks a direct start or xvfb-run by HasDisplay.
 */
namespace Zindle.Desktop.Tests.Support;

/// <summary>Whether this machine can show the game's window: a display, or xvfb-run to make one.</summary>
public static class WindowTestEnvironment
{
    /// <summary>
    /// A session with only WAYLAND_DISPLAY set counts as having no display.
    /// </summary>
    public static bool HasDisplay => !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));

    public static bool HasXvfbRun => OnPath("xvfb-run");

    public static bool Available => OperatingSystem.IsLinux() ? HasDisplay || HasXvfbRun : true;

    public const string SkipReason = "no display and no xvfb-run (CI installs xvfb, xauth and libgl1-mesa-dri)";

    private static bool OnPath(string program)
    {
        string? path = Environment.GetEnvironmentVariable("PATH");
        if (path == null) return false;
        foreach (string dir in path.Split(Path.PathSeparator))
            if (File.Exists(Path.Combine(dir, program))) return true;
        return false;
    }
}
