namespace Zindle.Platform.Tests.UI;

/// <summary>
/// How a canvas laid out at 1280x720 is scaled to a window: by the geometric mean of the two
/// ratios between 4:3 and 16:9, by the height on a wider window and by a 4:3 window's measure
/// on a narrower one, so the layout always has the reference's height and a 4:3 window's width.
/// </summary>
public class CanvasScaleTests
{
    [Theory]
    [InlineData(1280, 720, 1, 1280, 720)]
    [InlineData(1920, 1080, 1.5f, 1280, 720)]
    [InlineData(960, 720, 0.8660f, 1108.5f, 831.4f)]    // 4:3: the mean of 0.75 and 1
    [InlineData(800, 600, 0.7217f, 1108.5f, 831.4f)]
    [InlineData(1440, 900, 1.1859f, 1214.3f, 758.9f)]   // 16:10
    [InlineData(2560, 1080, 1.5f, 1706.7f, 720)]        // wider than 16:9: the height decides
    [InlineData(700, 800, 0.6315f, 1108.5f, 1266.9f)]   // taller than 4:3: as a 700x525 window
    public void The_scale_keeps_the_layout_at_least_as_tall_as_its_reference_and_as_wide_as_at_four_to_three(int width, int height, float scale, float canvasWidth, float canvasHeight)
    {
        var host = new GameHost();
        host.Screen.Width = width;
        host.Screen.Height = height;
        var root = new SceneObject("Canvas");
        var canvas = (Canvas)root.AddComponent(new Canvas());
        host.Scenes.Register("Ui", () => [root]);
        host.Scenes.LoadNow("Ui");

        Assert.InRange(canvas.ScaleFactor, scale - 0.001f, scale + 0.001f);
        Assert.InRange(canvas.Size.X, canvasWidth - 0.5f, canvasWidth + 0.5f);
        Assert.InRange(canvas.Size.Y, canvasHeight - 0.5f, canvasHeight + 0.5f);
        // a point and back
        Vec2 back = canvas.FromScreen(canvas.ToScreen(new Vec2(640, 360)));
        Assert.InRange(back.X, 639.99f, 640.01f);
        Assert.InRange(back.Y, 359.99f, 360.01f);
    }
}
