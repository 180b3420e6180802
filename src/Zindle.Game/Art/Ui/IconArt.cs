/*
 * Draws a fixed set of interface icons by turning a name into a distance function and painting it
 * on a canvas. Make picks the function, from an inline expression or a helper such as Gear, and
 * turns its distance at each point into the alpha of a white pixel. The shapes are joined with
 * min, cut with max, and placed in centred coordinates where y grows downward. The point tables
 * are built once, when the type is initialised, and shared by all calls.
 */
using Zindle.Platform;

namespace Zindle.Game.Art;

/// <summary>
/// The interface icons: white shapes on clear ground for the interface to tint, each drawn
/// from a distance function so the edge is one smooth pixel at any size. 128 pixels, 1.28
/// units across (100 pixels a unit).
/// </summary>
public static class IconArt
{
    public const int Size = 128;

    /// <summary>
    /// Each entry must match an arm of the switch in Make exactly, case included, or Make throws
    /// for it.
    /// </summary>
    public static readonly string[] Names =
        ["StarFilled", "StarEmpty", "Lock", "Pause", "Play", "Gear", "Cart", "Back", "Restart", "Home", "Check", "Close"];

    private static readonly float[] StarPoints = MakeStar(0.86f, 0.38f);
    private static readonly float[] PlayPoints = [-0.42f, -0.62f, 0.68f, 0f, -0.42f, 0.62f];
    private static readonly float[] RoofPoints = [-0.86f, -0.02f, 0f, -0.82f, 0.86f, -0.02f];
    private static readonly float[] BasketPoints = [-0.58f, -0.42f, 0.8f, -0.42f, 0.6f, 0.2f, -0.42f, 0.2f];
    private static readonly float[] RestartHeadPoints = [0.3f, -0.55f, -0.05f, -0.88f, -0.05f, -0.22f];

    /// <summary>
    /// The name isn't checked here; an unknown one fails only in Make.
    /// </summary>
    public static string PathOf(string name) => "Art/Ui/Icon" + name;

    public static Picture Make(string name)
    {
        // Subtracting from a distance grows a shape and rounds its corners. StarEmpty keeps the
        // band from 0.12 inside the star's edge to 0.02 outside it. Home cuts its door after
        // joining roof and walls, and the door reaches y 0.84, past the wall's 0.82, so it stays
        // open at the bottom.
        Func<float, float, float> shape = name switch
        {
            "StarFilled" => (x, y) => Sdf.Polygon(x, y, StarPoints) - 0.04f,
            "StarEmpty" => (x, y) => MathF.Abs(Sdf.Polygon(x, y, StarPoints) + 0.05f) - 0.07f,
            "Lock" => Lock,
            "Pause" => (x, y) => MathF.Min(Sdf.RoundedBox(x - 0.3f, y, 0.17f, 0.64f, 0.08f), Sdf.RoundedBox(x + 0.3f, y, 0.17f, 0.64f, 0.08f)),
            "Play" => (x, y) => Sdf.Polygon(x, y, PlayPoints) - 0.06f,
            "Gear" => Gear,
            "Cart" => Cart,
            "Back" => (x, y) => Min(
                Sdf.Segment(x, y, -0.58f, 0, 0.66f, 0, 0.11f),
                Sdf.Segment(x, y, -0.6f, 0, -0.12f, -0.48f, 0.11f),
                Sdf.Segment(x, y, -0.6f, 0, -0.12f, 0.48f, 0.11f)),
            "Restart" => Restart,
            "Home" => (x, y) => MathF.Max(
                MathF.Min(Sdf.Polygon(x, y, RoofPoints) - 0.03f, Sdf.RoundedBox(x, y - 0.38f, 0.56f, 0.44f, 0.06f)),
                -Sdf.RoundedBox(x, y - 0.52f, 0.15f, 0.32f, 0.05f)),
            "Check" => (x, y) => MathF.Min(Sdf.Segment(x, y, -0.62f, 0.02f, -0.2f, 0.44f, 0.13f), Sdf.Segment(x, y, -0.2f, 0.44f, 0.66f, -0.48f, 0.13f)),
            "Close" => (x, y) => MathF.Min(Sdf.Segment(x, y, -0.55f, -0.55f, 0.55f, 0.55f, 0.13f), Sdf.Segment(x, y, -0.55f, 0.55f, 0.55f, -0.55f, 0.13f)),
            _ => throw new ArgumentException($"no icon named \"{name}\"", nameof(name)),
        };
        var canvas = new ArtCanvas(Size, Size);
        float pixel = canvas.Scale;
        canvas.Paint((x, y) => Rgba.White.WithAlpha(Sdf.Fill(shape(x, y), pixel)));
        // Tied to Size: 128 pixels over 1.28 units, so the two must change together to keep the
        // scale.
        return canvas.ToPicture(1.28f);
    }

    private static float Min(float a, float b, float c) => MathF.Min(a, MathF.Min(b, c));

