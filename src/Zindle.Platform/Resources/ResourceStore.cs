namespace Zindle.Platform;

/// <summary>
/// Resources by path, as the game names them ("Jsons/Levels", "PlanetSprites/planet_01").
/// A path is served by a generator registered in code, or else by a file under the content
/// folder: PATH.json or PATH.txt for text, PATH.png for pictures, PATH.wav for sounds.
/// Pictures and sounds are made or read once and cached. The store is one for the process, so
/// every host in it (the tests start many side by side) goes through one lock.
/// </summary>
public static class ResourceStore
{
    private static readonly Dictionary<string, Func<Picture>> pictureGenerators = new(StringComparer.Ordinal);
    private static readonly Dictionary<string, Func<SoundClip>> soundGenerators = new(StringComparer.Ordinal);
    private static readonly Dictionary<string, Picture?> pictures = new(StringComparer.Ordinal);
    private static readonly Dictionary<string, SoundClip?> sounds = new(StringComparer.Ordinal);
    private static readonly Lock gate = new();

    /// <summary>The folder that holds the game's content; by default "content" beside the program.</summary>
    public static string ContentRoot { get; set; } = Path.Combine(AppContext.BaseDirectory, "content");

    public static void RegisterPicture(string path, Func<Picture> generator)
    {
        lock (gate)
        {
            pictureGenerators[path] = generator;
            pictures.Remove(path);
        }
    }

    public static void RegisterSound(string path, Func<SoundClip> generator)
    {
        lock (gate)
        {
            soundGenerators[path] = generator;
            sounds.Remove(path);
        }
    }

    /// <summary>The text of PATH.json or PATH.txt, or null when there is none.</summary>
    public static string? LoadText(string path)
    {
        foreach (string extension in new[] { ".json", ".txt", "" })
        {
            string? file = FileFor(path, extension);
            if (file != null) return File.ReadAllText(file);
        }
        return null;
    }

    /// <summary>The picture at a path, or null when nothing serves it.</summary>
    public static Picture? LoadPicture(string path)
    {
        lock (gate)
        {
            if (pictures.TryGetValue(path, out Picture? cached)) return cached;
            Picture? picture = null;
            if (pictureGenerators.TryGetValue(path, out Func<Picture>? generate)) picture = generate();
            else if (FileFor(path, ".png") is { } file) picture = PngCodec.Decode(File.ReadAllBytes(file));
            pictures[path] = picture;
            return picture;
        }
    }

    /// <summary>
    /// Drops the picture kept for a path (its generator or file stays): for a caller that has made what
    /// it needs from the pixels and holds that instead. Asked for again, it is made or read afresh.
    /// </summary>
    public static void ForgetPicture(string path)
    {
        lock (gate) pictures.Remove(path);
    }

    /// <summary>The sound at a path, or null when nothing serves it.</summary>
    public static SoundClip? LoadSound(string path)
    {
        lock (gate)
        {
            if (sounds.TryGetValue(path, out SoundClip? cached)) return cached;
            SoundClip? sound = null;
            if (soundGenerators.TryGetValue(path, out Func<SoundClip>? generate)) sound = generate();
            else if (FileFor(path, ".wav") is { } file) sound = WavCodec.Decode(path, File.ReadAllBytes(file));
            sounds[path] = sound;
            return sound;
        }
    }

    /// <summary>Whether a picture is served at a path, without making or reading it (content checks).</summary>
    public static bool HasPicture(string path)
    {
        lock (gate) return pictureGenerators.ContainsKey(path) || FileFor(path, ".png") != null;
    }

    /// <summary>Whether a sound is served at a path, without making or reading it (content checks).</summary>
    public static bool HasSound(string path)
    {
        lock (gate) return soundGenerators.ContainsKey(path) || FileFor(path, ".wav") != null;
    }

    /// <summary>The full path of a content file, or null. Paths that climb out of the content folder are refused.</summary>
    public static string? FileFor(string path, string extension)
    {
        string root = Path.GetFullPath(ContentRoot);
        string full = Path.GetFullPath(Path.Combine(root, path + extension));
        if (!full.StartsWith(root + Path.DirectorySeparatorChar, StringComparison.Ordinal)) return null;
        return File.Exists(full) ? full : null;
    }
}
