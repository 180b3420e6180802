using Microsoft.Xna.Framework;

namespace Zindle.Desktop;

/// <summary>What a frame does with the back layer (see <see cref="LayerPicture"/>).</summary>
public enum LayerStep
{
    /// <summary>The layer is drawn as usual.</summary>
    Direct,

    /// <summary>The picture is copied as it is, shifted.</summary>
    Shown,

    /// <summary>The picture is drawn afresh, then copied.</summary>
    Redraw,
}

/// <summary>
/// Decides, frame by frame, whether the back layer is drawn from its picture, and how far the
/// picture is shifted. The layer is placed on whole pixels; the picture holds it as it lay when it
/// was drawn, <see cref="BackdropPicture.Margin"/> pixels beyond the window on every side, so it
/// stands in for the layer while the layer has slid at most that far and keeps its size and look.
/// Allocates nothing.
/// </summary>
public sealed class LayerPlanner
{
    /// <summary>
    /// A picture lost sooner than this many frames was not worth drawing: the layer is drawn as
    /// usual for as long, and twice as long after each next such loss, up to <see cref="LongestRest"/>.
    /// </summary>
    public const int ShortLived = 30, LongestRest = 8 * ShortLived;

    private object? drawnFrom;
    private Vector2 across, down;
    private Point origin;
    private int windowWidth, windowHeight, age, resting, rest = ShortLived;
    private bool held;

    /// <summary>
    /// The step for a frame in which the layer drawn from <paramref name="look"/> (its texture, colour
    /// and all) has its top left corner at <paramref name="topLeft"/> and its top and left sides along
    /// <paramref name="across"/> and <paramref name="down"/>, in pixels of a window of this size.
    /// </summary>
    public LayerStep Next(object look, Vector2 topLeft, Vector2 across, Vector2 down, int width, int height)
    {
        age++;
        if (resting > 0)
        {
            resting--;
            return LayerStep.Direct;
        }
        Point at = Snapped(topLeft);
        if (held && look == drawnFrom && width == windowWidth && height == windowHeight
            && Near(across, this.across) && Near(down, this.down)
            && Math.Abs(at.X - origin.X) <= BackdropPicture.Margin && Math.Abs(at.Y - origin.Y) <= BackdropPicture.Margin)
        {
            if (age >= ShortLived) rest = ShortLived;
            return LayerStep.Shown;
        }
        // Lost within a few frames (the camera zooming, the layer fading): drawing the picture
        // every frame would cost more than the layer itself.
        if (held && age < ShortLived)
        {
            held = false;
            resting = rest;
            rest = Math.Min(2 * rest, LongestRest);
            return LayerStep.Direct;
        }
        drawnFrom = look;
        this.across = across;
        this.down = down;
        origin = at;
        windowWidth = width;
        windowHeight = height;
        held = true;
        age = 0;
        return LayerStep.Redraw;
    }

    /// <summary>Where the layer's top left corner lies on the picture drawn afresh: its whole pixel, the margin in.</summary>
    public Vector2 DrawnAt => new(origin.X + BackdropPicture.Margin, origin.Y + BackdropPicture.Margin);

    /// <summary>How far right and down the picture is copied for a layer whose top left corner is at <paramref name="topLeft"/>.</summary>
    public Point Shift(Vector2 topLeft)
    {
        Point at = Snapped(topLeft);
        return new Point(at.X - origin.X, at.Y - origin.Y);
    }

    /// <summary>The picture has been drawn into for something else: the layer is drawn into it afresh when next needed.</summary>
    public void Forget() => held = false;

    private static Point Snapped(Vector2 p) => new((int)MathF.Round(p.X), (int)MathF.Round(p.Y));

    // The corners come from the camera's position each frame: the sides' lengths wobble by a rounding.
    private static bool Near(Vector2 a, Vector2 b) => MathF.Abs(a.X - b.X) < 0.01f && MathF.Abs(a.Y - b.Y) < 0.01f;
}