    /// <summary>
    /// Ten corners, 36 degrees apart, alternate between the two radii and are stored as x, y pairs
    /// for Sdf.Polygon. The first points straight up: with outer 0.86 it lands at (0, -0.80) after
    /// the nudge.
    /// </summary>
    private static float[] MakeStar(float outer, float inner)
    {
        var points = new float[20];
        for (int i = 0; i < 10; i++)
        {
            float a = -MathF.PI / 2 + i * MathF.PI / 5;
            float r = i % 2 == 0 ? outer : inner;
            points[i * 2] = MathF.Cos(a) * r;
            // nudged down a little so the star's weight sits in the middle
            points[i * 2 + 1] = MathF.Sin(a) * r + 0.06f;
        }
        return points;
    }

    private static float Lock(float x, float y)
    {
        float body = Sdf.RoundedBox(x, y - 0.3f, 0.62f, 0.46f, 0.12f);
        float keyhole = MathF.Min(Sdf.Circle(x, y - 0.22f, 0.12f), Sdf.RoundedBox(x, y - 0.4f, 0.05f, 0.14f, 0.03f));
        body = MathF.Max(body, -keyhole);
        // The max keeps only the half of the ring above y = -0.28; the legs carry its two ends
        // down to y = 0, inside the body, whose top is at -0.16.
        float arch = MathF.Max(Sdf.Ring(x, y + 0.28f, 0.36f, 0.1f), y + 0.28f);
        float legs = MathF.Min(Sdf.Segment(x, y, -0.36f, -0.28f, -0.36f, 0, 0.1f), Sdf.Segment(x, y, 0.36f, -0.28f, 0.36f, 0, 0.1f));
        return MathF.Min(body, MathF.Min(arch, legs));
    }

    private static float Gear(float x, float y)
    {
        const int Teeth = 8;
        float a = MathF.Atan2(y, x);
        // Snaps the angle to the nearest tooth's centre line, so one box stands for all eight
        // teeth. An angle of 1 radian gives 1.27, rounds to 1 and becomes 0.785, the tooth at 45
        // degrees.
        float sector = MathF.Round(a * Teeth / MathF.Tau) * MathF.Tau / Teeth;
        // The point in that tooth's own frame: distance out along its centre line, then sideways
        // from it. The tooth spans 0.5 to 0.9 outward, so its root is buried in the 0.64 disc.
        float along = x * MathF.Cos(sector) + y * MathF.Sin(sector);
        float across = -x * MathF.Sin(sector) + y * MathF.Cos(sector);
        float tooth = Sdf.RoundedBox(along - 0.7f, across, 0.2f, 0.15f, 0.05f);
        float wheel = MathF.Min(Sdf.Circle(x, y, 0.64f), tooth);
        return MathF.Max(wheel, -Sdf.Circle(x, y, 0.26f));
    }

    private static float Cart(float x, float y)
    {
        float basket = Sdf.Polygon(x, y, BasketPoints) - 0.03f;
        float handle = MathF.Min(Sdf.Segment(x, y, -0.92f, -0.66f, -0.7f, -0.66f, 0.08f), Sdf.Segment(x, y, -0.7f, -0.66f, -0.46f, 0.32f, 0.08f));
        float rail = Sdf.Segment(x, y, -0.46f, 0.34f, 0.62f, 0.34f, 0.07f);
        // The wheel centres are at x = -0.3 and 0.5; their tops, at 0.47, clear the rail's lower
        // edge at 0.41.
        float wheels = MathF.Min(Sdf.Circle(x + 0.3f, y - 0.6f, 0.13f), Sdf.Circle(x - 0.5f, y - 0.6f, 0.13f));
        return MathF.Min(MathF.Min(basket, handle), MathF.Min(rail, wheels));
    }

    private static float Restart(float x, float y)
    {
        const float Radius = 0.55f, Half = 0.11f, GapStart = -MathF.PI / 2, GapEnd = -0.6f;
        float a = MathF.Atan2(y, x);
        float arc;
        // The gap runs clockwise from straight up to about 34 degrees above the right. It doesn't
        // cross the jump of Atan2 at half a turn, so a plain range test works. On both borders the
        // end circles give the same distance as the ring, so the edge has no step.
        if (a > GapStart && a < GapEnd)
        {
            // in the gap: distance to the nearer round end of the arc
            float e1 = Sdf.Circle(x - MathF.Cos(GapStart) * Radius, y - MathF.Sin(GapStart) * Radius, Half);
            float e2 = Sdf.Circle(x - MathF.Cos(GapEnd) * Radius, y - MathF.Sin(GapEnd) * Radius, Half);
            arc = MathF.Min(e1, e2);
        }
        else arc = Sdf.Ring(x, y, Radius, Half);
        // The arrow head is centred on y = -0.55, where the arc ends at GapStart, so
        // RestartHeadPoints must move if Radius or GapStart changes.
        return MathF.Min(arc, Sdf.Polygon(x, y, RestartHeadPoints) - 0.02f);
    }
}
