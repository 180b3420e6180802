namespace Zindle.Platform;

/// <summary>
/// The format versions of scene and template files, given by a file's top-level <c>"format"</c>
/// key. A file without one is of <see cref="Unversioned"/>, the format before files carried a
/// version. A file newer than <see cref="Current"/> is refused: it needs a newer game.
/// </summary>
public static class SceneFileFormat
{
    public const string Key = "format";

    /// <summary>Files written before the format was versioned: component types and fields may go by a <see cref="FormerNameAttribute"/>.</summary>
    public const int Unversioned = 1;

    /// <summary>Version 2: component types and fields go by their present names only.</summary>
    public const int Current = 2;

    /// <summary>Whether a file of <paramref name="format"/> may name types and fields by their former names.</summary>
    internal static bool UsesFormerNames(int format) => format < 2;
}
