using Zindle.Platform;

namespace Zindle.Desktop;

/// <summary>
/// The interface's texts with the pixel size each is drawn at, so that their glyphs can be
/// rasterised into the font's atlas before the frame that first shows them (a level's first
/// frame, or the frame that loads it from the menu). A text is drawn at its font size times its
/// canvas's scale, which the screen's size and the canvas's reference resolution give.
/// </summary>
public static class InterfaceTexts
{
    /// <summary>The templates whose texts nearly every level shows: the level kit's and the hint's.</summary>
    public static IEnumerable<string> LevelTemplates => [.. LevelKitPictures.Templates, "Templates/UI/TutorialHint"];

    /// <summary>Every text of a scene (shown or hidden), each with its pixel size, each pair once.</summary>
    public static IReadOnlyList<(string Text, float PixelSize)> Of(Scene scene, Screen screen) =>
        Sized(scene.FindComponents<UiText>(includeInactive: true), screen);

    /// <summary>The same for trees that are in no scene (templates).</summary>
    public static IReadOnlyList<(string Text, float PixelSize)> In(IEnumerable<SceneObject> roots, Screen screen) =>
        Sized(roots.SelectMany(root => root.GetComponentsInChildren<UiText>(includeInactive: true)), screen);

    private static IReadOnlyList<(string Text, float PixelSize)> Sized(IEnumerable<UiText> labels, Screen screen)
    {
        var texts = new List<(string, float)>();
        var seen = new HashSet<(string, float)>();
        foreach (UiText label in labels)
        {
            if (label.Text.Length == 0 || CanvasOf(label.Object) is not { } canvas) continue;
            var text = (label.Text, label.FontSize * canvas.ScaleFor(screen));
            if (seen.Add(text)) texts.Add(text);
            // A text that shows a number (the timer, the fuel) shows other digits in play: all of
            // them at its size, each next to each (the font keeps the spacing of every pair it has
            // met), or each new one is worked out, and allocated, in the frame it first shows.
            if (label.Text.AsSpan().IndexOfAnyInRange('0', '9') >= 0 && seen.Add((NumberPairs, text.Item2)))
                texts.Add((NumberPairs, text.Item2));
        }
        return texts;
    }

    /// <summary>The texts of the level templates; a template that cannot be read is left out.</summary>
    public static IReadOnlyList<(string Text, float PixelSize)> OfLevels(Screen screen)
    {
        var roots = new List<SceneObject>();
        foreach (string template in LevelTemplates)
        {
            try
            {
                roots.Add(Templates.Load(DesktopProgram.Content, template));
            }
            catch (SceneLoadException e)
            {
                DesktopProgram.Log.Warning($"not preparing the texts of {template}: {e.Message}");
            }
        }
        return In(roots, screen);
    }

    /// <summary>The characters a number text can come to show.</summary>
    public const string NumberGlyphs = "0123456789.,:%-+ ";

    /// <summary>Every character of <see cref="NumberGlyphs"/> followed by every one: all the pairs a number can have.</summary>
    public static readonly string NumberPairs = string.Concat(NumberGlyphs.SelectMany(a => NumberGlyphs.Select(b => $"{a}{b}")));

    private static Canvas? CanvasOf(SceneObject o)
    {
        for (Transform? t = o.Transform; t != null; t = t.Parent)
            if (t.Object.FirstCanvas is { } canvas) return canvas;
        return null;
    }
}
