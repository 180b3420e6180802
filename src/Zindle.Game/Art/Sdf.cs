namespace Zindle.Game.Art;

/// <summary>
/// Signed distances to simple shapes (negative inside) and the anti-aliased cover they give.
/// Shapes are built from these by union (min), intersection (max) and cutting (max with -d).
/// </summary>
public static class Sdf
{
    /// <summary>Cover of a shape at a pixel: 1 well inside, 0 well outside, a one-pixel ramp across the edge.</summary>
    public static float Fill(float distance, float pixel) => Math.Clamp(0.5f - distance / pixel, 0, 1);

    public static float Circle(float x, float y, float radius) => MathF.Sqrt(x * x + y * y) - radius;

    /// <summary>A ring of the given mid radius and half thickness.</summary>
    public static float Ring(float x, float y, float radius, float halfWidth) =>
        MathF.Abs(MathF.Sqrt(x * x + y * y) - radius) - halfWidth;

    /// <summary>A box of half sizes hx, hy with corners rounded by r.</summary>
    public static float RoundedBox(float x, float y, float hx, float hy, float r)
    {
        float qx = MathF.Abs(x) - hx + r, qy = MathF.Abs(y) - hy + r;
        float outside = MathF.Sqrt(MathF.Max(qx, 0) * MathF.Max(qx, 0) + MathF.Max(qy, 0) * MathF.Max(qy, 0));
        return outside + MathF.Min(MathF.Max(qx, qy), 0) - r;
    }

    /// <summary>A stroke of half width w from (ax, ay) to (bx, by) with round ends.</summary>
    public static float Segment(float x, float y, float ax, float ay, float bx, float by, float w)
    {
        float pax = x - ax, pay = y - ay, bax = bx - ax, bay = by - ay;
        float h = Math.Clamp((pax * bax + pay * bay) / (bax * bax + bay * bay), 0, 1);
        float dx = pax - bax * h, dy = pay - bay * h;
        return MathF.Sqrt(dx * dx + dy * dy) - w;
    }

    /// <summary>A convex or concave polygon given as x0, y0, x1, y1, ...</summary>
    public static float Polygon(float x, float y, ReadOnlySpan<float> points)
    {
        int n = points.Length / 2;
        float best = float.MaxValue;
        bool inside = false;
        for (int i = 0, j = n - 1; i < n; j = i, i++)
        {
            float xi = points[i * 2], yi = points[i * 2 + 1], xj = points[j * 2], yj = points[j * 2 + 1];
            float ex = xj - xi, ey = yj - yi, wx = x - xi, wy = y - yi;
            float h = Math.Clamp((wx * ex + wy * ey) / (ex * ex + ey * ey), 0, 1);
            float dx = wx - ex * h, dy = wy - ey * h;
            best = MathF.Min(best, dx * dx + dy * dy);
            if ((yi > y) != (yj > y) && x < (xj - xi) * (y - yi) / (yj - yi) + xi) inside = !inside;
        }
        float d = MathF.Sqrt(best);
        return inside ? -d : d;
    }

    /// <summary>Hermite step from 0 at edge0 to 1 at edge1.</summary>
    public static float SmoothStep(float edge0, float edge1, float v)
    {
        float t = Math.Clamp((v - edge0) / (edge1 - edge0), 0, 1);
        return t * t * (3 - 2 * t);
    }
}
