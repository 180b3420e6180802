namespace Zindle.Platform;

/// <summary>
/// Resources by path, as the game names them ("Jsons/Levels", "PlanetSprites/planet_01").
/// A path is served by a generator registered in code, or else by a file under a content
/// folder: PATH.json or PATH.txt for text, PATH.png for pictures, PATH.wav for sounds.
/// Pictures and sounds never change once made, so they are made or read once for the whole
/// process and shared by every host in it (the tests start many side by side) through one lock;
/// a file's is kept by its content folder and path, so hosts with different folders never mix them.
/// A host reaches its own folder through <see cref="GameHost.Content"/>.
/// </summary>
public static class ResourceStore
{
    private static readonly Dictionary<string, Func<Picture>> pictureGenerators = new(StringComparer.Ordinal);
    private static readonly Dictionary<string, Func<SoundClip>> soundGenerators = new(StringComparer.Ordinal);
    private static readonly Dictionary<string, Picture?> pictures = new(StringComparer.Ordinal);
    private static readonly Dictionary<string, SoundClip?> sounds = new(StringComparer.Ordinal);
    private static readonly Dictionary<(string Root, string Path), Picture?> filePictures = new();
    private static readonly Dictionary<(string Root, string Path), SoundClip?> fileSounds = new();
    private static readonly Lock gate = new();

    /// <summary>The folder that holds the game's content unless a host is given another: "content" beside the program.</summary>
    public static string DefaultContentRoot { get; } = Path.Combine(AppContext.BaseDirectory, "content");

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

    /// <summary>The text of PATH.json or PATH.txt under <paramref name="root"/>, or null when there is none.</summary>
    public static string? LoadText(string root, string path)
    {
        foreach (string extension in new[] { ".json", ".txt", "" })
        {
            string? file = FileFor(root, path, extension);
            if (file != null) return File.ReadAllText(file);
        }
        return null;
    }

    /// <summary>The picture at a path (made by its generator, or read under <paramref name="root"/>), or null when nothing serves it.</summary>
    public static Picture? LoadPicture(string root, string path)
    {
        lock (gate)
        {
            if (pictureGenerators.TryGetValue(path, out Func<Picture>? generate))
            {
                if (pictures.TryGetValue(path, out Picture? made)) return made;
                return pictures[path] = generate();
            }
            if (filePictures.TryGetValue((root, path), out Picture? cached)) return cached;
            string? file = FileFor(root, path, ".png");
            return filePictures[(root, path)] = file == null ? null : PngCodec.Decode(File.ReadAllBytes(file));
        }
    }

    /// <summary>
    /// Drops the picture kept for a path (its generator or file stays): for a caller that has made what
    /// it needs from the pixels and holds that instead. Asked for again, it is made or read afresh.
    /// </summary>
    public static void ForgetPicture(string root, string path)
    {
        lock (gate)
        {
            pictures.Remove(path);
            filePictures.Remove((root, path));
        }
    }

    /// <summary>The sound at a path (made by its generator, or read under <paramref name="root"/>), or null when nothing serves it.</summary>
    public static SoundClip? LoadSound(string root, string path)
    {
        lock (gate)
        {
            if (soundGenerators.TryGetValue(path, out Func<SoundClip>? generate))
            {
                if (sounds.TryGetValue(path, out SoundClip? made)) return made;
                return sounds[path] = generate();
            }
            if (fileSounds.TryGetValue((root, path), out SoundClip? cached)) return cached;
            string? file = FileFor(root, path, ".wav");
            return fileSounds[(root, path)] = file == null ? null : WavCodec.Decode(path, File.ReadAllBytes(file));
        }
    }

    /// <summary>Whether a picture is served at a path, without making or reading it (content checks).</summary>
    public static bool HasPicture(string root, string path)
    {
        lock (gate) return pictureGenerators.ContainsKey(path) || FileFor(root, path, ".png") != null;
    }

    /// <summary>Whether a sound is served at a path, without making or reading it (content checks).</summary>
    public static bool HasSound(string root, string path)
    {
        lock (gate) return soundGenerators.ContainsKey(path) || FileFor(root, path, ".wav") != null;
    }

    /// <summary>The full path of a content file under <paramref name="contentRoot"/>, or null. Paths that climb out of the content folder are refused.</summary>
    public static string? FileFor(string contentRoot, string path, string extension)
    {
        string root = Path.GetFullPath(contentRoot);
        string full = Path.GetFullPath(Path.Combine(root, path + extension));
        if (!full.StartsWith(root + Path.DirectorySeparatorChar, StringComparison.Ordinal)) return null;
        return File.Exists(full) ? full : null;
    }
}
