using Zindle.Platform;

namespace Zindle.Desktop.Tests.Window;

/// <summary>Colour checks on screenshots.</summary>
internal static class PictureChecks
{
    /// <summary>The colour that <paramref name="top"/> with alpha leaves over an opaque <paramref name="below"/>.</summary>
    public static Rgba Over(Rgba top, Rgba below) => new(
        top.R * top.A + below.R * (1 - top.A), top.G * top.A + below.G * (1 - top.A), top.B * top.A + below.B * (1 - top.A));

    public static void AssertColour(Picture picture, int x, int y, Rgba expected, int tolerance, string what)
    {
        Rgba c = picture.GetPixel(x, y);
        int dr = Math.Abs(Byte(c.R) - Byte(expected.R)), dg = Math.Abs(Byte(c.G) - Byte(expected.G)), db = Math.Abs(Byte(c.B) - Byte(expected.B));
        Assert.True(dr <= tolerance && dg <= tolerance && db <= tolerance,
            $"{what} at ({x}, {y}): expected {Text(expected)}, got {Text(c)}");
    }

    /// <summary>How many pixels in a row (or column) through a point are within a tolerance of its colour.</summary>
    public static int RunLength(Picture picture, int x, int y, bool horizontal, int tolerance = 24)
    {
        Rgba centre = picture.GetPixel(x, y);
        int count = 1;
        for (int step = -1; step <= 1; step += 2)
            for (int i = 1; ; i++)
            {
                int px = horizontal ? x + step * i : x, py = horizontal ? y : y + step * i;
                if (px < 0 || py < 0 || px >= picture.Width || py >= picture.Height || !Near(picture.GetPixel(px, py), centre, tolerance)) break;
                count++;
            }
        return count;
    }

    public static bool Near(Rgba a, Rgba b, int tolerance) =>
        Math.Abs(Byte(a.R) - Byte(b.R)) <= tolerance && Math.Abs(Byte(a.G) - Byte(b.G)) <= tolerance && Math.Abs(Byte(a.B) - Byte(b.B)) <= tolerance;

    /// <summary>
    /// Asserts that two screenshots of the same frame differ by rounding only: no pixel by more
    /// than <paramref name="largestStep"/>/255, and at most <paramref name="share"/> of the pixels at all.
    /// </summary>
    public static void AssertSameBut(Picture expected, Picture actual, int largestStep, double share)
    {
        Assert.Equal((expected.Width, expected.Height), (actual.Width, actual.Height));
        int differing = 0, largest = 0;
        for (int y = 0; y < expected.Height; y++)
            for (int x = 0; x < expected.Width; x++)
            {
                Rgba a = expected.GetPixel(x, y), b = actual.GetPixel(x, y);
                int d = Math.Max(Math.Abs(Byte(a.R) - Byte(b.R)), Math.Max(Math.Abs(Byte(a.G) - Byte(b.G)), Math.Abs(Byte(a.B) - Byte(b.B))));
                if (d == 0) continue;
                differing++;
                largest = Math.Max(largest, d);
            }
        Assert.True(largest <= largestStep, $"a pixel differs by {largest}/255");
        Assert.True(differing <= expected.Width * expected.Height * share, $"{differing} pixels differ");
    }

    public static int Byte(float v) => (int)MathF.Round(Math.Clamp(v, 0, 1) * 255);

    private static string Text(Rgba c) => $"({Byte(c.R)}, {Byte(c.G)}, {Byte(c.B)})";
}
