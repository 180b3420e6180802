using Microsoft.Xna.Framework;
using Zindle.Platform;

namespace Zindle.Desktop.Tests.Rendering;

/// <summary>
/// The camera's view keeps the world's proportions: the height is fixed, the width follows the
/// window; a camera laid out for a shape keeps that shape's width on a narrower window and shows
/// more height. What is drawn where, and where a press lands in the world, agree on any window.
/// </summary>
public sealed class WorldViewTests
{
    [Theory]
    [InlineData(1280, 720, 0, 5)]
    [InlineData(720, 1280, 0, 5)]
    [InlineData(500, 500, 0, 5)]
    [InlineData(1280, 720, 16f / 9f, 5)]    // the shape it is laid out for
    [InlineData(2560, 1080, 16f / 9f, 5)]   // wider: the same height, more across
    [InlineData(960, 720, 16f / 9f, 5 * 4f / 3f)]
    [InlineData(800, 600, 16f / 9f, 5 * 4f / 3f)]
    [InlineData(700, 800, 16f / 9f, 5 * 16f / 9f * 8f / 7f)]
    public void The_drawn_view_has_square_pixels_the_expected_height_and_agrees_with_the_pointer(int width, int height, float playAspect, float halfHeight)
    {
        var host = new GameHost();
        host.Screen.Width = width;
        host.Screen.Height = height;
        var o = new SceneObject("Camera");
        var camera = (Camera)o.AddComponent(new Camera { OrthographicSize = 5, PlayAspect = playAspect });
        o.Transform.LocalPosition = new Vec3(3, -2, -10);
        host.Scenes.Register("View", () => [o]);
        host.Scenes.LoadNow("View");

        WorldView view = WorldView.Of(camera, width, height);
        Assert.Equal(height / (2 * halfHeight), view.PixelsPerUnit, 3);
        Assert.Equal(new Vector2(width / 2f, height / 2f), view.ToScreen(3, -2));
        Assert.Equal(0, view.ToScreen(3, -2 + halfHeight).Y, 2);
        if (playAspect > 0) Assert.True(view.ToScreen(3 - 5 * playAspect, -2).X >= -0.01f, "the laid-out width is cut on the left");

        foreach (var world in new[] { new Vec3(4.5f, 1.25f, 0), new Vec3(-6, -9, 0) })
        {
            Vector2 drawn = view.ToScreen(world);
            Vec3 pressed = camera.ScreenToWorld(new Vec3(drawn.X, drawn.Y, 0));
            Assert.InRange(world.X - pressed.X, -0.01f, 0.01f);
            Assert.InRange(world.Y - pressed.Y, -0.01f, 0.01f);
            Vec2 mapped = camera.WorldToScreen(world);
            Assert.InRange(drawn.X - mapped.X, -0.01f, 0.01f);
            Assert.InRange(drawn.Y - mapped.Y, -0.01f, 0.01f);
        }
    }
}
