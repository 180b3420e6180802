/*
 * Checks that repeating art has no visible join, and that the drawing and noise routines beneath
 * it wrap correctly. For whole pictures, the colour step across the wrap is compared with the
 * spread of steps between neighbouring columns or rows inside the same picture, so a busy layer is
 * allowed a larger step than a smooth one.
 */
using Zindle.Game.Art;
using Zindle.Platform;

namespace Zindle.Game.Tests.Art;

public class TilingTests
{
    public static TheoryData<string> TileablePaths() => new(GameArt.Entries.Where(e => e.Tileable).Select(e => e.Path));

    [Theory]
    [MemberData(nameof(TileablePaths))]
    public void TileableLayersMeetThemselvesWithoutASeam(string path)
    {
        Picture picture = GameArt.Entries.Single(e => e.Path == path).Make();
        // across the wrap the step from the last column to the first must look like any step inside
        var steps = Enumerable.Range(0, picture.Width - 1).Select(x => ColumnStep(picture, x, x + 1)).ToArray();
        // The last column is compared with column 0, its neighbour once the picture is repeated.
        AssertLikeInterior(ColumnStep(picture, picture.Width - 1, 0), steps, path + " left-right");
        var rowSteps = Enumerable.Range(0, picture.Height - 1).Select(y => RowStep(picture, y, y + 1)).ToArray();
        AssertLikeInterior(RowStep(picture, picture.Height - 1, 0), rowSteps, path + " top-bottom");
    }

    [Fact]
    public void AStarDrawnAcrossTheEdgeWrapsToTheOtherSide()
    {
        var atEdge = new ArtCanvas(32, 32);
        // Centred in column 0 with radius 2, the dot must spill over the left edge.
        atEdge.SoftDot(0.5f, 16.5f, 2, Rgba.White, 1, wrap: true);
        var inside = new ArtCanvas(32, 32);
        inside.SoftDot(16.5f, 16.5f, 2, Rgba.White, 1, wrap: true);
        // the edge star is the inside star moved 16 columns, with its left half wrapped to the right side
        for (int y = 0; y < 32; y++)
            for (int x = 0; x < 32; x++)
                Assert.Equal(inside.Premultiplied((x + 16) % 32, y), atEdge.Premultiplied(x, y));
    }

    [Fact]
    public void PeriodicNoiseRepeatsAtItsPeriod()
    {
        // The samples lie 3 apart in x, one full period, at nine heights from 0 to 2.96; they must
        // agree to five decimals.
        for (float y = 0; y < 3; y += 0.37f)
            Assert.Equal(ValueNoise.Fbm2(0.25f, y, 5, 4, 3), ValueNoise.Fbm2(3.25f, y, 5, 4, 3), 5);
    }

    private static void AssertLikeInterior(double seam, double[] interior, string what)
    {
        double mean = interior.Average();
        double deviation = Math.Sqrt(interior.Select(s => (s - mean) * (s - mean)).Average());
        // With mean 0.010 and deviation 0.002 the limit is 0.017. The extra 0.001 leaves room when
        // the interior steps are all alike and the deviation is zero.
        Assert.True(seam <= mean + 3 * deviation + 1e-3, $"{what}: seam step {seam:F4} against interior {mean:F4} ± {deviation:F4}");
    }

    private static double ColumnStep(Picture p, int a, int b)
    {
        double sum = 0;
        for (int y = 0; y < p.Height; y++) sum += PixelStep(p, a, y, b, y);
        return sum / p.Height;
    }

    private static double RowStep(Picture p, int a, int b)
    {
        double sum = 0;
        for (int x = 0; x < p.Width; x++) sum += PixelStep(p, x, a, x, b);
        return sum / p.Width;
    }

    private static double PixelStep(Picture p, int x1, int y1, int x2, int y2)
    {
        int i = (y1 * p.Width + x1) * 4, j = (y2 * p.Width + x2) * 4;
        double sum = 0;
        for (int c = 0; c < 4; c++) sum += Math.Abs(p.Pixels[i + c] - p.Pixels[j + c]);
        // Scaled to 0..1: one channel differing by 255 and the rest equal gives 0.25.
        return sum / (4 * 255.0);
    }
}
