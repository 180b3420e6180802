/*
 * Checks WorldView's mapping from world to screen, first against values worked out by hand and
 * then against Camera.WorldToScreen for the same position, size and window. The two must agree, or
 * things placed through the camera would not line up with what is drawn through the view.
 */
using Microsoft.Xna.Framework;
using Zindle.Platform;

namespace Zindle.Desktop.Tests.Rendering;

/// <summary>The camera's view keeps the world's proportions: the height is fixed, the width follows the window.</summary>
public sealed class WorldViewTests
{
    [Theory]
    [InlineData(1280, 720)]
    [InlineData(720, 1280)]
    [InlineData(500, 500)]
    public void The_view_is_twice_the_orthographic_size_high_with_square_pixels_and_agrees_with_the_camera(int width, int height)
    {
        var view = new WorldView(new Vec2(3, -2), 5, width, height);
        // Size 5 makes the view 10 units high, so a 720-pixel window gives 72 pixels a unit.
        Assert.Equal(height / 10f, view.PixelsPerUnit, 3);
        Assert.Equal(new Vector2(width / 2f, height / 2f), view.ToScreen(3, -2));
        // World y 3 is 5 units above the centre at -2, the top edge, and screen y runs downwards
        // from 0 there.
        Assert.Equal(new Vector2(width / 2f, 0), view.ToScreen(3, 3));

        var host = new GameHost();
        host.Screen.Width = width;
        host.Screen.Height = height;
        var o = new SceneObject("Camera");
        var camera = (Camera)o.AddComponent(new Camera { OrthographicSize = 5 });
        o.Transform.LocalPosition = new Vec3(3, -2, 0);
        host.Scenes.Register("View", () => [o]);
        host.Scenes.LoadNow("View");
        var world = new Vec3(4.5f, 1.25f, 0);
        Vec2 expected = camera.WorldToScreen(world);
        Vector2 actual = view.ToScreen(world);
        Assert.Equal(expected.X, actual.X, 2);
        Assert.Equal(expected.Y, actual.Y, 2);
    }
}
