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

    /// <summary>
    /// The narrowest shape (width over height) the scene is laid out for; 0 for none. On a narrower
    /// screen the view grows taller rather than losing its sides, so that the
    /// 2 × OrthographicSize × PlayAspect units across stay on screen and the extra height shows
    /// more of what lies behind.
    /// </summary>
    public float PlayAspect;

    /// <summary>The colour behind everything.</summary>
    public Rgba Background = new(0.02f, 0.02f, 0.06f);

    /// <summary>Half the height the view shows on the host's screen, in world units.</summary>
    public float HalfHeight => HalfHeightOn(Host.Screen.Width, Host.Screen.Height);

    public float HalfWidth => HalfHeight * Host.Screen.Aspect;

    /// <summary>Half the height the view shows on a screen (or picture) of this size, in world units.</summary>
    public float HalfHeightOn(int width, int height)
    {
        float aspect = height == 0 ? 1 : width / (float)height;
        return PlayAspect > 0 && aspect < PlayAspect ? OrthographicSize * PlayAspect / aspect : OrthographicSize;
    }

    /// <summary>A screen point in pixels (origin top left; z ignored) to the world, at depth 0.</summary>
    public Vec3 ScreenToWorld(Vec3 screen)
    {
        Screen s = Host.Screen;
        Vec3 centre = Transform.Position;
        float halfHeight = HalfHeight;
        float x = (screen.X / s.Width * 2 - 1) * halfHeight * s.Aspect;
        float y = (1 - screen.Y / s.Height * 2) * halfHeight;
        return new Vec3(centre.X + x, centre.Y + y, 0);
    }

    /// <summary>A world point to screen pixels (origin top left).</summary>
    public Vec2 WorldToScreen(Vec3 world)
    {
        Screen s = Host.Screen;
        Vec3 centre = Transform.Position;
        float halfHeight = HalfHeight;
        float x = ((world.X - centre.X) / (halfHeight * s.Aspect) + 1) / 2 * s.Width;
        float y = (1 - (world.Y - centre.Y) / halfHeight) / 2 * s.Height;
        return new Vec2(x, y);
    }

    /// <summary>Whether a circle in the world overlaps the view.</summary>
    public bool Sees(Vec2 centre, float radius)
    {
        Vec3 c = Transform.Position;
        float halfHeight = HalfHeight;
        return MathF.Abs(centre.X - c.X) <= halfHeight * Host.Screen.Aspect + radius && MathF.Abs(centre.Y - c.Y) <= halfHeight + radius;
    }
}
