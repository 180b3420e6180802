using System.Text;
using Zindle.Platform;

namespace Zindle.Game.Replay;

/// <summary>
/// The player's best flight of each level, one file per level in "BestFlights" in the data
/// directory (the level scene's name, ".json"), written atomically. A file that cannot be read is
/// passed over with a log line, as if there were none.
/// </summary>
public static class BestFlights
{
    public const string FolderName = "BestFlights";

    /// <summary>A flight file is a few hundred kilobytes at most; a larger one is not ours.</summary>
    private const int MaxFileBytes = 4 << 20;

    public static string PathOf(GameHost host, string level) => Path.Combine(host.DataDirectory.Path, FolderName, level.Replace('/', '_') + ".json");

    public static GhostFlight? Read(GameHost host, string level)
    {
        string path = PathOf(host, level);
        if (!File.Exists(path)) return null;
        try
        {
            string text = Encoding.UTF8.GetString(AtomicFile.ReadBounded(path, MaxFileBytes));
            GhostFlight flight = GhostFlight.Parse(text, Path.GetFileName(path));
            if (flight.Scene != level) throw new FormatException($"it is a flight of {flight.Scene}");
            return flight;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException or FormatException)
        {
            host.Log.Warning($"the best flight {FolderName}/{Path.GetFileName(path)} is ignored: {e.Message}");
            return null;
        }
    }

    /// <summary>Removes every best flight (a reset of the progress).</summary>
    public static void Forget(GameHost host)
    {
        string folder = Path.Combine(host.DataDirectory.Path, FolderName);
        try
        {
            if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            host.Log.Warning($"the best flights could not be removed: {e.Message}");
        }
    }

    /// <summary>Keeps the flight when it beats the one kept (or there is none); true when it was written.</summary>
    public static bool Offer(GameHost host, GhostFlight flight)
    {
        if (!flight.IsBetterThan(Read(host, flight.Scene))) return false;
        try
        {
            AtomicFile.Write(PathOf(host, flight.Scene), Encoding.UTF8.GetBytes(flight.ToJson()));
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            host.Log.Warning($"the best flight of {flight.Scene} could not be saved: {e.Message}");
            return false;
        }
    }
}
