using System.Reflection;
using System.Runtime.InteropServices;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Zindle.Desktop;

/// <summary>
/// Textures for <see cref="FlatEffect"/>: one level, the sprite's colour already multiplied in
/// (and, for an opaque layer, the background colour blended under it), stored in the
/// blue-green-red-alpha byte order Mesa's fast span path reads. MonoGame offers no such format
/// on OpenGL, so the pixels are handed to OpenGL directly, in that order, into the texture
/// MonoGame made; where that cannot be done they keep MonoGame's order, which draws the same,
/// only without the fast path.
/// </summary>
internal static class FlatTexture
{
    private const int Texture2DTarget = 0x0DE1, TextureBinding2D = 0x8069, Rgba = 0x1908, Rgb = 0x1907, Bgra = 0x80E1, UnsignedByte = 0x1401;

    private static readonly FieldInfo? GlTextureField = typeof(Texture).GetField("glTexture", BindingFlags.NonPublic | BindingFlags.Instance);
    private static bool direct = OperatingSystem.IsLinux() && GlTextureField != null;

    /// <summary>Each premultiplied texel times <paramref name="tint"/> (premultiplied), over <paramref name="under"/> when given.</summary>
    public static Color[] Bake(Color[] texels, Color tint, Color? under)
    {
        var baked = new Color[texels.Length];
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
        if (!direct || !TryUploadBgra(texture, pixels, width, height)) texture.SetData(pixels);
        return texture;
    }

    /// <summary>
    /// A render target that is drawn into exactly as the window is: its texels are stored as the
    /// window's are (blue, green, red and a byte unused), since Mesa rounds blending into a target
    /// with alpha differently. It keeps what was drawn into it until it is drawn into again.
    /// </summary>
    public static RenderTarget2D CreateTarget(GraphicsDevice device, int width, int height)
    {
        var target = new RenderTarget2D(device, width, height, mipMap: false, SurfaceFormat.Color, DepthFormat.None, 0, RenderTargetUsage.PreserveContents);
        if (direct) TryUploadBgra(target, null, width, height, Rgb);
        return target;
    }

    /// <summary>
    /// A flat texture of this size to copy a render target into (see <see cref="TryCopyFromTarget"/>),
    /// or null where OpenGL cannot be reached directly.
    /// </summary>
    public static Texture2D? CreateBlank(GraphicsDevice device, int width, int height)
    {
        if (!direct) return null;
        var texture = new Texture2D(device, width, height, mipmap: false, SurfaceFormat.Color);
        if (TryUploadBgra(texture, null, width, height)) return texture;
        texture.Dispose();
        return null;
    }

    /// <summary>Copies the render target being drawn into, from its top left, into a texture of <see cref="CreateBlank"/>.</summary>
    public static bool TryCopyFromTarget(Texture2D into, int width, int height)
    {
        try
        {
            int name = (int)GlTextureField!.GetValue(into)!;
            glGetIntegerv(TextureBinding2D, out int bound);
            glBindTexture(Texture2DTarget, name);
            glCopyTexSubImage2D(Texture2DTarget, 0, 0, 0, 0, 0, width, height);
            glBindTexture(Texture2DTarget, bound);
            return true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            direct = false;
            return false;
        }
    }

    /// <summary>
    /// Gives the texture one level of these pixels (none: undefined texels) in blue-green-red-alpha
    /// order, kept with alpha unless <paramref name="internalFormat"/> is <see cref="Rgb"/>.
    /// </summary>
    private static bool TryUploadBgra(Texture2D texture, Color[]? pixels, int width, int height, int internalFormat = Rgba)
    {
        byte[]? bgra = null;
        if (pixels != null)
        {
            bgra = new byte[pixels.Length * 4];
            for (int i = 0; i < pixels.Length; i++)
            {
                Color c = pixels[i];
                bgra[i * 4] = c.B;
                bgra[i * 4 + 1] = c.G;
                bgra[i * 4 + 2] = c.R;
                bgra[i * 4 + 3] = c.A;
            }
        }
        try
        {
            int name = (int)GlTextureField!.GetValue(texture)!;
            glGetIntegerv(TextureBinding2D, out int bound);
            glBindTexture(Texture2DTarget, name);
            GCHandle pinned = bgra == null ? default : GCHandle.Alloc(bgra, GCHandleType.Pinned);
            try
            {
                // An unsized internal format lets OpenGL keep the texels in the order they are given in.
                glTexImage2D(Texture2DTarget, 0, internalFormat, width, height, 0, Bgra, UnsignedByte, bgra == null ? IntPtr.Zero : pinned.AddrOfPinnedObject());
            }
            finally
            {
                if (pinned.IsAllocated) pinned.Free();
                glBindTexture(Texture2DTarget, bound);
            }
            return true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            direct = false;
            return false;
        }
    }

    [DllImport("libGL.so.1")] private static extern void glGetIntegerv(int name, out int value);
    [DllImport("libGL.so.1")] private static extern void glBindTexture(int target, int texture);
    [DllImport("libGL.so.1")] private static extern void glCopyTexSubImage2D(int target, int level, int xOffset, int yOffset, int x, int y, int width, int height);
    [DllImport("libGL.so.1")] private static extern void glTexImage2D(int target, int level, int internalFormat, int width, int height, int border, int format, int type, IntPtr pixels);
}
