using Microsoft.Xna.Framework;

namespace Zindle.Desktop.Tests.Rendering;

/// <summary>
/// A band (a trail, a line) leaves out points that change nothing one can see, and segments
/// wholly off the screen; a left-out point that the band would have drawn visibly elsewhere, or
/// a dropped segment that reached onto the screen, is a fault one sees.
/// </summary>
public sealed class BandThinningTests
{
    /// <summary>
    /// Points as "x y halfWidth level; ...": the solid edge lies at halfWidth, the fringe one pixel
    /// further out, and the colour is a premultiplied grey of the given level.
    /// </summary>
    private static (Vector2[] Points, float[] Inner, float[] Outer, Color[] Colours) Band(string text)
    {
        string[] parts = text.Split(';', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries);
        var points = new Vector2[parts.Length];
        var inner = new float[parts.Length];
        var outer = new float[parts.Length];
        var colours = new Color[parts.Length];
        for (int i = 0; i < parts.Length; i++)
        {
            float[] f = Array.ConvertAll(parts[i].Split(' ', StringSplitOptions.RemoveEmptyEntries), s => float.Parse(s, System.Globalization.CultureInfo.InvariantCulture));
            points[i] = new Vector2(f[0], f[1]);
            inner[i] = f[2];
            outer[i] = f[2] + 1;
            byte level = (byte)f[3];
            colours[i] = new Color(level, level, level, level);
        }
        return (points, inner, outer, colours);
    }

    private static string Line(int count, Func<int, string> point) => string.Join(";", Enumerable.Range(0, count).Select(point));

    public static TheoryData<string, string, int[]> Bands => new()
    {
        // The first and last segments stay as they are: the band's ends are cut square across them.
        { "a straight run collapses to its end segments", Line(11, i => $"{i} 5 3 200"), [0, 1, 9, 10] },
        { "a run fading in width and colour collapses to its end segments", Line(11, i => $"{i * 1.5} 5 {3 - i * 0.3} {250 - i * 25}"), [0, 1, 9, 10] },
        { "a wobble of a fiftieth of a pixel collapses", Line(11, i => $"{i} {5 + (i % 2 == 0 ? 0.01 : -0.01)} 3 200"), [0, 1, 9, 10] },
        { "a corner is kept", Line(11, i => i <= 5 ? $"{i} 0 3 200" : $"5 {i - 5} 3 200"), [0, 1, 5, 9, 10] },
        { "a wobble of a fifth of a pixel is kept", Line(7, i => $"{i} {(i % 2 == 0 ? 0 : 0.2)} 3 200"), [0, 1, 2, 3, 4, 5, 6] },
        { "a step in width keeps both its sides", Line(11, i => $"{i} 5 {(i < 5 ? 3 : 1)} 200"), [0, 1, 4, 5, 9, 10] },
        { "a step in colour keeps both its sides", Line(11, i => $"{i} 5 3 {(i < 5 ? 200 : 100)}"), [0, 1, 4, 5, 9, 10] },
        { "a colour change of two levels in a straight run is kept", "0 5 3 100; 1 5 3 100; 2 5 3 102; 3 5 3 100; 4 5 3 100", [0, 1, 2, 3, 4] },
        { "a slightly bent end segment is kept", "0 5.04 3 200; 1 5 3 200; 2 5 3 200; 3 5 3 200; 4 5 3 200; 5 5 3 200", [0, 1, 4, 5] },
        { "four points stay four points", "0 0 3 200; 1 0 3 200; 2 0 3 200; 3 0 3 200", [0, 1, 2, 3] },
    };

    [Theory]
    [MemberData(nameof(Bands))]
    public void Thin_keeps_the_points_a_band_would_visibly_miss(string why, string band, int[] expectedKept)
    {
        var (points, inner, outer, colours) = Band(band);
        Vector2[] original = (Vector2[])points.Clone();

        int kept = BandThinning.Thin(points, inner, outer, colours);

        int[] keptIndices = points.Take(kept).Select(p => Array.IndexOf(original, p)).ToArray();
        Assert.True(expectedKept.SequenceEqual(keptIndices), $"{why}: kept {string.Join(", ", keptIndices)}");
    }

