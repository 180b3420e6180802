namespace Zindle.Desktop;

/// <summary>
/// Whether a window can be shown at all. On Linux a window needs an X11 or Wayland display;
/// without one the window system would fall back to drawing off screen, where the player sees
/// nothing, so the game refuses instead. An explicit SDL_VIDEODRIVER is trusted.
/// </summary>
public static class DisplayCheck
{
    /// <summary>Null when a display is there, else what is missing.</summary>
    public static string? Problem(Func<string, string?>? environment = null)
    {
        environment ??= Environment.GetEnvironmentVariable;
        if (!(OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD())) return null;
        if (!string.IsNullOrEmpty(environment("SDL_VIDEODRIVER"))) return null;
        if (!string.IsNullOrEmpty(environment("DISPLAY")) || !string.IsNullOrEmpty(environment("WAYLAND_DISPLAY"))) return null;
        return "no display: neither DISPLAY nor WAYLAND_DISPLAY is set";
    }
}
