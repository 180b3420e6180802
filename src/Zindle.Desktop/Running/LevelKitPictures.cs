using Zindle.Platform;

namespace Zindle.Desktop;

/// <summary>
/// The pictures nearly every level shows: its kit (star field, slingshot, interface), the zindle,
/// goals and suns. The window makes them ready while the menu is up, so that the first level
/// loaded from it has only its own pictures left to make.
/// </summary>
public static class LevelKitPictures
{
    /// <summary>The templates read: the kit every level holds, then the templates most levels place.</summary>
    public static readonly string[] Templates =
    [
        "Templates/Levels/LevelKit",
        "Templates/Levels/Zindle",
        "Templates/Levels/Goal",
        "Templates/Levels/SunAtmosphere",
        "Templates/Levels/Sun",
    ];

    /// <summary>Every sprite and image path in those templates (and the templates they copy), each once; a template that cannot be read is left out.</summary>
    public static IReadOnlyList<string> All()
    {
        var roots = new List<SceneObject>();
        foreach (string template in Templates)
        {
            try
            {
                roots.Add(Platform.Templates.Load(DesktopProgram.Content, template));
            }
            catch (SceneLoadException e)
            {
                DesktopProgram.Log.Warning($"not preparing the pictures of {template}: {e.Message}");
            }
        }
        return ScenePictures.InTrees(roots);
    }
}
