namespace Zindle.Platform;

/// <summary>
/// The root of a UI tree. Its children are laid out in reference pixels (x right, y up, origin at
/// the bottom left), and the whole canvas is scaled to the screen: the scale is the geometric mean
/// of the width and height ratios, so the layout keeps its proportions on any window shape.
/// </summary>
public sealed class Canvas : Component
{
    public Vec2 ReferenceResolution = new(1280, 720);

    /// <summary>Canvases with a higher order draw on top and take the pointer first.</summary>
    public int SortingOrder;

    /// <summary>Screen pixels per reference pixel.</summary>
    public float ScaleFactor => ScaleFor(Host.Screen);

    /// <summary>Screen pixels per reference pixel on a screen of this size (also for a canvas in no scene, such as a template's).</summary>
    public float ScaleFor(Screen s)
    {
        float sx = s.Width / ReferenceResolution.X, sy = s.Height / ReferenceResolution.Y;
        return MathF.Sqrt(sx * sy);
    }

    /// <summary>The canvas's size in reference pixels: the screen divided by the scale.</summary>
    public Vec2 Size
    {
        get
        {
            float k = ScaleFactor;
            return new Vec2(Host.Screen.Width / k, Host.Screen.Height / k);
        }
    }

    /// <summary>A screen point (pixels, origin top left) in canvas units.</summary>
    public Vec2 FromScreen(Vec2 screen)
    {
        float k = ScaleFactor;
        return new Vec2(screen.X / k, (Host.Screen.Height - screen.Y) / k);
    }

    /// <summary>A canvas point in screen pixels (origin top left).</summary>
    public Vec2 ToScreen(Vec2 canvas)
    {
        float k = ScaleFactor;
        return new Vec2(canvas.X * k, Host.Screen.Height - canvas.Y * k);
    }
}
