using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Zindle.Desktop;

/// <summary>
/// A sprite as this frame draws it: its texture, colour, corners on the screen (top left, top
/// right, bottom right, bottom left), whether it is turned, and its sides' lengths in pixels.
/// </summary>
internal readonly record struct PlacedSprite(Texture2D Texture, Color Colour, bool FlipX, Vector2 A, Vector2 B, Vector2 C, Vector2 D, bool Unturned, float PixelWidth, float PixelHeight)
{
    /// <summary>Whether its quad's bounds take in the whole target.</summary>
    public bool Covers(int width, int height) =>
        MathF.Min(A.X, C.X) <= 0 && MathF.Min(A.Y, C.Y) <= 0 && MathF.Max(A.X, C.X) >= width && MathF.Max(A.Y, C.Y) >= height;

    /// <summary>The share of the target its quad's bounds cover, from 0 to 1.</summary>
    public float ScreenShare(int width, int height)
    {
        float left = Math.Max(0, Math.Min(Math.Min(A.X, B.X), Math.Min(C.X, D.X)));
        float right = Math.Min(width, Math.Max(Math.Max(A.X, B.X), Math.Max(C.X, D.X)));
        float top = Math.Max(0, Math.Min(Math.Min(A.Y, B.Y), Math.Min(C.Y, D.Y)));
        float bottom = Math.Min(height, Math.Max(Math.Max(A.Y, B.Y), Math.Max(C.Y, D.Y)));
        if (right <= left || bottom <= top || width <= 0 || height <= 0) return 0;
        return (right - left) * (bottom - top) / ((float)width * height);
    }
}
