using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Zindle.Desktop;

/// <summary>
/// One texture for every untextured shape: a white disc whose middle is solid white (flat
/// rectangles and lines sample it there), whose whole draws particles and round dots, and whose
/// quarters make rounded corners. Every mipmap level is drawn exactly, so small dots and corners
/// keep a smooth one-pixel edge.
/// </summary>
public sealed class ShapeTexture : IDisposable
{
    public const int Size = 128;

    /// <summary>A texture coordinate that reads solid white.</summary>
    public static readonly Vector2 Solid = new(0.5f, 0.5f);

    public ShapeTexture(GraphicsDevice device)
    {
        Texture = new Texture2D(device, Size, Size, mipmap: true, SurfaceFormat.Color);
        for (int level = 0, size = Size; level < Texture.LevelCount; level++, size = Math.Max(1, size / 2))
            Texture.SetData(level, null, Disc(size), 0, size * size);
    }

    public Texture2D Texture { get; }

    /// <summary>A premultiplied white disc filling a square of <paramref name="size"/> pixels.</summary>
    public static Color[] Disc(int size)
    {
        var pixels = new Color[size * size];
        float r = size / 2f;
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float dx = x + 0.5f - r, dy = y + 0.5f - r;
                float coverage = size <= 2 ? 1 : Math.Clamp(r - MathF.Sqrt(dx * dx + dy * dy) + 0.5f, 0, 1);
                pixels[y * size + x] = new Color(coverage, coverage, coverage, coverage);
            }
        return pixels;
    }

    public void Dispose() => Texture.Dispose();
}
