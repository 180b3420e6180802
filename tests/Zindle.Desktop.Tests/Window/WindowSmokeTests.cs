using Zindle.Desktop.Tests.Support;
using Zindle.Platform;
using static Zindle.Desktop.RendererTestScene;
using static Zindle.Desktop.Tests.Window.PictureChecks;

namespace Zindle.Desktop.Tests.Window;

/// <summary>
/// The real window under a virtual screen: the renderer test scene is drawn for 60 frames and
/// its screenshot checked where the scene puts known things. At 1280x720 one world unit is 72
/// pixels and the world's origin is the window's centre; the canvas is 1:1 with y up.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class WindowSmokeTests(RendererTestScreenshot shot) : IClassFixture<RendererTestScreenshot>
{
    private static int X(float world) => (int)MathF.Round(640 + 72 * world);
    private static int Y(float world) => (int)MathF.Round(360 - 72 * world);

    [WindowFact]
    public void The_run_ends_cleanly_with_a_screenshot_of_the_window_size()
    {
        Assert.True(shot.Run.ExitCode == 0, shot.Run.All);
        Assert.Equal(1280, shot.Picture.Width);
        Assert.Equal(720, shot.Picture.Height);
    }

    [WindowFact]
    public void The_screenshot_is_not_blank()
    {
        var colours = new HashSet<int>();
        Picture p = shot.Picture;
        for (int y = 0; y < p.Height; y += 7)
            for (int x = 0; x < p.Width; x += 7)
            {
                Rgba c = p.GetPixel(x, y);
                colours.Add(Byte(c.R) << 16 | Byte(c.G) << 8 | Byte(c.B));
            }
        Assert.True(colours.Count > 200, $"only {colours.Count} distinct colours");
    }

    public static TheoryData<string, int, int, Rgba, int> KnownPoints => new()
    {
        { "red sprite", X(-6.5f), Y(3), Red, 3 },
        { "green sprite", X(-4.2f), Y(3), Green, 3 },
        // Inside the square's bounds, outside the diamond it becomes at 45 degrees.
        { "corner cut off by the sprite's rotation", X(-3.6f), Y(3.6f), Background, 3 },
        { "blue sprite drawn on top by sorting order", X(-1.8f), Y(3), Blue, 3 },
        { "yellow sprite below it", X(-1.2f), Y(3), Yellow, 3 },
        { "start of the line, in its first colour", X(-7), Y(0.8f), LineStart, 16 },
        { "empty world: the camera's background", X(2.5f), Y(-3.5f), Background, 3 },
        { "filled part of the fuel bar", 100, 720 - 681, FuelColour, 3 },
        { "empty part of the fuel bar", 330, 720 - 681, BarColour, 3 },
        { "interactable button", 870, 720 - 176, ButtonColour, 3 },
        {
            "button that is not interactable, dimmed", 1070, 720 - 176,
            Over(ButtonColour * new UiButton().DisabledTint, Over(PanelColour, Background)), 4
        },
        { "drop shadow beside the panel", 1259, 720 - 140, Over(new Rgba(0, 0, 0, 0.6f * PanelColour.A), Background), 3 },
    };

    [WindowTheory]
    [MemberData(nameof(KnownPoints))]
    public void Known_points_have_their_colours(string what, int x, int y, Rgba expected, int tolerance) =>
        AssertColour(shot.Picture, x, y, expected, tolerance, what);

    [WindowFact]
    public void Particles_glow_additively_where_they_are_emitted()
    {
        // Blending orange particles (blue at most 0.2) over the background could never give this
        // much blue: only adding their light up can.
        Rgba c = shot.Picture.GetPixel(X(6.4f), Y(2.9f));
        Assert.True(c.R > 0.9f && c.B > 0.5f, $"expected the sparks' light to add up to near white, got {c}");
    }

    [WindowFact]
    public void The_heading_text_is_drawn_crisp_and_centred()
    {
        // "Settings" is centred in the panel's top 56 pixels: panel from x 836 to 1256, top at y 446.
        Picture p = shot.Picture;
        int white = 0, minX = int.MaxValue, maxX = 0;
        for (int y = 446; y < 502; y++)
            for (int x = 836; x < 1256; x++)
            {
                Rgba c = p.GetPixel(x, y);
                if (c.R < 0.93f || c.G < 0.93f || c.B < 0.93f) continue;
                white++;
                minX = Math.Min(minX, x);
                maxX = Math.Max(maxX, x);
            }
        Assert.True(white > 150, $"only {white} white text pixels");
        float middle = (minX + maxX) / 2f;
        Assert.InRange(middle, 1046 - 4, 1046 + 4);
    }

    [WindowFact]
    public void The_window_size_is_saved_in_the_data_directory_on_exit()
    {
        _ = shot.Picture;
        Assert.True(File.Exists(DesktopSettings.PathIn(shot.DataPath)));
        DesktopSettings saved = DesktopSettings.Load(shot.DataPath);
        Assert.Equal((1280, 720), (saved.Width, saved.Height));
    }
}
