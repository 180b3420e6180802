namespace Zindle.Platform;

/// <summary>
/// Templates by content folder and resource path ("Templates/Spark" is content/Templates/Spark.json),
/// each read once and kept for the whole process: a template never changes once read, and every
/// host makes its own live copies of it. A template is an object tree that belongs to no scene; <see cref="GameHost.Instantiate(SceneObject)"/>
/// makes live copies of it.
/// </summary>
public static class Templates
{
    private static readonly object gate = new();
    private static readonly Dictionary<string, SceneObject> cache = new(StringComparer.Ordinal);

    /// <summary>
    /// How deep templates may place templates. The game's own go four deep; a chain thousands deep
    /// (a generated or hostile file set) would run the reader out of stack, which nothing can catch.
    /// </summary>
    public const int MaxNesting = 64;

    // The templates being read on this thread, outermost first: one that is asked for again contains itself.
    [ThreadStatic] private static List<string>? loading;

    /// <summary>The template at a path; a <see cref="SceneLoadException"/> when it is missing or does not load.</summary>
    public static SceneObject Load(ContentSource content, string path)
    {
        string key = content.TemplateKey + "|" + path;
        lock (gate)
            if (cache.TryGetValue(key, out SceneObject? cached)) return cached;

        SceneObject template = Read(content, path);
        lock (gate) cache[key] = template;
        return template;
    }

    /// <summary>Reads a template file afresh, without the cache; a template that contains itself is refused.</summary>
    internal static SceneObject Read(ContentSource content, string path)
    {
        loading ??= new List<string>();
        if (loading.Contains(path))
            throw new SceneLoadException($"template cycle: {string.Join(" → ", loading.SkipWhile(p => p != path))} → {path} (a template cannot contain itself)");

        if (loading.Count >= MaxNesting)
            throw new SceneLoadException($"templates placed more than {MaxNesting} deep: {string.Join(" → ", loading.Take(3))} → … → {loading[^1]} → {path}");

        string? file = content.FileFor(path, ".json");
        if (file == null) throw new SceneLoadException($"there is no template \"{path}\" (no file {path}.json under the content folder)");
        string json = File.ReadAllText(file);

        loading.Add(path);
        try
        {
            return SceneFileReader.ReadTemplate(content, path, json);
        }
        finally
        {
            loading.RemoveAt(loading.Count - 1);
        }
    }

    /// <summary>Forgets every template read so far, so the next load reads the files again (tools, tests).</summary>
    public static void Forget()
    {
        lock (gate) cache.Clear();
    }
}
