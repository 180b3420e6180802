using Microsoft.Xna.Framework;
using Zindle.Platform;

namespace Zindle.Desktop;

/// <summary>
/// A picture made ready for a texture: premultiplied, with every mipmap level down to 1×1. Pure
/// arithmetic on the picture, so any thread may make it; only the upload needs the main thread.
/// </summary>
public sealed class MipChain
{
    private MipChain(int width, int height, Color[][] levels, Picture? source)
    {
        Width = width;
        Height = height;
        Source = source;
        Levels = levels;
        Coverage = CoverageBoxes.Of(levels[0], width, height);
    }

    public int Width { get; }
    public int Height { get; }

    /// <summary>The picture the chain was made from; null for a chain read from <see cref="MipCache"/>.</summary>
    public Picture? Source { get; }

    /// <summary>Level 0 is the picture itself; each next level has half the width and height (at least 1).</summary>
    public Color[][] Levels { get; }

    /// <summary>Which parts of a large, mostly clear picture show anything; null for the others.</summary>
    public CoverageBoxes? Coverage { get; }

    /// <summary>How many levels a chain of this size has, down to 1×1.</summary>
    public static int LevelCount(int width, int height)
    {
        int count = 1;
        for (int w = width, h = height; w > 1 || h > 1; w = Math.Max(1, w / 2), h = Math.Max(1, h / 2)) count++;
        return count;
    }

    /// <summary>The size of level <paramref name="level"/> of a chain whose level 0 is <paramref name="width"/> by <paramref name="height"/>.</summary>
    public static (int Width, int Height) LevelSize(int width, int height, int level) =>
        (Math.Max(1, width >> level), Math.Max(1, height >> level));

    /// <summary>A chain from levels made elsewhere (read back from a file), in the order and sizes of <see cref="LevelSize"/>.</summary>
    public static MipChain FromLevels(int width, int height, Color[][] levels) => new(width, height, levels, null);

    /// <summary>The chain of a picture; its levels come from <paramref name="pool"/> when given (see <see cref="ReturnLevels"/>).</summary>
    public static MipChain Of(Picture picture, TexelPool? pool = null)
    {
        int width = picture.Width, height = picture.Height;
        var levels = new Color[LevelCount(width, height)][];
        levels[0] = Premultiply(picture, pool);
        for (int i = 1; i < levels.Length; i++)
        {
            (int w, int h) = LevelSize(picture.Width, picture.Height, i);
            levels[i] = pool?.Rent(w * h) ?? new Color[w * h];
            HalfSize(levels[i - 1], width, height, levels[i]);
            (width, height) = (w, h);
        }
        return new MipChain(picture.Width, picture.Height, levels, picture);
    }

    /// <summary>
    /// Gives the levels back to the pool once the texture has been made from them (level 0 stays
    /// out when <paramref name="keepFirst"/>: it is kept for other uses). The chain must not be read afterwards.
    /// </summary>
    public void ReturnLevels(TexelPool pool, bool keepFirst)
    {
        for (int i = keepFirst ? 1 : 0; i < Levels.Length; i++) pool.Return(Levels[i]);
    }

    /// <summary>Straight RGBA bytes to premultiplied colours.</summary>
    public static Color[] Premultiply(Picture picture, TexelPool? pool = null)
    {
        byte[] p = picture.Pixels;
        int count = picture.Width * picture.Height;
        Color[] colours = pool?.Rent(count) ?? new Color[count];
        for (int i = 0; i < count; i++)
        {
            int a = p[i * 4 + 3];
            colours[i] = new Color((byte)((p[i * 4] * a + 127) / 255), (byte)((p[i * 4 + 1] * a + 127) / 255), (byte)((p[i * 4 + 2] * a + 127) / 255), (byte)a);
        }
        return colours;
    }

    /// <summary>The next mipmap level into <paramref name="result"/>: each pixel the mean of up to 2×2 pixels above it.</summary>
    private static void HalfSize(Color[] source, int width, int height, Color[] result)
    {
        int w = Math.Max(1, width / 2), h = Math.Max(1, height / 2);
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
    }
}
