namespace Zindle.Desktop;

/// <summary>A rectangle on the screen, in pixels, holding a recorded piece of the interface.</summary>
public readonly record struct PieceBounds(float Left, float Top, float Right, float Bottom)
{
    /// <summary>
    /// Whether the two could colour a pixel in common. Edges that only meet share none: a pixel
    /// is coloured when its centre is inside, and no centre lies on both sides of an edge.
    /// </summary>
    public bool Overlaps(in PieceBounds other) =>
        Left < other.Right && other.Left < Right && Top < other.Bottom && other.Top < Bottom;
}
