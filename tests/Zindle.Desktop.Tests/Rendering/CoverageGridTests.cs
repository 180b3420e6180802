using Microsoft.Xna.Framework;

namespace Zindle.Desktop.Tests.Rendering;

/// <summary>
/// A magnified star layer is drawn only where its cells show something; a cell left out must be
/// one whose every pixel would have drawn nothing, bilinear filtering's one-texel reach included.
/// </summary>
public sealed class CoverageGridTests
{
    private const int Size = 256, Cells = Size / CoverageGrid.CellSize;

    [Theory]
    // in the middle of cell (3, 5): that cell alone
    [InlineData(3 * 8 + 4, 5 * 8 + 4, new[] { 3, 5 })]
    // on a cell's first column: the cell to its left reads it as well
    [InlineData(3 * 8, 5 * 8 + 4, new[] { 2, 5, 3, 5 })]
    // on a cell's last column: the cell to its right reads it as well
    [InlineData(3 * 8 + 7, 5 * 8 + 4, new[] { 3, 5, 4, 5 })]
    // a corner texel: the four cells around the corner
    [InlineData(3 * 8, 5 * 8, new[] { 2, 4, 3, 4, 2, 5, 3, 5 })]
    // the picture's own corner: nothing beyond the edge
    [InlineData(0, 0, new[] { 0, 0 })]
    [InlineData(Size - 1, Size - 1, new[] { Cells - 1, Cells - 1 })]
    public void A_single_texel_shows_the_cells_whose_filtering_reads_it_and_no_other(int x, int y, int[] expectedCells)
    {
        var pixels = new Color[Size * Size];
        pixels[y * Size + x] = new Color(10, 0, 0, 10);
        CoverageGrid grid = CoverageGrid.Of(pixels, Size, Size)!;

        var expected = new HashSet<(int, int)>();
        for (int i = 0; i < expectedCells.Length; i += 2) expected.Add((expectedCells[i], expectedCells[i + 1]));
        for (int row = 0; row < grid.Rows; row++)
            for (int column = 0; column < grid.Columns; column++)
                Assert.True(grid.Shows(column, row) == expected.Contains((column, row)), $"cell ({column}, {row})");
    }

    [Fact]
    public void Only_a_large_and_mostly_clear_picture_gets_a_grid()
    {
        var clear = new Color[Size * Size];
        Assert.NotNull(CoverageGrid.Of(clear, Size, Size));

        // too small to be worth it, however clear
        Assert.Null(CoverageGrid.Of(new Color[128 * 128], 128, 128));

        // a faint haze over everything leaves no cell out: drawing it whole is cheaper
        var haze = new Color[Size * Size];
        Array.Fill(haze, new Color(1, 1, 1, 1));
        Assert.Null(CoverageGrid.Of(haze, Size, Size));
    }
}
