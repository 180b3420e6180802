using Zindle.Platform;

namespace Zindle.Game.Audio;

/// <summary>
/// Keeps the slow-to-make sounds (the music) as WAV files between runs, so only the first run
/// pays for rendering them. Files are named by the sound and <see cref="Version"/>: change the
/// music and bump the version, and old files are simply no longer read.
/// </summary>
public static class SoundCache
{
    /// <summary>Bump whenever a cached sound would come out differently.</summary>
    public const int Version = 1;

    /// <summary>
    /// Where the files go, one folder for the whole process: the program sets it at start
    /// ("SoundCache" in its data directory). Null, the default, turns the cache off (every sound
    /// is made afresh). Set before any sound is asked for.
    /// </summary>
    public static string? Folder { get; set; }

    /// <summary>Where the cache's warnings go: the program's log, set with the folder.</summary>
    public static Log Log { get; set; } = new();

    /// <summary>The cache file for a sound path, or null while the cache is off.</summary>
    public static string? FileFor(string path) =>
        Folder is { } root ? Path.Combine(root, $"{path.Replace('/', '_')}.v{Version}.wav") : null;

    /// <summary>
    /// The sound read from the cache when a sound of the expected shape is there, otherwise made by
    /// <paramref name="generate"/> and written for next time. A damaged or unwritable cache only
    /// costs the time to render.
    /// </summary>
    public static SoundClip GetOrCreate(string path, int channels, int samplesPerChannel, Func<SoundClip> generate)
    {
        string? file = FileFor(path);
        if (file != null && TryRead(path, file, channels, samplesPerChannel) is { } cached) return cached;
        SoundClip clip = generate();
        if (file != null) TryWrite(file, clip);
        return clip;
    }

    private static SoundClip? TryRead(string path, string file, int channels, int samplesPerChannel)
    {
        if (!File.Exists(file)) return null;
        try
        {
            SoundClip clip;
            // Read straight into the clip's samples: a track's file is as large as the track.
            using (FileStream stream = DataFile.OpenRead(file, bufferSize: 1))
                clip = WavCodec.Read(path, stream);
            bool fits = clip.Channels == channels && clip.SampleRate == Synthesis.SoundFormat.SampleRate
                && clip.Samples.Length == channels * samplesPerChannel;
            if (fits) return clip;
            Log.Warning($"cached sound {file} has the wrong shape; making it again");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            Log.Warning($"cannot read cached sound {file}: {e.Message}; making it again");
        }
        return null;
    }

    private static void TryWrite(string file, SoundClip clip) =>
        CacheFile.TryWrite(file, WavCodec.HeaderBytes + clip.Samples.Length * 2L, "sound", stream => WavCodec.Write(stream, clip), Log, bufferSize: 1);
}
