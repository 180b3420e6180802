namespace Zindle.Platform;

/// <summary>
/// A game's persistent data directory: where the save file and the logs live. Per user and
/// operating system by default (<see cref="DefaultPath"/>); <c>--data-dir</c> or a test gives
/// another when the host is made.
/// </summary>
public sealed class DataDirectory(string path, Log log)
{
    public string Path { get; } = System.IO.Path.GetFullPath(path);

    /// <summary>Creates the directory if it is missing; false (and a warning) when that fails.</summary>
    public bool Ensure()
    {
        try
        {
            Directory.CreateDirectory(Path);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warning($"cannot create the data directory {Path}: {e.Message}");
            return false;
        }
    }

    /// <summary>The folder of this user's data on this operating system.</summary>
    public static string DefaultPath() => UserDataFolder.For(UserDataFolder.Current, Environment.GetEnvironmentVariable);
}
