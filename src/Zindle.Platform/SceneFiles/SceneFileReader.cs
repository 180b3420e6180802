namespace Zindle.Platform;

/// <summary>
/// Reads scene and template files (the format is described in docs/scene-files.md). The
/// objects it returns belong to no scene yet; a fault throws one <see cref="SceneLoadException"/>
/// naming the file, the object and the field.
/// </summary>
public static class SceneFileReader
{
    /// <summary>
    /// The root objects of a scene file; <paramref name="resourcePath"/> ("Scenes/Level 3") names it in
    /// errors, and the templates it uses come from <paramref name="content"/>.
    /// </summary>
    public static IReadOnlyList<SceneObject> ReadScene(ContentSource content, string resourcePath, string json) => SceneFileBuild.Scene(content, resourcePath, json);

    /// <summary>The one object tree of a template file; its root is named after the file unless it names itself.</summary>
    public static SceneObject ReadTemplate(ContentSource content, string resourcePath, string json) => SceneFileBuild.Template(content, resourcePath, json);
}
