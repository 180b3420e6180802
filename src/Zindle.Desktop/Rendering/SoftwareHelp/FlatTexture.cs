using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Zindle.Desktop;

/// <summary>
/// Textures for <see cref="FlatEffect"/>: one level, the sprite's colour already multiplied in
/// (and, for an opaque layer, the background colour blended under it), so the effect only copies texels.
/// </summary>
internal static class FlatTexture
{
    /// <summary>
    /// Each premultiplied texel times <paramref name="tint"/> (premultiplied), over <paramref name="under"/>
    /// when given, in place: the texels given (a copy read back from the texture) are returned baked.
    /// </summary>
    public static Color[] Bake(Color[] texels, Color tint, Color? under)
    {
        Color[] baked = texels;
        for (int i = 0; i < texels.Length; i++)
        {
            Color t = texels[i];
            int r = Multiply(t.R, tint.R), g = Multiply(t.G, tint.G), b = Multiply(t.B, tint.B), a = Multiply(t.A, tint.A);
            if (under is Color u)
            {
                r += Multiply(u.R, 255 - a);
                g += Multiply(u.G, 255 - a);
                b += Multiply(u.B, 255 - a);
                a = 255;
            }
            baked[i] = new Color(Math.Min(r, 255), Math.Min(g, 255), Math.Min(b, 255), a);
        }
        return baked;
    }

    private static int Multiply(int x, int y) => (x * y + 127) / 255;

    public static Texture2D Create(GraphicsDevice device, Color[] pixels, int width, int height)
    {
        var texture = new Texture2D(device, width, height, mipmap: false, SurfaceFormat.Color);
        texture.SetData(pixels);
        return texture;
    }
}
