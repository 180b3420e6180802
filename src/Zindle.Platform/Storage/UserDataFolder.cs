namespace Zindle.Platform;

/// <summary>
/// Where each system keeps a program's per-user data, worked out from the system and its
/// environment alone so that every rule can be tried on any machine: Windows' roaming
/// application data, macOS's Application Support, and elsewhere the XDG data home.
/// </summary>
public static class UserDataFolder
{
    public enum SystemKind { Windows, MacOS, Unix }

    public const string GameFolder = "Zindle";

    public static SystemKind Current =>
        OperatingSystem.IsWindows() ? SystemKind.Windows : OperatingSystem.IsMacOS() ? SystemKind.MacOS : SystemKind.Unix;

    /// <summary>The game's data folder on <paramref name="system"/>, reading its environment through <paramref name="environment"/>.</summary>
    public static string For(SystemKind system, Func<string, string?> environment)
    {
        string home = Given(environment("HOME")) ?? Given(environment("USERPROFILE")) ?? ".";
        return system switch
        {
            SystemKind.Windows => Path.Combine(Given(environment("APPDATA")) ?? Path.Combine(Given(environment("USERPROFILE")) ?? home, "AppData", "Roaming"), GameFolder),
            SystemKind.MacOS => Path.Combine(home, "Library", "Application Support", GameFolder),
            // a relative XDG_DATA_HOME is to be ignored, as the XDG rules say
            _ => Path.Combine(Given(environment("XDG_DATA_HOME")) is { } xdg && Path.IsPathRooted(xdg) ? xdg : Path.Combine(home, ".local", "share"), GameFolder),
        };
    }

    private static string? Given(string? value) => string.IsNullOrEmpty(value) ? null : value;
}
