/*
 * Saves a window size, lets the program open at it, and measures one known square on the
 * screenshot, for two wide shapes and a tall one.
 */
using Zindle.Desktop.Tests.Support;
using Zindle.Platform;
using static Zindle.Desktop.Tests.Window.PictureChecks;

namespace Zindle.Desktop.Tests.Window;

/// <summary>The window opens at the remembered size, and the world keeps its proportions on any shape.</summary>
[Collection(WindowCollection.Name)]
public sealed class WindowShapeTests
{
    [WindowTheory]
    [InlineData(1280, 720)]
    [InlineData(900, 600)]
    [InlineData(600, 800)]
    public void A_square_sprite_stays_square_and_the_camera_shows_ten_units_of_height(int width, int height)
    {
        using var data = new TempDirectory();
        // The size must be saved before the run, because the program takes it from this data
        // directory.
        new DesktopSettings { Width = width, Height = height }.Save(data.Path);
        string file = data.File("shot.png");

        DesktopProcess.Result run = DesktopProcess.RunWindowed(["--scene", "RendererTest", "--frames", "3", "--screenshot", file, "--data-dir", data.Path]);

        Assert.True(run.ExitCode == 0, run.All);
        Picture p = PngCodec.Decode(File.ReadAllBytes(file));
        Assert.Equal((width, height), (p.Width, p.Height));
        // The height alone sets the scale: 720 gives 72 pixels per unit and 800 gives 80, so at
        // 600x800 the square's centre is at (156, 160).
        float pixelsPerUnit = height / 10f;
        // The blue square: 1 unit wide, centred at (-1.8, 3).
        int x = (int)MathF.Round(width / 2f - 1.8f * pixelsPerUnit), y = (int)MathF.Round(height / 2f - 3 * pixelsPerUnit);
        AssertColour(p, x, y, RendererTestScene.Blue, 3, "blue square");
        // RunLength counts outwards from the centre, so at 72 pixels per unit each side must
        // measure 70 to 74.
        Assert.InRange(RunLength(p, x, y, horizontal: true), pixelsPerUnit - 2, pixelsPerUnit + 2);
        Assert.InRange(RunLength(p, x, y, horizontal: false), pixelsPerUnit - 2, pixelsPerUnit + 2);
    }
}
