namespace Zindle.Platform;

/// <summary>
/// The root of a UI tree. Its children are laid out in reference pixels (x right, y up, origin at
/// the bottom left), and the whole canvas is scaled to the screen: the scale is the geometric mean
/// of the width and height ratios, so the layout keeps its proportions on any window shape. On a
/// screen wider than the reference, or narrower than 4:3, the ratios are those of the largest
/// screen within those shapes that fits in it: the layout never has less than the reference's
/// height, nor less than a 4:3 screen's width, and nothing laid out top to bottom (or side by
/// side) runs into its neighbour.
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
        float width = MathF.Min(s.Width, s.Height * ReferenceResolution.X / ReferenceResolution.Y);
        float height = MathF.Min(s.Height, s.Width / NarrowestShape);
        return MathF.Sqrt(width / ReferenceResolution.X * (height / ReferenceResolution.Y));
    }

    /// <summary>The narrowest shape (width over height) the layout keeps its proportions on.</summary>
    public const float NarrowestShape = 4f / 3f;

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
