namespace Zindle.Platform;

/// <summary>
/// Writes a cache file (generated pictures, music) for the next run. Caches are optional and the
/// save is not: a cache file is written only while the disk keeps <see cref="RoomLeftForSaves"/>
/// free beyond it, under a temporary name of its own that is removed when the write fails, so a
/// cache can never take the room a save needs, nor leave half a file to fill the disk run after run.
/// </summary>
public static class CacheFile
{
    /// <summary>Free space a cache write leaves on the disk; a save is well under a kilobyte, the log and analytics a few megabytes.</summary>
    public const long RoomLeftForSaves = 64L << 20;

    // Saying once that the disk is too full for the caches is enough.
    private static int toldNoRoom;

    /// <summary>
    /// Writes the file through <paramref name="write"/>, about <paramref name="bytes"/> long; false
    /// (with a warning naming <paramref name="what"/> in <paramref name="log"/>) when there is no room or the write fails.
    /// </summary>
    public static bool TryWrite(string file, long bytes, string what, Action<Stream> write, Log log, int bufferSize = 4096)
    {
        string folder = Path.GetDirectoryName(Path.GetFullPath(file))!;
        try
        {
            Directory.CreateDirectory(folder);
            if (FreeSpace(folder) is long free && free - bytes < RoomLeftForSaves)
            {
                if (Interlocked.Exchange(ref toldNoRoom, 1) == 0)
                    log.Warning($"the disk of {folder} has {free / (1 << 20)} MB free: caches are not written, so that saves keep their room");
                return false;
            }
            DataFile.Replace(file, DataFile.UniqueTemporary(file), write, bufferSize: bufferSize);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warning($"cannot cache {what} in {file}: {e.Message}");
            return false;
        }
    }

    /// <summary>Bytes free for this user on the disk holding a folder; null when the system does not say.</summary>
    private static long? FreeSpace(string folder)
    {
        try
        {
            return new DriveInfo(folder).AvailableFreeSpace;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            return null;
        }
    }
}
