namespace Zindle.Platform;

/// <summary>
/// An orthographic camera looking along the view axis at its object's position. The main
/// camera (the one on an object tagged "MainCamera", or else the first one) decides what is
/// on screen: it converts screen points to the world and judges visibility.
/// </summary>
public sealed class Camera : Component
{
    /// <summary>Half the height of the view, in world units; the width follows the screen's shape.</summary>
    public float OrthographicSize = 5;

    /// <summary>The colour behind everything.</summary>
    public Rgba Background = new(0.02f, 0.02f, 0.06f);

    public float HalfWidth => OrthographicSize * Host.Screen.Aspect;

    /// <summary>A screen point in pixels (origin top left; z ignored) to the world, at depth 0.</summary>
    public Vec3 ScreenToWorld(Vec3 screen)
    {
        Screen s = Host.Screen;
        Vec3 centre = Transform.Position;
        float x = (screen.X / s.Width * 2 - 1) * HalfWidth;
        float y = (1 - screen.Y / s.Height * 2) * OrthographicSize;
        return new Vec3(centre.X + x, centre.Y + y, 0);
    }

    /// <summary>A world point to screen pixels (origin top left).</summary>
    public Vec2 WorldToScreen(Vec3 world)
    {
        Screen s = Host.Screen;
        Vec3 centre = Transform.Position;
        float x = ((world.X - centre.X) / HalfWidth + 1) / 2 * s.Width;
        float y = (1 - (world.Y - centre.Y) / OrthographicSize) / 2 * s.Height;
        return new Vec2(x, y);
    }

    /// <summary>Whether a circle in the world overlaps the view.</summary>
    public bool Sees(Vec2 centre, float radius)
    {
        Vec3 c = Transform.Position;
        return MathF.Abs(centre.X - c.X) <= HalfWidth + radius && MathF.Abs(centre.Y - c.Y) <= OrthographicSize + radius;
    }
}
