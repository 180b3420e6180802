using Zindle.Platform;

namespace Zindle.Desktop;

/// <summary>The sprite paths a scene can draw: every sprite and image in it, shown or hidden, each once.</summary>
public static class ScenePictures
{
    public static IReadOnlyList<string> Of(Scene scene)
    {
        var paths = new HashSet<string>(StringComparer.Ordinal);
        var ordered = new List<string>();
        foreach (SpriteRenderer sprite in scene.FindComponents<SpriteRenderer>(includeInactive: true))
            if (sprite.Sprite.Length > 0 && paths.Add(sprite.Sprite)) ordered.Add(sprite.Sprite);
        foreach (UiImage image in scene.FindComponents<UiImage>(includeInactive: true))
            if (image.Sprite.Length > 0 && paths.Add(image.Sprite)) ordered.Add(image.Sprite);
        return ordered;
    }
}
