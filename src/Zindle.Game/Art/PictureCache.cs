using Zindle.Platform;

namespace Zindle.Game.Art;

/// <summary>
/// Keeps the generated pictures as PNG files between runs: decoding one takes a few
/// milliseconds, making it up to 150. Files are named by the picture and <see cref="Version"/>:
/// change a generator and bump the version, and old files are simply no longer read.
/// </summary>
public static class PictureCache
{
    /// <summary>Bump whenever a generated picture would come out differently.</summary>
    public const int Version = 2;

    /// <summary>
    /// Where the files go, one folder for the whole process: the program sets it at start
    /// ("PictureCache" in its data directory). Null, the default, turns the cache off (every picture
    /// is made afresh). Set before any picture is asked for.
    /// </summary>
    public static string? Folder { get; set; }

    /// <summary>Where the cache's warnings go: the program's log, set with the folder.</summary>
    public static Log Log { get; set; } = new();

    /// <summary>The cache file for a picture path, or null while the cache is off.</summary>
    public static string? FileFor(string path) =>
        Folder is { } root ? Path.Combine(root, $"{path.Replace('/', '_')}.v{Version}.png") : null;

    /// <summary>
    /// The entry's picture read from the cache when one of the right size is there, otherwise
    /// made and written for next time. PNG keeps the pixels exactly; the scale comes from the
    /// entry, as the generators set it. Safe to call from several threads for different entries.
    /// </summary>
    public static Picture GetOrCreate(ArtEntry entry)
    {
        string? file = FileFor(entry.Path);
        if (file != null && TryRead(entry, file) is { } cached) return cached;
        Picture picture = entry.Make();
        if (file != null) TryWrite(file, picture);
        return picture;
    }

    private static Picture? TryRead(ArtEntry entry, string file)
    {
        if (!File.Exists(file)) return null;
        try
        {
            byte[] png;
            using (FileStream stream = DataFile.OpenRead(file))
            {
                png = new byte[stream.Length];
                stream.ReadExactly(png);
            }
            Picture picture = PngCodec.Decode(png);
            if (picture.Width == entry.Width && picture.Height == entry.Height)
            {
                picture.PixelsPerUnit = entry.Width / entry.WorldWidth;
                return picture;
            }
            Log.Warning($"cached picture {file} has the wrong size; making it again");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException or FormatException)
        {
            Log.Warning($"cannot read cached picture {file}: {e.Message}; making it again");
        }
        return null;
    }

    private static void TryWrite(string file, Picture picture)
    {
        byte[] png = PngCodec.Encode(picture);
        CacheFile.TryWrite(file, png.Length, "picture", stream => stream.Write(png), Log);
    }
}
