using Microsoft.Xna.Framework;
using Zindle.Platform;

namespace Zindle.Desktop;

/// <summary>
/// A picture made ready for a texture: premultiplied, with every mipmap level down to 1×1. Pure
/// arithmetic on the picture, so any thread may make it; only the upload needs the main thread.
/// </summary>
public sealed class MipChain
{
    private MipChain(Picture source, Color[][] levels)
    {
        Source = source;
        Levels = levels;
        Coverage = CoverageGrid.Of(levels[0], source.Width, source.Height);
    }

    /// <summary>The picture the chain was made from.</summary>
    public Picture Source { get; }

    /// <summary>Level 0 is the picture itself; each next level has half the width and height (at least 1).</summary>
    public Color[][] Levels { get; }

    /// <summary>Which cells of a large, mostly clear picture show anything; null for the others.</summary>
    public CoverageGrid? Coverage { get; }

    public static MipChain Of(Picture picture)
    {
        var levels = new List<Color[]>();
        Color[] level = Premultiply(picture);
        int width = picture.Width, height = picture.Height;
        while (true)
        {
            levels.Add(level);
            if (width == 1 && height == 1) break;
            (level, width, height) = HalfSize(level, width, height);
        }
        return new MipChain(picture, levels.ToArray());
    }

    /// <summary>Straight RGBA bytes to premultiplied colours.</summary>
    public static Color[] Premultiply(Picture picture)
    {
        byte[] p = picture.Pixels;
        var colours = new Color[picture.Width * picture.Height];
        for (int i = 0; i < colours.Length; i++)
        {
            int a = p[i * 4 + 3];
            colours[i] = new Color((byte)((p[i * 4] * a + 127) / 255), (byte)((p[i * 4 + 1] * a + 127) / 255), (byte)((p[i * 4 + 2] * a + 127) / 255), (byte)a);
        }
        return colours;
    }

    /// <summary>The next mipmap level: each pixel the mean of up to 2×2 pixels above it.</summary>
    private static (Color[] Pixels, int Width, int Height) HalfSize(Color[] source, int width, int height)
    {
        int w = Math.Max(1, width / 2), h = Math.Max(1, height / 2);
        var result = new Color[w * h];
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                int x0 = Math.Min(x * 2, width - 1), x1 = Math.Min(x * 2 + 1, width - 1);
                int y0 = Math.Min(y * 2, height - 1), y1 = Math.Min(y * 2 + 1, height - 1);
                Color a = source[y0 * width + x0], b = source[y0 * width + x1], c = source[y1 * width + x0], d = source[y1 * width + x1];
                result[y * w + x] = new Color(
                    (byte)((a.R + b.R + c.R + d.R + 2) / 4), (byte)((a.G + b.G + c.G + d.G + 2) / 4),
                    (byte)((a.B + b.B + c.B + d.B + 2) / 4), (byte)((a.A + b.A + c.A + d.A + 2) / 4));
            }
        return (result, w, h);
    }
}
