using Microsoft.Xna.Framework;

namespace Zindle.Desktop;

/// <summary>
/// Which square cells of a picture show anything. A large, mostly clear picture (a layer of
/// stars) drawn over the whole window costs a software rasteriser as much as an opaque one, so
/// when it is drawn magnified only its cells that show something are drawn. A cell counts as
/// showing something when any texel in it, or in the one-texel ring around it, is not fully
/// clear: bilinear filtering reads that ring, so every pixel left out would have drawn nothing.
/// Only level 0 is looked at, which is the level a magnified picture is sampled from.
/// </summary>
public sealed class CoverageGrid
{
    /// <summary>Texels per side of a cell.</summary>
    public const int CellSize = 8;

    /// <summary>Pictures smaller than this (in texels) are always drawn whole.</summary>
    public const int MinimumTexels = 256 * 256;

    /// <summary>A grid is kept only when at least this share of the cells is clear.</summary>
    public const float MinimumClearShare = 0.25f;

    private readonly bool[] shown;

    private CoverageGrid(int columns, int rows, bool[] shown)
    {
        Columns = columns;
        Rows = rows;
        this.shown = shown;
    }

    public int Columns { get; }
    public int Rows { get; }

    public bool Shows(int column, int row) => shown[row * Columns + column];

    /// <summary>The grid of premultiplied pixels, or null when cells would not save enough to be worth it.</summary>
    public static CoverageGrid? Of(Color[] pixels, int width, int height)
    {
        if (width * height < MinimumTexels || width % CellSize != 0 || height % CellSize != 0) return null;
        int columns = width / CellSize, rows = height / CellSize;
        // Per texel row, which cells that row touches with a texel that is not clear (the ring included).
        var shown = new bool[columns * rows];
        for (int y = 0; y < height; y++)
        {
            int rowStart = y * width;
            for (int x = 0; x < width; x++)
            {
                if (pixels[rowStart + x].PackedValue == 0) continue;
                // A texel is read by its own cell and, within a texel of a cell's edge, by the neighbour across it.
                int c0 = Math.Max(0, (x - 1) / CellSize), c1 = Math.Min(columns - 1, (x + 1) / CellSize);
                int r0 = Math.Max(0, (y - 1) / CellSize), r1 = Math.Min(rows - 1, (y + 1) / CellSize);
                for (int r = r0; r <= r1; r++)
                    for (int c = c0; c <= c1; c++)
                        shown[r * columns + c] = true;
            }
        }
        int clear = 0;
        foreach (bool s in shown)
            if (!s) clear++;
        return clear >= MinimumClearShare * shown.Length ? new CoverageGrid(columns, rows, shown) : null;
    }
}
