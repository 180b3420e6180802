namespace Zindle.Platform;

/// <summary>
/// The game's persistent data directory: where the save file and the logs live. Per user and
/// operating system by default; <c>--data-dir</c> (or a test) sets <see cref="Path"/>.
/// </summary>
public static class DataDirectory
{
    private static string? path;

    public static string Path
    {
        get => path ??= DefaultPath();
        set => path = System.IO.Path.GetFullPath(value);
    }

    /// <summary>Creates the directory if it is missing; false (and a warning) when that fails.</summary>
    public static bool Ensure()
    {
        try
        {
            Directory.CreateDirectory(Path);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"cannot create the data directory {Path}: {e.Message}");
            return false;
        }
    }

    private static string DefaultPath() => UserDataFolder.For(UserDataFolder.Current, Environment.GetEnvironmentVariable);
}
