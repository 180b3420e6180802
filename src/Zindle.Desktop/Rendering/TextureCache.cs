using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Zindle.Platform;

namespace Zindle.Desktop;

/// <summary>
/// Textures for sprite resources, made once per path from the resource store's picture
/// (a PNG under content/ or a picture that code generates): premultiplied, with mipmaps so
/// that sprites drawn small stay smooth. A path that serves no picture is warned about once.
/// </summary>
public sealed class TextureCache(GraphicsDevice device) : IDisposable
{
    private readonly Dictionary<string, Texture2D?> textures = new(StringComparer.Ordinal);

    public int Count => textures.Count;

    /// <summary>The texture for a sprite path, or null when nothing serves it.</summary>
    public Texture2D? Get(string path)
    {
        if (path.Length == 0) return null;
        if (textures.TryGetValue(path, out Texture2D? texture)) return texture;
        Picture? picture = null;
        try
        {
            picture = ResourceStore.LoadPicture(path);
        }
        catch (Exception e) when (e is IOException or InvalidDataException or FormatException)
        {
            Log.Warning($"sprite \"{path}\" cannot be read: {e.Message}");
        }
        if (picture == null) Log.Warning($"no sprite \"{path}\": nothing is drawn for it");
        texture = picture == null ? null : Create(device, picture);
        textures[path] = texture;
        return texture;
    }

    public static Texture2D Create(GraphicsDevice device, Picture picture)
    {
        var texture = new Texture2D(device, picture.Width, picture.Height, mipmap: true, SurfaceFormat.Color);
        Color[] level = Premultiply(picture);
        int width = picture.Width, height = picture.Height;
        for (int i = 0; i < texture.LevelCount; i++)
        {
            texture.SetData(i, null, level, 0, width * height);
            if (width == 1 && height == 1) break;
            (level, width, height) = HalfSize(level, width, height);
        }
        return texture;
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

    public void Dispose()
    {
        foreach (Texture2D? t in textures.Values) t?.Dispose();
        textures.Clear();
    }
}
