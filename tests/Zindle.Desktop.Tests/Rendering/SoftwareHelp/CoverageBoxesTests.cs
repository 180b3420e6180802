using Microsoft.Xna.Framework;
using Zindle.Game.Art;

namespace Zindle.Desktop.Tests.Rendering;

/// <summary>
/// A magnified star layer is drawn only inside its boxes. A texel left out of every box must be
/// one that bilinear filtering could not draw anything into (no texel within one of it shows
/// anything), and no texel may lie in two boxes, or it would be blended twice.
/// </summary>
public sealed class CoverageBoxesTests
{
    private const int Size = 256;

    [Theory]
    // in the middle: the texel and the ring around it
    [InlineData(40, 60, 39, 59, 3, 3)]
    // the picture's own corners: nothing beyond the edge
    [InlineData(0, 0, 0, 0, 2, 2)]
    [InlineData(Size - 1, Size - 1, Size - 2, Size - 2, 2, 2)]
    public void A_single_texel_gets_one_box_of_itself_and_its_ring(int x, int y, int left, int top, int width, int height)
    {
        var pixels = new Color[Size * Size];
        pixels[y * Size + x] = new Color(10, 0, 0, 10);
        CoverageBoxes boxes = CoverageBoxes.Of(pixels, Size, Size)!;

        Assert.Equal([new Rectangle(left, top, width, height)], boxes.Boxes.ToArray());
    }

    /// <summary>Clumps of dots whose boxes would overlap: a diagonal chain, a ring, dots side by side.</summary>
    [Fact]
    public void Crowded_dots_are_covered_by_boxes_that_do_not_overlap_and_miss_nothing()
    {
        var pixels = new Color[Size * Size];
        var random = new Random(7);
        for (int i = 0; i < 40; i++) Dot(pixels, 20 + i * 3, 20 + i * 3 + (i % 2));
        for (int a = 0; a < 24; a++) Dot(pixels, 180 + (int)(30 * MathF.Cos(a * MathF.Tau / 24)), 70 + (int)(30 * MathF.Sin(a * MathF.Tau / 24)));
        for (int i = 0; i < 150; i++) Dot(pixels, random.Next(Size), random.Next(Size));

        AssertCovers(pixels, Size, Size, CoverageBoxes.Of(pixels, Size, Size)!);
    }

    /// <summary>
    /// The far star layer, 1,500 stars that crowd into clumps: its boxes leave most of it out
    /// (growing overlapping boxes into one another would swallow the whole picture).
    /// </summary>
    [Fact]
    public void The_far_star_layer_is_drawn_in_boxes_that_leave_most_of_it_out()
    {
        Zindle.Platform.Picture far = StarFieldArt.Make(StarFieldArt.Layer.Far);
        Color[] pixels = MipChain.Premultiply(far);
        CoverageBoxes boxes = CoverageBoxes.Of(pixels, far.Width, far.Height)!;

        long area = 0;
        foreach (Rectangle box in boxes.Boxes) area += (long)box.Width * box.Height;
        Assert.InRange(area / (double)(far.Width * far.Height), 0.05, 0.3);
        AssertCovers(pixels, far.Width, far.Height, boxes);
    }

    [Fact]
    public void Only_a_large_and_mostly_clear_picture_gets_boxes()
    {
        Assert.NotNull(CoverageBoxes.Of(new Color[Size * Size], Size, Size));

        // too small to be worth it, however clear
        Assert.Null(CoverageBoxes.Of(new Color[128 * 128], 128, 128));

        // a faint haze over everything leaves nothing out: drawing it whole is cheaper
        var haze = new Color[Size * Size];
        Array.Fill(haze, new Color(1, 1, 1, 1));
        Assert.Null(CoverageBoxes.Of(haze, Size, Size));
    }

    private static void Dot(Color[] pixels, int cx, int cy)
    {
        for (int y = cy - 1; y <= cy + 1; y++)
            for (int x = cx - 1; x <= cx + 1; x++)
                if (x >= 0 && y >= 0 && x < Size && y < Size && Math.Abs(x - cx) + Math.Abs(y - cy) <= 1)
                    pixels[y * Size + x] = new Color(200, 200, 200, 200);
    }

    /// <summary>Every texel within one of a texel that shows lies in exactly one box, and no texel lies in two.</summary>
    private static void AssertCovers(Color[] pixels, int width, int height, CoverageBoxes boxes)
    {
        var count = new int[width * height];
        foreach (Rectangle box in boxes.Boxes)
            for (int y = box.Top; y < box.Bottom; y++)
                for (int x = box.Left; x < box.Right; x++)
                    count[y * width + x]++;
        Assert.True(count.Max() <= 1, "a texel lies in two boxes");
        for (int y = 0; y < height; y++)
            for (int x = 0; x < width; x++)
            {
                if (pixels[y * width + x].PackedValue == 0) continue;
                for (int yy = Math.Max(0, y - 1); yy <= Math.Min(height - 1, y + 1); yy++)
                    for (int xx = Math.Max(0, x - 1); xx <= Math.Min(width - 1, x + 1); xx++)
                        Assert.True(count[yy * width + xx] == 1, $"texel ({xx}, {yy}) next to a shown one is in no box");
            }
    }
}
