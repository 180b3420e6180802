namespace Zindle.Platform;

/// <summary>
/// A small file of the data directory kept whole, as the save is: written into a new file beside it,
/// flushed to the disk, which then takes the old file's place in one rename (see
/// <see cref="DataFile.Replace"/>), and read only when it is a regular file of a sensible size.
/// </summary>
public static class AtomicFile
{
    /// <summary>The new file is written here first, then renamed over the old one.</summary>
    public const string TemporarySuffix = ".tmp";

    /// <summary>Throws <see cref="IOException"/> or <see cref="UnauthorizedAccessException"/>; the old file is then as it was.</summary>
    public static void Write(string path, byte[] data)
    {
        if (Path.GetDirectoryName(path) is { Length: > 0 } folder) Directory.CreateDirectory(folder);
        DataFile.Replace(path, path + TemporarySuffix, file => file.Write(data), flushToDisk: true);
    }

    /// <summary>Reads a whole file of at most <paramref name="maxBytes"/>; a longer one is refused unread.</summary>
    public static byte[] ReadBounded(string path, long maxBytes)
    {
        using FileStream file = DataFile.OpenRead(path);
        long length = file.Length;
        if (length > maxBytes) throw new InvalidDataException($"{Path.GetFileName(path)} is {length} bytes long, more than it can be ({maxBytes})");
        var data = new byte[length];
        file.ReadExactly(data);
        return data;
    }
}
