using Zindle.Platform;

namespace Zindle.Game.Art;

/// <summary>
/// A contact sheet of every generated picture on a dark checker grid, for looking the art over
/// in one image. Each picture is scaled to fit its cell by averaging, so nothing aliases.
/// </summary>
public static class ArtSheet
{
    private const int Gap = 8;

    /// <summary>Saves the sheet of every picture.</summary>
    public static void Save(string pngPath) => Save(pngPath, _ => true, 168, 12);

    /// <summary>Saves a sheet of the pictures whose entry passes the filter, in cells of the given size.</summary>
    public static void Save(string pngPath, Func<ArtEntry, bool> filter, int cell, int columns)
    {
        ArtEntry[] entries = GameArt.Entries.Where(filter).ToArray();
        var pictures = new Picture[entries.Length];
        Parallel.For(0, entries.Length, i => pictures[i] = entries[i].Make());
        int rows = (entries.Length + columns - 1) / columns;
        int width = columns * (cell + Gap) + Gap, height = rows * (cell + Gap) + Gap;
        var canvas = new ArtCanvas(width, height);
        var background = new Rgba(0.03f, 0.035f, 0.06f);
        for (int py = 0; py < height; py++)
            for (int px = 0; px < width; px++) canvas.Over(px, py, background);
        for (int i = 0; i < entries.Length; i++)
        {
            int ox = Gap + i % columns * (cell + Gap), oy = Gap + i / columns * (cell + Gap);
            for (int y = 0; y < cell; y++)
            {
                for (int x = 0; x < cell; x++)
                {
                    bool light = ((x / 12) + (y / 12)) % 2 == 0;
                    canvas.Over(ox + x, oy + y, light ? new Rgba(0.075f, 0.085f, 0.12f) : new Rgba(0.055f, 0.062f, 0.09f));
                }
            }
            Blit(canvas, pictures[i], ox, oy, cell);
        }
        File.WriteAllBytes(pngPath, PngCodec.Encode(canvas.ToPicture(1)));
    }

    private static void Blit(ArtCanvas canvas, Picture picture, int ox, int oy, int cell)
    {
        float scale = (float)cell / Math.Max(picture.Width, picture.Height);
        if (scale > 1)
        {
            // small pictures are enlarged by whole steps so their pixels stay honest
            Enlarge(canvas, picture, ox, oy, cell, (int)MathF.Floor(MathF.Min(scale, 4)));
            return;
        }
        int w = Math.Max(1, (int)(picture.Width * scale)), h = Math.Max(1, (int)(picture.Height * scale));
        int bx = ox + (cell - w) / 2, by = oy + (cell - h) / 2;
        for (int y = 0; y < h; y++)
        {
            for (int x = 0; x < w; x++)
            {
                int x0 = (int)(x / scale), x1 = Math.Max(x0 + 1, (int)((x + 1) / scale));
                int y0 = (int)(y / scale), y1 = Math.Max(y0 + 1, (int)((y + 1) / scale));
                float r = 0, g = 0, b = 0, a = 0;
                int n = 0;
                for (int sy = y0; sy < y1 && sy < picture.Height; sy++)
                {
                    for (int sx = x0; sx < x1 && sx < picture.Width; sx++)
                    {
                        Rgba c = picture.GetPixel(sx, sy);
                        r += c.R * c.A; g += c.G * c.A; b += c.B * c.A; a += c.A;
                        n++;
                    }
                }
                if (a <= 0) continue;
                canvas.Over(bx + x, by + y, new Rgba(r / a, g / a, b / a, a / n));
            }
        }
    }

    private static void Enlarge(ArtCanvas canvas, Picture picture, int ox, int oy, int cell, int factor)
    {
        int w = picture.Width * factor, h = picture.Height * factor;
        int bx = ox + (cell - w) / 2, by = oy + (cell - h) / 2;
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++) canvas.Over(bx + x, by + y, picture.GetPixel(x / factor, y / factor));
    }
}
