using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Zindle.Desktop;

/// <summary>
/// A sprite as this frame draws it: its texture, colour, corners on the screen (top left, top
/// right, bottom right, bottom left), whether it is turned, and its sides' lengths in pixels.
/// </summary>
internal readonly record struct PlacedSprite(Texture2D Texture, Color Colour, bool FlipX, Vector2 A, Vector2 B, Vector2 C, Vector2 D, bool Unturned, float PixelWidth, float PixelHeight)
{
    public float MinX => MathF.Min(MathF.Min(A.X, B.X), MathF.Min(C.X, D.X));
    public float MaxX => MathF.Max(MathF.Max(A.X, B.X), MathF.Max(C.X, D.X));
    public float MinY => MathF.Min(MathF.Min(A.Y, B.Y), MathF.Min(C.Y, D.Y));
    public float MaxY => MathF.Max(MathF.Max(A.Y, B.Y), MathF.Max(C.Y, D.Y));

    /// <summary>Its quad's corners as vertices showing the whole texture (mirrored when flipped), moved by <paramref name="shift"/> pixels.</summary>
    public void Vertices(Vector2 shift, out VertexPositionColorTexture a, out VertexPositionColorTexture b, out VertexPositionColorTexture c, out VertexPositionColorTexture d)
    {
        float u0 = FlipX ? 1 : 0, u1 = 1 - u0;
        a = new VertexPositionColorTexture(new Vector3(A + shift, 0), Colour, new Vector2(u0, 0));
        b = new VertexPositionColorTexture(new Vector3(B + shift, 0), Colour, new Vector2(u1, 0));
        c = new VertexPositionColorTexture(new Vector3(C + shift, 0), Colour, new Vector2(u1, 1));
        d = new VertexPositionColorTexture(new Vector3(D + shift, 0), Colour, new Vector2(u0, 1));
    }

    /// <summary>Whether it is drawn at least as large as its texture both ways: sampled from the texture's level 0 alone.</summary>
    public bool Magnified => MathF.Abs(PixelWidth) >= Texture.Width && MathF.Abs(PixelHeight) >= Texture.Height;

    /// <summary>Whether its quad's bounds meet the target at all.</summary>
    public bool Meets(int width, int height) => MaxX > 0 && MinX < width && MaxY > 0 && MinY < height;

    /// <summary>Whether its quad's bounds take in the whole target.</summary>
    public bool Covers(int width, int height) =>
        MathF.Min(A.X, C.X) <= 0 && MathF.Min(A.Y, C.Y) <= 0 && MathF.Max(A.X, C.X) >= width && MathF.Max(A.Y, C.Y) >= height;


    /// <summary>The share of the target its quad's bounds cover, from 0 to 1.</summary>
    public float ScreenShare(int width, int height)
    {
        float left = Math.Max(0, MinX), right = Math.Min(width, MaxX);
        float top = Math.Max(0, MinY), bottom = Math.Min(height, MaxY);
        if (right <= left || bottom <= top || width <= 0 || height <= 0) return 0;
        return (right - left) * (bottom - top) / ((float)width * height);
    }
}
