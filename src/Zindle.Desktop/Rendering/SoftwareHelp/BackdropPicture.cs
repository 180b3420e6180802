using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Zindle.Desktop;

/// <summary>
/// The picture of the back of the world: the whole back while it stays put (see
/// <see cref="BackdropPlanner"/>), or its last layer while the rest moves (see
/// <see cref="LayerPicture"/>), never both at once, so the two share its memory. Drawn into a
/// render target that keeps its contents, copied to the window after. It reaches
/// <see cref="Margin"/> pixels beyond the window on every side, so that a layer that slides can
/// be copied shifted.
/// </summary>
public sealed class BackdropPicture(GraphicsDevice device) : IDisposable
{
    /// <summary>Pixels the picture reaches beyond the window on every side.</summary>
    public const int Margin = 64;

    private RenderTarget2D? target;

    /// <summary>What to draw the picture from, once it has been drawn.</summary>
    private Texture2D Texture => target ?? throw new InvalidOperationException("the backdrop has not been drawn");

    /// <summary>
    /// Makes its render target, for a window of this size, the one drawn into and clears it. Drawing
    /// then lands on the window's part of it, unless <paramref name="whole"/>: then on all of it,
    /// <see cref="Margin"/> pixels more on every side than the window.
    /// </summary>
    public void Begin(int width, int height, Color background, bool whole = false)
    {
        int pictureWidth = width + 2 * Margin, pictureHeight = height + 2 * Margin;
        if (target == null || target.Width != pictureWidth || target.Height != pictureHeight)
        {
            Dispose();
            target = new RenderTarget2D(device, pictureWidth, pictureHeight, mipMap: false, SurfaceFormat.Color, DepthFormat.None, 0, RenderTargetUsage.PreserveContents);
        }
        device.SetRenderTarget(target);
        device.Clear(background);
        if (!whole) device.Viewport = new Viewport(Margin, Margin, width, height);
    }

    /// <summary>After the drawing: the picture is made, and <paramref name="next"/> (null: the window) is drawn into again.</summary>
    public void End(RenderTarget2D? next) => device.SetRenderTarget(next);

    /// <summary>
    /// Copies the window's part of the picture over the whole window, opaque, one texel to a
    /// pixel, shifted right and down by <paramref name="shift"/> pixels (at most the margin).
    /// </summary>
    public void Draw(PrimitiveBatch batch, int width, int height, Point shift)
    {
        Texture2D texture = Texture;
        float pictureWidth = texture.Width, pictureHeight = texture.Height;
        float left = (Margin - shift.X) / pictureWidth, top = (Margin - shift.Y) / pictureHeight;
        float right = left + width / pictureWidth, bottom = top + height / pictureHeight;
        batch.FlatQuad(texture, opaque: true,
            new VertexPositionColorTexture(new Vector3(0, 0, 0), Color.White, new Vector2(left, top)),
            new VertexPositionColorTexture(new Vector3(width, 0, 0), Color.White, new Vector2(right, top)),
            new VertexPositionColorTexture(new Vector3(width, height, 0), Color.White, new Vector2(right, bottom)),
            new VertexPositionColorTexture(new Vector3(0, height, 0), Color.White, new Vector2(left, bottom)));
    }

    public void Dispose()
    {
        target?.Dispose();
        target = null;
    }
}
