namespace Zindle.Desktop;

/// <summary>
/// Which 64-pixel tiles of the frame have had flat and ordinary drawing since the rasteriser was
/// last handed the frame so far. Mesa's software rasteriser collects a frame's drawing per tile
/// and draws a tile on its fast span path only when everything in it can take that path; one
/// ordinary triangle in a tile puts all the flat drawing there on the slow path too. So ordinary
/// drawing over tiles that hold flat drawing is worth a flush first (see <see cref="GlFlush"/>),
/// and so is flat drawing over tiles that hold ordinary drawing. Whether the rasteriser counts
/// tiles from the top or the bottom of the frame is not known here, so both are kept.
/// </summary>
internal sealed class SceneTiles
{
    /// <summary>The rasteriser's tile size in pixels.</summary>
    public const int TileSize = 64;

    private bool[] flat = [], general = [];
    private int columns, rows, height;

    /// <summary>Whether any flat drawing has been recorded since the last <see cref="Clear"/>.</summary>
    public bool HasFlat { get; private set; }

    /// <summary>A new frame of this size: nothing recorded.</summary>
    public void Begin(int width, int frameHeight)
    {
        columns = Math.Max(1, (width + TileSize - 1) / TileSize);
        rows = Math.Max(1, (frameHeight + TileSize - 1) / TileSize);
        height = frameHeight;
        // Rows counted from the top, then rows counted from the bottom.
        if (flat.Length != columns * rows * 2)
        {
            flat = new bool[columns * rows * 2];
            general = new bool[columns * rows * 2];
        }
        Clear();
    }

    /// <summary>The frame so far has gone to the rasteriser: the next drawing starts afresh.</summary>
    public void Clear()
    {
        Array.Clear(flat);
        Array.Clear(general);
        HasFlat = false;
    }

    /// <summary>Whether any tile that the box touches holds flat drawing.</summary>
    public bool FlatIn(float minX, float minY, float maxX, float maxY) => HasFlat && Any(flat, minX, minY, maxX, maxY);

    /// <summary>Whether any tile that the box touches holds ordinary drawing.</summary>
    public bool GeneralIn(float minX, float minY, float maxX, float maxY) => Any(general, minX, minY, maxX, maxY);

    public void MarkFlat(float minX, float minY, float maxX, float maxY)
    {
        if (Mark(flat, minX, minY, maxX, maxY)) HasFlat = true;
    }

    public void MarkGeneral(float minX, float minY, float maxX, float maxY) => Mark(general, minX, minY, maxX, maxY);

    private bool Any(bool[] tiles, float minX, float minY, float maxX, float maxY) => Visit(tiles, minX, minY, maxX, maxY, mark: false);

    private bool Mark(bool[] tiles, float minX, float minY, float maxX, float maxY) => Visit(tiles, minX, minY, maxX, maxY, mark: true);

    /// <summary>Marks the box's tiles, or looks for one marked; true when one was marked or found.</summary>
    private bool Visit(bool[] tiles, float minX, float minY, float maxX, float maxY, bool mark)
    {
        int width = columns * TileSize;
        if (maxX <= 0 || maxY <= 0 || minX >= width || minY >= height || maxX <= minX || maxY <= minY) return false;
        int c0 = Math.Max(0, (int)(minX / TileSize)), c1 = Math.Min(columns - 1, (int)((maxX - 0.001f) / TileSize));
        bool result = false;
        for (int pass = 0; pass < 2; pass++)
        {
            float top = pass == 0 ? minY : height - maxY, bottom = pass == 0 ? maxY : height - minY;
            int r0 = Math.Max(0, (int)(top / TileSize)), r1 = Math.Min(rows - 1, (int)((bottom - 0.001f) / TileSize));
            for (int r = r0; r <= r1; r++)
                for (int c = c0; c <= c1; c++)
                {
                    int i = (pass * rows + r) * columns + c;
                    if (mark) tiles[i] = true;
                    else if (tiles[i]) return true;
                    result |= mark;
                }
        }
        return result;
    }
}
