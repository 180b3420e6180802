namespace Zindle.Platform;

/// <summary>
/// Scene files under content/Scenes: serves them to a host's scene manager, checks them for tools
/// and tests, and lists them.
/// </summary>
public static class SceneFiles
{
    public const string SceneFolder = "Scenes";

    /// <summary>Lets <paramref name="host"/> load any scene NAME from content/Scenes/NAME.json.</summary>
    public static void Install(GameHost host) => host.Scenes.AddSource(name => Read(host.Content, name));

    /// <summary>The roots of scene NAME, or null when it has no file (the manager then reports that no such scene exists).</summary>
    public static IReadOnlyList<SceneObject>? Read(ContentSource content, string name)
    {
        string path = SceneFolder + "/" + name;
        string? file = content.FileFor(path, ".json");
        return file == null ? null : SceneFileReader.ReadScene(content, path, File.ReadAllText(file));
    }

    /// <summary>
    /// Reads a scene or template file without running it ("Scenes/Level 3", "Templates/Spark"; ".json" may be
    /// given); throws the <see cref="SceneLoadException"/> the game would meet.
    /// </summary>
    public static void Validate(ContentSource content, string resourcePath)
    {
        string path = resourcePath.EndsWith(".json", StringComparison.Ordinal) ? resourcePath[..^5] : resourcePath;
        if (!path.StartsWith(SceneFolder + "/", StringComparison.Ordinal))
        {
            Templates.Read(content, path);
            return;
        }
        string? file = content.FileFor(path, ".json");
        if (file == null) throw new SceneLoadException($"{path}.json: there is no such file under the content folder");
        SceneFileReader.ReadScene(content, path, File.ReadAllText(file));
    }

    /// <summary>The names of the scene files present, sorted ("Level 1", "Worlds/Level 2").</summary>
    public static IReadOnlyList<string> AllSceneNames(ContentSource content)
    {
        string folder = Path.Combine(content.Root, SceneFolder);
        if (!Directory.Exists(folder)) return Array.Empty<string>();
        return Directory.EnumerateFiles(folder, "*.json", SearchOption.AllDirectories)
            .Select(f => Path.ChangeExtension(Path.GetRelativePath(folder, f), null).Replace(Path.DirectorySeparatorChar, '/'))
            .Order(StringComparer.Ordinal)
            .ToArray();
    }
}