    /// <summary>
    /// A curling, fading trail sampled every pixel, like a planetoid's: every point left out lies
    /// within the tolerance of the segment drawn in its place, with that segment's width and colour,
    /// and a gentle curve is drawn with far fewer points.
    /// </summary>
    [Theory]
    [InlineData(400, 40f, 400 / 2)]
    [InlineData(300, 8f, 300)]
    public void Every_point_left_out_is_drawn_within_the_tolerance(int count, float radius, int mostKept)
    {
        string band = Line(count, i =>
        {
            float angle = i / radius, r = radius + i * 0.05f;
            float life = i / (float)count;
            return FormattableString.Invariant($"{100 + r * MathF.Cos(angle)} {100 + r * MathF.Sin(angle)} {life * 3.5f} {(int)(life * 255)}");
        });
        var (points, inner, outer, colours) = Band(band);
        var (originalPoints, originalInner, originalOuter, originalColours) = Band(band);

        int kept = BandThinning.Thin(points, inner, outer, colours);

        Assert.True(kept <= mostKept, $"kept {kept} of {count}");
        int at = 0;
        for (int k = 0; k + 1 < kept; k++)
        {
            int from = Array.IndexOf(originalPoints, points[k]), to = Array.IndexOf(originalPoints, points[k + 1]);
            Assert.True(from == at && to > from, $"kept points out of order at {k}");
            Vector2 chord = points[k + 1] - points[k];
            for (int i = from + 1; i < to; i++)
            {
                float t = Math.Clamp(Vector2.Dot(originalPoints[i] - points[k], chord) / chord.LengthSquared(), 0, 1);
                float off = Vector2.Distance(originalPoints[i], points[k] + chord * t);
                float innerOff = MathF.Abs(originalInner[i] - MathHelper.Lerp(inner[k], inner[k + 1], t));
                float outerOff = MathF.Abs(originalOuter[i] - MathHelper.Lerp(outer[k], outer[k + 1], t));
                Assert.True(off + MathF.Max(innerOff, outerOff) <= BandThinning.EdgeTolerance + 1e-4f, $"point {i}: edge off by {off + MathF.Max(innerOff, outerOff)}");
                float level = MathHelper.Lerp(colours[k].A, colours[k + 1].A, t);
                Assert.True(MathF.Abs(originalColours[i].A - level) <= BandThinning.ColourTolerance + 1e-4f, $"point {i}: colour off by {originalColours[i].A - level}");
            }
            at = to;
        }
        Assert.Equal(count - 1, at);
    }

    public static TheoryData<string, string, int[]> Screens => new()
    {
        // The screen is 100 by 100 pixels; each band's solid edge is at 1, its fringe at 2.
        { "a band on the screen is one run", "10 50 1 200; 50 50 1 200; 90 50 1 200", [0, 2] },
        { "the segment that leaves the screen is kept, the rest dropped", "50 50 1 200; 90 50 1 200; 130 50 1 200; 170 50 1 200; 210 50 1 200", [0, 2] },
        { "a band that leaves and comes back is two runs", "50 50 1 200; 150 50 1 200; 250 50 1 200; 250 60 1 200; 150 60 1 200; 50 60 1 200", [0, 1, 4, 5] },
        { "a segment whose ends are both off crossing the screen is kept", "-80 50 1 200; -50 50 1 200; 150 50 1 200; 180 50 1 200", [1, 2] },
        { "a segment just above the screen whose band reaches onto it is kept", "10 -1.5 1 200; 90 -1.5 1 200", [0, 1] },
        { "a segment whose band ends above the screen is dropped", "10 -2.5 1 200; 90 -2.5 1 200", [] },
    };

    [Theory]
    [MemberData(nameof(Screens))]
    public void The_runs_drawn_are_the_segments_whose_band_meets_the_screen(string why, string band, int[] expectedRuns)
    {
        var (points, _, outer, _) = Band(band);
        // The bands run along x, so each point's band reaches straight up and down.
        var normals = Enumerable.Repeat(Vector2.UnitY, points.Length).ToArray();

        var runs = new List<int>();
        int from = 0;
        while (BandThinning.NextShownRun(points, normals, outer, from, 100, 100, out int first, out int last))
        {
            runs.Add(first);
            runs.Add(last);
            from = last;
        }

        Assert.True(expectedRuns.SequenceEqual(runs), $"{why}: runs {string.Join(", ", runs)}");
    }
}
