/*
 * Builds canvases with labels and checks which pairs of text and pixel size InterfaceTexts lists
 * for them. A pixel size is the font size times the scale of the canvas holding the text, so the
 * same text can be needed at several sizes. In takes objects and a screen directly, Of takes a
 * loaded scene, and OfLevels covers the level templates.
 */
using Zindle.Platform;

namespace Zindle.Desktop.Tests.Running;

/// <summary>The texts whose glyphs are made ready ahead, at the pixel size the interface draws each at.</summary>
public sealed class InterfaceTextsTests
{
    private static SceneObject Canvas(float referenceWidth, float referenceHeight, params SceneObject[] children)
    {
        var canvas = new SceneObject("Canvas");
        canvas.AddComponent(new Canvas { ReferenceResolution = new Vec2(referenceWidth, referenceHeight) });
        foreach (SceneObject child in children) child.Transform.SetParent(canvas.Transform, false);
        return canvas;
    }

    private static SceneObject Label(string text, float size, bool active = true)
    {
        var o = new SceneObject("Label");
        o.AddComponent(new UiRect());
        o.AddComponent(new UiText { Text = text, FontSize = size });
        o.SetActive(active);
        return o;
    }

    [Fact]
    public void Each_text_is_sized_by_its_own_canvas_hidden_ones_included_and_each_pair_listed_once()
    {
        var screen = new Screen { Width = 1920, Height = 1080 };
        // The inner canvas sits inside the outer one, and its text must be scaled by the inner
        // reference resolution: 20 times 2 is 40, not 20 times 1.5.
        SceneObject inner = Canvas(960, 540, Label("Fuel", 20));
        // The hidden and the visible "Level 1" collapse into one entry, and the empty text yields
        // none.
        SceneObject outer = Canvas(1280, 720, Label("Level 1", 40, active: false), Label("Level 1", 40), Label("", 40), inner);

        IReadOnlyList<(string Text, float PixelSize)> texts = InterfaceTexts.In([outer], screen);

        // 1920x1080 over 1280x720 is 1.5 a side; over 960x540, 2 a side; a text with a digit
        // brings the number characters at its size
        Assert.Equal([("Level 1", 60f), (InterfaceTexts.NumberPairs, 60f), ("Fuel", 40f)], texts);
    }

    [Fact]
    public void A_text_that_shows_a_number_brings_every_pair_of_number_characters_at_its_size()
    {
        var screen = new Screen { Width = 1280, Height = 720 };
        IReadOnlyList<(string Text, float PixelSize)> texts = InterfaceTexts.In([Canvas(1280, 720, Label("50.0%", 26), Label("12.5", 32), Label("Retry", 26))], screen);

        // The screen matches the reference size, so the scale is 1 and font sizes are pixel sizes.
        // "Retry" shares size 26 but has no digit, and the pairs are listed once for that size.
        Assert.Equal([26f, 32f], texts.Where(t => t.Text == InterfaceTexts.NumberPairs).Select(t => t.PixelSize));
        string pairs = InterfaceTexts.NumberPairs;
        // Both orders and doubled characters count, so "12", "21" and "11" must all occur as
        // neighbours in the string.
        foreach (char a in InterfaceTexts.NumberGlyphs)
            foreach (char b in InterfaceTexts.NumberGlyphs)
                Assert.Contains($"{a}{b}", pairs);
    }

    [Fact]
    public void A_scene_gives_the_same_sizes_the_renderer_draws_its_texts_at()
    {
        var host = new GameHost();
        host.Screen.Width = 1600;
        host.Screen.Height = 900;
        host.Scenes.Register("Test", () => [Canvas(1280, 720, Label("Retry", 30))]);
        host.Scenes.LoadNow("Test");
        Canvas canvas = host.Scene.FindComponents<Canvas>()[0];

        // 1600 by 900 over 1280 by 720 is 1.25, which makes 30 come out at 37.5. Taking the factor
        // from the canvas ties the list to the size used in drawing.
        Assert.Equal([("Retry", 30 * canvas.ScaleFactor)], InterfaceTexts.Of(host.Scene, host.Screen));
    }

    [Fact]
    public void The_level_templates_have_texts_to_prepare()
    {
        // Install must come first, because the templates name component types that the game's
        // content registers.
        DesktopContent.Install(new GameHost());
        Assert.Contains(InterfaceTexts.OfLevels(new Screen()), t => t.Text.Length > 0 && t.PixelSize >= 1);
    }
}
