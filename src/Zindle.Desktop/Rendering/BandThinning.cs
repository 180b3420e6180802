using Microsoft.Xna.Framework;

namespace Zindle.Desktop;

/// <summary>
/// Which points and segments of a band (see <see cref="StripDrawer"/>) need drawing. A trail
/// takes a point every pixel or two, and each segment costs the rasteriser six triangles to set
/// up, most of them a pixel long; a point that lies within a fraction of a pixel of the straight
/// line between its neighbours, with the width and colour that line would give it, adds nothing
/// one can see. Segments whose whole band lies off the screen draw nothing at all.
/// </summary>
public static class BandThinning
{
    /// <summary>How far, in pixels, a left-out point's band edge may lie from where it is drawn instead.</summary>
    public const float EdgeTolerance = 0.05f;

    /// <summary>How far a left-out point's colour channel (0 to 255) may lie from the blend of its neighbours'.</summary>
    public const float ColourTolerance = 1f;

    /// <summary>The most points one drawn segment may stand for, to bound the work of the search.</summary>
    private const int LongestSpan = 48;

    /// <summary>
    /// Keeps, in order, the first two and the last two points (a band's ends are cut square
    /// across its first and last segments, with no fringe, so their direction must stay) and
    /// each point between that the band would visibly miss without; moves the kept points to the
    /// front of the spans and returns how many there are. The spans describe the band point by
    /// point: position, the distances of its solid edge and of its fringe's outer edge from the
    /// middle, and its colour.
    /// </summary>
    public static int Thin(Span<Vector2> points, Span<float> inner, Span<float> outer, Span<Color> colours, float edgeTolerance = EdgeTolerance)
    {
        int n = points.Length;
        if (n < 5) return n;
        // Points 1 to n - 2 are thinned among themselves, keeping both their ends.
        int last = n - 2;
        int kept = 2, anchor = 1;
        while (anchor < last)
        {
            // The farthest point that the straight segment from the anchor can stand in for.
            int end = anchor + 1;
            int limit = Math.Min(last, anchor + LongestSpan);
            while (end < limit && Covers(points, inner, outer, colours, anchor, end + 1, edgeTolerance)) end++;
            Move(points, inner, outer, colours, end, kept++);
            anchor = end;
        }
        Move(points, inner, outer, colours, n - 1, kept++);
        return kept;
    }

    /// <summary>A kept point moves down; nothing after it has been overwritten.</summary>
    private static void Move(Span<Vector2> points, Span<float> inner, Span<float> outer, Span<Color> colours, int from, int to)
    {
        points[to] = points[from];
        inner[to] = inner[from];
        outer[to] = outer[from];
        colours[to] = colours[from];
    }

    /// <summary>Whether the segment from point a to point b draws every point between them where and as they are.</summary>
    private static bool Covers(ReadOnlySpan<Vector2> points, ReadOnlySpan<float> inner, ReadOnlySpan<float> outer, ReadOnlySpan<Color> colours, int a, int b, float edgeTolerance)
    {
        Vector2 from = points[a], chord = points[b] - from;
        float lengthSquared = chord.LengthSquared();
        for (int k = a + 1; k < b; k++)
        {
            Vector2 p = points[k];
            float t = lengthSquared > 0 ? Math.Clamp(Vector2.Dot(p - from, chord) / lengthSquared, 0, 1) : 0;
            float off = Vector2.Distance(p, from + chord * t);
            float widthOff = MathF.Max(
                MathF.Abs(inner[k] - (inner[a] + (inner[b] - inner[a]) * t)),
                MathF.Abs(outer[k] - (outer[a] + (outer[b] - outer[a]) * t)));
            if (off + widthOff > edgeTolerance) return false;
            Color c = colours[k], ca = colours[a], cb = colours[b];
            if (!Near(c.R, ca.R, cb.R, t) || !Near(c.G, ca.G, cb.G, t) || !Near(c.B, ca.B, cb.B, t) || !Near(c.A, ca.A, cb.A, t))
                return false;
        }
        return true;
    }

    private static bool Near(byte value, byte from, byte to, float t) => MathF.Abs(value - (from + (to - from) * t)) <= ColourTolerance;

    /// <summary>
    /// The next run of segments, from segment <paramref name="from"/> on, whose band meets the
    /// screen: points <paramref name="first"/> to <paramref name="last"/>; false when none is left.
    /// A point's band reaches its normal times its outer edge either side (the vertices drawn);
    /// a segment shows when the box around its four outer vertices meets the screen.
    /// </summary>
    public static bool NextShownRun(ReadOnlySpan<Vector2> points, ReadOnlySpan<Vector2> normals, ReadOnlySpan<float> outer, int from, float width, float height, out int first, out int last)
    {
        int segments = points.Length - 1;
        int s = from;
        while (s < segments && !SegmentShows(points, normals, outer, s, width, height)) s++;
        first = s;
        if (s >= segments)
        {
            last = s;
            return false;
        }
        int e = s + 1;
        while (e < segments && SegmentShows(points, normals, outer, e, width, height)) e++;
        last = e;
        return true;
    }

    private static bool SegmentShows(ReadOnlySpan<Vector2> points, ReadOnlySpan<Vector2> normals, ReadOnlySpan<float> outer, int segment, float width, float height)
    {
        Vector2 a = points[segment], b = points[segment + 1];
        Vector2 ra = normals[segment] * outer[segment], rb = normals[segment + 1] * outer[segment + 1];
        float ax = MathF.Abs(ra.X), ay = MathF.Abs(ra.Y), bx = MathF.Abs(rb.X), by = MathF.Abs(rb.Y);
        float minX = MathF.Min(a.X - ax, b.X - bx), maxX = MathF.Max(a.X + ax, b.X + bx);
        float minY = MathF.Min(a.Y - ay, b.Y - by), maxY = MathF.Max(a.Y + ay, b.Y + by);
        return maxX > 0 && minX < width && maxY > 0 && minY < height;
    }
}
