using Zindle.Platform;

namespace Zindle.Desktop;

/// <summary>
/// What the desktop program runs its one game with: the log (to the console, and to
/// "zindle.log" once the data directory is known), the data directory and the content folder.
/// <see cref="Program"/> sets them from the command line before anything else, and the game's
/// host is made with them; the window's own parts (textures, screenshots, settings) use the same.
/// </summary>
public static class DesktopProgram
{
    public static Log Log { get; private set; } = new() { ToConsole = true };
    public static DataDirectory DataDirectory { get; private set; } = new(Platform.DataDirectory.DefaultPath(), Log);
    public static ContentSource Content { get; } = new(ResourceStore.DefaultContentRoot);

    /// <summary>Uses <paramref name="dataDir"/> (null: the user's data folder) and a log that also writes to the console unless <paramref name="quiet"/>.</summary>
    public static void Configure(string? dataDir, bool quiet = false)
    {
        Log = new Log { ToConsole = !quiet };
        DataDirectory = new DataDirectory(dataDir ?? Platform.DataDirectory.DefaultPath(), Log);
    }

    /// <summary>What a host of this program is made with.</summary>
    public static HostSetup HostSetup => new() { ContentRoot = Content.Root, DataDirectory = DataDirectory.Path, Log = Log };
}
