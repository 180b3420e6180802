using System.Text.Json;
using FontStashSharp;
using Zindle.Game.Core;
using Zindle.Game.UI;
using Zindle.Platform;

namespace Zindle.Desktop.Tests.Rendering;

/// <summary>
/// Texts fit their boxes: a line too wide wraps between words, and a word too wide, or lines
/// too many for the box's height, bring the size down. Every text of the menu and of a level's
/// interface, and every level's quote in the level-complete dialog, fits its box on the smallest
/// window the game supports and on a wide one, with the font the game draws with.
/// </summary>
public sealed class TextFitterTests
{
    // Stand-in metrics: every character is half the pixel size wide, lines are the size apart.
    private static readonly TextFitter Even = new((text, line, size) => line.Length * size / 2f, size => size);

    [Theory]
    [InlineData("short words", 20, 200, 20, 20, new[] { "short words" })]               // fits as it is
    [InlineData("one two three four", 20, 100, 100, 20, new[] { "one two", "three four" })] // wraps between words
    [InlineData("a  b", 20, 25, 100, 20, new[] { "a", "b" })]                            // spaces between lines dropped
    [InlineData("first\nsecond line", 20, 100, 100, 20, new[] { "first", "second", "line" })]
    [InlineData("unbreakable", 20, 55, 100, 10, new[] { "unbreakable" })]               // one word too wide: smaller
    [InlineData("aa bb cc dd", 20, 50, 30, 15, new[] { "aa bb", "cc dd" })]             // two lines too tall: smaller
    [InlineData("a label", 30, 200, 10, 30, new[] { "a label" })]                      // one line stays, however low its box
    public void A_text_is_wrapped_and_sized_to_its_box(string text, int size, float width, float height, int expectedSize, string[] expectedLines)
    {
        FittedText fit = Even.Fit(text, size, width, height);

        Assert.Equal(expectedSize, fit.PixelSize);
        Assert.Equal(expectedLines, fit.Lines.Select(l => text.Substring(l.Start, l.Length)));
    }

    [Fact]
    public void A_text_too_long_for_any_size_stops_at_the_smallest()
    {
        FittedText fit = Even.Fit(new string('x', 200), 40, 50, 50);
        Assert.Equal(TextFitter.SmallestSize, fit.PixelSize);
    }

    [Theory]
    [InlineData(800, 600)]
    [InlineData(2560, 1080)]
    public void Every_interface_text_and_every_quote_fits_its_box(int width, int height)
    {
        string font = FontLocator.Find(null, null, "/nowhere/desktop.json", out string? problem) ?? throw new Xunit.Sdk.XunitException(problem);
        var fonts = new FontSystem();
        fonts.AddFont(File.ReadAllBytes(font));
        TextFitter fitter = TextFitter.For(fonts);
        var host = new GameHost();
        DesktopContent.Install(host);
        host.Screen.Width = width;
        host.Screen.Height = height;
        host.Scenes.Register("Interface", () => [Templates.Load(host.Content, "Templates/UI/LevelUi")]);
        var misfits = new List<string>();
        void Check(UiText label, string text)
        {
            if (text.Length == 0 || label.GetComponent<UiRect>() is not { } rect || rect.Canvas is not { } canvas) return;
            float scale = canvas.ScaleFactor;
            (Vec2 _, Vec2 size) = rect.Rect;
            float boxWidth = size.X * scale, boxHeight = size.Y * scale;
            if (boxWidth <= 0) return; // a text placed at a point, not in a box
            FittedText fit = fitter.Fit(text, (int)MathF.Round(label.FontSize * scale), boxWidth, boxHeight);
            DynamicSpriteFont drawn = fonts.GetFont(fit.PixelSize);
            float widest = fit.Lines.Max(l => drawn.MeasureString(text.Substring(l.Start, l.Length)).X);
            float tall = fit.Lines.Count * drawn.LineHeight;
            if (widest > boxWidth || fit.Lines.Count > 1 && tall > boxHeight)
                misfits.Add($"{label.Object.Path} \"{text}\": {widest:0}x{tall:0} px at {fit.PixelSize} px in a box of {boxWidth:0}x{boxHeight:0}");
        }

        foreach (string scene in new[] { "MainMenu", "Interface" })
        {
            host.Scenes.LoadNow(scene);
            foreach (UiText label in host.Scene.FindComponents<UiText>(includeInactive: true)) Check(label, label.Text);
            if (scene != "Interface") continue;
            UiText quote = host.Scene.FindComponents<SuccessAlertController>(includeInactive: true).Single().QuoteText ?? throw new Xunit.Sdk.XunitException("the dialog has no quote");
            var catalogue = JsonSerializer.Deserialize<LevelDataCollection>(host.Content.LoadText("Jsons/Levels") ?? "", new JsonSerializerOptions { IncludeFields = true })!;
            Assert.NotEmpty(catalogue.LevelList!);
            foreach (LevelData level in catalogue.LevelList!)
                if (level.Quote != null) Check(quote, "\"" + level.Quote + "\"");
        }

        Assert.True(misfits.Count == 0, $"{misfits.Count} texts overflow on {width}x{height}:\n" + string.Join("\n", misfits));
    }
}
